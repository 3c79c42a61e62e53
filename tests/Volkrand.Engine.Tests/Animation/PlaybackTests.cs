/*
 * Tests how an Animator turns states, times and parameters into a pose. Most tests build a
 * controller with OneState, start "Main" with Play at a normalised time, step the host so the
 * request takes effect, and read the jaw or body transform. Others cover damped floats,
 * cross-fades, blend trees, culling, rebinding, disabling and copying. Slide serves as the
 * standard motion, because its position gives its time away.
 */
using System.Numerics;

namespace Volkrand.Engine.Tests.Animation;

public class PlaybackTests : AnimatorTest
{
    /// <summary>
    /// The jaw's X is ten times the normalised time, so a time of 0.3 shows as 3.
    /// </summary>
    private static AnimationClip Slide(string name = "slide", bool loop = false) =>
        Clip(name, 1f, loop).Position("Body/Jaw", CurveInterpolation.Linear, (0f, Vector3.Zero), (1f, new Vector3(10f, 0f, 0f)));

    /// <summary>
    /// Idle is added first and is where the controller starts, so a test has to play "Main" itself.
    /// Idle has no curves and leaves the pose alone.
    /// </summary>
    private static AnimatorController OneState(Motion motion, params (string name, Motion motion)[] more)
    {
        var c = new AnimatorController();
        AnimatorStateMachine sm = c.AddLayer().StateMachine;
        sm.AddState("Idle", new AnimationClip("idle", 1f, true));
        sm.AddState("Main", motion);
        foreach ((string n, Motion m) in more) sm.AddState(n, m);
        return c;
    }

    [Fact]
    public void Play_at_a_time_shows_that_time_and_scrubbing_the_same_state_neither_exits_nor_enters()
    {
        AnimatorController c = OneState(Slide());
        c.Layers[0].StateMachine.FindState("Main")!.AddBehaviour(Into("Main"));
        Animator a = MakeAnimator(c);
        Host.Step();
        // The step that applies Play must not advance time as well, or the exact comparisons would
        // be a frame off. Five of the six calls target the state already playing, hence the single
        // Enter below.
        for (int i = 0; i <= 5; i++)
        {
            a.Play("Main", 0, i * 0.1f);
            Host.Step();
            Assert.Equal(i * 0.1f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 5);
            Assert.Equal(i, Jaw(a).LocalPosition.X, 3);
        }
        Assert.Equal(1, Journal.Count(j => j == "Main.Enter"));
        Assert.DoesNotContain("Main.Exit", Journal);

        // A state can also be named with its layer in front.
        a.Play("Base Layer.Idle");
        Host.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Contains("Main.Exit", Journal);
    }

    [Fact]
    public void A_damped_float_converges_without_overshoot_and_a_plain_set_is_immediate()
    {
        var c = new AnimatorController().AddFloat("Turn");
        c.AddLayer().StateMachine.AddState("Idle");
        Animator a = MakeAnimator(c);
        float dt = 1f / 60f, previous = 0f;
        // The lower bound rises with each value, so the float may not fall back, and the upper
        // bound forbids overshoot. Sixty frames make one second, ten times the damping time,
        // enough to arrive within two decimals.
        for (int i = 0; i < 60; i++)
        {
            a.SetFloat("Turn", 1f, 0.1f, dt);
            float v = a.GetFloat("Turn");
            Assert.InRange(v, previous, 1f);
            previous = v;
        }
        Assert.Equal(1f, a.GetFloat("Turn"), 2);
        // No time has passed, so the value must stay and must not be spoilt by a division by zero.
        a.SetFloat("Turn", 1f, 0.1f, 0f);
        Assert.Equal(1f, a.GetFloat("Turn"), 2);
        a.SetFloat("Turn", -3f);
        Assert.Equal(-3f, a.GetFloat("Turn"));
        // NaN is refused and the last good value stays.
        a.SetFloat("Turn", float.NaN);
        Assert.Equal(-3f, a.GetFloat("Turn"));
    }

