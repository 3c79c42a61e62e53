namespace Volkrand.Engine.Audio;

/// <summary>Friendly ready-made recipes: enough to give every event of a toy world a sound.</summary>
public static class SoundRecipes
{
    /// <summary>A short bright tick for buttons.</summary>
    public static SoundRecipe Click(float pitchHz = 1800f) => new([
        new ToneLayer { Wave = Waveform.Square, StartHz = pitchHz, EndHz = pitchHz * 0.6f, Length = 0.045f, Gain = 0.5f, Attack = 0.001f, Release = 0.03f, LowPassHz = 6000f },
        new ToneLayer { Wave = Waveform.Noise, Length = 0.015f, Gain = 0.3f, Attack = 0.0005f, Release = 0.012f, HighPassHz = 3000f },
    ]);

    /// <summary>Air rushing past: filtered noise that swells and fades.</summary>
    public static SoundRecipe Whoosh(float seconds = 0.45f, bool rising = true) => new([
        new ToneLayer
        {
            Wave = Waveform.Noise, StartHz = rising ? 1500f : 5000f, EndHz = rising ? 5000f : 1500f, Length = seconds,
            Gain = 0.8f, Attack = seconds * 0.4f, Release = seconds * 0.55f, LowPassHz = 2500f, HighPassHz = 300f,
        },
    ]);

    /// <summary>Something heavy landing: a falling low sine with a soft noise knock.</summary>
    public static SoundRecipe Thud(float pitchHz = 110f) => new([
        new ToneLayer { Wave = Waveform.Sine, StartHz = pitchHz, EndHz = pitchHz * 0.45f, Length = 0.35f, Gain = 1f, Attack = 0.002f, Release = 0.25f },
        new ToneLayer { Wave = Waveform.Noise, StartHz = 900f, EndHz = 300f, Length = 0.08f, Gain = 0.5f, Attack = 0.001f, Release = 0.07f, LowPassHz = 800f },
    ]);

    /// <summary>
    /// A motor's steady hum as a seamless loop: the base tone and its overtones complete whole cycles in
    /// the loop's length. Pitch it with an event parameter to follow the engine's speed.
    /// </summary>
    public static SoundRecipe EngineHum(float baseHz = 55f, int cycles = 22)
    {
        float length = cycles / baseHz;
        ToneLayer Steady(Waveform w, float mul, float gain, float lowPass) => new()
        {
            Wave = w, StartHz = baseHz * mul, EndHz = baseHz * mul, Length = length, Gain = gain,
            Attack = 0f, Release = 0f, LowPassHz = lowPass,
        };
        return new SoundRecipe([
            Steady(Waveform.Saw, 1f, 0.6f, 700f),
            Steady(Waveform.Square, 2f, 0.25f, 900f),
            Steady(Waveform.Sine, 0.5f, 0.5f, 0f),
        ], loop: true, length: length);
    }

    /// <summary>A bite: two quick crunchy noise bursts over a low snap.</summary>
    public static SoundRecipe Chomp() => new([
        new ToneLayer { Wave = Waveform.Square, StartHz = 220f, EndHz = 90f, Length = 0.09f, Gain = 0.6f, Attack = 0.001f, Release = 0.06f, LowPassHz = 1500f },
        new ToneLayer { Wave = Waveform.Noise, StartHz = 2500f, EndHz = 1200f, Length = 0.07f, Gain = 0.6f, Attack = 0.001f, Release = 0.05f },
        new ToneLayer { Wave = Waveform.Noise, StartHz = 2000f, EndHz = 900f, Offset = 0.11f, Length = 0.08f, Gain = 0.5f, Attack = 0.001f, Release = 0.06f },
    ]);

    /// <summary>A twinkle of rising bell notes for rewards.</summary>
    public static SoundRecipe Sparkle()
    {
        string[] notes = ["E6", "G6", "B6", "E7", "G7"];
        var layers = new List<ToneLayer>();
        for (int i = 0; i < notes.Length; i++)
        {
            float hz = SoundRecipe.NoteHz(notes[i]);
            layers.Add(new ToneLayer
            {
                Wave = Waveform.Sine, StartHz = hz, EndHz = hz, Offset = i * 0.06f, Length = 0.3f, Gain = 0.45f,
                Attack = 0.002f, Decay = 0.1f, Sustain = 0.3f, Release = 0.18f, VibratoHz = 7f, VibratoDepth = 0.004f,
            });
            layers.Add(new ToneLayer
            {
                Wave = Waveform.Triangle, StartHz = hz * 2f, EndHz = hz * 2f, Offset = i * 0.06f, Length = 0.12f, Gain = 0.15f,
                Attack = 0.001f, Release = 0.1f,
            });
        }
        return new SoundRecipe(layers);
    }

    /// <summary>A bouncy major-key music loop: melody over a walking bass, four bars at <paramref name="bpm"/>.</summary>
    public static SoundRecipe CheerfulLoop(float bpm = 120f)
    {
        MelodyLine melody = SoundRecipe.Melody(
            "C5 E5 G5 E5 F5 A5 G5*2 E5 G5 C6 G5 F5 D5 C5*2", bpm, Waveform.Triangle, 0.45f);
        MelodyLine bass = SoundRecipe.Melody("C3*2 G2*2 F2*2 G2*2 C3*2 G2*2 F2*2 C3*2", bpm, Waveform.Square, 0.2f);
        var layers = new List<ToneLayer>(melody.Layers);
        layers.AddRange(bass.Layers.Select(l => l with { LowPassHz = 600f }));
        return new SoundRecipe(layers, loop: true, volume: 0.8f, length: melody.Length);
    }

    /// <summary>A music loop from any note line, with an optional bass line of the same length.</summary>
    public static SoundRecipe MusicLoop(string melody, float bpm, string? bassLine = null, Waveform lead = Waveform.Triangle)
    {
        MelodyLine line = SoundRecipe.Melody(melody, bpm, lead, 0.45f);
        var layers = new List<ToneLayer>(line.Layers);
        if (bassLine is not null)
            layers.AddRange(SoundRecipe.Melody(bassLine, bpm, Waveform.Square, 0.2f).Layers.Select(l => l with { LowPassHz = 600f }));
        return new SoundRecipe(layers, loop: true, volume: 0.8f, length: line.Length);
    }

    /// <summary>A plain tone, for beeps and tests.</summary>
    public static SoundRecipe Tone(float hz, float seconds, Waveform wave = Waveform.Sine, bool loop = false) => new([
        new ToneLayer { Wave = wave, StartHz = hz, EndHz = hz, Length = seconds, Attack = loop ? 0f : 0.005f, Release = loop ? 0f : 0.02f },
    ], loop);
}
