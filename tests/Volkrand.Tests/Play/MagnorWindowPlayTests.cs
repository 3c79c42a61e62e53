/*
 * Plays one full round of Magnor's work through scripted mouse input in a real window and keeps a
 * picture of each stage. Three swipes across the cliff bring out a rock, a tap has him bite it,
 * and a press and release makes him throw it. Each stage waits on live game state before the next
 * input, so the order matters. Screenshot paths gather in one list that is checked only after the
 * throw.
 */
using System.Numerics;
using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand.Tests.Play;

/// <summary>Magnor's work played in a real window (xvfb-run), with frames saved of the hit, the bite and the rock in flight.</summary>
public class MagnorWindowPlayTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [WindowFact]
    public void The_hit_the_bite_and_the_throw_are_drawn()
    {
        using WindowPlay play = WindowPlay.Open();
        Player player = play.Player;

        play.StartFromTheMenu();
        player.Tap(GameObject.FindWithTag(MagnorModel.HeroKey)!);
        player.WaitUntil(() => OverviewCamera.Instance!.Status == Status.Magnor, "the flight into Magnor's area", 5f);
        player.Wait(1f);
        MagnorController magnor = MagnorController.Instance!;
        GameObject cliff = Player.Find("Magnor Cliff");
        var shots = new List<string?> { player.Screenshot("magnor-area") };

        for (int i = 0; i < 3; i++)
        {
            Vector2 middle = Player.ScreenPointOf(cliff);
            // Half the swipe, taken off the cliff's middle for the start and added for the end:
            // with i = 0 it runs from +210 to -210 across, and the next goes back the other way.
            Vector2 half = new(i % 2 == 0 ? -210f : 210f, 30f);
            player.Press(middle - half);
            player.Wait(0.2f);
            if (i == 0) shots.Add(player.Screenshot("magnor-windup"));
            player.MoveTo(middle + half, 0.15f);
            player.Release();
            // The state name is tested first because the normalized time counts only within the
            // hit state.
            player.WaitUntil(() => magnor.Animator!.GetCurrentAnimatorStateInfo(0).IsName(MagnorController.HitState)
                && magnor.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime > 0.27f, "the head to reach the cliff", 3f);
            shots.Add(player.Screenshot($"magnor-hit-{i + 1}"));
            player.WaitUntil(() => magnor.State == MagnorState.Idle && magnor.Animator!.GetCurrentAnimatorStateInfo(0).IsName(MagnorAnimator.IdleState), "idle", 5f);
        }
        // The inner main rock is the one tapped, and its parent later tells that the bite has
        // happened.
        GameObject rock = magnor.rock.Value!.GetComponent<MagnorRock>()!.MainRock!.GameObject;
        player.WaitUntil(() => rock.GetComponent<Rigidbody>()!.Velocity.Length() < 0.2f, "the rock to rest", 10f);
        shots.Add(player.Screenshot("magnor-rock-out"));
        player.Tap(rock);
        player.WaitUntil(() => rock.Transform.Parent == magnor.m_RockBindPos, "the bite", 10f);
        shots.Add(player.Screenshot("magnor-bite"));
        player.WaitUntil(() => magnor.State == MagnorState.Throwing, "the hold", 5f);
        player.Wait(0.5f);
        shots.Add(player.Screenshot("magnor-hold"));
        player.Press(Player.ScreenPointOf(cliff));
        player.Wait(0.4f);
        player.Release();
        player.WaitUntil(() => magnor.isThrow.Value, "the throw", 5f);
        player.Wait(0.2f);
        shots.Add(player.Screenshot("magnor-throw"));
        player.Wait(0.3f);
        shots.Add(player.Screenshot("magnor-rock-in-flight"));
        player.Wait(4f);
        shots.Add(player.Screenshot("magnor-after-throw"));

        foreach (string? shot in shots)
        {
            Assert.NotNull(shot);
            // Logged before the size check, so a frame that fails it can still be found.
            output.WriteLine($"saved {shot}");
            Assert.True(new FileInfo(shot!).Length > 10_000, "the saved frame is next to empty");
        }
    }
}
