/*
 * Drops boxes onto a ground and checks what contact does: the callbacks raised, the layers that
 * ignore each other, and the bounce. PhysicsScene builds the bodies, Host advances the simulation,
 * and ContactLog records callbacks as text that the tests count. Ground's top lies at Y = 0, so a
 * unit box at rest has its centre near 0.5, and the height limits follow from that.
 */
using System.Numerics;
using Phys = Volkrand.Engine.Simulation.Physics;

namespace Volkrand.Engine.Tests.Simulation;

public class ContactTests : HostTest
{
    /// <summary>Landing raises one enter with the other's name and tag and contact points; leaving raises one exit.</summary>
    [Fact]
    public void Collision_enter_and_exit_fire_once_each_with_name_and_tag()
    {
        BoxCollider ground = PhysicsScene.Ground();
        ground.GameObject.Tag = "Floor";
        Rigidbody box = PhysicsScene.Box(new Vector3(0, 2, 0), name: "Crate");
        var log = box.GameObject.AddComponent<ContactLog>();
        var groundLog = ground.GameObject.AddComponent<ContactLog>();
        Host.StepSeconds(2f);
        Assert.Equal(1, log.Count("CollisionEnter:Ground:Floor"));
        Assert.Equal(1, groundLog.Count("CollisionEnter:Crate:Untagged"));
        Collision c = log.LastCollision!;
        Assert.True(c.ContactCount > 0);
        foreach (ContactPoint p in c.Contacts)
        {
            Assert.InRange(p.Point.Y, -0.05f, 0.05f);
            Assert.True(p.Normal.Y > 0.9f, $"normal {p.Normal} should point up toward the box");
        }
        Assert.True(c.RelativeVelocity.Y > 0f, "the ground rises toward the falling box");

        // Upward speed 8 for 0.5 s leaves the box about 8 × 0.5 - 0.5 × 9.81 × 0.25 = 2.8 above
        // its rest under normal gravity. It is still in the air, so no second landing can add an
        // enter.
        box.Velocity = new Vector3(0, 8, 0);
        Host.StepSeconds(0.5f);
        Assert.Equal(1, log.Count("CollisionExit:Ground:Floor"));
        Assert.Equal(1, log.CountStarting("CollisionEnter"));
    }

    /// <summary>Contacts reach behaviours on the body's object from a child collider of a compound.</summary>
    [Fact]
    public void A_child_collider_reports_to_its_body_object()
    {
        PhysicsScene.Ground();
        var car = new GameObject("Car");
        car.Transform.Position = new Vector3(0, 2, 0);
        var rb = car.AddComponent<Rigidbody>();
        var child = new GameObject("Hull");
        child.Transform.SetParent(car.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        child.AddComponent<BoxCollider>();
        var log = car.AddComponent<ContactLog>();
        Host.StepSeconds(2f);
        Assert.Equal(1, log.Count("CollisionEnter:Ground:Untagged"));
        Assert.Equal(rb, child.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // The child's centre is 0.5 below the car and its half height is another 0.5, so the car
        // rests with its own origin at about 1.
        Assert.InRange(car.Transform.Position.Y, 0.95f, 1.02f);
    }

    /// <summary>Layers set to ignore each other pass through, also when the layer changes while resting.</summary>
    [Fact]
    public void Ignored_layers_pass_through_even_when_changed_while_touching()
    {
        PhysicsScene.Ground();
        Rigidbody box = PhysicsScene.Box(new Vector3(0, 2, 0));
        // Has no effect on the landing, as box and ground still share a layer; it matters once the
        // box moves to layer 9.
        Phys.IgnoreLayerCollision(0, 9);
        Host.StepSeconds(2f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        box.GameObject.Layer = 9;
        // A body at rest may have gone to sleep, and a sleeping body would stay in place even
        // without its support.
        box.WakeUp();
        Host.StepSeconds(1f);
        Assert.True(box.Transform.Position.Y < -1f, $"fell through, y = {box.Transform.Position.Y}");
    }

    /// <summary>Bounciness combines: a bouncy box on a bouncy floor leaves again, a dead one stays.</summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.9f, true)]
    public void Bounciness_makes_a_box_bounce(float bounce, bool bounces)
    {
        var mat = new PhysicMaterial { Bounciness = bounce, BounceCombine = PhysicMaterialCombine.Maximum };
        PhysicsScene.Ground().Material = mat;
        Rigidbody box = PhysicsScene.Box(new Vector3(0, 3, 0));
        box.GetComponent<BoxCollider>()!.Material = mat;
        // Catches the box just above its rest height of 0.5. In the next 0.3 s a bounce of 0.9
        // carries it well above 0.9, while a dead box stays near 0.5.
        Host.RunUntil(() => box.Transform.Position.Y < 0.7f, 3f, "landing");
        Host.StepSeconds(0.3f);
        Assert.Equal(bounces, box.Transform.Position.Y > 0.9f);
    }

    /// <summary>
    /// The second material asks for Average in every row, yet Minimum of 0.2 and 0.6 gives 0.2 and
    /// not 0.4: the other modes win over Average. Multiply gives 0.5 × 0.6 = 0.3.
    /// </summary>
    [Theory]
    [InlineData(PhysicMaterialCombine.Average, 0.2f, 0.6f, 0.4f)]
    [InlineData(PhysicMaterialCombine.Minimum, 0.2f, 0.6f, 0.2f)]
    [InlineData(PhysicMaterialCombine.Maximum, 0.2f, 0.6f, 0.6f)]
    [InlineData(PhysicMaterialCombine.Multiply, 0.5f, 0.6f, 0.3f)]
    public void Material_values_combine_by_mode(PhysicMaterialCombine mode, float a, float b, float expected) =>
        Assert.Equal(expected, PhysicMaterial.Combine(a, mode, b, PhysicMaterialCombine.Average), 5);
}
