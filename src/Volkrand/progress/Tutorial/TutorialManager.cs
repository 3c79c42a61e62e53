namespace Volkrand;

/// <summary>
/// The running scene's tutorial: which one belongs to the scene, its pending-or-done flag in the tutorial note,
/// whether it is running now, its hint panel with the states that open one after another, its step counter and
/// the scene's tutorial script.
/// </summary>
public class TutorialManager : SystemBase
{
    public const string NoteName = "VKD_TUTORIAL";
    public const string IntroId = "isTutorial";
    public const string ScenePanelPath = "DinoStatusUI/Tutorial_DEV";
    public const string DynamicPanelName = "Tutorial_Dynamic";
    public const string IntroPanelPath = "Prefabs/UI/Tutorial_DEV";
    public const string WrenloPanelPath = "Prefabs/UI/Tutorial_WRENLO";
    public const string MiniPanelPath = "Prefabs/UI/Tutorial_MINI";
    public const string IntroScriptName = "Intro Tutorial";

    /// <summary>What an interrupted intro leaves behind is thrown away: these notes go with the task table's progress.</summary>
    private static readonly string[] NotesResetDuringIntro = ["VKD_ACHV", "VKD_STATUS", "VKD_BRICK", "VKD_ORE"];

    public delegate void EventHandler(TutorialScenes scene);

    private static readonly SingletonSlot<TutorialManager> Slot = new();

    /// <summary>Raised when a tutorial is saved as done, with the scene kind it belonged to.</summary>
    public static event EventHandler? On_Completed;

    private static readonly string[] m_TutorialEnum = ["isScrewsTutorial", "isPaintTutorial", "isRunTutorial", "isWrenloTutorial", IntroId];

    public GameObject? parentCanvas;
    private Canvas? m_ParentCanvas;
    private GameObject? m_RootPanel;
    private CanvasGroup? m_CanvasGroup;
    private bool m_IsTutorial;
    private Dictionary<string, TutorialState>? m_StateList;
    private Dictionary<string, Animator>? m_AnimatorList;
    private TutorialState? m_ActiveState;
    private readonly List<string> m_ActiveAnimatorList = new();
    private int m_CurrentStep;
    private bool m_isSwitchState;
    private float m_SwitchStateTime;
    private bool m_isPlaying;
    private bool m_isTrackingShotShowing;
    private GameObject? m_Script;

    static TutorialManager() => StaticResets.Register(() =>
    {
        On_Completed = null;
    });

    /// <summary>The manager of the running scene; none once it is destroyed, which reads as "no tutorial running".</summary>
    public static TutorialManager? Instance => Slot.Instance;

    /// <summary>True while a manager exists and its scene's tutorial runs.</summary>
    public static bool IsRunning => Instance is { isTutorial: true };

    /// <summary>The tutorial note, opened on every call, so after a data wipe it is the fresh one.</summary>
    public static PlayerNote TutorialNote => PlayerNotes.OpenNote(NoteName);

    /// <summary>True while the tutorial of that id is pending: the note holds 0 or nothing under it.</summary>
    public static bool IsTutorial(string id) => TutorialNote.GetInt(id) == 0;

    /// <summary>The tutorial ids, in the order they are skipped.</summary>
    public static IReadOnlyList<string> TutorialIds => m_TutorialEnum;

    /// <summary>The injection container the script objects are filled from; none before the project's container is built.</summary>
    public DiContainer? Container => World.Current.GetSystem<InjectionSystem>().Container;

    /// <summary>The current scene's tutorial runs.</summary>
    public bool isTutorial
    {
        get => m_IsTutorial;
        set => m_IsTutorial = value;
    }

    public int CurrentStep => m_CurrentStep;

    /// <summary>The active state is shown: cleared by <see cref="Pause"/>, set by <see cref="Resume"/> and by the first state.</summary>
    public bool isPlaying
    {
        get => m_isPlaying;
        set => m_isPlaying = value;
    }

