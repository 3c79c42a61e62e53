/*
 * Tests how a medium rock passes from Plowbert's pool to Munchor's when it touches the main
 * island, and how Plowbert's queue flag follows his pools. MediumRock builds a rock with its
 * delivery component and files it with RockManager; a contact, either from physics or by calling
 * OnContact directly, then triggers the handover. TaskPastFirstStar supplies a counter, which must
 * read its saved progress as it starts.
 */
using System.Numerics;
using Assign = Volkrand.RockManager.Assign;
using RockSize = Volkrand.RockManager.RockSize;

namespace Volkrand.Tests.Characters.Plowbert;

/// <summary>Medium rocks pushed onto the main island pass to Munchor, once each; Plowbert's work queue follows his pools.</summary>
public class PlowbertDeliveryTests : HostTest
{
    private static GameObject MediumRock(Vector3 at)
    {
        GameObject rock = RockContent.Rock(RockContent.MediumPrefix + "A", 0.7f, 31, 400f, GameLayers.Of(GameLayers.Boulder));
        rock.AddComponent<PlowbertMedRock>();
        rock.Transform.Position = at;
        // The rock has to be in Plowbert's pool first, since the handover is checked as a move
        // from his pool to Munchor's.
        RockManager.Instance.AddRock(Assign.Plowbert, RockSize.Medium, rock);
        return rock;
    }

    private static void Island(string name)
    {
        var island = new GameObject(name) { Layer = GameLayers.Of(GameLayers.Ground) };
        // The box is 1 unit high and centred at -0.5, so its top lies at height 0, below rocks
        // dropped from 3.
        island.Transform.Position = new Vector3(0f, -0.5f, 0f);
        island.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
    }

    /// <summary>A counter past its first star, as a saved play leaves it: deliveries count toward the second.</summary>
    private static PlowbertTask TaskPastFirstStar()
    {
        TutorialManager.TutorialNote.SetInt(DinoManager.IntroTutorialId, 1);
        // Saved before the component is added, so the task starts at level 1 with its first step
        // at 3 and deliveries count at index 1.
        DinoTaskPrefs.Instance.Save("Plowbert", 1, [3, 0, 0]);
        return new GameObject("PlowbertTask").AddComponent<PlowbertTask>();
    }

    [Fact]
    public void A_rock_landing_on_the_main_island_is_handed_to_Munchor_and_counted_once()
    {
        Island(IslandGround.MainIslandD);
        PlowbertTask task = TaskPastFirstStar();
        // Turns on the separate static count. The test with two touches leaves it alone and
        // expects 0 there, though the task still counts its step.
        PlowbertMedRock.isCount = true;
        GameObject rock = MediumRock(new Vector3(0f, 3f, 0f));
        Host.StepSeconds(2f);

        Assert.Equal(0, RockManager.Instance.GetRockCount(Assign.Plowbert, RockSize.Medium));
        Assert.Equal([rock], RockManager.Instance.GetAllRock(Assign.Munchor, RockSize.Medium)!);
        Assert.Equal(Assign.Munchor, rock.GetComponent<RockInfo>()!.m_Assign);
        // The delivery component is gone after the handover, so later contacts of the same rock
        // have nothing to call.
        Assert.Null(rock.GetComponent<PlowbertMedRock>());
        Assert.Equal(1, task.StepCount[1]);
        Assert.Equal(1, PlowbertMedRock.count.Value);
    }

    /// <summary>Two touches before the component goes (one physics step can bring both) still hand the rock over once.</summary>
    [Fact]
    public void Two_touches_of_the_island_hand_the_rock_over_once()
    {
        PlowbertTask task = TaskPastFirstStar();
        GameObject rock = MediumRock(new Vector3(0f, 3f, 0f));
        PlowbertMedRock delivery = rock.GetComponent<PlowbertMedRock>()!;
        Host.Step();

        delivery.OnContact(IslandGround.MainIslandD);
        // No step runs between the two calls, so the component is still there and has to ignore
        // the second touch itself.
        delivery.OnContact(IslandGround.MainIslandD);
        Host.Step();
        // The component may be gone by now, in which case the null check makes this call do
        // nothing.
        rock.GetComponent<PlowbertMedRock>()?.OnContact(IslandGround.MainIslandD);

        Assert.Single(RockManager.Instance.GetAllRock(Assign.Munchor, RockSize.Medium)!);
        Assert.Equal(1, task.StepCount[1]);
        Assert.Equal(0, PlowbertMedRock.count.Value);
    }

    [Fact]
    public void Other_ground_keeps_the_rock_and_without_a_counter_the_island_still_takes_it()
    {
        Island("A15_PlowbertYard");
        GameObject kept = MediumRock(new Vector3(0f, 3f, 0f));
        Host.StepSeconds(2f);
        Assert.NotNull(kept.GetComponent<PlowbertMedRock>());
        Assert.Equal(1, RockManager.Instance.GetRockCount(Assign.Plowbert, RockSize.Medium));

        // A longer ground name also counts as the main island, and no PlowbertTask exists in this
        // test, so the handover must work without one.
        kept.GetComponent<PlowbertMedRock>()!.OnContact("A15_MainIslandD_Beach");
        Host.Step();
        Assert.Equal(1, RockManager.Instance.GetRockCount(Assign.Munchor, RockSize.Medium));
    }

    [Fact]
    public void His_work_queue_holds_while_either_of_his_pools_has_a_rock()
    {
        PlowbertTask task = new GameObject("PlowbertTask").AddComponent<PlowbertTask>();
        Host.Step();
        Assert.False(task.HasRocksInQueue.CurrentValue);

        var large = new GameObject("A06_SmallRocks_LRG_A");
        RockManager.Instance.AddRock(Assign.Plowbert, RockSize.Large, large);
        Assert.True(task.HasRocksInQueue.CurrentValue);
        GameObject medium = MediumRock(Vector3.Zero);
        // The medium rock is still in its pool, so the flag must stay true until that one goes as
        // well.
        RockManager.Instance.RemoveRock(Assign.Plowbert, RockSize.Large, large);
        Assert.True(task.HasRocksInQueue.CurrentValue);
        RockManager.Instance.RemoveRock(Assign.Plowbert, RockSize.Medium, medium);
        Assert.False(task.HasRocksInQueue.CurrentValue);

        // The same rock in Munchor's pool leaves the flag false. No step runs between these
        // changes, so the flag follows the pools at once.
        RockManager.Instance.AddRock(Assign.Munchor, RockSize.Medium, medium);
        Assert.False(task.HasRocksInQueue.CurrentValue);
    }
}
