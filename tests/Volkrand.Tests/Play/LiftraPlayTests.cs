using System.Numerics;
using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand.Tests.Play;

/// <summary>A player at Liftra's building site: bricks wait on the plate, as Munchor leaves them.</summary>
public class LiftraPlayTests : PlayTest
{
    public LiftraPlayTests()
    {
        PlayTest.StoreReturningPlayer();
        Launch();
        StartFromTheMenu();
    }

    /// <summary>Seeds the plate, taps Liftra's area and a brick, waits for the hoist, then drags to aim at the target and lets go.</summary>
    internal static void HookAndPlace(Player player, RendererState target)
    {
        BrickManager plate = BrickManager.Instance!;
        foreach (BrickPlatePosInfo slot in plate.GetBrickPlatePosInfo().Where(s => !s.Use).Take(4)) plate.GetBrick(slot);
        Liftra crane = Liftra.Instance!;
        if (Rig.Status != Status.Liftra)
        {
            player.Tap(crane.GameObject);
            player.WaitUntil(() => Rig.Status == Status.Liftra && Gestures.Enabled, "the flight into Liftra's area", 5f);
        }
        player.Tap(plate.PlateBricks[0].BrickTransform!.GameObject);
        player.WaitUntil(() => crane.CurrentState == Liftra.State.Hook, "Liftra to hoist the bricks", 15f);
        HookAndPlaceHooked(player, target);
    }

    /// <summary>With the load hoisted: drags to aim at the target and lets go.</summary>
    internal static void HookAndPlaceHooked(Player player, RendererState target) => WorksitePlay.PlaceHookedLoad(player, target);

    private static RendererState Target(int row, int col) => LiftraBrickManager.Targets()[row * LiftraArea.Columns + col];

    [Fact]
    public void Hooked_bricks_dragged_onto_the_building_are_placed_and_it_grows()
    {
        DinoManager.Instance.SetDinoStatus("Liftra", DinoStatus.Active);
        // Pebbit is not delivering here: her ore pile lasts the whole play.
        OreTask.Instance!.TargetOf("Liftra")!.m_ActionLimit = 100;

        HookAndPlace(Player, Target(0, 1));
        HookAndPlace(Player, Target(0, 3));

        Assert.Equal(RendererState.ShowState.Final, Target(0, 1).State);
        Assert.Equal(RendererState.ShowState.Final, Target(0, 3).State);
        Assert.Equal(2, LiftraManager.Instance!.BrickCount);
        Assert.Equal(2, LiftraBrickManager.Targets().Count(t => t.State == RendererState.ShowState.Final));
    }
}
