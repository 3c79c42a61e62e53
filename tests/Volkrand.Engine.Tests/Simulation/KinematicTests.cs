/*
 * Checks that kinematic bodies take their motion from transforms: set directly, inherited from a
 * parent, or through a child collider. Each test moves a transform and steps Host, so that the
 * simulation picks up the new pose. The results are then read from other bodies, from the physics
 * body itself or from a ray, because a transform alone would look right even if its shape had
 * stayed behind.
 */
using System.Numerics;

namespace Volkrand.Engine.Tests.Simulation;

public class KinematicTests : HostTest
{
    /// <summary>A kinematic pusher moved by code each frame shoves a dynamic box; released, it keeps no stray velocity.</summary>
    [Fact]
    public void A_kinematic_body_moved_by_code_pushes_and_released_keeps_no_velocity()
    {
        PhysicsScene.Ground();
        Rigidbody pusher = PhysicsScene.Box(new Vector3(-3, 0.5f, 0), 50f, "Pusher");
        pusher.IsKinematic = true;
        Rigidbody box = PhysicsScene.Box(new Vector3(0, 0.5f, 0), 1f, "Crate");
        for (int i = 0; i < 120; i++)
        {
            // Ends at -3 + 119 × 0.05 = 2.95. The pusher's front face is then at 3.45, so the
            // crate's centre must be near 3.95 or beyond.
            pusher.Transform.Position = new Vector3(-3 + i * 0.05f, 0.5f, 0);
            Host.Step();
        }
        Assert.True(box.Transform.Position.X > 3.5f, $"pushed to x = {box.Transform.Position.X}");
        Assert.InRange(pusher.Transform.Position.X, 2.9f, 3.0f);
        pusher.IsKinematic = false;
        // The pusher was moving until the last frame, but that motion must not turn into velocity
        // when it becomes dynamic, or it would slide on.
        Assert.Equal(Vector3.Zero, pusher.Velocity);
        Host.StepSeconds(1f);
        Assert.True(pusher.Velocity.Length() < 0.05f);
        Assert.InRange(pusher.Transform.Position.X, 2.8f, 3.0f);
    }

    /// <summary>A kinematic body parented under a moving object follows it.</summary>
    [Fact]
    public void A_kinematic_child_follows_its_moving_parent()
    {
        var arm = new GameObject("Arm");
        Rigidbody hook = PhysicsScene.Box(new Vector3(0, 2, 0), name: "Hook");
        hook.IsKinematic = true;
        hook.Transform.SetParent(arm.Transform);
        for (int i = 0; i < 30; i++)
        {
            arm.Transform.Position = new Vector3(i * 0.1f, 0, 0);
            Host.Step();
        }
        Assert.Equal(2.9f, hook.Transform.Position.X, 3);
        Assert.Equal(2f, hook.Transform.Position.Y, 3);
        // Looks at the simulated body, since the transform follows its parent through the
        // hierarchy even without physics.
        Assert.InRange(hook.Proxy!.Body.Position.X, 2.85f, 2.95f);
    }

    /// <summary>A child collider moved by animation drags its shape along each step.</summary>
    [Fact]
    public void An_animated_child_collider_moves_its_shape()
    {
        var body = new GameObject("Dozer");
        var rb = body.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var face = new GameObject("Face");
        face.Transform.SetParent(body.Transform, false);
        face.AddComponent<BoxCollider>();
        // Runs the world with the collider in its first place, so the later hit proves a move and
        // not just an initial placement.
        Host.Step(2);
        face.Transform.LocalPosition = new Vector3(0, 0, 3);
        Host.Step(2);
        Assert.True(Volkrand.Engine.Simulation.Physics.Raycast(new Vector3(0, 5, 3), Vec.Down, out RaycastHit hit, 10f));
        Assert.Equal("Face", hit.Collider.Name);
        // The ray starts at Y = 5 and the unit box's top is at 0.5, which leaves 4.5.
        Assert.Equal(4.5f, hit.Distance, 2);
    }
}
