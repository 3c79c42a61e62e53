using System.Runtime.InteropServices;
using Raylib_cs;

namespace Volkrand.Engine.Audio;

/// <summary>
/// Sound through raylib's audio device. Each clip is one loaded sound; a one-shot voice is an alias of it, so
/// copies overlap with their own volume, pitch and pan. A looping voice is a music stream over the clip's
/// wave file, which raylib repeats without a gap.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private readonly List<DeviceClip> _clips = new();
    private readonly Dictionary<int, DeviceVoice> _voices = new();
    private readonly List<int> _ended = new();
    private int _nextVoice = 1;
    private bool _open;

    private RaylibAudioBackend() => _open = true;

    public string Name => "raylib audio device";
    public bool HasDevice => _open;

    /// <summary>Opens the default device; null when none answers.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warn($"The audio library could not be loaded: {e.Message}");
        }
        return null;
    }

    public int Load(string name, PcmBuffer pcm)
    {
        byte[] bytes = pcm.ToWav();
        Wave wave = Raylib.LoadWaveFromMemory(".wav", bytes);
        Sound sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        // A music stream reads its file while it plays, so the file stays in memory the stream can rely on.
        byte* file = null;
        if (pcm.Loop)
        {
            file = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>(file, bytes.Length));
        }
        _clips.Add(new DeviceClip(sound, file, bytes.Length));
        return _clips.Count;
    }

    public int Play(int clip, float volume, float pitch, float pan, bool loop)
    {
        if (!_open || clip < 1 || clip > _clips.Count) return 0;
        DeviceClip c = _clips[clip - 1];
        DeviceVoice v;
        if (loop && c.File is not null)
        {
            Music music;
            fixed (byte* type = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, c.File, c.FileLength);
            music.Looping = true;
            v = new DeviceVoice(default, music, true);
        }
        else v = new DeviceVoice(Raylib.LoadSoundAlias(c.Sound), null, loop);
        Apply(v, volume, pitch, pan);
        if (v.Music is { } m) Raylib.PlayMusicStream(m);
        else Raylib.PlaySound(v.Sound);
        int id = _nextVoice++;
        _voices[id] = v;
        return id;
    }

    // raylib's pan runs from 1 (left) to 0 (right) with 0.5 in the middle; the device test checks the side.
    private static void Apply(DeviceVoice v, float volume, float pitch, float pan)
    {
        float vol = Math.Clamp(volume, 0f, 1f), pit = Math.Clamp(pitch, 0.05f, 8f), p = 0.5f - Math.Clamp(pan, -1f, 1f) * 0.5f;
        if (v.Music is { } m)
        {
            Raylib.SetMusicVolume(m, vol);
            Raylib.SetMusicPitch(m, pit);
            Raylib.SetMusicPan(m, p);
        }
        else
        {
            Raylib.SetSoundVolume(v.Sound, vol);
            Raylib.SetSoundPitch(v.Sound, pit);
            Raylib.SetSoundPan(v.Sound, p);
        }
    }

    public void Set(int voice, float volume, float pitch, float pan)
    {
        if (_voices.TryGetValue(voice, out DeviceVoice? v)) Apply(v, volume, pitch, pan);
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out DeviceVoice? v) || v.Paused) return;
        v.Paused = true;
        if (v.Music is { } m) Raylib.PauseMusicStream(m);
        else Raylib.PauseSound(v.Sound);
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out DeviceVoice? v) || !v.Paused) return;
        v.Paused = false;
        if (v.Music is { } m) Raylib.ResumeMusicStream(m);
        else Raylib.ResumeSound(v.Sound);
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out DeviceVoice? v)) return;
        if (v.Music is { } m)
        {
            Raylib.StopMusicStream(m);
            Raylib.UnloadMusicStream(m);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void Update(float seconds)
    {
        _ended.Clear();
        foreach ((int id, DeviceVoice v) in _voices)
        {
            if (v.Music is { } m)
            {
                Raylib.UpdateMusicStream(m);
                continue;
            }
            if (v.Paused || Raylib.IsSoundPlaying(v.Sound)) continue;
            // A looping clip without a stream (none is made for a one-shot clip) starts its next pass.
            if (v.Loop) Raylib.PlaySound(v.Sound);
            else _ended.Add(id);
        }
        foreach (int id in _ended) Stop(id);
    }

    public void Dispose()
    {
        if (!_open) return;
        foreach (int id in _voices.Keys.ToArray()) Stop(id);
        foreach (DeviceClip c in _clips)
        {
            Raylib.UnloadSound(c.Sound);
            if (c.File is not null) NativeMemory.Free(c.File);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
        _open = false;
    }

    private sealed class DeviceClip(Sound sound, byte* file, int fileLength)
    {
        public Sound Sound { get; } = sound;
        public byte* File { get; } = file;
        public int FileLength { get; } = fileLength;
    }

    private sealed class DeviceVoice(Sound sound, Music? music, bool loop)
    {
        public Sound Sound { get; } = sound;
        public Music? Music { get; } = music;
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
