namespace Volkrand;

/// <summary>The intro's music and sound track.</summary>
public static class CutSceneIntroAudio
{
    public const string Intro = "cutScene/intro";

    public static void PlayIntro() => GameAudio.Instance.Play(Intro);
    public static void StopIntro() => GameAudio.Instance.Stop(Intro);
}
