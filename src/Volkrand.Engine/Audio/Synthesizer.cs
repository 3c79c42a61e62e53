/*
 * Turns a SoundRecipe into mono float samples and, on request, into a WAV image in memory. Render
 * sizes one mix array from the recipe's length, and AddLayer adds each tone layer to it, sample by
 * sample, through oscillator or noise, filters and envelope. Render then scales the finished sum
 * and wraps it in a PcmBuffer. What a layer remembers between samples lives in AddLayer's locals,
 * and noise seeds come from the layer's index, so rendering a recipe again repeats the same noise.
 */
namespace Volkrand.Engine.Audio;

/// <summary>Mono PCM samples in [-1, 1] made from a recipe, ready for a backend.</summary>
public sealed class PcmBuffer
{
    public PcmBuffer(float[] samples, int sampleRate, bool loop)
    {
        Samples = samples;
        SampleRate = sampleRate;
        Loop = loop;
    }

    /// <summary>
    /// This is the array handed to the constructor, not a copy, and Peak and Rms scan it again on
    /// each read.
    /// </summary>
    public float[] Samples { get; }
    public int SampleRate { get; }
    public bool Loop { get; }
    public float Length => SampleRate == 0 ? 0f : (float)Samples.Length / SampleRate;

    public float Peak
    {
        get
        {
            float p = 0f;
            foreach (float s in Samples) p = MathF.Max(p, MathF.Abs(s));
            return p;
        }
    }

    public float Rms
    {
        get
        {
            if (Samples.Length == 0) return 0f;
            // Summing in double keeps small squares from being rounded away once the total of a
            // long buffer grows large.
            double sum = 0;
            foreach (float s in Samples) sum += s * s;
            return (float)Math.Sqrt(sum / Samples.Length);
        }
    }

