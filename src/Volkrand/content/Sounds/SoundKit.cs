namespace Volkrand;

/// <summary>
/// Recipes the toy world needs beyond the engine's ready-made ones. Everything stays soft and rounded:
/// children hear these many times a minute, so nothing shrill, nothing harsh, nothing long.
/// </summary>
public static class SoundKit
{
    private static ToneLayer Note(string note, float at, float length, Waveform wave = Waveform.Triangle, float gain = 0.45f) => new()
    {
        Wave = wave, StartHz = SoundRecipe.NoteHz(note), EndHz = SoundRecipe.NoteHz(note), Offset = at, Length = length, Gain = gain,
        Attack = 0.005f, Decay = length * 0.4f, Sustain = 0.5f, Release = MathF.Min(0.12f, length * 0.4f),
    };

    /// <summary>A short major arpeggio that ends high: a win.</summary>
    public static SoundRecipe Fanfare(string root = "C5")
    {
        float hz = SoundRecipe.NoteHz(root);
        float[] steps = [1f, 1.26f, 1.5f, 2f];
        var layers = new List<ToneLayer>();
        for (int i = 0; i < steps.Length; i++)
        {
            float f = hz * steps[i];
            float length = i == steps.Length - 1 ? 0.5f : 0.14f;
            layers.Add(new ToneLayer { Wave = Waveform.Square, StartHz = f, EndHz = f, Offset = i * 0.11f, Length = length, Gain = 0.25f, Attack = 0.004f, Decay = 0.08f, Sustain = 0.6f, Release = 0.1f, LowPassHz = 3000f });
            layers.Add(new ToneLayer { Wave = Waveform.Triangle, StartHz = f, EndHz = f, Offset = i * 0.11f, Length = length, Gain = 0.4f, Attack = 0.004f, Release = 0.1f });
        }
        return new SoundRecipe(layers);
    }

    /// <summary>A springy rise (or fall) of pitch: things popping up or dropping down.</summary>
    public static SoundRecipe Boing(float fromHz, float toHz, float seconds = 0.25f) => new([
        new ToneLayer { Wave = Waveform.Sine, StartHz = fromHz, EndHz = toHz, Length = seconds, Gain = 0.8f, Attack = 0.003f, Release = seconds * 0.5f, VibratoHz = 18f, VibratoDepth = 0.03f },
        new ToneLayer { Wave = Waveform.Triangle, StartHz = fromHz * 2f, EndHz = toHz * 2f, Length = seconds * 0.6f, Gain = 0.2f, Attack = 0.003f, Release = seconds * 0.3f },
    ]);

    /// <summary>A gentle two-note "uh-oh": a tool that may not be used here.</summary>
    public static SoundRecipe Denied() => new([
        Note("E4", 0f, 0.12f, Waveform.Square, 0.25f) with { LowPassHz = 1200f },
        Note("C4", 0.13f, 0.2f, Waveform.Square, 0.25f) with { LowPassHz = 1200f },
    ]);

    /// <summary>A rising two-note "ding-ding": a tool picked up.</summary>
    public static SoundRecipe Okay() => new([Note("G5", 0f, 0.1f, Waveform.Sine, 0.6f), Note("C6", 0.09f, 0.22f, Waveform.Sine, 0.6f)]);

    /// <summary>A hiss of filtered noise; looping for sprays and steam.</summary>
    public static SoundRecipe Hiss(float seconds = 1f, bool loop = true, float lowPassHz = 5000f, float highPassHz = 1500f) => new([
        new ToneLayer { Wave = Waveform.Noise, Length = seconds, Gain = 0.5f, Attack = loop ? 0f : 0.02f, Release = loop ? 0f : 0.1f, LowPassHz = lowPassHz, HighPassHz = highPassHz },
    ], loop);

