namespace Volkrand;

/// <summary>Indices into the mini games' event table.</summary>
public enum MiniC
{
    RockExplode = 0,
    Belt = 1,
    ScrewPickup = 2,
    Boost = 3,
    EarthQuake = 4,
}

/// <summary>
/// The mini games' own way to the middleware: an indexed event table and a mute gate. Once a mini game is left its
/// sounds are muted so nothing new starts during the fade, and the mixer dies at the fader's "Loading" scene; the
/// next use makes a fresh, unmuted one.
/// </summary>
public sealed class MiniAudioMixer : SceneSingleton<MiniAudioMixer>
{
    public const string ObjectName = "Audio Mixer";
    private const string LoadingScene = "Loading";

    public List<string> m_CEventArray =
    [
        "minigameRunning/rockExplode",
        "minigameRunning/belt",
        "minigameRunning/screwPickup",
        "minigameRunning/speed",
        "minigameRunning/earthQuake",
    ];

    [SerializeField] private bool m_IsMute;

    public bool mute
    {
        get => m_IsMute;
        set => m_IsMute = value;
    }

    public static MiniAudioMixer Instance => FindOrCreate(ObjectName);

    protected override SingletonRegistration Registration => SingletonRegistration.OnRequest;

    protected override void Start() => DontDestroyOnLoad(GameObject);

    protected override void OnEnable() => WhileEnabled(() => SceneManager.SceneLoaded += OnSceneLoaded, () => SceneManager.SceneLoaded -= OnSceneLoaded);

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene.Name == LoadingScene) Destroy(GameObject);
    }

    /// <summary>The event at <paramref name="index"/>, or null outside the table.</summary>
    public string? GetEventName(int index) =>
        m_CEventArray is { } table && index >= 0 && index < table.Count ? table[index] : null;

    public void PostEvent(string? eventName, AudioAction action)
    {
        if (string.IsNullOrEmpty(eventName)) return;
        if (!AudioManager.Exists) LaunchTool.CreateAudioManager();
        if (m_IsMute && !PassesMute(action)) return;
        AudioManager.Instance?.Post(eventName, action);
    }

    public void PostEvent(int index, AudioAction action) => PostEvent(GetEventName(index), action);

    /// <summary>While muted only what ends sounds gets through.</summary>
    private static bool PassesMute(AudioAction action) =>
        action is AudioAction.StopSound or AudioAction.PauseSound or AudioAction.StopScheduled or AudioAction.StopAll;

    public void PlaySound(string? eventName) => PostEvent(eventName, AudioAction.PlaySound);
    public void PlaySound(int index) => PostEvent(index, AudioAction.PlaySound);
    public void PlaySound(MiniC index) => PlaySound((int)index);
    public void StopSound(string? eventName) => PostEvent(eventName, AudioAction.StopSound);
    public void StopSound(int index) => PostEvent(index, AudioAction.StopSound);
    public void StopSound(MiniC index) => StopSound((int)index);
    public void PlayMusic(string? eventName) => PostEvent(eventName, AudioAction.PlaySound);
    public void StopMusic(string? eventName) => PostEvent(eventName, AudioAction.StopSound);
}
