/*
 * Drives the OverviewCamera rig through jumps, flights, hand-overs and changes of pose, and checks
 * its status and the events it raises. Most tests go to a start area first and call
 * RecordCameraEvents afterwards, so that the Journal holds only the move under test. A journal
 * line gives the event with its arguments, then Status/NextStatus as the rig answered them inside
 * the handler. Time passes only when the host is stepped, so a jump is complete when its call
 * returns, while a flight needs its full duration stepped.
 */
using System.Numerics;
using R3;
using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand.Tests.Hub;

/// <summary>Flights of the hub rig: their two events, what Status and NextStatus read inside them, and the movers.</summary>
public class CameraFlightTests : HubTest
{
    [Fact]
    public void A_jump_from_a_fresh_camera_raises_both_events_inside_the_call()
    {
        // Recording starts before the jump here, since the jump itself is under test and raises
        // both events before it returns.
        RecordCameraEvents();
        JumpTo("Overview");
        Assert.Equal(["started(None,Overview) in None/Overview", "ended(Overview) in Overview/Overview"], Journal);
        Assert.Equal(Spots[Status.Overview].Pos, Rig.Transform.Position);
        Assert.Equal(300f, Rig.ZoomCamera.Transform.LocalPosition.Z);
    }

    [Fact]
    public void A_tweened_flight_is_None_until_the_rig_arrives_one_second_later()
    {
        JumpTo("Overview");
        RecordCameraEvents();
        var statuses = new List<Status>();
        using IDisposable sub = Rig.StatusProperty.Subscribe(statuses.Add);
        Rig.MoveToDinoScene("Magnor", 1f);
        // No frame has been stepped yet: the start is raised inside the call, and Status already
        // reads None by then.
        Assert.Equal(["started(Overview,Magnor) in None/Magnor"], Journal);
        Host.StepSeconds(0.9f);
        Assert.Equal(Status.None, Rig.Status);
        Assert.False(Rig.CanFollow);
        Host.StepSeconds(0.2f);
        Assert.Equal("ended(Magnor) in Magnor/Magnor", Journal[^1]);
        // The list opens with Overview because the property hands its current value to a new
        // subscriber.
        Assert.Equal([Status.Overview, Status.None, Status.Magnor], statuses);
        Assert.True(Vector3.Distance(Spots[Status.Magnor].Pos, Rig.Transform.Position) < 1e-3f);
        Assert.Equal(50f, Rig.ZoomCamera.Transform.LocalPosition.Z, 3);
        Assert.True(Rig.CanFollow);
    }

    [Fact]
    public void Cut_scene_hand_over_keeps_the_old_status_and_the_ending_raises_only_its_end()
    {
        JumpTo("Overview");
        RecordCameraEvents();
        Rig.MoveToCutScene();
        Rig.MoveToEnding();
        // Unlike a flight, the hand-over still reads the old status in its start event. The ending
        // adds one line only, its end.
        Assert.Equal(["started(Overview,CutScene) in Overview/CutScene", "ended(CutScene) in CutScene/CutScene", "ended(Ending) in Ending/Ending"], Journal);
    }

    [Theory]
    [InlineData(Status.CutScene)]
    [InlineData(Status.Ending)]
    public void A_hand_over_during_a_flight_stops_the_rig_where_it_is_and_ends_once(Status handOver)
    {
        JumpTo("Overview");
        Rig.MoveToDinoScene("Magnor", 1f);
        Host.StepSeconds(0.5f);
        RecordCameraEvents();
        if (handOver == Status.CutScene) Rig.MoveToCutScene();
        else Rig.MoveToEnding();
        // Taken right after the hand-over. The flight had 0.5 s left, so the further second would
        // show a tween that still moved the rig or raised a second end.
        Vector3 stopped = Rig.Transform.Position;
        Host.StepSeconds(1f);
        Assert.Single(Journal, e => e.StartsWith("ended", StringComparison.Ordinal));
        Assert.Equal(handOver, Rig.Status);
        Assert.Equal(stopped, Rig.Transform.Position);
    }

    [Fact]
    public void A_flight_from_one_area_to_another_does_not_pass_the_overview()
    {
        JumpTo("Magnor");
        RecordCameraEvents();
        Rig.MoveToDinoScene("Pebbit", 1f);
        Host.StepSeconds(1.1f);
        // Both lines are compared exactly, so a stop at the overview on the way would show up as
        // extra events.
        Assert.Equal(["started(Magnor,Pebbit) in None/Pebbit", "ended(Pebbit) in Pebbit/Pebbit"], Journal);
    }

    [Fact]
    public void A_new_flight_replaces_a_running_one_without_a_stale_end()
    {
        JumpTo("Overview");
        RecordCameraEvents();
        Rig.MoveToDinoScene("Magnor", 1f);
        Host.StepSeconds(0.5f);
        Rig.MoveToDinoScene("Liftra", 1f);
        // Now 1.2 s after the first flight began but only 0.7 s into the second, so an end heard
        // here could come only from the replaced flight to Magnor.
        Host.StepSeconds(0.7f);
        Assert.DoesNotContain(Journal, e => e.StartsWith("ended", StringComparison.Ordinal));
        Host.StepSeconds(0.5f);
        Assert.Equal("ended(Liftra) in Liftra/Liftra", Assert.Single(Journal, e => e.StartsWith("ended", StringComparison.Ordinal)));

        Rig.MoveToDinoScene("Munchor", 1f);
        Host.StepSeconds(0.3f);
        JumpTo("Overview");
        // The interrupted flight had 0.7 s left; waiting longer shows that it cannot pull the rig
        // away from the overview afterwards.
        Host.StepSeconds(1.2f);
        Assert.Equal(Status.Overview, Rig.Status);
        Assert.Equal(Spots[Status.Overview].Pos, Rig.Transform.Position);
    }