    /// <summary>A deep ground rumble with a slow wobble.</summary>
    public static SoundRecipe Rumble(float seconds = 1.5f, bool loop = false) => new([
        new ToneLayer { Wave = Waveform.Noise, StartHz = 120f, EndHz = 80f, Length = seconds, Gain = 0.9f, Attack = loop ? 0f : 0.15f, Release = loop ? 0f : seconds * 0.5f, LowPassHz = 300f },
        new ToneLayer { Wave = Waveform.Sine, StartHz = 45f, EndHz = 45f, Length = seconds, Gain = 0.5f, Attack = loop ? 0f : 0.1f, Release = loop ? 0f : seconds * 0.5f, VibratoHz = 3f, VibratoDepth = 0.1f },
    ], loop);

    /// <summary>Metal on metal, rounded off: a hook or a screw meeting a plate.</summary>
    public static SoundRecipe Clank(float hz = 520f) => new([
        new ToneLayer { Wave = Waveform.Triangle, StartHz = hz, EndHz = hz * 0.97f, Length = 0.35f, Gain = 0.5f, Attack = 0.001f, Decay = 0.05f, Sustain = 0.3f, Release = 0.25f },
        new ToneLayer { Wave = Waveform.Sine, StartHz = hz * 2.76f, EndHz = hz * 2.7f, Length = 0.2f, Gain = 0.25f, Attack = 0.001f, Release = 0.18f },
        new ToneLayer { Wave = Waveform.Noise, StartHz = 3000f, EndHz = 2000f, Length = 0.03f, Gain = 0.3f, Attack = 0.0005f, Release = 0.025f },
    ]);

    /// <summary>Stone on stone: a dry knock with a gritty tail.</summary>
    public static SoundRecipe Crack(float hz = 300f) => new([
        new ToneLayer { Wave = Waveform.Noise, StartHz = hz * 6f, EndHz = hz * 2f, Length = 0.18f, Gain = 0.7f, Attack = 0.001f, Release = 0.15f, LowPassHz = 2500f },
        new ToneLayer { Wave = Waveform.Sine, StartHz = hz, EndHz = hz * 0.5f, Length = 0.12f, Gain = 0.6f, Attack = 0.001f, Release = 0.1f },
    ]);

    /// <summary>A friendly boom: a thud with a crumbly burst over it.</summary>
    public static SoundRecipe Boom(float hz = 80f) => new([
        new ToneLayer { Wave = Waveform.Sine, StartHz = hz, EndHz = hz * 0.4f, Length = 0.6f, Gain = 1f, Attack = 0.002f, Release = 0.45f },
        new ToneLayer { Wave = Waveform.Noise, StartHz = 1800f, EndHz = 400f, Length = 0.45f, Gain = 0.6f, Attack = 0.002f, Release = 0.4f, LowPassHz = 1800f },
    ]);

    /// <summary>A thud that answers itself from far away.</summary>
    public static SoundRecipe EchoThud(float hz = 90f) => new([
        new ToneLayer { Wave = Waveform.Sine, StartHz = hz, EndHz = hz * 0.5f, Length = 0.3f, Gain = 0.8f, Attack = 0.002f, Release = 0.25f },
        new ToneLayer { Wave = Waveform.Sine, StartHz = hz, EndHz = hz * 0.5f, Offset = 0.28f, Length = 0.3f, Gain = 0.35f, Attack = 0.01f, Release = 0.25f, LowPassHz = 400f },
        new ToneLayer { Wave = Waveform.Sine, StartHz = hz, EndHz = hz * 0.5f, Offset = 0.56f, Length = 0.3f, Gain = 0.15f, Attack = 0.01f, Release = 0.25f, LowPassHz = 300f },
    ]);

    /// <summary>Quick clicks of a ratchet; looping while a screw turns.</summary>
    public static SoundRecipe Ratchet(int clicks = 6, float every = 0.07f, bool loop = false)
    {
        var layers = new List<ToneLayer>();
        for (int i = 0; i < clicks; i++)
            layers.Add(new ToneLayer { Wave = Waveform.Square, StartHz = 1400f, EndHz = 900f, Offset = i * every, Length = 0.025f, Gain = 0.4f, Attack = 0.0005f, Release = 0.02f, LowPassHz = 4000f });
        return new SoundRecipe(layers, loop, length: clicks * every);
    }

