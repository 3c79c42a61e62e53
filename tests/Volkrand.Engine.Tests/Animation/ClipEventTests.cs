/*
 * Checks when clip events fire and what their receiver gets. Make puts one clip in a one-state
 * controller with an EventSink beside the animator; the tests then step the host's clock and
 * compare the sink's calls. The last test builds two states itself, to jump between times with
 * Play.
 */
namespace Volkrand.Engine.Tests.Animation;

public class ClipEventTests : AnimatorTest
{
    /// <summary>
    /// The sink joins before the first step, so an event at time zero is not missed.
    /// </summary>
    private (Animator a, EventSink sink) Make(AnimationClip clip)
    {
        var c = new AnimatorController();
        c.AddLayer().StateMachine.AddState("Main", clip);
        Animator a = MakeAnimator(c);
        return (a, a.GameObject.AddComponent<EventSink>());
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.3f)]
    public void Events_fire_once_per_loop_at_their_time_also_when_a_frame_steps_over_them(float frameTime)
    {
        var (_, sink) = Make(Clip("loop", 1f, loop: true).Event(0f, "Step").Event(0.5f, "Hit"));
        Host.FrameTime = frameTime;
        // In 3.2 seconds, Step falls at 0, 1, 2 and 3, and Hit at 0.5, 1.5 and 2.5. With 0.3
        // second frames the first Hit lies between the frames at 0.3 and 0.6.
        Host.StepSeconds(3.2f);
        Assert.Equal(4, sink.Calls.Count(x => x == "Step"));
        List<string> hits = sink.Calls.Where(x => x.StartsWith("Hit")).ToList();
        Assert.Equal(3, hits.Count);
        // Coarse frames may report a hit well after its mark, so exact times are checked for the
        // fine rate alone.
        if (frameTime > 0.02f) return;
        float[] at = hits.Select(h => float.Parse(h[4..], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        // A hit may come up to one frame late, about 0.017 seconds, plus some slack; the lower
        // margin covers rounding to three decimals.
        Assert.All(at.Zip([0.5f, 1.5f, 2.5f]), p => Assert.InRange(p.First, p.Second - 0.001f, p.Second + 0.021f));
    }

    [Fact]
    public void A_one_shot_clip_fires_its_events_once_even_as_its_time_runs_past_one()
    {
        var (_, sink) = Make(Clip("once", 0.5f).Event(0f, "Step").Event(0.5f, "Hit"));
        // Four times the clip's length; the event on the very last instant must still fire, and
        // once.
        Host.StepSeconds(2f);
        Assert.Equal(["Step", "Hit@0.500"], sink.Calls);
    }

    [Fact]
    public void Events_pass_their_argument_by_type()
    {
        var (_, sink) = Make(Clip("args", 1f).Event(0.1f, "Say", "hello").Event(0.2f, "Power", 2.5f).Event(0.3f, "Count", 7));
        Host.StepSeconds(0.5f);
        Assert.Equal(["Say:hello", "Power:2.5", "Count:7"], sink.Calls);
    }

    [Fact]
    public void A_missing_method_logs_once_and_a_failing_receiver_does_not_stop_the_animator()
    {
        var (a, sink) = Make(Clip("bad", 0.2f, loop: true).Event(0.05f, "NoSuchMethod").Event(0.1f, "Boom").Event(0.15f, "Step"));
        // One second is five loops of 0.2. Step comes after Boom in each loop, so five Steps show
        // that the exception does not swallow later events, and the missing method, met in every
        // loop, may warn once.
        Host.StepSeconds(1f);
        Assert.Single(Warnings, w => w.Contains("NoSuchMethod"));
        Assert.Equal(5, sink.Calls.Count(x => x == "Step"));
        Assert.Contains(Warnings, w => w.Contains("receiver failed"));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).NormalizedTime > 4f);
    }

    [Fact]
    public void Playing_a_state_fires_its_events_at_the_entry_time_and_scrubbing_fires_none_in_between()
    {
        var c = new AnimatorController();
        AnimatorStateMachine sm = c.AddLayer().StateMachine;
        sm.AddState("Idle", Clip("idle", 1f, true));
        sm.AddState("Bite", Clip("bite", 1f).Event(0f, "Step").Event(0.5f, "Hit"));
        Animator a = MakeAnimator(c);
        EventSink sink = a.GameObject.AddComponent<EventSink>();
        Host.Step();
        a.Play("Bite", 0, 0f);
        Host.Step();
        Assert.Equal(["Step"], sink.Calls);
        // The jump from 0 to 0.9 passes Hit's mark at 0.5, yet no time was played there, so the
        // list must not grow.
        a.Play("Bite", 0, 0.9f);
        Host.Step();
        Assert.Equal(["Step"], sink.Calls);
    }
}
