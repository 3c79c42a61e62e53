/*
 * Checks how routines and delayed calls are scheduled: when a routine resumes, what stops it, when
 * an invoked method fires, and what happens when running work changes the pending work. Each test
 * puts a Runner or Juggler on a new object, starts something on it, advances the inherited Host by
 * frames or seconds, then reads Log or Calls. The routines log on both sides of their yields, so
 * the order and length of Log show which part ran in which frame.
 */
using System.Collections;

namespace Volkrand.Engine.Tests.Scheduling;

public class RoutineTests : HostTest
{
    private sealed class Runner : Behaviour
    {
        public readonly List<string> Log = new();
        public int Calls;

        public IEnumerator Steps()
        {
            Log.Add("a");
            yield return null;
            Log.Add("b");
            yield return new WaitForSeconds(1f);
            Log.Add("c");
        }

        public IEnumerator Outer()
        {
            Log.Add("outer-start");
            yield return Inner();
            Log.Add("outer-end");
        }

        private IEnumerator Inner()
        {
            Log.Add("inner");
            yield return null;
            Log.Add("inner-end");
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                // Counts before the yield, so starting the routine already adds one, before any
                // frame has passed.
                Calls++;
                yield return null;
            }
        }

        public IEnumerator WithArg(string s)
        {
            Log.Add(s);
            yield break;
        }

