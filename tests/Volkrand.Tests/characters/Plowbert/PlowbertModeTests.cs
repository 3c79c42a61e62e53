/*
 * Checks how Plowbert changes between driving and pushing, and which presses he keeps from the
 * driving controls. The mode is switched through the manager, the button or a tap on his body, and
 * the tests then compare the manager's flag with the motor values, the face collider and the
 * button's picture. Motor values and flags change at once, while the face needs simulated time to
 * slide.
 */
using System.Numerics;
using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand.Tests.Characters.Plowbert;

/// <summary>Drive and push mode, switched by the button or a tap on his body, and the drive veto.</summary>
public class PlowbertModeTests : PlowbertTest
{
    [Fact]
    public void Push_mode_is_slower_and_stronger_and_sets_the_face_out_in_front()
    {
        float driveSpeed = Car.Move.MaxSpeed;
        Transform face = Manager.FaceCollider!;
        Assert.Equal(PlowbertManager.DriveFaceZ, face.LocalPosition.Z);
        Assert.Equal(GameLayers.Of(GameLayers.PlowbertFace), face.GameObject.Layer);

        Manager.SwitchState();
        Assert.True(Manager.IsPushState);
        Assert.Equal(20f, Car.Move.MaxSpeed);
        Assert.Equal(50000f, Car.Move.MotorTorque);
        Assert.True(Anim.GetBool(PlowbertManager.m_PushAnimB));
        Host.StepSeconds(0.5f);
        // The slide takes about a second: after 0.5 s the face must be clearly between both ends,
        // and after 1.1 s it must have arrived. A face that jumped would fail here.
        Assert.InRange(face.LocalPosition.Z, PlowbertManager.DriveFaceZ + 0.1f, PlowbertManager.PushFaceZ - 0.1f);
        Host.StepSeconds(0.6f);
        Assert.Equal(PlowbertManager.PushFaceZ, face.LocalPosition.Z, 0.001f);

        Manager.SwitchState();
        Assert.False(Manager.IsPushState);
        // The speed is compared with the value read before the first switch, so pushing must give
        // back exactly what it replaced.
        Assert.Equal(driveSpeed, Car.Move.MaxSpeed);
        Assert.Equal(25000f, Car.Move.MotorTorque);
        Host.StepSeconds(1.1f);
        Assert.Equal(PlowbertManager.DriveFaceZ, face.LocalPosition.Z, 0.001f);
    }

    /// <summary>A tap on his body switches the mode and the button's picture, except while a tutorial runs.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_on_his_body_switches_the_mode_unless_a_tutorial_runs(bool tutorial)
    {
        if (tutorial) new GameObject("TutorialManager").AddComponent<TutorialManager>().isTutorial = true;
        PlowbertSwitchState button = PlowbertSwitchState.Instance!;
        Host.Step();

        // A point 6 above his origin falls on his body.
        TapAt(CarAt + new Vector3(0f, 6f, 0f));

        Assert.Equal(!tutorial, Manager.IsPushState);
        // The flag is true in drive mode, so it stays true when the tutorial blocks the tap and
        // turns false when the tap switches to pushing.
        Assert.Equal(tutorial, button.UpStateFlag);
        Assert.Same(tutorial ? button.m_UpSprite : button.m_DownSprite, button.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void The_button_toggles_the_mode_and_its_picture_on_every_click()
    {
        PlowbertSwitchState button = PlowbertSwitchState.Instance!;
        Host.Step();
        // No step runs between the press and the checks, so mode and picture must change within
        // the click itself.
        button.GetComponent<Button>()!.Press();
        Assert.True(Manager.IsPushState);
        Assert.Same(button.m_DownSprite, button.GetComponent<Image>()!.Sprite);
        button.GetComponent<Button>()!.Press();
        Assert.False(Manager.IsPushState);
        Assert.Same(button.m_UpSprite, button.GetComponent<Image>()!.Sprite);
    }

    /// <summary>A press on a rock, on him, or on nothing: the veto refuses only the first two, and only while he can be controlled.</summary>
    [Theory]
    [InlineData("rock", Status.Plowbert, false)]
    [InlineData("body", Status.Plowbert, false)]
    [InlineData("ground", Status.Plowbert, true)]
    [InlineData("rock", Status.Munchor, true)]
    public void The_drive_veto_leaves_presses_on_rocks_and_on_him_to_the_tap(string on, Status shown, bool allowed)
    {
        GameObject rock = LargeRock(CarAt + new Vector3(10f, 1.5f, 10f));
        Host.StepSeconds(0.3f);
        // With another character's area on show, a press on the same rock is no longer his to
        // keep, and driving is allowed.
        Rig.Status = shown;
        Vector3 at = on switch
        {
            "rock" => rock.Transform.Position,
            "body" => CarAt + new Vector3(0f, 6f, 0f),
            _ => CarAt + new Vector3(-20f, 0f, 20f),
        };
        Input.Press(OnScreen(at));
        Host.Step();
        // Asked while the press is still held, since the veto judges the object under the current
        // press.
        Assert.Equal(allowed, Manager.AllowCarControllerMoveStart());
        Input.Release();
        Host.Step();
    }
}
