namespace Volkrand;

/// <summary>Munchor's sounds: the brick throw, the chewing while he drives, and his two farts.</summary>
public static class MunchorAudio
{
    public const string ThrowBrick = "munchor/fireRocks";
    public const string EatDrive = "munchor/eatDrive";
    public const string LongFart = "munchor/fart";
    public const string ShortFart = "munchor/fartShort";

    public static void PlayThrowBrick() => GameAudio.Instance.Play(ThrowBrick);

    /// <summary>Only while Munchor is chewing: an empty mouth drives quietly.</summary>
    public static void PlayEatDrive()
    {
        if (MunchorManager.Instance is { Eating: true }) GameAudio.Instance.Play(EatDrive);
    }

    public static void StopEatDrive() => GameAudio.Instance.Stop(EatDrive);

    public static void PlayLongFart() => GameAudio.Instance.Play(LongFart);

    public static void PlayShorFart() => GameAudio.Instance.Play(ShortFart);
}
