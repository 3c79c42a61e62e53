using Volkrand.Engine;

namespace Volkrand;

/// <summary>
/// Pebbit's ore run: loading at the load place, carrying, delivering to a worker out of ore. So far it holds the
/// run's state that the hotspots and the ore saver read and restore; the trigger-driven run itself comes with
/// Pebbit's area.
/// </summary>
public sealed class OreMission : Behaviour
{
    public static OreMission? Instance { get; private set; }

    public Ore? m_Ore;
    public bool m_OnLoad;
    public bool m_OnUnload;
    public bool m_OnMission;
    public bool m_HaveOre;

    static OreMission() => StaticResets.Register(() => Instance = null);

    /// <summary>The pile being loaded, carried or delivered.</summary>
    public Ore? Ore
    {
        set => m_Ore = value;
    }

    public bool OnLoad => m_OnLoad;

    public bool OnMission => m_OnMission;

    public bool HaveOre
    {
        get => m_HaveOre;
        set => m_HaveOre = value;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
