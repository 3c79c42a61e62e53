/*
 * Runs each kind of transform tween on one fresh object and compares the result with values worked
 * out by hand. Frames last 0.25 s, so a 0.5 s tween takes two steps and a 1 s tween four. Where
 * the way there matters, OnUpdate collects a sample per frame; otherwise only the end is checked.
 * The last tests use value tweens with getters, setters or callbacks instead of a transform.
 */
using System.Numerics;

namespace Volkrand.Engine.Tests.Tweening;

/// <summary>What each transform tween writes at its middle and at its end.</summary>
public class TransformTweenTests : HostTest
{
    private readonly Transform _t;

    public TransformTweenTests()
    {
        Host.FrameTime = 0.25f;
        _t = new GameObject("piece").Transform;
    }

    [Fact]
    public void Local_moves_work_in_the_parent_space_and_axis_moves_leave_the_other_axes_free()
    {
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        _t.SetParent(parent, false);
        _t.LocalPosition = new Vector3(1, 2, 3);
        _t.MoveLocalYTo(5f, 1f);
        Host.Step();
        // Written while the Y tween is running; it survives only if the tween writes Y alone and
        // does not restore a whole stored position.
        _t.LocalPosition = _t.LocalPosition with { X = -4 };
        Host.Step(3);
        Assert.Equal(new Vector3(-4, 5, 3), _t.LocalPosition);
        _t.MoveLocalTo(new Vector3(0, 0, 1), 0.5f);
        Host.Step(2);
        // Local (0, 0, 1) under a parent at x = 10.
        Assert.Equal(new Vector3(10, 0, 1), _t.Position);
    }

    [Fact]
    public void RotateTo_takes_world_Euler_angles_and_quaternions_the_short_way()
    {
        _t.RotateTo(new Vector3(0, 90, 0), 1f).SetEase(Ease.Linear);
        Host.Step(2);
        // Halfway through a linear quarter turn. The angle between rotations is compared, since
        // one rotation can be written as different quaternions.
        Assert.Equal(45f, Quat.Angle(Quaternion.Identity, _t.Rotation), 2);
        Host.Step(2);
        Assert.Equal(0f, Quat.Angle(Quat.Euler(0, 90, 0), _t.Rotation), 2);
        _t.RotateTo(Quaternion.Identity, 0.5f);
        Host.Step(2);
        Assert.Equal(0f, Quat.Angle(Quaternion.Identity, _t.Rotation), 2);
    }

    [Fact]
    public void RotateLocalTo_turns_the_local_rotation_under_a_turned_parent()
    {
        var parent = new GameObject("parent").Transform;
        parent.Rotation = Quat.Euler(0, 90, 0);
        _t.SetParent(parent, false);
        _t.RotateLocalTo(new Vector3(30, 0, 0), 0.5f);
        Host.Step(2);
        Assert.Equal(0f, Quat.Angle(Quat.Euler(30, 0, 0), _t.LocalRotation), 2);
        // The parent's yaw of 90 and the local pitch of 30 combine in the world rotation.
        Assert.Equal(0f, Quat.Angle(Quat.Euler(30, 90, 0), _t.Rotation), 2);
    }

    /// <summary>Rule: rotate-by goes the long way; 720 degrees spins twice and ends where it began.</summary>
    [Fact]
    public void RotateBy_spins_through_whole_turns()
    {
        _t.Rotation = Quat.Euler(0, 10, 0);
        var yaw = new List<float>();
        _t.RotateBy(new Vector3(0, 720, 0), 2f).SetEase(Ease.Linear).OnUpdate(() => yaw.Add(_t.EulerAngles.Y));
        Host.Step(8);
        // 720 degrees over eight frames is 90 a frame, starting from 10: 100, 190, 280, then 370,
        // which reads as 10. Rounding removes float noise from the Euler conversion.
        Assert.Equal([100f, 190f, 280f, 10f, 100f, 190f, 280f, 10f], yaw.Select(y => MathF.Round(y)));
        Assert.False(_t.IsTweening());
    }

    [Fact]
    public void LookTo_faces_the_point_and_can_stay_upright()
    {
        _t.Position = new Vector3(0, 0, 0);
        _t.LookTo(new Vector3(0, 5, 5), 0.5f);
        Host.Step(2);
        // A dot product of 1 between unit vectors means the same direction, here 45 degrees
        // upwards.
        Assert.Equal(1f, Vector3.Dot(_t.Forward, Vector3.Normalize(new Vector3(0, 1, 1))), 4);
        // Clears the upward tilt, so the next check of the up axis starts from an upright object.
        _t.Rotation = Quaternion.Identity;
        _t.LookTo(new Vector3(5, 5, 0), 0.5f, yawOnly: true);
        Host.Step(2);
        // The target is as high as it is far to the side, yet yawOnly ignores the height and turns
        // the object level to the right.
        Assert.Equal(1f, Vector3.Dot(_t.Forward, Vec.Right), 4);
        Assert.Equal(1f, Vector3.Dot(_t.Up, Vec.Up), 4);
    }

    [Fact]
    public void ScaleTo_reaches_the_exact_scale()
    {
        _t.ScaleTo(new Vector3(2, 3, 4), 0.5f);
        Host.Step(2);
        Assert.Equal(new Vector3(2, 3, 4), _t.LocalScale);
    }

