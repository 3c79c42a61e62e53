/*
 * Checks what a rock does when it touches something whose name contains one of its collision
 * words. Most tests build a registered rock, step once so that it starts up, and call OnContact
 * with a name in place of a real collision; then they look at the object and at its pool in
 * RockManager. The effects differ in both: a destroyed or smashed rock leaves the pool, while a
 * disabled one stays counted. The last two tests use loaded templates and let the engine run.
 */
using System.Numerics;
using Assign = Volkrand.RockManager.Assign;
using Effect = Volkrand.RockCollision.CollisionEffect;
using RockSize = Volkrand.RockManager.RockSize;

namespace Volkrand.Tests.Characters;

public class RockCollisionTests : HostTest
{
    /// <summary>
    /// Effect and words are set before the first step, because a rock that starts up without words
    /// removes its own component. The position (3, 1, 2) is the one later checks look for on
    /// splashes and smashed sets.
    /// </summary>
    private static RockCollision RegisteredRock(Effect effect, params string[] words)
    {
        var go = new GameObject("A06_SmallRocks_MED_A");
        go.Transform.Position = new Vector3(3, 1, 2);
        go.AddComponent<SphereCollider>();
        go.AddComponent<RockInfo>();
        RockCollision rc = go.AddComponent<RockCollision>();
        rc.m_CollisionEffect = effect;
        rc.m_CollisionNames = words;
        RockManager.Instance.AddRock(Assign.Munchor, RockSize.Medium, go);
        return rc;
    }

    private static int Registered => RockManager.Instance.GetRockCount(Assign.Munchor, RockSize.Medium);

    /// <summary>Destroy leaves the registry at once, and the rock a tenth of a second later, with its particles.</summary>
    [Fact]
    public void Destroy_removes_the_rock_after_the_delay()
    {
        RockCollision rc = RegisteredRock(Effect.Destroy, "Water", "Sea");
        rc.DestroyedParticlesTemplate = new GameObject("Splash");
        Host.Step();

        // One matching word is enough: the name holds "Sea" but not "Water".
        rc.OnContact("A01_Sea_02");

        // The count drops and the rock disarms within the call, before any step. The object itself
        // is still alive after 0.05 s and gone after 0.15 s, on both sides of the 0.1 s delay.
        Assert.Equal(0, Registered);
        Assert.False(rc.IsOpen);
        Host.StepSeconds(0.05f);
        Assert.True(rc.GameObject.IsAlive);
        Host.StepSeconds(0.1f);
        Assert.False(rc.GameObject.IsAlive);
        // The particles are a copy of the template, made where the rock stood and found by the
        // clone suffix.
        Assert.Equal(new Vector3(3, 1, 2), GameObject.Find("Splash(Clone)")!.Transform.Position);
    }

    [Fact]
    public void Smashed_replaces_the_rock_at_once_by_its_set()
    {
        RockCollision rc = RegisteredRock(Effect.Smashed, "Drill");
        var set = new GameObject("Set");
        // The rock itself is not rotated, so the 45 degrees on the copy must come from the set.
        // The copy takes the rock's position and keeps the set's own rotation.
        set.Transform.Rotation = Quat.Euler(0, 45, 0);
        rc.m_SmashedRock = set;
        Host.Step();

        rc.OnContact("PlowbertDrill");
        // A second contact in the same frame must not make a second set; Assert.Single below would
        // fail on two copies.
        rc.OnContact("PlowbertDrill");
        Host.Step();

        Assert.False(rc.GameObject.IsAlive);
        Assert.Equal(0, Registered);
        GameObject copy = Assert.Single(EngineObject.FindObjectsOfType<Transform>(), t => t.Name == "Set(Clone)").GameObject;
        Assert.Equal(new Vector3(3, 1, 2), copy.Transform.Position);
        Assert.True(Quat.Angle(Quat.Euler(0, 45, 0), copy.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void Disable_switches_the_rock_off_and_keeps_it_registered()
    {
        RockCollision rc = RegisteredRock(Effect.Disable, "Vexor");
        Host.Step();
        rc.OnContact("VexorHand");
        Assert.False(rc.GameObject.ActiveSelf);
        // A switched-off rock still takes up a place in its pool.
        Assert.Equal(1, Registered);
    }

    /// <summary>Words are case-sensitive parts of the other name; a disarmed rock ignores every contact.</summary>
    [Theory]
    [InlineData("a01_sea", true)]
    [InlineData("Island", true)]
    [InlineData("A01_Sea", false)]
    public void Unmatched_or_disarmed_contacts_leave_the_rock_alone(string otherName, bool armed)
    {
        RockCollision rc = RegisteredRock(Effect.Disable, "Sea");
        Host.Step();
        // The first two names fail on the words: "a01_sea" differs in case and "Island" has no
        // "Sea" in it. The third would match, so there only the closed rock can explain why
        // nothing happens.
        if (!armed) rc.Close();
        rc.OnContact(otherName);
        Assert.True(rc.GameObject.ActiveSelf);
        Assert.Equal(1, Registered);
    }

    [Fact]
    public void Without_words_only_the_component_goes()
    {
        RockCollision rc = RegisteredRock(Effect.Destroy);
        Host.Step(2);
        // Even with the Destroy effect the rock survives and stays registered; it merely loses the
        // component and leaves a log line.
        Assert.False(rc.IsAlive);
        Assert.True(rc.GameObject.IsAlive);
        Assert.Equal(1, Registered);
        Assert.Contains(LogLines, l => l.Message.Contains("no collision words"));
    }

    /// <summary>A real contact: a medium rock template dropped into the sea sinks out of the registry and the scene.</summary>
    [Fact]
    public void A_rock_falling_into_the_sea_is_removed()
    {
        var sea = new GameObject("A01_Sea");
        // The box is 1 high and centred at -0.5, so the sea's surface lies at height 0 and the
        // rock falls 3 units onto it.
        sea.Transform.Position = new Vector3(0, -0.5f, 0);
        sea.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        var template = (GameObject)Engine.Assets.Resources.Load(RockContent.Folder + "A06_SmallRocks_MED_B")!;
        GameObject rock = EngineObject.Instantiate(template, new Vector3(0, 3, 0), Quaternion.Identity);
        // Neither words nor effect are set here, so the removal depends on those the template
        // brings along.
        RockManager.Instance.AddRock(Assign.Munchor, RockSize.Medium, rock);

        Host.RunUntil(() => !rock.IsAlive, 5f, "the rock sinks");
        Assert.Equal(0, Registered);
    }

    [Fact]
    public void Debris_pieces_fly_loose_as_small_rocks()
    {
        var holder = new GameObject("Cliff");
        var template = (GameObject)Engine.Assets.Resources.Load(RockContent.Folder + RockContent.DebrisName)!;
        GameObject debris = EngineObject.Instantiate(template, holder.Transform);
        Host.Step(2);

        // The group object goes, but its pieces have been moved up to the holder and therefore
        // outlive it.
        Assert.False(debris.IsAlive);
        List<GameObject> pieces = RockManager.Instance.GetAllRock(Assign.None, RockSize.Small)!;
        Assert.Equal(5, pieces.Count);
        Assert.All(pieces, p =>
        {
            Assert.Same(holder.Transform, p.Transform.Parent);
            // A speed above 1 so soon after the start shows that the pieces were thrown and did
            // not just come loose.
            Assert.True(p.GetComponent<Rigidbody>()!.Velocity.Length() > 1f);
        });
    }
}
