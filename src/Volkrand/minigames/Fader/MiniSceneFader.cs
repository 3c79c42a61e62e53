namespace Volkrand;

/// <summary>The transition canvas between the hub and the mini games: what other rooms read and hear of it.</summary>
public class MiniSceneFader : EntityComponent
{
    private static readonly string[] MiniGameScenes =
        ["MiniGameA", "MiniGameB", "MiniGameC", "MiniGamePlowbert", "MiniGameMunchor", "MiniGameLiftra", "MiniGameMagnor"];

    /// <summary>The fader's cover: it blocks touches while a transition holds the input.</summary>
    public CanvasGroup? m_CoverGroup;

    private static readonly SingletonSlot<MiniSceneFader> Slot = new();
    private static string? s_lastScene;
    private string m_loadSceneName = "";

    static MiniSceneFader() => StaticResets.Register(() =>
    {
        s_lastScene = null;
        On_FadeInStart = null;
        On_FadeOutCompleted = null;
    });

    /// <summary>A transition starts, before the screen fades to black.</summary>
    public static event Action? On_FadeInStart;

    /// <summary>The fade back from black has finished after the target scene loaded.</summary>
    public static event Action? On_FadeOutCompleted;

    public static MiniSceneFader? Instance => Slot.Instance;

    /// <summary>True when the scene active as the last target was set is a mini game.</summary>
    public static bool isFromMiniGame => s_lastScene is { } s && MiniGameScenes.Contains(s);

    /// <summary>The scene the fader loads next; setting it records the active scene as the one left.</summary>
    public string LoadSceneName
    {
        get => m_loadSceneName;
        set
        {
            s_lastScene = SceneManager.GetActiveScene().Name;
            m_loadSceneName = value ?? "";
        }
    }

    /// <summary>True while the cover blocks touches (a transition is under way); writing true lets input pass again.</summary>
    public bool isIgnoreRaycast
    {
        get => Alive(m_CoverGroup) && m_CoverGroup!.BlocksRaycasts;
        set
        {
            if (Alive(m_CoverGroup)) m_CoverGroup!.BlocksRaycasts = !value;
        }
    }

    protected override void Awake()
    {
        if (Instance is { } other && other != this)
        {
            Destroy(GameObject);
            return;
        }
        Slot.Register(this);
    }

    protected override void OnDestroy()
    {
        Slot.Unregister(this);
    }

    /// <summary>Called by the transition as its loading starts.</summary>
    internal static void RaiseFadeInStart() => On_FadeInStart?.Invoke();

    /// <summary>Called by the transition when it has faded back in; false when nobody listened.</summary>
    internal static bool RaiseFadeOutCompleted()
    {
        if (On_FadeOutCompleted is not { } handlers) return false;
        handlers();
        return true;
    }
}
