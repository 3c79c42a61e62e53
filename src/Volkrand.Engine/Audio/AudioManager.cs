/*
 * Turns posts of an event name and an action code into voices on the audio system. Awake hooks
 * Tick to that system; a post then goes to the mixer, to the stopping of other events, or to the
 * instances of one event. Tick does the work that takes time: it starts delayed instances, moves
 * fades, drops finished sounds and refreshes volume and pitch. Posts and Tick meet in one list of
 * instances, which Play appends to and Stop removes from. Sequence steps and parameter values are
 * kept by event name, not by object.
 */
namespace Volkrand.Engine.Audio;

/// <summary>
/// The middleware's manager: one per run, made from a template that sets its <see cref="Bank"/>. Sounds are
/// addressed by event name and an action code. Each sound is synthesized and loaded at its first play, or
/// ahead on a worker when the audio system renders ahead.
/// While none exists, <see cref="AudioEvents"/> drops posts.
/// </summary>
[DisallowMultipleComponent]
public sealed class AudioManager : SceneSingleton<AudioManager>
{
    /// <summary>The events, buses and presets; set on the template.</summary>
    public AudioBank Bank = new();

    /// <summary>
    /// In order of creation, since Play only appends; the instance limit relies on this to find the
    /// oldest copies first.
    /// </summary>
    private readonly List<AudioEventInstance> _instances = new();
    /// <summary>
    /// Current step by event name, counted from 0; a missing entry reads as step 0.
    /// </summary>
    private readonly Dictionary<string, int> _sequenceSteps = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by event and parameter name. Values are clamped before they are stored, and a missing
    /// entry means the curve's default applies.
    /// </summary>
    private readonly Dictionary<(string, string), float> _parameters = new();
    /// <summary>
    /// Keys of warnings already logged, so a post repeated every frame warns once in this manager's
    /// life.
    /// </summary>
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly List<SoundGroup> _groups = new();
    private DynamicMixer? _mixer;
    /// <summary>
    /// Null until Awake has run on the manager in charge, hence the null-conditional calls below.
    /// </summary>
    private AudioSystem? _system;

    /// <summary>The live manager, or null.</summary>
    public static AudioManager? Instance => Registered;

    protected override SingletonRegistration Registration => SingletonRegistration.FirstStays;

    public static bool Exists => Instance is not null;

    /// <summary>
    /// Made at first use rather than with the object, so that it is handed the bank the template
    /// has set by then.
    /// </summary>
    public DynamicMixer Mixer => _mixer ??= new DynamicMixer(Bank);
    public IReadOnlyList<AudioEventInstance> Instances => _instances;

    protected internal override void Awake()
    {
        // The ignored manager returns before it gets a system or a ticker; OnDestroy makes the
        // same test, so it has nothing to undo.
        if (!IsTheInstance && Instance is { } other)
        {
            Log.Warn($"A second audio manager on '{Name}' was ignored; '{other.Name}' stays in charge");
            Enabled = false;
            return;
        }
        _system = World.Current.GetSystem<AudioSystem>();
        _system.AddTicker(Tick);
        PrepareSteps(Bank.Events);
    }

    protected internal override void OnDestroy()
    {
        if (!IsTheInstance) return;
        // Stops at once, because no Tick would be left to carry a fade to its end once the ticker
        // is removed.
        StopAll(0f);
        _system?.RemoveTicker(Tick);
    }

    /// <summary>
    /// Does nothing before Awake. Groups registered that early are still covered, because Awake
    /// prepares the whole bank.
    /// </summary>
    private void PrepareSteps(IEnumerable<AudioEventDefinition> events) =>
        _system?.Prepare(events.SelectMany(d => d.Steps.Select((step, i) => (step, ClipName(d, i)))).ToList());

    /// <summary>
    /// PrepareSteps and StartVoice both take the name from here, so a step has one clip name
    /// throughout. A one-step event "a/b" gives "a/b"; with two steps it gives "a/b#0" and "a/b#1".
    /// </summary>
    private static string ClipName(AudioEventDefinition d, int step) => d.Steps.Count == 1 ? d.Name : $"{d.Name}#{step}";

    /// <summary>Adds a sound group's events to the bank (a group registers itself when it is made).</summary>
    public void Register(SoundGroup group)
    {
        if (!_groups.Contains(group)) _groups.Add(group);
        foreach (AudioEventDefinition d in group.Events) Bank.Add(d);
        PrepareSteps(group.Events);
    }

