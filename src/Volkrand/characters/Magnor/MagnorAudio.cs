namespace Volkrand;

/// <summary>The sound of Magnor's tracks while he turns.</summary>
public static class MagnorAudio
{
    public const string MoveEvent = "magnor/drive";

    public static void PlayMove() => GameAudio.Instance.Play(MoveEvent);

    public static void StopMove() => GameAudio.Instance.Stop(MoveEvent);
}
