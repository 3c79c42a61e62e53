/*
 * Checks transforms and the maths beneath them: Euler angles and quaternions, poses composed
 * through parents, child order and traversal, and the helpers for angles, damping and planes. The
 * axes are left-handed, with x right, y up and z forward, and angles are in degrees. Expected
 * values are worked out by hand and compared by Near or by the angle between rotations, because
 * float results are rarely exact.
 */
using System.Numerics;

namespace Volkrand.Engine.Tests.Core;

public class TransformTests : HostTest
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]   // positive yaw turns forward toward +x
    [InlineData(-90, 0, 0, 0, 1, 0)]  // negative pitch looks up
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_turn_forward_as_the_left_handed_convention_says(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = new GameObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    [Fact]
    public void Euler_order_is_roll_then_pitch_then_yaw()
    {
        Quaternion q = Quat.Euler(30, 60, 45);
        // The rightmost factor of a quaternion product acts first, so this reads roll about z,
        // then pitch about x, then yaw about y.
        Quaternion manual = Quat.AngleAxis(60, Vec.Up) * Quat.AngleAxis(30, Vec.Right) * Quat.AngleAxis(45, Vec.Forward);
        Assert.True(Quat.Angle(q, manual) < 0.01f);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 0, 5)]
    [InlineData(0, 270, 0)]
    [InlineData(45, 135, 300)]
    public void Euler_round_trips_through_the_quaternion(float x, float y, float z)
    {
        Vector3 back = Quat.ToEuler(Quat.Euler(x, y, z));
        // Compares the rotations, not the three numbers, since different angles can describe one
        // rotation: 350 degrees may well come back as -10.
        Assert.True(Quat.Angle(Quat.Euler(x, y, z), Quat.Euler(back)) < 0.01f, $"{back}");
    }

    [Fact]
    public void World_pose_composes_through_parents_and_SetParent_keeps_world_or_local_pose()
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").Transform;
        child.Position = new Vector3(10, 0, 2);

        // The parent's yaw of 90 points its local x axis toward world -z. The child lies 2 along
        // world +z, hence -2 on local x, and the parent's scale of 2 halves that to -1; the
        // child's scale becomes 0.5 for the same reason.
        child.SetParent(parent);
        Near(new Vector3(10, 0, 2), child.Position);
        Near(new Vector3(-1, 0, 0), child.LocalPosition);
        Near(new Vector3(0.5f, 0.5f, 0.5f), child.LocalScale);

        var other = new GameObject("o").Transform;
        other.LocalPosition = new Vector3(0, 0, 1);
        // With the local pose kept, the world pose moves instead: one unit forward is doubled by
        // the scale and turned toward +x, giving 10 + 2 = 12.
        other.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(0, 0, 1), other.LocalPosition);
        Near(new Vector3(12, 0, 0), other.Position);
        Near(parent.TransformPoint(new Vector3(0, 0, 1)), other.Position);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(other.Position));
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        b.SetParent(a);
        // Accepting this would close a loop in the hierarchy, and a walk up the parents would
        // never end.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Children_keep_order_and_the_traversal_is_self_then_descendants_preorder_with_inactive_ones()
    {
        var root = new GameObject("root").Transform;
        Transform Make(string n, Transform p)
        {
            var t = new GameObject(n).Transform;
            t.SetParent(p);
            return t;
        }
        Transform a = Make("a", root), b = Make("b", root);
        Make("a1", a);
        // Only b is switched off; b1 is left out of the active traversal below because its parent
        // is inactive.
        b.GameObject.SetActive(false);
        Make("b1", b);
        Assert.Equal(["root", "a", "a1", "b", "b1"], root.SelfAndDescendants(true).Select(t => t.Name));
        Assert.Equal(["root", "a", "a1"], root.SelfAndDescendants(false).Select(t => t.Name));
        b.SetAsFirstSibling();
        Assert.Equal(["b", "a"], root.Children.Select(t => t.Name));
        Assert.Equal(0, b.GetSiblingIndex());
        Assert.Same(root.Find("a/a1"), a.GetChild(0));
        Assert.Null(root.Find("a/zz"));
    }

    [Fact]
    public void LookAt_and_look_rotation_point_forward_at_the_target()
    {
        var t = new GameObject("t").Transform;
        t.Position = new Vector3(1, 2, 3);
        t.LookAt(new Vector3(4, 2, 3));
        Near(Vec.Right, t.Forward);
        Near(Vec.Up, t.Up);
        // A quarter turn about y sends z to x and x to -z, so (1, 2, 3) becomes (3, 2, -1).
        t.RotateAround(Vector3.Zero, Vec.Up, 90);
        Near(new Vector3(3, 2, -1), t.Position);
    }

    [Fact]
    public void Non_finite_positions_are_refused()
    {
        var t = new GameObject("t").Transform;
        Assert.Throws<ArgumentException>(() => t.Position = new Vector3(float.NaN, 0, 0));
        // The setter throws before storing anything, so the old position survives.
        Assert.Equal(Vector3.Zero, t.Position);
    }

    /// <summary>
    /// The raw difference is wrapped: 350 - 10 = 340 becomes -20. An exact half turn comes out as
    /// +180.
    /// </summary>
    [Theory]
    [InlineData(10, 350, -20)]
    [InlineData(350, 10, 20)]
    [InlineData(0, 180, 180)]
    public void DeltaAngle_is_the_shortest_signed_difference(float from, float to, float expected) =>
        Assert.Equal(expected, Mathf.DeltaAngle(from, to), 3);

    [Fact]
    public void SmoothDamp_settles_on_the_target_without_overshoot()
    {
        float v = 0, x = 0;
        for (int i = 0; i < 300; i++)
        {
            // The velocity v must be carried from call to call. The 300 steps cover 5 s, many
            // times the smoothing time of 0.3 s.
            x = Mathf.SmoothDamp(x, 10f, ref v, 0.3f, 1f / 60f);
            Assert.True(x <= 10f);
        }
        Assert.Equal(10f, x, 2);
    }

    [Fact]
    public void A_plane_intersects_a_ray_and_gives_signed_distances()
    {
        // The plane lies at y = 1: a ray down from y = 5 meets it after 4, one going up misses it,
        // and the origin is 1 below, hence -1.
        GeoPlane ground = GeoPlane.FromNormalAndPoint(Vec.Up, new Vector3(0, 1, 0));
        Assert.True(ground.Raycast(new Ray(new Vector3(0, 5, 0), Vec.Down), out float d));
        Assert.Equal(4f, d, 4);
        Assert.False(ground.Raycast(new Ray(new Vector3(0, 5, 0), Vec.Up), out _));
        Assert.Equal(-1f, ground.GetDistanceToPoint(Vector3.Zero), 4);
    }
}
