/*
 * Checks when tweens write their values and fire their callbacks, frame by frame: duration, delay,
 * speed, loops, pause, time scale and the place of normal and late tweens within a frame. Most
 * tests build a tween, step Host a counted number of quarter-second frames and compare what was
 * written by exact equality. Ease curves are also checked directly through Eases.Evaluate, with no
 * stepping. Two small behaviours work inside the frame: Starter makes a tween at a chosen point,
 * and LateProbe records which values LateUpdate can see.
 */
using System.Numerics;

namespace Volkrand.Engine.Tests.Tweening;

/// <summary>Tween timing on the virtual clock; frames of 1/4 s keep the arithmetic exact.</summary>
public class TweenTimingTests : HostTest
{
    public TweenTimingTests() => Host.FrameTime = 0.25f;

    /// <summary>Rule: the end value is written exactly, in the frame the duration is used up, not before.</summary>
    [Fact]
    public void A_tween_reaches_its_exact_end_when_its_duration_is_used_up()
    {
        var go = new GameObject("box");
        // These decimals have no exact binary form, so an interpolated result could be off in the
        // last bit; equality holds reliably only if the end itself is written.
        var end = new Vector3(1.1f, -2.3f, 7.7f);
        bool done = false;
        Tween t = go.Transform.MoveTo(end, 1f).OnComplete(() => done = true);
        // Three frames are 0.75 s, so the tween must still be short of its end; the fourth brings
        // it to 1 s.
        Host.Step(3);
        Assert.False(done);
        Assert.NotEqual(end, go.Transform.Position);
        Host.Step();
        Assert.True(done);
        Assert.False(t.IsActive);
        Assert.Equal(end, go.Transform.Position);
    }

    /// <summary>Rule: a tween never completes in the frame it was made, wherever in the frame it was made.</summary>
    [Theory]
    [InlineData(nameof(Starter.Update))]
    [InlineData(nameof(Starter.LateUpdate))]
    [InlineData("between frames")]
    public void A_tween_of_no_length_completes_in_the_next_frame(string madeIn)
    {
        var starter = new GameObject("s").AddComponent<Starter>();
        starter.MakeIn = madeIn;
        // This frame makes the tween for the Update and LateUpdate cases; the third case makes it
        // right after. The two frames that follow leave one to spare, so a completion that came
        // late would show up as a wrong frame number.
        Host.Step();
        if (madeIn == "between frames") starter.Make();
        Host.Step(2);
        Assert.NotEqual(0, starter.MadeFrame);
        Assert.Equal(starter.MadeFrame + 1, starter.CompletedFrame);
    }

    private sealed class Starter : Behaviour
    {
        public string MakeIn = "";
        public int MadeFrame, CompletedFrame;

        public void Make()
        {
            // Update and LateUpdate run each frame, so this keeps it to one tween. Zero can mean
            // "not made yet" because the frame count is already 1 in the first step.
            if (MadeFrame != 0) return;
            MadeFrame = Time.FrameCount;
            Tweens.Value(0f, 1f, 0f, _ => { }).OnComplete(() => CompletedFrame = Time.FrameCount);
        }

        protected internal override void Update()
        {
            // The case named "between frames" matches neither method, so there only the test calls
            // Make.
            if (MakeIn == nameof(Update)) Make();
        }

        protected internal override void LateUpdate()
        {
            if (MakeIn == nameof(LateUpdate)) Make();
        }
    }

    /// <summary>
    /// InQuad at 0.5 is 0.5² = 0.25, OutQuad is 1 - 0.5² = 0.75, InOutQuad at 0.25 is 2 × 0.25² =
    /// 0.125, and InExpo at 0.5 is 2^-5 = 0.03125. The back and elastic rows leave the range 0 to
    /// 1, so results must not be clamped. Four decimals are compared.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    [InlineData(Ease.InElastic, 0.9f, -0.25f)]
    [InlineData(Ease.Flash, 0.2f, 1f)]
    [InlineData(Ease.Flash, 0.4f, 0f)]
    [InlineData(Ease.InFlash, 0.2f, 0.2f)]
    [InlineData(Ease.OutFlash, 0.4f, 0.4f)]
    [InlineData(Ease.InOutFlash, 0.5f, 0.5f)]
    public void Eases_pass_through_known_points(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Eases.Evaluate(ease, t), 4);

