/*
 * Builds small animator controllers in code and steps a headless world frame by frame to pin when
 * state behaviours are called and how long their instances live. Behaviours write lines such as
 * "A.Enter" to the shared Journal, so most ordering checks compare that list after a known number
 * of steps. A test sets a trigger, clears the Journal if it wants only what follows, steps the
 * host and then reads the Journal or the animator's state info. The later tests count disable and
 * destroy calls, and check the observable relay, when an animator is disabled, destroyed or given
 * another controller.
 */
using R3;

namespace Volkrand.Engine.Tests.Animation;

public class StateBehaviourTests : AnimatorTest
{
    /// <summary>
    /// A is added first and so is the state the animator starts in; B is reached only through the
    /// trigger. A duration of 0 makes the switch happen within one frame, while a positive one
    /// keeps both states active for that many seconds.
    /// </summary>
    private (AnimatorController c, AnimatorState a, AnimatorState b) Pair(float duration)
    {
        var c = new AnimatorController().AddTrigger("Go");
        AnimatorStateMachine sm = c.AddLayer().StateMachine;
        AnimatorState a = sm.AddState("A", Clip("a")).AddBehaviour(Into("A"));
        AnimatorState b = sm.AddState("B", Clip("b")).AddBehaviour(Into("B"));
        a.AddTransition(b).If("Go").Over(duration);
        return (c, a, b);
    }

    [Fact]
    public void An_instant_transition_exits_the_old_state_before_entering_the_new_one()
    {
        var (c, _, _) = Pair(0f);
        Animator an = MakeAnimator(c);
        Host.Step();
        an.SetTrigger("Go");
        Journal.Clear();
        // Two steps are needed to see B.Update: the first frame updates A, exits it and enters B,
        // and a state gets no update in the frame that enters it.
        Host.Step(2);
        Assert.Equal(["A.Update", "A.Exit", "B.Enter", "B.Update"], Journal);
    }

    [Fact]
    public void A_timed_transition_enters_the_new_state_at_its_start_and_exits_the_old_at_its_end()
    {
        var (c, _, _) = Pair(0.1f);
        Animator an = MakeAnimator(c);
        Host.Step();
        an.SetTrigger("Go");
        Journal.Clear();
        Host.Step();
        Assert.Equal(["A.Update", "B.Enter"], Journal);
        Assert.True(an.IsInTransition(0));
        Assert.True(an.GetNextAnimatorStateInfo(0).IsName("B"));
        Assert.True(an.GetCurrentAnimatorStateInfo(0).IsName("A"));

        // These three frames must stay inside the 0.1 s blend, where both states are updated. The
        // Journal was not cleared, so it holds four A.Update lines, and the one from the starting
        // frame is subtracted; B has just three because its entering frame gave it none.
        Host.Step(3);
        Assert.DoesNotContain("A.Exit", Journal);
        Assert.Equal(3, Journal.Count(j => j == "A.Update") - 1);
        Assert.Equal(3, Journal.Count(j => j == "B.Update"));
        // This step alone is as long as the whole blend, so the transition ends whatever part of
        // it had already passed.
        Host.StepSeconds(0.1f);
        Assert.Contains("A.Exit", Journal);
        Assert.False(an.IsInTransition(0));
        Assert.True(an.GetCurrentAnimatorStateInfo(0).IsName("B"));
        Assert.True(Journal.IndexOf("B.Enter") < Journal.IndexOf("A.Exit"));
    }

