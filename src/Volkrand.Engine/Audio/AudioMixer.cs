namespace Volkrand.Engine.Audio;

/// <summary>
/// The engine's own mixer: the music and sound groups' volumes, set by moving to a named snapshot over time.
/// Its default snapshots are "On" (both heard), "Off" (both silent), "muteMX" (music silent) and "muteSFX" (sound silent).
/// </summary>
public sealed class AudioMixer : EngineObject
{
    private readonly List<AudioMixerSnapshot> _snapshots = new();
    private float _music = 1f, _sound = 1f;
    private float _fromMusic = 1f, _fromSound = 1f;
    private AudioMixerSnapshot? _target;
    private float _elapsed, _duration;

    public AudioMixer(string name = "AudioMixer") => Name = name;

    public static AudioMixer CreateDefault(string name = "AudioMixer")
    {
        var m = new AudioMixer(name);
        m.AddSnapshot("On", 1f, 1f);
        m.AddSnapshot("Off", 0f, 0f);
        m.AddSnapshot("muteMX", 0f, 1f);
        m.AddSnapshot("muteSFX", 1f, 0f);
        return m;
    }

    /// <summary>The running world's mixer, which every sound passes through.</summary>
    public static AudioMixer Main => World.Current.GetSystem<AudioSystem>().Mixer;

    public IReadOnlyList<AudioMixerSnapshot> Snapshots => _snapshots;

    /// <summary>The snapshot last moved to; null before any.</summary>
    public AudioMixerSnapshot? CurrentSnapshot => _target;

    public AudioMixerSnapshot AddSnapshot(string name, float musicVolume, float soundVolume)
    {
        var s = new AudioMixerSnapshot(this, name, Math.Clamp(musicVolume, 0f, 1f), Math.Clamp(soundVolume, 0f, 1f));
        _snapshots.RemoveAll(x => x.Name == name);
        _snapshots.Add(s);
        return s;
    }

    /// <summary>The snapshot of that name, or null with a log line.</summary>
    public AudioMixerSnapshot? FindSnapshot(string name)
    {
        AudioMixerSnapshot? s = _snapshots.FirstOrDefault(x => x.Name == name);
        if (s is null) Log.Warn($"Audio mixer '{Name}' has no snapshot '{name}'");
        return s;
    }

    public float Volume(AudioCategory category) => category == AudioCategory.Music ? _music : _sound;

    internal void TransitionTo(AudioMixerSnapshot snapshot, float seconds)
    {
        _fromMusic = _music;
        _fromSound = _sound;
        _target = snapshot;
        _elapsed = 0f;
        _duration = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
        if (_duration == 0f) Advance(0f);
    }

    internal void Advance(float seconds)
    {
        if (_target is null) return;
        _elapsed += seconds;
        float t = _duration <= 0f ? 1f : Math.Clamp(_elapsed / _duration, 0f, 1f);
        _music = _fromMusic + (_target.MusicVolume - _fromMusic) * t;
        _sound = _fromSound + (_target.SoundVolume - _fromSound) * t;
    }
}

/// <summary>A named state of the mixer's group volumes.</summary>
public sealed class AudioMixerSnapshot : EngineObject
{
    internal AudioMixerSnapshot(AudioMixer mixer, string name, float music, float sound)
    {
        Mixer = mixer;
        Name = name;
        MusicVolume = music;
        SoundVolume = sound;
    }

    public AudioMixer Mixer { get; }
    public float MusicVolume { get; }
    public float SoundVolume { get; }

    /// <summary>Moves the mixer from where it stands to this snapshot, linearly over <paramref name="seconds"/> of real time.</summary>
    public void TransitionTo(float seconds) => Mixer.TransitionTo(this, seconds);
}
