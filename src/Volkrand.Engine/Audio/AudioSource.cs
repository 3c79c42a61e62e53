namespace Volkrand.Engine.Audio;

/// <summary>
/// A plain sound on one object, outside the middleware: a clip played, looped or stopped, with its own
/// volume and pitch, placed in the world as far as <see cref="SpatialBlend"/> says (0 flat, 1 fully placed).
/// It stops when its object is disabled or destroyed.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnAwake;
    public bool Mute;
    public AudioCategory Output = AudioCategory.Sound;
    public float MinDistance = 3f;
    public float MaxDistance = 40f;

    [SerializeField] private float _volume = 1f;
    [SerializeField] private float _pitch = 1f;
    [SerializeField] private float _spatialBlend;

    private AudioVoice? _voice;
    private readonly List<AudioVoice> _oneShots = new();

    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _volume;
    }

    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) && value > 0f ? value : _pitch;
    }

    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _spatialBlend;
    }

    public bool IsPlaying => _voice is { Finished: false, Paused: false };

    private static AudioSystem System => World.Current.GetSystem<AudioSystem>();

    protected internal override void OnEnable()
    {
        System.AddTicker(Tick);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        System.RemoveTicker(Tick);
        Stop();
        foreach (AudioVoice v in _oneShots) System.Stop(v);
        _oneShots.Clear();
    }

    /// <summary>Plays the clip from its start; a clip already playing starts over.</summary>
    public void Play()
    {
        Stop();
        if (Clip is null || !IsActiveAndEnabled) return;
        _voice = Start(Clip, Loop, _volume);
    }

    /// <summary>Plays a clip once over whatever this source plays, scaled by <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled) return;
        if (Start(clip, false, _volume * Math.Clamp(volumeScale, 0f, 1f)) is { } v) _oneShots.Add(v);
    }

    public void Stop()
    {
        System.Stop(_voice);
        _voice = null;
    }

    public void Pause()
    {
        if (_voice is { Finished: false }) System.Pause(_voice, true);
    }

    public void UnPause()
    {
        if (_voice is { Finished: false }) System.Pause(_voice, false);
    }

    private AudioVoice? Start(AudioClip clip, bool loop, float volume)
    {
        AudioSystem sys = System;
        SpatialSettings? spatial = _spatialBlend > 0f ? new SpatialSettings(Transform, MinDistance, MaxDistance, _spatialBlend) : null;
        return sys.Play(sys.LoadClip(clip), clip.Name, loop, Output, Mute ? 0f : volume, _pitch, spatial);
    }

    private void Tick(float seconds)
    {
        _oneShots.RemoveAll(v => v.Finished);
        if (_voice is null) return;
        if (_voice.Finished)
        {
            _voice = null;
            return;
        }
        _voice.Volume = Mute ? 0f : _volume;
        _voice.Pitch = _pitch;
    }
}