    [Fact]
    public void Moving_the_rig_to_a_spot_changes_no_status_and_raises_nothing()
    {
        JumpTo("Munchor");
        RecordCameraEvents();
        var spot = new GameObject("brick spot");
        spot.Transform.Position = new Vector3(5, 0, 5);
        Rig.UpdateCameraPos(spot.Transform, 80f, 0.5f);
        // CanFollow is false during this move although Status stays Munchor, so it does not depend
        // on the status alone.
        Assert.False(Rig.CanFollow);
        Host.StepSeconds(0.6f);
        Assert.Empty(Journal);
        Assert.Equal((Status.Munchor, Status.Munchor), (Rig.Status, Rig.NextStatus));
        Assert.True(Rig.CanFollow);
        Assert.Same(spot.Transform, Rig.Target);
    }

    [Fact]
    public void Registry_and_hero_areas_answer_by_key()
    {
        JumpTo("Liftra");
        Assert.True(Rig.RightStatus("Liftra"));
        Assert.False(Rig.RightStatus("Magnor"));
        Assert.False(Rig.RightStatus("Vexor"));
        Assert.False(Rig.RightStatus("Overview"));
        Assert.Null(Rig.GetSwitchCamera("Nobody"));
        RecordCameraEvents();
        // An unknown key is ignored: no event is raised and nothing is thrown.
        Rig.MoveToDinoScene("Nobody", 1f);
        Assert.Empty(Journal);

        // The object's name leads to the key Magnor, which is already taken; the trigger
        // registered first must keep it.
        var second = new GameObject("MagnorTapTrigger").AddComponent<SwitchCameraState>();
        Rig.SwitchCameraRegister(second);
        Assert.Same(Triggers["Magnor"], Rig.GetSwitchCamera("Magnor"));
        Assert.Same(Triggers["Vexor"], Rig.GetSwitchCamera("Vexor"));
        Assert.Same(Triggers["Overview"], Rig.GetSwitchCamera("Overview"));
    }

    [Fact]
    public void The_rig_is_published_on_the_bus_only_after_an_end_that_someone_heard()
    {
        // The switcher would count as a listener to the end event. With it off nobody hears the
        // first jump, and the rig is not published.
        Switcher.Enabled = false;
        var heard = new List<Status>();
        using IDisposable bus = World.Bus.Receive<OverviewCamera>().Subscribe(c => heard.Add(c.Status));
        JumpTo("Overview");
        Assert.Empty(heard);
        // An empty handler is enough, because what matters is that the event has a subscriber.
        OverviewCamera.SceneChangeEnded += _ => { };
        JumpTo("Magnor");
        Assert.Equal([Status.Magnor], heard);
    }

    [Fact]
    public void A_second_cut_scene_pose_keeps_the_rigs_own_pose_for_the_reset()
    {
        Camera main = Rig.MainCamera;
        Transform pivot = main.Transform.Parent!;
        Vector3 ownPos = main.Transform.LocalPosition;
        float ownFov = main.FieldOfView;
        var first = new GameObject("cut scene 1");
        var second = new GameObject("cut scene 2");
        Rig.SetMainCamera(first.Transform, 35f, new Vector3(1, 2, 3), Quaternion.Identity);
        // Called without a reset in between. The rig's own pose must be saved on the first call
        // only, or the reset would return to the first cut scene's pose.
        Rig.SetMainCamera(second.Transform, 20f, new Vector3(4, 5, 6), Quaternion.Identity);
        Assert.Same(second.Transform, main.Transform.Parent);
        Rig.ResetMainCamera();
        Assert.Same(pivot, main.Transform.Parent);
        Assert.Equal(ownPos, main.Transform.LocalPosition);
        Assert.Equal(ownFov, main.FieldOfView);
        Rig.SetMainCameraFieldOfView(10f);
        // After the first reset no saved pose is left, so this one must leave the field of view at
        // 10.
        Rig.ResetMainCamera();
        Assert.Equal(10f, main.FieldOfView);
    }

    [Theory]
    [InlineData(1920, 1080, "169")]
    [InlineData(1280, 720, "169")]
    [InlineData(1024, 768, "43")]
    [InlineData(2160, 1440, "32")]
    [InlineData(2960, 1440, "fallback")]
    public void Spots_are_chosen_by_the_screens_shape(int width, int height, string expected)
    {
        // 1920x1080 and 1280x720 are both 1.78, 1024x768 is 1.33 and 2160x1440 is 1.5. 2960x1440
        // is about 2.06, matches none of the three shapes and gets the fallback.
        Screen.SetSize(width, height);
        var go = new GameObject("LiftraTapTrigger");
        World.Build(() =>
        {
            SwitchCameraState trigger = go.AddComponent<SwitchCameraState>();
            SetSwitchCameraTarget chooser = go.AddComponent<SetSwitchCameraTarget>();
            chooser.m_Target169 = new GameObject("169").Transform;
            chooser.m_Target43 = new GameObject("43").Transform;
            chooser.m_Target32 = new GameObject("32").Transform;
            chooser.m_Target = new GameObject("fallback").Transform;
        });
        Assert.Equal(expected, go.GetComponent<SwitchCameraState>()!.Target!.GameObject.Name);
    }
}
