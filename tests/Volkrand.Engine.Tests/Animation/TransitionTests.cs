/*
 * Checks when transitions fire and what the animator reports about its states, using a controller
 * with a looping Idle and a one-shot Other. Each test adds its own parameters and transitions
 * before MakeAnimator, then moves time on through the Host and asks which state is current. Both
 * clips last one second, so at normal speed seconds and normalized time are the same number, which
 * the timing cases rely on. The last test covers bad names, which must leave a single warning each
 * and no change of state.
 */
namespace Volkrand.Engine.Tests.Animation;

public class TransitionTests : AnimatorTest
{
    /// <summary>
    /// The callback adds parameters before the states exist, and the caller adds the transitions to
    /// the returned states. Idle comes first and is therefore the starting state.
    /// </summary>
    private (AnimatorController c, AnimatorState idle, AnimatorState other) TwoStates(Action<AnimatorController> parameters)
    {
        var c = new AnimatorController("Test");
        parameters(c);
        AnimatorStateMachine sm = c.AddLayer().StateMachine;
        AnimatorState idle = sm.AddState("Idle", Clip("idle", 1f, loop: true));
        AnimatorState other = sm.AddState("Other", Clip("other", 1f));
        return (c, idle, other);
    }

    [Fact]
    public void A_trigger_fires_its_transition_once_and_is_used_up()
    {
        var (c, idle, other) = TwoStates(x => x.AddTrigger("Bite"));
        idle.AddTransition(other).If("Bite");
        other.AddTransition(idle).AtExitTime(1f);
        Animator a = MakeAnimator(c);
        Host.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        a.SetTrigger("Bite");
        Host.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Other"));
        // GetBool on a trigger tells whether it is still pending; false means the transition
        // consumed it.
        Assert.False(a.GetBool("Bite"));

        // 1.1 s carries Other past its exit time of 1 and back to Idle. The further 0.5 s would
        // show a second move to Other if the trigger were still set.
        Host.StepSeconds(1.1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Host.StepSeconds(0.5f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void A_reset_trigger_fires_nothing()
    {
        var (c, idle, other) = TwoStates(x => x.AddTrigger("Bite"));
        idle.AddTransition(other).If("Bite");
        Animator a = MakeAnimator(c);
        a.SetTrigger("Bite");
        a.ResetTrigger("Bite");
        Host.Step(3);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void A_bool_holds_the_state_while_true()
    {
        var (c, idle, other) = TwoStates(x => x.AddBool("Drive"));
        idle.AddTransition(other).If("Drive");
        other.AddTransition(idle).IfNot("Drive");
        Animator a = MakeAnimator(c);
        a.SetBool("Drive", true);
        // Unlike a trigger, the bool is not used up by the transition, so the return path stays
        // blocked for all 30 frames until the value is cleared.
        Host.Step(30);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Other"));
        Assert.True(a.GetBool("Drive"));
        a.SetBool("Drive", false);
        Host.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    /// <summary>
    /// Greater and Less are strict: 3 against a threshold of 3 and 2 against 2 do not move. The
    /// integer is compared with a threshold stored as a float.
    /// </summary>
    [Theory]
    [InlineData(AnimatorConditionMode.Greater, 2f, 3, true)]
    [InlineData(AnimatorConditionMode.Greater, 3f, 3, false)]
    [InlineData(AnimatorConditionMode.Less, 3f, 2, true)]
    [InlineData(AnimatorConditionMode.Less, 2f, 2, false)]
    [InlineData(AnimatorConditionMode.Equals, 2f, 2, true)]
    [InlineData(AnimatorConditionMode.Equals, 2f, 1, false)]
    [InlineData(AnimatorConditionMode.NotEqual, 2f, 1, true)]
    [InlineData(AnimatorConditionMode.NotEqual, 2f, 2, false)]
    public void Int_conditions_compare_with_their_threshold(AnimatorConditionMode mode, float threshold, int value, bool moves)
    {
        var (c, idle, other) = TwoStates(x => x.AddInt("HitPower", -1));
        idle.AddTransition(other).When(mode, "HitPower", threshold);
        Animator a = MakeAnimator(c);
        // Set before the first step, because the initial -1 would itself satisfy the Less and
        // NotEqual cases and move the animator too early.
        a.SetInteger("HitPower", value);
        Host.Step();
        Assert.Equal(moves, a.GetCurrentAnimatorStateInfo(0).IsName("Other"));
    }

    [Fact]
    public void An_exit_time_transition_waits_for_the_time_without_any_parameter()
    {
        var (c, idle, other) = TwoStates(_ => { });
        idle.AddTransition(other).AtExitTime(0.5f);
        Animator a = MakeAnimator(c);
        // 0.4 is short of the exit time 0.5, and the next 0.15 brings the total to 0.55, just past
        // it.
        Host.StepSeconds(0.4f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Host.StepSeconds(0.15f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Other"));
    }

    [Fact]
    public void A_looping_state_with_an_exit_time_below_one_waits_for_the_next_pass_when_the_condition_comes_late()
    {
        var (c, idle, other) = TwoStates(x => x.AddBool("Go"));
        idle.AddTransition(other).AtExitTime(0.5f).If("Go");
        Animator a = MakeAnimator(c);
        // The exit point of the first loop, 0.5, has passed by 0.7 with the bool still false.
        // Setting it then has no effect until the next loop's point at 1.5: 0.7 + 0.6 = 1.3 is too
        // early, and another 0.3 gives 1.6.
        Host.StepSeconds(0.7f);
        a.SetBool("Go", true);
        Host.StepSeconds(0.6f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"), "no pass of 0.5 yet since the bool was set");
        Host.StepSeconds(0.3f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Other"));
    }

    [Fact]
    public void Any_state_transitions_win_and_do_not_restart_their_own_state_unless_allowed()
    {
        var (c, idle, other) = TwoStates(x => x.AddTrigger("Hit").AddBool("Stay"));
        other.AddBehaviour<JournalBehaviour>(Into("Other"));
        // Competes with the any-state transition for the same trigger. If it were taken first, the
        // trigger would be spent on re-entering Idle and Other would not be reached.
        idle.AddTransition(idle).If("Hit");
        c.Layers[0].StateMachine.AddAnyStateTransition(other).If("Hit");
        // Stay remains true for five frames while Other is current, so without this setting the
        // condition would keep matching and Other would be entered again. The expected single
        // enter is the one caused by Hit.
        c.Layers[0].StateMachine.AddAnyStateTransition(other).If("Stay").CanTransitionToSelf = false;
        Animator a = MakeAnimator(c);
        Host.Step();
        a.SetTrigger("Hit");
        Host.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Other"));
        a.SetBool("Stay", true);
        Host.Step(5);
        Assert.Equal(1, Journal.Count(j => j == "Other.Enter"));
    }

    [Fact]
    public void Normalized_time_grows_past_one_for_looping_and_for_one_shot_states()
    {
        var (c, _, _) = TwoStates(_ => { });
        c.Layers[0].StateMachine.AddState("Once", Clip("once", 0.5f));
        Animator a = MakeAnimator(c);
        // 2.5 s over a one-second loop gives 2.5: the whole part counts finished passes and is not
        // wrapped away. For Once below, 1 s over a 0.5 s clip gives 2, although the clip does not
        // loop.
        Host.StepSeconds(2.5f);
        AnimatorStateInfo info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.Loop);
        Assert.Equal(2.5f, info.NormalizedTime, 2);
        Assert.Equal(1f, info.Length, 4);

        a.Play("Once", 0, 0f);
        Host.StepSeconds(1f);
        info = a.GetCurrentAnimatorStateInfo(0);
        Assert.False(info.Loop);
        Assert.Equal(2f, info.NormalizedTime, 1);
    }

    [Fact]
    public void State_speed_and_its_parameter_and_the_animator_speed_scale_time_and_length()
    {
        var (c, idle, _) = TwoStates(x => x.AddFloat("Rate", 2f));
        idle.Speed = 0.5f;
        idle.SpeedParameter = "Rate";
        Animator a = MakeAnimator(c);
        a.Speed = 2f;
        // The state's own speed is 0.5 × 2 (Rate) = 1, and that is what Speed and Length reflect.
        // The animator's speed of 2 is left out of both but does scale time: 0.5 s × 1 × 2 = 1
        // normalized.
        Host.StepSeconds(0.5f);
        AnimatorStateInfo info = a.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(1f, info.Speed, 4);
        Assert.Equal(1f, info.Length, 4);
        Assert.Equal(1f, info.NormalizedTime, 2);
    }

    [Fact]
    public void Hashes_are_stable_and_state_info_matches_short_name_and_full_path()
    {
        Assert.Equal(Animator.StringToHash("Base Layer.Move"), Animator.StringToHash("Base Layer.Move"));
        Assert.NotEqual(Animator.StringToHash("Move"), Animator.StringToHash("Base Layer.Move"));
        // Pins one exact hash, so a change of algorithm shows up even if it stays consistent with
        // itself. The unchecked cast is required because the constant is above int.MaxValue.
        Assert.Equal(unchecked((int)0xe40c292c), Animator.StringToHash("a"));

        var (c, _, _) = TwoStates(_ => { });
        Animator a = MakeAnimator(c);
        Host.Step();
        AnimatorStateInfo info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Idle"));
        Assert.True(info.IsName("Base Layer.Idle"));
        Assert.False(info.IsName("Base Layer.Other"));
        Assert.Equal(Animator.StringToHash("Base Layer.Idle"), info.FullPathHash);
        Assert.Equal(Animator.StringToHash("Idle"), info.ShortNameHash);
        Assert.Equal("idle", a.GetCurrentClipName());
        // Next-state info is valid only during a transition, and this controller has none.
        Assert.False(a.GetNextAnimatorStateInfo(0).IsValid);
        Assert.False(default(AnimatorStateInfo).IsName(""));
    }

    [Fact]
    public void Unknown_parameters_states_and_layers_log_once_and_change_nothing()
    {
        var (c, _, _) = TwoStates(x => x.AddBool("Drive"));
        Animator a = MakeAnimator(c);
        // Repeating each bad call three times is what gives the single-warning checks their
        // meaning. Drive exists but is a Bool, so setting it as a trigger counts as a mistake of
        // its own kind.
        for (int i = 0; i < 3; i++)
        {
            a.SetFloat("Nope", 1f);
            a.SetTrigger("Drive");
            a.Play("Nowhere");
        }
        Assert.False(a.GetCurrentAnimatorStateInfo(5).IsValid);
        Host.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Single(Warnings, w => w.Contains("'Nope'"));
        Assert.Single(Warnings, w => w.Contains("'Drive' is a Bool"));
        Assert.Single(Warnings, w => w.Contains("Nowhere"));
        Assert.Single(Warnings, w => w.Contains("layer 5"));
    }
}
