/*
 * Checks steering first as plain arithmetic and then on a built vehicle, where the visible models
 * have to agree with the physics wheels. VehicleRamp.Step covers the fraction rate × dt of the
 * remaining distance, capped at the whole of it: from 0 towards 10 at rate 2 over 0.02 s it gives
 * 0.4. The other tests drive the vehicle or write SteerAngle directly, step the host and compare.
 * CloseWheel and OpenWheel are run as a pair on one vehicle, since opening has to undo what
 * closing did.
 */
using System.Numerics;

namespace Volkrand.Tests.Characters.Vehicles;

/// <summary>Steering ramps, wheel models and freezing a vehicle for scripted moves.</summary>
public class VehicleWheelTests : VehicleTest
{
    /// <summary>A long frame lands on the target instead of overshooting; a hair from the target takes it exactly.</summary>
    [Theory]
    [InlineData(0f, 45f, 20f, 1f / 3f, 45f)]
    [InlineData(45f, 0f, 20f, 0.1f, 0f)]
    [InlineData(0f, 10f, 2f, 0.02f, 0.4f)]
    [InlineData(9.9995f, 10f, 2f, 0.02f, 10f)]
    [InlineData(5f, 10f, 2f, 0f, 5f)]
    public void The_ramp_is_clamped_and_snaps(float current, float target, float rate, float dt, float expected) =>
        Assert.Equal(expected, VehicleRamp.Step(current, target, rate, dt), 4);

    /// <summary>At the longest frame (1/3 s) the steering eases back to straight within a frame or two and reports it.</summary>
    [Fact]
    public void Straightening_at_the_longest_frame_settles()
    {
        VehicleParts car = Settled();
        // Written straight to the colliders, so the ramp starts 45° away from its target without
        // any driving.
        foreach (WheelCollider w in car.Wheels) w.SteerAngle = 45f;
        Host.FrameTime = Time.MaximumDeltaTime;
        int frames = 0;
        bool done = false;
        // The call has to come from an Update inside the frame loop, so that the ramp works with
        // the long frame time set above.
        var driver = car.Move.GameObject.AddComponent<FrameDriver>();
        driver.Tick = () =>
        {
            // Stopping at the first true keeps the frame count at the number needed and stops
            // later frames from changing the result.
            if (done) return;
            frames++;
            done = car.Move.SetAllWheelSteerAngle(0f, false);
        };
        Host.Step(4);
        Assert.True(done, $"still at {car.Wheels[0].SteerAngle}° after {frames} frames");
        // The comparison with zero is exact, so an angle that merely creeps closer fails; the ramp
        // has to snap.
        Assert.All(car.Wheels, w => Assert.Equal(0f, w.SteerAngle));
        Assert.True(car.Move.SetAllWheelSteerAngle(0f, false), "a straight vehicle is already there");
    }

    [Fact]
    public void The_wheel_models_steer_and_spin_with_the_physics_wheels()
    {
        VehicleParts car = Settled();
        // Steering and rolling sit on separate transforms: the pivot turns about Y, the spin model
        // about X.
        Transform pivot = car.CarWheels[0].m_YAxisModel!, spin = car.CarWheels[0].m_XAxisModel[0];
        // The target is worked out from the vehicle's current pose at each call, so it stays 45°
        // to the right however far the vehicle has already turned.
        Drive(car, () => car.Move.Transform.Position + car.Move.Transform.Right * 60f + car.Move.Transform.Forward * 60f, true);
        Host.StepSeconds(0.5f);
        float steer = car.Wheels[0].SteerAngle;
        Assert.True(steer > 30f, $"steer {steer}");
        // Taking the body's rotation out leaves the wheel's own turn, which can be compared with
        // the steer angle to the nearest degree.
        Quaternion relative = Quaternion.Inverse(car.Move.Transform.Rotation) * pivot.Rotation;
        Assert.Equal(steer, Quat.ToEuler(relative).Y, 0);
        Assert.NotEqual(0f, car.CarWheels[0].SpinAngle);
        Assert.InRange(car.CarWheels[0].SpinAngle, -360f, 360f);
        Assert.True(Quat.Angle(spin.LocalRotation, Quat.Euler(car.CarWheels[0].SpinAngle, 0f, 0f)) < 0.5f);
        // The pose comes from the physics wheel, so this catches a model that turns rightly but
        // sits in the wrong place.
        car.Wheels[0].GetWorldPose(out Vector3 pose, out _);
        Assert.True(Vector3.Distance(pose, pivot.Position) < 0.5f, "the model sits on the wheel");
    }

