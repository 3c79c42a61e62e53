using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Volkrand.Engine.Simulation;

/// <summary>
/// Compiles the physics' contact path before play needs it. The first contact of a run otherwise compiles the
/// narrow phase, manifolds, arbiters, islands and the solver in one fixed step (about 100 ms in the window, the
/// frame a rock is first blown off the cliff), and the first separation and removal a few steps later.
/// A throw-away Jitter world drops one body of every shape kind the colliders make onto a triangle mesh and a box,
/// steps until they rest, then takes a shape off a body and removes bodies. It shares nothing with a game's world.
/// </summary>
internal static class PhysicsWarmup
{
    private const float Step = 1f / 50f;
    private const int SettleSteps = 60;

    // Process-wide, not per world: compiled code outlives every world.
    private static int s_done;

    /// <summary>Runs the warm-up the first time a process asks, and never again.</summary>
    public static void EnsureRun()
    {
        if (Interlocked.Exchange(ref s_done, 1) == 0) Run();
    }

    /// <summary>What one warm-up did: the shape kinds that touched the ground or the box, and whether all came to rest.</summary>
    internal readonly record struct Report(IReadOnlySet<Type> KindsThatTouched, bool AllSlept);

    internal static Report Run()
    {
        using var world = new Jitter2.World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0f, -9.81f, 0f),
            AllowDeactivation = true,
            NarrowPhaseFilter = new TriangleEdgeCollisionFilter(),
        };

        RigidBody ground = world.CreateRigidBody();
        foreach (RigidBodyShape s in GroundTriangles()) ground.AddShape(s, MassInertiaUpdateMode.Preserve);
        ground.MotionType = MotionType.Static;

        RigidBody block = world.CreateRigidBody();
        block.AddShape(new TransformedShape(new BoxShape(2f, 1f, 2f), new JVector(0f, 0.5f, 3f), JMatrix.Identity), MassInertiaUpdateMode.Preserve);
        block.MotionType = MotionType.Static;

        // Started overlapping the ground and each other, so the deep-contact path runs too.
        var falling = new List<(RigidBody Body, Type Kind)>
        {
            (Drop(world, new PointCloudShape(HullPoints()), new JVector(0f, 0.3f, 0f)), typeof(PointCloudShape)),
            (Drop(world, new BoxShape(0.8f), new JVector(1.2f, 0.3f, 0f)), typeof(BoxShape)),
            (Drop(world, new SphereShape(0.4f), new JVector(-1.2f, 0.3f, 0f)), typeof(SphereShape)),
            (Drop(world, new CapsuleShape(0.3f, 0.6f), new JVector(0f, 1.4f, 3f)), typeof(CapsuleShape)),
        };

        var touched = new HashSet<Type>();
        for (int i = 0; i < SettleSteps; i++)
        {
            world.Step(Step, false);
            foreach ((RigidBody body, Type kind) in falling)
                foreach (Arbiter arb in body.Contacts)
                {
                    ref ContactData d = ref arb.Handle.Data;
                    if ((d.UsageMask & ContactData.MaskContactAll) != 0 && (arb.Body1 == ground || arb.Body2 == ground || arb.Body1 == block || arb.Body2 == block))
                        touched.Add(kind);
                }
        }
        bool allSlept = falling.TrueForAll(f => !f.Body.IsActive);

        // A collider leaving its body and a body leaving the world drop their contacts.
        RigidBody rock = falling[0].Body;
        rock.SetActivationState(true);
        rock.RemoveShape(rock.Shapes[0], MassInertiaUpdateMode.Preserve);
        rock.AddShape(new SphereShape(0.4f), MassInertiaUpdateMode.Preserve);
        world.Step(Step, false);
        foreach ((RigidBody body, _) in falling) world.Remove(body);
        world.Step(Step, false);
        return new Report(touched, allSlept);
    }

    private static RigidBody Drop(Jitter2.World world, RigidBodyShape shape, JVector at)
    {
        RigidBody body = world.CreateRigidBody();
        body.AddShape(new TransformedShape(shape, JVector.Zero, JMatrix.Identity), MassInertiaUpdateMode.Preserve);
        body.Position = at;
        body.EnableGyroscopicForces = false;
        body.SetMassInertia(JSymmetricMatrix.Identity, 1f);
        body.Velocity = new JVector(0f, -1f, 0f);
        return body;
    }

    /// <summary>A 6 m square of ground in eight triangles, made the way a static mesh collider makes them.</summary>
    private static IEnumerable<RigidBodyShape> GroundTriangles()
    {
        var vertices = new List<JVector>();
        for (int z = 0; z < 3; z++)
            for (int x = 0; x < 3; x++)
                vertices.Add(new JVector(-3f + 3f * x, 0f, -3f + 3f * z));
        var indices = new List<int>();
        for (int z = 0; z < 2; z++)
            for (int x = 0; x < 2; x++)
            {
                int a = z * 3 + x, b = a + 1, c = a + 3, d = a + 4;
                indices.AddRange([a, c, b, b, c, d]);
            }
        var mesh = new TriangleMesh(vertices.ToArray(), indices.ToArray());
        for (int i = 0; i < mesh.Indices.Length; i++) yield return new MeshTriangleShape(mesh, i);
    }

    /// <summary>A faceted hull like a rock's: an octahedron with its faces' middles pushed out.</summary>
    private static JVector[] HullPoints()
    {
        var points = new List<JVector>();
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (Vector3 a in axes) points.Add((a * 0.5f).ToJ());
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sy in new[] { -1f, 1f })
                foreach (float sz in new[] { -1f, 1f })
                    points.Add((Vector3.Normalize(new Vector3(sx, sy, sz)) * 0.45f).ToJ());
        return points.ToArray();
    }
}
