namespace Volkrand;

/// <summary>
/// Every ore hotspot by hero key, and which of them show: the loading place while Pebbit carries nothing,
/// the places of the workers out of ore while he loads or carries.
/// </summary>
public sealed class OreHotspotMgr : Behaviour
{
    public const string PebbitKey = "Pebbit";

    public static OreHotspotMgr? Instance { get; private set; }

    public List<OreHotspot> m_OreHotspot = new();
    public readonly Dictionary<string, OreHotspot> m_DicHotspot = new(StringComparer.Ordinal);

    static OreHotspotMgr() => StaticResets.Register(() => Instance = null);

    protected override void Awake()
    {
        Instance = this;
        foreach (OreHotspot hotspot in m_OreHotspot)
            if (Alive(hotspot)) m_DicHotspot[hotspot.HeroName] = hotspot;
    }

    protected override void Start() => HideAllHotspot();

    protected override void OnDestroy()
    {
        m_DicHotspot.Clear();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Switches the hero's hotspot while the camera shows Pebbit's area; a hotspot switched on for a worker means it is out of ore.</summary>
    public void SetHotspotActive(string? hero, bool value)
    {
        if (hero is null || !m_DicHotspot.TryGetValue(hero, out OreHotspot? hotspot)) return;
        if (OverviewCamera.Instance?.Status == OverviewCamera.SceneStatus.Pebbit && Alive(hotspot)) hotspot.SetHotspotActive(value);
        if (hero != PebbitKey && value) DinoManager.Instance.SetDinoStatus(hero, DinoStatus.Ore);
    }

    public void ShowAllHotspot()
    {
        OreMission? mission = OreMission.Instance;
        bool delivering = mission is not null && ((mission.OnLoad && mission.OnMission) || mission.HaveOre);
        foreach (OreHotspot hotspot in m_OreHotspot)
        {
            if (!Alive(hotspot)) continue;
            bool own = hotspot.HeroName == PebbitKey;
            hotspot.SetHotspotActive(delivering ? !own && DinoManager.Instance.GetDinoStatus(hotspot.HeroName) == DinoStatus.Ore : own);
        }
    }

    public void HideAllHotspot()
    {
        foreach (OreHotspot hotspot in m_OreHotspot)
            if (Alive(hotspot)) hotspot.SetHotspotActive(false);
    }
}
