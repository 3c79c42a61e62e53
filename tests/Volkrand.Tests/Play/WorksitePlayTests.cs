/*
 * Drives two full rounds of WorksitePlay on the headless host, checking the throw count after each
 * round and the rock stock and overview status at the end.
 */
using R3;
using Volkrand.Play;
using Assign = Volkrand.RockManager.Assign;
using RockSize = Volkrand.RockManager.RockSize;

namespace Volkrand.Tests.Play;

/// <summary>The free play the work-site benchmark drives, played headless: it must go round the chain, turn by turn.</summary>
public class WorksitePlayTests : PlayTest
{
    [Fact]
    public void The_free_play_goes_round_the_work_chain_twice_and_every_turn_is_played()
    {
        StoreReturningPlayer();
        Launch();
        var play = new WorksitePlay(Player);
        WorksitePlay.Step("starting from the menu", play.StartFromTheMenu);
        // Only true values are counted, so isThrow falling back to false between throws adds
        // nothing.
        int thrown = 0;
        using IDisposable counting = MagnorController.Instance!.isThrow.Subscribe(t => { if (t) thrown++; });

        play.Round();
        Assert.Equal(1, thrown);
        Assert.Equal(1, LiftraManager.Instance!.BrickCount);
        play.Round();

        Assert.Equal(2, thrown);
        // The stock is read after both rounds, so six means three medium pieces from each drilled
        // rock.
        Assert.True(RockManager.Instance.GetRockCount(Assign.Plowbert, RockSize.Medium) >= 6, "two drilled rocks left fewer than six pieces between them");
        Assert.Equal(OverviewCamera.SceneStatus.Overview, OverviewCamera.Instance!.Status);
    }
}
