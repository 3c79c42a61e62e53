namespace Volkrand;

/// <summary>A place Pebbit drives into: its trigger, and the marker that pulses while the place takes ore.</summary>
public sealed class OreHotspot : Behaviour
{
    public const string ActionBool = "Action";

    public string m_HeroName = "";
    public Collider? m_Collider;
    public Animator? m_Animator;

    public string HeroName => m_HeroName;

    protected override void Awake()
    {
        m_Collider ??= GetComponent<Collider>();
        m_Animator ??= GameObject.GetComponentInChildren<Animator>(includeInactive: true);
    }

    public void SetHotspotActive(bool value)
    {
        if (Alive(m_Collider)) m_Collider!.Enabled = value;
        if (Alive(m_Animator)) m_Animator!.SetBool(ActionBool, value);
    }
}