    /// <summary>A wet, happy "slurp-pop" for a caught bug.</summary>
    public static SoundRecipe Slurp() => new([
        new ToneLayer { Wave = Waveform.Sine, StartHz = 300f, EndHz = 900f, Length = 0.18f, Gain = 0.7f, Attack = 0.01f, Release = 0.05f, VibratoHz = 30f, VibratoDepth = 0.06f },
        new ToneLayer { Wave = Waveform.Sine, StartHz = 1200f, EndHz = 600f, Offset = 0.18f, Length = 0.06f, Gain = 0.6f, Attack = 0.001f, Release = 0.05f },
    ]);

    /// <summary>A soft insect buzz that loops: small wings.</summary>
    public static SoundRecipe Buzz(float hz = 220f) => new([
        new ToneLayer { Wave = Waveform.Saw, StartHz = hz, EndHz = hz, Length = 40f / hz, Gain = 0.3f, Attack = 0f, Release = 0f, LowPassHz = 1400f },
        new ToneLayer { Wave = Waveform.Sine, StartHz = hz * 2f, EndHz = hz * 2f, Length = 40f / hz, Gain = 0.2f, Attack = 0f, Release = 0f },
    ], loop: true, length: 40f / hz);

    /// <summary>A low brassy blat that wobbles: a rock-eater's friendly burp from the back end.</summary>
    public static SoundRecipe Fart(float seconds = 0.7f) => new([
        new ToneLayer { Wave = Waveform.Saw, StartHz = 95f, EndHz = 60f, Length = seconds, Gain = 0.7f, Attack = 0.01f, Release = seconds * 0.3f, VibratoHz = 22f, VibratoDepth = 0.12f, LowPassHz = 700f },
        new ToneLayer { Wave = Waveform.Noise, StartHz = 400f, EndHz = 200f, Length = seconds * 0.8f, Gain = 0.25f, Attack = 0.02f, Release = seconds * 0.3f, LowPassHz = 600f },
    ]);

    /// <summary>An engine winding down to rest.</summary>
    public static SoundRecipe PowerDown(float baseHz = 55f) => new([
        new ToneLayer { Wave = Waveform.Saw, StartHz = baseHz * 1.6f, EndHz = baseHz * 0.6f, Length = 0.7f, Gain = 0.6f, Attack = 0.005f, Release = 0.4f, LowPassHz = 700f },
        new ToneLayer { Wave = Waveform.Noise, StartHz = 3000f, EndHz = 1500f, Offset = 0.05f, Length = 0.4f, Gain = 0.2f, Attack = 0.02f, Release = 0.3f, HighPassHz = 1200f },
    ]);

    /// <summary>A small mechanism whirring as a seamless loop; pitch it with a parameter.</summary>
    public static SoundRecipe Whirr(float hz = 180f, int cycles = 40) => new([
        new ToneLayer { Wave = Waveform.Square, StartHz = hz, EndHz = hz, Length = cycles / hz, Gain = 0.3f, Attack = 0f, Release = 0f, LowPassHz = 900f },
        new ToneLayer { Wave = Waveform.Sine, StartHz = hz * 0.5f, EndHz = hz * 0.5f, Length = cycles / hz, Gain = 0.4f, Attack = 0f, Release = 0f },
    ], loop: true, length: cycles / hz);

    /// <summary>A belt rolling: a low hum with a tick each time its seam passes.</summary>
    public static SoundRecipe Belt()
    {
        var layers = new List<ToneLayer> { new() { Wave = Waveform.Triangle, StartHz = 70f, EndHz = 70f, Length = 0.8f, Gain = 0.4f, Attack = 0f, Release = 0f, LowPassHz = 500f } };
        for (int i = 0; i < 4; i++)
            layers.Add(new ToneLayer { Wave = Waveform.Noise, StartHz = 1500f, EndHz = 1500f, Offset = i * 0.2f, Length = 0.03f, Gain = 0.25f, Attack = 0.001f, Release = 0.02f, LowPassHz = 3000f });
        return new SoundRecipe(layers, loop: true, length: 0.8f);
    }

