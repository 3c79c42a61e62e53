using System.Numerics;
using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand.Tests.Play;

/// <summary>
/// Munchor's link of the chain played by a child: drive him to the rocks pushed onto his island (seeded into his
/// pool here, as Plowbert's pushes would), let go so he stops and eats until the gauge is full, then drive into the
/// hotspot that opens beside the brick plate and watch twelve bricks land on it.
/// </summary>
public static class MunchorPlay
{
    public const string RockTemplate = RockContent.Folder + RockContent.MediumPrefix + "A";

    /// <summary>Where the pushed rocks lie in these plays: on his island a little ahead of Munchor as he stands at home.</summary>
    public static readonly Vector3 RocksAt = Volkrand.Heroes.Munchor.Home + new Vector3(-6f, 0f, -16f);

    /// <summary>Eight medium rocks of Munchor's in a tight bunch at <see cref="RocksAt"/>, rows across his way there.</summary>
    public static List<GameObject> SeedRocks(CarMove munchor)
    {
        var template = (GameObject)Engine.Assets.Resources.Load(RockTemplate)!;
        Vector3 way = RocksAt - munchor.Transform.Position;
        way = Vector3.Normalize(new Vector3(way.X, 0f, way.Z));
        Vector3 side = Vector3.Cross(Vector3.UnitY, way);
        var rocks = new List<GameObject>();
        for (int i = 0; i < MunchorManager.m_EatRockMax; i++)
        {
            Vector3 at = RocksAt + side * ((i % 4 - 1.5f) * 1.6f) + way * (i / 4 * 1.8f);
            GameObject rock = EngineObject.Instantiate(template, new Vector3(at.X, IslandBuilder.GroundHeight + 1.5f, at.Z), Quaternion.Identity);
            RockManager.Instance.AddRock(RockManager.Assign.Munchor, RockManager.RockSize.Medium, rock);
            rocks.Add(rock);
        }
        return rocks;
    }

    /// <summary>
    /// Keeps a finger on the ground at <paramref name="goal"/>, following it as the view scrolls, until
    /// <paramref name="part"/> of Munchor (his mouth when none) is within <paramref name="near"/> of it, then lets go.
    /// </summary>
    /// <param name="lead">Seconds of his speed to let go early by, as a child lets go before the spot to stop on it.</param>
    public static void DriveTo(Player player, CarMove munchor, Vector3 goal, float near, Transform? part = null, float lead = 0f, float maxSeconds = 12f)
    {
        Transform by = part ?? MunchorManager.Instance!.m_Mouth!;
        Rigidbody body = munchor.GetComponent<Rigidbody>()!;
        player.Press(Player.ScreenPointOf(goal, "the place to drive to"));
        for (float waited = 0f; Flat(by.Position - goal) > near + body.Velocity.Length() * lead && waited < maxSeconds; waited += 1f / 60f)
        {
            player.Mouse.Position = Player.ScreenPointOf(goal, "the place to drive to");
            player.Frames(1);
        }
        player.Release();
        player.WaitUntil(() => munchor.GetComponent<Rigidbody>()!.Velocity.Length() < 1f && !munchor.IsDriving, "Munchor to stop", 6f);
    }

    /// <summary>
    /// Drives to the rocks left and lets him eat, as a child does: once he has stopped and eaten what lies in front
    /// of him, on to the rest, until the belly is full.
    /// </summary>
    public static void EatUp(Player player, CarMove munchor, List<GameObject> rocks, int approaches = 6)
    {
        MunchorManager manager = MunchorManager.Instance!;
        for (int i = 0; i < approaches && !manager.isMax; i++)
        {
            GameObject[] left = rocks.Where(EngineObject.Alive).ToArray();
            if (left.Length == 0) break;
            Vector3 bunch = left.Aggregate(Vector3.Zero, (s, r) => s + r.Transform.Position) / left.Length;
            DriveTo(player, munchor, bunch, 6f);
            player.WaitUntil(() => !manager.IsBiting, "Munchor to eat what lies ahead", 12f);
        }
    }

    /// <summary>Drives into the open hotspot and waits there; a child who overshoots tries again.</summary>
    public static void ParkInHotspot(Player player, CarMove munchor, int tries = 4)
    {
        MunchorManager manager = MunchorManager.Instance!;
        for (int i = 0; i < tries && manager.state != MunchorManager.State.Throw; i++)
        {
            DriveTo(player, munchor, manager.m_UnloadArea!.Transform.Position, 2f, munchor.Transform, lead: 0.35f);
            for (float t = 0f; t < 1.6f && manager.state != MunchorManager.State.Throw; t += 1f / 60f) player.Frames(1);
        }
    }

    public static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}

public class MunchorPlayTests : PlayTest
{
    public MunchorPlayTests()
    {
        PlayTest.StoreReturningPlayer();
        Launch();
        StartFromTheMenu();
    }

