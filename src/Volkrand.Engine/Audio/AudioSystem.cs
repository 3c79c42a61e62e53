using System.Collections.Concurrent;

namespace Volkrand.Engine.Audio;

/// <summary>
/// Runs the world's sound: owns the backend and the engine mixer, loads each recipe once, and every frame
/// (after the late tweens, in real time) advances the mixer, fades and sequences, then sends every voice's
/// final volume and pan to the backend. It starts on the recording backend; hosts with a window open the device.
/// A recipe is synthesized when it is first played; with <see cref="RenderAhead"/> a worker thread synthesizes
/// the prepared ones beforehand and the audio frame loads them, a few a frame, so start-up does not wait for them.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    /// <summary>Clips handed from the worker to the backend per audio frame: loading is cheap but not free.</summary>
    private const int LoadsPerFrame = 2;

    private readonly Dictionary<(object source, string name), int> _clipIds = new();
    private readonly Dictionary<SoundRecipe, Lazy<PcmBuffer>> _renders = new(ReferenceEqualityComparer.Instance);
    private readonly ConcurrentQueue<(SoundRecipe recipe, string name)> _rendered = new();
    private readonly CancellationTokenSource _stopWorkers = new();
    private readonly SnapshotList<AudioVoice> _voices = new();
    private readonly List<AudioListener> _listeners = new();
    private readonly SnapshotList<Action<float>> _tickers = new();

    public IAudioBackend Backend { get; private set; } = new RecordingAudioBackend();
    public AudioMixer Mixer { get; } = AudioMixer.CreateDefault("MainAudioMixer");
    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>The listener in use: the last one enabled, or none (then nothing is placed).</summary>
    public AudioListener? Listener => _listeners.Count == 0 ? null : _listeners[^1];

    /// <summary>
    /// Prepared recipes are synthesized on a worker thread instead of on the main thread at their first play. Off by
    /// default, so headless runs stay single-threaded and every sound renders at its first post.
    /// </summary>
    public bool RenderAhead { get; set; }

    /// <summary>Opens the sound device when there is one, keeping the silent backend otherwise, and renders ahead from now on.</summary>
    public void OpenDevice()
    {
        UseBackend(AudioBackends.Open());
        RenderAhead = true;
    }

    /// <summary>Replaces the backend; voices stop and clips load again on next use.</summary>
    public void UseBackend(IAudioBackend backend)
    {
        foreach (AudioVoice v in _voices) v.Finished = true;
        _voices.Clear();
        _clipIds.Clear();
        Backend.Dispose();
        Backend = backend;
    }

    /// <summary>
    /// Announces recipes that will be played under these names. With <see cref="RenderAhead"/> a worker synthesizes
    /// them in order and the audio frame loads each one; otherwise nothing happens until a recipe is first played.
    /// </summary>
    public void Prepare(IReadOnlyList<(SoundRecipe recipe, string name)> clips)
    {
        if (!RenderAhead) return;
        var work = new List<(SoundRecipe recipe, string name, Lazy<PcmBuffer> pcm)>();
        foreach ((SoundRecipe recipe, string name) in clips)
            if (!_clipIds.ContainsKey((recipe, name))) work.Add((recipe, name, Render(recipe)));
        if (work.Count == 0) return;
        CancellationToken stop = _stopWorkers.Token;
        RunWorker(() =>
        {
            foreach ((SoundRecipe recipe, string name, Lazy<PcmBuffer> pcm) in work)
            {
                if (stop.IsCancellationRequested) return;
                try
                {
                    _ = pcm.Value;
                }
                catch (Exception)
                {
                    // The main thread meets the same failure when it loads the clip, and logs it there.
                }
                _rendered.Enqueue((recipe, name));
            }
        });
    }

    /// <summary>Starts a render job off the main thread; tests swap in a synchronous run to see the hand-over frame by frame.</summary>
    internal Action<Action> RunWorker { get; set; } = job => Task.Run(job);

    /// <summary>Synthesizes and loads a recipe under a name, once; a render the worker has under way is waited for, not repeated.</summary>
    public int LoadClip(SoundRecipe recipe, string name)
    {
        if (_clipIds.TryGetValue((recipe, name), out int id)) return id;
        try
        {
            id = Backend.Load(name, Render(recipe).Value);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Loading the sound of '{name}'");
            id = 0;
        }
        // The backend holds its own copy, so the samples are not kept twice.
        _renders.Remove(recipe);
        _clipIds[(recipe, name)] = id;
        return id;
    }

    private Lazy<PcmBuffer> Render(SoundRecipe recipe)
    {
        if (!_renders.TryGetValue(recipe, out Lazy<PcmBuffer>? pcm))
            _renders[recipe] = pcm = new Lazy<PcmBuffer>(() => Synthesizer.Render(recipe), LazyThreadSafetyMode.ExecutionAndPublication);
        return pcm;
    }

    /// <summary>Loads what the worker has rendered since the last frame, a few a frame.</summary>
    private void HandOverRendered()
    {
        for (int i = 0; i < LoadsPerFrame && _rendered.TryDequeue(out (SoundRecipe recipe, string name) clip); i++)
            LoadClip(clip.recipe, clip.name);
    }

    public int LoadClip(AudioClip clip)
    {
        if (_clipIds.TryGetValue((clip, clip.Name), out int id)) return id;
        id = Backend.Load(clip.Name, clip.Pcm);
        _clipIds[(clip, clip.Name)] = id;
        return id;
    }

    /// <summary>Starts a voice; null when the clip could not play.</summary>
    public AudioVoice? Play(int clip, string clipName, bool loop, AudioCategory category, float volume, float pitch, SpatialSettings? spatial = null)
    {
        if (clip == 0) return null;
        (float gain, float pan) = Output(category, volume, spatial);
        int id = Backend.Play(clip, gain, pitch, pan, loop);
        if (id == 0) return null;
        var v = new AudioVoice(id, clipName, loop, category, spatial) { Volume = volume, Pitch = pitch, OutputVolume = gain, OutputPan = pan };
        _voices.Add(v);
        return v;
    }

    public void Stop(AudioVoice? v)
    {
        if (v is null || v.Finished) return;
        v.Finished = true;
        Backend.Stop(v.BackendId);
        _voices.Remove(v);
    }

    public void Pause(AudioVoice v, bool paused)
    {
        if (v.Finished || v.Paused == paused) return;
        v.Paused = paused;
        if (paused) Backend.Pause(v.BackendId);
        else Backend.Resume(v.BackendId);
    }

    /// <summary>Calls <paramref name="tick"/> every audio frame with real seconds, before voices are sent out.</summary>
    internal void AddTicker(Action<float> tick) => _tickers.Add(tick);
    internal void RemoveTicker(Action<float> tick) => _tickers.Remove(tick);

    internal void AddListener(AudioListener l)
    {
        _listeners.Remove(l);
        _listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => _listeners.Remove(l);

    public override void LateTween() => Advance(Time.UnscaledDeltaTime);

    /// <summary>One audio frame of <paramref name="seconds"/>.</summary>
    internal void Advance(float seconds)
    {
        HandOverRendered();
        Mixer.Advance(seconds);
        foreach (Action<float> t in _tickers.Snapshot()) t(seconds);
        Backend.Update(seconds);
        foreach (AudioVoice v in _voices.Snapshot())
        {
            if (v.Spatial is { } s && !EngineObject.Alive(s.Follow))
            {
                Stop(v);
                continue;
            }
            if (!Backend.IsPlaying(v.BackendId))
            {
                v.Finished = true;
                _voices.Remove(v);
                continue;
            }
            (v.OutputVolume, v.OutputPan) = Output(v.Category, v.Volume, v.Spatial);
            Backend.Set(v.BackendId, v.OutputVolume, v.Pitch, v.OutputPan);
        }
    }

    private (float volume, float pan) Output(AudioCategory category, float volume, SpatialSettings? spatial)
    {
        float gain = Math.Clamp(volume, 0f, 1f) * Mixer.Volume(category);
        float pan = 0f;
        if (spatial is { } s && Listener is { } l && EngineObject.Alive(s.Follow))
        {
            (float g, float p) = AudioVoice.Place(s.Follow.Position, l.Transform.Position, l.Transform.Right, s.MinDistance, s.MaxDistance);
            float blend = Math.Clamp(s.Blend, 0f, 1f);
            gain *= 1f + (g - 1f) * blend;
            pan = p * blend;
        }
        return (gain, pan);
    }

    public override void Shutdown()
    {
        _stopWorkers.Cancel();
        _stopWorkers.Dispose();
        foreach (AudioVoice v in _voices) v.Finished = true;
        _voices.Clear();
        Backend.Dispose();
    }
}