    [Fact]
    public void Curves_move_rotate_scale_and_switch_named_children()
    {
        AnimationClip clip = Clip("pose", 2f)
            .Position("Body/Jaw", CurveInterpolation.Smooth, (0f, Vector3.Zero), (2f, new Vector3(0f, 4f, 0f)))
            .Euler("Body", CurveInterpolation.Linear, (0f, Vector3.Zero), (2f, new Vector3(0f, 360f, 0f)))
            .Scale("Body/Jaw", CurveInterpolation.Linear, (0f, Vector3.One), (2f, new Vector3(3f)))
            .Active("Body/Jaw", (0f, true), (1.5f, false));
        Animator a = MakeAnimator(OneState(clip));
        // Play takes a fraction of the clip, so 0.25 is half a second of two: a turn of 360 * 0.25
        // = 90 degrees and a scale of 1 + 2 * 0.25 = 1.5.
        a.Play("Main", 0, 0.25f);
        Host.Step();
        Transform jaw = Jaw(a), body = a.Transform.Find("Body")!;
        Assert.InRange(jaw.LocalPosition.Y, 0.1f, 0.95f); // eased: slower than the straight line's 1 at a quarter
        Assert.Equal(90f, body.LocalEulerAngles.Y, 1);
        Assert.Equal(1.5f, jaw.LocalScale.X, 3);

        a.Play("Main", 0, 0.5f);
        Host.Step();
        // Easing is symmetric, so halfway it meets the straight line at 2. The half turn is
        // compared as an angle because Euler readings of one rotation can differ.
        Assert.Equal(2f, jaw.LocalPosition.Y, 3);
        Assert.Equal(180f, Quat.Angle(Quaternion.Identity, body.LocalRotation), 1);
        Assert.True(jaw.GameObject.ActiveSelf);

        // The switch-off key at 1.5 seconds is fraction 0.75, so 0.8 is just past it.
        a.Play("Main", 0, 0.8f);
        Host.Step();
        Assert.False(jaw.GameObject.ActiveSelf);
    }

    [Fact]
    public void Quaternion_keys_take_the_short_arc()
    {
        // From 170 to -170 degrees is 20 degrees through 180 but 340 through zero, so the midpoint
        // is 180 on the short arc and 0 on the long one. Negating a quaternion does not change its
        // rotation; the second key still means -170.
        AnimationClip clip = Clip("turn").Rotation("Body", CurveInterpolation.Linear,
            (0f, Quat.Euler(0f, 170f, 0f)), (1f, -Quat.Euler(0f, -170f, 0f)));
        Animator a = MakeAnimator(OneState(clip));
        a.Play("Main", 0, 0.5f);
        Host.Step();
        Assert.Equal(180f, Quat.Angle(Quaternion.Identity, a.Transform.Find("Body")!.LocalRotation), 1);
    }

    [Fact]
    public void A_cross_fade_blends_the_two_poses_and_leaving_a_state_restores_what_it_animated()
    {
        AnimationClip low = Clip("low", 1f, true).Position("Body/Jaw", CurveInterpolation.Linear, (0f, Vector3.Zero), (1f, Vector3.Zero));
        AnimationClip high = Clip("high", 1f, true).Position("Body/Jaw", CurveInterpolation.Linear, (0f, new Vector3(0f, 2f, 0f)), (1f, new Vector3(0f, 2f, 0f)));
        AnimationClip other = Clip("other", 1f, true).Euler("Body", CurveInterpolation.Linear, (0f, Vector3.Zero), (1f, Vector3.Zero));
        Animator a = MakeAnimator(OneState(low, ("High", high), ("Other", other)));
        // Set before the first step, so it counts as the model's own pose. The odd Z of 7 is easy
        // to recognise when it returns.
        Jaw(a).LocalPosition = new Vector3(0f, 0f, 7f);
        a.Play("Main");
        Host.Step();
        a.CrossFadeInFixedTime("High", 0.2f);
        // Half of the 0.2 second fade mixes heights 0 and 2 to about 1; the range allows for a
        // frame's difference. The further 0.15 seconds take it past the end.
        Host.StepSeconds(0.1f);
        Assert.True(a.IsInTransition(0));
        Assert.InRange(Jaw(a).LocalPosition.Y, 0.8f, 1.2f);
        Host.StepSeconds(0.15f);
        Assert.False(a.IsInTransition(0));
        Assert.Equal(2f, Jaw(a).LocalPosition.Y, 3);

        // Other animates the body alone, so nothing holds the jaw any more and it must go back to
        // its own pose, not keep High's.
        a.Play("Other");
        Host.Step();
        Assert.Equal(new Vector3(0f, 0f, 7f), Jaw(a).LocalPosition);
    }