    public bool IsRegistered(SoundGroup group) => _groups.Contains(group);

    /// <summary>The event's index in the bank, from 1; 0 for a name it does not know.</summary>
    public int GetEventIndex(string eventName) => Bank.IndexOf(eventName);

    /// <summary>True when the event sounds (or waits to start) on <paramref name="target"/> and is not fading out.</summary>
    public bool IsActive(string eventName, GameObject? target) =>
        _instances.Any(i => i.IsActive && i.Definition.Name == eventName && ReferenceEquals(i.Target, target));

    public void Post(string eventName, AudioAction action) => Post(eventName, action, null, null);

    /// <summary>Posts an action on the event as sounded by <paramref name="target"/>; placed events follow it.</summary>
    public void Post(string eventName, AudioAction action, GameObject? target) => Post(eventName, action, target, null);

    /// <summary>Posts an action with a text parameter: the preset name for the dynamic mixer.</summary>
    public void Post(string eventName, AudioAction action, string? parameter) => Post(eventName, action, null, parameter);

    /// <summary>
    /// The order of the tests matters: the mixer's name is taken before the bank is searched, and
    /// stop events leave before the switch because they have no steps to play or advance. A null
    /// target means a sound on no object for the two play actions, but every object for the actions
    /// that go through ForEach.
    /// </summary>
    private void Post(string eventName, AudioAction action, GameObject? target, string? parameter)
    {
        if (string.IsNullOrEmpty(eventName)) return;
        if (eventName == AudioBank.DynamicMixerEvent)
        {
            PostToMixer(action, parameter);
            return;
        }
        if (Bank.Find(eventName) is not { } def)
        {
            ReportOnce(eventName, $"Audio event '{eventName}' is not known; {action} ignored");
            return;
        }
        if (def.IsStopEvent)
        {
            PostToStopEvent(def, action, target);
            return;
        }
        switch (action)
        {
            case AudioAction.PlaySound: Play(def, target, fadeIn: false); break;
            case AudioAction.SetFadeIn: Play(def, target, fadeIn: true); break;
            case AudioAction.StopSound: ForEach(def, target, Stop); break;
            case AudioAction.PauseSound: ForEach(def, target, i => SetPaused(i, true)); break;
            case AudioAction.SetFadeOut:
                ForEach(def, target, i =>
                {
                    // An instance already fading out keeps its rate; otherwise this post could
                    // slow a quicker fade begun by StopAll.
                    if (!i.FadingOut) i.FadeTo(0f, def.FadeOutSeconds);
                });
                break;
            case AudioAction.AdvanceSequence: Advance(def, target); break;
            case AudioAction.StopAll: ForEach(def, null, Stop); break;
            case AudioAction.StopScheduled: ForEach(def, target, i => { if (i.State == AudioInstanceState.Scheduled) Stop(i); }); break;
            default:
                ReportOnce($"{eventName}:{action}", $"Audio event '{eventName}': {action} applies to the dynamic mixer only");
                break;
        }
    }

    private void PostToStopEvent(AudioEventDefinition stopper, AudioAction action, GameObject? target)
    {
        switch (action)
        {
            case AudioAction.PlaySound or AudioAction.SetFadeIn or AudioAction.StopSound: StopNamedBy(stopper, target); break;
            case AudioAction.StopAll: StopNamedBy(stopper, null); break;
            default:
                ReportOnce($"{stopper.Name}:{action}", $"Audio event '{stopper.Name}' only stops other events; {action} ignored");
                break;
        }
    }

    private void StopNamedBy(AudioEventDefinition stopper, GameObject? target)
    {
        // Walks a copy, because Stop removes from the list.
        foreach (AudioEventInstance i in _instances.ToArray())
            if (i.IsLive && stopper.StopsEvent(i.Definition) && (target is null || ReferenceEquals(i.Target, target))) Stop(i);
    }

    private void PostToMixer(AudioAction action, string? preset)
    {
        switch (action)
        {
            case AudioAction.AddPreset when preset is not null:
                if (!Mixer.Add(preset)) ReportOnce("preset:" + preset, $"Mixer preset '{preset}' is not known");
                break;
            case AudioAction.RemovePreset when preset is not null:
                Mixer.Remove(preset);
                break;
            case AudioAction.ResetDynamicMixer:
                Mixer.Reset();
                break;
            // AddPreset and RemovePreset without a name fail their "when" tests and land here too,
            // which is why the message mentions the missing name.
            default:
                ReportOnce("mixer:" + action, $"The dynamic mixer does not take {action}{(preset is null ? " without a preset name" : "")}");
                break;
        }
    }

