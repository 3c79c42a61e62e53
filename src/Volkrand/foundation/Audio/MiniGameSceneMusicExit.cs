using Volkrand.Engine;

namespace Volkrand;

/// <summary>
/// Keeps a mini game's music object alive across the fade back into the hub, tells the hub's audio director that
/// the player is coming back, and clears the music away once the hub is showing.
/// </summary>
public sealed class MiniGameSceneMusicExit : Behaviour
{
    private const string HubScene = "Overview";

    private static MiniGameSceneMusicExit? s_instance;

    static MiniGameSceneMusicExit() => StaticResets.Register(() =>
    {
        s_instance = null;
        ExitMiniGame = false;
    });

    public static MiniGameSceneMusicExit? instance => Alive(s_instance) ? s_instance : null;

    /// <summary>Read and cleared by the hub's audio director, which then starts the area music a little later.</summary>
    public static bool ExitMiniGame;

    public GameObject? m_MiniGameAudio;
    public string m_MusicName = "";

    protected override void Start()
    {
        if (instance is { } live && live != this)
        {
            GameObject.SetActive(false);
            m_MiniGameAudio?.SetActive(false);
            return;
        }
        s_instance = this;
        Transform.SetParent(null);
        DontDestroyOnLoad(GameObject);
        if (Alive(m_MiniGameAudio))
        {
            m_MiniGameAudio!.Transform.SetParent(null);
            DontDestroyOnLoad(m_MiniGameAudio);
        }
    }

    protected override void OnEnable()
    {
        MiniSceneFader.On_FadeInStart += OnFadeInStart;
        MiniSceneFader.On_FadeOutCompleted += OnFadeOutCompleted;
    }

    protected override void OnDisable()
    {
        MiniSceneFader.On_FadeInStart -= OnFadeInStart;
        MiniSceneFader.On_FadeOutCompleted -= OnFadeOutCompleted;
    }

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    private void OnFadeInStart()
    {
        if (MiniSceneFader.Instance?.LoadSceneName == HubScene) ExitMiniGame = true;
    }

    private void OnFadeOutCompleted()
    {
        if (SceneManager.GetActiveScene().Name != HubScene) return;
        GameAudio.Instance.Stop(m_MusicName);
        Invoke(nameof(DestroyMusic), 0.5f);
    }

    private void DestroyMusic()
    {
        if (Alive(m_MiniGameAudio) && m_MiniGameAudio!.Transform.Parent is null) Destroy(m_MiniGameAudio);
        if (Transform.Parent is null) Destroy(GameObject);
    }
}
