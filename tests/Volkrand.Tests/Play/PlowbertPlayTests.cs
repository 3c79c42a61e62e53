using System.Numerics;
using Assign = Volkrand.RockManager.Assign;
using RockSize = Volkrand.RockManager.RockSize;
using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand.Tests.Play;

/// <summary>
/// A player who has seen the intro, with a large rock lying in Plowbert's yard as a throw of Magnor's leaves one
/// (restored from the saved rocks by the rock saver, as the hub's start does once it restores rocks): fly to Plowbert, tap the rock, watch it drilled, switch to push and push a piece onto
/// the main island, where it becomes Munchor's.
/// </summary>
public class PlowbertPlayTests : PlayTest
{
    /// <summary>East of his home on the line of the road to the main island, where his body does not hide it from the camera.</summary>
    public static readonly Vector3 RockSpot = Volkrand.Heroes.Plowbert.Home + new Vector3(10f, 1.6f, 0.5f);

    /// <summary>The road on the main island's west patch, past its beach, and the grass beside it: a rock on the road does not touch the island.</summary>
    public static readonly Vector3 RoadOnIsland = new(-24f, IslandBuilder.GroundHeight, -17f), IslandGrass = new(-21f, IslandBuilder.GroundHeight, -5f);

    /// <summary>Where a piece is pushed next: along the road until it is on the island, then off it onto the grass.</summary>
    private static Vector3 PushGoal(Vector3 piece) => piece.X < RoadOnIsland.X - 3f ? RoadOnIsland : IslandGrass;

    public PlowbertPlayTests()
    {
        PlayTest.StoreReturningPlayer();
        SeedRock(RockSpot);
        Launch();
        StartFromTheMenu();
    }

