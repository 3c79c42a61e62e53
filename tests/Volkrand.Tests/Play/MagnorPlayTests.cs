/*
 * Plays Magnor's part of the work chain headless, from three swipes at the cliff to a rock lying
 * in Plowbert's yard. The constructor brings the game to the island as a returning player. The
 * test then follows one rock through the controller's state, the rock manager's lists and the ore
 * count.
 */
using System.Numerics;
using Assign = Volkrand.RockManager.Assign;
using RockSize = Volkrand.RockManager.RockSize;
using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand.Tests.Play;

/// <summary>The first link of the work chain as a new player plays it: Magnor hits the cliff, bites the rock and throws it to Plowbert.</summary>
public class MagnorChainPlayTests : PlayTest
{
    /// <summary>
    /// The returning player must be stored before Launch, or Start would lead into the intro
    /// tutorial.
    /// </summary>
    public MagnorChainPlayTests()
    {
        PlayTest.StoreReturningPlayer();
        Launch();
        StartFromTheMenu();
    }

    [Fact]
    public void Three_swipes_break_off_a_rock_a_tap_bites_it_and_a_touch_and_release_throws_it_to_Plowberts_yard()
    {
        Player.Tap(GameObject.FindWithTag(MagnorModel.HeroKey)!);
        Player.WaitUntil(() => Rig.Status == Status.Magnor, "the flight into Magnor's area", 5f);
        Player.Wait(0.5f);
        MagnorController magnor = MagnorController.Instance!;
        GameObject cliff = Player.Find("Magnor Cliff");
        OreTarget ore = OreTask.Instance!.TargetOf(MagnorModel.HeroKey)!;
        // Kept as a baseline, because the check at the end is for one more use, not for a fixed
        // total.
        int oreUsed = ore.ActionCount;

        for (int i = 0; i < 3; i++)
        {
            // Checked before every swipe, which proves that the first two leave the cliff whole
            // and only the third frees the rock.
            Assert.Null(magnor.rock.Value);
            Player.Swipe(cliff, new Vector2(i % 2 == 0 ? -1f : 1f, 0.15f), 420f);
            Player.WaitUntil(() => magnor.State == MagnorState.Idle && magnor.Animator!.GetCurrentAnimatorStateInfo(0).IsName(MagnorAnimator.IdleState),
                $"Magnor back to idle after swipe {i + 1}", 5f);
        }
        GameObject group = Assert.IsType<GameObject>(magnor.rock.Value);
        GameObject rock = group.GetComponent<MagnorRock>()!.MainRock!.GameObject;
        // The whole group is listed under Magnor; after the throw, the main rock alone is listed
        // under Plowbert.
        Assert.Equal([group], RockManager.Instance.GetAllRock(Assign.Magnor, RockSize.Large));
        Player.WaitUntil(() => rock.GetComponent<Rigidbody>()!.Velocity.Length() < 0.2f, "the rock to fall and come to rest", 10f);

        Player.Tap(rock);
        Player.WaitUntil(() => magnor.State == MagnorState.Throwing && rock.Transform.Parent == magnor.m_RockBindPos, "Magnor to bite and lift the rock", 10f);

        Player.Press(Volkrand.Play.Player.ScreenPointOf(cliff));
        Player.Wait(0.4f);
        Player.Release();
        Player.WaitUntil(() => magnor.isThrow.Value, "the throw", 5f);
        Player.WaitUntil(() => rock.GetComponent<Rigidbody>()!.Velocity.Length() < 0.1f, "the rock to land and stay", 15f);
        // Two further seconds give a rock that only paused time to roll on before its place is
        // judged.
        Player.Wait(2f);

        Vector3 p = rock.Transform.Position;
        // The yard is a union of circles on the ground plane, and lying in one is enough. For a
        // centre of (10, 0) and radius 5, a rock at X 13, Z 4 is exactly 5 away and still counts.
        Assert.True(IslandBuilder.PlowbertYardBlobs.Any(b => Vector2.Distance(b.Centre, new Vector2(p.X, p.Z)) <= b.Radius), $"the rock lies at {p}, outside Plowbert's yard");
        Assert.Equal([rock], RockManager.Instance.GetAllRock(Assign.Plowbert, RockSize.Large));
        // Three swipes and a throw together cost one unit of ore.
        Assert.Equal(oreUsed + 1, ore.ActionCount);
        Assert.Equal(MagnorState.Idle, magnor.State);
    }
}
