/*
 * Gives the audio tests a manager, the recording backend and the captured log, and removes its log
 * sink again on disposal.
 */
namespace Volkrand.Engine.Tests.Audio;

/// <summary>A headless host whose audio runs on the recording backend, with a manager made from its template as the game makes it.</summary>
public abstract class AudioTest : HostTest
{
    private readonly IDisposable _sink;

    /// <summary>
    /// Keeps warnings and worse, plus lower lines that mention audio, so a test can count its
    /// expected lines.
    /// </summary>
    protected AudioTest() => _sink = Log.AddSink((level, line) => { if (level >= LogLevel.Warning || line.Contains("audio", StringComparison.OrdinalIgnoreCase)) Lines.Add(line); });

    protected List<string> Lines { get; } = new();
    protected AudioSystem Audio => World.GetSystem<AudioSystem>();
    /// <summary>
    /// Throws once a test has switched to another backend with `UseBackend`, and `Voice` fails with
    /// it.
    /// </summary>
    protected RecordingAudioBackend Backend => (RecordingAudioBackend)Audio.Backend;

    protected AudioManager MakeManager(AudioBank bank)
    {
        global::Volkrand.Engine.Assets.Resources.RegisterTemplate("Audio/_AudioManager", () =>
        {
            var go = new GameObject("_AudioManager");
            go.AddComponent<AudioManager>().Bank = bank;
            return go;
        });
        var made = EngineObject.Instantiate(global::Volkrand.Engine.Assets.Resources.Load<GameObject>("Audio/_AudioManager")!);
        return made.GetComponent<AudioManager>()!;
    }

    /// <summary>
    /// Asserts as well as fetches: no voice, or more than one, of the clip fails the test.
    /// </summary>
    protected RecordedVoice Voice(string clip) => Assert.Single(Backend.VoicesOf(clip));

    public override void Dispose()
    {
        _sink.Dispose();
        base.Dispose();
    }
}
