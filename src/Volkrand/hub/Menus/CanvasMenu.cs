/*
 * Switches the hub between title menu, intro and playable overview by turning objects, canvases
 * and gestures on and off. Setup finds the children by name, wires their taps and starts the
 * loading animation; StartFadeToClear then clears the overlay and hands over to the intro, or
 * opens the menu itself when there is none. From the menu, Start leads to the overview, Setting to
 * the settings panel and Blueprint to another scene. The two static flags outlive the canvas and
 * carry their choice into the next load of the hub.
 */
using System.Collections;
using R3;

namespace Volkrand;

/// <summary>
/// The hub's title menu. The intro drives it through Init (nothing of the hub), Intro (the Skip button over
/// the intro), Menu (Start, Setting, Blueprint) and Overview (the hub handed to the player).
/// </summary>
public class CanvasMenu : EntityComponent
{
    private static readonly SingletonSlot<CanvasMenu> Slot = new();

    /// <summary>The next <see cref="EnterMenu"/> goes straight to the overview: set before a repair mini game.</summary>
    public static bool SkipCanvasMenu;

    /// <summary>Whether the menu's opening animation plays: true for a fresh run and after a data wipe, false once Start was tapped.</summary>
    public static bool PlayMenuUIAnimation = true;

    public GameObject? parentAreaCanvas;
    public GameObject? crossPromotionPopup;
    public GameObject? m_Menu;
    public Animator? m_MenuAnimator;
    public GameObject? m_Skip;
    public GameObject? m_Overlay;
    public CanvasGroup? m_OverlayGroup;
    public GameObject? m_Setting;
    public GameObject? m_BluePrint;
    public CanvasGroup? m_CanvasGroup;
    public Canvas? m_DinoStatusUI;
    public Canvas? m_PopupUI;
    public float m_FadeSpeed = 3f;
    /// <summary>
    /// AnimateLoading first fills the mask to this value, then counts down from m_currentLoading;
    /// the two start equal, so the bar does not jump on its first step.
    /// </summary>
    public float m_loadingPercentFromLastScene = 0.66f;
    public float m_currentLoading = 0.66f;
    private WrenloPopup? m_WrenloPopup;

    [Inject] public SceneSystem? SceneSystem { get; set; }
    [Inject] public LoadingPanel? LoadingPanel { get; set; }

    static CanvasMenu() => StaticResets.Register(() =>
    {
        SkipCanvasMenu = false;
        PlayMenuUIAnimation = true;
    });

    /// <summary>The menu of the loaded hub.</summary>
    public static CanvasMenu? Instance => Slot.Instance;

    /// <summary>The menu is closed and the intro was seen or skipped: the villain may start.</summary>
    public bool isMenuclosedAndNotInIntro => m_Menu is not { ActiveSelf: true } && CutSceneIntroPrefs.Instance.AlreadySkipIntro();

    /// <summary>
    /// Read anew on each use, so the menu follows the count as it grows; zero keeps Setting and the
    /// extra canvases hidden.
    /// </summary>
    private static int TutorialCount => TutorialManager.TutorialNote.GetInt("Count");

    public override void Setup()
    {
        base.Setup();
        Slot.Register(this);
        // These two canvases are looked up across the scene, not under this transform. A missing
        // one stays null and SetCanvasRoot passes over it.
        m_DinoStatusUI = GameObject.Find("DinoStatusUI")?.GetComponent<Canvas>();
        m_PopupUI = GameObject.Find("PopupUI")?.GetComponent<Canvas>();
        m_Menu = Transform.Find("Menu")?.GameObject;
        m_MenuAnimator = m_Menu?.GetComponent<Animator>();
        m_Skip = Transform.Find("Skip")?.GameObject;
        m_Overlay = Transform.Find("Overlay/Mini Fader Mask")?.GameObject;
        m_OverlayGroup = Transform.Find("Overlay")?.GameObject.GetComponent<CanvasGroup>();
        m_Setting = m_Menu?.Transform.Find("Setting")?.GameObject;
        m_BluePrint = m_Menu?.Transform.Find("Blueprint")?.GameObject;
        m_CanvasGroup = GetComponent<CanvasGroup>();
        if (m_Menu is null) Log.Error($"Menu canvas '{Name}' has no \"Menu\"; the title menu cannot show");

        Click(m_Menu?.Transform.Find("Start")?.GameObject, TapStartButton, "Menu/Start");
        Click(m_Setting, TapSetting, "Menu/Setting");
        Click(m_Skip, TapSkipButton, "Skip");
        // The search includes inactive children, because the blueprint may still be hidden until
        // OpenBluePrint shows it.
        if (m_BluePrint?.GetComponentInChildren<Button>(true) is { } blueprint) blueprint.OnClick.AddListener(TapBluePrint);

        Animator? blueprintLight = m_BluePrint?.GetComponent<Animator>();
        // Each change reaches the light five seconds late. The animator may be destroyed in that
        // time, hence the Alive check, and AddTo ends the subscription with this canvas.
        DinoCollectionManager.Instance.HasNewDino
            .Delay(TimeSpan.FromSeconds(5))
            .Subscribe(on =>
            {
                if (Alive(blueprintLight)) blueprintLight!.SetBool("LightOn", on);
            })
            .AddTo(this);
        if (!SkipCanvasMenu) StartRoutine(AnimateLoading());
        StartRoutine(nameof(GetLanguage));
        m_WrenloPopup = WrenloPopup.Instance;
    }

