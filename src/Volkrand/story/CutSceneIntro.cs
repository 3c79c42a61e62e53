using System.Collections;

namespace Volkrand;

/// <summary>
/// The intro on a first launch: the title card, then the intro camera's flight over the island with the
/// characters playing along, ending in the title menu. A launch after the intro was seen fades straight to the menu.
/// </summary>
public sealed class CutSceneIntro : Behaviour
{
    public const string PrefabPath = "Prefabs/CutSceneIntroPrefab";
    public const string TitleMovie = "VOLKRAND_MAIN_TITLE.mp4";
    public const float MenuDelay = 10f;

    /// <summary>How long the intro waits for the area scenes before it plays without the ones still missing.</summary>
    public const float AreaWaitLimit = 20f;

    private static readonly SingletonSlot<CutSceneIntro> Slot = new();

    public GameObject? m_IntroObject;
    public Animator? m_Camera;
    public Animator? m_Letter;
    public CutSceneDino? m_Magnor;
    public CutSceneDino? m_Plowbert;
    public CutSceneDino? m_Liftra;
    public Animator? m_Rock;
    public CutSceneDino? m_Vexor;
    public Camera? m_IntroCamera;

    public static CutSceneIntro? Instance => Slot.Instance;

    private static bool Seen => CutSceneIntroPrefs.Instance.m_Skip;

    protected override void Awake() => Slot.Register(this);

    protected override void OnDestroy()
    {
        Slot.Unregister(this);
    }

    protected override void Start() => StartRoutine(StartIntro());

    private IEnumerator StartIntro()
    {
        CanvasMenu.Instance?.EnterInit();
        if (!Seen) MakeIntroObject();

        float waited = 0f;
        while (!LoadBaseScene.IsAllSceneLoaded())
        {
            if (waited > AreaWaitLimit)
            {
                Log.Warn($"The intro waited {AreaWaitLimit} s for the area scenes; it plays without the ones still loading");
                break;
            }
            waited += Time.DeltaTime;
            yield return null;
        }
        // With no villain in the hub there is nobody to wait for.
        if (VexorCtrl.Instance is null) Log.Info("The intro plays without the villain");

        DinoSceneAudio.Instance?.PlayAtmosphere();
        if (Seen && CanvasMenu.Instance is { } menu) menu.StartFadeToClear();
        else StartRoutine(LoadingCompleteCallback());
    }

    private void MakeIntroObject()
    {
        if (Engine.Assets.Resources.Load<GameObject>(PrefabPath) is not { } template)
        {
            Log.Error($"The intro template \"{PrefabPath}\" is missing; the intro plays without its camera flight");
            return;
        }
        m_IntroObject = Instantiate(template);
        m_Camera = m_IntroObject.Transform.Find("Cam@cutSceneIntro")?.GameObject.GetComponent<Animator>();
        m_IntroCamera = m_Camera?.Transform.Find("CutSceneCamera")?.GameObject.GetComponent<Camera>();
        if (m_IntroCamera is { } cam && cam.Transform.Parent is { } parent)
            OverviewCamera.Instance?.SetMainCamera(parent, cam.FieldOfView, cam.Transform.LocalPosition, cam.Transform.LocalRotation);
    }

    /// <summary>The menu's loading overlay has faded.</summary>
    public void LoadingComplete() => StartRoutine(LoadingCompleteCallback());

    private IEnumerator LoadingCompleteCallback()
    {
        CanvasMenu? menu = CanvasMenu.Instance;
        if (Seen)
        {
            ToMainMenu();
            yield break;
        }
        m_Letter = m_IntroObject?.Transform.Find("letter@cutSceneIntro")?.GameObject.GetComponent<Animator>();
        m_Magnor = Actor("Magnor");
        m_Plowbert = Actor("Plowbert");
        m_Liftra = Actor("Liftra");
        m_Rock = m_IntroObject?.Transform.Find("Rock@CutSceneIntro_2")?.GameObject.GetComponent<Animator>();
        if (VexorCtrl.Instance is { } villain)
        {
            villain.CancelPending();
            m_Vexor = villain.GetComponentInParent<CutSceneDino>();
        }
        menu?.DisableLoading();
        yield return VideoPlayer.PlayFullScreen(TitleMovie);
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        CanvasMenu.Instance?.FadeToClearImmediate();
        PlayIntro1();
    }

    private static CutSceneDino? Actor(string heroKey) => GameObject.FindWithTag(heroKey)?.GetComponentInParent<CutSceneDino>();

    private void PlayIntro1()
    {
        m_Camera?.SetTrigger(CutSceneDino.ActionTrigger);
        OverviewCamera.Instance?.MoveToCutScene();
        m_Letter?.SetTrigger(CutSceneDino.ActionTrigger);
        m_Vexor?.SetCullingMode(AnimatorCullingMode.AlwaysAnimate);
        m_Magnor?.PlayIntro();
        m_Plowbert?.PlayIntro();
        m_Liftra?.PlayIntro();
        CutSceneIntroAudio.PlayIntro();
        CanvasMenu.Instance?.EnterIntro();
        // The camera rig's first shot starts the second part; without a rig it starts at once so the menu still opens.
        if (m_Camera is null) PlayIntro2();
    }

    public void PlayIntro2()
    {
        m_Vexor?.PlayIntro();
        m_Magnor?.PlayIntro();
        m_Plowbert?.PlayIntro();
        m_Liftra?.PlayIntro();
        m_Rock?.SetTrigger(CutSceneDino.ActionTrigger);
        Invoke(nameof(ToMainMenu), MenuDelay);
    }

    public void UpdateCamera()
    {
        if (Alive(m_IntroCamera)) OverviewCamera.Instance?.SetMainCameraFieldOfView(m_IntroCamera!.FieldOfView);
    }

    public void PlayIntro3()
    {
        if (OverviewCamera.Instance is not { } rig) return;
        rig.ResetMainCamera();
        rig.Status = OverviewCamera.SceneStatus.None;
    }

    private void ToMainMenu() => CanvasMenu.Instance?.EnterMenu();

    /// <summary>Ends the intro wherever it is, gives every actor and the camera back, and records the intro as seen.</summary>
    public void SkipIntro()
    {
        CancelInvoke();
        OverviewCamera.Instance?.ResetMainCamera();
        if (VexorCtrl.Instance is { } villain)
        {
            villain.OnAngryActionFinished();
            villain.PlayRandomAngry();
        }
        if (Alive(m_IntroObject)) Destroy(m_IntroObject!);
        m_Magnor?.ResetAnimator();
        m_Plowbert?.ResetAnimator();
        m_Liftra?.ResetAnimator();
        m_Vexor?.ResetAnimator();
        m_Vexor?.ResetCullingMode();
        CutSceneIntroPrefs.Instance.Save();
        CutSceneIntroAudio.StopIntro();
    }
}