    [Fact]
    public void Closing_freezes_the_body_and_with_reset_straightens_the_models()
    {
        VehicleParts car = Settled();
        Transform pivot = car.CarWheels[0].m_YAxisModel!;
        foreach (WheelCollider w in car.Wheels) w.SteerAngle = 30f;
        // One frame lets the models take up the 30° before their pose is recorded.
        Host.Step();
        Quaternion steered = pivot.LocalRotation;
        car.WheelControl.CloseWheel(false);
        Assert.True(car.Body.IsKinematic);
        Assert.False(car.Body.UseGravity);
        Assert.All(car.Wheels, w => Assert.False(w.Enabled));
        // With the wheels closed, a further frame must leave the models in their steered pose.
        Host.Step();
        Assert.Equal(steered, pivot.LocalRotation);
        // Closing an already closed vehicle is allowed, and the reset takes effect at once, with
        // no frame in between.
        car.WheelControl.CloseWheel(true);
        Assert.Equal(0f, car.Wheels[0].SteerAngle);
        Assert.True(Quat.Angle(pivot.LocalRotation, Quaternion.Identity) < 0.01f);
        car.WheelControl.OpenWheel();
        Assert.False(car.Body.IsKinematic);
        Assert.True(car.Body.UseGravity);
        Assert.All(car.Wheels, w => Assert.True(w.Enabled));
        // Grounding is found by the physics steps, so the reopened wheels get a second to settle
        // before it is checked.
        Host.StepSeconds(1f);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
    }

    [Fact]
    public void The_rig_builds_the_named_parts_in_wheel_order()
    {
        VehicleParts car = BuildHero("Pebbit", new Vector3(0f, 0.2f, 0f));
        Assert.Equal(["WheelCollider_FL", "WheelCollider_FR", "WheelCollider_RL", "WheelCollider_RR"], car.Wheels.Select(w => w.Name));
        // The powered wheels are the same four in the same order, so an index means one wheel in
        // both lists.
        Assert.Equal(car.Wheels, car.Move.m_WheelPower);
        Assert.Equal(VehicleSettings.BodyColliderName, car.BodyCollider.Name);
        Assert.Equal(GameLayers.Of(GameLayers.Car), car.BodyCollider.GameObject.Layer);
        Assert.Same(car.Move.GameObject, car.Rotate.GameObject);
        Assert.Equal("Wheel_FL", car.CarWheels[0].m_XAxisModel[0].Name);
        // Negative X is left and positive Z is front, so index 0 is front left and index 3 rear
        // right.
        Assert.True(car.Wheels[0].Transform.LocalPosition.X < 0f && car.Wheels[0].Transform.LocalPosition.Z > 0f, "front left");
        Assert.True(car.Wheels[3].Transform.LocalPosition.X > 0f && car.Wheels[3].Transform.LocalPosition.Z < 0f, "rear right");
    }
}

/// <summary>Runs a callback every frame.</summary>
public sealed class FrameDriver : Behaviour
{
    /// <summary>
    /// Read anew each frame, so it can be set after the component is added; while null, the frame
    /// does nothing.
    /// </summary>
    public Action? Tick;

    protected override void Update() => Tick?.Invoke();
}
