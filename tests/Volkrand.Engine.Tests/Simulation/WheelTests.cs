/*
 * Checks wheel colliders by placing a bench car on ground, stepping the headless host and reading
 * back body pose, velocity and wheel state. Tests get their car from a shared helper and, where
 * they need a steady start, let it settle before touching it. The driving test adds PointDriver to
 * the car's body, which turns speed and distance into torque or brake during fixed updates and
 * keeps the peak speed for the test to read. One theory needs no car and evaluates the default
 * forward friction curve directly.
 */
using System.Numerics;

namespace Volkrand.Engine.Tests.Simulation;

/// <summary>Drives a car toward a point: full torque, then brakes when the stopping distance says so.</summary>
public sealed class PointDriver : Behaviour
{
    /// <summary>
    /// Must be assigned before the first fixed update, which reads the body through it; the driving
    /// test sets it right after adding the component.
    /// </summary>
    public BenchCar Car = null!;
    public Vector3 Target;
    public float Torque = 25000f, Brake = 6000f, DownForce = 1000f, TopSpeed = 20f;
    /// <summary>
    /// Highest forward speed so far. It starts at 0, so rolling backwards leaves it unchanged.
    /// </summary>
    public float MaxSpeed;

    protected internal override void FixedUpdate()
    {
        Rigidbody rb = Car.Body;
        Vector3 forward = rb.Transform.Forward;
        float speed = Vector3.Dot(rb.Velocity, forward);
        MaxSpeed = MathF.Max(MaxSpeed, speed);
        // Distance still to go along the car's own heading, so it turns negative once the car has
        // passed the target.
        float remaining = Vector3.Dot(Target - rb.Transform.Position, forward);
        // Grows with speed: 10 units per second gives 10000 downward at the default factor, and a
        // standing car gets none.
        rb.AddForce(-Vec.Up * DownForce * rb.Velocity.Length());
        // v²/(2d) is the steady deceleration that stops the car in distance d. At speed 10 with
        // 20.3 remaining it is 100/40 = 2.5 and the car drives on; with 10.3 remaining it is 5,
        // above 3.5, and it brakes. The 0.3 margin aims short of the target, the floor of 0.01
        // avoids dividing by zero, and the first test keeps the brakes on at or past the point.
        bool stop = remaining < 0.3f || speed * speed / (2f * MathF.Max(remaining - 0.3f, 0.01f)) > 3.5f;
        if (stop) Car.Drive(0f, Brake);
        else Car.Drive(speed < TopSpeed ? Torque : 0f, 0f);
    }
}

public class WheelTests : HostTest
{
    /// <summary>
    /// Adds the ground as well as the car, so a test calls it once.
    /// </summary>
    private BenchCar Car(float mass = 1500f)
    {
        PhysicsScene.Ground(400f);
        return PhysicsBench.BuildCar("Car", new Vector3(0, 0.8f, 0), Quaternion.Identity, mass);
    }

    /// <summary>The car settles on its springs, level, all wheels on the ground, at the rest compression.</summary>
    [Fact]
    public void A_car_settles_level_on_its_suspension()
    {
        BenchCar car = Car();
        Host.StepSeconds(3f);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        Assert.True(car.Body.Velocity.Length() < 0.05f);
        Assert.True(Quat.Angle(car.Body.Transform.Rotation, Quaternion.Identity) < 0.5f);
        car.Wheels[0].GetWorldPose(out Vector3 pos, out _);
        Assert.InRange(pos.Y, 0.38f, 0.42f);
    }

    /// <summary>Wheels switched off while the body is frozen, then on again with the body freed, do not throw it up.</summary>
    [Fact]
    public void Wheels_switched_back_on_do_not_kick_the_body()
    {
        BenchCar car = Car();
        Host.StepSeconds(2f);
        float rest = car.Body.Transform.Position.Y;
        // The body is frozen before its wheels go off and freed only after they are back on;
        // otherwise it would drop in between and the height compared with the resting one would
        // mean nothing.
        car.Body.IsKinematic = true;
        foreach (WheelCollider w in car.Wheels) w.Enabled = false;
        Host.StepSeconds(0.5f);
        foreach (WheelCollider w in car.Wheels) w.Enabled = true;
        car.Body.IsKinematic = false;
        float highest = rest;
        // Samples the height after every step, because a kick could have settled again by the end
        // of the loop.
        for (int i = 0; i < 60; i++)
        {
            Host.Step();
            highest = MathF.Max(highest, car.Body.Transform.Position.Y);
        }
        Assert.True(highest - rest < 0.05f, $"rose {highest - rest}");
    }

