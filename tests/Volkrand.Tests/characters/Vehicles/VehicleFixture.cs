using System.Numerics;

namespace Volkrand.Tests.Characters.Vehicles;

/// <summary>Calls one driving step per physics step, as the touch controller does while a finger is held.</summary>
public sealed class StepDriver : Behaviour
{
    public Action? Step;

    protected override void FixedUpdate() => Step?.Invoke();
}

/// <summary>A flat "Ground" yard and the three heroes made vehicles by the rig builder.</summary>
public abstract class VehicleTest : HostTest
{
    protected VehicleTest()
    {
        var ground = new GameObject("TestGround") { Layer = GameLayers.Of(GameLayers.Ground) };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
    }

    public static IEnumerable<object[]> Heroes => [["Plowbert"], ["Munchor"], ["Pebbit"]];

    protected static VehicleParts BuildHero(string hero, Vector3 position, float yaw = 0f) => BuildHeroFor(hero, position, yaw);

    /// <summary>The hero's model made a vehicle, for tests on other fixtures.</summary>
    public static VehicleParts BuildHeroFor(string hero, Vector3 position, float yaw = 0f)
    {
        int car = GameLayers.Of(GameLayers.Car);
        (GameObject model, VehicleSettings settings) = hero switch
        {
            "Plowbert" => (PlowbertModel.Build(null, car), PlowbertVehicle.Settings),
            "Munchor" => (MunchorModel.Build(null, car), MunchorVehicle.Settings),
            _ => (PebbitModel.Build(null, car), PebbitVehicle.Settings),
        };
        model.Transform.SetPositionAndRotation(position, Quat.Euler(0f, yaw, 0f));
        return VehicleRig.Attach(model, settings);
    }

    /// <summary>A hero on the yard, settled on its springs.</summary>
    protected VehicleParts Settled(string hero = "Plowbert", float yaw = 0f)
    {
        VehicleParts parts = BuildHero(hero, new Vector3(0f, 0.2f, 0f), yaw);
        Host.StepSeconds(1.5f);
        return parts;
    }

    protected StepDriver Drive(VehicleParts car, Func<Vector3> target, bool forward, bool limit = false)
    {
        StepDriver driver = car.Move.GameObject.GetComponent<StepDriver>() ?? car.Move.GameObject.AddComponent<StepDriver>();
        driver.Step = () => car.Move.Moving(target(), forward, limit);
        car.Move.MoveStart();
        return driver;
    }

    protected static float Speed(VehicleParts car) => car.Body.Velocity.Length();

    protected static float Tilt(VehicleParts car) => MathF.Acos(Math.Clamp(Vector3.Dot(car.Move.Transform.Up, Vec.Up), -1f, 1f)) * Mathf.Rad2Deg;
}
