/*
 * Reads the overlay through its own object tree: each test builds it, gives it two steps to look
 * for a vehicle, and then checks its texts by child path or whether it is still alive.
 */
using System.Numerics;

namespace Volkrand.Tests.Characters.Vehicles;

public class CarStatsPanelTests : VehicleTest
{
    private static string Field(CarStatsPanel stats, string name) => stats.Transform.Find("Panel/" + name)!.GameObject.GetComponent<Text>()!.Value;

    [Fact]
    public void The_overlay_shows_the_first_vehicle_and_its_button_hides_it()
    {
        // Build is not given the vehicle, so the overlay has to find it in the scene; it must
        // exist before the two steps run.
        VehicleParts car = Settled("Pebbit");
        CarStatsPanel stats = CarStatsPanel.Build(null);
        Host.Step(2);
        Assert.Equal("600", Field(stats, "Mass_Text"));
        Assert.Equal("6000", Field(stats, "BrakeMotor_Text"));
        Assert.Equal("1", Field(stats, "ForwardFriction_Text"));
        stats.Transform.Find("Button")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.False(stats.PanelActive);
        Assert.False(stats.Transform.Find("Panel")!.GameObject.ActiveSelf);
        Assert.NotNull(car);
    }

    [Fact]
    public void Without_a_vehicle_the_overlay_removes_itself()
    {
        CarStatsPanel stats = CarStatsPanel.Build(null);
        Host.Step(2);
        Assert.False(stats.GameObject.IsAlive);
    }
}
