using Volkrand.Engine;

namespace Volkrand;

/// <summary>
/// The running scene's tutorial: which one belongs to the scene, its pending-or-done flag in the tutorial note,
/// and whether it is running now.
/// </summary>
public class TutorialManager : SystemBase
{
    public const string NoteName = "VKD_TUTORIAL";
    public const string IntroId = "isTutorial";

    public delegate void EventHandler(TutorialScenes scene);

    private static readonly SingletonSlot<TutorialManager> Slot = new();

    /// <summary>Raised when a tutorial is saved as done, with the scene kind it belonged to.</summary>
    public static event EventHandler? On_Completed;

    private readonly string[] m_TutorialEnum = ["isScrewsTutorial", "isPaintTutorial", "isRunTutorial", "isWrenloTutorial", IntroId];
    private bool m_IsTutorial;
    private int m_CurrentStep;
    private bool m_isTrackingShotShowing;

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
    public IReadOnlyList<string> TutorialIds => m_TutorialEnum;

    /// <summary>The current scene's tutorial runs.</summary>
    public bool isTutorial
    {
        get => m_IsTutorial;
        set => m_IsTutorial = value;
    }

    public int CurrentStep => m_CurrentStep;

    /// <summary>The intro's opening camera flight plays; the intro sets it at the start of that flight and clears it at its end.</summary>
    public bool isTrackingShotShowing
    {
        get => m_isTrackingShotShowing;
        set => m_isTrackingShotShowing = value;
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

    /// <summary>Starts the current scene's tutorial when it is pending. The hint panel and the scene's tutorial
    /// script are made by the parts that own them; here the flag and the step counter are set.</summary>
    public void Enter()
    {
        isTutorial = IsTutorial(tutorialID);
        if (!isTutorial) return;
        m_CurrentStep = 0;
    }

    /// <summary>Ends the running tutorial as done.</summary>
    public void Skip() => Save(false);

    /// <summary>Marks every pending tutorial done, in list order, then ends the running one.</summary>
    public void SkipAll()
    {
        foreach (string id in m_TutorialEnum)
            if (IsTutorial(id)) TutorialNote.SetInt(id, 1);
        Skip();
    }
}
