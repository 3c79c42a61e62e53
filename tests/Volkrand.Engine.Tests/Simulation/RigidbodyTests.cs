using System.Numerics;

namespace Volkrand.Engine.Tests.Simulation;

public class RigidbodyTests : HostTest
{
    /// <summary>A box dropped onto the ground lands, rests upright on it and falls asleep.</summary>
    [Fact]
    public void A_dropped_box_comes_to_rest_on_the_ground()
    {
        PhysicsScene.Ground();
        Rigidbody box = PhysicsScene.Box(new Vector3(0, 5, 0), mass: 3f);
        Host.StepSeconds(4f);
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.52f);
        Assert.True(box.Velocity.Length() < 0.05f);
        Assert.True(Quat.Angle(box.Transform.Rotation, Quaternion.Identity) < 1f);
        Assert.Equal(3f, box.Mass);
    }

    /// <summary>The mass is what was set, whatever the shape's size: a large light box still weighs 1.</summary>
    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(2000f, 0.2f)]
    public void Mass_is_as_set_and_never_derived_from_the_shape(float mass, float size)
    {
        Rigidbody rb = PhysicsScene.Box(new Vector3(0, 50, 0), mass, size: new Vector3(size));
        Host.Step(2);
        rb.AddForce(new Vector3(10f, 0, 0), ForceMode.Impulse);
        Assert.Equal(10f / mass, rb.Velocity.X, 3);
        Assert.Equal(mass, rb.Proxy!.Body.Mass, 2);
    }

    /// <summary>Force, acceleration, impulse and velocity change scale with mass as their names say.</summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.02f * 10f / 4f)]
    [InlineData(ForceMode.Acceleration, 0.02f * 10f)]
    [InlineData(ForceMode.Impulse, 10f / 4f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Force_modes_change_velocity_by_the_expected_amount(ForceMode mode, float expected)
    {
        Rigidbody rb = PhysicsScene.Box(new Vector3(0, 50, 0), 4f);
        rb.UseGravity = false;
        Host.Step();
        rb.AddForce(new Vector3(10f, 0, 0), mode);
        World.GetSystem<PhysicsSystem>().FixedStep();
        Assert.Equal(expected, rb.Velocity.X, 3);
    }

    /// <summary>No drag means no damping at all; drag slows the body.</summary>
    [Fact]
    public void Zero_drag_keeps_velocity_and_drag_slows()
    {
        Rigidbody free = PhysicsScene.Box(new Vector3(0, 50, 0), name: "free");
        Rigidbody damped = PhysicsScene.Box(new Vector3(10, 50, 0), name: "damped");
        free.UseGravity = damped.UseGravity = false;
        damped.Drag = 2f;
        free.Velocity = damped.Velocity = new Vector3(0, 0, 3f);
        free.AngularVelocity = new Vector3(0, 2f, 0);
        Host.StepSeconds(1f);
        Assert.Equal(3f, free.Velocity.Z, 4);
        Assert.Equal(2f, free.AngularVelocity.Y, 4);
        Assert.InRange(damped.Velocity.Z, 0.1f, 1.5f);
    }

    /// <summary>Angular speed is capped at 7 rad/s unless the cap is raised.</summary>
    [Fact]
    public void Angular_velocity_is_capped_at_seven_by_default()
    {
        Rigidbody rb = PhysicsScene.Box(new Vector3(0, 50, 0));
        rb.UseGravity = false;
        rb.AngularVelocity = new Vector3(0, 50f, 0);
        Host.Step(2);
        Assert.Equal(7f, rb.AngularVelocity.Length(), 3);
        rb.MaxAngularVelocity = 20f;
        rb.AngularVelocity = new Vector3(0, 15f, 0);
        Host.Step(2);
        Assert.Equal(15f, rb.AngularVelocity.Length(), 2);
    }

    /// <summary>Writing a dynamic body's transform teleports it and keeps its velocity.</summary>
    [Fact]
    public void Writing_the_transform_teleports_and_keeps_velocity()
    {
        Rigidbody rb = PhysicsScene.Box(new Vector3(0, 50, 0));
        rb.UseGravity = false;
        rb.Velocity = new Vector3(1, 0, 0);
        Host.Step(3);
        rb.Transform.Position = new Vector3(100, 20, 0);
        Host.Step();
        Assert.InRange(rb.Transform.Position.X, 100f, 100.1f);
        Assert.Equal(20f, rb.Transform.Position.Y, 3);
        Assert.Equal(1f, rb.Velocity.X, 4);
    }

    /// <summary>Frozen axes hold: a body frozen in x does not move in x when pushed.</summary>
    [Fact]
    public void Frozen_axes_do_not_move()
    {
        Rigidbody rb = PhysicsScene.Box(new Vector3(0, 50, 0));
        rb.UseGravity = false;
        rb.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotation;
        Host.Step();
        rb.AddForce(new Vector3(100, 0, 100), ForceMode.Impulse);
        rb.AddTorque(new Vector3(0, 10, 0), ForceMode.Impulse);
        Host.StepSeconds(0.5f);
        Assert.Equal(0f, rb.Transform.Position.X, 4);
        Assert.True(rb.Transform.Position.Z > 10f);
        Assert.True(Quat.Angle(rb.Transform.Rotation, Quaternion.Identity) < 0.01f);
    }

    /// <summary>Gravity off: the body floats.</summary>
    [Fact]
    public void Without_gravity_a_body_floats()
    {
        Rigidbody rb = PhysicsScene.Box(new Vector3(0, 5, 0));
        rb.UseGravity = false;
        Host.StepSeconds(1f);
        Assert.Equal(5f, rb.Transform.Position.Y, 4);
    }

    /// <summary>The previous and current pose bracket a step, for render interpolation.</summary>
    [Fact]
    public void Previous_and_current_pose_bracket_the_last_step()
    {
        Rigidbody rb = PhysicsScene.Box(new Vector3(0, 50, 0));
        rb.UseGravity = false;
        rb.Velocity = new Vector3(5, 0, 0);
        Host.StepSeconds(0.5f);
        Assert.Equal(5f * 0.02f, rb.Position.X - rb.PreviousPosition.X, 4);
        Assert.Equal(rb.PreviousPosition.X + 0.05f, rb.InterpolatedPosition(0.5f).X, 4);
    }
}
