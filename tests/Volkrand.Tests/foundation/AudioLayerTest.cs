namespace Volkrand.Tests.Foundation;

/// <summary>A headless run with the game's audio manager and mixer holder made from their templates, on the recording backend.</summary>
public abstract class AudioLayerTest : HostTest
{
    protected static GameAudio Audio => GameAudio.Instance;
    protected AudioManager Manager => AudioManager.Instance ?? throw new InvalidOperationException("no audio manager");
    protected RecordingAudioBackend Backend => (RecordingAudioBackend)World.GetSystem<AudioSystem>().Backend;

    /// <summary>
    /// Makes the manager as the start-up chain does, and the mixer holder when asked. Unless <paramref name="realSounds"/>,
    /// the bank keeps every event as the game defines it but stands in a short plain tone, looping or not as it does, for
    /// each sound, so a test does not spend its time synthesizing music.
    /// </summary>
    protected void StartAudio(bool mixer = true, bool realSounds = false)
    {
        if (!realSounds)
            Engine.Assets.Resources.RegisterTemplate(LaunchTool.AudioManagerTemplate, () =>
            {
                var go = new GameObject("_AudioManager");
                go.AddComponent<AudioManager>().Bank = QuickBank();
                return go;
            });
        LaunchTool.CreateAudioManager();
        if (mixer) EngineObject.Instantiate(Engine.Assets.Resources.Load<GameObject>(MainMixer.TemplatePath)!).Name = "MainMixer";
        Host.Step();
    }

    private static AudioBank QuickBank()
    {
        var bank = new AudioBank();
        AudioBank real = SoundBank.Create();
        foreach (AudioBusDefinition b in real.Buses) bank.AddBus(b);
        foreach (MixerPreset p in real.Presets) bank.AddPreset(p);
        foreach (AudioEventDefinition e in real.Events)
        {
            if (e.IsStopEvent)
            {
                bank.Add(e);
                continue;
            }
            SoundRecipe[] steps = e.Steps.Select(s => SoundRecipes.Tone(440f, 0.02f, loop: s.Loop)).ToArray();
            bank.Add(new AudioEventDefinition(e.Name, steps)
            {
                Bus = e.Bus, Volume = e.Volume, Pitch = e.Pitch, FadeInSeconds = e.FadeInSeconds, FadeOutSeconds = e.FadeOutSeconds,
                Delay = e.Delay, MaxInstances = e.MaxInstances, Is3D = e.Is3D, Parameters = e.Parameters,
            });
        }
        return bank;
    }

    /// <summary>Clips the backend started, in order, since the last <see cref="ClearCalls"/>.</summary>
    protected IReadOnlyList<string> Started => Calls("play ");
    protected IReadOnlyList<string> Stopped => Calls("stop ");

    protected IReadOnlyList<string> Calls(string prefix) =>
        Backend.Calls.Where(c => c.StartsWith(prefix, StringComparison.Ordinal)).Select(c => c[prefix.Length..]).ToList();

    protected void ClearCalls() => Backend.Calls.Clear();

    protected bool Sounding(string clip) => Backend.VoicesOf(clip).Any();

    protected AudioEventInstance? Instance(string eventName) => Manager.Instances.FirstOrDefault(i => i.Definition.Name == eventName);
}
