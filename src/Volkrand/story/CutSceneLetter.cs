namespace Volkrand;

/// <summary>
/// The letter delivery: a won letter is made on the letter plate and waits (<see cref="Ready"/>) until the camera
/// heads for the overview; then the camera flies to the plate (<see cref="Cutting"/>), the letter scene's own camera
/// shows the letter thrown onto its slot while Pebbit plays along, and the camera flies home.
/// </summary>
public class CutSceneLetter : ComponentBase
{
    public const string CutSceneTrigger = "CutScene";
    public const string PebbitLetterState = "CutSceneLetter";
    /// <summary>Without Pebbit's letter state to end the scene, it ends once the camera is home.</summary>
    public const float EndWithoutPebbit = 1.2f;

    private static readonly SingletonSlot<CutSceneLetter> Slot = new();

    public Animator? m_Animator;
    public SwitchCameraState? m_CameraToGetLetterStart;
    public SwitchCameraState? m_CameraToGetLetterEnd;
    private bool m_Ready;
    private bool m_Cutting;
    private bool m_PebbitPlays;

    public static CutSceneLetter? Instance => Slot.Instance;

    /// <summary>A won letter waits for its delivery.</summary>
    public bool Ready => m_Ready;

    /// <summary>From the first step until the second: the camera flies to the letter's first spot.</summary>
    public bool Cutting => m_Cutting;

    protected override void Awake() => Slot.Register(this);

    protected override void Start() => Subscribe<LetterReceivedEvent>(e => ActionReady(e.Letter));

    protected override void OnDestroy() => Slot.Unregister(this);

    /// <summary>The letter is made on the plate; the delivery starts at once when the camera is already heading home.</summary>
    public void ActionReady(char letter)
    {
        m_Ready = true;
        LetterManager.Instance?.CreateLetter(letter);
        if (OverviewCamera.Instance is { NextStatus: OverviewCamera.SceneStatus.Overview }) ActionStep1();
    }

    public void ActionStep1()
    {
        m_Ready = false;
        m_Cutting = true;
        Gestures.Enabled = false;
        if (m_CameraToGetLetterStart is not null) m_CameraToGetLetterStart.CutSceneSwitch();
        DinoSceneAudio.Instance?.UnloadDinoAudio(0f);
        DinoSceneAudio.Instance?.PlayZoomIn();
        DinoManager.Instance.DinoSignAllClose();
        CanvasMenu.Instance?.HideCanvasRoot();
        if (m_CameraToGetLetterStart is null) ActionStep2();
    }

    /// <summary>The flight has ended: the letter scene's camera takes over while the plate throws the letter.</summary>
    public void ActionStep2()
    {
        m_Cutting = false;
        if (m_Animator is not null)
        {
            m_Animator.GameObject.SetActive(true);
            m_Animator.SetTrigger(CutSceneTrigger);
        }
        if (OverviewCamera.Instance is { } camera) camera.MainCamera.CullingMask = 0;
        m_CameraToGetLetterEnd?.CutSceneSwitch();
        LetterManager.Instance?.ThrowLetter();
        m_PebbitPlays = PebbitPlaysAlong();
    }

    /// <summary>The throw is over: the island shows again and the camera flies home; the new letter settles on its slot.</summary>
    public void ActionStep3()
    {
        DinoSceneAudio.Instance?.PlayZoomOut();
        if (OverviewCamera.Instance is { } camera)
        {
            camera.MainCamera.CullingMask = Layers.Everything;
            camera.MoveToDinoScene("Overview", 1f);
        }
        m_Animator?.GameObject.SetActive(false);
        LetterManager.Instance?.CreateLetterComplete();
        if (!m_PebbitPlays) Invoke(nameof(ActionStep4), EndWithoutPebbit);
    }

    /// <summary>The end (Pebbit's letter state at its end): touch, signs and canvases come back.</summary>
    public void ActionStep4()
    {
        PebbitManager.Instance?.ExitLetterCutScene();
        m_PebbitPlays = false;
        Gestures.Enabled = true;
        DinoManager.Instance.DinoSignAllRefresh();
        CanvasMenu.Instance?.ShowCanvasRoot();
    }

    /// <summary>For the tutorial's events: true shows the letter scene and closes the island, false the reverse.</summary>
    public void PlayAction(bool value)
    {
        if (m_Animator is null) return;
        m_Animator.GameObject.SetActive(value);
        Gestures.Enabled = !value;
        if (value)
        {
            DinoManager.Instance.DinoSignAllClose();
            CanvasMenu.Instance?.HideCanvasRoot();
        }
        else
        {
            DinoManager.Instance.DinoSignAllRefresh();
            CanvasMenu.Instance?.ShowCanvasRoot();
        }
    }

    /// <summary>For the intro tutorial's script: no name only closes touch and the signs; a name also plays that trigger.</summary>
    public void PlayAction(string? trigger)
    {
        if (string.IsNullOrEmpty(trigger))
        {
            Gestures.Enabled = false;
            DinoManager.Instance.DinoSignAllClose();
            return;
        }
        PlayAction(true);
        m_Animator?.SetTrigger(trigger);
    }

    /// <summary>Pebbit plays his letter state when his animator has one; his state then ends the scene.</summary>
    private static bool PebbitPlaysAlong()
    {
        if (PebbitManager.Instance is not { } pebbit) return false;
        pebbit.EnterLetterCutScene();
        return true;
    }
}