    protected override void OnDestroy()
    {
        Slot.Unregister(this);
    }

    /// <summary>
    /// A missing button is logged and skipped, so the rest of the menu still gets wired.
    /// </summary>
    private static void Click(GameObject? go, Action action, string what)
    {
        if (go?.GetComponent<Button>() is { } button) button.OnClick.AddListener(action);
        else Log.Warn($"Menu canvas lacks the button \"{what}\"");
    }

    public void EnterInit()
    {
        Gestures.Enabled = false;
        HideCanvasRoot();
        CloseMainMenu();
    }

    public void EnterIntro() => m_Skip?.SetActive(true);

    public void EnterMenu()
    {
        // The flag works once: it is cleared here, so the next call opens the title menu again.
        if (SkipCanvasMenu)
        {
            EnterOverview();
            SkipCanvasMenu = false;
            return;
        }
        Gestures.Enabled = false;
        HideCanvasRoot();
        m_Skip?.SetActive(false);
        m_Setting?.SetActive(TutorialCount > 0);
        OpenMenu();
        // Sent after OpenMenu, which activates the object holding the animator.
        if (!PlayMenuUIAnimation) m_MenuAnimator?.SetTrigger("LastFrame");
    }

    public void OpenMenu()
    {
        m_Menu?.SetActive(true);
        // Before any tutorial is noted, only the menu itself opens: no extra canvases and no
        // blueprint.
        if (TutorialCount <= 0) return;
        parentAreaCanvas?.SetActive(true);
        crossPromotionPopup?.SetActive(true);
        StartRoutine(OpenBluePrint());
    }

    private void EnterOverview()
    {
        OverviewCamera.Instance?.MoveToDinoScene("Overview", 0f);
        TutorialManager.Instance?.Enter();
        ShowCanvasRoot();
        m_Skip?.SetActive(false);
        CloseMainMenu();
        // Gestures were turned off by EnterInit or EnterMenu and come back 0.2 seconds after the
        // menu closes.
        Invoke(nameof(OpenTouchInput), 0.2f);
        // Asked after TutorialManager has been entered, so a tutorial that is running by then
        // holds the popup back.
        if (!TutorialManager.IsRunning && Alive(m_WrenloPopup)) m_WrenloPopup!.EnterOverview();
    }

    private void OpenTouchInput() => Gestures.Enabled = true;

    private void CloseMainMenu()
    {
        m_Menu?.SetActive(false);
        parentAreaCanvas?.SetActive(false);
        crossPromotionPopup?.SetActive(false);
    }

    public void HideCanvasRoot() => SetCanvasRoot(false);

    public void ShowCanvasRoot() => SetCanvasRoot(true);

    /// <summary>
    /// Only the Canvas components are switched; their objects stay active.
    /// </summary>
    private void SetCanvasRoot(bool on)
    {
        if (Alive(m_DinoStatusUI)) m_DinoStatusUI!.Enabled = on;
        if (Alive(m_PopupUI)) m_PopupUI!.Enabled = on;
    }

    public void DisableLoading()
    {
        m_Overlay?.SetActive(false);
        if (SceneChange.Kernel(LoadingPanel)?.CanvasGroup is { } panel) panel.GameObject.SetActive(false);
    }

    public void FadeToClearImmediate()
    {
        DisableLoading();
        if (m_OverlayGroup is not null) m_OverlayGroup.Alpha = 0f;
        if (SceneChange.Kernel(LoadingPanel)?.CanvasGroup is { } panel) panel.Alpha = 0f;
    }

    public void StartFadeToClear() => StartRoutine(LoadingFadeToClear());

    /// <summary>Quits the game from the title menu, not while the settings panel is open.</summary>
    public void Quit()
    {
        if (m_Menu is { ActiveSelf: true } && !CanvasSetting.isSetting) Application.Quit();
    }

    public void EnterMoreApp()
    {
        // The menu stays visible but takes no taps until ExitMoreApp.
        if (m_CanvasGroup is not null) m_CanvasGroup.BlocksRaycasts = false;
    }

    public void ExitMoreApp()
    {
        if (m_CanvasGroup is not null) m_CanvasGroup.BlocksRaycasts = true;
    }

