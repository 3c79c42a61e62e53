using System.Numerics;

namespace Volkrand.Tests.Characters;

/// <summary>The crane's chain of tweens on the virtual clock: turn, tip, hook, hoist, swing, release.</summary>
public class LiftraCraneTests : LiftraFixture
{
    /// <summary>
    /// The body turns at 70°/s, then the neck tips 10° down at 20°/s while the hook nod plays; the rope starts down
    /// only once both are done, at 15 u/s, and four bricks go on the hook.
    /// </summary>
    [Fact]
    public void A_tapped_brick_turns_tips_and_lowers_at_the_cranes_speeds_and_hooks_four_bricks()
    {
        List<Brick> bricks = Seed(8);
        EnterArea();
        float bearing = MathF.Abs(Crane.Bearing(bricks[0].BrickTransform!.Position));
        float turnSeconds = bearing / Liftra.m_SpeedRotateBody;

        TapBrick(bricks[0]);
        Assert.Equal(Liftra.State.Taking, Crane.CurrentState);
        Assert.Same(bricks[0].BrickTransform, Manager.Brick.Value);
        Host.StepSeconds(turnSeconds * 0.5f);
        Assert.InRange(MathF.Abs(Crane.Bearing(bricks[0].BrickTransform!.Position)), bearing * 0.35f, bearing * 0.65f);

        Host.StepSeconds(turnSeconds * 0.5f + 0.05f);
        Assert.True(MathF.Abs(Crane.Bearing(bricks[0].BrickTransform!.Position)) < 1f, "the crane did not face the brick");
        Transform rope = Crane.m_Rope!;
        Vector3 ropeBefore = rope.LocalPosition;
        // 10° at 20°/s is half a second; the hook nod lasts longer, so the descent waits for it.
        Host.StepSeconds(Liftra.LookDownAngle / Liftra.m_SpeedRotateNeck + 0.05f);
        Assert.True(Crane.LookDownFinished);
        Assert.False(Crane.AnimStartHookFinished);
        Assert.True(Vector3.Distance(ropeBefore, rope.LocalPosition) < 0.01f, "the rope went down before the hook nod ended");

        Host.RunUntil(() => Crane.AnimStartHookFinished, 2f, "the hook nod to end");
        float y0 = rope.Position.Y;
        Host.StepSeconds(0.2f);
        Assert.InRange(y0 - rope.Position.Y, 15f * 0.2f - 0.4f, 15f * 0.2f + 0.4f);

        Host.RunUntil(() => Crane.CurrentState == Liftra.State.Hook, 10f, "the hoist");
        Assert.Equal(4, Crane.HookedBricks.Count(b => b is not null));
        Assert.Same(bricks[0], Crane.HookedBricks[0]);
        Assert.Equal([bricks[7], bricks[6], bricks[5]], Crane.HookedBricks.Skip(1));
        Assert.Equal(4, Plate.GetPlateUseCount());
    }

    /// <summary>The descent waits for both the tipped neck and the end of the hook nod, whichever comes last.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_rope_descent_starts_after_both_joins_in_either_order(bool neckFirst)
    {
        List<Brick> bricks = Seed(4);
        EnterArea();
        Crane.DoPickUpBrick(bricks[0].BrickTransform!);
        Crane.Transform.KillTweens();
        Crane.m_NeckRotate!.KillTweens();

        if (neckFirst) Crane.PickUp_LookDownFinished();
        else Crane.PickUp_AnimStartHookFinished();
        Assert.False(Crane.m_Rope!.IsTweening());

        if (neckFirst) Crane.PickUp_AnimStartHookFinished();
        else Crane.PickUp_LookDownFinished();
        Assert.True(Crane.m_Rope!.IsTweening());
    }

