/*
 * Drives vehicles through simulated touches and checks what CarController makes of them. A test
 * builds a vehicle with Settled, or with Parked when it must stay still, hands it to the
 * controller with Enter, then presses at an offset from the vehicle's place on screen and steps
 * the host. The controller turns the finger into a target, fixes forward or reverse at the press,
 * and passes both on to the vehicle's CarMove. Results are read from the controller, the wheels
 * and the static events.
 */
using System.Numerics;
using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand.Tests.Characters.Vehicles;

/// <summary>Touch driving: presses in the driving areas, the direction fixed at the press, the permissions, the veto and the listeners.</summary>
public class CarControllerTests : DrivingTest
{
    /// <summary>A vehicle that cannot move, facing exactly along +z, so a press reads exact local coordinates.</summary>
    private VehicleParts Parked(string hero = "Plowbert")
    {
        VehicleParts car = BuildHero(hero, Vector3.Zero);
        // Takes the wheels out of play, so the pose stays at the origin without rotation and a
        // screen offset can be compared directly with local x and z.
        car.WheelControl.CloseWheel(false);
        Host.Step();
        return car;
    }

    [Fact]
    public void While_pressed_the_vehicle_drives_toward_the_finger_at_top_speed_and_brakes_on_release()
    {
        VehicleParts car = Settled();
        CarController controller = Enter(car);
        int starts = 0, steps = 0, stops = 0, statics = 0;
        CarController.EventOnMoveStart += forward => { starts++; Assert.True(forward); };
        CarController.EventOnMoving += _ => steps++;
        CarController.EventOnMoveStop += _ => stops++;
        car.Move.eventOnMoveStatic += () => statics++;
        Vector2 screen = OnScreen(car.Move.Transform.Position);
        // The finger is 150 to the right and 250 above the vehicle on screen, hence the later
        // check that it moved along both +x and +z.
        Input.Press(screen + new Vector2(150f, 250f));
        Host.StepSeconds(3f);
        Assert.Equal(1, starts);
        Assert.True(steps > 100);
        Assert.True(car.Move.IsDriving);
        // Driving by screen offset applies no distance limits, so the full top speed of 40 is
        // allowed at once.
        Assert.Equal(40f, car.Move.CurrentMaxSpeed);
        Vector3 p = car.Move.Transform.Position;
        Assert.True(p.Z > 20f && p.X > 5f, $"drove to {p}");
        Assert.InRange(Speed(car), 20f, 41f);
        Input.Release();
        Host.Step();
        Assert.Equal(1, stops);
        Assert.False(controller.IsMoving);
        Assert.All(car.Wheels, w => Assert.Equal(6000f, w.BrakeTorque));
        // The stop event comes with the release, but the static event waits until the vehicle has
        // slowed down. The extra second afterwards shows that it is not raised again.
        Host.RunUntil(() => statics > 0, 8f, "the stop");
        Host.StepSeconds(1f);
        Assert.Equal(1, statics);
    }

    /// <summary>In Pebbit's area the finger's ground point is the target, with the distance limits.</summary>
    [Fact]
    public void In_Pebbits_area_the_ground_point_is_the_target_with_limits()
    {
        VehicleParts car = Parked("Pebbit");
        Rig.Status = Status.Pebbit;
        CarController controller = Enter(car, CarController.ControlType.ThreeDRay);
        Vector3 ground = car.Move.Transform.Position + new Vector3(0f, 0f, 15f);
        Input.Press(OnScreen(ground));
        Host.Step(3);
        Assert.True(Vector3.Distance(controller.Target, ground) < 0.2f, $"target {controller.Target}");
        Assert.True(controller.IsForward);
        // A distance of 15 is halfway along the limit line: speed (10 + 40) / 2 = 25 and steering
        // (45 + 20) / 2 = 32.5. The ranges leave room for the small error in the picked ground
        // point.
        Assert.InRange(car.Move.CurrentMaxSpeed, 24.5f, 25.5f);
        Assert.InRange(car.Move.CurrentMaxSteerAngle, 32f, 33f);
    }

