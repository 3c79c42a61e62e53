/*
 * Checks two vehicle sounds on a real vehicle: the engine loop that CarMoveAudio starts and fades,
 * and the knock that CarMoveCollisionAudio plays on a collision. StartAudio comes first in both
 * tests, and the results are read from the audio layer's running instances and its list of started
 * events.
 */
using System.Numerics;
using Volkrand.Tests.Foundation;

namespace Volkrand.Tests.Characters.Vehicles;

/// <summary>The driven vehicle's engine sound and the knock of a bump, through the game's audio layer.</summary>
public class CarAudioTests : AudioLayerTest
{
    /// <summary>
    /// The ground box is 1 thick and centred at -0.5, so its top lies at height 0. The vehicle
    /// drops from 0.2 and gets one second to settle.
    /// </summary>
    private VehicleParts Car()
    {
        var ground = new GameObject("TestGround") { Layer = GameLayers.Of(GameLayers.Ground) };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(600f, 1f, 600f);
        VehicleParts car = VehicleTest.BuildHeroFor("Plowbert", new Vector3(0f, 0.2f, 0f));
        Host.StepSeconds(1f);
        return car;
    }

    [Fact]
    public void The_engine_sound_starts_with_the_press_and_fades_out_on_release()
    {
        StartAudio();
        CarMoveAudio audio = new GameObject("CarMoveAudio").AddComponent<CarMoveAudio>();
        VehicleParts car = Car();
        audio.SetCarMoveObject(car.Move);
        audio.MoveStart(true);
        Host.Step();
        Assert.NotNull(Instance("plowbert/drive"));
        audio.Moving(Vector3.Zero);
        audio.MoveStop(true);
        Assert.True(Instance("plowbert/drive")!.FadingOut);
    }

    [Theory]
    [InlineData(CarMoveCollisionAudio.CheckType.Name, "LRG", true)]
    [InlineData(CarMoveCollisionAudio.CheckType.Name, "Pebble", false)]
    [InlineData(CarMoveCollisionAudio.CheckType.Tag, "Rock", true)]
    public void A_bump_into_a_listed_object_knocks(CarMoveCollisionAudio.CheckType check, string entry, bool knocks)
    {
        StartAudio();
        VehicleParts car = Car();
        CarMoveCollisionAudio knock = car.Move.GameObject.AddComponent<CarMoveCollisionAudio>();
        knock.m_CheckType = check;
        knock.m_CollisionName = [entry];
        // The name contains LRG and the tag is Rock, so the first and third cases match, while
        // Pebble matches neither.
        var rock = new GameObject("A06_SmallRocks_LRG_A") { Tag = "Rock" };
        // The box is 8 high and centred 4 above the vehicle's position, and its near face is 13
        // ahead, right in the driving path.
        rock.Transform.Position = car.Move.Transform.Position + new Vector3(0f, 4f, 14f);
        rock.AddComponent<BoxCollider>().Size = new Vector3(8f, 8f, 2f);
        var driver = car.Move.GameObject.AddComponent<StepDriver>();
        // The target is recomputed from the current pose and stays 100 ahead, so the vehicle keeps
        // pushing straight on until it hits.
        driver.Step = () => car.Move.Moving(car.Move.Transform.Position + car.Move.Transform.Forward * 100f, true, false);
        car.Move.MoveStart();
        Host.StepSeconds(3f);
        Assert.Equal(knocks, Started.Any(c => c.StartsWith("plowbert/boulderCollision", StringComparison.Ordinal)));
    }
}