    /// <summary>A turn of more than 40° scrubs the turn clip of its side; 40° or less turns without it.</summary>
    [Theory]
    [InlineData(30f, null)]
    [InlineData(39.9f, null)]
    [InlineData(-70f, Liftra.TurnLeftState)]
    [InlineData(90f, Liftra.TurnRightState)]
    public void Only_a_turn_wider_than_40_degrees_plays_the_turn_animation(float degrees, string? clip)
    {
        EnterArea();
        Host.Step(2);
        Transform crane = Crane.Transform;
        Vector3 target = crane.Position + Vector3.Transform(crane.Forward, Quat.AngleAxis(degrees, Vec.Up)) * 20f;
        var marker = new GameObject("Marker");
        marker.Transform.Position = target;
        Animator animator = crane.GetComponentInChildren<Animator>()!;

        Crane.DoPickUpFail(marker.Transform);
        Host.StepSeconds(0.2f);
        AnimatorStateInfo state = animator.GetCurrentAnimatorStateInfo(0);

        if (clip is null) Assert.False(state.IsName(Liftra.TurnLeftState) || state.IsName(Liftra.TurnRightState), $"played {animator.GetCurrentClipName()}");
        else
        {
            Assert.True(state.IsName(clip), $"played {animator.GetCurrentClipName()} for {degrees}°");
            Assert.InRange(state.NormalizedTime, 0.05f, 0.6f);
        }
        Assert.Equal(Liftra.State.Idle, Crane.CurrentState);
    }

    /// <summary>Drags swing the crane and move the rope within its limits; a purely vertical drag leaves the tracks still.</summary>
    [Fact]
    public void Dragging_the_loaded_crane_clamps_the_rope_and_scrolls_the_tracks_only_when_turning()
    {
        List<Brick> bricks = Seed(4);
        EnterArea();
        HookFrom(bricks[0]);
        (float low, float high) = Crane.RopeRange();
        Assert.Equal(Crane.Transform.Position.Y + Liftra.m_BrickMoveLimitDown, low, 3);
        Assert.Equal(Crane.m_Head!.Position.Y - Liftra.m_BrickMoveLimitUp, high, 3);
        Material left = Crane.m_TrackRenderer!.SharedMaterials[Liftra.m_LTrackMaterialIndex]!;
        Vector2 offset = left.MainTextureOffset;

        Crane.DoMove(0f, 100000f);
        Assert.Equal(high, Crane.m_Rope!.Position.Y, 3);
        Crane.DoMove(0f, -100000f);
        Assert.Equal(low, Crane.m_Rope!.Position.Y, 3);
        Assert.Equal(offset, left.MainTextureOffset);

        float yaw = Crane.Transform.EulerAngles.Y;
        Host.Step();
        Crane.DoMove(-50f, 0f);
        Assert.Equal(-10f, Mathf.DeltaAngle(yaw, Crane.Transform.EulerAngles.Y), 2);
        Assert.NotEqual(offset, left.MainTextureOffset);
        Assert.Equal(-left.MainTextureOffset.X, Crane.m_TrackRenderer.SharedMaterials[Liftra.m_RTrackMaterialIndex]!.MainTextureOffset.X, 5);
    }

    /// <summary>The neck's tip is never negative, NaN tips it to the head's elevation, and a degenerate neck reads 0.</summary>
    [Fact]
    public void The_neck_angle_is_settled_before_it_is_tweened()
    {
        EnterArea();
        Transform neck = Crane.m_NeckRotate!;
        Quaternion rest = neck.Rotation;
        float elevation = Crane.GetNeckAngleLimit();
        Assert.InRange(elevation, 1f, 89f);

        Crane.TweenRotateNeck(-30f, 1f, Liftra.TweenType.Time, null);
        Host.StepSeconds(1.1f);
        Assert.True(Quat.Angle(rest, neck.Rotation) < 0.5f, "a negative angle tipped the neck");

        Crane.TweenRotateNeck(float.NaN, 1f, Liftra.TweenType.Time, null);
        Host.StepSeconds(1.1f);
        Assert.Equal(elevation, Quat.Angle(rest, neck.Rotation), 1);

        Crane.m_Head!.Position = neck.Position;
        Assert.Equal(0f, Crane.GetNeckAngleLimit());
        Crane.m_Head.Position = neck.Position + new Vector3(0f, 5f, 0f);
        Assert.Equal(90f, Crane.GetNeckAngleLimit(), 2);
    }
}
