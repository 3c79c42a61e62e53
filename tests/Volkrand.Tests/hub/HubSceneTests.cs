/*
 * Checks the authored scene against what the hub code expects of it: object paths, registered
 * triggers, zoom values and working flights. The tests go through the rig's trigger lookup by hero
 * key, and two of them fly to each area and back in turn. Those loops need the camera on the
 * overview at the start of each pass, so each pass ends by asserting it. The last test uses real
 * screen taps, which also covers colliders and the button's place on screen.
 */
using System.Numerics;
using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand.Tests.Hub;

/// <summary>The authored hub scene: the objects the hub's parts look up by name, and play opening on the island view.</summary>
public class HubSceneTests : HubHostTest
{
    [Theory]
    [InlineData("A14_MeshCollider")]
    [InlineData("OverviewCameraTargets/TapTriggers/MagnorTapTrigger")]
    [InlineData("OverviewCameraTargets/TapTriggers/VexorTapTrigger")]
    [InlineData("OverviewCameraRoot/OverviewBorder/43/Border_UpFar")]
    [InlineData("OverviewCameraRoot/OverviewBorder/169/Border_RightFar")]
    [InlineData("OverviewCameraRoot/OverviewCamera/Vertical/Main Camera")]
    [InlineData("PopupUI")]
    [InlineData("Audio/vexorAudio")]
    [InlineData("Audio/vexorOverviewAudio")]
    public void Named_objects_are_in_the_scene(string path) => Assert.NotNull(GameObject.Find(path));

    [Fact]
    public void Play_opens_on_the_island_with_every_trigger_registered()
    {
        OverviewCamera rig = OverviewCamera.Instance!;
        Assert.Equal(Status.Overview, rig.Status);
        foreach (string key in new[] { "Magnor", "Plowbert", "Munchor", "Liftra", "Pebbit", "Wrenlo", "Vexor", "Overview" })
            Assert.NotNull(rig.GetSwitchCamera(key));
        // The key and the enum spell the villain differently, so the pairing is checked on its
        // own.
        Assert.Equal(Status.Vexro, rig.GetSwitchCamera("Vexor")!.m_CameraStatus);
        // Pebbit's trigger stands over his vehicle and copies its pose once his manager has the vehicle.
        Transform pebbitTrigger = rig.GetSwitchCamera("Pebbit")!.Transform;
        Vector3 pebbit = GameObject.FindWithTag("Pebbit")!.Transform.Position;
        // Only X and Z are compared; the trigger may stand at another height than the vehicle.
        Assert.Equal(new Vector2(pebbit.X, pebbit.Z), new Vector2(pebbitTrigger.Position.X, pebbitTrigger.Position.Z));
        Assert.NotNull(pebbitTrigger.GetComponent<CopyTransform>());
        foreach (string hero in new[] { "Magnor", "Plowbert", "Munchor", "Liftra", "Pebbit", "Wrenlo", "Vexor" })
            Assert.NotNull(GameObject.FindWithTag(hero));
        Assert.False(GameObject.Find("A14_MeshCollider")!.Transform.Find("A14_MeshCollider_B")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Each_areas_spot_zoom_lies_within_the_areas_pinch_limits()
    {
        OverviewCamera rig = OverviewCamera.Instance!;
        foreach (string key in new[] { "Magnor", "Plowbert", "Munchor", "Liftra", "Pebbit", "Wrenlo", "Vexor", "Overview" })
        {
            SwitchCameraState trigger = rig.GetSwitchCamera(key)!;
            (float close, float far) = rig.ZoomLimits(trigger.m_CameraStatus);
            // The spot's Z scale is the zoom distance of the flight. A value outside the pinch
            // limits would park the camera where a pinch could not bring it.
            float zoom = trigger.Target!.LocalScale.Z;
            Assert.InRange(zoom, close, far);
        }
    }

    [Fact]
    public void A_flight_to_each_area_ends_there_in_one_second_and_the_back_button_returns()
    {
        OverviewCamera rig = OverviewCamera.Instance!;
        foreach (string key in new[] { "Magnor", "Plowbert", "Munchor", "Liftra", "Pebbit", "Wrenlo", "Vexor" })
        {
            rig.GetSwitchCamera(key)!.ManualSwitch();
            // The extra 0.05 s is slack over the one-second flight; a slower flight fails the
            // status check on the next line.
            Host.StepSeconds(1.05f);
            Assert.Equal(rig.GetSwitchCamera(key)!.m_CameraStatus, rig.Status);
            Assert.True(GameObject.Find("DinoStatusUI")!.Transform.Find("Public/ToOverview")!.GameObject.ActiveSelf);
            // Goes home through the overview trigger's own method, which leaves the next pass
            // starting from the overview.
            rig.GetSwitchCamera("Overview")!.MoveToOverview();
            Host.StepSeconds(1.05f);
            Assert.Equal(Status.Overview, rig.Status);
        }
    }

    [Fact]
    public void A_tap_on_each_character_on_the_island_flies_to_an_area_the_back_button_leaves()
    {
        var input = new ScriptedInput();
        Pointers.Source = input;
        OverviewCamera rig = OverviewCamera.Instance!;
        // Gives the scene a second to run before the heroes' positions are turned into screen
        // points.
        Host.StepSeconds(1f);
        // Press and release fall in separate frames, so the touch is seen going down and coming up
        // at one place.
        void Tap(Vector2 at)
        {
            input.Press(at);
            Host.Step();
            input.Release();
            Host.Step();
        }
        var visited = new List<Status>();
        foreach (string hero in new[] { "Magnor", "Plowbert", "Munchor", "Liftra", "Pebbit", "Wrenlo", "Vexor" })
        {
            // Aims 2 units above the hero's origin, at the body and not at the ground under it.
            // The point is worked out on each pass, from the positions at that moment.
            Vector3 at = Camera.Main!.WorldToScreenPoint(GameObject.FindWithTag(hero)!.Transform.Position + new Vector3(0f, 2f, 0f));
            Tap(new Vector2(at.X, at.Y));
            Host.StepSeconds(1.5f);
            // A tap that opened nothing is not a failure here; the hero is then missing from the
            // list, and the final comparison reports it.
            if (rig.Status == Status.Overview) continue;
            visited.Add(rig.Status);
            Vector3[] corners = GameObject.Find(DinoSceneLoader.ToOverviewPath)!.GetComponent<RectTransform>()!.GetWorldCorners();
            // Corners 0 and 2 are diagonally opposite, so their average is the button's centre: X
            // values of 10 and 110 give 60.
            Tap(new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f));
            Host.StepSeconds(1.5f);
            Assert.True(rig.Status == Status.Overview, $"the back button left the camera in {rig.Status} after a tap on {hero}");
        }
        // The order matters as well: it shows that each tap reached that hero's own area and not a
        // neighbour's.
        Assert.Equal([Status.Magnor, Status.Plowbert, Status.Munchor, Status.Liftra, Status.Pebbit, Status.Wrenlo, Status.Vexro], visited);
    }
}
