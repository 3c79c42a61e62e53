using Volkrand.Engine;

namespace Volkrand;

/// <summary>
/// Holds the engine's audio mixer with its four mute snapshots, on the persistent object "MainMixer". Its first
/// frame applies the stored mute settings.
/// </summary>
public sealed class MainMixer : Behaviour
{
    public const string MusicMuteKey = "MusicMute";
    public const string SoundMuteKey = "SoundMute";

    private static MainMixer? s_instance;

    static MainMixer() => StaticResets.Register(() => s_instance = null);

    public static MainMixer? Instance => Alive(s_instance) ? s_instance : null;

    public AudioMixer? m_AudioMixer;
    public float m_MuteTimeToReach = 0.1f;
    private AudioMixerSnapshot? m_OnMixer, m_OffMixer, m_MuteMXMixer, m_MuteSFXMixer;

    protected override void Awake()
    {
        s_instance = this;
        m_OnMixer = m_AudioMixer?.FindSnapshot("On");
        m_OffMixer = m_AudioMixer?.FindSnapshot("Off");
        m_MuteMXMixer = m_AudioMixer?.FindSnapshot("muteMX");
        m_MuteSFXMixer = m_AudioMixer?.FindSnapshot("muteSFX");
    }

    protected override void Start() => SetMute(StoredSettings.GetInt(MusicMuteKey) == 1, StoredSettings.GetInt(SoundMuteKey) == 1);

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    /// <summary>Moves to the snapshot of the two mutes; nothing without a mixer holder.</summary>
    public static void SetMute(bool music, bool sound)
    {
        if (Instance is not { } holder) return;
        AudioMixerSnapshot? target = (music, sound) switch
        {
            (true, true) => holder.m_OffMixer,
            (false, false) => holder.m_OnMixer,
            (true, false) => holder.m_MuteMXMixer,
            _ => holder.m_MuteSFXMixer,
        };
        target?.TransitionTo(holder.m_MuteTimeToReach);
    }

    /// <summary>The template "Prefabs/MainMixer": the holder of the running world's mixer.</summary>
    internal static GameObject BuildTemplate()
    {
        var go = new GameObject("MainMixer");
        go.AddComponent<MainMixer>().m_AudioMixer = AudioMixer.Main;
        return go;
    }
}
