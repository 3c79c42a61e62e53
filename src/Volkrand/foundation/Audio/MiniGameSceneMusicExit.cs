namespace Volkrand;

/// <summary>
/// Keeps a mini game's music object alive across the fade back into the hub, tells the hub's audio director that
/// the player is coming back, and clears the music away once the hub is showing.
/// </summary>
public sealed class MiniGameSceneMusicExit : SceneSingleton<MiniGameSceneMusicExit>
{
    private const string HubScene = "Overview";

    static MiniGameSceneMusicExit() => StaticResets.Register(() =>
    {
        ExitMiniGame = false;
    });

    public static MiniGameSceneMusicExit? instance => Registered;

    protected override SingletonRegistration Registration => SingletonRegistration.OnRequest;

    /// <summary>Read and cleared by the hub's audio director, which then starts the area music a little later.</summary>
    public static bool ExitMiniGame;

    public GameObject? m_MiniGameAudio;
    public string m_MusicName = "";

    protected override void Start()
    {
        if (!RegisterFirst())
        {
            GameObject.SetActive(false);
            m_MiniGameAudio?.SetActive(false);
            return;
        }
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
        WhileEnabled(() => MiniSceneFader.On_FadeInStart += OnFadeInStart, () => MiniSceneFader.On_FadeInStart -= OnFadeInStart);
        WhileEnabled(() => MiniSceneFader.On_FadeOutCompleted += OnFadeOutCompleted, () => MiniSceneFader.On_FadeOutCompleted -= OnFadeOutCompleted);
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
