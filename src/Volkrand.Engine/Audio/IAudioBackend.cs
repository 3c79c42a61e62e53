namespace Volkrand.Engine.Audio;

/// <summary>
/// Where sound goes: clips are loaded once, voices play them. Volume 0..1, pitch as a speed factor,
/// pan from -1 (left) to 1 (right). Voice ids start at 1; 0 means the voice could not start.
/// </summary>
public interface IAudioBackend : IDisposable
{
    string Name { get; }

    /// <summary>True when sound reaches a real device.</summary>
    bool HasDevice { get; }

    int Load(string name, PcmBuffer pcm);
    int Play(int clip, float volume, float pitch, float pan, bool loop);
    void Set(int voice, float volume, float pitch, float pan);
    void Pause(int voice);
    void Resume(int voice);
    void Stop(int voice);

    /// <summary>False once the voice ended or was stopped; a paused voice still counts as playing.</summary>
    bool IsPlaying(int voice);

    /// <summary>Once per frame with the real seconds that passed.</summary>
    void Update(float seconds);
}
