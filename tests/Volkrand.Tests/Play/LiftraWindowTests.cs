/*
 * Plays Liftra's building site in a real window and saves a frame at each stage for a person to
 * look at. Both tests begin with OpenOnTheIsland, drive the game through Player taps and its
 * singletons, and hand each hoisted load to the helpers in LiftraPlayTests. One places four loads
 * of bricks; the other wins a letter at Magnor's, follows its delivery and lifts it into place.
 * They mostly check through timed waits, and Save fails a test when no picture was produced.
 */
using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand.Tests.Play;

/// <summary>Liftra's building site played in a real window (xvfb-run), with frames saved to look at.</summary>
public class LiftraWindowTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [WindowFact]
    public void The_crane_hooks_lifts_and_places_bricks_and_the_building_grows_on_screen()
    {
        using WindowPlay play = OpenOnTheIsland();
        Player player = play.Player;
        BrickManager plate = BrickManager.Instance!;
        foreach (BrickPlatePosInfo slot in plate.GetBrickPlatePosInfo().Take(8)) plate.GetBrick(slot);
        Liftra crane = Liftra.Instance!;
        player.Tap(crane.GameObject);
        player.WaitUntil(() => OverviewCamera.Instance!.Status == Status.Liftra && Gestures.Enabled, "the flight into Liftra's area", 5f);
        player.Wait(0.5f);
        Save(player, "liftra-area");

        player.Tap(plate.PlateBricks[0].BrickTransform!.GameObject);
        // The first hooked brick marks the moment between the tap and the hoist; waiting for the
        // Hook state instead would miss the lowered hook.
        player.WaitUntil(() => crane.HookedBricks[0] is not null, "the hook to reach the bricks", 10f);
        Save(player, "liftra-hook-down");
        player.WaitUntil(() => crane.CurrentState == Liftra.State.Hook, "the hoist", 10f);
        player.Wait(0.3f);
        Save(player, "liftra-bricks-aloft");

        RendererState[] targets = LiftraBrickManager.Targets();
        // The first load is already hoisted, so only the placing half is called; the loop below
        // runs the full cycle for each further target.
        LiftraPlayTests.HookAndPlaceHooked(player, targets[2]);
        foreach (int i in new[] { 1, 3, 7 })
        {
            // Fills up to four free slots, and HookAndPlace fills up to four more, so each round
            // can add eight bricks before one is tapped.
            foreach (BrickPlatePosInfo slot in plate.GetBrickPlatePosInfo().Where(s => !s.Use).Take(4)) plate.GetBrick(slot);
            LiftraPlayTests.HookAndPlace(player, targets[i]);
        }
        player.Wait(0.5f);
        Save(player, "liftra-building");
    }

    [WindowFact]
    public void A_won_letter_is_delivered_to_the_plate_and_lifted_onto_the_building_on_screen()
    {
        using WindowPlay play = OpenOnTheIsland();
        Player player = play.Player;
        Liftra crane = Liftra.Instance!;
        player.Tap(GameObject.FindWithTag(Volkrand.Heroes.Magnor.Key)!);
        player.WaitUntil(() => OverviewCamera.Instance!.Status == Status.Magnor && Gestures.Enabled, "the flight into Magnor's area", 5f);
        MagnorTask task = MagnorTask.Instance!;
        // Completes the task directly until each star level is reached in turn. The cap of 20
        // calls per level keeps a level that never rises from looping forever; the wait for the
        // pop menu would then fail.
        for (int level = 1; level <= 3; level++)
            for (int i = 0; i < 20 && task.CurrentStarLevel < level; i++)
                task.CompleteTask((DinoTask.StarLevel)level, true);
        player.WaitUntil(() => EngineObject.FindObjectsOfType<DinoPopMenu>().Any(m => m.isOn), "the letter pop menu", 10f);
        player.Wait(1f);
        Save(player, "letter-pop-menu");

        CutSceneLetter delivery = CutSceneLetter.Instance!;
        player.WaitUntil(() => delivery.m_Animator!.GameObject.ActiveSelf, "the letter scene", 15f);
        player.Wait(1.3f);
        Save(player, "letter-scene");
        // Both conditions matter: the camera must be back at the overview and touch must be on
        // again before the crane can be tapped.
        player.WaitUntil(() => Gestures.Enabled && OverviewCamera.Instance!.Status == Status.Overview, "the way home", 10f);
        player.Wait(0.5f);
        Save(player, "letter-home");

        LetterManager letters = LetterManager.Instance!;
        // Single throws unless exactly one target bears this name, so a missing or doubled letter
        // fails here.
        LetterState target = letters.LetterTargets.Single(t => t.Name == "Letter_V");
        // The column below the V stands already, as after three placements.
        foreach (RendererState brick in target.m_Group)
        {
            // Each brick is shown and also reported to the manager, so that the picture and the
            // building's count agree.
            brick.GameObject.SetActive(true);
            LiftraManager.Instance!.CompleteOneBrick(brick);
        }
        player.Tap(crane.GameObject);
        player.WaitUntil(() => OverviewCamera.Instance!.Status == Status.Liftra && Gestures.Enabled, "the flight into Liftra's area", 5f);
        player.Wait(0.5f);
        Save(player, "letter-waiting");
        // The delivered letter is expected as a child of the first plate slot; if it is elsewhere,
        // Find returns null and the test stops here.
        player.Tap(letters.GetLetterPlatePosInfo()[0].Transform.Find("Letter_V")!.GameObject);
        player.WaitUntil(() => crane.CurrentState == Liftra.State.Hook, "Liftra to fetch the letter", 20f);
        Save(player, "letter-aloft");
        LiftraPlayTests.HookAndPlaceHooked(player, target);
        player.Wait(0.5f);
        Save(player, "letter-on-building");
    }

    /// <summary>The island after Start, with Liftra at work and ore enough for a whole building.</summary>
    private static WindowPlay OpenOnTheIsland()
    {
        WindowPlay play = WindowPlay.Open();
        play.StartFromTheMenu();
        DinoManager.Instance.SetDinoStatus("Liftra", DinoStatus.Active);
        // Placements use up ore and nobody delivers more in these tests, so the limit is raised
        // well above what they need.
        OreTask.Instance!.TargetOf("Liftra")!.m_ActionLimit = 100;
        return play;
    }

    private void Save(Player player, string name)
    {
        string? shot = player.Screenshot(name);
        // Logged before the check, so the output shows which picture was being saved when the
        // assertion fails.
        output.WriteLine($"saved {shot}");
        Assert.NotNull(shot);
    }
}