    /// <summary>Heavy torque and a 6000 brake with down force drive 30 units and stop within 1 unit of the point.</summary>
    [Theory]
    [InlineData(1000f, 25000f)]
    [InlineData(1500f, 50000f)]
    [InlineData(3000f, 50000f)]
    public void A_car_drives_to_a_point_and_stops_there(float mass, float torque)
    {
        BenchCar car = Car(mass);
        Host.StepSeconds(1f);
        var driver = car.Body.GameObject.AddComponent<PointDriver>();
        driver.Car = car;
        driver.Torque = torque;
        driver.Target = new Vector3(0, 0, 30f);
        Host.StepSeconds(12f);
        Vector3 p = car.Body.Transform.Position;
        // Guards against a pass by a car that merely creeps to the target.
        Assert.True(driver.MaxSpeed > 8f, $"top speed {driver.MaxSpeed}");
        // Height is dropped because the target lies at y = 0 while the body's origin need not.
        Assert.True(Vector3.Distance(new Vector3(p.X, 0, p.Z), driver.Target) < 1f, $"stopped at {p}");
        Assert.True(car.Body.Velocity.Length() < 0.1f, $"still moving at {car.Body.Velocity}");
        Assert.True(Quat.Angle(car.Body.Transform.Rotation, Quaternion.Identity) < 3f, "drove straight and stayed upright");
    }

    /// <summary>Opposite torques per side with the wheels toed in turn the car on the spot.</summary>
    [Fact]
    public void Opposite_torques_with_toe_in_turn_the_car_on_the_spot()
    {
        BenchCar car = Car();
        Host.StepSeconds(1f);
        // Both arrays run parallel to Wheels: indices 0 and 2 are driven forwards, 1 and 3
        // backwards.
        float[] toe = [30f, -30f, -30f, 30f];
        float[] side = [1f, -1f, 1f, -1f];
        for (int i = 0; i < 4; i++) car.Wheels[i].SteerAngle = toe[i];
        Vector3 start = car.Body.Transform.Position;
        float turned = 0f, lastYaw = 0f;
        // Ends at a quarter turn or after 600 steps, so a car that cannot turn fails the assertion
        // instead of looping forever.
        for (int step = 0; step < 60 * 10 && turned < 90f; step++)
        {
            for (int i = 0; i < 4; i++) car.Wheels[i].MotorTorque = 3000f * side[i];
            Host.Step();
            float yaw = car.Body.Transform.EulerAngles.Y;
            // Adds the signed shortest difference, so a yaw going from 359 to 1 counts as +2 and
            // not as -358.
            turned += Mathf.DeltaAngle(lastYaw, yaw);
            lastYaw = yaw;
        }
        Assert.True(turned >= 90f, $"turned {turned} degrees");
        Vector3 moved = car.Body.Transform.Position - start;
        Assert.True(new Vector2(moved.X, moved.Z).Length() < 1.5f, $"centre wandered {moved}");
        Assert.Equal(30f, car.Wheels[0].SteerAngle);
    }

    /// <summary>A disabled wheel gives no force; friction curves are values, copied not shared.</summary>
    [Fact]
    public void Disabled_wheels_give_no_force_and_curves_are_copied()
    {
        BenchCar car = Car();
        WheelFrictionCurve curve = car.Wheels[0].ForwardFriction;
        // Changes only the local copy. The checks cover both directions: a curve read from a wheel
        // and a curve assigned to one are each independent of later edits.
        curve.Stiffness = 2f;
        Assert.Equal(1f, car.Wheels[0].ForwardFriction.Stiffness);
        car.Wheels[1].ForwardFriction = curve;
        curve.Stiffness = 3f;
        Assert.Equal(2f, car.Wheels[1].ForwardFriction.Stiffness);

        foreach (WheelCollider w in car.Wheels) w.Enabled = false;
        Host.StepSeconds(1f);
        Assert.All(car.Wheels, w => Assert.False(w.IsGrounded));
        // Without wheel forces the body sinks from its starting height of 0.8 until its origin is
        // about level with the ground.
        Assert.InRange(car.Body.Transform.Position.Y, -0.05f, 0.05f);
    }

    /// <summary>
    /// The cases walk the curve: zero slip, halfway up, the peak of 1 at slip 0.4, a point on the
    /// way down at 0.75 (midway between peak and tail), and the flat tail of 0.5 far beyond.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.2f, 0.5f)]
    [InlineData(0.4f, 1f)]
    [InlineData(0.6f, 0.75f)]
    [InlineData(2f, 0.5f)]
    public void The_forward_curve_rises_to_its_extremum_and_settles_at_its_asymptote(float slip, float value) =>
        Assert.Equal(value, WheelFrictionCurve.DefaultForward.Evaluate(slip), 4);
}
