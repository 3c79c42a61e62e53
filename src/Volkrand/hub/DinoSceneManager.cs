/*
 * Receives the start and end of each flight from OverviewCamera and turns them into calls on the
 * area managers and static events for listeners such as DinoSceneAudio. OnSwitchSceneStart leaves
 * the old area and OnSwitchSceneEnd enters the new one, so during a flight between two areas
 * neither is entered. Managers add themselves through RegisterDinoManager. The manager is called
 * before the matching event is raised, so listeners find its state already changed.
 */
namespace Volkrand;

/// <summary>
/// Ties the camera's flights to the area managers: exits the area being left, enters the area reached, swaps
/// the hub objects that belong to the overview, sets the shadow distance and raises four area events.
/// </summary>
public class DinoSceneManager : ComponentBase
{
    public delegate void SceneEventHandler(OverviewCamera.SceneStatus scene);

    public const string MainIsland = "A14_MeshCollider";
    public const string TapTriggers = "OverviewCameraTargets/TapTriggers";
    /// <summary>
    /// Children of the main island that are switched off on the overview and on inside an area.
    /// </summary>
    private static readonly string[] HiddenOnOverview = ["A14_MeshCollider_B", "A14_MeshCollider_C", "A14_MeshCollider_F"];

    private static readonly SingletonSlot<DinoSceneManager> Slot = new();

    public CanvasGroup? m_WrenloEnterButton;
    private Dictionary<OverviewCamera.SceneStatus, DinoMgrBase>? m_DicSceneManager;
    private List<GameObject>? m_HideObjectsOnOverview;
    private List<GameObject>? m_ShowObjectsOnOverview;
    private OverviewCamera.SceneStatus m_CurrentScene;

    public static event SceneEventHandler? EventOnEnterDinoSceneStart;
    public static event SceneEventHandler? EventOnEnterDinoSceneEnd;
    public static event SceneEventHandler? EventOnExitDinoSceneStart;
    public static event SceneEventHandler? EventOnExitDinoSceneEnd;

    static DinoSceneManager() => StaticResets.Register(() =>
    {
        // Static events keep their subscribers beyond the life of a scene, so a static reset has
        // to empty them.
        EventOnEnterDinoSceneStart = EventOnEnterDinoSceneEnd = EventOnExitDinoSceneStart = EventOnExitDinoSceneEnd = null;
    });

    public static DinoSceneManager? Instance => Slot.Instance;

    public OverviewCamera.SceneStatus CurrentScene => m_CurrentScene;

    protected override void Awake() => Slot.Register(this);

    protected override void OnEnable() => OverviewCamera.HearFlightsWhileEnabled(this, OnSwitchSceneStart, OnSwitchSceneEnd);

    protected override void Start()
    {
        m_CurrentScene = OverviewCamera.SceneStatus.Overview;
        m_HideObjectsOnOverview = new List<GameObject>();
        if (GameObject.Find(MainIsland) is { } island)
        {
            foreach (string child in HiddenOnOverview)
                if (island.Transform.Find(child) is { } part) m_HideObjectsOnOverview.Add(part.GameObject);
        }
        else
        {
            Log.Warn($"DinoSceneManager: no \"{MainIsland}\" in the scene; nothing is hidden on the overview");
        }
        m_ShowObjectsOnOverview = new List<GameObject>();
        if (GameObject.Find(TapTriggers) is { } triggers) m_ShowObjectsOnOverview.Add(triggers);
        // Starts in the overview state: island parts off, tap triggers on.
        SetObjectActive(false, true);
        QualityConfig.SetFarShadowDistance();
    }

    protected override void OnDestroy()
    {
        Slot.Unregister(this);
        m_DicSceneManager?.Clear();
    }

    /// <summary>The first manager of an area stays.</summary>
    public void RegisterDinoManager(OverviewCamera.SceneStatus scene, DinoMgrBase dino)
    {
        m_DicSceneManager ??= new Dictionary<OverviewCamera.SceneStatus, DinoMgrBase>();
        m_DicSceneManager.TryAdd(scene, dino);
    }

    public void OnSwitchSceneStart(OverviewCamera.SceneStatus current, OverviewCamera.SceneStatus target)
    {
        if (target == OverviewCamera.SceneStatus.Overview)
        {
            // On the way back the hub objects are swapped as the flight starts; on the way in they
            // are swapped only on arrival, in OnSwitchSceneEnd.
            SetObjectActive(false, true);
            ExitDinoScene(m_CurrentScene);
            EventOnExitDinoSceneStart?.Invoke(m_CurrentScene);
        }
        else
        {
            // A direct flight such as Plowbert to Munchor exits Plowbert's manager but raises only
            // the enter event, so listeners must do their own clearing up when that event comes.
            if (current != OverviewCamera.SceneStatus.Overview) ExitDinoScene(current);
            EventOnEnterDinoSceneStart?.Invoke(target);
        }
        // Set last: while the handlers above run, CurrentScene still names the place being left.
        m_CurrentScene = target;
    }

    public void OnSwitchSceneEnd(OverviewCamera.SceneStatus current)
    {
        if (current == OverviewCamera.SceneStatus.Overview)
        {
            // Passes Overview, the place reached, whereas the exit start event passes the area
            // that was left.
            EventOnExitDinoSceneEnd?.Invoke(OverviewCamera.SceneStatus.Overview);
            return;
        }
        SetObjectActive(true, false);
        // Comes before the event, so the manager has already set its scene status and control when
        // listeners hear of the arrival.
        EnterDinoScene(current);
        EventOnEnterDinoSceneEnd?.Invoke(current);
    }

    public void EnterDinoScene(OverviewCamera.SceneStatus scene)
    {
        // Vexro falls back to VexorManager when no living DinoMgrBase is registered for it; other
        // areas without one just get the button and shadow changes below.
        if (m_DicSceneManager is not null && m_DicSceneManager.TryGetValue(scene, out DinoMgrBase? manager) && Alive(manager)) manager.EnterScene();
        else if (scene == OverviewCamera.SceneStatus.Vexro) VexorManager.Instance?.EnterScene();
        // Inside an area the button lets taps through to what lies behind it; ExitDinoScene makes
        // it catch them again.
        if (m_WrenloEnterButton is not null) m_WrenloEnterButton.BlocksRaycasts = false;
        QualityConfig.SetCloseShadowDistance(scene);
    }

    public void ExitDinoScene(OverviewCamera.SceneStatus scene)
    {
        if (m_DicSceneManager is not null && m_DicSceneManager.TryGetValue(scene, out DinoMgrBase? manager) && Alive(manager)) manager.ExitScene();
        else if (scene == OverviewCamera.SceneStatus.Vexro) VexorManager.Instance?.ExitScene();
        if (m_WrenloEnterButton is not null) m_WrenloEnterButton.BlocksRaycasts = true;
        // Far shadows return as soon as an area is left, so they also cover a flight between two
        // areas until EnterDinoScene sets the close distance.
        QualityConfig.SetFarShadowDistance();
    }

    public void SetObjectActive(bool hide, bool show)
    {
        // Both arguments are active states, not commands: false and true give the overview, true
        // and false an area. Before Start has built the lists the call does nothing.
        if (m_HideObjectsOnOverview is null || m_ShowObjectsOnOverview is null) return;
        foreach (GameObject go in m_HideObjectsOnOverview)
            if (Alive(go)) go.SetActive(hide);
        foreach (GameObject go in m_ShowObjectsOnOverview)
            if (Alive(go)) go.SetActive(show);
    }
}
