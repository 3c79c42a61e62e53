namespace Volkrand.Engine.Audio;

/// <summary>
/// The backend without a device: it keeps time for every voice, so one-shots end after their length, and
/// records what was loaded and played. Tests read it; the game runs on it silently.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<(string name, PcmBuffer pcm)> _clips = new();
    private readonly Dictionary<int, RecordedVoice> _voices = new();
    private readonly List<int> _ended = new();
    private int _nextVoice = 1;

    public string Name => "recording (no device)";
    public bool HasDevice => false;

    /// <summary>Every call in order, as "load name", "play name", "pause name", "resume name", "stop name".</summary>
    public List<string> Calls { get; } = new();

    public IReadOnlyList<string> ClipNames => _clips.Select(c => c.name).ToList();

    /// <summary>The voices sounding now (paused ones included), oldest first.</summary>
    public IReadOnlyList<RecordedVoice> Voices => _voices.Values.OrderBy(v => v.Id).ToList();

    public IEnumerable<RecordedVoice> VoicesOf(string clipName) => Voices.Where(v => v.Clip == clipName);

    public int Load(string name, PcmBuffer pcm)
    {
        _clips.Add((name, pcm));
        Calls.Add($"load {name}");
        return _clips.Count;
    }

    public int Play(int clip, float volume, float pitch, float pan, bool loop)
    {
        if (clip < 1 || clip > _clips.Count) return 0;
        (string name, PcmBuffer pcm) = _clips[clip - 1];
        var v = new RecordedVoice(_nextVoice++, name, pcm.Length, loop) { Volume = volume, Pitch = pitch, Pan = pan };
        _voices[v.Id] = v;
        Calls.Add($"play {name}");
        return v.Id;
    }

    public void Set(int voice, float volume, float pitch, float pan)
    {
        if (!_voices.TryGetValue(voice, out RecordedVoice? v)) return;
        v.Volume = volume;
        v.Pitch = pitch;
        v.Pan = pan;
    }

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out RecordedVoice? v) && !v.Paused)
        {
            v.Paused = true;
            Calls.Add($"pause {v.Clip}");
        }
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out RecordedVoice? v) && v.Paused)
        {
            v.Paused = false;
            Calls.Add($"resume {v.Clip}");
        }
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out RecordedVoice? v)) Calls.Add($"stop {v.Clip}");
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void Update(float seconds)
    {
        _ended.Clear();
        foreach (RecordedVoice v in _voices.Values)
        {
            if (v.Paused) continue;
            v.Position += seconds * v.Pitch;
            if (!v.Loop && v.Position >= v.Length) _ended.Add(v.Id);
        }
        foreach (int id in _ended) _voices.Remove(id);
    }

    public void Dispose() => _voices.Clear();
}

/// <summary>A voice of the recording backend: the settings it was last given and how far it has played.</summary>
public sealed class RecordedVoice(int id, string clip, float length, bool loop)
{
    public int Id { get; } = id;
    public string Clip { get; } = clip;
    public float Length { get; } = length;
    public bool Loop { get; } = loop;
    public float Volume { get; set; }
    public float Pitch { get; set; }
    public float Pan { get; set; }
    public bool Paused { get; set; }
    public float Position { get; set; }
}
