namespace Volkrand.Engine.Audio;

/// <summary>How an event parameter's value bends the sound: pitch and volume factors at its two ends, linear between.</summary>
public sealed record AudioParameterCurve(string Name, float Min = 0f, float Max = 1f, float PitchAtMin = 1f, float PitchAtMax = 1f,
    float VolumeAtMin = 1f, float VolumeAtMax = 1f, float Default = 0f)
{
    public float Clamp(float value) => Math.Clamp(value, MathF.Min(Min, Max), MathF.Max(Min, Max));

    private float T(float value) => Max == Min ? 0f : (Clamp(value) - Min) / (Max - Min);

    public float PitchAt(float value) => PitchAtMin + (PitchAtMax - PitchAtMin) * T(value);
    public float VolumeAt(float value) => VolumeAtMin + (VolumeAtMax - VolumeAtMin) * T(value);
}

/// <summary>
/// One event: its name ("group/event" or one word), the steps of its sequence (a single recipe is a one-step
/// sequence), its bus, volume, fades, start delay, how many copies may sound at once, whether it is placed in
/// the world, and the parameters that bend it.
/// </summary>
public sealed record AudioEventDefinition
{
    public AudioEventDefinition(string name, params SoundRecipe[] steps)
    {
        if (steps.Length == 0) throw new ArgumentException($"Audio event '{name}' needs at least one sound", nameof(steps));
        Name = name;
        Steps = steps;
    }

    private AudioEventDefinition(string name, string[] stops)
    {
        Name = name;
        Steps = [];
        Stops = stops;
    }

    /// <summary>
    /// An event with no sound of its own that stops others: posted to play or to stop, it stops the events it names on
    /// the object it is posted with, or on every object when posted without one. An entry is an event name, or a group
    /// ending in "/" ("liftra/") for every event of that group.
    /// </summary>
    public static AudioEventDefinition StopEvent(string name, params string[] stops)
    {
        if (stops.Length == 0 || stops.Any(string.IsNullOrEmpty))
            throw new ArgumentException($"Stop event '{name}' needs the events or groups it stops", nameof(stops));
        return new AudioEventDefinition(name, (string[])stops.Clone());
    }

    public string Name { get; }

    /// <summary>The sequence of sounds; empty for a stop event.</summary>
    public IReadOnlyList<SoundRecipe> Steps { get; }

    /// <summary>What a stop event stops: event names and groups ending in "/"; empty for an event that sounds.</summary>
    public IReadOnlyList<string> Stops { get; } = [];

    public bool IsStopEvent => Stops.Count > 0;

    /// <summary>True when this stop event stops <paramref name="other"/>; never itself nor another stop event.</summary>
    public bool StopsEvent(AudioEventDefinition other) =>
        !other.IsStopEvent && Stops.Any(s => s.EndsWith('/') ? other.Name.StartsWith(s, StringComparison.Ordinal) : other.Name == s);
    public string Bus { get; init; } = AudioBank.SoundBus;
    public float Volume { get; init; } = 1f;
    public float Pitch { get; init; } = 1f;
    public float FadeInSeconds { get; init; } = 0.5f;
    public float FadeOutSeconds { get; init; } = 0.5f;

    /// <summary>Seconds between a PlaySound post and the sound starting; StopScheduled cancels starts still waiting.</summary>
    public float Delay { get; init; }

    /// <summary>Copies of a one-shot that may overlap; the oldest gives way. Looping events sound once per object.</summary>
    public int MaxInstances { get; init; } = 4;

    /// <summary>Placed events follow the object they were posted on: quieter with distance, panned to its side.</summary>
    public bool Is3D { get; init; }
    public float MinDistance { get; init; } = 3f;
    public float MaxDistance { get; init; } = 40f;

    public IReadOnlyList<AudioParameterCurve> Parameters { get; init; } = [];

    public bool Loops => Steps.Any(s => s.Loop);
}

/// <summary>A bus of the dynamic mixer, in one of the two categories.</summary>
public sealed record AudioBusDefinition(string Name, AudioCategory Category, float Volume = 1f);

/// <summary>A dynamic-mixer preset: the bus volumes it sets, reached over <paramref name="TransitionSeconds"/>.</summary>
public sealed record MixerPreset(string Name, IReadOnlyDictionary<string, float> BusVolumes, float TransitionSeconds = 0.5f);

/// <summary>The middleware's data: events in a fixed order (their indices start at 1), buses and presets.</summary>
public sealed class AudioBank
{
    public const string MusicBus = "Music";
    public const string SoundBus = "Sound";

    /// <summary>The event name the dynamic mixer answers to.</summary>
    public const string DynamicMixerEvent = "DynamicMixer";

    private readonly List<AudioEventDefinition> _events = new();
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioBusDefinition> _buses = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MixerPreset> _presets = new(StringComparer.Ordinal);

    public AudioBank()
    {
        AddBus(new AudioBusDefinition(MusicBus, AudioCategory.Music));
        AddBus(new AudioBusDefinition(SoundBus, AudioCategory.Sound));
    }

    public IReadOnlyList<AudioEventDefinition> Events => _events;
    public IEnumerable<AudioBusDefinition> Buses => _buses.Values;
    public IEnumerable<MixerPreset> Presets => _presets.Values;

    /// <summary>Adds an event, or replaces the one of the same name keeping its index.</summary>
    public AudioBank Add(AudioEventDefinition definition)
    {
        if (_index.TryGetValue(definition.Name, out int i)) _events[i - 1] = definition;
        else
        {
            _events.Add(definition);
            _index[definition.Name] = _events.Count;
        }
        return this;
    }

    public AudioBank Add(string name, SoundRecipe recipe, string bus = SoundBus) => Add(new AudioEventDefinition(name, recipe) { Bus = bus });

    public AudioBank AddBus(AudioBusDefinition bus)
    {
        _buses[bus.Name] = bus;
        return this;
    }

    public AudioBank AddPreset(MixerPreset preset)
    {
        _presets[preset.Name] = preset;
        return this;
    }

    /// <summary>The event's index, from 1; 0 for a name the bank does not know.</summary>
    public int IndexOf(string? name) => name is not null && _index.TryGetValue(name, out int i) ? i : 0;

    public AudioEventDefinition? Find(string? name) => IndexOf(name) is > 0 and var i ? _events[i - 1] : null;

    public AudioBusDefinition? FindBus(string name) => _buses.GetValueOrDefault(name);

    public MixerPreset? FindPreset(string name) => _presets.GetValueOrDefault(name);
}