    public TutorialState? ActiveState
    {
        get => Alive(m_ActiveState) ? m_ActiveState : null;
        set => m_ActiveState = value;
    }

    public Canvas? ParentCanvas => Alive(m_ParentCanvas) ? m_ParentCanvas : null;

    /// <summary>The hint panel, or null when none is shown.</summary>
    public GameObject? RootPanel => Alive(m_RootPanel) ? m_RootPanel : null;

    /// <summary>The intro's opening camera flight plays; the intro sets it at the start of that flight and clears it at its end.</summary>
    public bool isTrackingShotShowing
    {
        get => m_isTrackingShotShowing;
        set => m_isTrackingShotShowing = value;
    }

    /// <summary>The panel's opacity: 0 without a panel; a value set is clamped to 0..1.</summary>
    public float Alpha
    {
        get => RootPanel is not null && m_CanvasGroup is not null ? m_CanvasGroup.Alpha : 0f;
        set
        {
            if (RootPanel is null || m_CanvasGroup is null) return;
            m_CanvasGroup.Alpha = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>The kind of the active scene, tested in this order so "MiniGameA" and "MiniGameB" never count as the third game.</summary>
    public static TutorialScenes TutorialScene => SceneKind(SceneManager.GetActiveScene().Name);

    internal static TutorialScenes SceneKind(string sceneName)
    {
        if (sceneName.Contains("MiniGameA", StringComparison.Ordinal)) return TutorialScenes.MiniGameA;
        if (sceneName.Contains("MiniGameB", StringComparison.Ordinal)) return TutorialScenes.MiniGameB;
        if (sceneName.Contains("MiniGame", StringComparison.Ordinal)) return TutorialScenes.MiniGameC;
        if (sceneName.Contains("Overview", StringComparison.Ordinal) && OverviewCamera.Instance is { Status: OverviewCamera.SceneStatus.Wrenlo })
            return TutorialScenes.Wrenlo;
        return TutorialScenes.Overview;
    }

    public static string tutorialID => IdOf(TutorialScene);

    public static string IdOf(TutorialScenes scene) => scene switch
    {
        TutorialScenes.MiniGameA => "isScrewsTutorial",
        TutorialScenes.MiniGameB => "isPaintTutorial",
        TutorialScenes.MiniGameC => "isRunTutorial",
        TutorialScenes.Wrenlo => "isWrenloTutorial",
        _ => IntroId,
    };

    /// <summary>The hint panel's resource for the current scene.</summary>
    public static string PanelPath => TutorialScene switch
    {
        TutorialScenes.Wrenlo => WrenloPanelPath,
        TutorialScenes.Overview => IntroPanelPath,
        _ => MiniPanelPath,
    };

    protected override void Awake() => Slot.Register(this);

    protected override void OnDestroy()
    {
        Slot.Unregister(this);
    }

    /// <summary>Stores the current scene's flag: pending (b true, 0) or done (b false, 1, raising <see cref="On_Completed"/>).</summary>
    public void Save(bool b)
    {
        TutorialScenes scene = TutorialScene;
        isTutorial = b;
        TutorialNote.SetInt(IdOf(scene), b ? 0 : 1);
        if (!b) On_Completed?.Invoke(scene);
    }

    /// <summary>
    /// Starts the current scene's tutorial when it is pending: the hint panel, step 0, and the scene's script.
    /// While a script runs a second call starts nothing, so the intro is never played twice at once.
    /// </summary>
    public void Enter()
    {
        if (Alive(m_Script) && isTutorial) return;
        isTutorial = IsTutorial(tutorialID);
        if (!isTutorial) return;
        if (RootPanel is null && !CreatePanel()) return;
        m_CurrentStep = 0;
        RootPanel!.SetActive(true);
        m_Script = CreateScript();
        if (m_Script is not null) Container?.InjectGameObject(m_Script);
    }

    /// <summary>The script object of the hub's intro; the mini games have none (their games advance the steps), and Wrenlo's comes with his game.</summary>
    private GameObject? CreateScript()
    {
        if (TutorialScene != TutorialScenes.Overview) return null;
        var intro = new GameObject(IntroScriptName);
        intro.AddComponent<IntroTutorial>();
        return intro;
    }

    private bool CreatePanel()
    {
        GameObject? panel = GameObject.Find(ScenePanelPath);
        if (panel is null)
        {
            if (Resources.Load(PanelPath) is not GameObject template)
            {
                Log.Warn($"TutorialManager: no hint panel '{PanelPath}'; the tutorial runs without hints");
                return false;
            }
            panel = Instantiate(template);
            panel.Name = DynamicPanelName;
            panel.SetActive(false);
        }
        Transform parent = PanelParent();
        m_ParentCanvas = parent.GameObject.GetComponent<Canvas>() ?? parent.GameObject.GetComponentInParent<Canvas>(true);
        m_CanvasGroup = panel.GetComponent<CanvasGroup>() ?? panel.AddComponent<CanvasGroup>();
        panel.Transform.SetParent(parent, false);
        panel.Transform.LocalScale = System.Numerics.Vector3.One;
        if (panel.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = System.Numerics.Vector2.Zero;
            rect.SizeDelta = System.Numerics.Vector2.Zero;
        }
        foreach (Animator animator in panel.GetComponentsInChildren<Animator>())
        {
            RegisterAnimator(animator);
            animator.GameObject.SetActive(false);
        }
        m_RootPanel = panel;
        return true;
    }

    private Transform PanelParent()
    {
        if (Alive(parentCanvas)) return parentCanvas!.Transform;
        GameObject? parent = GameObject.Find("DinoStatusUI") ?? GameObject.Find("Mini Canvas") ?? FindObjectOfType<Canvas>()?.GameObject;
        if (parent is null)
        {
            parent = new GameObject("DinoStatusUI");
            parent.AddComponent<Canvas>();
        }
        parentCanvas = parent;
        return parent.Transform;
    }

    /// <summary>Completes the active state, then counts one step.</summary>
    public void MoveNext()
    {
        ActiveState?.OnCompleted();
        m_CurrentStep++;
    }

    /// <summary>Counts the step only while a tutorial runs and <paramref name="step"/> is the current one.</summary>
    public void MoveNext(int step)
    {
        if (isTutorial && step == m_CurrentStep) MoveNext();
    }

    public void MoveBack()
    {
        ActiveState?.OnBack();
        m_CurrentStep--;
    }

    public void MoveBack(int step)
    {
        if (isTutorial && step == m_CurrentStep) MoveBack();
    }

    public void Pause()
    {
        if (!isTutorial || !isPlaying) return;
        ActiveState?.OnPause();
        isPlaying = false;
    }

    public void Resume()
    {
        if (!isTutorial || isPlaying) return;
        ActiveState?.RunStart();
        isPlaying = true;
    }

    /// <summary>Ends the running tutorial as done.</summary>
    public void Skip()
    {
        TearDownPanel();
        Save(false);
        WrenloPopup.Instance?.EnterOverview();
    }

    /// <summary>Removes the hints; an empty id keeps the flag, so a tutorial still running stays pending.</summary>
    public void Stop(string id)
    {
        TearDownPanel();
        if (!string.IsNullOrEmpty(id)) isTutorial = IsTutorial(id);
        Save(isTutorial);
    }

    /// <summary>Marks every pending tutorial done, in list order, then ends the running one.</summary>
    public void SkipAll()
    {
        MarkAllDone();
        Skip();
    }

    /// <summary>Every pending tutorial stored as done; needs no manager, so scenes without one reset the same way.</summary>
    public static void MarkAllDone()
    {
        foreach (string id in m_TutorialEnum)
            if (IsTutorial(id)) TutorialNote.SetInt(id, 1);
    }

    private void TearDownPanel()
    {
        if (m_RootPanel is null) return;
        m_ActiveState = null;
        m_ActiveAnimatorList.Clear();
        m_StateList?.Clear();
        m_AnimatorList?.Clear();
        m_isSwitchState = false;
        if (Alive(m_RootPanel)) Destroy(m_RootPanel);
        m_RootPanel = null;
    }

    public void RegisterTutorialState(TutorialState state)
    {
        m_StateList ??= new Dictionary<string, TutorialState>(StringComparer.Ordinal);
        m_StateList[state.Name] = state;
    }

    public void RegisterAnimator(Animator animator)
    {
        m_AnimatorList ??= new Dictionary<string, Animator>(StringComparer.Ordinal);
        m_AnimatorList[animator.Name] = animator;
    }

    /// <summary>Makes the named state the active one; a name never registered ends the tutorial as done.</summary>
    private void OpenState(string next, string last)
    {
        if (m_StateList is null) return;
        if (!m_StateList.TryGetValue(next ?? "", out TutorialState? state) || !Alive(state))
        {
            Skip();
            return;
        }
        ActiveState = state;
        if (!string.IsNullOrEmpty(last)) state.LastStateName = last;
    }

    public void OpenNextState(string last, string next, float delay)
    {
        OpenState(next, last);
        ShowActiveAfter(delay);
    }

    public void OpenLastState(string name, float delay)
    {
        OpenState(name, "");
        ShowActiveAfter(delay);
    }

    private void ShowActiveAfter(float delay)
    {
        if (delay <= 0f && ActiveState is { } state)
        {
            state.GameObject.SetActive(true);
            return;
        }
        m_SwitchStateTime = Time.TotalTime + delay;
        m_isSwitchState = true;
    }

    /// <summary>Shows the active state and the named hint animator; null when there is none of that name.</summary>
    public Animator? Open(string name)
    {
        if (ActiveState is not { } state) return null;
        state.GameObject.SetActive(true);
        if (m_AnimatorList is null) return null;
        if (!m_AnimatorList.TryGetValue(name ?? "", out Animator? animator) || !Alive(animator)) return null;
        animator.GameObject.SetActive(true);
        if (!m_ActiveAnimatorList.Contains(name!)) m_ActiveAnimatorList.Add(name!);
        return animator;
    }

    /// <summary>The hint animators the active state opened, in the order it opened them.</summary>
    public List<Animator> GetActiveAnimators()
    {
        var list = new List<Animator>();
        if (m_AnimatorList is null) return list;
        foreach (string name in m_ActiveAnimatorList)
            if (m_AnimatorList.TryGetValue(name, out Animator? a) && Alive(a)) list.Add(a);
        return list;
    }

    /// <summary>Hides the active state and the hints it opened.</summary>
    public void StopAndClose()
    {
        if (ActiveState is { } state) state.GameObject.SetActive(false);
        if (m_AnimatorList is not null)
            foreach (string name in m_ActiveAnimatorList)
                if (m_AnimatorList.TryGetValue(name, out Animator? a) && Alive(a)) a.GameObject.SetActive(false);
        m_ActiveAnimatorList.Clear();
    }

    protected override void Update()
    {
        if (!m_isSwitchState || ActiveState is not { } state || Time.TotalTime < m_SwitchStateTime) return;
        m_isSwitchState = false;
        state.GameObject.SetActive(true);
    }

    protected override void OnApplicationQuit()
    {
        if (IsTutorial(IntroId)) ResetIntroProgress();
    }

    /// <summary>The task table back to its resource and the intro's other progress deleted.</summary>
    public static void ResetIntroProgress()
    {
        new TaskCenter("VKD_TASK").Reset();
        foreach (string name in NotesResetDuringIntro) PlayerNotes.DeleteNote(name);
    }
}
