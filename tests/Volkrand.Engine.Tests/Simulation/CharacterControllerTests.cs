/*
 * Drives a CharacterController over simple box scenes and checks where it ends up, which collision
 * flags it returns and which hits and triggers it reports. Character builds the controller
 * together with a Walker, whose Update moves it each frame while the test steps Host. The Walker
 * keeps the last flags and every hit, and the tests read them after the walk.
 */
using System.Numerics;

namespace Volkrand.Engine.Tests.Simulation;

/// <summary>Walks a controller forward with gravity each frame and notes its hits.</summary>
public sealed class Walker : Behaviour, IControllerHitHandler
{
    public Vector3 Speed = new(0, 0, 2f);
    public readonly List<string> Hits = new();
    public CollisionFlags Flags;
    private float _fall;

    protected internal override void Update()
    {
        var cc = GetComponent<CharacterController>()!;
        // On the ground the fall speed is held at -1 and not zero, so each move still presses down
        // and meets the floor; at zero, Move would have no downward part to report Below. In the
        // air the speed builds up frame by frame.
        _fall = cc.IsGrounded ? -1f : _fall - 9.81f * Time.DeltaTime;
        Flags = cc.Move((Speed + new Vector3(0, _fall, 0)) * Time.DeltaTime);
    }

    public void OnControllerColliderHit(ControllerColliderHit hit) => Hits.Add($"{hit.Collider.Name}:{hit.Tag}");
}

public class CharacterControllerTests : HostTest
{
    private static (CharacterController cc, Walker walker) Character(Vector3 at)
    {
        var go = new GameObject("Kid");
        go.Transform.Position = at;
        var cc = go.AddComponent<CharacterController>();
        cc.Height = 1.6f;
        cc.Radius = 0.3f;
        // Half of the 1.6 height, so the controller's foot lies at the object's position and the
        // tests can compare Y directly with floor heights.
        cc.Center = new Vector3(0, 0.8f, 0);
        return (cc, go.AddComponent<Walker>());
    }

    private static void Block(string name, Vector3 centre, Vector3 size, string tag = "Untagged")
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>A controller walks onto a low step, stands on it and reports being grounded.</summary>
    [Fact]
    public void A_controller_walks_onto_a_step_and_is_grounded()
    {
        PhysicsScene.Ground();
        Block("Step", new Vector3(0, 0.1f, 3f), new Vector3(4, 0.2f, 2), "Stair");
        (CharacterController cc, Walker walker) = Character(new Vector3(0, 0.05f, 0));
        Host.StepSeconds(2f);
        // The step spans Z 2 to 4 with its top at 0.2. Walking 2 s at speed 2 covers about 4, and
        // Y near 0.2 shows that the controller climbed it.
        Assert.InRange(cc.Transform.Position.Z, 3.3f, 4.2f);
        Assert.InRange(cc.Transform.Position.Y, 0.18f, 0.24f);
        Assert.True(cc.IsGrounded);
        Assert.True((walker.Flags & CollisionFlags.Below) != 0);
        Assert.Contains("Step:Stair", walker.Hits);
        Assert.InRange(cc.Velocity.Z, 1.9f, 2.1f);
    }

    /// <summary>A wall too high to step stops the controller and reports Sides; flags have their fixed values.</summary>
    [Fact]
    public void A_wall_stops_the_controller_and_reports_sides()
    {
        PhysicsScene.Ground();
        Block("Wall", new Vector3(0, 1f, 2f), new Vector3(4, 2, 0.5f));
        (CharacterController cc, Walker walker) = Character(new Vector3(0, 0.05f, 0));
        Host.StepSeconds(2f);
        // The wall's near face is at 2 - 0.25 = 1.75; less the radius of 0.3, the controller's
        // centre stops at about 1.45.
        Assert.InRange(cc.Transform.Position.Z, 1.4f, 1.46f);
        Assert.Equal(CollisionFlags.Sides | CollisionFlags.Below, walker.Flags);
        Assert.Equal([0, 1, 2, 4], new[] { CollisionFlags.None, CollisionFlags.Sides, CollisionFlags.Above, CollisionFlags.Below }.Select(f => (int)f));
    }

    /// <summary>Walking through a trigger raises enter and exit on both sides.</summary>
    [Fact]
    public void A_controller_enters_and_leaves_triggers()
    {
        PhysicsScene.Ground();
        ContactLog zone = PhysicsScene.Trigger<ContactLog>(new Vector3(0, 1, 2.5f), new Vector3(3, 2, 1), "Zone");
        (CharacterController cc, Walker _) = Character(new Vector3(0, 0.05f, 0));
        var log = cc.GameObject.AddComponent<ContactLog>();
        // Three seconds at speed 2 reach about Z = 6, well past the zone's far side at 3, so the
        // exit has time to fire.
        Host.StepSeconds(3f);
        Assert.Equal(1, zone.Count("TriggerEnter:Kid"));
        Assert.Equal(1, zone.Count("TriggerExit:Kid"));
        Assert.Equal(1, log.Count("TriggerEnter:Zone"));
        Assert.Equal(1, log.Count("TriggerExit:Zone"));
    }
}
