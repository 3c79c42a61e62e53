namespace Volkrand;

public partial class DinoSceneAudio
{
    public const string Atmosphere = "atmosphere/main";

    /// <summary>Starts the island's ambience (the intro does, once the areas are in).</summary>
    public void PlayAtmosphere() => GameAudio.Instance.Play(Atmosphere);
}