    /// <summary>Rule: punch and shake swing away and come back exactly to where they were.</summary>
    [Fact]
    public void PunchScale_swings_out_and_returns_exactly()
    {
        _t.LocalScale = new Vector3(2, 2, 2);
        var seen = new List<Vector3>();
        _t.PunchScale(new Vector3(0.5f, 0.5f, 0.5f), 1f, vibrato: 3).OnUpdate(() => seen.Add(_t.LocalScale));
        Host.Step(4);
        // Proves a real swing of over 0.2 in at least one sampled frame; the exact end value alone
        // would also pass for a tween that did nothing.
        Assert.Contains(seen, s => s.X > 2.2f);
        Assert.Equal(new Vector3(2, 2, 2), _t.LocalScale);
    }

    [Fact]
    public void Shake_jolts_the_local_position_within_its_strength_and_ends_where_it_began()
    {
        // At the usual 0.25 s a shake of half a second would give just two samples, too few to
        // judge its reach.
        Host.FrameTime = 1f / 60f;
        _t.LocalPosition = new Vector3(1, 2, 3);
        float furthest = 0f;
        _t.Shake(0.5f, 0.3f, vibrato: 20).OnUpdate(() => furthest = MathF.Max(furthest, Vector3.Distance(_t.LocalPosition, new Vector3(1, 2, 3))));
        Host.StepSeconds(0.6f);
        // The strength bounds each axis, so the farthest corner lies at 0.3 times the root of 3,
        // about 0.52, plus a little for rounding. The lower bound shows that it moved at all.
        Assert.InRange(furthest, 0.05f, 0.3f * MathF.Sqrt(3f) + 1e-4f);
        Assert.Equal(new Vector3(1, 2, 3), _t.LocalPosition);
    }

    [Fact]
    public void JumpTo_hops_above_the_line_and_lands_on_the_end()
    {
        var heights = new List<float>();
        _t.JumpTo(new Vector3(4, 0, 0), 2f, 2, 1f).SetEase(Ease.Linear).OnUpdate(() => heights.Add(_t.Position.Y));
        Host.Step(4);
        // Two hops in 1 s take two frames each, so the samples fall alternately on a peak of 2 and
        // on a landing.
        Assert.Equal([2f, 0f, 2f, 0f], heights);
        Assert.Equal(new Vector3(4, 0, 0), _t.Position);
    }

    /// <summary>Rule: a path is paced by distance, passes its points, ends on the last one, and can face along it.</summary>
    [Fact]
    public void MoveAlong_paces_by_distance_and_faces_along_the_path()
    {
        // The path starts at the object's own position, the origin: 3 units forward, then 1 to the
        // right, 4 in all.
        PathTween path = _t.MoveAlong([new Vector3(0, 0, 3), new Vector3(1, 0, 3)], 1f, orient: true).SetEase(Ease.Linear);
        Host.Step(3);
        Assert.Equal(4f, path.Length);
        // Three of four frames cover 3 of the 4 units, which is exactly the corner. Pacing by
        // point count would already be on the second leg.
        Assert.Equal(new Vector3(0, 0, 3), _t.Position);
        // At the corner it still faces along the leg just finished and turns right only on the
        // next one.
        Assert.Equal(1f, Vector3.Dot(_t.Forward, Vec.Forward), 4);
        Host.Step();
        Assert.Equal(new Vector3(1, 0, 3), _t.Position);
        Assert.Equal(1f, Vector3.Dot(_t.Forward, Vec.Right), 4);
    }

    [Fact]
    public void A_speed_based_path_lasts_its_length_over_the_speed()
    {
        PathTween path = _t.MoveAlong([new Vector3(0, 0, 3), new Vector3(4, 0, 3)], 2f).SetSpeedBased();
        Host.Step();
        // The path is 3 + 4 = 7 units long, and the 2 passed as duration is now a speed, giving
        // 3.5 s.
        Assert.Equal(3.5f, path.Duration);
    }

    [Fact]
    public void Colour_and_alpha_tween_through_a_getter_and_setter()
    {
        var colour = new Color(1, 0, 0, 1);
        Tweens.To(() => colour, c => colour = c, new Color(0, 0, 1, 0.5f), 0.5f);
        Host.Step(2);
        Assert.Equal(new Color(0, 0, 1, 0.5f), colour);
        Tweens.Alpha(() => colour, c => colour = c, 0f, 0.5f);
        Host.Step();
        // Changes red while the alpha tween runs; the final colour keeps it because the tween
        // alters only alpha in the colour it reads back.
        colour = colour with { R = 1 };
        Host.Step();
        Assert.Equal(new Color(1, 0, 1, 0), colour);
    }

    [Fact]
    public void Vector_value_tweens_hand_each_step_to_the_callback()
    {
        var seen = new List<Vector2>();
        Vector3 v3 = Vector3.Zero;
        Tweens.Value(Vector2.Zero, new Vector2(4, 8), 0.5f, seen.Add).SetEase(Ease.Linear);
        Tweens.To(() => v3, v => v3 = v, new Vector3(1, 2, 3), 0.5f);
        Host.Step(2);
        // Two linear frames give the midpoint and the end; the start value is not reported.
        Assert.Equal([new Vector2(2, 4), new Vector2(4, 8)], seen);
        Assert.Equal(new Vector3(1, 2, 3), v3);
    }
}
