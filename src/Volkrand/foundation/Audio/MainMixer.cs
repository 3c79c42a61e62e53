namespace Volkrand;

/// <summary>
/// Holds the engine's mixer for the whole run and moves it between the four mute snapshots. At its first frame it
/// applies the stored mutes, so a child who turned the music off never hears it come back at start-up.
/// </summary>
public sealed class MainMixer : Behaviour
{
    public const string TemplatePath = "Prefabs/MainMixer";

    private static readonly SingletonSlot<MainMixer> Slot = new();

    public static MainMixer? Instance => Slot.Instance;

    /// <summary>The engine mixer; set on the object template.</summary>
    public AudioMixer? m_AudioMixer;
    public float m_MuteTimeToReach = 0.1f;

    public AudioMixerSnapshot? m_OnMixer;
    public AudioMixerSnapshot? m_OffMixer;
    public AudioMixerSnapshot? m_MuteMXMixer;
    public AudioMixerSnapshot? m_MuteSFXMixer;

    protected override void Awake()
    {
        Slot.Register(this);
        if (m_AudioMixer is null)
        {
            Log.Error($"MainMixer on '{Name}' has no audio mixer; the mute settings cannot be heard");
            return;
        }
        m_OnMixer = m_AudioMixer.FindSnapshot("On");
        m_OffMixer = m_AudioMixer.FindSnapshot("Off");
        m_MuteMXMixer = m_AudioMixer.FindSnapshot("muteMX");
        m_MuteSFXMixer = m_AudioMixer.FindSnapshot("muteSFX");
    }

    protected override void Start()
    {
        GameAudio audio = GameAudio.Instance;
        audio.SetMute(audio.GetMusicMute(), audio.GetSoundMute(), true);
    }

    protected override void OnDestroy()
    {
        Slot.Unregister(this);
    }

    /// <summary>Moves to the snapshot of the two mutes; nothing while no holder exists.</summary>
    public static void SetMute(bool music, bool sound)
    {
        if (Instance is not { } holder) return;
        AudioMixerSnapshot? target = (music, sound) switch
        {
            (true, true) => holder.m_OffMixer,
            (false, false) => holder.m_OnMixer,
            (true, false) => holder.m_MuteMXMixer,
            (false, true) => holder.m_MuteSFXMixer,
        };
        target?.TransitionTo(holder.m_MuteTimeToReach);
    }
}