    private void TapStartButton()
    {
        UIAudio.StopLogo();
        UIAudio.StopMoreApp();
        UIAudio.StopBluePrintIn();
        if (!CutSceneIntroPrefs.Instance.AlreadySkipIntro())
        {
            // Without the intro's director the intro still counts as seen, or it would play at every launch.
            if (CutSceneIntro.Instance is { } intro) intro.SkipIntro();
            else CutSceneIntroPrefs.Instance.SkipIntro();
        }
        EnterOverview();
        PlayMenuUIAnimation = false;
    }

    private void TapSkipButton()
    {
        if (CutSceneIntro.Instance is { } intro) intro.SkipIntro();
        else CutSceneIntroPrefs.Instance.SkipIntro();
        if (OverviewCamera.Instance is { } rig) rig.Status = OverviewCamera.SceneStatus.None;
        EnterMenu();
    }

    private void TapSetting()
    {
        // Without a settings canvas the title menu stays open, so the player is not left with
        // neither.
        if (CanvasSetting.Instance is not { } setting) return;
        setting.OpenSetting();
        CloseMainMenu();
    }

    private void TapBluePrint()
    {
        m_BluePrint?.GetComponent<Animator>()?.SetTrigger("Hide");
        DinoCollectionManager.Instance.LookedAtNewDino();
        // The change starts on the next tick, after the tap's own frame has finished with the menu.
        LoadingPanel? panel = LoadingPanel;
        SceneSystem? scenes = SceneSystem;
        // Tied to this canvas: if it is destroyed before the tick, the scene change does not
        // start.
        Observable.Timer(TimeSpan.Zero).Subscribe(_ => SceneChange.Run(panel, scenes, "BluePrint", "finished!")).AddTo(this);
    }

    private IEnumerator OpenBluePrint()
    {
        DinoCollectionManager collection = DinoCollectionManager.Instance;
        if (!collection.HasDinos()) yield break;
        yield return new WaitForSeconds(2f);
        // Checked again after the two-second wait.
        if (m_BluePrint is null) yield break;
        m_BluePrint.SetActive(true);
        if (m_BluePrint.GetComponent<Animator>() is { } animator)
        {
            animator.SetTrigger("Show");
            // Sets the light at once, since Setup's subscription passes a change on only after its
            // delay.
            animator.SetBool("LightOn", collection.HasNewDino.CurrentValue);
        }
    }

    private IEnumerator AnimateLoading()
    {
        Image? mask = SceneChange.Kernel(LoadingPanel)?.LoadingMask;
        if (mask is null) yield break;
        mask.FillAmount = m_loadingPercentFromLastScene;
        // Runs until the mask is destroyed or hidden, not until the fill reaches 0; at 0 it simply
        // holds there.
        while (Alive(mask) && mask.GameObject.ActiveInHierarchy)
        {
            yield return WaitForEndOfFrame.Instance;
            // The step is frame time divided by a random number from 1 to r. Above 0.1 the bar
            // falls by 0.5 to 1 per second, so 0.66 to 0.1 takes about 0.6 to 1.1 seconds; below
            // 0.1 it may slow to 0.1 per second.
            float r = m_currentLoading < 0.1f ? 10f : 2f;
            m_currentLoading = MathF.Max(0f, m_currentLoading - Time.DeltaTime / GameRandom.Range(1f, r));
            mask.FillAmount = m_currentLoading;
        }
    }

    private IEnumerator LoadingFadeToClear()
    {
        m_Overlay?.SetActive(false);
        if (SceneChange.Kernel(LoadingPanel)?.CanvasGroup is { } panel) panel.GameObject.SetActive(false);
        // Lerp removes a share of what is left and only nears 0, so the loop stops at 0.1 and the
        // rest is cut off afterwards. At speed 3 and 60 frames per second each Lerp keeps 95%, the
        // pair about 90%, and a full overlay clears in some 23 frames.
        while (m_OverlayGroup is not null && m_OverlayGroup.Alpha > 0.1f)
        {
            m_OverlayGroup.Alpha = Mathf.Lerp(m_OverlayGroup.Alpha, 0f, m_FadeSpeed * Time.DeltaTime);
            m_OverlayGroup.Alpha = Mathf.Lerp(m_OverlayGroup.Alpha, 0f, m_FadeSpeed * Time.DeltaTime);
            yield return null;
        }
        if (m_OverlayGroup is not null) m_OverlayGroup.Alpha = 0f;
        // Without the intro's director nobody would open the menu after the fade.
        if (CutSceneIntro.Instance is { } intro) intro.LoadingComplete();
        else EnterMenu();
    }

    /// <summary>
    /// Setup may run before the language configuration exists, so this looks once per frame until
    /// it does, and only then sets the labels.
    /// </summary>
    private IEnumerator GetLanguage()
    {
        while (LangConfig.Instance is null) yield return null;
        SetUILanguage(LangConfig.Instance.Language);
    }

    private void SetUILanguage(string language)
    {
        UiLanguage.Apply(m_Menu?.Transform.Find("Start/Start Button"), "START_", language);
        UiLanguage.Apply(m_Menu?.Transform.Find("VolkItUp"), "VolkItUp_", language);
    }
}