    /// <summary>
    /// The sign of the forward part alone decides: 200 to the side with 5 ahead is still forward,
    /// and the mirrored point is reverse.
    /// </summary>
    [Theory]
    [InlineData(0f, 200f, true)]
    [InlineData(0f, -200f, false)]
    [InlineData(200f, 5f, true)]
    [InlineData(-200f, -5f, false)]
    public void The_direction_is_read_from_the_press(float dx, float dy, bool forward)
    {
        VehicleParts car = Parked();
        CarController controller = Enter(car);
        Vector2 screen = OnScreen(car.Move.Transform.Position);
        Input.Press(screen + new Vector2(dx, dy));
        Host.Step();
        Assert.Equal(forward, controller.IsForward);
        Assert.True(controller.IsMoving);
        Vector3 local = car.Move.Transform.InverseTransformPoint(controller.Target);
        // One pixel of offset becomes one unit on the ground, so a press 200 to the right gives a
        // local x of 200.
        Assert.Equal(dx, local.X, 2);
        Assert.Equal(dy, local.Z, 2);
    }

    /// <summary>Whatever way the camera looks, the target lies on the ground where the finger is seen from the vehicle.</summary>
    [Theory]
    [InlineData(0f, 150f, -200f)]
    [InlineData(20f, -150f, -200f)]
    [InlineData(150f, 200f, 100f)]
    [InlineData(200f, -100f, 250f)]
    [InlineData(300f, 0f, -250f)]
    public void The_screen_target_lies_toward_the_finger_for_any_camera_heading(float heading, float dx, float dy)
    {
        VehicleParts car = Parked();
        // The hub's spots: the pivot looks back up the view line, the camera looks down it.
        Rig.Transform.Find("Vertical")!.Rotation = HubContent.SpotRotation(heading, 40f);
        Rig.Transform.Position = car.Move.Transform.Position;
        Host.Step();
        CarController controller = Enter(car);
        Vector2 screen = OnScreen(car.Move.Transform.Position);
        Input.Press(screen + new Vector2(dx, dy));
        Host.Step();
        // Projects the target back to the screen to compare it with the finger. A dot product
        // above 0.9 allows about 26 degrees of deviation, which leaves room for perspective.
        Vector2 seen = OnScreen(controller.Target) - screen;
        Assert.True(Vector2.Dot(Vector2.Normalize(seen), Vector2.Normalize(new Vector2(dx, dy))) > 0.9f, $"the target shows at {seen}");
        // The length carries over whatever the heading: offsets of 150 and -200 must give a target
        // 250 units away.
        Assert.Equal(new Vector2(dx, dy).Length(), Vector3.Distance(controller.Target, car.Move.Transform.Position), 1);
    }

    [Theory]
    [InlineData(200f, 0f, false)]
    [InlineData(-200f, 0f, false)]
    [InlineData(200f, 0.001f, true)]
    [InlineData(0f, -0.001f, false)]
    public void A_point_exactly_abeam_counts_as_behind(float x, float z, bool ahead)
    {
        var car = new GameObject("Car").Transform;
        // A position away from the origin makes the test fail if the point were judged in world
        // space instead of relative to the vehicle.
        car.Position = new Vector3(5f, 2f, -7f);
        // The comparison is strict: a forward part of exactly 0 is behind, while 0.001 is already
        // ahead.
        Assert.Equal(ahead, CarController.IsAhead(car, car.Position + new Vector3(x, 0f, z)));
    }

    [Fact]
    public void Dragging_behind_during_a_press_keeps_driving_forward_with_full_lock()
    {
        VehicleParts car = Settled();
        CarController controller = Enter(car);
        Vector2 screen = OnScreen(car.Move.Transform.Position);
        Input.Press(screen + new Vector2(0f, 200f));
        Host.StepSeconds(0.5f);
        // The finger is now behind and a little to the right. As the direction stays forward, the
        // steering runs into its limit of 45 degrees on that side.
        Input.MoveTo(screen + new Vector2(30f, -300f));
        Host.StepSeconds(0.5f);
        Assert.True(controller.IsForward);
        Assert.Equal(45f, car.Wheels[0].SteerAngle, 1);
        Input.Release();
        Host.Step();
        // The same point gives reverse this time, because the direction is read again at a new
        // press.
        Input.Press(screen + new Vector2(30f, -300f));
        Host.Step();
        Assert.False(controller.IsForward, "a new press decides anew");
    }

