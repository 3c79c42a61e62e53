namespace Volkrand.Engine.Audio;

/// <summary>A sound to play through an <see cref="AudioSource"/>: a recipe, synthesized on first use.</summary>
public sealed class AudioClip : EngineObject
{
    private PcmBuffer? _pcm;

    public AudioClip(string name, SoundRecipe recipe)
    {
        Name = name;
        Recipe = recipe;
    }

    public SoundRecipe Recipe { get; }
    public float Length => Recipe.Length;
    public PcmBuffer Pcm => _pcm ??= Synthesizer.Render(Recipe);
}
