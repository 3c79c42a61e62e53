/*
 * Tests the animator state behaviours that turn entering, staying in and leaving a state into
 * sound. Model builds a two-state animator and hangs the behaviour under test on "Work"; "Idle"
 * has none, so the sounds under test come from "Work". The usual path is StartAudio, Model, one
 * Host.Step to settle in "Idle", then Go to fire a trigger and run the frame that changes state.
 * Results are read from Started, Sounding or Manager.Instances. The tests run from plain enter and
 * exit actions, through placed sounds, to timed one-shots and sets chosen by a blend value.
 */
namespace Volkrand.Tests.Foundation;

public class StateSoundTests : AudioLayerTest
{
    /// <summary>An animator on "Model" (with a child "Body/Head") in state "Idle"; trigger "Go" moves to "Work", trigger "Back" returns.</summary>
    private Animator Model(Action<AnimatorState> onWork, float workLength = 1f, bool workLoops = true, string name = "Model")
    {
        // "Speed" and "Set" serve only the blend tests, but each model gets them so that one
        // helper suits all.
        var c = new AnimatorController().AddTrigger("Go").AddTrigger("Back").AddFloat("Speed").AddFloat("Set");
        AnimatorStateMachine sm = c.AddLayer().StateMachine;
        AnimatorState idle = sm.AddState("Idle", new AnimationClip("idle", 1f, true));
        AnimatorState work = sm.AddState("Work", new AnimationClip("work", workLength, workLoops));
        // Runs before the animator is given the controller, so the behaviour is already on the
        // state when the animator first sees it.
        onWork(work);
        idle.AddTransition(work).If("Go");
        work.AddTransition(idle).If("Back");
        var root = new GameObject(name);
        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform, false);
        new GameObject("Head").Transform.SetParent(body.Transform, false);
        Animator a = root.AddComponent<Animator>();
        a.Controller = c;
        return a;
    }

    /// <summary>
    /// One frame is enough both to take the transition and to run the enter or exit action. The
    /// animator must already have had a frame in its current state, hence the Host.Step after each
    /// Model call.
    /// </summary>
    private void Go(Animator a, string trigger = "Go")
    {
        a.SetTrigger(trigger);
        Host.Step();
    }

    /// <summary>
    /// The last two flags are what is heard in the state and after it. With no enter action and
    /// Play on exit, the sound begins only on leaving; with Play and no exit action, it outlives
    /// the state.
    /// </summary>
    [Theory]
    [InlineData(StateMachineAudio.EnterType.Play, StateMachineAudio.ExitType.Stop, true, false)]
    [InlineData(StateMachineAudio.EnterType.FadeIn, StateMachineAudio.ExitType.FadeOut, true, false)]
    [InlineData(StateMachineAudio.EnterType.Null, StateMachineAudio.ExitType.Play, false, true)]
    [InlineData(StateMachineAudio.EnterType.Play, StateMachineAudio.ExitType.Null, true, true)]
    public void A_state_sound_follows_its_enter_and_exit_actions(StateMachineAudio.EnterType enter, StateMachineAudio.ExitType exit, bool inState, bool afterExit)
    {
        StartAudio();
        Animator a = Model(w => w.AddBehaviour<StateMachineAudio>(b => (b.m_EnterType, b.m_ExitType, b.m_EventName) = (enter, exit, "munchor/eatDrive")));
        Host.Step();

        Go(a);
        Assert.Equal(inState, Sounding("munchor/eatDrive"));

        Go(a, "Back");
        // Long enough for the fade-out row to reach silence, and it also shows that sounds meant
        // to stay are still there.
        Host.StepSeconds(1.1f);
        Assert.Equal(afterExit, Sounding("munchor/eatDrive"));
    }

    [Fact]
    public void A_stop_entry_keeps_the_sound_down_for_the_whole_state()
    {
        StartAudio();
        Animator a = Model(w => w.AddBehaviour<StateMachineAudio>(b => (b.m_EnterType, b.m_EventName) = (StateMachineAudio.EnterType.Stop, "munchor/eatDrive")));
        Host.Step();
        Go(a);
        // Played from outside after the entry, so a stop done only on entering would miss it; the
        // behaviour has to stop it again on a later frame.
        Audio.Play("munchor/eatDrive");
        Host.Step();
        Assert.False(Sounding("munchor/eatDrive"));
    }

    [Fact]
    public void An_event_unknown_at_entry_starts_on_the_first_frame_it_is_known()
    {
        StartAudio();
        Animator a = Model(w => w.AddBehaviour<StateMachineAudio>(b => (b.m_EnterType, b.m_EventName) = (StateMachineAudio.EnterType.Play, "quorrel/song")));
        Host.Step();
        Go(a);
        // The name is in no bank yet, so the entry and three more frames must start nothing.
        Host.Step(3);
        Assert.Empty(Started);

        var group = new GameObject("QuorrelAudio").AddComponent<SoundGroup>();
        group.Events.Add(new AudioEventDefinition("quorrel/song", SoundRecipes.Tone(330f, 0.05f, loop: true)));
        // Called once the event is in the list, which makes the name known while "Work" is still
        // the current state.
        group.Register();
        Host.Step();
        // More frames after the successful retry: the single entry expected below shows that
        // retrying ends once the sound has started.
        Host.Step(3);

        Assert.Equal(["quorrel/song"], Started);
    }

    [Fact]
    public void The_switch_off_silences_enter_retry_and_exit()
    {
        StartAudio();
        Animator a = Model(w => w.AddBehaviour<StateMachineAudio>(b =>
            (b.m_EnterType, b.m_ExitType, b.m_EventName) = (StateMachineAudio.EnterType.Play, StateMachineAudio.ExitType.Play, "munchor/fart")));
        Host.Step();
        // A static switch shared by all these behaviours, so it has to be turned on again before
        // the second half.
        StateMachineAudio.Play = false;
        Go(a);
        // These frames give the retry its chance to break the silence; the "Back" that follows
        // does the same for the exit action.
        Host.Step(2);
        Go(a, "Back");
        Assert.Empty(Started);

        StateMachineAudio.Play = true;
        // Just one start is expected, so what was held back while the switch was off is not made
        // up for.
        Go(a);
        Assert.Equal(["munchor/fart"], Started);
    }

    [Fact]
    public void An_overridable_name_takes_the_model_prefix_once()
    {
        StartAudio();
        Animator a = Model(w => w.AddBehaviour<StateMachineAudio>(b =>
            (b.m_EnterType, b.m_ExitType, b.m_EventName, b.m_IsOverridable) = (StateMachineAudio.EnterType.Play, StateMachineAudio.ExitType.Stop, "idleBP", true)));
        // Added before the first frame, so the prefix is there when the state is first entered.
        a.GameObject.AddComponent<StateMachineAudioLink>().EventPrefix = "magnor";
        Host.Step();
        Go(a);
        Go(a, "Back");
        // The second entry is the point: the prefix is written into m_EventName itself, so adding
        // it again would give "magnor/magnor/idleBP".
        Go(a);
        Assert.Equal(["magnor/idleBP", "magnor/idleBP"], Started);
        Assert.Equal("magnor/idleBP", a.GetBehaviour<StateMachineAudio>()!.m_EventName);
    }

    [Fact]
    public void Tearing_the_animator_down_answers_only_for_the_state_that_plays()
    {
        StartAudio();
        Animator a = Model(w => w.AddBehaviour<StateMachineAudio>(b =>
            (b.m_EnterType, b.m_ExitType, b.m_EventName) = (StateMachineAudio.EnterType.Null, StateMachineAudio.ExitType.Play, "munchor/fart")));
        Host.Step();
        // "Work" was never entered, so its exit action, Play, must not sound when the object goes.
        EngineObject.Destroy(a.GameObject);
        Host.Step(2);
        Assert.Empty(Started);

        Animator b = Model(w => w.AddBehaviour<StateMachineAudio>(s =>
            (s.m_EnterType, s.m_ExitType, s.m_EventName) = (StateMachineAudio.EnterType.Play, StateMachineAudio.ExitType.Stop, "munchor/eatDrive")), name: "Second");
        Host.Step();
        Go(b);
        Assert.True(Sounding("munchor/eatDrive"));
        // Disabling is the other way down. This time "Work" is playing, so its exit action has to
        // run and stop the sound.
        b.Enabled = false;
        Host.Step();
        Assert.False(Sounding("munchor/eatDrive"));
    }

    [Fact]
    public void A_blend_tree_sound_hands_the_animator_float_to_the_event_parameter()
    {
        StartAudio();
        Animator a = Model(w => w.AddBehaviour<StateMachineAudio_BlendTree>(b =>
        {
            (b.m_EnterType, b.m_ExitType, b.m_EventName) = (StateMachineAudio.EnterType.Play, StateMachineAudio.ExitType.FadeOut, "plowbert/drive");
            (b.m_AudioBlendParam, b.m_StateBlendParam) = ("plowbertRPM", "Speed");
        }));
        Host.Step();
        Go(a);
        // Set after the entry, so the value must be passed on while the state runs, not only when
        // it begins. It arrives unscaled: 0.75 stays 0.75.
        a.SetFloat("Speed", 0.75f);
        Host.Step(2);
        Assert.Equal(0.75f, Manager.GetParameter("plowbert/drive", "plowbertRPM"));
        Assert.True(Sounding("plowbert/drive"));
    }

    [Fact]
    public void A_placed_state_sound_sounds_on_its_target_once_and_stops_with_it()
    {
        StartAudio();
        Animator a = Model(w => w.AddBehaviour<StateMachineAudio3D>(b => (b.eventName, b.targetPath) = ("wranlo/zipMitesFly", "Body/Head")));
        GameObject head = a.Transform.Find("Body/Head")!.GameObject;
        Host.Step();
        // The head already carries this sound before the state is entered, so the entry must not
        // add a second instance on the same target.
        Audio.Play3D("wranlo/zipMitesFly", head.Transform);
        Go(a);
        Assert.Single(Manager.Instances, i => ReferenceEquals(i.Target, head));

        // Deactivating the target ends the sound although the state itself has not been left.
        head.SetActive(false);
        Host.Step();
        Assert.Empty(Manager.Instances);
    }

    [Fact]
    public void A_placed_state_sound_stops_on_exit_unless_told_not_to_and_never_touches_other_objects()
    {
        StartAudio();
        var other = new GameObject("OtherZipmite");
        Audio.Play3D("wranlo/zipMitesFly", other.Transform);
        Animator stops = Model(w => w.AddBehaviour<StateMachineAudio3D>(b => b.eventName = "wranlo/zipMitesFly"), name: "Stops");
        Animator keeps = Model(w => w.AddBehaviour<StateMachineAudio3D>(b => (b.eventName, b.autoStopWhenExit) = ("wranlo/zipMitesFly", false)), name: "Keeps");
        // This path leads to no child. The model must then make no sound at all, rather than fall
        // back to its root.
        Animator lost = Model(w => w.AddBehaviour<StateMachineAudio3D>(b => (b.eventName, b.targetPath) = ("wranlo/zipMitesFly", "No/Such")), name: "Lost");
        Host.Step();
        foreach (Animator a in new[] { stops, keeps, lost }) a.SetTrigger("Go");
        Host.Step();
        foreach (Animator a in new[] { stops, keeps, lost }) a.SetTrigger("Back");
        Host.Step();

        // Sorting by name length, longest first, gives a fixed order: "OtherZipmite" has 12
        // letters and "Keeps" 5. "Stops" ended on exit and "Lost" never began.
        Assert.Equal(["OtherZipmite", "Keeps"], Manager.Instances.Select(i => i.Target!.Name).OrderByDescending(n => n.Length));
    }

    [Fact]
    public void Timed_one_shots_play_in_start_order_once_per_loop()
    {
        StartAudio();
        // Listed with the later clip first, so the expected order shows that start points decide
        // and not the list.
        Animator a = Model(w => w.AddBehaviour<MiniStateAudio>(b => b.clips =
        [
            new MiniSoundData { eventName = "minigameScrews/putScrew", startPoint = 0.5f },
            new MiniSoundData { eventName = "minigameScrews/pickScrew", startPoint = 0.2f },
        ]));
        Host.Step();
        Go(a);
        Host.StepSeconds(0.9f);
        Assert.Equal(["minigameScrews/pickScrew", "minigameScrews/putScrew"], Started);
        // Brings the time in the state to about 1.9 s. The one-second loop has then passed 0.2 and
        // 0.5 a second time, at 1.2 and 1.5.
        Host.StepSeconds(1f);
        Assert.Equal(["minigameScrews/pickScrew", "minigameScrews/putScrew", "minigameScrews/pickScrew", "minigameScrews/putScrew"], Started);
    }

    [Fact]
    public void One_shots_at_the_same_moment_sound_on_consecutive_frames()
    {
        StartAudio();
        Animator a = Model(w => w.AddBehaviour<MiniStateAudio>(b => b.clips =
        [
            new MiniSoundData { eventName = "minigameScrews/pickScrew", startPoint = 0f },
            new MiniSoundData { eventName = "minigameScrews/putScrew", startPoint = 0f },
        ]));
        Host.Step();
        Go(a);
        // Only one clip may start in a frame: the first listed sounds on entry and the second
        // waits for the next frame.
        Assert.Equal(["minigameScrews/pickScrew"], Started);
        Host.Step();
        Assert.Equal(["minigameScrews/pickScrew", "minigameScrews/putScrew"], Started);
    }

    /// <summary>
    /// The value is cut down to an index, not rounded: 1.7 gives set 1, while rounding would give
    /// 2, which is past the two sets. Values of 2 and -1 lie outside the list and play nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, "minigameScrews/pickScrew")]
    [InlineData(1.7f, "minigameScrews/putScrew")]
    [InlineData(2f, null)]
    [InlineData(-1f, null)]
    public void A_blend_value_picks_the_set_of_one_shots(float set, string? expected)
    {
        StartAudio();
        Animator a = Model(w => w.AddBehaviour<MiniBlendTreeAudio>(b =>
        {
            b.paraName = "Set";
            b.audios =
            [
                new MiniAudioData { name = "pick", sound = [new MiniSoundData { eventName = "minigameScrews/pickScrew" }] },
                new MiniAudioData { name = "put", sound = [new MiniSoundData { eventName = "minigameScrews/putScrew", startPoint = 0.1f }] },
            ];
        }), workLoops: false);
        Host.Step();
        // Set before the trigger, so the value is in place when "Work" is entered.
        a.SetFloat("Set", set);
        Go(a);
        // Passes the 0.1 start point but stays well within the one-second state, so no set can
        // come round twice.
        Host.StepSeconds(0.3f);
        Assert.Equal(expected is null ? [] : [expected], Started);
    }

    [Fact]
    public void A_blend_state_entered_again_plays_the_set_of_its_new_value()
    {
        StartAudio();
        Animator a = Model(w => w.AddBehaviour<MiniBlendTreeAudio>(b =>
        {
            b.paraName = "Set";
            b.audios =
            [
                new MiniAudioData { sound = [new MiniSoundData { eventName = "minigameScrews/pickScrew" }] },
                new MiniAudioData { sound = [new MiniSoundData { eventName = "minigameScrews/putScrew" }] },
            ];
        }), workLength: 5f);
        Host.Step();
        // "Set" has not been touched yet and is 0, so this entry plays the first set.
        Go(a);
        Go(a, "Back");
        // Changed while in "Idle"; the next entry must read it afresh instead of keeping the set
        // chosen before.
        a.SetFloat("Set", 1f);
        Go(a);
        Assert.Equal(["minigameScrews/pickScrew", "minigameScrews/putScrew"], Started);
    }

    /// <summary>In a state that does not loop, the state timer plays its clips once, while the blend timer starts over at each length.</summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 3)]
    public void Only_the_blend_timer_starts_over_in_a_state_that_does_not_loop(bool blend, int plays)
    {
        StartAudio();
        MiniSoundData clip = new() { eventName = "minigameScrews/pickScrew", startPoint = 0.2f };
        Animator a = Model(w =>
        {
            // "Set" stays at 0, which picks the only set, so both branches time the very same
            // clip.
            if (blend) w.AddBehaviour<MiniBlendTreeAudio>(b => { b.paraName = "Set"; b.audios = [new MiniAudioData { sound = [clip] }]; });
            else w.AddBehaviour<MiniStateAudio>(b => b.clips = [clip]);
        }, workLoops: false);
        Host.Step();
        Go(a);
        // The state is 1 s long. The blend timer passes the start point at 0.2, 1.2 and 2.2, which
        // makes three plays; the state timer passes it only at 0.2.
        Host.StepSeconds(2.5f);
        Assert.Equal(Enumerable.Repeat("minigameScrews/pickScrew", plays), Started);
    }
}
