/*
 * Checks where a tap on the hub's triggers sends the camera rig, stepping a headless host frame by
 * frame. The constructor jumps to the overview, gives three triggers box colliders and leaves
 * Magnor's at the origin, under the screen centre, with the other two moved aside. Tests then move
 * a trigger, subscribe to one or set a tutorial flag, tap, and read the outcome from the rig's
 * status or the journal of camera events.
 */
using System.Numerics;
using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand.Tests.Hub;

/// <summary>Taps on the island's triggers: flights, Pebbit's trigger winning an overlap, taken-over taps and ignored ones.</summary>
public class TapTriggerTests : HubTest
{
    private static readonly Vector2 Centre = new(640, 360);

    public TapTriggerTests()
    {
        HubPicking.Install();
        JumpTo("Overview");
        foreach (string key in new[] { "Magnor", "Pebbit", "Liftra" })
        {
            BoxCollider box = Triggers[key].GameObject.AddComponent<BoxCollider>();
            box.Size = new Vector3(20, 20, 20);
            Triggers[key].Transform.Position = new Vector3(200, 0, 200);
        }
        Triggers["Magnor"].Transform.Position = Vector3.Zero;
        Host.Step();
    }

    private void Tap(Vector2 at)
    {
        // Press and release get a step each, so the tap spans two frames.
        Input.Press(at);
        Host.Step();
        Input.Release();
        Host.Step();
    }

    [Fact]
    public void A_tap_on_a_trigger_flies_to_its_area_in_one_second()
    {
        RecordCameraEvents();
        Tap(Centre);
        Assert.Equal(["started(Overview,Magnor) in None/Magnor"], Journal);
        Host.StepSeconds(1.05f);
        Assert.Equal(Status.Magnor, Rig.Status);
    }

    /// <summary>
    /// The 40 units count from the origin, where Magnor's 20-unit box stands, so the two boxes do
    /// not touch.
    /// </summary>
    [Fact]
    public void Pebbits_trigger_wins_when_it_lies_over_another()
    {
        // Pebbit's trigger sits behind Magnor's on the same ray: the hit list holds both.
        Triggers["Pebbit"].Transform.Position = Rig.MainCamera.Transform.Forward * 40f;
        Host.Step();
        Tap(Centre);
        Assert.Equal(Status.Pebbit, Rig.NextStatus);
    }

    [Fact]
    public void A_taken_over_tap_leaves_the_camera_none_without_events()
    {
        int taken = 0;
        // A subscriber to On_TapMove takes the tap over: the status still drops to None, but no
        // flight begins.
        Triggers["Magnor"].On_TapMove += () => taken++;
        RecordCameraEvents();
        Tap(Centre);
        Assert.Equal(1, taken);
        Assert.Equal(Status.None, Rig.Status);
        Assert.Empty(Journal);
        // With the status at None this tap is ignored, so the count stays at 1.
        Tap(Centre);
        Assert.Equal(1, taken);
    }

    [Fact]
    public void Taps_are_ignored_during_the_tracking_shot_and_off_the_overview()
    {
        var tutorial = new GameObject("TutorialManager").AddComponent<TutorialManager>();
        tutorial.isTrackingShotShowing = true;
        Tap(Centre);
        Assert.Equal(Status.Overview, Rig.Status);
        tutorial.isTrackingShotShowing = false;
        // The corner misses the boxes, so clearing the flag alone starts no flight.
        Tap(new Vector2(5, 5));
        Assert.Equal(Status.Overview, Rig.Status);
        JumpTo("Liftra");
        Tap(Centre);
        Assert.Equal(Status.Liftra, Rig.NextStatus);
    }

    [Fact]
    public void A_waiting_letter_takes_the_back_button_before_the_flight()
    {
        JumpTo("Liftra");
        var letter = new GameObject("CutSceneLetter").AddComponent<CutSceneLetter>();
        letter.m_CameraToGetLetterStart = Triggers["Magnor"];
        letter.ActionReady('v');
        // None doubles as "no event yet": the flight into the cutscene must leave it untouched.
        Status left = Status.None;
        SwitchCameraState.eventOnMoveToOverview += s => left = s;
        Triggers["Overview"].MoveToOverview();
        Assert.Equal(Status.CutScene, Rig.NextStatus);
        Assert.True(letter.Cutting);
        Assert.False(letter.Ready);
        Host.StepSeconds(1.1f);
        Assert.False(letter.Cutting);
        Assert.Equal(Status.None, left);
        // The letter is used up, so this press does leave, with CutScene as the place left.
        Triggers["Overview"].MoveToOverview();
        Assert.Equal(Status.CutScene, left);
    }
}
