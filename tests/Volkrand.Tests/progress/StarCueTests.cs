/*
 * Checks which audio events the star and letter cues start, by making the calls, stepping frames
 * and reading the recorded list. The slide cues and the letter cues each keep a static flag that
 * decides whether the closing half may sound. The remaining tests go through the step counter, to
 * show when a star brings its cue.
 */
using Volkrand.Tests.Foundation;

namespace Volkrand.Tests.Progress;

/// <summary>The star and letter cues: closing halves only after their opening half, and the step counter's star sound.</summary>
public class StarCueTests : AudioLayerTest
{
    public StarCueTests()
    {
        StartAudio(mixer: false);
        StarTask.ResetForTests();
        TutorialManager.TutorialNote.SetInt(TutorialManager.IntroId, 1);
        // Comes last, so that nothing logged during setup counts as a cue of the test.
        ClearCalls();
    }

    /// <summary>
    /// Each row holds the calls, the events expected in order, then the final slide and letter
    /// flags. "complete" followed by "close" sounds only the slide-in: completing an opening raises
    /// the flag without a sound of its own.
    /// </summary>
    public static readonly TheoryData<string[], string[], bool, bool> Sequences = new()
    {
        { ["close"], [], false, false },
        { ["open", "close", "close"], [StarTaskAudio.StarSlideOutEvent, StarTaskAudio.StarSlideInEvent], false, false },
        { ["complete", "close"], [StarTaskAudio.StarSlideInEvent], false, false },
        { ["open"], [StarTaskAudio.StarSlideOutEvent], true, false },
        { ["up"], [], false, false },
        { ["down", "up", "up"], [StarTaskAudio.LetterDownEvent, StarTaskAudio.LetterUpEvent], false, false },
        { ["down"], [StarTaskAudio.LetterDownEvent], false, true },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void A_closing_cue_sounds_once_and_only_after_its_opening(string[] calls, string[] sounded, bool slideOut, bool letterDown)
    {
        foreach (string call in calls)
        {
            switch (call)
            {
                case "open": StarTaskAudio.PlayStarSlideOpenStart(); break;
                case "complete": StarTaskAudio.PlayStarSlideOpenComplete(); break;
                case "close": StarTaskAudio.PlayStarSlideCloseStart(); break;
                case "down": StarTaskAudio.PlayLetterDown(); break;
                case "up": StarTaskAudio.PlayLetterUp(); break;
            }
            // Each call gets its own frame, so a second "close" is silent because the flag is down
            // and not because two calls met in one frame.
            Host.Step();
        }
        Assert.Equal(sounded, Started);
        Assert.Equal((slideOut, letterDown), (StarTaskAudio.StarSlideOut, StarTaskAudio.LetterDown));
    }

    [Fact]
    public void The_three_star_cues_are_events_of_the_bank()
    {
        StarTaskAudio.PlayStarCollect();
        StarTaskAudio.PlayStarCollectGlow();
        StarTaskAudio.PlayStarCollectFinish();
        Host.Step();
        Assert.Equal(["3starCollect", "3starCollectGlow", "3starCollectFinish"], Started);
    }

    private MagnorTask Counter()
    {
        MagnorTask counter = null!;
        World.Build(() => counter = new GameObject("MagnorTask").AddComponent<MagnorTask>());
        counter.Setup();
        return counter;
    }

    /// <summary>Every star the counter sets, even none, sounds the star cue, except while a tutorial runs.</summary>
    [Theory]
    [InlineData(0, false, 1)]
    [InlineData(1, false, 1)]
    [InlineData(2, false, 1)]
    [InlineData(3, false, 1)]
    [InlineData(1, true, 0)]
    [InlineData(3, true, 0)]
    public void Setting_a_star_sounds_the_star_cue_outside_a_tutorial(int level, bool tutorial, int cues)
    {
        // The counter is set up before any tutorial exists, so the tutorial must be noticed when
        // the star is set.
        MagnorTask counter = Counter();
        if (tutorial) new GameObject("Tutorial").AddComponent<TutorialManager>().isTutorial = true;
        counter.SetStar(level);
        Host.Step();
        Assert.Equal(cues, Started.Count(s => s == StarTaskAudio.StarCollect));
    }

    [Fact]
    public void The_step_that_reaches_a_limit_sounds_the_star_cue_and_the_others_do_not()
    {
        MagnorTask counter = Counter();
        // With a first limit of 2, the first step leaves the count at 1 and is silent, while the
        // second reaches 2 and sounds the cue. Both steps return true, so the result does not tell
        // them apart.
        counter.m_StepLimit = [2, 5, 8];
        Assert.True(counter.CompleteTask(DinoTask.StarLevel.Level1, true));
        Host.Step();
        Assert.DoesNotContain(StarTaskAudio.StarCollect, Started);
        Assert.True(counter.CompleteTask(DinoTask.StarLevel.Level1, true));
        Host.Step();
        Assert.Single(Started, StarTaskAudio.StarCollect);
    }
}
