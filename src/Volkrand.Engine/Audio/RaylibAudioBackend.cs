using Raylib_cs;

namespace Volkrand.Engine;

/// <summary>
/// Sound through raylib's audio device. Each clip is one loaded sound; each voice is an alias of it, so
/// copies overlap with their own volume, pitch and pan. Loops restart when their pass ends.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly List<Sound> _clips = new();
    private readonly Dictionary<int, DeviceVoice> _voices = new();
    private int _nextVoice = 1;
    private bool _open;

    private RaylibAudioBackend() => _open = true;

    public string Name => "raylib audio device";
    public bool HasDevice => _open;

    /// <summary>Opens the default device; null (and the device closed again) when none answers.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
            Raylib.CloseAudioDevice();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warn($"The audio library could not be loaded: {e.Message}");
        }
        return null;
    }

    public int Load(string name, PcmBuffer pcm)
    {
        Wave wave = Raylib.LoadWaveFromMemory(".wav", pcm.ToWav());
        Sound sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        _clips.Add(sound);
        return _clips.Count;
    }

    public int Play(int clip, float volume, float pitch, float pan, bool loop)
    {
        if (!_open || clip < 1 || clip > _clips.Count) return 0;
        Sound alias = Raylib.LoadSoundAlias(_clips[clip - 1]);
        var v = new DeviceVoice(alias, loop);
        Apply(alias, volume, pitch, pan);
        Raylib.PlaySound(alias);
        int id = _nextVoice++;
        _voices[id] = v;
        return id;
    }

    // raylib's pan runs from 1 (left) to 0 (right) with 0.5 in the middle.
    private static void Apply(Sound s, float volume, float pitch, float pan)
    {
        Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(s, Math.Clamp(pitch, 0.05f, 8f));
        Raylib.SetSoundPan(s, 0.5f - Math.Clamp(pan, -1f, 1f) * 0.5f);
    }

    public void Set(int voice, float volume, float pitch, float pan)
    {
        if (_voices.TryGetValue(voice, out DeviceVoice? v)) Apply(v.Sound, volume, pitch, pan);
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out DeviceVoice? v) || v.Paused) return;
        v.Paused = true;
        Raylib.PauseSound(v.Sound);
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out DeviceVoice? v) || !v.Paused) return;
        v.Paused = false;
        Raylib.ResumeSound(v.Sound);
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out DeviceVoice? v)) return;
        Raylib.StopSound(v.Sound);
        Raylib.UnloadSoundAlias(v.Sound);
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void Update(float seconds)
    {
        foreach ((int id, DeviceVoice v) in _voices.ToArray())
        {
            if (v.Paused || Raylib.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) Raylib.PlaySound(v.Sound);
            else Stop(id);
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        foreach (int id in _voices.Keys.ToArray()) Stop(id);
        foreach (Sound s in _clips) Raylib.UnloadSound(s);
        _clips.Clear();
        Raylib.CloseAudioDevice();
        _open = false;
    }

    private sealed class DeviceVoice(Sound sound, bool loop)
    {
        public Sound Sound { get; } = sound;
        public bool Loop { get; } = loop;
        public bool Paused { get; set; }
    }
}

/// <summary>Chooses the backend: the device when one opens, the recording backend otherwise. The game never fails for want of sound.</summary>
public static class AudioBackends
{
    public static IAudioBackend Open(Func<IAudioBackend?>? openDevice = null)
    {
        IAudioBackend? device = (openDevice ?? RaylibAudioBackend.TryOpen)();
        if (device is not null)
        {
            Log.Info($"Audio: {device.Name}");
            return device;
        }
        Log.Info("Audio: no sound device answered; the game runs silent");
        return new RecordingAudioBackend();
    }
}
