namespace Volkrand;

/// <summary>The ending's music and sound track.</summary>
public static class CutSceneEndAudio
{
    public const string End = "cutScene/end";

    public static void PlayEnd() => GameAudio.Instance.Play(End);
    public static void StopEnd() => GameAudio.Instance.Stop(End);
}