    /// <summary>
    /// Pairs an exit time with a frame length that steps over it. With a one-second clip, 0.3 s
    /// frames go from 0.3 to 0.6 and never land on 0.5, so A's last update has to report the later
    /// time, not the one from before the crossing.
    /// </summary>
    [Theory]
    [InlineData(0.99f, 1f / 60f)]
    [InlineData(0.99f, 0.07f)]
    [InlineData(0.5f, 0.3f)]
    public void The_update_in_the_frame_an_exit_time_transition_fires_sees_at_least_the_exit_time(float exitTime, float frameTime)
    {
        var c = new AnimatorController();
        AnimatorStateMachine sm = c.AddLayer().StateMachine;
        // Filled by A's behaviour alone, so its last entry belongs to the frame in which A was
        // left.
        var seen = new List<float>();
        AnimatorState a = sm.AddState("A", Clip("a")).AddBehaviour<JournalBehaviour>(b =>
        {
            b.Journal = Journal;
            b.Label = "A";
            b.UpdateTimes = seen;
        });
        AnimatorState b = sm.AddState("B", Clip("b"));
        a.AddTransition(b).AtExitTime(exitTime);
        Animator an = MakeAnimator(c);
        Host.FrameTime = frameTime;
        Host.RunUntil(() => Journal.Contains("A.Exit"), 3f, "A exits");
        Assert.True(seen[^1] >= exitTime, $"last update saw {seen[^1]}");
        Assert.True(an.GetCurrentAnimatorStateInfo(0).IsName("B"));
    }

    [Fact]
    public void Behaviours_are_made_per_animator()
    {
        var c = new AnimatorController();
        c.AddLayer().StateMachine.AddState("A", Clip("a", 1f, loop: true)).AddBehaviour<JournalBehaviour>();
        Animator first = MakeAnimator(c, "One");
        Animator second = MakeAnimator(c, "Two");
        Host.Step();
        // Replaying the state that is already current raises no second enter, so the first
        // animator stays at 1. Switching the second one off and on starts its state again, which
        // gives 1 + 1 = 2 on the same behaviour instance.
        first.Play("A", 0, 0f);
        second.Enabled = false;
        second.Enabled = true;
        Host.Step();
        JournalBehaviour b1 = Assert.Single(first.GetBehaviours<JournalBehaviour>());
        JournalBehaviour b2 = Assert.Single(second.GetBehaviours<JournalBehaviour>());
        Assert.NotSame(b1, b2);
        Assert.Equal(1, b1.Enters);
        Assert.Equal(2, b2.Enters);
    }

    [Fact]
    public void Entering_a_sub_state_machine_raises_its_enter_and_full_paths_name_the_machine()
    {
        var c = new AnimatorController().AddTrigger("Drill");
        AnimatorStateMachine sm = c.AddLayer().StateMachine;
        AnimatorState idle = sm.AddState("Idle", Clip("idle", 1f, true));
        AnimatorStateMachine sub = sm.AddStateMachine("Sub").AddBehaviour(Into("Sub"));
        AnimatorState inner = sub.AddState("Inner", Clip("inner")).AddBehaviour(Into("Inner"));
        // The transition targets the machine and not a state; the animator resolves it to Inner,
        // the only state in Sub.
        idle.AddTransition(sub).If("Drill");
        inner.AddTransition(idle).AtExitTime(1f);
        Animator an = MakeAnimator(c);
        Host.Step();
        an.SetTrigger("Drill");
        Host.Step();

        AnimatorStateInfo info = an.GetCurrentAnimatorStateInfo(0);
        Assert.Equal("Base Layer.Sub.Inner", info.FullPath);
        Assert.True(info.IsName("Inner"));
        Assert.True(info.IsName("Base Layer.Sub.Inner"));
        Assert.Equal(Animator.StringToHash("Base Layer.Sub.Inner"), info.FullPathHash);
        // The lookup goes by Label because Sub and Inner both carry a JournalBehaviour.
        JournalBehaviour machine = an.GetBehaviours<JournalBehaviour>().Single(b => b.Label == "Sub");
        Assert.Equal(1, machine.MachineEnters);
        Assert.Equal(Animator.StringToHash("Base Layer.Sub"), machine.LastMachineHash);
        // The machine's behaviour also hears its states, after the state's own.
        Assert.Equal(["Sub.MachineEnter", "Inner.Enter", "Sub.Enter"], Journal);
    }