    [Fact]
    public void A_one_dimensional_blend_tree_mixes_by_its_parameter()
    {
        AnimationClip walk = Clip("walk", 1f, true).Position("Body/Jaw", CurveInterpolation.Linear, (0f, new Vector3(1f, 0f, 0f)), (1f, new Vector3(1f, 0f, 0f)));
        AnimationClip run = Clip("run", 0.5f, true).Position("Body/Jaw", CurveInterpolation.Linear, (0f, new Vector3(3f, 0f, 0f)), (0.5f, new Vector3(3f, 0f, 0f)));
        var tree = new BlendTree1D("Move", "Speed").Add(0f, walk).Add(1f, run);
        var c = new AnimatorController().AddFloat("Speed", 0.25f);
        c.AddLayer().StateMachine.AddState("Move", tree);
        Animator a = MakeAnimator(c);
        Host.Step();
        // At 0.25 the weights are 0.75 walk and 0.25 run: X is 0.75 * 1 + 0.25 * 3 = 1.5, and the
        // length 0.75 * 1 + 0.25 * 0.5 = 0.875. The clip name reported is that of the heavier one.
        Assert.Equal(1.5f, Jaw(a).LocalPosition.X, 3);
        Assert.Equal("walk", a.GetCurrentClipName());
        Assert.Equal(0.875f, a.GetCurrentAnimatorStateInfo(0).Length, 3);
        // Beyond the last threshold the blend stays at run and does not extrapolate.
        a.SetFloat("Speed", 2f);
        Host.Step();
        Assert.Equal(3f, Jaw(a).LocalPosition.X, 3);
        Assert.Equal("run", a.GetCurrentClipName());
    }

    [Theory]
    [InlineData(AnimatorCullingMode.AlwaysAnimate, true, true)]
    [InlineData(AnimatorCullingMode.CullUpdateTransforms, true, false)]
    [InlineData(AnimatorCullingMode.CullCompletely, false, false)]
    public void Culling_modes_decide_what_runs_while_not_visible(AnimatorCullingMode mode, bool timeRuns, bool poseWritten)
    {
        Animator a = MakeAnimator(OneState(Slide()));
        a.CullingMode = mode;
        a.Play("Main", 0, 0f);
        // One visible step enters Main at time zero before the model is hidden.
        Host.Step();
        a.IsVisible = false;
        Host.StepSeconds(0.5f);
        // Half a second would bring time to about 0.5 and X to about 5; the limits of 0.4 and 4
        // leave room for frame steps.
        Assert.Equal(timeRuns, a.GetCurrentAnimatorStateInfo(0).NormalizedTime > 0.4f);
        Assert.Equal(poseWritten, Jaw(a).LocalPosition.X > 4f);
        a.IsVisible = true;
        // Once visible, a single step must write the pose again in every mode.
        Host.Step();
        Assert.True(Jaw(a).LocalPosition.X > 0f);
    }

    [Fact]
    public void Rebind_restores_the_bound_pose_and_restarts_with_default_parameters()
    {
        var c = OneState(Slide());
        c.AddBool("Drive", true);
        Animator a = MakeAnimator(c);
        a.Play("Main", 0, 0.5f);
        a.SetBool("Drive", false);
        Host.Step();
        a.Rebind();
        // Read before any step: Rebind itself puts the pose and the parameter defaults back. The
        // state is checked after the next step.
        Assert.Equal(0f, Jaw(a).LocalPosition.X);
        Assert.True(a.GetBool("Drive"));
        Host.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void A_disabled_animator_stands_still()
    {
        Animator a = MakeAnimator(OneState(Slide()));
        // The state is kept across the disabling, so the time read at the end is Main's own; had
        // it run on, it would be near 0.5.
        a.KeepStateOnDisable = true;
        a.Play("Main", 0, 0f);
        Host.Step();
        a.Enabled = false;
        Host.StepSeconds(0.5f);
        a.Enabled = true;
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void Instantiated_copies_share_the_controller_and_keep_their_own_state()
    {
        Animator a = MakeAnimator(OneState(Slide()));
        a.Speed = 0.5f;
        // Copied before Play, so the copy has its own run in Idle while the original moves to
        // Main.
        Animator copy = EngineObject.Instantiate(a.GameObject).GetComponent<Animator>()!;
        Assert.Same(a.Controller, copy.Controller);
        Assert.Equal(0.5f, copy.Speed);
        a.Play("Main", 0, 0.5f);
        Host.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Main"));
        Assert.True(copy.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }
}
