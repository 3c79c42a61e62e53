namespace Volkrand;

/// <summary>Shows a companion object while this one is raised above half a unit (local height), and hides it otherwise.</summary>
public sealed class SetVisByVisObj : Behaviour
{
    private static readonly string[] Markers = ["_VIS", "_Vis", "_vis"];

    public GameObject? target;

    protected override void Awake()
    {
        if (Alive(target)) return;
        foreach (string marker in Markers)
        {
            string name = Name.Replace(marker, "", StringComparison.Ordinal);
            // A name without the marker would find this very object, which would then switch itself off.
            if (name == Name || name.Length == 0) continue;
            GameObject? found = GameObject.Find(name);
            if (found is null || found == GameObject) continue;
            target = found;
            return;
        }
    }

    protected override void Update()
    {
        if (!Alive(target)) return;
        try
        {
            target!.SetActive(Transform.LocalPosition.Y > 0.5f);
        }
        catch (Exception e)
        {
            Log.Warn($"SetVisByVisObj on '{Name}' could not switch '{target!.Name}': {e.Message}");
        }
    }
}
