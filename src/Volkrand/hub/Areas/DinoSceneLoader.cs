using System.Collections;
using R3;
using SceneStatus = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand;

/// <summary>
/// One character area's loader in the hub: it adds the area's scene, keeps the area's tap trigger hidden until the
/// scene is in, and drives the area canvas: the status bar comes down on arrival and goes up on departure, and the
/// pop menu shows a letter won in the area. The hub's one back button serves every area; each loader acts on it
/// only while the camera is in its own area.
/// </summary>
public class DinoSceneLoader : LoadBaseScene
{
    public const string HubScene = "Overview";
    public const string ToOverviewPath = "DinoStatusUI/Public/ToOverview";
    public const string StatusCanvas = "DinoStatusUI";
    public const string ToOverviewInCanvas = "Public/ToOverview";
    public const string ViewStatusBar = "View/Status Bar";
    public const string ControllerStatusBar = "Controller/Status Bar";
    public const string PopMenuPath = "Controller/PopMenu";
    public const float PopMenuDelay = 1f;

    private static int s_LastAssetRelease = -1;

    public GameObject? m_EnterTrigger;
    public string dinoName = "";
    public SceneStatus m_SceneStatus = SceneStatus.Wrenlo;
    public SceneStatus m_CurrentStatus = SceneStatus.Overview;
    public GameObject? m_ToOverview;
    public Button? m_ToOverviewButton;
    public SwitchCameraState? m_SwitchCameraState;
    public DinoCanvas? m_DinoCanvas;
    public DinoStatusBar? m_StatusBar;
    public DinoPopMenu? popMenu;
    public LetterTask? letterTask;
    public IDisposable? WaitForHighestStar;

    private IDisposable? m_PopMenuTimer;
    private bool m_LeavingByButton;

    static DinoSceneLoader() => StaticResets.Register(() => s_LastAssetRelease = -1);

    protected override void OnEnable() => OverviewCamera.HearFlightsWhileEnabled(this, SceneChangeStarted, SceneChangeEnded);

    protected override void Start() => StartRoutine(LoadArea());

    protected override void OnDestroy()
    {
        m_PopMenuTimer?.Dispose();
        WaitForHighestStar?.Dispose();
        base.OnDestroy();
    }

    private IEnumerator LoadArea()
    {
        m_EnterTrigger?.SetActive(false);
        m_DinoCanvas = GetComponentInChildren<DinoCanvas>(true);
        if (m_DinoCanvas is null) Log.Warn($"DinoSceneLoader '{dinoName}': no area canvas among its children; the area shows no status bar");
        m_DinoCanvas?.Display(false);

        m_ToOverview = FindBackButton();
        if (m_ToOverview is not null)
        {
            m_SwitchCameraState = m_ToOverview.GetComponent<SwitchCameraState>();
            m_ToOverviewButton = m_ToOverview.GetComponent<Button>();
            m_ToOverviewButton?.OnClick.AddListener(PullupAndToOverview);
            m_ToOverview.SetActive(false);
        }
        else Log.Warn($"DinoSceneLoader '{dinoName}': no back button \"{ToOverviewPath}\"; the area can only be left by a flight");

        if (SceneManager.GetActiveScene().Name == HubScene)
        {
            AsyncOperation load = SceneManager.LoadSceneAsync(dinoName, LoadSceneMode.Additive);
            while (!load.IsDone) yield return null;
            // The hub must open even without one of its areas, so a failed load still counts as done.
            if (load.Error is { } error) Log.Error($"DinoSceneLoader: the area scene \"{dinoName}\" did not load ({error}); the hub opens without it");
        }
        IsDone = true;

        if (m_DinoCanvas is not null)
        {
            Transform canvas = m_DinoCanvas.Transform;
            m_StatusBar = (canvas.Find(ViewStatusBar) ?? canvas.Find(ControllerStatusBar))?.GameObject.GetComponent<DinoStatusBar>();
            popMenu = canvas.Find(PopMenuPath)?.GameObject.GetComponent<DinoPopMenu>();
            m_DinoCanvas.SetActive(false);
        }
        Publish(new DinoCanvasEvent { canvas = m_DinoCanvas });
        m_EnterTrigger?.SetActive(true);
        letterTask = TaskManager.Instance.GetLetterTask();
        Receive<LetterReceivedEvent>().Where(e => e.dinoName == dinoName).Subscribe(OnLetterReceived).AddTo(this);
        OverviewCamera.Instance?.NextStatusProperty.Skip(1).Subscribe(next =>
        {
            if (next == SceneStatus.Overview) ClosePopMenu();
        }).AddTo(this);
    }