    /// <summary>Stops every sound of the middleware, fading out over <paramref name="fadeSeconds"/> (0: at once).</summary>
    public void StopAll(float fadeSeconds)
    {
        // NaN and infinite times count as 0, as do negative ones, so they stop the sounds at once.
        float seconds = float.IsFinite(fadeSeconds) ? MathF.Max(0f, fadeSeconds) : 0f;
        foreach (AudioEventInstance i in _instances.ToArray())
        {
            // Scheduled and paused instances are stopped outright: Tick does not advance their
            // fades, so a fade-out would not end while they wait.
            if (seconds <= 0f || i.State != AudioInstanceState.Playing) Stop(i);
            else i.FadeOutWithin(seconds);
        }
    }

    /// <summary>Sets a float parameter of the event, for the instances sounding now and those to come.</summary>
    public void SetParameter(string eventName, string parameterName, float value)
    {
        if (Bank.Find(eventName) is not { } def)
        {
            ReportOnce(eventName, $"Audio event '{eventName}' is not known; parameter '{parameterName}' ignored");
            return;
        }
        if (def.Parameters.FirstOrDefault(p => p.Name == parameterName) is not { } curve)
        {
            ReportOnce($"{eventName}:{parameterName}", $"Audio event '{eventName}' has no parameter '{parameterName}'");
            return;
        }
        // A NaN would pass through the clamp and spread into volume and pitch; the previous value
        // stays instead.
        if (!float.IsFinite(value)) return;
        // Nothing is pushed to the voices here. Levels reads the value on the next Tick; with a
        // range of 0 to 1, a value of 1.5 is stored as 1.
        _parameters[(eventName, parameterName)] = curve.Clamp(value);
    }

    public float GetParameter(string eventName, string parameterName)
    {
        if (_parameters.TryGetValue((eventName, parameterName), out float v)) return v;
        return Bank.Find(eventName)?.Parameters.FirstOrDefault(p => p.Name == parameterName)?.Default ?? 0f;
    }

    // ---- instances ----

    private void Play(AudioEventDefinition def, GameObject? target, bool fadeIn)
    {
        if (target is not null && !Alive(target)) return;
        float fadeSeconds = fadeIn ? def.FadeInSeconds : 0f;
        // A loop already live on the same object is reused, not doubled. It resumes if paused;
        // PlaySound ends a fade-out by jumping to full level, while SetFadeIn climbs from the
        // level it has reached.
        if (def.Loops && _instances.FirstOrDefault(i => i.IsLive && i.Definition == def && ReferenceEquals(i.Target, target)) is { } running)
        {
            SetPaused(running, false);
            if (running.FadingOut || fadeIn) running.FadeTo(1f, fadeSeconds);
            return;
        }
        List<AudioEventInstance> copies = _instances.Where(i => i.IsLive && i.Definition == def).ToList();
        // A sequence keeps its step only while something of it sounds: a drive started again begins with the drive, not its wind-down.
        if (copies.Count == 0) _sequenceSteps.Remove(def.Name);
        // Makes room for the new copy, counting copies on every object. With a limit of 4 and 4
        // live copies the bound is 0, so the oldest one stops; with 3 it is -1 and none does. A
        // limit below 1 counts as 1.
        for (int k = 0; k <= copies.Count - Math.Max(1, def.MaxInstances); k++) Stop(copies[k]);
        var inst = new AudioEventInstance(def, target, _sequenceSteps.GetValueOrDefault(def.Name) % def.Steps.Count, def.Delay);
        if (fadeIn)
        {
            // Drops the level to 0 first, since a new instance starts at 1 and would have nothing
            // to climb. With a fade time of 0 the next call puts it straight back to 1.
            inst.FadeTo(0f, 0f);
            inst.FadeTo(1f, fadeSeconds);
        }
        _instances.Add(inst);
        // A delayed instance gets no voice yet; Tick starts it when its wait is over.
        if (inst.State == AudioInstanceState.Playing) StartVoice(inst);
    }

