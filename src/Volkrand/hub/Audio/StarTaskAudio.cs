namespace Volkrand;

/// <summary>
/// The cues of the star bar, the star slots and the letter pop menu. The closing whoosh and the letter's way up
/// sound only after their opening half, so a bar pulled up that never came down stays quiet.
/// </summary>
public static class StarTaskAudio
{
    public const string Success = "success";
    public const string StarSlideOutEvent = "starSlide/out";
    public const string StarSlideInEvent = "starSlide/in";
    public const string LetterDownEvent = "letterDown";
    public const string LetterUpEvent = "letterUp";
    public const string StarCollect = "3starCollect";
    public const string StarCollectGlow = "3starCollectGlow";
    public const string StarCollectFinish = "3starCollectFinish";

    static StarTaskAudio() => StaticResets.Register(() => StarSlideOut = LetterDown = false);

    /// <summary>The star slide was opened and its closing sound is due.</summary>
    public static bool StarSlideOut { get; private set; }

    /// <summary>The letter pop-up came down and its going-up sound is due.</summary>
    public static bool LetterDown { get; private set; }

    public static void PlaySuccess()
    {
        DinoSceneAudio.Instance?.StopMusic(0f);
        GameAudio.Instance.Play(Success);
    }

    public static void PlayStarSlideOpenStart()
    {
        GameAudio.Instance.Play(StarSlideOutEvent);
        StarSlideOut = true;
    }

    public static void PlayStarSlideOpenComplete()
    {
        GameAudio.Instance.AdvanceSequence(StarSlideOutEvent);
        StarSlideOut = true;
    }

    public static void PlayStarSlideCloseStart()
    {
        if (!StarSlideOut) return;
        GameAudio.Instance.Play(StarSlideInEvent);
        StarSlideOut = false;
    }

    public static void PlayStarCollect() => GameAudio.Instance.Play(StarCollect);

    public static void PlayStarCollectGlow() => GameAudio.Instance.Play(StarCollectGlow);

    public static void PlayStarCollectFinish() => GameAudio.Instance.Play(StarCollectFinish);

    public static void PlayLetterDown()
    {
        GameAudio.Instance.Play(LetterDownEvent);
        LetterDown = true;
    }

    public static void PlayLetterUp()
    {
        if (!LetterDown) return;
        GameAudio.Instance.Play(LetterUpEvent);
        LetterDown = false;
    }
}