        public void Tick() => Calls++;
    }

    private Runner Make() => new GameObject("r").AddComponent<Runner>();

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_then_resumes_frame_by_frame_and_on_game_time()
    {
        Runner r = Make();
        r.StartRoutine(r.Steps());
        Assert.Equal(["a"], r.Log);
        Host.Step();
        Assert.Equal(["a", "b"], r.Log);
        Host.StepSeconds(0.9f);
        Assert.Equal(2, r.Log.Count);
        // 0.9 + 0.2 = 1.1 s have now passed since the wait began, more than its 1 s; the check
        // before this one shows that 0.9 s does not end it.
        Host.StepSeconds(0.2f);
        Assert.Equal(["a", "b", "c"], r.Log);
    }

    [Fact]
    public void A_nested_routine_finishes_before_its_caller_goes_on()
    {
        Runner r = Make();
        r.StartRoutine(r.Outer());
        // Starting has already logged "outer-start" and "inner", as no waiting yield comes before
        // them. The frames finish Inner first, and only then does Outer go on.
        Host.Step(3);
        Assert.Equal(["outer-start", "inner", "inner-end", "outer-end"], r.Log);
    }

    [Fact]
    public void Routines_wait_on_scaled_time_and_freeze_at_time_scale_zero()
    {
        Runner r = Make();
        r.StartRoutine(r.Steps());
        Host.Step();
        Time.TimeScale = 0f;
        Host.StepSeconds(5f);
        Assert.Equal(2, r.Log.Count);
        Time.TimeScale = 2f;
        // At scale 2, 0.55 s of host time makes 1.1 s of game time, enough for the 1 s wait. That
        // works only if the 5 s at scale zero neither ended the wait nor cancelled it.
        Host.StepSeconds(0.55f);
        Assert.Equal(3, r.Log.Count);
    }

    [Fact]
    public void Routines_stop_by_name_by_handle_and_when_the_object_is_deactivated_but_not_when_disabled()
    {
        Runner r = Make();
        r.StartRoutine(nameof(Runner.Forever));
        Host.Step(2);
        r.StopRoutine(nameof(Runner.Forever));
        int after = r.Calls;
        Host.Step(2);
        Assert.Equal(after, r.Calls);

        Routine handle = r.StartRoutine(r.Forever());
        r.Enabled = false;
        Host.Step(2);
        // StartRoutine alone brings Calls to after + 1, so only a higher count proves that the
        // routine resumed while the behaviour was disabled.
        Assert.True(r.Calls > after + 1);
        r.StopRoutine(handle);
        Assert.True(handle.IsDone);

        r.Enabled = true;
        r.StartRoutine(r.Forever());
        r.GameObject.SetActive(false);
        // Taken after the deactivation and compared after reactivation, so it also shows that a
        // routine stopped this way is not revived when the object becomes active again.
        int frozen = r.Calls;
        Host.Step(2);
        r.GameObject.SetActive(true);
        Host.Step(2);
        Assert.Equal(frozen, r.Calls);
    }

    [Fact]
    public void A_routine_by_name_takes_an_argument_and_an_unknown_name_is_logged()
    {
        Runner r = Make();
        r.StartRoutine(nameof(Runner.WithArg), "hello");
        // Needs no frame: WithArg ends without a waiting yield, so it runs to its end inside
        // StartRoutine.
        Assert.Equal(["hello"], r.Log);
        var lines = new List<string>();
        using IDisposable sink = Engine.Diagnostics.Log.AddSink((_, m) => lines.Add(m));
        Assert.Null(r.StartRoutine("NoSuchRoutine"));
        Assert.Contains(lines, l => l.Contains("NoSuchRoutine"));
    }

    [Fact]
    public void End_of_frame_and_until_waits_resume_at_their_moment()
    {
        Runner r = Make();
        bool flag = false;
        var log = new List<string>();
        IEnumerator Waits()
        {
            yield return new WaitUntil(() => flag);
            log.Add("until");
            yield return WaitForEndOfFrame.Instance;
            log.Add("eof");
        }
        r.StartRoutine(Waits());
        Host.Step(3);
        Assert.Empty(log);
        flag = true;
        // One frame must cover both waits: the condition is met first, and the end-of-frame wait
        // that follows resumes within the same step.
        Host.Step();
        Assert.Equal(["until", "eof"], log);
    }

    [Fact]
    public void Invoke_calls_once_after_the_delay_and_repeating_calls_keep_their_period()
    {
        Runner r = Make();
        r.Invoke(nameof(Runner.Tick), 0.5f);
        Assert.True(r.IsInvoking(nameof(Runner.Tick)));
        Host.StepSeconds(0.45f);
        Assert.Equal(0, r.Calls);
        Host.StepSeconds(0.1f);
        Assert.Equal(1, r.Calls);
        Assert.False(r.IsInvoking(nameof(Runner.Tick)));

        r.InvokeRepeating(nameof(Runner.Tick), 0f, 0.25f);
        Host.StepSeconds(1.0f);
        // Subtracts the one call from the single Invoke above. Calls due at 0, 0.25, 0.5 and 0.75
        // s make four; the one at 1.0 s may fall on either side of the last frame.
        Assert.InRange(r.Calls - 1, 4, 5);
    }

    [Fact]
    public void CancelInvoke_by_name_cancels_every_pending_call_of_it_and_without_a_name_all()
    {
        Runner r = Make();
        r.Invoke(nameof(Runner.Tick), 0.1f);
        r.Invoke(nameof(Runner.Tick), 0.2f);
        // A pending call under another name, which must survive the cancel by name and so keep
        // IsInvoking() true until everything is cancelled.
        r.Invoke(nameof(Runner.Steps), 0.2f);
        r.CancelInvoke(nameof(Runner.Tick));
        Assert.False(r.IsInvoking(nameof(Runner.Tick)));
        Assert.True(r.IsInvoking());
        r.CancelInvoke();
        Assert.False(r.IsInvoking());
        Host.StepSeconds(0.5f);
        Assert.Equal(0, r.Calls);
    }

    [Fact]
    public void A_long_frame_fires_a_repeating_call_once_and_it_does_not_burst_afterwards()
    {
        Runner r = Make();
        r.InvokeRepeating(nameof(Runner.Tick), 0.1f, 0.1f);
        // A frame of 0.333 s passes the due times 0.1, 0.2 and 0.3 s, yet one call is expected.
        // The short frame after it must not make up for the missed ones.
        Host.FrameTime = 1f / 3f;
        Host.Step();
        Assert.Equal(1, r.Calls);
        Host.FrameTime = 1f / 60f;
        Host.Step();
        Assert.Equal(1, r.Calls);
    }

    [Fact]
    public void Pending_calls_die_with_their_object()
    {
        Runner r = Make();
        r.Invoke(nameof(Runner.Tick), 0.1f);
        EngineObject.Destroy(r.GameObject);
        Host.StepSeconds(0.5f);
        Assert.Equal(0, r.Calls);
    }

    /// <summary>Routines and calls that change the scheduler's list while it is walked.</summary>
    private sealed class Juggler : Behaviour
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// StopsAndStarts reads this only after its first yield, so it may be set after that
        /// routine has started but must be set before the next frame.
        /// </summary>
        public Routine? Victim;

        public IEnumerator StopsAndStarts()
        {
            yield return null;
            Log.Add("first");
            StopRoutine(Victim);
            // Late runs to its first yield inside this call, so "late-start" is logged in the
            // current pass and "late-resumed" only in the following one.
            StartRoutine(Late());
        }

        public IEnumerator Victimised()
        {
            yield return null;
            Log.Add("victim");
        }

        private IEnumerator Late()
        {
            Log.Add("late-start");
            yield return null;
            Log.Add("late-resumed");
        }

        public void CallFirst()
        {
            Log.Add("call-first");
            // Removes a call that is due in the same pass as this one, then adds one with zero
            // delay, so the list changes at both ends of the walk.
            CancelInvoke(nameof(CallSecond));
            Invoke(nameof(CallAdded), 0f);
        }

        public void CallSecond() => Log.Add("call-second");

        public void CallAdded() => Log.Add("call-added");
    }

    [Fact]
    public void A_routine_stopped_during_a_pass_does_not_resume_and_one_started_in_it_waits_for_the_next_pass()
    {
        var j = new GameObject("j").AddComponent<Juggler>();
        j.StartRoutine(j.StopsAndStarts());
        // Started second, so that StopsAndStarts resumes first and stops this routine while its
        // own resume is still due in that frame.
        j.Victim = j.StartRoutine(j.Victimised());
        Host.Step();
        Assert.Equal(["first", "late-start"], j.Log);
        Host.Step();
        Assert.Equal(["first", "late-start", "late-resumed"], j.Log);
    }

    [Fact]
    public void A_call_cancelled_during_a_pass_does_not_fire_and_one_added_in_it_waits_for_the_next_pass()
    {
        var j = new GameObject("j").AddComponent<Juggler>();
        j.Invoke(nameof(Juggler.CallFirst), 0f);
        j.Invoke(nameof(Juggler.CallSecond), 0f);
        Host.Step();
        Assert.Equal(["call-first"], j.Log);
        // Even with zero delay the added call is still pending after the pass that created it;
        // otherwise methods that invoke themselves could keep one pass going.
        Assert.True(j.IsInvoking(nameof(Juggler.CallAdded)));
        Host.Step();
        Assert.Equal(["call-first", "call-added"], j.Log);
        Assert.False(j.IsInvoking());
    }
}
