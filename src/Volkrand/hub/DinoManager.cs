/*
 * Keeps one Dino record per hero key and passes status changes on to whatever shows them.
 * SetDinoStatus is the main path: it stores the status, then refreshes the hero's sign, the ore
 * warning and the area manager, which register themselves here or are assigned. OpenAll creates
 * the workers' records, from Awake or on first use of Instance, whichever comes first; other keys
 * get a record when they are first asked for. Changes stay in memory until OnDestroy saves them.
 */
namespace Volkrand;

/// <summary>
/// The running scene's registry of character statuses, signs and area managers. Statuses live here in memory
/// and reach the note only when the registry goes with its scene, never while the intro tutorial is pending
/// and never once a reset has begun.
/// </summary>
public class DinoManager : SceneSingleton<DinoManager>
{
    public const string ObjectName = "Dino Manager";
    public const string IntroTutorialId = "isTutorial";
    public static readonly string WrenloAudioKey = Heroes.Wrenlo.AudioKey;

    /// <summary>
    /// Static, so the mini game's scene can still read it after the hub's registry has been
    /// destroyed.
    /// </summary>
    private static string? m_HeroName;

    public bool IsResetting;
    private readonly List<Dino> m_DinoOrder = new();
    private readonly Dictionary<string, Dino> m_Dinos = new();
    private Dictionary<string, DinoSign>? m_SignGroup;
    private readonly List<string> m_SignOrder = new();
    private Dictionary<string, DinoMgrBase>? m_DinoControl;
    private PebbitOreWarning? m_PebbitOreWarning;
    private bool m_Opened;

    static DinoManager() => StaticResets.Register(() =>
    {
        m_HeroName = null;
    });

    /// <summary>The registry of the running scene: "Dino Manager" found or made on first use.</summary>
    public static DinoManager Instance => FindOrCreate(ObjectName, static one => one.OpenAll());

    protected override SingletonRegistration Registration => SingletonRegistration.FirstStays;

    /// <summary>The hero of the running repair game; survives scene loads.</summary>
    public static string? HeroName
    {
        get => m_HeroName;
        set => m_HeroName = value;
    }

    public PebbitOreWarning? PebbitOreWarning
    {
        get => m_PebbitOreWarning;
        set => m_PebbitOreWarning = value;
    }

    /// <summary>The hero keys with records, in the order they were opened.</summary>
    public IReadOnlyList<string> DinoKeys => m_DinoOrder.Select(d => d.Name).ToList();

    protected override void Awake()
    {
        OpenAll();
    }

    protected override void OnDestroy()
    {
        // Skipping the save leaves the stored values as they were. Dino.Save adds its own check:
        // after a data wipe it reads the note again instead of writing.
        if (!IsResetting && !TutorialManager.IsTutorial(IntroTutorialId))
            foreach (Dino dino in m_DinoOrder) dino.Save();
        m_DinoControl?.Clear();
    }

    public void SetDinoStatus(string heroName, DinoStatus status)
    {
        bool introPending = TutorialManager.IsTutorial(IntroTutorialId);
        if (string.IsNullOrEmpty(heroName)) return;
        // While the intro tutorial is pending, Paint and the statuses ordered after it are dropped
        // without a word; those below Paint still go through.
        if (status >= DinoStatus.Paint && introPending) return;
        // The status has to be stored before the refreshes, because DinoMgrBase.SetBroken reads it
        // back from here to decide about the particles.
        OpenDino(heroName).Status = status;
        DinoSignRefresh(heroName);
        PebbitOreWarningRefresh(heroName);
        DinoControlRefresh(heroName, status != DinoStatus.Active);
    }

    public void SetDinoStatusInMini(DinoStatus status)
    {
        if (!string.IsNullOrEmpty(HeroName)) SetDinoStatus(HeroName, status);
    }

    /// <summary>
    /// Asking is enough to create a record: an unknown key is read from the note and from then on
    /// appears in the lists and counts.
    /// </summary>
    public DinoStatus GetDinoStatus(string heroName) => OpenDino(heroName).Status;

    public bool IsDinoBroken(string heroName) => OpenDino(heroName).IsBroken;

    public DinoSceneStatus GetDinoSceneStatus(string heroName) => OpenDino(heroName).SceneStatus;

    public void SetDinoSceneStatus(string heroName, DinoSceneStatus status)
    {
        if (string.IsNullOrEmpty(heroName)) return;
        OpenDino(heroName).SceneStatus = status;
    }

    /// <summary>
    /// A property in spite of its name; it counts the records anew on each read.
    /// </summary>
    public int GetInactiveDinoCount => m_DinoOrder.Count(d => d.Status != DinoStatus.Active);

