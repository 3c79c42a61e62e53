/*
 * Plays one star award through the real window and checks both its state and its frames.
 * WindowPlay opens the hub, the menu start and a tap on Magnor lead into his area, and a completed
 * task sets HighestStar.isTween until the star lands. Screenshots are collected along the way and
 * checked only after the play ends, when each must exist and exceed 10,000 bytes.
 */
using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand.Tests.Play;

/// <summary>A star earned in Magnor's area, drawn in a real window (xvfb-run): the pulse, the glint, the flight and the landing.</summary>
public class StarWindowTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [WindowFact]
    public void A_star_earned_flies_into_the_bar_with_its_glint()
    {
        using WindowPlay play = WindowPlay.Open();
        Player player = play.Player;
        play.StartFromTheMenu();
        player.Tap(GameObject.FindWithTag(MagnorModel.HeroKey)!);
        player.WaitUntil(() => OverviewCamera.Instance!.Status == Status.Magnor, "the flight into Magnor's area", 5f);
        player.Wait(2f);
        HighestStar bar = GameObject.Find("MagnorCanvas")!.GetComponent<DinoCanvas>()!.star!;
        var shots = new List<string?> { player.Screenshot("star-bar-open") };

        MagnorTask.Instance!.CompletedTutorialTask(DinoTask.StarLevel.Level1);
        Assert.True(HighestStar.isTween.CurrentValue);
        player.Wait(0.05f);
        shots.Add(player.Screenshot("star-pulse"));
        // The waits add up from the award: the glint frame comes at about 0.05 + 1.12 = 1.17 s and
        // the flight frame at 2.2 s.
        player.Wait(1.12f);
        shots.Add(player.Screenshot("star-glint"));
        player.Wait(1.03f);
        shots.Add(player.Screenshot("star-flight"));
        player.WaitUntil(() => !HighestStar.isTween.CurrentValue, "the star to land", 2f);
        player.Wait(0.3f);
        shots.Add(player.Screenshot("star-landed"));
        Assert.True(bar.m_Toggles[0].IsOn);
        Assert.False(bar.FlyingStar!.ActiveSelf);

        foreach (string? shot in shots)
        {
            Assert.NotNull(shot);
            output.WriteLine($"saved {shot}");
            Assert.True(new FileInfo(shot!).Length > 10_000, "the saved frame is next to empty");
        }
    }
}
