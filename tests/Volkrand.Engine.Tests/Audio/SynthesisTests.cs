/*
 * Checks the path from a SoundRecipe to sound data: SoundRecipes builds a recipe,
 * Synthesizer.Render turns it into a PcmBuffer, and ToWav packs such a buffer into wave file
 * bytes. The Builders table feeds one theory that holds for every recipe in it, while the facts
 * look at looping, repeatability and the byte layout. Nothing is played; samples and bytes are
 * compared directly.
 */
namespace Volkrand.Engine.Tests.Audio;

public class SynthesisTests
{
    /// <summary>
    /// The last column is the expected length in seconds. The hum lasts its cycle count over its
    /// frequency, 22 / 55 = 0.4 s, and the four-token melody at 60 beats a minute lasts 4 s, so the
    /// rest "-" takes a full beat too.
    /// </summary>
    public static TheoryData<string, SoundRecipe, float> Builders => new()
    {
        { "click", SoundRecipes.Click(), 0.045f },
        { "whoosh", SoundRecipes.Whoosh(0.45f), 0.45f },
        { "thud", SoundRecipes.Thud(), 0.35f },
        { "engine hum", SoundRecipes.EngineHum(55f, 22), 22f / 55f },
        { "chomp", SoundRecipes.Chomp(), 0.19f },
        { "sparkle", SoundRecipes.Sparkle(), 0.54f },
        { "cheerful loop", SoundRecipes.CheerfulLoop(120f), 8f },
        { "music loop with rest", SoundRecipes.MusicLoop("C4 E4 G4 -", 60f, "C3 C3 C3 C3"), 4f },
        { "tone", SoundRecipes.Tone(440f, 0.25f), 0.25f },
    };

    /// <summary>Every builder renders an audible buffer of its stated length that never clips.</summary>
    [Theory, MemberData(nameof(Builders))]
    public void Every_recipe_renders_a_non_silent_buffer_of_its_length(string what, SoundRecipe recipe, float seconds)
    {
        PcmBuffer pcm = Synthesizer.Render(recipe);
        Assert.Equal((int)MathF.Round(seconds * Synthesizer.DefaultSampleRate), pcm.Samples.Length);
        Assert.True(pcm.Rms > 0.02f, $"{what} is nearly silent (rms {pcm.Rms})");
        Assert.InRange(pcm.Peak, 0.05f, 1f);
        Assert.All(pcm.Samples, s => Assert.True(float.IsFinite(s)));
    }

    [Fact]
    public void Loops_are_marked_and_the_engine_hum_joins_without_a_jump()
    {
        PcmBuffer hum = Synthesizer.Render(SoundRecipes.EngineHum());
        Assert.True(hum.Loop);
        Assert.True(Synthesizer.Render(SoundRecipes.CheerfulLoop()).Loop);
        Assert.False(Synthesizer.Render(SoundRecipes.Click()).Loop);
        // Playback of a loop steps from the last sample to the first, so that step is held to the
        // largest one inside the buffer, with 5% to spare.
        float largestStep = Enumerable.Range(1, hum.Samples.Length - 1).Max(i => MathF.Abs(hum.Samples[i] - hum.Samples[i - 1]));
        float seam = MathF.Abs(hum.Samples[0] - hum.Samples[^1]);
        Assert.True(seam <= largestStep * 1.05f, $"the loop's seam jumps by {seam}, more than any step inside it ({largestStep})");
    }

    [Fact]
    public void Rendering_is_deterministic()
    {
        Assert.Equal(Synthesizer.Render(SoundRecipes.Whoosh()).Samples, Synthesizer.Render(SoundRecipes.Whoosh()).Samples);
    }

    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("C4", 261.63f)]
    [InlineData("F#3", 185.00f)]
    [InlineData("Bb2", 116.54f)]
    [InlineData("-", 0f)]
    public void Note_names_give_their_frequencies(string note, float hz) => Assert.Equal(hz, SoundRecipe.NoteHz(note), 0.05f);

    [Fact]
    public void A_malformed_note_is_refused() => Assert.Throws<FormatException>(() => SoundRecipe.NoteHz("H4"));

    [Fact]
    public void The_wave_file_holds_the_samples_as_16_bit_mono()
    {
        var pcm = new PcmBuffer([0f, 1f, -1f, 0.5f], 22050, false);
        byte[] wav = pcm.ToWav();
        // A 44-byte header and four samples of two bytes make 52. Sample n therefore sits at 44 +
        // 2n, and -1 maps to -32767, keeping the scale symmetric.
        Assert.Equal(44 + 8, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(22050, BitConverter.ToInt32(wav, 24));
        Assert.Equal(short.MaxValue, BitConverter.ToInt16(wav, 46));
        Assert.Equal(-short.MaxValue, BitConverter.ToInt16(wav, 48));
    }
}