    /// <summary>A 16-bit mono RIFF file of the samples, the form the device backend loads from memory.</summary>
    public byte[] ToWav()
    {
        // Each sample takes two bytes after a 44-byte header, and the RIFF size field leaves out
        // its own first 8 bytes. For 100 samples that is 200 data bytes, a size field of 236 and a
        // file of 244.
        int dataBytes = Samples.Length * 2;
        using var ms = new MemoryStream(44 + dataBytes);
        using var w = new BinaryWriter(ms);
        // The u8 literals go out as raw bytes, whereas writing a string would put a length prefix
        // in front and break the chunk tags.
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(SampleRate);
        w.Write(SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        // Clamping comes before the cast because a louder sample would not fit a short. The scale
        // is symmetric, so -1 becomes -32767.
        foreach (float s in Samples) w.Write((short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
        w.Flush();
        return ms.ToArray();
    }
}

/// <summary>Renders recipes into PCM, in plain C# so that sounds are testable without a device.</summary>
public static class Synthesizer
{
    public const int DefaultSampleRate = 22050;

    /// <summary>Peak level a rendered sound is normalised to when its layers add up louder.</summary>
    private const float Headroom = 0.9f;

    public static PcmBuffer Render(SoundRecipe recipe, int sampleRate = DefaultSampleRate)
    {
        // At least one frame is made, so an empty recipe yields a single silent sample.
        int frames = Math.Max(1, (int)MathF.Round(recipe.Length * sampleRate));
        var mix = new float[frames];
        // The + 1 keeps the first layer's seed from being zero, a value the shift-and-xor noise
        // could never leave. Layer 0 gets 1 and layer 1 gets 7920, so their noise differs.
        for (int i = 0; i < recipe.Layers.Count; i++) AddLayer(mix, recipe.Layers[i], sampleRate, (uint)(i * 7919 + 1), recipe.Loop);
        float peak = 0f;
        foreach (float s in mix) peak = MathF.Max(peak, MathF.Abs(s));
        // Loud mixes are scaled down but quiet ones are not raised, and volume applies afterwards.
        // A peak of 1.8 at volume 0.8 gives 0.5 * 0.8 = 0.4.
        float scale = (peak > Headroom ? Headroom / peak : 1f) * Math.Clamp(recipe.Volume, 0f, 1f);
        for (int i = 0; i < frames; i++) mix[i] *= scale;
        return new PcmBuffer(mix, sampleRate, recipe.Loop);
    }

    /// <summary>A looping layer runs once silently first, so its filters start in the state the loop ends in and the seam joins.</summary>
    private static void AddLayer(float[] mix, ToneLayer layer, int rate, uint seed, bool loop)
    {
        int start = (int)MathF.Round(layer.Offset * rate);
        // A layer running past the buffer is cut at its end. One that starts beyond the end, or
        // before zero, is skipped whole.
        int count = Math.Min((int)MathF.Round(layer.Length * rate), mix.Length - start);
        if (count <= 0 || start < 0) return;
        double phase = 0;
        uint noise = seed;
        float held = 0f;
        float lp = 0f, hpLow = 0f;
        // Without a cut-off the low-pass factor is 1, which makes lp equal to the input, while a
        // high-pass factor of 0 skips that filter.
        float lpA = layer.LowPassHz > 0 ? 1f - MathF.Exp(-2f * MathF.PI * layer.LowPassHz / rate) : 1f;
        float hpA = layer.HighPassHz > 0 ? 1f - MathF.Exp(-2f * MathF.PI * layer.HighPassHz / rate) : 0f;
        // The glide multiplies pitch by equal ratios in equal times: 110 Hz to 49.5 Hz has ratio
        // 0.45 and passes about 73.8 Hz halfway. If either end is not positive, the pitch stays at
        // StartHz.
        float ratio = layer.StartHz > 0 && layer.EndHz > 0 ? layer.EndHz / layer.StartHz : 1f;
        for (int n = loop ? -count : 0; n < count; n++)
        {
            // With a count of 100, the silent pass maps n = -100..-1 to i = 0..99, so it follows
            // the same pitch curve as the audible pass.
            int i = n < 0 ? n + count : n;
            float t = (float)i / rate;
            float progress = (float)i / count;
            float hz = layer.StartHz * MathF.Pow(ratio, progress);
            if (layer.VibratoHz > 0) hz *= 1f + layer.VibratoDepth * MathF.Sin(2f * MathF.PI * layer.VibratoHz * t);
            double previous = phase;
            phase += hz / rate;
            // Dropping whole cycles keeps the phase below 1, and the resulting fall under the
            // previous value tells the noise branch to draw a new value.
            phase -= Math.Floor(phase);
            float p = (float)phase;
            float x;
            if (layer.Wave == Waveform.Noise)
            {
                // Sample-and-hold at the layer's pitch gives tuned noise; no pitch is white noise.
                if (layer.StartHz <= 0 || phase < previous)
                {
                    noise ^= noise << 13;
                    noise ^= noise >> 17;
                    noise ^= noise << 5;
                    held = noise / (float)uint.MaxValue * 2f - 1f;
                }
                x = held;
            }
            else x = Oscillate(layer.Wave, p, layer.PulseWidth);
            lp += lpA * (x - lp);
            x = lp;
            if (hpA > 0)
            {
                hpLow += hpA * (x - hpLow);
                x -= hpLow;
            }
            if (n >= 0) mix[start + i] += x * layer.Gain * Envelope(layer, t);
        }
    }

    /// <summary>
    /// Expects p as a fraction of a cycle. The triangle climbs from -1 at 0 to 1 at 0.5 and back,
    /// and Noise falls to 0 here because AddLayer handles it before calling.
    /// </summary>
    private static float Oscillate(Waveform wave, float p, float pulseWidth) => wave switch
    {
        Waveform.Sine => MathF.Sin(2f * MathF.PI * p),
        Waveform.Square => p < pulseWidth ? 1f : -1f,
        Waveform.Saw => 2f * p - 1f,
        Waveform.Triangle => p < 0.5f ? 4f * p - 1f : 3f - 4f * p,
        _ => 0f,
    };

    /// <summary>
    /// Level at t seconds into the layer. With attack 0.01, decay 0.1 and sustain 0.6, t = 0.06
    /// gives 1 - 0.4 * 0.5 = 0.8. Without a decay, Sustain is ignored and the level holds at 1.
    /// </summary>
    private static float Envelope(ToneLayer l, float t)
    {
        float level;
        if (l.Attack > 0 && t < l.Attack) level = t / l.Attack;
        else if (l.Decay > 0 && t < l.Attack + l.Decay) level = 1f - (1f - l.Sustain) * ((t - l.Attack) / l.Decay);
        else level = l.Decay > 0 ? l.Sustain : 1f;
        // Release multiplies the level, so it may overlap attack or decay in a short layer. It
        // counts back from the layer's full length, even when the buffer cuts the layer sooner.
        float untilEnd = l.Length - t;
        if (l.Release > 0 && untilEnd < l.Release) level *= MathF.Max(0f, untilEnd / l.Release);
        return level;
    }
}