    [Fact]
    public void With_reverse_forbidden_a_press_behind_starts_the_engine_but_applies_no_torque()
    {
        VehicleParts car = Settled();
        CarController controller = Enter(car);
        controller.IsCanReverse = false;
        // Nullable, so that a start event that never came also fails the check for false below.
        bool? started = null;
        CarController.EventOnMoveStart += forward => started = forward;
        Input.Press(OnScreen(car.Move.Transform.Position) + new Vector2(0f, -200f));
        Host.StepSeconds(1f);
        Assert.False(started);
        Assert.True(car.Move.IsDriving);
        // The vehicle counts as driving but coasts: neither motor nor brake acts, unlike the
        // released state, where the brake is at 6000.
        Assert.All(car.Wheels, w => Assert.Equal(0f, w.MotorTorque));
        Assert.All(car.Wheels, w => Assert.Equal(0f, w.BrakeTorque));
        Assert.True(Speed(car) < 0.5f);
        Input.Release();
        Host.Step();
        Assert.All(car.Wheels, w => Assert.Equal(6000f, w.BrakeTorque));
    }

    [Fact]
    public void With_turning_forbidden_the_wheels_keep_their_angle()
    {
        VehicleParts car = Settled();
        CarController controller = Enter(car);
        controller.IsCanTurn = false;
        // The finger is about 68 degrees to the right, which would give full lock if turning were
        // allowed. The speed check shows that the motor still works.
        Input.Press(OnScreen(car.Move.Transform.Position) + new Vector2(250f, 100f));
        Host.StepSeconds(1f);
        Assert.All(car.Wheels, w => Assert.Equal(0f, w.SteerAngle));
        Assert.True(Speed(car) > 3f);
    }

    /// <summary>Every veto handler is asked and the last answer decides; a refused press changes nothing.</summary>
    [Theory]
    [InlineData(new[] { false }, false)]
    [InlineData(new[] { false, true }, true)]
    [InlineData(new[] { true, false }, false)]
    public void The_last_veto_answer_decides(bool[] answers, bool drives)
    {
        VehicleParts car = Parked();
        CarController controller = Enter(car);
        int asked = 0, starts = 0;
        // Called as a plain multicast delegate, the event would run each handler and return the
        // last one's result, which is what the cases expect. Code that stopped at the first
        // refusal would fail the count of questions asked.
        foreach (bool answer in answers) CarController.EventAllowMoveStart += () => { asked++; return answer; };
        CarController.EventOnMoveStart += _ => starts++;
        Input.Press(OnScreen(car.Move.Transform.Position) + new Vector2(0f, 200f));
        Host.Step();
        Assert.Equal(answers.Length, asked);
        Assert.Equal(drives, controller.IsMoving);
        Assert.Equal(drives, car.Move.IsDriving);
        Assert.Equal(drives ? 1 : 0, starts);
    }

    [Fact]
    public void Forbidding_movement_during_a_press_stops_at_once_and_ignores_the_release()
    {
        VehicleParts car = Settled();
        CarController controller = Enter(car);
        var journal = new List<string>();
        CarController.EventOnMoveStop += _ => journal.Add("stop");
        CarController.EventOnExitCarMove += _ => journal.Add("exit");
        Input.Press(OnScreen(car.Move.Transform.Position) + new Vector2(0f, 200f));
        Host.StepSeconds(1f);
        // The setter itself must stop the vehicle and raise both events, stop before exit, since
        // no host step runs before the journal is checked.
        controller.IsCanMove = false;
        Assert.Equal(["stop", "exit"], journal);
        Assert.False(car.Move.IsDriving);
        Assert.False(controller.IsSubscribed);
        // The press has already been ended by the setter, so letting go must not raise a second
        // stop.
        Input.Release();
        Host.Step();
        Assert.Equal(["stop", "exit"], journal);
        Input.Press(OnScreen(car.Move.Transform.Position) + new Vector2(0f, 200f));
        Host.Step();
        Assert.False(car.Move.IsDriving);
        // The finger is still down from the refused press. It has to be lifted and pressed again,
        // because allowing movement does not revive an old press.
        controller.IsCanMove = true;
        Input.Release();
        Host.Step();
        Input.Press(OnScreen(car.Move.Transform.Position) + new Vector2(0f, 200f));
        Host.Step();
        Assert.True(car.Move.IsDriving);
    }

