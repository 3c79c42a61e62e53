/*
 * Plays events through the real sound output and judges them from a recording of it. `Capture`
 * starts a recorder, posts the event, steps the host in real time and returns the 16-bit samples
 * that `ReadPcm16` finds in the file. The tests then measure pitch, channel balance and gaps. They
 * are skipped where the sink or recorder is absent.
 */
using System.Diagnostics;

namespace Volkrand.Engine.Tests.Audio;

/// <summary>Runs only where a PulseAudio null sink can be recorded (see .ci/audio-sink).</summary>
public sealed class NullSinkFactAttribute : FactAttribute
{
    public NullSinkFactAttribute()
    {
        string? server = Environment.GetEnvironmentVariable("PULSE_SERVER");
        // Only a local socket counts: "unix:/run/x" gives "/run/x", while any other form of
        // address leaves null and skips the test.
        string? socket = server is { } s && s.StartsWith("unix:", StringComparison.Ordinal) ? s["unix:".Length..] : null;
        bool hasRecorder = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, "parecord")));
        if (socket is null || !File.Exists(socket) || !hasRecorder)
            Skip = "No PulseAudio null sink to record from: source .ci/audio-sink before dotnet test to run the device tests";
    }
}

public class DeviceAudioTests : AudioTest
{
    /// <summary>A posted event reaches the real device: the sink's recording holds a tone of the event's pitch.</summary>
    [NullSinkFact]
    public async Task A_posted_event_is_heard_on_the_sound_device()
    {
        IAudioBackend backend = AudioBackends.Open();
        Assert.True(backend.HasDevice, "the sound device did not open on the null sink");
        Audio.UseBackend(backend);
        AudioManager m = MakeManager(new AudioBank().Add("test/tone", SoundRecipes.Tone(440f, 0.8f)));

        short[] samples = await Capture(1, () => m.Post("test/tone", AudioAction.PlaySound));
        short peak = samples.Length == 0 ? (short)0 : samples.Max(s => (short)Math.Abs((int)s));
        Assert.True(peak > 3000, $"the capture is silent (peak {peak} of {samples.Length} samples)");
        // A quarter of the peak marks where the tone begins and ends, which cuts off the silence
        // recorded before and after it.
        int first = Array.FindIndex(samples, x => Math.Abs((int)x) > peak / 4);
        int last = Array.FindLastIndex(samples, x => Math.Abs((int)x) > peak / 4);
        float heard = (last - first) / 22050f;
        Assert.InRange(heard, 0.6f, 1f);
        int crossings = 0;
        for (int i = first + 1; i <= last; i++)
            if ((samples[i - 1] < 0) != (samples[i] < 0)) crossings++;
        // A tone crosses zero twice per cycle, so 440 Hz held for 0.8 s gives about 704 crossings,
        // and 704 / 1.6 = 440.
        Assert.InRange(crossings / (2f * heard), 420f, 460f);
    }

    /// <summary>A sound placed to the listener's right comes out of the right channel.</summary>
    [NullSinkFact]
    public async Task A_placed_sound_on_the_right_is_louder_in_the_right_channel()
    {
        Audio.UseBackend(AudioBackends.Open());
        AudioManager m = MakeManager(new AudioBank().Add(new AudioEventDefinition("test/side", SoundRecipes.Tone(330f, 0.6f)) { Is3D = true }));
        new GameObject("ears").AddComponent<AudioListener>();
        var right = new GameObject("right");
        right.Transform.Position = new System.Numerics.Vector3(5f, 0f, 0f);
        short[] stereo = await Capture(2, () => m.Post("test/side", AudioAction.PlaySound, right));
        double left = 0, rightSum = 0;
        // Stereo samples alternate left and right, so each pass takes one pair.
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            left += Math.Abs((int)stereo[i]);
            rightSum += Math.Abs((int)stereo[i + 1]);
        }
        Assert.True(rightSum > left * 3, $"right channel {rightSum:F0} is not clearly louder than left {left:F0}");
    }

    /// <summary>A looping event repeats without a gap: the capture holds no silent stretch while it sounds.</summary>
    [NullSinkFact]
    public async Task A_looping_event_repeats_without_a_gap()
    {
        Audio.UseBackend(AudioBackends.Open());
        AudioManager m = MakeManager(new AudioBank().Add("test/hum", SoundRecipes.Tone(441f, 0.1f, loop: true)));
        short[] samples = await Capture(1, () => m.Post("test/hum", AudioAction.PlaySound));
        short peak = samples.Max(x => (short)Math.Abs((int)x));
        Assert.True(peak > 3000, $"the capture is silent (peak {peak})");
        int first = Array.FindIndex(samples, x => Math.Abs((int)x) > peak / 2);
        int last = Array.FindLastIndex(samples, x => Math.Abs((int)x) > peak / 2);
        // The clip is 0.1 s long, so a span over 0.8 s needs it to have repeated.
        Assert.True((last - first) / 22050f > 0.8f, "the loop did not keep sounding");
        int quiet = 0, longestQuiet = 0;
        for (int i = first; i <= last; i++)
        {
            // A wave is briefly quiet at each zero crossing, so only the longest run counts. The
            // limit is 44 samples, about 2 ms.
            quiet = Math.Abs((int)samples[i]) < peak / 10 ? quiet + 1 : 0;
            longestQuiet = Math.Max(longestQuiet, quiet);
        }
        Assert.True(longestQuiet < 22050 / 500, $"a gap of {longestQuiet * 1000f / 22050f:F1} ms in the loop");
    }

    private async Task<short[]> Capture(int channels, Action post)
    {
        string wav = Path.Combine(DataDir, $"capture{channels}.wav");
        var record = new ProcessStartInfo("parecord") { UseShellExecute = false };
        foreach (string a in new[] { "-d", "nullsink.monitor", "--file-format=wav", $"--channels={channels}", "--rate=22050", wav }) record.ArgumentList.Add(a);
        using Process recorder = Process.Start(record)!;
        try
        {
            // Gives the recorder time to start, so the beginning of the sound is not lost.
            await Task.Delay(1000);
            post();
            for (int i = 0; i < 100; i++)
            {
                // The host must keep stepping while the sound plays. A hundred steps with 20 ms
                // waits cover at least about 2 s.
                Host.Step();
                await Task.Delay(20);
            }
        }
        finally
        {
            recorder.Kill();
            // The file is read only after the recorder has exited, and `finally` ends it even when
            // a step throws.
            await recorder.WaitForExitAsync();
        }
        return ReadPcm16(await File.ReadAllBytesAsync(wav));
    }

    private static short[] ReadPcm16(byte[] wav)
    {
        // Skips the 12-byte file header, then walks the chunks, each with a 4-byte name and a
        // 4-byte size. A 16-byte format chunk at 12 leads to 12 + 8 + 16 = 36.
        int at = 12;
        while (at + 8 <= wav.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(wav, at, 4);
            int size = BitConverter.ToInt32(wav, at + 4);
            if (id == "data")
            {
                // A recorder that was killed may leave a size that is zero, negative or past the
                // end; the rest of the file is taken instead.
                int len = size <= 0 || at + 8 + size > wav.Length ? wav.Length - at - 8 : size;
                var s = new short[len / 2];
                Buffer.BlockCopy(wav, at + 8, s, 0, s.Length * 2);
                return s;
            }
            at += 8 + size;
        }
        return [];
    }
}