    private void OnLetterReceived(LetterReceivedEvent e)
    {
        if (OverviewCamera.Instance is { } camera && camera.Status == m_SceneStatus) GameOver();
        else letterTask?.PopUpLetterDone(dinoName);
    }

    public void SceneChangeStarted(SceneStatus current, SceneStatus target)
    {
        if (current == m_SceneStatus && target != m_SceneStatus) JustPullup(target);
    }

    public void JustPullup(SceneStatus target)
    {
        if (m_CurrentStatus != m_SceneStatus) return;
        PullUp(On_PullupComplete);
        m_CurrentStatus = target;
    }

    public void SceneChangeEnded(SceneStatus current)
    {
        if (current is not (SceneStatus.Overview or SceneStatus.CutScene) && current == m_SceneStatus)
        {
            Display(true);
            if (m_StatusBar is not null) m_StatusBar.PulldownStart(On_PulldownComplete);
        }
        m_CurrentStatus = current;
        m_LeavingByButton = false;
        if (m_ToOverview?.GetComponentInChildren<OverviewButtonBlinker>(true) is { } blinker)
        {
            if (LiftraManager.Instance is { } liftra && liftra.BricksComplete.Value) blinker.SetTask(null);
            blinker.SetTask(TaskOf(current));
        }
        // Every loader hears every arrival; the assets are released once for all of them.
        if (s_LastAssetRelease != Time.FrameCount)
        {
            s_LastAssetRelease = Time.FrameCount;
            Resources.UnloadUnusedAssets();
        }
    }

    public void Display(bool b)
    {
        m_DinoCanvas?.SetActive(b);
        if (m_ToOverview is null) return;
        if (!b || TutorialManager.Instance is not { isTutorial: true }) m_ToOverview.SetActive(b);
    }

    /// <summary>The back button's click: the bar goes up, then the camera flies to the overview.</summary>
    public void PullupAndToOverview()
    {
        if (DinoSign.isLoading || m_CurrentStatus == SceneStatus.Overview || m_CurrentStatus != m_SceneStatus) return;
        // A second click while the bar is already on its way up must not start a second flight.
        if (m_LeavingByButton) return;
        m_LeavingByButton = true;
        PullUp(On_PullupComplete2Overview);
    }

    public void On_PulldownComplete() { }

    public void On_PullupComplete()
    {
        if (CutSceneLetter.Instance is not { Ready: true }) DinoSceneAudio.Instance?.PlayZoomOut();
        Display(false);
    }

    public void On_PullupComplete2Overview()
    {
        m_LeavingByButton = false;
        On_PullupComplete();
        m_SwitchCameraState?.MoveToOverview();
    }

    public void GameOver()
    {
        if (popMenu is { isOn: true }) return;
        m_PopMenuTimer?.Dispose();
        m_PopMenuTimer = Observable.Timer(TimeSpan.FromSeconds(PopMenuDelay)).Subscribe(_ => OpenPopMenu()).AddTo(this);
    }

    public void OpenPopMenu()
    {
        WaitForHighestStar?.Dispose();
        WaitForHighestStar = HighestStar.isTween.Where(tweening => !tweening).Take(1).Subscribe(_ =>
        {
            if (popMenu is not null) popMenu.isOn = true;
        });
    }

    public void ClosePopMenu()
    {
        if (popMenu is { isOn: true }) popMenu.isOn = false;
    }

    private void PullUp(DinoStatusBar.CompletedEventHandler done)
    {
        if (m_StatusBar is not null) m_StatusBar.PullupStart(done);
        else done();
    }

    /// <summary>
    /// The shared back button, hidden or not: the first loader to start hides it, and a plain lookup would miss it
    /// for every loader after that.
    /// </summary>
    public static GameObject? FindBackButton() => GameObject.Find(StatusCanvas)?.Transform.Find(ToOverviewInCanvas)?.GameObject;

    private static DinoTask? TaskOf(SceneStatus area) => Heroes.Find(area)?.FindTask();
}
