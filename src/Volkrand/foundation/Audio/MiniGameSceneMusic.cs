namespace Volkrand;

/// <summary>
/// Starts a mini game's music (and ambience) shortly after the game's scene is up, and when the player leaves the
/// game lifts the preset that hushed the hub.
/// </summary>
public sealed class MiniGameSceneMusic : Behaviour
{
    public const string BrokenMusic = "dinoMusic/broken";
    public const string HubHushPreset = "dinoStop";

    public string m_EventName = "";
    public string ambienceEventName = "";
    public float m_Delay = 0.1f;
    public float m_WaitTime;
    public bool m_isPlaying;

    public static void StopMusicByName(string eventName)
    {
        GameAudio.Instance.Stop(eventName);
        MiniAudioMixer.Instance.StopMusic(eventName);
    }

    protected override void OnEnable()
    {
        GameAudio.Instance.Stop(BrokenMusic);
        if (m_Delay <= 0f) StartMusic();
        else
        {
            m_WaitTime = Time.TotalTime + Time.DeltaTime;
            m_isPlaying = true;
        }
        WhileEnabled(() => MiniSceneFader.On_FadeInStart += StopMusic, () => MiniSceneFader.On_FadeInStart -= StopMusic);
    }

    protected override void Update()
    {
        if (!m_isPlaying || Time.TotalTime < m_WaitTime + m_Delay) return;
        m_isPlaying = false;
        StartMusic();
    }

    private void StartMusic()
    {
        if (!string.IsNullOrEmpty(ambienceEventName)) GameAudio.Instance.Play(ambienceEventName);
        MiniAudioMixer.Instance.PlayMusic(m_EventName);
    }

    /// <summary>A transition begins: leaving a mini game gives the hub its sound back.</summary>
    public void StopMusic()
    {
        if (MiniSceneFader.isFromMiniGame) GameAudio.Instance.RemovePreset(HubHushPreset);
    }

    protected override void OnApplicationQuit() => DestroyImmediate(GameObject);
}