    [Fact]
    public void A_destroyed_animator_gives_its_behaviours_the_disable_step_once()
    {
        var (c, _, _) = Pair(0f);
        Animator an = MakeAnimator(c);
        Host.Step();
        // Taken before the destroy so that the instances can still be inspected afterwards. B was
        // never entered, yet its behaviour must get the same single disable and destroy as A's.
        IReadOnlyList<JournalBehaviour> bs = an.GetBehaviours<JournalBehaviour>();
        EngineObject.Destroy(an.GameObject);
        Host.Step();
        Assert.All(bs, b => Assert.Equal((1, 1), (b.Disables, b.Destroys)));
    }

    [Fact]
    public void Disabling_gives_the_disable_step_and_restarts_from_the_default_state()
    {
        var (c, _, _) = Pair(0f);
        Animator an = MakeAnimator(c);
        Host.Step();
        an.SetTrigger("Go");
        Host.Step();
        // The disable call comes with the assignment itself, before another step runs. B is
        // current at this point, so finding A after the restart shows that the old position was
        // dropped.
        an.Enabled = false;
        Assert.All(an.GetBehaviours<JournalBehaviour>(), b => Assert.Equal(1, b.Disables));
        Host.Step();
        an.Enabled = true;
        Host.Step();
        Assert.True(an.GetCurrentAnimatorStateInfo(0).IsName("A"));
        EngineObject.Destroy(an.GameObject);
        Host.Step();
        Assert.All(an.GetBehaviours<JournalBehaviour>(), b => Assert.Equal(2, b.Disables));
    }

    [Fact]
    public void Swapping_the_controller_retires_the_old_behaviours_and_plays_the_new_one()
    {
        var (c, _, _) = Pair(0f);
        Animator an = MakeAnimator(c);
        Host.Step();
        // This list must be held from before the swap, since GetBehaviours answers for the current
        // controller afterwards. Z has no behaviour, hence the empty result at the end.
        IReadOnlyList<JournalBehaviour> old = an.GetBehaviours<JournalBehaviour>();
        var other = new AnimatorController("Other");
        other.AddLayer().StateMachine.AddState("Z", Clip("z"));
        an.Controller = other;
        Host.Step();
        Assert.All(old, b => Assert.Equal((1, 1), (b.Disables, b.Destroys)));
        Assert.True(an.GetCurrentAnimatorStateInfo(0).IsName("Z"));
        Assert.Empty(an.GetBehaviours<JournalBehaviour>());
    }

    [Fact]
    public void The_relay_publishes_enter_update_and_exit_and_completes_when_the_animator_is_destroyed()
    {
        var c = new AnimatorController().AddTrigger("Go");
        AnimatorStateMachine sm = c.AddLayer().StateMachine;
        AnimatorState idle = sm.AddState("Idle", Clip("idle"));
        AnimatorState move = sm.AddState("Move", Clip("move", 1f, true)).AddBehaviour<ObservableStateMachineTrigger>();
        idle.AddTransition(move).If("Go");
        Animator an = MakeAnimator(c);
        // The relay instance exists before the first step, which lets the subscriptions be in
        // place before any state is entered.
        ObservableStateMachineTrigger relay = an.GetBehaviour<ObservableStateMachineTrigger>()!;
        var seen = new List<string>();
        bool completed = false;
        relay.OnStateEnterAsObservable().Subscribe(x => seen.Add($"enter {x.StateInfo.FullPath}"), _ => completed = true);
        relay.OnStateUpdateAsObservable().Where(x => x.StateInfo.IsName("Base Layer.Move")).Subscribe(_ => seen.Add("update"));
        relay.OnStateExitAsObservable().Subscribe(_ => seen.Add("exit"));
        Host.Step();
        an.SetTrigger("Go");
        // The first of these frames enters Move and the other two update it. No "exit" is
        // expected, because Move has no transition out.
        Host.Step(3);
        Assert.Equal(["enter Base Layer.Move", "update", "update"], seen);
        EngineObject.Destroy(an.GameObject);
        Host.Step();
        Assert.True(completed);
    }
}