    /// <summary>
    /// DinoSceneAudio asks for statuses by an area's AudioKey, which can open a record under
    /// Wrenlo's key; the filter keeps it out of the result.
    /// </summary>
    public List<string> GetActiveDinos() =>
        m_DinoOrder.Where(d => d.Status == DinoStatus.Active && d.Name != WrenloAudioKey).Select(d => d.Name).ToList();

    public List<string> GetActiveOutDinos() =>
        m_DinoOrder.Where(d => d.Status == DinoStatus.Active && d.Name != WrenloAudioKey && d.SceneStatus == DinoSceneStatus.OutScene)
            .Select(d => d.Name).ToList();

    /// <summary>
    /// True for an empty list as well, since All finds no exception; OpenAll puts the workers in
    /// first.
    /// </summary>
    public bool IsAllBroken() => m_DinoOrder.All(d => d.Status != DinoStatus.Active);

    public void ResetDinoStatus(string heroName) => SetDinoStatus(heroName, DinoStatus.Active);

    /// <summary>Every record back to Active, quietly: no signs, warning or managers are told.</summary>
    public void ResetAllDinoStatus()
    {
        // The setter also stamps the record with the current wipe generation, so a later Save
        // writes Active instead of reading the note again.
        foreach (Dino dino in m_DinoOrder) dino.Status = DinoStatus.Active;
    }

    public Dino OpenDino(string heroName)
    {
        heroName ??= "";
        return m_Dinos.TryGetValue(heroName, out Dino? dino) ? dino : CreateDino(heroName);
    }

    /// <summary>A fresh record from the note, replacing any existing one.</summary>
    public Dino CreateDino(string heroName)
    {
        heroName ??= "";
        var dino = new Dino(heroName);
        // The new record takes the old one's index, so the order of DinoKeys does not change. A
        // status not yet saved is lost, and a reference to the old record no longer affects the
        // registry.
        if (m_Dinos.TryGetValue(heroName, out Dino? old)) m_DinoOrder[m_DinoOrder.IndexOf(old)] = dino;
        else m_DinoOrder.Add(dino);
        m_Dinos[heroName] = dino;
        return dino;
    }

    public void DinoSignRegister(string heroName, DinoSign? sign)
    {
        if (string.IsNullOrEmpty(heroName) || sign is null) return;
        m_SignGroup ??= new Dictionary<string, DinoSign>();
        // A second sign for the same hero replaces the first but keeps its place in the refresh
        // order.
        if (!m_SignGroup.ContainsKey(heroName)) m_SignOrder.Add(heroName);
        m_SignGroup[heroName] = sign;
    }

    public void DinoControlRegister(string heroName, DinoMgrBase? manager)
    {
        if (string.IsNullOrEmpty(heroName) || manager is null) return;
        m_DinoControl ??= new Dictionary<string, DinoMgrBase>();
        // The latest manager wins, unlike in DinoSceneManager, where the first one stays.
        m_DinoControl[heroName] = manager;
    }

    public void DinoSignRefresh(string heroName)
    {
        if (string.IsNullOrEmpty(heroName) || m_SignGroup is null) return;
        // Signs are not taken off the list when they are destroyed, so each is checked for life
        // before use.
        if (m_SignGroup.TryGetValue(heroName, out DinoSign? sign) && Alive(sign)) sign.Refresh();
    }

    public void DinoSignAllRefresh()
    {
        // Loops over a copy, because a sign registered during a refresh would change the list and
        // make the loop throw.
        foreach (string key in m_SignOrder.ToArray()) DinoSignRefresh(key);
    }

    public void DinoSignAllClose()
    {
        if (m_SignGroup is null) return;
        foreach (DinoSign sign in m_SignGroup.Values)
            if (Alive(sign)) sign.isActiveSelfAndEnabled = false;
    }

    public void DinoControlRefresh(string heroName, bool value)
    {
        if (string.IsNullOrEmpty(heroName) || m_DinoControl is null) return;
        if (m_DinoControl.TryGetValue(heroName, out DinoMgrBase? manager) && Alive(manager)) manager.SetBroken(value);
    }

    public void PebbitOreWarningRefresh(string heroName)
    {
        // The routine is started on the registry, not on the warning.
        if (m_PebbitOreWarning is { } warning && Alive(warning)) StartRoutine(warning.DynamicRefresh(heroName));
    }

    private void OpenAll()
    {
        // Awake and Instance can both get here; the flag lets only the first call open the
        // records.
        if (m_Opened) return;
        m_Opened = true;
        foreach (Hero hero in Heroes.Workers) OpenDino(hero.Key);
    }
}
