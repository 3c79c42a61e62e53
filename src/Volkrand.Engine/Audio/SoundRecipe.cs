namespace Volkrand.Engine.Audio;

public enum Waveform { Sine, Square, Saw, Triangle, Noise }

/// <summary>
/// One voice of a recipe: an oscillator whose pitch glides from <see cref="StartHz"/> to <see cref="EndHz"/>,
/// shaped by an attack-decay-sustain-release envelope and optional one-pole filters, starting
/// <see cref="Offset"/> seconds into the sound and lasting <see cref="Length"/> seconds.
/// </summary>
public sealed record ToneLayer
{
    public Waveform Wave { get; init; } = Waveform.Sine;
    public float StartHz { get; init; } = 440f;
    public float EndHz { get; init; } = 440f;
    public float Offset { get; init; }
    public float Length { get; init; } = 0.2f;
    public float Gain { get; init; } = 1f;
    public float Attack { get; init; } = 0.005f;
    public float Decay { get; init; }
    public float Sustain { get; init; } = 1f;
    public float Release { get; init; } = 0.05f;

    /// <summary>Pitch wobble: rate in Hz and depth as a fraction of the pitch.</summary>
    public float VibratoHz { get; init; }
    public float VibratoDepth { get; init; }

    /// <summary>Cut-offs of simple one-pole filters; 0 leaves the layer unfiltered.</summary>
    public float LowPassHz { get; init; }
    public float HighPassHz { get; init; }

    /// <summary>Duty cycle of a square wave.</summary>
    public float PulseWidth { get; init; } = 0.5f;
}

/// <summary>
/// A sound described as data: timed tone layers mixed together. Loops are made so their length is
/// a whole number of cycles of their lowest steady layer, so they repeat without a click.
/// </summary>
public sealed record SoundRecipe
{
    public SoundRecipe(IReadOnlyList<ToneLayer> layers, bool loop = false, float volume = 1f, float? length = null)
    {
        Layers = layers;
        Loop = loop;
        Volume = volume;
        Length = length ?? (layers.Count == 0 ? 0f : layers.Max(l => l.Offset + l.Length));
    }

    public IReadOnlyList<ToneLayer> Layers { get; }
    public bool Loop { get; }
    public float Volume { get; }

    /// <summary>Seconds of the rendered buffer.</summary>
    public float Length { get; }

    /// <summary>Frequency of a note name such as "C4", "F#3", "Bb5"; "-" or "R" is a rest (0).</summary>
    public static float NoteHz(string note)
    {
        if (string.IsNullOrWhiteSpace(note) || note is "-" or "R" or "r") return 0f;
        int semitone = char.ToUpperInvariant(note[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"'{note}' is not a note name"),
        };
        int i = 1;
        if (i < note.Length && note[i] == '#') { semitone++; i++; }
        else if (i < note.Length && note[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(note.AsSpan(i), out int octave)) throw new FormatException($"'{note}' has no octave");
        int midi = (octave + 1) * 12 + semitone;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }

    /// <summary>
    /// A melody from note names, each <paramref name="beats"/> long (one entry per note, or one for all),
    /// at <paramref name="bpm"/>; a note written "C4*2" lasts two beats.
    /// </summary>
    public static MelodyLine Melody(string notes, float bpm, Waveform wave, float gain = 0.5f, float beats = 1f)
    {
        float beat = 60f / bpm;
        var layers = new List<ToneLayer>();
        float at = 0f;
        foreach (string token in notes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = token.Split('*');
            float len = beats * (parts.Length > 1 ? float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : 1f) * beat;
            float hz = NoteHz(parts[0]);
            if (hz > 0f)
                layers.Add(new ToneLayer
                {
                    Wave = wave, StartHz = hz, EndHz = hz, Offset = at, Length = len * 0.92f, Gain = gain,
                    Attack = 0.01f, Decay = len * 0.3f, Sustain = 0.6f, Release = MathF.Min(0.06f, len * 0.3f),
                });
            at += len;
        }
        return new MelodyLine(layers, at);
    }
}

/// <summary>The notes of a melody as layers, and its length in seconds including trailing rests.</summary>
public sealed record MelodyLine(IReadOnlyList<ToneLayer> Layers, float Length);
