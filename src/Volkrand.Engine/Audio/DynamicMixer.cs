namespace Volkrand.Engine.Audio;

/// <summary>
/// The middleware's bus volumes. Presets stack in the order they were added; for a bus that several name,
/// the one added last wins. Adding or removing a preset moves the buses to the new volumes over the preset's
/// transition; a reset applies the stack as it stands at once. Muting a category silences its buses.
/// </summary>
public sealed class DynamicMixer
{
    private readonly AudioBank _bank;
    private readonly List<MixerPreset> _stack = new();
    private readonly Dictionary<string, float> _current = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _speed = new(StringComparer.Ordinal);
    // Buses that reached their target this frame; reused, as a fade runs for many frames.
    private readonly List<string> _settled = new();

    internal DynamicMixer(AudioBank bank)
    {
        _bank = bank;
        foreach (AudioBusDefinition b in bank.Buses) _current[b.Name] = b.Volume;
    }

    public bool MusicMuted { get; set; }
    public bool SoundMuted { get; set; }

    /// <summary>Names of the presets in force, first added first.</summary>
    public IReadOnlyList<string> Presets => _stack.Select(p => p.Name).ToList();

    public bool Add(string presetName)
    {
        if (_bank.FindPreset(presetName) is not { } p) return false;
        if (_stack.Contains(p)) return true;
        _stack.Add(p);
        Retarget(p.TransitionSeconds);
        return true;
    }

    public bool Remove(string presetName)
    {
        int i = _stack.FindIndex(p => p.Name == presetName);
        if (i < 0) return false;
        float seconds = _stack[i].TransitionSeconds;
        _stack.RemoveAt(i);
        Retarget(seconds);
        return true;
    }

    public void Reset()
    {
        foreach (string bus in _current.Keys.ToArray()) _current[bus] = Target(bus);
        _speed.Clear();
    }

    /// <summary>The volume the stack asks of a bus.</summary>
    public float Target(string bus)
    {
        for (int i = _stack.Count - 1; i >= 0; i--)
            if (_stack[i].BusVolumes.TryGetValue(bus, out float v)) return Math.Clamp(v, 0f, 1f);
        return _bank.FindBus(bus)?.Volume ?? 1f;
    }

    /// <summary>The bus's volume now, mute included.</summary>
    public float Volume(string bus)
    {
        AudioCategory category = _bank.FindBus(bus)?.Category ?? AudioCategory.Sound;
        if (category == AudioCategory.Music ? MusicMuted : SoundMuted) return 0f;
        return _current.TryGetValue(bus, out float v) ? v : Target(bus);
    }

    private void Retarget(float seconds)
    {
        foreach (string bus in _current.Keys.ToArray())
        {
            float distance = MathF.Abs(Target(bus) - _current[bus]);
            if (seconds <= 0f || distance < 1e-4f)
            {
                _current[bus] = Target(bus);
                _speed.Remove(bus);
            }
            else _speed[bus] = distance / seconds;
        }
    }

    internal void Advance(float seconds)
    {
        if (_speed.Count == 0) return;
        _settled.Clear();
        foreach ((string bus, float speed) in _speed)
        {
            float target = Target(bus);
            float now = _current[bus];
            float step = speed * seconds;
            if (MathF.Abs(target - now) <= step)
            {
                _current[bus] = target;
                _settled.Add(bus);
            }
            else _current[bus] = now + MathF.Sign(target - now) * step;
        }
        foreach (string bus in _settled) _speed.Remove(bus);
    }
}
