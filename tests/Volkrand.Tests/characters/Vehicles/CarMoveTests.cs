/*
 * Tests CarMove directly, without touch input, on vehicles with simulated wheels. MoveStart opens
 * a drive, each Moving call works out speed and steering limits and sets steering, motor and brake
 * on the wheels, and MoveStop brakes. A static event follows later, once the vehicle is nearly at
 * rest. Some tests call Moving by hand without stepping the host to see single results; others use
 * Drive and let the physics run.
 */
using System.Numerics;

namespace Volkrand.Tests.Characters.Vehicles;

/// <summary>The drive model on real wheels: limits, steering, motor and brake, the stop events and the friction sets.</summary>
public class CarMoveTests : VehicleTest
{
    /// <summary>
    /// The product applies the right-hand factor first, so the turn is made about the vehicle's own
    /// up axis before its rotation is added. Positive degrees lie to the right, and 180 is straight
    /// behind.
    /// </summary>
    private static Vector3 Ahead(VehicleParts car, float distance, float degreesRight = 0f)
    {
        Transform t = car.Move.Transform;
        return t.Position + Vector3.Transform(Vec.Forward, t.Rotation * Quat.AngleAxis(degreesRight, Vec.Up)) * distance;
    }

    /// <summary>
    /// Speed rises from 10 to 40 and steering falls from 45 to 20 as the target moves away. At 15,
    /// halfway, that gives 25 and 32.5; a distance of 100 is clamped to the far end.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 45f)]
    [InlineData(15f, 25f, 32.5f)]
    [InlineData(100f, 40f, 20f)]
    public void Limits_follow_the_target_distance(float d, float speed, float steer)
    {
        VehicleParts car = Settled();
        car.Move.MoveStart();
        car.Move.Moving(Ahead(car, d), true, true);
        Assert.Equal(speed, car.Move.CurrentMaxSpeed, 3);
        Assert.Equal(steer, car.Move.CurrentMaxSteerAngle, 3);
        Assert.Equal(d, car.Move.Distance, 2);
    }

    [Fact]
    public void Without_limits_the_vehicle_has_top_speed_and_full_lock_and_a_lower_top_speed_reshapes_the_line()
    {
        VehicleParts car = Settled();
        car.Move.MoveStart();
        car.Move.Moving(Ahead(car, 5f), true, false);
        Assert.Equal(40f, car.Move.CurrentMaxSpeed);
        Assert.Equal(45f, car.Move.CurrentMaxSteerAngle);
        car.Move.SetMaxSpeed(20f);
        // With the top speed at 20 the line runs from 10 to 20, so the halfway distance of 15 now
        // gives 15 instead of 25.
        car.Move.Moving(Ahead(car, 15f), true, true);
        Assert.Equal(15f, car.Move.CurrentMaxSpeed, 3);
    }

