using System.Numerics;

namespace Volkrand;

/// <summary>The spare piles: emptied piles wait here, inactive, until Pebbit loads one at the load place.</summary>
public sealed class OreManager : Behaviour
{
    public const string OresParentName = "OresParent";
    public const string LoadPosPath = "Load/LoadPos";

    public static OreManager? Instance { get; private set; }

    public GameObject? m_OreTemplate;
    public List<Ore>? m_PoolList;
    public Transform? m_OresParent;
    public Vector3 m_LoadOrePos;
    private bool m_PlacesTaken;

    static OreManager() => StaticResets.Register(() => Instance = null);

    protected override void Awake()
    {
        Instance = this;
        m_OreTemplate = Engine.Assets.Resources.Load(OreContent.TemplatePath) as GameObject;
        if (m_OreTemplate is null) Log.Error($"OreManager: no template '{OreContent.TemplatePath}'; no new pile can be made");
    }

    protected override void Start() => TakePlaces();

    protected override void OnDestroy()
    {
        m_PoolList?.Clear();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    private List<Ore> Pool => m_PoolList ??= new List<Ore>();

    /// <summary>Spare piles waiting.</summary>
    public int SpareCount => m_PoolList?.Count ?? 0;

    /// <summary>A full pile at the load place: the newest spare one, or a new one when none is spare.</summary>
    public Ore? GetItem()
    {
        TakePlaces();
        Pool.RemoveAll(o => !Alive(o));
        if (Pool.Count == 0)
        {
            if (m_OreTemplate is null || Instantiate(m_OreTemplate).GetComponent<Ore>() is not { } made) return null;
            AddItem(made);
        }
        Ore ore = Pool[^1];
        ore.GameObject.SetActive(true);
        Pool.RemoveAt(Pool.Count - 1);
        ore.Transform.SetParent(m_OresParent);
        ore.Transform.Position = m_LoadOrePos;
        ore.ResetOre();
        return ore;
    }

    public void AddItem(Ore ore)
    {
        ore.GameObject.SetActive(false);
        Pool.Add(ore);
    }

    /// <summary>Takes an emptied pile back under "OresParent"; a pile already spare is left as it is.</summary>
    public void RecoveryItem(Ore ore)
    {
        TakePlaces();
        ore.Transform.SetParent(m_OresParent);
        if (!Pool.Contains(ore)) AddItem(ore);
    }

    private void TakePlaces()
    {
        if (m_PlacesTaken) return;
        m_PlacesTaken = true;
        m_OresParent = Transform.Find(OresParentName);
        if (Transform.Find(LoadPosPath) is { } load) m_LoadOrePos = load.Position;
        else Log.Error($"OreManager on '{Name}' has no '{LoadPosPath}'; new piles appear at the world origin");
        if (m_OresParent is null) Log.Error($"OreManager on '{Name}' has no '{OresParentName}'; spare piles go to the scene root");
    }
}
