using System.Numerics;

namespace Volkrand;

/// <summary>
/// Keeps Plowbert's pose in note "VKD_PLOWBERT": written whenever the saver goes (its scene unloads, the app quits)
/// and given back to him when his area is set up.
/// </summary>
public sealed class PlowbertPrefs : SceneSingleton<PlowbertPrefs>
{
    public const string ObjectName = "PlowbertPrefs";
    public const string SpawnsKey = "spawns";
    public const string PlowbertTag = "Plowbert";

    /// <summary>The saved pose of the object tagged "Plowbert".</summary>
    [StoredRecord]
    public struct PlowbertData
    {
        public Vector3 position;
        public Quaternion rotation;
    }

    /// <summary>Off while the intro tutorial runs, so its scripted yard is not remembered.</summary>
    public bool isSave = true;

    public GameObject? plowbert;
    private PlayerNote? note;

    /// <summary>The saver on the scene object "PlowbertPrefs" (made when missing); its note opens at its first frame.</summary>
    public static PlowbertPrefs Instance => FindOrCreate(ObjectName);

    protected override SingletonRegistration Registration => SingletonRegistration.OnRequest;

    protected override void Start()
    {
        PlayerNotes.Current(ref note, PlayerNoteName.PlowbertPrefs);
        Plowbert();
    }

    protected override void OnDisable() => Save();

    public void Save()
    {
        if (note is null || !isSave || DataWipe.HoldsBack(this)) return;
        // When his scene unloads with the saver's, he may be torn down first: his last pose is still the one to keep.
        GameObject? target = Plowbert() ?? plowbert;
        if (target is null) return;
        PlayerNotes.Current(ref note, PlayerNoteName.PlowbertPrefs).SetObject(SpawnsKey, new PlowbertData { position = target.Transform.Position, rotation = target.Transform.Rotation }, typeof(PlowbertData));
    }

    /// <summary>Puts Plowbert at his saved pose; without a record he stays where his area built him.</summary>
    public void SetPosition()
    {
        PlayerNote current = PlayerNotes.Current(ref note, PlayerNoteName.PlowbertPrefs);
        if (Plowbert() is not { } target || current.GetObject(SpawnsKey) is not PlowbertData data) return;
        if (!IsFinite(data.position) || !IsFinite(data.rotation))
        {
            Log.Error($"PlowbertPrefs: the saved pose under \"{SpawnsKey}\" is not a number; Plowbert stays at his home");
            return;
        }
        target.Transform.SetPositionAndRotation(data.position, Quaternion.Normalize(data.rotation));
    }

    /// <summary>The live object tagged "Plowbert", cached; null when there is none (the cache keeps the last one).</summary>
    private GameObject? Plowbert()
    {
        if (EngineObject.Alive(plowbert)) return plowbert;
        if (GameObject.FindWithTag(PlowbertTag) is not { } found) return null;
        return plowbert = found;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-6f;
}