    [Fact]
    public void Munchor_eats_the_rocks_he_is_driven_to_and_throws_twelve_bricks_from_the_hotspot_onto_the_plate()
    {
        CarMove munchor = GameObject.FindWithTag(Volkrand.Heroes.Munchor.Key)!.GetComponent<CarMove>()!;
        MunchorManager manager = MunchorManager.Instance!;
        BrickManager plate = BrickManager.Instance!;
        Player.Tap(munchor.GameObject);
        Player.WaitUntil(() => Rig.Status == Status.Munchor && Gestures.Enabled, "the flight into Munchor's area", 5f);
        Player.Wait(1.2f);
        Assert.Equal(0, manager.EatCount);
        Assert.False(manager.m_UnloadArea!.m_Collider!.Enabled, "the hotspot is open on an empty belly");
        Assert.True(MunchorBellyGauge.Instance!.Fill!.GameObject.ActiveInHierarchy, "the belly gauge does not show in the status bar");

        List<GameObject> rocks = MunchorPlay.SeedRocks(munchor);
        Player.WaitUntil(() => MunchorTask.Instance!.HasRocksInQueue.CurrentValue, "work to wait for Munchor", 1f);
        MunchorPlay.EatUp(Player, munchor, rocks);

        Player.WaitFor(manager.eatRockCount, n => n == MunchorManager.m_EatRockMax, "the belly to fill", 20f);
        Assert.All(rocks, r => Assert.False(EngineObject.Alive(r)));
        Assert.Equal(1f, MunchorBellyGauge.Instance!.Fill!.FillAmount);
        Assert.True(manager.m_UnloadArea.m_Collider.Enabled, "a full belly did not open the hotspot");
        Player.WaitUntil(() => !MunchorTask.Instance!.HasRocksInQueue.CurrentValue, "the work queue to empty", 1f);

        MunchorPlay.ParkInHotspot(Player, munchor);
        Player.WaitUntil(() => manager.state == MunchorManager.State.Throw, "the unload to start", 6f);
        Player.WaitUntil(() => plate.GetPlateUseCount() == 12 && plate.PlateBricks.All(b => !b.IsFlying), "twelve bricks on the plate", 10f);

        Assert.Equal(0, manager.EatCount);
        Assert.Equal(0f, MunchorBellyGauge.Instance.Fill.FillAmount);
        Assert.All(plate.PlateBricks, b => Assert.True(Vector3.Distance(b.PosInfo!.Transform.Position, b.BrickTransform!.Position) < 0.05f));
        Player.WaitUntil(() => CarController.Instance.IsSubscribed, "driving to come back after the throw", 3f);
        Assert.Equal(1, MunchorTask.Instance!.StepCount[0]);
    }
}

/// <summary>The same play in a real window, with pictures of a bite, the full gauge and the bricks in flight.</summary>
public class MunchorWindowPlayTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [WindowFact]
    public void Munchors_bite_full_gauge_and_flying_bricks_are_drawn()
    {
        using WindowPlay play = WindowPlay.Open();
        Player player = play.Player;

        play.StartFromTheMenu();
        CarMove munchor = GameObject.FindWithTag(Volkrand.Heroes.Munchor.Key)!.GetComponent<CarMove>()!;
        MunchorManager manager = MunchorManager.Instance!;
        player.Tap(munchor.GameObject);
        player.WaitUntil(() => OverviewCamera.Instance!.Status == Status.Munchor && Gestures.Enabled, "the flight into Munchor's area", 5f);
        player.Wait(1.5f);

        List<GameObject> rocks = MunchorPlay.SeedRocks(munchor);
        player.Wait(0.5f);
        Shot(player, "munchor-rocks");
        Vector3 bunch = rocks.Aggregate(Vector3.Zero, (s, r) => s + r.Transform.Position) / rocks.Count;
        MunchorPlay.DriveTo(player, munchor, bunch, 6f);

        Animator animator = munchor.GetComponentInChildren<HeroRig>()!.GameObject.GetComponent<Animator>()!;
        player.WaitUntil(() => animator.GetCurrentAnimatorStateInfo(0) is { } s && s.IsName(MunchorManager.BiteStateName) && s.NormalizedTime % 1f > 0.3f,
            "a bite with the jaw wide", 6f);
        Shot(player, "munchor-bite");
        player.WaitUntil(() => !manager.IsBiting, "Munchor to eat what lies ahead", 12f);
        MunchorPlay.EatUp(player, munchor, rocks);
        player.WaitFor(manager.eatRockCount, n => n == MunchorManager.m_EatRockMax, "the belly to fill", 20f);
        player.Wait(1f);
        Shot(player, "munchor-full-gauge");

        MunchorPlay.ParkInHotspot(player, munchor);
        player.WaitUntil(() => manager.state == MunchorManager.State.Throw && BrickManager.Instance!.PlateBricks.Count(b => b.IsFlying) >= 4,
            "the bricks to fly", 8f);
        Shot(player, "munchor-bricks-flying");
        player.WaitUntil(() => BrickManager.Instance!.GetPlateUseCount() == 12 && BrickManager.Instance.PlateBricks.All(b => !b.IsFlying), "twelve bricks on the plate", 10f);
        player.Wait(1.5f);
        Shot(player, "munchor-bricks-landed");

        void Shot(Player player, string name)
        {
            string? shot = player.Screenshot(name);
            Assert.NotNull(shot);
            output.WriteLine($"saved {shot}");
        }
    }
}
