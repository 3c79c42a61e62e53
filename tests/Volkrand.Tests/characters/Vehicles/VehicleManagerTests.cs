/*
 * Puts one vehicle and its area manager into a headless scene and checks who holds the vehicle at
 * each stage. Area builds the pair, fits a small animator and calls InitScene; the tests then call
 * EnterScene, OpenControl or ExitScene themselves and step the host between calls. Presses are
 * aimed by turning world points into screen points with OnScreen. The outcome is read from the
 * body's kinematic flag, the shared CarController, the animator and IsDriving, so a press needs
 * frames stepped after it before anything can be asserted.
 */
using System.Numerics;
using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand.Tests.Characters.Vehicles;

/// <summary>The driving half of the three vehicles' area managers: taking the vehicle, handing it to touch driving, and "Drive".</summary>
public class VehicleManagerTests : DrivingTest
{
    /// <summary>
    /// Builds the vehicle first, because InitScene is handed its game object and the animator is
    /// looked up among its children. A name other than Plowbert or Munchor gets a PebbitManager.
    /// </summary>
    private (DinoMgrBase Manager, VehicleParts Car, Animator Animator) Area(string hero)
    {
        VehicleParts car = BuildHero(hero, new Vector3(0f, 0.2f, 0f));
        var go = new GameObject(hero + "Manager");
        DinoMgrBase manager = hero switch
        {
            "Plowbert" => go.AddComponent<PlowbertManager>(),
            "Munchor" => go.AddComponent<MunchorManager>(),
            _ => go.AddComponent<PebbitManager>(),
        };
        manager.m_OepnControl = false;
        Animator animator = car.Move.GameObject.GetComponentInChildren<Animator>()!;
        // Plowbert and Pebbit take "Drive" as a bool, Munchor as a trigger. The parameter kind has
        // to match what the manager sets, so a new vehicle needs its own choice here.
        var controller = new AnimatorController(hero + "Drive").AddBool("Drive").AddTrigger("Idle").AddTrigger("Bite");
        if (hero == "Munchor") controller = new AnimatorController(hero + "Drive").AddTrigger("Drive").AddTrigger("Idle").AddTrigger("Bite");
        AnimatorStateMachine sm = controller.AddLayer().StateMachine;
        AnimatorState idle = sm.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        // A trigger is used up by the transition it fires and can't be read back like a bool.
        // Munchor therefore gets a real Drive state, so that his test can read the current state's
        // name instead.
        if (hero == "Munchor")
        {
            AnimatorState drive = sm.AddState("Drive", new AnimationClip("Drive", 1f, loop: true));
            idle.AddTransition(drive).If("Drive");
            drive.AddTransition(idle).If("Idle");
        }
        animator.Controller = controller;
        // The rig takes the manager's own status before InitScene, so both agree on the area from
        // the start.
        Rig.Status = manager.m_Status;
        manager.InitScene(car.Move.GameObject);
        return (manager, car, animator);
    }

    [Theory]
    [InlineData("Plowbert", Status.Plowbert, CarController.ControlType.TwoDScreen)]
    [InlineData("Munchor", Status.Munchor, CarController.ControlType.TwoDScreen)]
    [InlineData("Pebbit", Status.Pebbit, CarController.ControlType.ThreeDRay)]
    public void The_manager_freezes_its_vehicle_then_hands_it_to_touch_driving_on_entry(string hero, Status status, CarController.ControlType type)
    {
        (DinoMgrBase manager, VehicleParts car, _) = Area(hero);
        Assert.Equal(status, manager.m_Status);
        // The two waits straddle the one-second mark: at 0.9 s the body is still free, at 1.1 s it
        // is frozen.
        Host.StepSeconds(0.9f);
        Assert.False(car.Body.IsKinematic);
        Host.StepSeconds(0.2f);
        Assert.True(car.Body.IsKinematic, "frozen a second after the model came in");
        manager.EnterScene();
        CarController controller = CarController.Instance;
        Assert.Same(car.Move, controller.CarMove);
        Assert.Equal(type, controller.m_ControlType);
        Assert.True(controller.IsSubscribed);
        Assert.False(car.Body.IsKinematic);
        Assert.Same(car.Move.Transform, Rig.Target);
        // Leaving undoes both halves of entering: the controller stops listening and the body is
        // kinematic again.
        manager.ExitScene();
        Assert.False(controller.IsSubscribed);
        Assert.True(car.Body.IsKinematic);
    }

