using Volkrand.Engine;
using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand.Tests.hub;

/// <summary>The authored hub scene: the objects the hub's parts look up by name, and play opening on the island view.</summary>
public class HubSceneTests : HostTest
{
    public HubSceneTests()
    {
        HubContent.Register(Catalogue);
        PlayerNotes.OpenNote(PlayerNoteName.IntroPrefs).SetInt(CutSceneIntroPrefs.SkipKey, 1);
        SceneManager.LoadScene(HubContent.SceneName);
        Host.Step(2);
    }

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
        Assert.Equal(Status.Vexro, rig.GetSwitchCamera("Vexor")!.m_CameraStatus);
        Assert.Equal("Pebbit", rig.GetSwitchCamera("Pebbit")!.Transform.Parent!.GameObject.Tag);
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
            Host.StepSeconds(1.05f);
            Assert.Equal(rig.GetSwitchCamera(key)!.m_CameraStatus, rig.Status);
            Assert.True(GameObject.Find("DinoStatusUI")!.Transform.Find("Public/ToOverview")!.GameObject.ActiveSelf);
            rig.GetSwitchCamera("Overview")!.MoveToOverview();
            Host.StepSeconds(1.05f);
            Assert.Equal(Status.Overview, rig.Status);
        }
    }
}
