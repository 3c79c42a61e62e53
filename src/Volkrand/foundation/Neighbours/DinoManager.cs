using Volkrand.Engine;

namespace Volkrand;

/// <summary>
/// The registry of the characters' statuses in the running scene, on the object "Dino Manager". Statuses
/// are written to their note only when the registry goes with its scene, and not while the intro tutorial
/// is pending or a reset is under way.
/// </summary>
public partial class DinoManager : ComponentBase
{
    public const string ObjectName = "Dino Manager";
    private static readonly string[] OpenedHeroes = ["Magnor", "Plowbert", "Munchor", "Liftra", "Pebbit"];

    private static DinoManager? m_Instance;

    public bool IsResetting;

    private readonly Dictionary<string, Dino> m_Dinos = new(StringComparer.Ordinal);
    private readonly List<string> m_Order = new();
    private Dictionary<string, DinoMgrBase>? m_DinoControl;

    static DinoManager() => StaticResets.Register(() =>
    {
        m_Instance = null;
        HeroName = null;
    });

    /// <summary>The hero whose repair mini game runs; survives scene loads.</summary>
    public static string? HeroName { get; set; }

    /// <summary>The registry of the running scene: the object "Dino Manager" is found or made.</summary>
    public static DinoManager Instance
    {
        get
        {
            if (Alive(m_Instance)) return m_Instance!;
            GameObject go = GameObject.Find(ObjectName) ?? new GameObject(ObjectName);
            m_Instance = go.GetComponent<DinoManager>() ?? go.AddComponent<DinoManager>();
            return m_Instance;
        }
    }

    protected override void Awake()
    {
        m_Instance = this;
        foreach (string hero in OpenedHeroes) OpenDino(hero);
    }

    protected override void OnDestroy()
    {
        if (!IsResetting && !TutorialManager.IsTutorial("isTutorial"))
            foreach (string hero in m_Order) m_Dinos[hero].Save();
        m_DinoControl?.Clear();
        if (m_Instance == this) m_Instance = null;
    }

    /// <summary>The record, made from the note on first use.</summary>
    public Dino OpenDino(string heroName)
    {
        if (m_Dinos.TryGetValue(heroName, out Dino? dino)) return dino;
        return CreateDino(heroName);
    }

    /// <summary>A fresh record from the note, replacing any earlier one.</summary>
    public Dino CreateDino(string heroName)
    {
        var dino = new Dino(heroName);
        if (!m_Dinos.ContainsKey(heroName)) m_Order.Add(heroName);
        m_Dinos[heroName] = dino;
        return dino;
    }

    /// <summary>Changes a status. Breakages (Paint, Screw, Run) are ignored while the intro tutorial is pending.</summary>
    public void SetDinoStatus(string heroName, DinoStatus status)
    {
        bool tutorial = TutorialManager.IsTutorial("isTutorial");
        if (string.IsNullOrEmpty(heroName) || (status >= DinoStatus.Paint && tutorial)) return;
        OpenDino(heroName).Status = status;
        DinoControlRefresh(heroName, status != DinoStatus.Active);
    }

    public void SetDinoStatusInMini(DinoStatus status)
    {
        if (!string.IsNullOrEmpty(HeroName)) SetDinoStatus(HeroName, status);
    }

    public DinoStatus GetDinoStatus(string heroName) => OpenDino(heroName).Status;

    public bool IsDinoBroken(string heroName) => OpenDino(heroName).IsBroken;

    public void ResetDinoStatus(string heroName) => SetDinoStatus(heroName, DinoStatus.Active);

    public void DinoControlRegister(string heroName, DinoMgrBase? manager)
    {
        if (string.IsNullOrEmpty(heroName) || !Alive(manager)) return;
        (m_DinoControl ??= new Dictionary<string, DinoMgrBase>(StringComparer.Ordinal))[heroName] = manager!;
    }

    public void DinoControlRefresh(string heroName, bool value)
    {
        if (string.IsNullOrEmpty(heroName) || m_DinoControl is null) return;
        if (m_DinoControl.TryGetValue(heroName, out DinoMgrBase? manager) && Alive(manager)) manager.SetBroken(value);
    }
}