    [Fact]
    public void Control_opened_during_a_tween_turn_leaves_the_wheels_frozen()
    {
        (DinoMgrBase manager, VehicleParts car, _) = Area("Pebbit");
        // Waiting 1.1 s passes the one-second freeze, so the body is already kinematic when the
        // turn starts.
        Host.StepSeconds(1.1f);
        // No frame is stepped between this call and OpenControl, so the turn is still under way
        // when control is asked for.
        car.Rotate.Rotate(new Vector3(30f, 0f, 30f), CarRotateTween.LookDirection.Forward);
        manager.OpenControl();
        Assert.True(car.Body.IsKinematic);
    }

    [Theory]
    [InlineData("Plowbert")]
    [InlineData("Pebbit")]
    public void The_drive_bool_follows_driving(string hero)
    {
        (DinoMgrBase manager, VehicleParts car, Animator animator) = Area(hero);
        manager.EnterScene();
        // The press is held 200 pixels off the vehicle's own screen point, which gives it
        // somewhere to drive to.
        Input.Press(OnScreen(car.Move.Transform.Position) + new Vector2(0f, 200f));
        Host.StepSeconds(1f);
        Assert.True(animator.GetBool("Drive"));
        Input.Release();
        Host.Step();
        // Pebbit's bool drops within one frame of the release. Plowbert's stays on while he rolls
        // out, so the test waits up to 8 s for it to clear.
        if (hero == "Plowbert")
        {
            Assert.True(animator.GetBool("Drive"), "Plowbert drives on until he stands still");
            Host.RunUntil(() => !animator.GetBool("Drive"), 8f, "standing still");
        }
        else Assert.False(animator.GetBool("Drive"));
    }

    [Fact]
    public void Munchor_switches_between_the_drive_and_idle_triggers()
    {
        (DinoMgrBase manager, VehicleParts car, Animator animator) = Area("Munchor");
        manager.EnterScene();
        Input.Press(OnScreen(car.Move.Transform.Position) + new Vector2(0f, 200f));
        // Three frames leave room for the press to set the trigger and for the state machine to
        // take the transition.
        Host.Step(3);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Drive"));
        Input.Release();
        Host.Step(3);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    /// <summary>A press on a large rock or on Plowbert's own body is left to the tap; elsewhere it drives.</summary>
    [Theory]
    [InlineData("A06_SmallRocks_LRG_A", false)]
    [InlineData("Pebble", true)]
    [InlineData(null, true)]
    public void Plowberts_veto_refuses_presses_on_rocks(string? rockName, bool drives)
    {
        (DinoMgrBase manager, VehicleParts car, _) = Area("Plowbert");
        DinoManager.Instance.SetDinoStatus("Plowbert", DinoStatus.Active);
        manager.EnterScene();
        // The spot is 40 units along world Z from the vehicle, well clear of its body, so the rock
        // alone can decide the outcome.
        Vector3 spot = car.Move.Transform.Position + new Vector3(0f, 0f, 40f);
        if (rockName is not null)
        {
            // Both named rocks share the Boulder layer, size and place, so the name is what
            // separates the refused press from the accepted one.
            var rock = new GameObject(rockName) { Layer = GameLayers.Of(GameLayers.Boulder) };
            rock.Transform.Position = spot + new Vector3(0f, 2f, 0f);
            rock.AddComponent<SphereCollider>().Radius = 3f;
        }
        Host.Step();
        // The press goes through the sphere's centre, 2 above the spot with a radius of 3, so it
        // can't miss the rock. Without a rock the same press meets no such collider.
        Input.Press(OnScreen(spot + new Vector3(0f, 2f, 0f)));
        Host.Step();
        Assert.Equal(drives, car.Move.IsDriving);
    }

    [Fact]
    public void Plowbert_refuses_a_press_on_himself()
    {
        (DinoMgrBase manager, VehicleParts car, _) = Area("Plowbert");
        DinoManager.Instance.SetDinoStatus("Plowbert", DinoStatus.Active);
        manager.EnterScene();
        Host.Step();
        // Six units above the origin aims at the body rather than at the ground by the wheels.
        Input.Press(OnScreen(car.Move.Transform.Position + new Vector3(0f, 6f, 0f)));
        Host.Step();
        Assert.False(car.Move.IsDriving);
    }
}