    [Theory]
    [InlineData(Status.Overview, false)]
    [InlineData(Status.Liftra, false)]
    [InlineData(Status.None, false)]
    [InlineData(Status.Munchor, true)]
    public void Presses_count_only_in_the_driving_areas(Status status, bool drives)
    {
        VehicleParts car = Parked();
        // The area is set before the vehicle is handed over and the press follows, so the outcome
        // depends on the status alone.
        Rig.Status = status;
        Enter(car);
        Input.Press(OnScreen(car.Move.Transform.Position) + new Vector2(0f, 200f));
        Host.Step();
        Assert.Equal(drives, car.Move.IsDriving);
    }

    [Fact]
    public void The_controller_is_one_object_made_on_first_use()
    {
        CarController a = CarController.Instance, b = CarController.Instance;
        Assert.Same(a, b);
        Assert.Equal(CarController.ObjectName, a.Name);
        EngineObject.Destroy(a.GameObject);
        // The destruction takes effect in this step. The next access must then notice that the old
        // object is gone and make another.
        Host.Step();
        Assert.NotSame(a, CarController.Instance);
    }

    /// <summary>
    /// The trailing blank in the Pebbit parameter belongs to the expected name; trimming it would
    /// make the comparison fail.
    /// </summary>
    [Theory]
    [InlineData("Plowbert", "plowbert/drive", "plowbertRPM")]
    [InlineData("Munchor", "munchor/drive", "munchorRPM")]
    [InlineData("Pebbit", "pebbit/drive", "pebbitRPM ")]
    public void The_engine_sound_is_chosen_by_the_vehicles_name(string hero, string eventName, string parameter)
    {
        CarMoveAudio audio = new GameObject("CarMoveAudio").AddComponent<CarMoveAudio>();
        VehicleParts car = Parked(hero);
        Enter(car);
        Assert.Equal(eventName, audio.EventName);
        Assert.Equal(parameter, audio.ParameterName);
        // A name that matches no known vehicle leaves the earlier choice in place instead of
        // clearing it.
        car.Move.GameObject.Name = "Stranger";
        Enter(car);
        Assert.Equal(eventName, audio.EventName);
    }

    /// <summary>The arrow takes the press's colour and fades in while driving, turns toward the finger, and fades out on release.</summary>
    [Fact]
    public void The_arrow_follows_the_vehicle_fades_in_while_driving_and_out_on_release()
    {
        CarMoveIconController icon = CarMoveIconController.Build(null);
        VehicleParts car = Settled();
        Enter(car);
        // Pressing behind the vehicle starts a reverse press, so the arrow must take the back
        // colour checked below.
        Input.Press(OnScreen(car.Move.Transform.Position) + new Vector2(0f, -250f));
        Host.StepSeconds(1f);
        Assert.True(icon.Alpha > 0.9f, $"alpha {icon.Alpha}");
        Color c = icon.m_ArrowColor!.GetComponent<Renderer>()!.SharedMaterial!.Color;
        Assert.Equal(icon.m_BackColor.B, c.B, 3);
        // The arrow is expected within one unit of the point one unit above the vehicle, even
        // after a second of driving.
        Assert.True(Vector3.Distance(icon.Transform.Position, car.Move.Transform.Position + Vec.Up) < 1f);
        Input.Release();
        Host.StepSeconds(0.3f);
        Assert.Equal(0f, icon.Alpha, 3);
    }
}
