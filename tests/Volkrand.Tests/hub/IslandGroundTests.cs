/*
 * Runs real vehicles and a rock on the built island ground and checks by position and downward
 * rays what lies beneath them. The constructor builds the ground first, then each test places its
 * objects slightly above it and lets them settle. The driving tests feed a target to the vehicle
 * on each step through a StepDriver. Together they pin down where a vehicle can go and which
 * ground object counts at each place.
 */
using System.Numerics;
using Volkrand.Tests.Characters.Vehicles;

namespace Volkrand.Tests.Hub;

/// <summary>The island's physical ground: where the heroes stand, the separate west patch, and the borders at the beach.</summary>
public class IslandGroundTests : HostTest
{
    public IslandGroundTests() => IslandGround.Build();

    /// <summary>
    /// Names other than "Plowbert" and "Munchor" give Pebbit's model. The pose is set before the
    /// vehicle rig is attached, so the physics parts are added where the hero is to stand.
    /// </summary>
    private static GameObject Hero(string hero, Vector3 at, float yaw)
    {
        int car = GameLayers.Of(GameLayers.Car);
        (GameObject model, VehicleSettings settings) = hero switch
        {
            "Plowbert" => (PlowbertModel.Build(null, car), PlowbertVehicle.Settings),
            "Munchor" => (MunchorModel.Build(null, car), MunchorVehicle.Settings),
            _ => (PebbitModel.Build(null, car), PebbitVehicle.Settings),
        };
        model.Transform.SetPositionAndRotation(at, Quat.Euler(0f, yaw, 0f));
        VehicleRig.Attach(model, settings);
        return model;
    }

    [Theory]
    [InlineData("Plowbert", -58f, -14f, IslandGround.RootName + "/A15_PlowbertYard")]
    [InlineData("Munchor", 6f, -10f, IslandGround.RootName + "/" + IslandGround.MainIslandD)]
    [InlineData("Pebbit", 64f, -29f, IslandGround.RootName + "/A15_Road")]
    public void Each_hero_stands_on_the_ground_at_its_area(string hero, float x, float z, string groundPath)
    {
        GameObject car = Hero(hero, new Vector3(x, IslandBuilder.GroundHeight + 0.3f, z), 0f);
        Host.StepSeconds(2f);
        // The car starts 0.3 above the ground height and the upper limit is 0.2, so a car that
        // never dropped would fail, as would one that sank through.
        Assert.InRange(car.Transform.Position.Y, IslandBuilder.GroundHeight - 0.35f, IslandBuilder.GroundHeight + 0.2f);
        // The ray starts above the car, and the Ground mask keeps it from hitting the car itself,
        // which is on the Car layer.
        Assert.True(Physics.Raycast(car.Transform.Position + Vec.Up * 5f, Vec.Down, out RaycastHit hit, 20f, GameLayers.Mask(GameLayers.Ground)));
        Transform ground = GameObject.Find(groundPath)!.Transform;
        // The collider may sit on the named object or on a direct child of it, as with the pieces
        // of the road.
        Assert.True(hit.Transform == ground || hit.Transform.Parent == ground, $"stands on {hit.Transform.Name}");
    }

    /// <summary>Driving flat out toward the open sea, from each side of the main island, the vehicle is held at the beach.</summary>
    [Theory]
    [InlineData(6f, -10f, 0f)]
    [InlineData(6f, -10f, 270f)]
    [InlineData(40f, 20f, 20f)]
    [InlineData(-58f, -14f, 300f)]
    public void A_vehicle_at_top_speed_does_not_reach_the_sea(float x, float z, float heading)
    {
        GameObject car = Hero("Plowbert", new Vector3(x, IslandBuilder.GroundHeight + 0.3f, z), heading);
        Host.StepSeconds(1f);
        CarMove move = car.GetComponent<CarMove>()!;
        var driver = car.AddComponent<StepDriver>();
        // The target is fixed once, 500 units ahead of the start, so the car keeps pressing toward
        // the sea even after a border turns it aside.
        Vector3 far = car.Transform.Position + car.Transform.Forward * 500f;
        // The step callback is in place before MoveStart, so the car has a target from its first
        // moving step.
        driver.Step = () => move.Moving(far, true, false);
        move.MoveStart();
        float top = 0f;
        for (int i = 0; i < 600; i++)
        {
            Host.Step();
            top = MathF.Max(top, car.GetComponent<Rigidbody>()!.Velocity.Length());
        }
        // Without this check a car that hardly moved would pass the test; it must have gone faster
        // than 30 at some point in the 600 steps.
        Assert.True(top > 30f, $"top speed {top}");
        Assert.True(car.Transform.Position.Y > 0f, $"fell to {car.Transform.Position}");
        Assert.True(Physics.Raycast(car.Transform.Position + Vec.Up * 5f, Vec.Down, out _, 20f, GameLayers.Mask(GameLayers.Ground)), $"off the ground at {car.Transform.Position}");
    }

