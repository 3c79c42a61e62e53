namespace Volkrand.Engine.Audio;

public enum AudioInstanceState { Scheduled, Playing, Paused, Stopped }

/// <summary>
/// One sounding of an event, on one object or on none: its step of the sequence, its voice, and its fade.
/// A fade moves <see cref="Fade"/> toward 0 or 1 at a fixed rate; reaching 0 on a fade-out stops the instance.
/// </summary>
public sealed class AudioEventInstance
{
    internal AudioEventInstance(AudioEventDefinition definition, GameObject? target, int step, float delay)
    {
        Definition = definition;
        Target = target;
        Step = step;
        StartsIn = delay;
        State = delay > 0f ? AudioInstanceState.Scheduled : AudioInstanceState.Playing;
    }

    public AudioEventDefinition Definition { get; }
    public GameObject? Target { get; }
    public AudioInstanceState State { get; internal set; }
    public int Step { get; internal set; }
    public AudioVoice? Voice { get; internal set; }
    public float Fade { get; internal set; } = 1f;
    public bool FadingOut => _fadeTarget == 0f && _fadeRate > 0f;
    internal float StartsIn;
    private float _fadeTarget = 1f, _fadeRate;

    public bool IsLive => State != AudioInstanceState.Stopped;

    /// <summary>Sounding or about to, and not on its way out.</summary>
    public bool IsActive => IsLive && !FadingOut;

    internal void FadeTo(float target, float seconds)
    {
        _fadeTarget = target;
        if (seconds <= 0f)
        {
            Fade = target;
            _fadeRate = 0f;
        }
        else _fadeRate = 1f / seconds;
    }

    /// <summary>A fade-out that would end sooner than <paramref name="seconds"/> is kept.</summary>
    internal void FadeOutWithin(float seconds)
    {
        if (FadingOut && Fade / _fadeRate <= seconds) return;
        if (seconds <= 0f) Fade = 0f;
        _fadeTarget = 0f;
        _fadeRate = seconds <= 0f ? 0f : MathF.Max(Fade, 1e-3f) / seconds;
    }

    /// <summary>Advances the fade; true when a fade-out has reached silence.</summary>
    internal bool AdvanceFade(float seconds)
    {
        if (_fadeRate > 0f)
        {
            float step = _fadeRate * seconds;
            if (MathF.Abs(_fadeTarget - Fade) <= step)
            {
                Fade = _fadeTarget;
                _fadeRate = 0f;
            }
            else Fade += MathF.Sign(_fadeTarget - Fade) * step;
        }
        return _fadeTarget == 0f && Fade <= 0f;
    }
}
