using System.Numerics;

namespace Volkrand.Engine.Tests.Simulation;

public class TriggerTests : HostTest
{
    /// <summary>A box falling through a trigger gets enter, stays and one exit, and so does the trigger.</summary>
    [Fact]
    public void A_falling_box_enters_stays_in_and_exits_a_trigger()
    {
        ContactLog zone = PhysicsScene.Trigger<ContactLog>(new Vector3(0, 5, 0), new Vector3(2, 1, 2), "Zone");
        Rigidbody box = PhysicsScene.Box(new Vector3(0, 8, 0), name: "Ball");
        var log = box.GameObject.AddComponent<ContactLog>();
        Host.StepSeconds(2.5f);
        Assert.Equal(1, zone.Count("TriggerEnter:Ball"));
        Assert.Equal(1, zone.Count("TriggerExit:Ball"));
        Assert.True(zone.Count("TriggerStay:Ball") > 0);
        Assert.Equal(1, log.Count("TriggerEnter:Zone"));
        Assert.Equal(1, log.Count("TriggerExit:Zone"));
        Assert.True(box.Transform.Position.Y < 0f, "a trigger pushes nothing");
    }

    /// <summary>A body that falls asleep inside a trigger stays inside: no exit.</summary>
    [Fact]
    public void A_body_sleeping_inside_a_trigger_raises_no_exit()
    {
        PhysicsScene.Ground();
        ContactLog zone = PhysicsScene.Trigger<ContactLog>(new Vector3(0, 1, 0), new Vector3(4, 2, 4), "Zone");
        Rigidbody box = PhysicsScene.Box(new Vector3(0, 1.5f, 0), name: "Crate");
        Host.StepSeconds(4f);
        Assert.True(box.IsSleeping);
        Assert.Equal(1, zone.Count("TriggerEnter:Crate"));
        Assert.Equal(0, zone.Count("TriggerExit:Crate"));
    }

    /// <summary>Disabling the trigger raises no exit; enabling it while the body is still inside raises enter again.</summary>
    [Fact]
    public void Disabling_raises_no_exit_and_enabling_over_a_body_raises_enter()
    {
        PhysicsScene.Ground();
        ContactLog zone = PhysicsScene.Trigger<ContactLog>(new Vector3(0, 1, 0), new Vector3(4, 2, 4), "Zone");
        PhysicsScene.Box(new Vector3(0, 0.5f, 0), name: "Crate");
        Host.StepSeconds(0.5f);
        Assert.Equal(1, zone.Count("TriggerEnter:Crate"));
        var trigger = zone.GetComponent<BoxCollider>()!;
        trigger.Enabled = false;
        Host.StepSeconds(0.5f);
        Assert.Equal(0, zone.Count("TriggerExit:Crate"));
        trigger.Enabled = true;
        Host.StepSeconds(0.2f);
        Assert.Equal(2, zone.Count("TriggerEnter:Crate"));
        Assert.Equal(0, zone.Count("TriggerExit:Crate"));
    }

    /// <summary>A trigger that moves with a kinematic body meets a static trigger: both get enter and exit.</summary>
    [Fact]
    public void Trigger_with_trigger_pairs_count_when_one_moves_with_a_body()
    {
        ContactLog zone = PhysicsScene.Trigger<ContactLog>(new Vector3(5, 0, 0), new Vector3(1, 1, 1), "Zone");
        var carrier = new GameObject("Carrier");
        var rb = carrier.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var ore = new GameObject("Ore");
        ore.Transform.SetParent(carrier.Transform, false);
        ore.AddComponent<BoxCollider>().IsTrigger = true;
        var carrierLog = carrier.AddComponent<ContactLog>();
        for (int i = 0; i < 120; i++)
        {
            carrier.Transform.Position = new Vector3(i * 0.1f, 0, 0);
            Host.Step();
        }
        Assert.Equal(1, zone.Count("TriggerEnter:Ore"));
        Assert.Equal(1, zone.Count("TriggerExit:Ore"));
        Assert.Equal(1, carrierLog.Count("TriggerEnter:Zone"));
    }

    /// <summary>Turning a trigger solid while a body overlaps it ends the trigger pair and pushes the body out.</summary>
    [Fact]
    public void Trigger_changes_apply_to_pairs_already_overlapping()
    {
        PhysicsScene.Ground();
        ContactLog zone = PhysicsScene.Trigger<ContactLog>(new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1), "Zone");
        Rigidbody box = PhysicsScene.Box(new Vector3(0.7f, 0.5f, 0), name: "Crate");
        Host.StepSeconds(0.3f);
        Assert.Equal(1, zone.Count("TriggerEnter:Crate"));
        zone.GetComponent<BoxCollider>()!.IsTrigger = false;
        Host.StepSeconds(1f);
        Assert.Equal(1, zone.Count("TriggerExit:Crate"));
        Assert.True(box.Transform.Position.X > 0.95f, $"pushed out to the side, x = {box.Transform.Position.X}");
    }

    /// <summary>A layer change while inside a trigger applies at once: the pair ends.</summary>
    [Fact]
    public void Layer_changes_apply_to_overlapping_trigger_pairs()
    {
        ContactLog zone = PhysicsScene.Trigger<ContactLog>(new Vector3(0, 0, 0), new Vector3(4, 4, 4), "Zone");
        Rigidbody box = PhysicsScene.Box(Vector3.Zero, name: "Crate");
        box.UseGravity = false;
        Volkrand.Engine.Simulation.Physics.IgnoreLayerCollision(0, 11);
        Host.StepSeconds(0.2f);
        box.GameObject.Layer = 11;
        Host.StepSeconds(0.2f);
        Assert.Equal(1, zone.Count("TriggerEnter:Crate"));
        Assert.Equal(1, zone.Count("TriggerExit:Crate"));
    }

    private sealed class Recruiter : Behaviour, ITriggerHandler
    {
        public ContactLog? Recruit;

        public void OnTriggerEnter(Collider other) => Recruit ??= GameObject.AddComponent<ContactLog>();

        public void OnTriggerStay(Collider other) { }

        public void OnTriggerExit(Collider other) { }
    }

    /// <summary>A handler added by another's callback hears the pair from the next callback on, not the one under way.</summary>
    [Fact]
    public void A_handler_added_during_a_trigger_callback_hears_the_pair_from_the_next_step_on()
    {
        Recruiter zone = PhysicsScene.Trigger<Recruiter>(new Vector3(0, 5, 0), new Vector3(2, 1, 2), "Zone");
        PhysicsScene.Box(new Vector3(0, 8, 0), name: "Ball");
        Host.StepSeconds(2.5f);
        ContactLog recruit = Assert.IsType<ContactLog>(zone.Recruit);
        Assert.Equal(0, recruit.Count("TriggerEnter:Ball"));
        Assert.True(recruit.Count("TriggerStay:Ball") > 0);
        Assert.Equal(1, recruit.Count("TriggerExit:Ball"));
    }
}