    /// <summary>Lapping waves with the odd bird: the island's air.</summary>
    public static SoundRecipe SeaAir() => new([
        new ToneLayer { Wave = Waveform.Noise, Length = 4f, Gain = 0.35f, Attack = 0f, Release = 0f, LowPassHz = 700f, HighPassHz = 120f, VibratoHz = 0.25f },
        new ToneLayer { Wave = Waveform.Sine, StartHz = 2600f, EndHz = 3100f, Offset = 1.2f, Length = 0.12f, Gain = 0.12f, Attack = 0.01f, Release = 0.05f, VibratoHz = 25f, VibratoDepth = 0.05f },
        new ToneLayer { Wave = Waveform.Sine, StartHz = 2900f, EndHz = 2500f, Offset = 1.4f, Length = 0.1f, Gain = 0.1f, Attack = 0.01f, Release = 0.05f, VibratoHz = 25f, VibratoDepth = 0.05f },
    ], loop: true, length: 4f);

    /// <summary>Lava's slow bubbling over a deep rumble.</summary>
    public static SoundRecipe LavaAir()
    {
        var layers = new List<ToneLayer>(Rumble(4f, loop: true).Layers);
        float[] pops = [0.4f, 1.3f, 1.9f, 2.8f, 3.5f];
        foreach (float at in pops)
            layers.Add(new ToneLayer { Wave = Waveform.Sine, StartHz = 180f, EndHz = 420f, Offset = at, Length = 0.08f, Gain = 0.3f, Attack = 0.005f, Release = 0.05f });
        return new SoundRecipe(layers, loop: true, length: 4f);
    }

    /// <summary>A one-shot sizzle: something hot meeting lava.</summary>
    public static SoundRecipe Sizzle() => Hiss(0.6f, loop: false, lowPassHz: 7000f, highPassHz: 2500f);

    /// <summary>A scrub: brushy noise strokes, looping while the sponge moves.</summary>
    public static SoundRecipe Scrub() => new([
        new ToneLayer { Wave = Waveform.Noise, Length = 0.25f, Gain = 0.4f, Attack = 0.08f, Release = 0.1f, LowPassHz = 3000f, HighPassHz = 600f },
        new ToneLayer { Wave = Waveform.Noise, Offset = 0.25f, Length = 0.25f, Gain = 0.35f, Attack = 0.08f, Release = 0.1f, LowPassHz = 2500f, HighPassHz = 500f },
    ], loop: true, length: 0.5f);

    /// <summary>A drawer sliding: a short rising or falling scrape with a stop knock.</summary>
    public static SoundRecipe Slide(bool up) => new([
        new ToneLayer { Wave = Waveform.Noise, StartHz = up ? 600f : 1200f, EndHz = up ? 1200f : 600f, Length = 0.3f, Gain = 0.4f, Attack = 0.03f, Release = 0.08f, LowPassHz = 2000f },
        new ToneLayer { Wave = Waveform.Sine, StartHz = 200f, EndHz = 120f, Offset = 0.28f, Length = 0.1f, Gain = 0.5f, Attack = 0.001f, Release = 0.08f },
    ]);

    /// <summary>A bright glint: a screw or bolt picked up.</summary>
    public static SoundRecipe Bling(string note = "A6") => new([
        Note(note, 0f, 0.35f, Waveform.Sine, 0.55f) with { VibratoHz = 6f, VibratoDepth = 0.005f },
        Note(note, 0f, 0.12f, Waveform.Triangle, 0.15f) with { StartHz = SoundRecipe.NoteHz(note) * 2f, EndHz = SoundRecipe.NoteHz(note) * 2f },
    ]);

    /// <summary>Little metal bits dropping and bouncing.</summary>
    public static SoundRecipe Tinkle() => new([
        Note("E7", 0f, 0.08f, Waveform.Sine, 0.4f),
        Note("C7", 0.12f, 0.08f, Waveform.Sine, 0.3f),
        Note("D7", 0.2f, 0.07f, Waveform.Sine, 0.2f),
        Note("B6", 0.26f, 0.06f, Waveform.Sine, 0.12f),
    ]);
}