    /// <summary>Leaves one of Plowbert's large rocks in the saved rocks, as the hub saves them on quitting.</summary>
    internal static void SeedRock(Vector3 at)
    {
        var info = new RockPrefs.RockPrefsInfo(1);
        info.SetValue(0, RockContent.LargePrefix + "A", at, Quaternion.Identity, Assign.Plowbert, RockSize.Large);
        PlayerNotes.OpenNote(PlayerNoteName.RockPrefs).SetObject(RockPrefs.m_RockInfoKey, info, typeof(RockPrefs.RockPrefsInfo));
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    [Fact]
    public void Plowbert_drills_the_tapped_rock_and_pushes_a_piece_onto_the_main_island() => DrillAndPush(Player, _ => { });

    /// <summary>The whole link as a child plays it; <paramref name="shoot"/> is called at the moments worth a look.</summary>
    internal static void DrillAndPush(Player player, Action<string> shoot)
    {
        OverviewCamera rig = OverviewCamera.Instance!;
        GameObject rock = RockManager.Instance.PlowbertLargeRocks.LiveRocks.Single();
        CarMove plowbert = GameObject.FindWithTag(Volkrand.Heroes.Plowbert.Key)!.GetComponent<CarMove>()!;
        player.Tap(plowbert.GameObject);
        player.WaitUntil(() => rig.Status == Status.Plowbert && Gestures.Enabled, "the flight into Plowbert's area", 5f);
        player.Wait(1.2f);
        shoot("plowbert-rock");

        player.Tap(Player.VisiblePartOf(rock));
        PlowbertManager manager = PlowbertManager.Instance!;
        Assert.Same(rock, manager.TargetRock);
        player.Wait(0.6f);
        shoot("plowbert-backing");
        player.WaitUntil(() => manager.WorkAnimator!.GetCurrentAnimatorStateInfo(0).IsName(PlowbertWork.DrillState), "the drilling", 4f);
        player.Wait(1.2f);
        shoot("plowbert-drill");
        player.WaitUntil(() => RockManager.Instance.GetRockCount(Assign.Plowbert, RockSize.Medium) == 4, "the rock drilled into pieces", 8f);
        player.Wait(0.3f);
        shoot("plowbert-pieces");
        player.WaitUntil(() => !EngineObject.Alive(rock) && !manager.IsDrilling, "the drill to end", 5f);
        player.Wait(0.5f);

        player.Tap(PlowbertArea.SwitchButtonName);
        Assert.True(manager.IsPushState);
        player.Wait(1f);
        shoot("plowbert-push-mode");
        // Like a child: get behind the piece nearest the island, then push it there; every half second the finger
        // moves on. A finger drives him along its offset from him on the screen, turned by the camera's heading.
        for (int i = 0; i < 80 && RockManager.Instance.GetRockCount(Assign.Munchor, RockSize.Medium) == 0; i++)
        {
            Vector3 at = plowbert.Transform.Position;
            GameObject piece = RockManager.Instance.PlowbertMediumRocks.LiveRocks.Where(r => r.Transform.Position.Y > 0f)
                .MaxBy(r => r.Transform.Position.X)!;
            Vector3 toIsland = Vector3.Normalize(Flat(PushGoal(piece.Transform.Position) - piece.Transform.Position));
            Vector3 behind = piece.Transform.Position - toIsland * 11f;
            bool lined = Vector3.Dot(Vector3.Normalize(Flat(piece.Transform.Position - at)), toIsland) > 0.94f;
            Vector3 goal = lined ? piece.Transform.Position + toIsland * 6f : behind;
            player.Press(Player.SteerPoint(at, goal - at));
            player.Wait(0.5f);
            if (i == 4) shoot("plowbert-pushing");
        }
        player.Release();
        shoot("plowbert-delivered");

        Assert.True(RockManager.Instance.GetRockCount(Assign.Munchor, RockSize.Medium) >= 1, "no piece reached the main island");
    }

    /// <summary>Entering his area picks rocks and vehicles, turns the island's wall into ground, opens the road to Munchor's zone and shows the mode button; leaving undoes it.</summary>
    [Fact]
    public void His_area_opens_the_road_and_takes_rock_taps_while_entered()
    {
        int overviewMask = Gestures.PickMask;
        GameObject wall = GameObject.Find(PlowbertManager.WallParentName)!.Transform.Find(PlowbertManager.WallName)!.GameObject;
        GameObject border = GameObject.Find(PlowbertManager.MunchorBorderName)!.Transform.Find(PlowbertManager.MunchorWallName)!.GameObject;
        GameObject button = PlowbertManager.Instance!.m_SwitchCanvas!;
        Assert.True(border.ActiveInHierarchy);
        Assert.False(button.ActiveInHierarchy);

        Player.Tap(GameObject.FindWithTag(Volkrand.Heroes.Plowbert.Key)!);
        Player.WaitUntil(() => Rig.Status == Status.Plowbert && Gestures.Enabled, "the flight into Plowbert's area", 5f);
        Assert.Equal(GameLayers.Mask(GameLayers.Boulder, GameLayers.Car), Gestures.PickMask);
        Assert.Equal(GameLayers.Of(GameLayers.Ground), wall.Layer);
        Assert.False(border.ActiveInHierarchy);
        Assert.True(button.ActiveInHierarchy);

        Player.Tap(DinoSceneLoader.ToOverviewPath);
        Player.WaitUntil(() => Rig.Status == Status.Overview, "the flight home", 5f);
        Assert.Equal(overviewMask, Gestures.PickMask);
        Assert.Equal(GameLayers.Of(GameLayers.Boulder), wall.Layer);
        Assert.True(border.ActiveInHierarchy);
        Assert.False(button.ActiveInHierarchy);
    }
}

/// <summary>Plowbert's link in a real window (xvfb-run), with screenshots of the drill and the push.</summary>
public class PlowbertWindowPlayTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [WindowFact]
    public void The_drill_and_the_push_are_drawn()
    {
        using WindowPlay play = WindowPlay.Open(() => PlowbertPlayTests.SeedRock(PlowbertPlayTests.RockSpot));
        Player player = play.Player;
        play.StartFromTheMenu();

        var shots = new List<string>();
        PlowbertPlayTests.DrillAndPush(player, name =>
        {
            if (player.Screenshot(name) is { } shot) shots.Add(shot);
        });

        foreach (string shot in shots) output.WriteLine($"saved {shot}");
        Assert.Equal(7, shots.Count);
    }
}