    /// <summary>An empty or reversed distance range cannot make a limit line: the vehicle drives without limits.</summary>
    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(30f, 10f)]
    public void An_empty_distance_range_falls_back_to_no_limits(float min, float max)
    {
        VehicleParts car = BuildHero("Plowbert", new Vector3(0f, 0.2f, 0f));
        // Set before the first host step, which is why the test uses BuildHero and waits by itself
        // instead of calling Settled.
        car.Move.m_MinTargetDistance = min;
        car.Move.m_MaxTargetDistance = max;
        Host.StepSeconds(1f);
        car.Move.MoveStart();
        car.Move.Moving(Ahead(car, 20f), true, true);
        Assert.Equal(40f, car.Move.CurrentMaxSpeed);
        Assert.Equal(45f, car.Move.CurrentMaxSteerAngle);
        Assert.Contains(LogLines, l => l.Message.Contains("target distance range"));
    }

    /// <summary>Steering settles on the target's bearing inside the limit and on full lock beyond it, forward and backward.</summary>
    [Theory]
    [InlineData(true, 0f, 0f)]
    [InlineData(true, 20f, 20f)]
    [InlineData(true, -30f, -30f)]
    [InlineData(true, 170f, 45f)]
    [InlineData(true, -170f, -45f)]
    [InlineData(false, 180f, 0f)]
    [InlineData(false, 170f, 10f)]
    [InlineData(false, 90f, 45f)]
    [InlineData(false, -90f, -45f)]
    public void Steering_settles_on_the_bearing_or_full_lock(bool forward, float bearing, float expected)
    {
        VehicleParts car = Settled();
        Vector3 target = Ahead(car, 100f, bearing);
        car.Move.MoveStart();
        // The steering angle approaches its goal over several calls, so one call would not reach
        // it. The host is not stepped, so the vehicle stays put and the bearing does not change.
        for (int i = 0; i < 30; i++) car.Move.Moving(target, forward, false);
        // In reverse the angle is measured from straight behind: a bearing of 170 gives 180 - 170
        // = 10, and 90 gives 90, cut to 45. Wheels 0 and 1 steer, while wheel 2 stays straight.
        Assert.Equal(expected, car.Wheels[0].SteerAngle, 2);
        Assert.Equal(expected, car.Wheels[1].SteerAngle, 2);
        Assert.Equal(0f, car.Wheels[2].SteerAngle);
    }

    /// <summary>With a target behind, the yaw assist adds its torque on the target's side: the vehicle swings round faster.</summary>
    [Fact]
    public void A_target_behind_gets_the_yaw_assist()
    {
        float Turned(float multiplier)
        {
            VehicleParts car = Settled();
            car.Move.TorqueMultiplier = multiplier;
            // At 179 degrees the target is just to the right, so the side to turn to is definite.
            // Steering is at full lock in both runs, which leaves the multiplier as the
            // difference.
            Vector3 target = Ahead(car, 200f, 179f);
            Drive(car, () => target, true);
            Host.StepSeconds(1f);
            float yaw = car.Move.Transform.EulerAngles.Y;
            // Clears the first vehicle away, so the second run does not start inside it.
            EngineObject.Destroy(car.Move.GameObject);
            Host.Step();
            // Maps the yaw from 0..360 to -180..180, so a slight left turn of 350 counts as -10
            // and not as a large right turn.
            return yaw > 180f ? yaw - 360f : yaw;
        }
        float without = Turned(0f), with = Turned(400f);
        Assert.True(with > without + 5f, $"turned {with}° with the assist, {without}° without");
    }

    /// <summary>At the limit the motor is cut and the brake ramps toward the decelerating torque; below it the motor ramps up.</summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.001f, false)]
    public void Speed_equal_to_the_limit_counts_as_over_it(float limit, bool over)
    {
        // One call moves a torque by the fraction 2 × frame time of the way from 0 to its full
        // value, which is 25000 for the motor and 6000 for the brake.
        float step = 2f * HeadlessHost.DefaultFrameTime;
        float motor = over ? 0f : 25000f * step, brake = over ? 6000f * step : 0f;
        VehicleParts car = Settled();
        car.WheelControl.CloseWheel(false);
        Host.Step();
        // The speed has to be exactly 0, since the first case depends on it being equal to the
        // limit of 0.
        Assert.Equal(0f, car.Body.Velocity.Length());
        car.Move.MoveStart();
        // Takes the speed limit and steering angle directly, bypassing the distance line. The
        // brake held while idle must already be released by MoveStart, or the ramp would not begin
        // at 0.
        car.Move.Moving(limit, 0f, true);
        Assert.All(car.Wheels, w => Assert.Equal(motor, w.MotorTorque, 1));
        Assert.All(car.Wheels, w => Assert.Equal(brake, w.BrakeTorque, 1));
    }

    [Fact]
    public void MoveStop_twice_raises_one_stop_and_the_static_event_comes_once_below_the_idle_speed()
    {
        VehicleParts car = Settled();
        int stops = 0, statics = 0;
        car.Move.eventOnMoveStop += () => stops++;
        car.Move.eventOnMoveStatic += () => statics++;
        Drive(car, () => Ahead(car, 300f), true);
        Host.StepSeconds(3f);
        Assert.True(Speed(car) > 20f);
        car.Move.MoveStop();
        car.Move.MoveStop();
        Assert.Equal(1, stops);
        // Unlike the ramp while driving, stopping sets the full brake and cuts the motor at once.
        Assert.All(car.Wheels, w => Assert.Equal(6000f, w.BrakeTorque));
        Assert.All(car.Wheels, w => Assert.Equal(0f, w.MotorTorque));
        Host.RunUntil(() => statics > 0, 10f, "the static event");
        Assert.True(Speed(car) < 1f);
        // Coming to rest also puts the friction stiffness back to 1; MoveStart raises it to 2.
        Assert.Equal(1f, car.Wheels[0].ForwardFriction.Stiffness);
        Host.StepSeconds(2f);
        Assert.Equal(1, statics);
    }

    [Fact]
    public void A_restart_before_the_vehicle_slows_down_cancels_the_static_event()
    {
        VehicleParts car = Settled();
        int statics = 0;
        car.Move.eventOnMoveStatic += () => statics++;
        Drive(car, () => Ahead(car, 300f), true);
        Host.StepSeconds(3f);
        car.Move.MoveStop();
        // Too short for a vehicle at speed to fall below the idle speed, so the static event is
        // still pending when MoveStart is called.
        Host.StepSeconds(0.3f);
        car.Move.MoveStart();
        Assert.Equal(2f, car.Wheels[0].ForwardFriction.Stiffness);
        Host.StepSeconds(3f);
        Assert.Equal(0, statics);
    }

    /// <summary>Every hero drives toward a point to its right at up to top speed, upright, and brakes to a stop on release.</summary>
    [Theory]
    [MemberData(nameof(Heroes))]
    public void Each_vehicle_drives_to_a_target_at_top_speed_and_stops(string hero)
    {
        VehicleParts car = Settled(hero);
        // The target is about 292 units from the origin and 31 degrees to the right, so the
        // vehicle has to turn and still has room to reach top speed.
        var target = new Vector3(150f, 0f, 250f);
        float start = Vector3.Distance(car.Move.Transform.Position, target), top = 0f, tilt = 0f;
        Drive(car, () => target, true);
        for (int i = 0; i < 300; i++)
        {
            Host.Step();
            top = MathF.Max(top, Speed(car));
            tilt = MathF.Max(tilt, Tilt(car));
        }
        Vector3 to = target - car.Move.Transform.Position;
        Assert.True(to.Length() < start - 150f, $"{hero} is {to.Length()} from the target");
        Assert.InRange(top, 35f, 42f);
        Assert.True(tilt < 10f, $"{hero} leaned {tilt}°");
        Assert.True(Vector3.Dot(car.Move.Transform.Forward, Vector3.Normalize(new Vector3(to.X, 0f, to.Z))) > 0.95f, "heading for the target");
        Assert.True(MathF.Abs(car.Body.AngularVelocity.Y) <= CarMove.MaxAngularVelocity + 0.01f);
        int statics = 0;
        car.Move.eventOnMoveStatic += () => statics++;
        car.Move.MoveStop();
        Host.RunUntil(() => statics > 0, 8f, "the stop");
    }

    /// <summary>The drive model only sets wheel torques: with the wheels off the ground nothing moves the vehicle.</summary>
    [Fact]
    public void The_motion_comes_from_the_wheels()
    {
        VehicleParts car = Settled();
        // With the wheels disabled their torques have nothing to act on. Any real travel would
        // mean that the drive model pushes the body directly.
        foreach (WheelCollider w in car.Wheels) w.Enabled = false;
        Vector3 at = car.Move.Transform.Position;
        Drive(car, () => Ahead(car, 300f), true);
        Host.StepSeconds(2f);
        Assert.True(Vector3.Distance(at, car.Move.Transform.Position) < 3f, "without wheels the body only settles on its box");
        Assert.True(car.Wheels[0].MotorTorque > 0f, "yet the motor was asked for torque");
    }

    [Fact]
    public void Moving_outside_driving_does_nothing_and_raises_no_step_event()
    {
        VehicleParts car = Settled();
        int steps = 0;
        car.Move.eventOnMoving += _ => steps++;
        // Calls the three overloads without MoveStart before them. Each must return before
        // touching the wheels, so the idle brake of 6000 stays and no step event is raised.
        car.Move.Moving(Ahead(car, 50f), true, false);
        car.Move.Moving(Ahead(car, 50f), 30f, true, false);
        car.Move.Moving(30f, 10f, true);
        Assert.Equal(0, steps);
        Assert.All(car.Wheels, w => Assert.Equal(6000f, w.BrakeTorque));
    }
}