    /// <summary>The borders leave the road open: Plowbert drives from his yard over the water onto the main island.</summary>
    [Fact]
    public void The_road_leads_from_the_yard_to_the_main_island()
    {
        GameObject car = Hero("Plowbert", new Vector3(-50f, IslandBuilder.GroundHeight + 0.3f, -15f), 90f);
        Host.StepSeconds(1f);
        CarMove move = car.GetComponent<CarMove>()!;
        var driver = car.AddComponent<StepDriver>();
        // The target lies on the main island, beyond the x = -12 line that ends the wait, so the
        // car is still driving when it crosses.
        driver.Step = () => move.Moving(new Vector3(0f, 2f, -26f), true, false);
        move.MoveStart();
        Host.RunUntil(() => car.Transform.Position.X > -12f, 8f, "crossing to the main island");
        // The height check rules out a crossing made below the road's level.
        Assert.True(car.Transform.Position.Y > 1f);
    }

    /// <summary>
    /// A piece of Plowbert's pushed along the road: on the stretch over the west patch it has reached the island and
    /// passes to Munchor, though the road's top keeps it off the grass; on the yard's stretch it stays Plowbert's.
    /// </summary>
    [Theory]
    [InlineData(-24f, -17f, true)]
    [InlineData(-10f, -22f, true)]
    [InlineData(-41f, -14.5f, false)]
    public void A_piece_on_the_road_is_delivered_only_where_the_road_runs_over_the_west_patch(float x, float z, bool delivered)
    {
        GameObject piece = RockContent.Rock(RockContent.MediumPrefix + "A", 0.7f, 31, PlowbertArea.PieceMass, GameLayers.Of(GameLayers.Boulder));
        piece.AddComponent<PlowbertMedRock>();
        piece.Transform.Position = new Vector3(x, IslandBuilder.GroundHeight + 1.2f, z);
        // The piece is registered as Plowbert's before any step runs, so a different owner later
        // on must come from where it landed.
        RockManager.Instance.AddRock(RockManager.Assign.Plowbert, RockManager.RockSize.Medium, piece);
        Host.StepSeconds(2f);

        Assert.True(Physics.Raycast(piece.Transform.Position, Vec.Down, out RaycastHit hit, 5f, GameLayers.Mask(GameLayers.Ground)));
        // Holds for all three places: the piece lies on the road and not on the grass. Ownership
        // therefore depends on what runs under the road: at x = -24 and x = -10 it passes to
        // Munchor, at x = -41 it does not.
        Assert.Equal(GameObject.Find(IslandGround.RootName + "/A15_Road")!.Transform, hit.Transform.Parent);
        Assert.Equal(delivered ? RockManager.Assign.Munchor : RockManager.Assign.Plowbert, piece.GetComponent<RockInfo>()!.m_Assign);
    }

    [Fact]
    public void The_west_patch_is_a_separate_ground_object()
    {
        // The patch has its own layer and collider next to A15_MainIsland, which lets a hit on it
        // be told apart from a hit on the rest of the island.
        GameObject d = GameObject.Find(IslandGround.RootName + "/" + IslandGround.MainIslandD)!;
        Assert.Equal(GameLayers.Of(GameLayers.Ground), d.Layer);
        Assert.NotNull(d.GetComponent<MeshCollider>());
        Assert.NotNull(GameObject.Find(IslandGround.RootName + "/A15_MainIsland"));
    }
}
