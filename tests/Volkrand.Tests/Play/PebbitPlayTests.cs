using System.Numerics;
using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand.Tests.Play;

/// <summary>
/// A player who has seen the intro keeps the chain going: Magnor's pile is used up and his area locks; the child
/// drives Pebbit to the loading place, waits for the pile, drives it into Magnor's hotspot, and Magnor works again.
/// </summary>
public class PebbitPlayTests : PlayTest
{
    public PebbitPlayTests()
    {
        PlayTest.StoreReturningPlayer();
        Launch();
        StartFromTheMenu();
    }

    private static Transform Pebbit => PebbitManager.Instance!.CarMove!.Transform;

    private static OreMission Mission => OreMission.Instance!;

    /// <summary>Well inside a hotspot, not on its edge, where a stop can leave the trigger again.</summary>
    internal static bool Inside(Vector3 hotspot)
    {
        Vector3 at = Pebbit.Transform.Position;
        return Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(hotspot.X, hotspot.Z)) < 3f;
    }

    /// <summary>Along the road to Plowbert's yard, round Plowbert, to the yard's tip that faces Magnor's island.</summary>
    internal static Vector3[] WayToMagnorsPile(OreTarget magnors) =>
        [.. IslandBuilder.RoadPath.Skip(1).Select(p => new Vector3(p.X, 0f, p.Y)), new Vector3(-48f, 0f, 2f), magnors.GameObject.Transform.Position];

    /// <summary>
    /// Holds a finger on the ground a little ahead of Pebbit toward <paramref name="goal"/>, moving it along as he
    /// goes (the camera follows him), through <paramref name="waypoints"/>, until <paramref name="arrived"/>.
    /// </summary>
    internal static void DriveTo(Player player, Func<bool> arrived, string what, float maxSeconds, params Vector3[] waypoints)
    {
        int leg = 0;
        float spent = 0f;

        while (!arrived())
        {
            if (spent > maxSeconds) throw new PlayTimeoutException($"Pebbit did not reach {what} in {maxSeconds} s; he is at {Pebbit.Position} on leg {leg}, beside "
                + string.Join(", ", Physics.OverlapSphere(Pebbit.Position, 9f).Where(c => !c.IsTrigger && !c.Transform.IsChildOf(Pebbit)).Select(c => c.Name + "@" + c.Transform.Position)));
            Vector3 goal = waypoints[leg];
            Vector3 to = goal - Pebbit.Position;
            to.Y = 0f;
            if (to.Length() < 6f && leg < waypoints.Length - 1)
            {
                leg++;
                continue;
            }
            Vector3 aim = Pebbit.Position + Vector3.Normalize(to) * MathF.Min(14f, MathF.Max(to.Length(), 4f));
            player.Mouse.Position = Player.ScreenPointOf(aim);
            if (!player.Mouse.LeftDown) player.Press(player.Mouse.Position);
            player.Wait(0.25f);
            spent += 0.25f;
        }
        player.Release();
    }

    [Fact]
    public void Pebbit_loads_at_the_loading_place_and_his_delivery_sets_Magnor_to_work_again()
    {
        OreTarget magnors = OreTask.Instance!.TargetOf("Magnor")!;
        for (int i = 0; i < magnors.ActionLimit; i++)
        {
            OreTask.Instance.UseOre("Magnor");
            Player.Frames(2);
        }
        Player.WaitUntil(() => DinoManager.Instance.GetDinoStatus("Magnor") == DinoStatus.Ore, "Magnor out of ore");
        GameObject sign = DinoManager.Instance.PebbitOreWarning!.m_LightGroup!["Magnor"].light;
        Player.WaitUntil(() => sign.ActiveInHierarchy, "Magnor's ore warning", 3f);

        Player.Tap(Pebbit.GameObject);
        Player.WaitUntil(() => Rig.Status == Status.Pebbit && Gestures.Enabled, "the flight into Pebbit's area", 6f);
        Player.Wait(1.2f);
        GameObject load = OreHotspotMgr.Instance!.m_DicHotspot["Pebbit"].GameObject;
        DriveTo(Player, () => Mission.OnLoad, "the loading place", 40f, load.Transform.Position);
        Player.WaitUntil(() => Mission.HaveOre && !Mission.OnMission, "the pile on Pebbit's bed", 8f);

        GameObject magnorsPlace = magnors.GameObject;
        DriveTo(Player, () => Mission.OnUnload && Inside(magnorsPlace.Transform.Position), "Magnor's hotspot", 120f, WayToMagnorsPile(magnors));
        Player.WaitUntil(() => !Mission.OnMission && !Mission.HaveOre, "the throw onto Magnor's pile place", 10f);

        Assert.Equal(DinoStatus.Active, DinoManager.Instance.GetDinoStatus("Magnor"));
        Assert.Same(magnors.Target, Mission.CurrentOre!.Transform.Parent);
        Assert.Equal(0, magnors.ActionCount);
        Player.WaitUntil(() => !sign.ActiveInHierarchy, "Magnor's warning to slide away", 4f);
        Assert.False(PebbitManager.Instance!.isLoading.CurrentValue);

        // Magnor's area opens again: his control is handed over, and his next work action counts.
        Player.Tap(DinoSceneLoader.ToOverviewPath);
        Player.WaitUntil(() => Rig.Status == Status.Overview && Gestures.Enabled, "the flight home", 8f);
        Player.Tap(GameObject.FindWithTag("Magnor")!);
        Player.WaitUntil(() => Rig.Status == Status.Magnor, "the flight into Magnor's area", 6f);
        Assert.False(EngineObject.FindObjectsOfType<MagnorManager>().Single().IsBroken);
        OreTask.Instance.UseOre("Magnor");
        Assert.Equal(1, magnors.ActionCount);
    }

    /// <summary>
    /// The whole run played as <paramref name="player"/>, taking screenshots of the warning, the loading and the
    /// delivery, and the names of the shots taken.
    /// </summary>
    internal static List<string> PlayTheDelivery(Player player, Func<Status> status)
    {
        var shots = new List<string>();
        void Shot(string name)
        {
            if (player.Screenshot(name) is { } file) shots.Add(file);
        }
        OreTarget magnors = OreTask.Instance!.TargetOf("Magnor")!;
        for (int i = 0; i < magnors.ActionLimit; i++)
        {
            OreTask.Instance.UseOre("Magnor");
            player.Frames(2);
        }
        player.Wait(1.5f);
        Shot("pebbit-warning");
        player.Tap(Pebbit.GameObject);
        player.WaitUntil(() => status() == Status.Pebbit && Gestures.Enabled, "the flight into Pebbit's area", 6f);
        player.Wait(1.2f);
        GameObject load = OreHotspotMgr.Instance!.m_DicHotspot["Pebbit"].GameObject;
        DriveTo(player, () => Mission.OnLoad, "the loading place", 40f, load.Transform.Position);
        player.WaitUntil(() => Mission.OnMission, "the loading to start", 3f);
        player.Wait(1.4f);
        Shot("pebbit-loading");
        player.WaitUntil(() => Mission.HaveOre && !Mission.OnMission, "the pile on Pebbit's bed", 8f);
        Shot("pebbit-loaded");
        DriveTo(player, () => Mission.OnUnload && Inside(magnors.GameObject.Transform.Position), "Magnor's hotspot", 120f, WayToMagnorsPile(magnors));
        player.WaitUntil(() => Mission.OnMission, "the throw to start", 3f);
        player.Wait(1.15f);
        Shot("pebbit-throw");
        player.Wait(0.35f);
        Shot("pebbit-throw-2");
        player.WaitUntil(() => !Mission.OnMission, "the throw to end", 6f);
        player.Wait(1f);
        Shot("pebbit-delivered");
        player.Tap(DinoSceneLoader.ToOverviewPath);
        player.WaitUntil(() => status() == Status.Overview && Gestures.Enabled, "the flight home", 8f);
        player.Wait(2.5f);
        Shot("pebbit-overview-after");
        return shots;
    }
}

/// <summary>The delivery played in a real window (xvfb-run), with screenshots of the warning, the loading and the throw to look at.</summary>
public class PebbitWindowPlayTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [WindowFact]
    public void Pebbits_delivery_is_drawn()
    {
        using WindowPlay play = WindowPlay.Open();
        Player player = play.Player;
        play.StartFromTheMenu();

        List<string> shots = PebbitPlayTests.PlayTheDelivery(player, () => OverviewCamera.Instance!.Status);

        foreach (string shot in shots) output.WriteLine($"saved {shot}");
        Assert.Equal(7, shots.Count);
        Assert.Equal(DinoStatus.Active, DinoManager.Instance.GetDinoStatus("Magnor"));
    }
}