    private void StartVoice(AudioEventInstance inst)
    {
        if (_system is null) return;
        AudioEventDefinition def = inst.Definition;
        SoundRecipe step = def.Steps[inst.Step];
        string name = ClipName(def, inst.Step);
        int clip = _system.LoadClip(step, name);
        // An event marked 3D but posted without an object has no position to follow and plays
        // unplaced.
        SpatialSettings? spatial = def.Is3D && inst.Target is { } t ? new SpatialSettings(t.Transform, def.MinDistance, def.MaxDistance) : null;
        (float volume, float pitch) = Levels(inst);
        inst.Voice = _system.Play(clip, name, step.Loop, Category(def), volume, pitch, spatial);
        // Without a voice the instance is marked stopped but stays listed; Tick removes it.
        inst.State = inst.Voice is null ? AudioInstanceState.Stopped : AudioInstanceState.Playing;
    }

    private AudioCategory Category(AudioEventDefinition def) => Bank.FindBus(def.Bus)?.Category ?? AudioCategory.Sound;

    /// <summary>
    /// Multiplies all factors afresh each time, so nothing builds up between ticks. Event volume
    /// 0.8, fade 0.5 and bus 1 give 0.4; a curve factor of 0.75 brings that to 0.3.
    /// </summary>
    private (float volume, float pitch) Levels(AudioEventInstance inst)
    {
        AudioEventDefinition def = inst.Definition;
        float volume = def.Volume * inst.Fade * Mixer.Volume(def.Bus);
        float pitch = def.Pitch;
        foreach (AudioParameterCurve c in def.Parameters)
        {
            float value = GetParameter(def.Name, c.Name);
            volume *= c.VolumeAt(value);
            pitch *= c.PitchAt(value);
        }
        return (volume, pitch);
    }

    private void Advance(AudioEventDefinition def, GameObject? target)
    {
        // Wraps to the first step after the last: with three steps, 0, 1, 2, then 0 again.
        int next = (_sequenceSteps.GetValueOrDefault(def.Name) + 1) % def.Steps.Count;
        _sequenceSteps[def.Name] = next;
        ForEach(def, target, i =>
        {
            i.Step = next;
            // A waiting instance only needs its new step number, which StartVoice reads when the
            // delay ends.
            if (i.State is AudioInstanceState.Scheduled) return;
            _system?.Stop(i.Voice);
            StartVoice(i);
        });
    }

    private void ForEach(AudioEventDefinition def, GameObject? target, Action<AudioEventInstance> act)
    {
        // Walks a copy so that the action may stop instances, which removes them from the list.
        foreach (AudioEventInstance i in _instances.ToArray())
            if (i.IsLive && i.Definition == def && (target is null || ReferenceEquals(i.Target, target))) act(i);
    }

    private void SetPaused(AudioEventInstance i, bool paused)
    {
        // Scheduled instances have no voice to pause and keep counting down.
        if (i.State is not (AudioInstanceState.Playing or AudioInstanceState.Paused) || i.Voice is null) return;
        _system?.Pause(i.Voice, paused);
        i.State = paused ? AudioInstanceState.Paused : AudioInstanceState.Playing;
    }

    private void Stop(AudioEventInstance i)
    {
        _system?.Stop(i.Voice);
        // The mark matters as well as the removal: loops walking a copied list skip stopped
        // instances through IsLive.
        i.State = AudioInstanceState.Stopped;
        _instances.Remove(i);
    }

    private void Tick(float seconds)
    {
        // Comes before the instances so that their levels use this tick's bus volumes.
        Mixer.Advance(seconds);
        foreach (AudioEventInstance i in _instances.ToArray())
        {
            // Checked first, so a sound still waiting to start is dropped along with its object.
            if (i.Target is not null && !Alive(i.Target))
            {
                Stop(i);
                continue;
            }
            if (i.State == AudioInstanceState.Scheduled)
            {
                // A delay of 0.1 with ticks of 0.04 leaves 0.06, 0.02, then -0.02, so the voice
                // starts on the third tick. The fade first moves on the tick after that.
                i.StartsIn -= seconds;
                if (i.StartsIn <= 0f) StartVoice(i);
                if (!i.IsLive) _instances.Remove(i);
                continue;
            }
            if (i.Voice is null || i.Voice.Finished)
            {
                Stop(i);
                continue;
            }
            // Holds the fade where it is during a pause; it goes on from there once resumed.
            if (i.State == AudioInstanceState.Paused) continue;
            if (i.AdvanceFade(seconds))
            {
                Stop(i);
                continue;
            }
            (i.Voice.Volume, i.Voice.Pitch) = Levels(i);
        }
    }

    private void ReportOnce(string key, string message)
    {
        if (_reported.Add(key)) Log.Warn(message);
    }
}
