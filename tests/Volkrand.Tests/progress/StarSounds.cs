/*
 * Swaps the audio manager's template for one with short tones, then reads the recording backend's
 * log to tell which events started. StartAudio registers the template before it creates the
 * manager.
 */
namespace Volkrand.Tests.Progress;

/// <summary>The audio manager with every event of the game's bank as a short plain tone, and the events it started.</summary>
public static class StarSounds
{
    public static void StartAudio()
    {
        Engine.Assets.Resources.RegisterTemplate(LaunchTool.AudioManagerTemplate, () =>
        {
            var go = new GameObject("_AudioManager");
            var bank = new AudioBank();
            AudioBank real = SoundBank.Create();
            foreach (AudioBusDefinition b in real.Buses) bank.AddBus(b);
            // Name, bus and number of steps are kept, and stop events are left out.
            foreach (AudioEventDefinition e in real.Events.Where(e => !e.IsStopEvent))
                bank.Add(new AudioEventDefinition(e.Name, e.Steps.Select(_ => SoundRecipes.Tone(440f, 0.02f)).ToArray()) { Bus = e.Bus });
            go.AddComponent<AudioManager>().Bank = bank;
            return go;
        });
        LaunchTool.CreateAudioManager();
    }

    /// <summary>
    /// The cast throws unless the world's audio system runs on the recording backend.
    /// </summary>
    private static RecordingAudioBackend Backend(World world) => (RecordingAudioBackend)world.GetSystem<AudioSystem>().Backend;

    /// <summary>
    /// An entry "play 3starCollect" yields "3starCollect"; the result is a copy, so a later Clear
    /// does not empty it.
    /// </summary>
    public static IReadOnlyList<string> Started(World world) =>
        Backend(world).Calls.Where(c => c.StartsWith("play ", StringComparison.Ordinal)).Select(c => c["play ".Length..]).ToList();

    public static void Clear(World world) => Backend(world).Calls.Clear();
}
