using Volkrand.Engine;

namespace Volkrand;

/// <summary>
/// The cues of the star bar, the star slots and the letter pop menu. The closing whoosh and the letter's way up
/// sound only after their opening half, so a bar pulled up that never came down stays quiet.
/// </summary>
public static class StarTaskAudio
{
    public const string Success = "success";
    public const string StarSlideOut = "starSlide/out";
    public const string StarSlideIn = "starSlide/in";
    public const string LetterDown = "letterDown";
    public const string LetterUp = "letterUp";

    private static bool s_SlideOut;
    private static bool s_LetterDown;

    static StarTaskAudio() => StaticResets.Register(() => s_SlideOut = s_LetterDown = false);

    public static void PlaySuccess()
    {
        DinoSceneAudio.Instance?.StopMusic(0f);
        GameAudio.Instance.Play(Success);
    }

    public static void PlayStarSlideOpenStart()
    {
        GameAudio.Instance.Play(StarSlideOut);
        s_SlideOut = true;
    }

    public static void PlayStarSlideOpenComplete()
    {
        GameAudio.Instance.AdvanceSequence(StarSlideOut);
        s_SlideOut = true;
    }

    public static void PlayStarSlideCloseStart()
    {
        if (!s_SlideOut) return;
        GameAudio.Instance.Play(StarSlideIn);
        s_SlideOut = false;
    }

    public static void PlayLetterDown()
    {
        GameAudio.Instance.Play(LetterDown);
        s_LetterDown = true;
    }

    public static void PlayLetterUp()
    {
        if (!s_LetterDown) return;
        GameAudio.Instance.Play(LetterUp);
        s_LetterDown = false;
    }
}