    [Fact]
    public void Every_ease_starts_at_exactly_0_and_ends_at_exactly_1()
    {
        // Looping over the enum takes in any ease added later, which must then keep these rules
        // too.
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Eases.Evaluate(e, 0f));
            Assert.Equal(1f, Eases.Evaluate(e, 1f));
            // Progress past 1 counts as the end and NaN as the start, even for curves that
            // overshoot on the way.
            Assert.Equal(1f, Eases.Evaluate(e, 1.5f));
            Assert.Equal(0f, Eases.Evaluate(e, float.NaN));
        }
    }

    [Fact]
    public void The_default_ease_is_out_quad_and_a_set_ease_shapes_the_values()
    {
        float plain = -1f, quad = -1f;
        Tween a = Tweens.Value(0f, 10f, 1f, v => plain = v);
        Tweens.Value(0f, 10f, 1f, v => quad = v).SetEase(Ease.InQuad);
        // Half the duration has passed: out-quad gives 10 × (1 - 0.25) = 7.5 and in-quad gives 10
        // × 0.25 = 2.5.
        Host.Step(2);
        Assert.Equal(Ease.OutQuad, a.Ease);
        Assert.Equal(7.5f, plain);
        Assert.Equal(2.5f, quad);
    }

    /// <summary>Rule: a speed-based tween lasts distance / speed, measured from where it starts.</summary>
    [Fact]
    public void A_speed_based_move_lasts_distance_over_speed()
    {
        var go = new GameObject("car");
        go.Transform.Position = new Vector3(0, 0, 2);
        // SetSpeedBased makes the 5 a speed. From z = 2 to z = 12 is 10 units, so the move lasts 2
        // s or eight frames, and one frame covers 5 × 0.25 = 1.25, giving z = 3.25.
        Tween t = go.Transform.MoveTo(new Vector3(0, 0, 12), 5f).SetSpeedBased().SetEase(Ease.Linear);
        Host.Step();
        Assert.Equal(2f, t.Duration);
        Assert.Equal(new Vector3(0, 0, 3.25f), go.Transform.Position);
        // Seven frames make 1.75 s, so the tween is still active; the eighth ends it.
        Host.Step(6);
        Assert.True(t.IsActive);
        Host.Step();
        Assert.False(t.IsActive);
        Assert.Equal(new Vector3(0, 0, 12), go.Transform.Position);
    }

    /// <summary>Rule: a look-at by speed turns at the given degrees per second and reports every step.</summary>
    [Fact]
    public void A_look_at_by_speed_turns_at_degrees_per_second_with_a_callback_each_step()
    {
        var go = new GameObject("head");
        int steps = 0;
        bool done = false;
        // The target lies at a right angle to the initial forward, so 90 degrees at 45 per second
        // takes 2 s. Four frames turn it halfway, by 45 degrees.
        Tween t = go.Transform.LookTo(new Vector3(5, 0, 0), 45f).SetSpeedBased().SetEase(Ease.Linear)
            .OnUpdate(() => steps++).OnComplete(() => done = true);
        Host.Step(4);
        Assert.Equal(2f, t.Duration, 4);
        Assert.Equal(45f, Quat.Angle(Quaternion.Identity, go.Transform.Rotation), 2);
        Host.Step(4);
        Assert.True(done);
        // Eight frames give eight calls, so OnUpdate also runs in the frame that completes.
        Assert.Equal(8, steps);
        Assert.Equal(1f, Vector3.Dot(go.Transform.Forward, Vec.Right), 4);
    }

    /// <summary>Rule: start values are read when the delay ends, and OnStart fires then, once.</summary>
    [Fact]
    public void A_delay_postpones_the_start_and_its_start_values()
    {
        var go = new GameObject("g");
        var starts = new List<int>();
        // The delay takes exactly two frames, so the tween starts in frame 2 with no time left
        // over and the position still at its start value.
        go.Transform.MoveTo(new Vector3(10, 0, 0), 1f).SetDelay(0.5f).SetEase(Ease.Linear).OnStart(() => starts.Add(Time.FrameCount));
        Host.Step();
        Assert.Empty(starts);
        // Moved during the delay: the start must be read as 6 and not 0. A quarter of the way from
        // 6 to 10 is then 7, as checked below.
        go.Transform.Position = new Vector3(6, 0, 0);
        Host.Step();
        Assert.Equal([2], starts);
        Assert.Equal(new Vector3(6, 0, 0), go.Transform.Position);
        Host.Step();
        Assert.Equal(new Vector3(7, 0, 0), go.Transform.Position);
        Host.Step(3);
        Assert.Equal([2], starts);
        Assert.Equal(new Vector3(10, 0, 0), go.Transform.Position);
    }

    [Fact]
    public void Restart_loops_begin_again_from_the_start_and_end_at_the_end()
    {
        var seen = new List<float>();
        int completions = 0;
        Tweens.Value(0f, 4f, 0.5f, seen.Add).SetEase(Ease.Linear).SetLoops(3).OnComplete(() => completions++);
        Host.Step(7);
        // Each loop lasts two frames. At a loop boundary the new loop's start, 0, is written in
        // place of the old loop's 4, so 4 appears only when the last loop ends.
        Assert.Equal([2f, 0f, 2f, 0f, 2f, 4f], seen.Take(6));
        Assert.Equal(4f, seen[^1]);
        Assert.Equal(1, completions);
    }

    [Theory]
    [InlineData(2, 0f)]
    [InlineData(3, 4f)]
    public void Yoyo_loops_play_every_second_loop_back_and_end_where_the_last_loop_ends(int loops, float last)
    {
        var seen = new List<float>();
        Tween t = Tweens.Value(0f, 4f, 0.5f, seen.Add).SetEase(Ease.Linear).SetLoops(loops, LoopType.Yoyo);
        // Two frames per loop and two to spare. Two loops write 2, 4, 2, 0 and three write 2, 4,
        // 2, 0, 2, 4; unlike a restart, the turning point 4 is written.
        Host.Step(2 * loops + 2);
        Assert.Equal([2f, 4f, 2f], seen.Take(3));
        Assert.Equal(last, seen[^1]);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void An_endless_yoyo_keeps_playing_until_killed()
    {
        float v = 0f;
        Tween t = Tweens.Value(0f, 1f, 0.5f, x => v = x).SetLoops(-1, LoopType.Yoyo).SetId("blink");
        // A loop count of -1 sets no end: 100 s is 200 loops of 0.5 s.
        Host.StepSeconds(100f);
        Assert.True(t.IsPlaying);
        Assert.True(Tweens.IsTweening("blink"));
        Assert.Equal(1, Tweens.Kill("blink"));
        Host.Step();
        Assert.False(Tweens.IsTweening("blink"));
    }

    /// <summary>Rule: time scale 0 holds scaled tweens; unscaled ones play on real time.</summary>
    [Fact]
    public void Unscaled_tweens_play_while_time_is_stopped()
    {
        float scaled = 0f, unscaled = 0f;
        Tweens.Value(0f, 1f, 0.5f, x => scaled = x);
        Tweens.Value(0f, 1f, 0.5f, x => unscaled = x).SetUnscaled();
        Time.TimeScale = 0f;
        // Two frames give 0.5 s of real time, the whole unscaled duration, while scaled time
        // stands still.
        Host.Step(2);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
    }

    /// <summary>Rule: normal tweens are written before LateUpdate, late tweens after it.</summary>
    [Fact]
    public void Late_tweens_are_written_after_LateUpdate()
    {
        var probe = new GameObject("p").AddComponent<LateProbe>();
        Tweens.Value(0f, 1f, 0.5f, x => probe.Normal = x).SetEase(Ease.Linear);
        Tweens.Value(0f, 1f, 0.5f, x => probe.Late = x).SetEase(Ease.Linear).SetUpdate(TweenUpdate.Late);
        Host.Step();
        // Half of each 0.5 s tween is due in this frame, but LateUpdate sees 0.5 for the normal
        // one and still 0 for the late one, whose write follows.
        Assert.Equal((0.5f, 0f), probe.SeenInLateUpdate);
        Assert.Equal(0.5f, probe.Late);
    }

    private sealed class LateProbe : Behaviour
    {
        public float Normal, Late;
        public (float, float) SeenInLateUpdate;
        protected internal override void LateUpdate() => SeenInLateUpdate = (Normal, Late);
    }

    [Fact]
    public void Pause_holds_a_tween_and_Play_resumes_it()
    {
        float v = 0f;
        Tween t = Tweens.Value(0f, 1f, 1f, x => v = x).SetEase(Ease.Linear);
        Host.Step();
        t.Pause();
        // Four running frames would finish the tween, so v staying at 0.25 shows that paused time
        // is not counted; three frames after Play supply the missing 0.75 s.
        Host.Step(4);
        Assert.Equal(0.25f, v);
        t.Play();
        Host.Step(3);
        Assert.Equal(1f, v);
    }
}
