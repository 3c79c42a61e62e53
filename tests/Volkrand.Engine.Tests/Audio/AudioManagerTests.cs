/*
 * Drives the audio manager through its public posts and checks what comes out, without a sound
 * device. Each test builds a manager over the small bank below, posts an action on a named event,
 * steps the host so that fades, delays and mixer transitions advance, then reads the recording
 * backend. The backend shows loaded clip names, voices still sounding and a log of play and stop
 * calls, while `Lines` holds the captured log. Posting takes effect at once in many tests, so an
 * assertion without a step in between checks exactly that.
 */
using System.Numerics;

namespace Volkrand.Engine.Tests.Audio;

public class AudioManagerTests : AudioTest
{
    /// <summary>
    /// Lasts 0.2 s and does not loop, so a test that steps 0.25 s or more past its start can expect
    /// it to have ended by itself.
    /// </summary>
    private static readonly SoundRecipe Blip = SoundRecipes.Tone(880f, 0.2f);
    private static readonly SoundRecipe Hum = SoundRecipes.EngineHum();

    /// <summary>
    /// Builds a fresh bank on each call, so a test may add its own events without touching another
    /// test. The order of the events matters: indices follow it from 1 to 7, and an event added
    /// afterwards gets 8.
    /// </summary>
    private static AudioBank Bank() => new AudioBank()
        .Add("ui/click", Blip)
        .Add(new AudioEventDefinition("music/hub", SoundRecipes.Tone(220f, 1f, loop: true)) { Bus = AudioBank.MusicBus, FadeInSeconds = 1f, FadeOutSeconds = 1f })
        .Add(new AudioEventDefinition("liftra/drive", Hum) { FadeOutSeconds = 0.5f })
        .Add(new AudioEventDefinition("belt", SoundRecipes.Tone(300f, 1f, loop: true), SoundRecipes.Tone(400f, 1f, loop: true), SoundRecipes.Tone(500f, 1f, loop: true)))
        .Add(new AudioEventDefinition("rock/fall", Blip) { Delay = 0.5f })
        .Add(new AudioEventDefinition("dino/engine", Hum)
        {
            Parameters = [new AudioParameterCurve("rpm", 0f, 2000f, PitchAtMin: 0.8f, PitchAtMax: 2f)],
        })
        .Add(new AudioEventDefinition("vexor/laugh", SoundRecipes.Tone(150f, 2f, loop: true)) { Is3D = true, MinDistance = 2f, MaxDistance = 22f })
        .AddPreset(new MixerPreset("overview", new Dictionary<string, float> { [AudioBank.MusicBus] = 0.8f }, 1f))
        .AddPreset(new MixerPreset("vexor", new Dictionary<string, float> { [AudioBank.MusicBus] = 0.3f }, 1f))
        .AddPreset(new MixerPreset("dinoStop", new Dictionary<string, float> { [AudioBank.MusicBus] = 0f, [AudioBank.SoundBus] = 0.5f }, 1f));

    /// <summary>
    /// The single log line covers three uses of the same unknown name, one lookup and two posts, so
    /// the name is remembered after its first report. Index 0 is free to mean "not found" because
    /// real indices start at 1.
    /// </summary>
    [Fact]
    public void Event_indices_start_at_1_and_an_unknown_name_is_0_with_one_log_line()
    {
        AudioManager m = MakeManager(Bank());
        Assert.Equal(1, m.GetEventIndex("ui/click"));
        Assert.Equal(2, m.GetEventIndex("music/hub"));
        Assert.Equal(0, m.GetEventIndex("no/such"));
        m.Post("no/such", AudioAction.PlaySound);
        m.Post("no/such", AudioAction.PlaySound);
        Host.Step();
        Assert.Single(Lines, l => l.Contains("'no/such'"));
        Assert.DoesNotContain(Backend.Calls, c => c.StartsWith("play"));
    }

    /// <summary>
    /// Lists the clip names the bank yields: an event with one sound uses its own name, and a
    /// sequence adds "#" and the step from 0, so "belt" gives three. Keep it in step with `Bank`,
    /// since the render-ahead test compares both the names and their count.
    /// </summary>
    private static readonly string[] BankClips = ["ui/click", "music/hub", "liftra/drive", "belt#0", "belt#1", "belt#2", "rock/fall", "dino/engine", "vexor/laugh"];

    /// <summary>Waking synthesizes nothing: each sound is synthesized and loaded at its first play, and only once.</summary>
    [Fact]
    public void Each_sound_is_synthesized_and_loaded_at_its_first_play_and_only_once()
    {
        AudioManager m = MakeManager(Bank());
        Host.Step();
        // The step before this gives the manager a frame in which it could have loaded something,
        // so an empty list shows that waking alone does not load.
        Assert.Empty(Backend.ClipNames);
        m.Post("ui/click", AudioAction.PlaySound);
        m.Post("ui/click", AudioAction.PlaySound);
        m.Post("belt", AudioAction.PlaySound);
        m.Post("belt", AudioAction.AdvanceSequence);
        m.Post("belt", AudioAction.AdvanceSequence);
        // The third advance wraps from "belt#2" to "belt#0", which is already loaded, so the clip
        // list below must not name it twice.
        m.Post("belt", AudioAction.AdvanceSequence);
        Assert.Equal(["ui/click", "belt#0", "belt#1", "belt#2"], Backend.ClipNames);
        // Two posts share one loaded clip but get a voice each: loading is per sound, playing is
        // per post.
        Assert.Equal(2, Backend.VoicesOf("ui/click").Count());
    }

    /// <summary>
    /// Rendering ahead, the worker's sounds are loaded a few per audio frame after waking, and a sound played before its
    /// turn loads at once and is not loaded again when its turn comes.
    /// </summary>
    [Fact]
    public void Rendering_ahead_hands_the_sounds_over_a_few_a_frame_and_a_play_does_not_wait_its_turn()
    {
        // Both settings come before the manager is made, because waking is what starts the
        // rendering. Running the job inline finishes the worker's part inside `MakeManager`, so
        // the order of loading no longer depends on thread timing.
        Audio.RenderAhead = true;
        Audio.RunWorker = job => job();
        AudioManager m = MakeManager(Bank());
        // The worker has already finished here, yet nothing is loaded: rendered sounds wait for
        // audio frames to hand them to the backend.
        Assert.Empty(Backend.ClipNames);
        m.Post("vexor/laugh", AudioAction.PlaySound);
        Assert.Equal(["vexor/laugh"], Backend.ClipNames);
        Host.Step();
        // One frame hands over two sounds in bank order, behind the one that was played early.
        Assert.Equal(["vexor/laugh", "ui/click", "music/hub"], Backend.ClipNames);
        // Six clips of the nine are still missing. At the two a frame seen above they need three
        // frames, and the turn of "vexor/laugh" comes after them, so five frames leave room.
        Host.Step(5);
        Assert.Equal(BankClips.Order(), Backend.ClipNames.Order());
        // The comparison of sorted names and the count would both fail if "vexor/laugh" were
        // loaded a second time at its turn.
        Assert.Equal(BankClips.Length, Backend.ClipNames.Count);
        Assert.Single(Backend.VoicesOf("vexor/laugh"));
    }

    /// <summary>
    /// `AudioEvents` is the entry point that works without a manager. Two different events give one
    /// log line, so the report is about the missing manager and not about each name.
    /// </summary>
    [Fact]
    public void Posts_before_the_manager_exists_are_dropped_and_logged_once()
    {
        Assert.False(AudioManager.Exists);
        AudioEvents.Post("ui/click", AudioAction.PlaySound);
        AudioEvents.Post("music/hub", AudioAction.PlaySound);
        Host.Step();
        Assert.Single(Lines, l => l.Contains("No audio manager"));

        MakeManager(Bank());
        Assert.True(AudioManager.Exists);
        // Dropped means not queued: the two earlier posts do not start sounding once a manager
        // appears.
        Assert.Empty(Backend.Voices);
        AudioEvents.Post("ui/click", AudioAction.PlaySound);
        Assert.Single(Backend.VoicesOf("ui/click"));
    }

    /// <summary>
    /// Six posts leave four voices, the limit for copies of one event here. Each copy lasts 0.2 s,
    /// so after 0.25 s both the voices and the manager's own instances must be gone.
    /// </summary>
    [Fact]
    public void A_one_shot_ends_after_its_length_and_copies_beyond_the_limit_give_way()
    {
        AudioManager m = MakeManager(Bank());
        for (int i = 0; i < 6; i++) m.Post("ui/click", AudioAction.PlaySound);
        Assert.Equal(4, Backend.VoicesOf("ui/click").Count());
        Host.StepSeconds(0.25f);
        Assert.Empty(Backend.Voices);
        Assert.Empty(m.Instances);
    }

    /// <summary>
    /// The key is the pair of event and object: the second post on `a` adds nothing, while the one
    /// on `b` starts its own voice, which makes two.
    /// </summary>
    [Fact]
    public void A_loop_sounds_once_per_object_however_often_it_is_posted()
    {
        AudioManager m = MakeManager(Bank());
        var a = new GameObject("a");
        m.Post("liftra/drive", AudioAction.PlaySound, a);
        m.Post("liftra/drive", AudioAction.PlaySound, a);
        m.Post("liftra/drive", AudioAction.PlaySound, new GameObject("b"));
        Assert.Equal(2, Backend.VoicesOf("liftra/drive").Count());
    }

    /// <summary>Presets stack in order, the last one naming a bus wins; a reset applies the stack at once.</summary>
    [Theory]
    [InlineData("add overview", 1f, 0.8f)]
    [InlineData("add overview|add vexor", 1f, 0.3f)]
    [InlineData("add vexor|add overview", 1f, 0.8f)]
    [InlineData("add overview|add vexor|remove vexor", 1f, 0.8f)]
    [InlineData("add overview|remove overview|add vexor|reset", 0.3f, 0.3f)]
    [InlineData("add overview|reset|remove overview|add vexor", 0.8f, 0.3f)]
    [InlineData("add overview|reset|add dinoStop|reset", 0f, 0f)]
    [InlineData("add unknown|reset", 1f, 1f)]
    public void Preset_add_remove_and_reset_act_in_order(string script, float musicAtOnce, float musicLater)
    {
        // No step runs between the script and the first volume check, so `musicAtOnce` shows only
        // what a reset applied. Without a reset the volume is still 1 there, because the presets'
        // 1 s transition has not moved yet.
        AudioManager m = MakeManager(Bank());
        foreach (string step in script.Split('|'))
        {
            // A step is a verb and, except for "reset", a preset name, as in "add vexor". In "add
            // overview|reset|remove overview|add vexor" the reset puts music at 0.8 at once, and
            // the later steps reach 0.3 only over time.
            string[] w = step.Split(' ');
            switch (w[0])
            {
                case "add": AudioEvents.Post(AudioBank.DynamicMixerEvent, AudioAction.AddPreset, w[1]); break;
                case "remove": AudioEvents.Post(AudioBank.DynamicMixerEvent, AudioAction.RemovePreset, w[1]); break;
                default: AudioEvents.Post(AudioBank.DynamicMixerEvent, AudioAction.ResetDynamicMixer); break;
            }
        }
        Assert.Equal(musicAtOnce, m.Mixer.Volume(AudioBank.MusicBus), 3);
        m.Post("music/hub", AudioAction.PlaySound);
        // Steps a little past the 1 s transition, so the value has settled and does not depend on
        // how the last frame falls.
        Host.StepSeconds(1.1f);
        Assert.Equal(musicLater, m.Mixer.Volume(AudioBank.MusicBus), 3);
        Assert.Equal(musicLater, Voice("music/hub").Volume, 3);
    }

    [Fact]
    public void A_preset_reaches_its_bus_volumes_over_its_transition()
    {
        AudioManager m = MakeManager(Bank());
        m.Post("music/hub", AudioAction.PlaySound);
        m.Post(AudioBank.DynamicMixerEvent, AudioAction.AddPreset, "vexor");
        Host.StepSeconds(0.5f);
        // Halfway from 1 to 0.3 is 0.65. The event's own 1 s fade-in must not take part, as it
        // would roughly halve that: a plain play starts at full volume and only `SetFadeIn` uses
        // the fade.
        Assert.InRange(Voice("music/hub").Volume, 0.6f, 0.7f);
        Host.StepSeconds(0.6f);
        Assert.Equal(0.3f, Voice("music/hub").Volume, 3);
    }

    [Fact]
    public void Advancing_a_sequence_moves_to_its_next_step_and_wraps_around()
    {
        AudioManager m = MakeManager(Bank());
        m.Post("belt", AudioAction.PlaySound);
        Assert.Single(Backend.VoicesOf("belt#0"));
        m.Post("belt", AudioAction.AdvanceSequence);
        // The old step's voice ends within the post itself, so two steps of one sequence do not
        // overlap on an object.
        Assert.Empty(Backend.VoicesOf("belt#0"));
        Assert.Single(Backend.VoicesOf("belt#1"));
        m.Post("belt", AudioAction.AdvanceSequence);
        m.Post("belt", AudioAction.AdvanceSequence);
        Assert.Equal(["belt#0"], Backend.Voices.Select(v => v.Clip));

        m.Post("belt", AudioAction.AdvanceSequence);
        var other = new GameObject("other");
        m.Post("belt", AudioAction.PlaySound, other);
        // The step belongs to the event and not to the object: the first object has advanced to
        // step 1, so a play on `other` joins at "belt#1" instead of starting at "belt#0".
        Assert.Equal(["belt#1", "belt#1"], Backend.Voices.Select(v => v.Clip));
    }

    /// <summary>A sequence played again once nothing of it sounds starts from its first step, whether it was stopped or ran out.</summary>
    [Theory]
    [InlineData("stop")]
    [InlineData("run out")]
    public void A_sequence_played_again_after_it_fell_silent_starts_from_its_first_step(string ending)
    {
        // The first step loops and the second is the 0.2 s blip, so after one advance the sequence
        // can either be stopped by a post or run out within 0.3 s.
        AudioManager m = MakeManager(new AudioBank().Add(new AudioEventDefinition("liftra/drive", Hum, Blip)));
        m.Post("liftra/drive", AudioAction.PlaySound);
        m.Post("liftra/drive", AudioAction.AdvanceSequence);
        Assert.Equal(["liftra/drive#1"], Backend.Voices.Select(v => v.Clip));
        if (ending == "stop") m.Post("liftra/drive", AudioAction.StopSound);
        else Host.StepSeconds(0.3f);
        // Playing again restarts from step 0 only when no instance of the event is left, so this
        // must hold before the next post.
        Assert.Empty(m.Instances);

        m.Post("liftra/drive", AudioAction.PlaySound);
        Assert.Equal(["liftra/drive#0"], Backend.Voices.Select(v => v.Clip));
    }

    [Fact]
    public void Stop_all_fades_every_sound_out_over_its_time_then_stops_it()
    {
        AudioManager m = MakeManager(Bank());
        m.Post("music/hub", AudioAction.PlaySound);
        m.Post("liftra/drive", AudioAction.PlaySound, new GameObject("car"));
        // The given time replaces each event's own fade-out. "liftra/drive" has 0.5 s of its own
        // and would already be silent at the check below, yet it must be near half volume like the
        // music.
        m.StopAll(1f);
        Host.StepSeconds(0.5f);
        Assert.All(Backend.Voices, v => Assert.InRange(v.Volume, 0.4f, 0.6f));
        Assert.Equal(2, Backend.Voices.Count);
        Host.StepSeconds(0.55f);
        Assert.Empty(Backend.Voices);
        Assert.Empty(m.Instances);
    }

    /// <summary>
    /// "rock/fall" has a delay of 0.5 s and is still waiting when everything stops. Stepping a full
    /// second goes past its start time, so a start that survived would show up as a play call.
    /// </summary>
    [Fact]
    public void Stop_all_without_a_fade_stops_at_once_and_scheduled_starts_never_sound()
    {
        AudioManager m = MakeManager(Bank());
        m.Post("music/hub", AudioAction.PlaySound);
        m.Post("rock/fall", AudioAction.PlaySound);
        m.StopAll(0f);
        Assert.Empty(Backend.Voices);
        Host.StepSeconds(1f);
        Assert.DoesNotContain("play rock/fall", Backend.Calls);
    }

    [Fact]
    public void Repeated_stop_and_fade_out_posts_change_nothing_more()
    {
        AudioManager m = MakeManager(Bank());
        m.Post("music/hub", AudioAction.PlaySound);
        m.Post("music/hub", AudioAction.SetFadeOut);
        Host.StepSeconds(0.5f);
        float halfway = Voice("music/hub").Volume;
        m.Post("music/hub", AudioAction.SetFadeOut);
        Host.StepSeconds(0.25f);
        // The fade runs 1 s, so a quarter second lowers the volume by 0.25. Had the second post
        // restarted the fade from about 0.5, the drop would be only about 0.125 and fall outside
        // the range.
        Assert.InRange(Voice("music/hub").Volume, halfway - 0.3f, halfway - 0.2f);
        // Brings the total to 1.05 s since the first fade-out post, just past its end, when the
        // voice must be released and not merely silent.
        Host.StepSeconds(0.3f);
        Assert.Empty(Backend.Voices);

        m.Post("ui/click", AudioAction.PlaySound);
        m.Post("ui/click", AudioAction.StopSound);
        m.Post("ui/click", AudioAction.StopSound);
        // The music has already faded away, so this stops an event with nothing sounding, which
        // must neither reach the backend as an error nor be logged as one.
        m.Post("music/hub", AudioAction.StopSound);
        Host.Step();
        Assert.Equal(1, Backend.Calls.Count(c => c == "stop ui/click"));
        Assert.DoesNotContain(Lines, l => l.Contains("error", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Fade_in_starts_silent_and_reaches_full_volume_and_play_during_a_fade_out_turns_it_back()
    {
        AudioManager m = MakeManager(Bank());
        // `SetFadeIn` starts the event as well as fading it: no play is posted before it, and a
        // voice exists straight away at volume 0.
        m.Post("music/hub", AudioAction.SetFadeIn);
        Assert.Equal(0f, Voice("music/hub").Volume, 3);
        Host.StepSeconds(0.5f);
        Assert.InRange(Voice("music/hub").Volume, 0.4f, 0.6f);
        Host.StepSeconds(0.55f);
        Assert.Equal(1f, Voice("music/hub").Volume, 3);

        m.Post("music/hub", AudioAction.SetFadeOut);
        Host.StepSeconds(0.5f);
        // A sound that is fading out counts as inactive although its voice still exists, so
        // callers can treat it as stopped.
        Assert.False(m.IsActive("music/hub", null));
        // Playing now takes the fading voice back up instead of adding another; `Voice` below
        // fails if there is more than one.
        m.Post("music/hub", AudioAction.PlaySound);
        Assert.True(m.IsActive("music/hub", null));
        Host.StepSeconds(1f);
        Assert.Equal(1f, Voice("music/hub").Volume, 3);
    }

    /// <summary>Muting a category silences its buses only; the engine mixer's snapshots gate the output the same way.</summary>
    [Theory]
    [InlineData("On", 1f, 1f)]
    [InlineData("Off", 0f, 0f)]
    [InlineData("muteMX", 0f, 1f)]
    [InlineData("muteSFX", 1f, 0f)]
    public void Mixer_snapshots_gate_music_and_sound_apart(string snapshot, float music, float sound)
    {
        AudioManager m = MakeManager(Bank());
        m.Post("music/hub", AudioAction.PlaySound);
        m.Post("liftra/drive", AudioAction.PlaySound);
        // Snapshots act on the engine's main mixer, which is separate from the manager's own
        // `Mixer` with its presets and mute flags. The steps of 0.12 s go just past the 0.1 s
        // transition.
        AudioMixer.Main.FindSnapshot(snapshot)!.TransitionTo(0.1f);
        Host.StepSeconds(0.12f);
        Assert.Equal(music, Voice("music/hub").Volume, 3);
        Assert.Equal(sound, Voice("liftra/drive").Volume, 3);
    }

    /// <summary>
    /// Halfway through a 1 s move from full to silent the volume is near 0.5. An unknown name gives
    /// null and a log line instead of throwing, so callers have to check the result.
    /// </summary>
    [Fact]
    public void A_snapshot_transition_takes_its_time_and_an_unknown_snapshot_is_logged()
    {
        MakeManager(Bank()).Post("music/hub", AudioAction.PlaySound);
        AudioMixer.Main.FindSnapshot("Off")!.TransitionTo(1f);
        Host.StepSeconds(0.5f);
        Assert.InRange(Voice("music/hub").Volume, 0.4f, 0.6f);
        Assert.Null(AudioMixer.Main.FindSnapshot("Loud"));
        Assert.Contains(Lines, l => l.Contains("'Loud'"));
    }

    [Theory]
    [InlineData(true, false, 0f, 1f)]
    [InlineData(false, true, 1f, 0f)]
    [InlineData(true, true, 0f, 0f)]
    public void Muted_buses_silence_their_events_and_unmuting_brings_them_back(bool muteMusic, bool muteSound, float music, float sound)
    {
        AudioManager m = MakeManager(Bank());
        m.Post("music/hub", AudioAction.PlaySound);
        m.Post("liftra/drive", AudioAction.PlaySound);
        // Mute flags need one frame to reach the voices and have no transition. The voices stay
        // alive while muted, which is why unmuting can bring the same sounds back without a new
        // post.
        m.Mixer.MusicMuted = muteMusic;
        m.Mixer.SoundMuted = muteSound;
        Host.Step();
        Assert.Equal(music, Voice("music/hub").Volume, 3);
        Assert.Equal(sound, Voice("liftra/drive").Volume, 3);
        m.Mixer.MusicMuted = m.Mixer.SoundMuted = false;
        Host.Step();
        Assert.Equal(1f, Voice("music/hub").Volume, 3);
    }

    [Fact]
    public void Pause_holds_a_sound_and_play_resumes_it()
    {
        AudioManager m = MakeManager(Bank());
        m.Post("music/hub", AudioAction.PlaySound);
        Host.StepSeconds(0.3f);
        m.Post("music/hub", AudioAction.PauseSound);
        float at = Voice("music/hub").Position;
        Host.StepSeconds(0.5f);
        // Compared without tolerance: a paused voice must not advance at all during the half
        // second.
        Assert.Equal(at, Voice("music/hub").Position);
        m.Post("music/hub", AudioAction.PlaySound);
        Host.Step();
        Assert.False(Voice("music/hub").Paused);
        Assert.True(Voice("music/hub").Position > at);
    }

    /// <summary>
    /// The start falls at 0.5 s and the blip lasts 0.2 s, so at 0.55 s the first copy is sounding.
    /// It has to be, because the cancel below must spare it while dropping the second, waiting
    /// copy.
    /// </summary>
    [Fact]
    public void A_scheduled_start_waits_its_delay_and_stop_scheduled_cancels_only_waiting_starts()
    {
        AudioManager m = MakeManager(Bank());
        m.Post("rock/fall", AudioAction.PlaySound);
        // A start that is still waiting out its delay already counts as active.
        Assert.True(m.IsActive("rock/fall", null));
        Host.StepSeconds(0.55f);
        Assert.Single(Backend.VoicesOf("rock/fall"));

        m.Post("rock/fall", AudioAction.PlaySound);
        m.Post("rock/fall", AudioAction.StopScheduled);
        Assert.Single(Backend.VoicesOf("rock/fall"));
        // Goes past the cancelled copy's start time, so the single play call counted below can
        // only be the first one's.
        Host.StepSeconds(0.6f);
        Assert.Equal(1, Backend.Calls.Count(c => c == "play rock/fall"));
    }

    [Fact]
    public void An_event_parameter_bends_the_pitch_of_sounding_and_later_instances()
    {
        AudioManager m = MakeManager(Bank());
        m.Post("dino/engine", AudioAction.PlaySound);
        // With no value set, the parameter sits at the low end of its curve. The curve maps 0 to
        // 2000 linearly onto 0.8 to 2, so 1000 gives 0.8 + 0.5 × 1.2 = 1.4.
        Assert.Equal(0.8f, Voice("dino/engine").Pitch, 3);
        m.SetParameter("dino/engine", "rpm", 1000f);
        Host.Step();
        Assert.Equal(1.4f, Voice("dino/engine").Pitch, 3);
        m.SetParameter("dino/engine", "rpm", 99999f);
        // The value before it is held at the curve's end, pitch 2. NaN must leave that in place,
        // since it would otherwise spread into the pitch.
        m.SetParameter("dino/engine", "rpm", float.NaN);
        Host.Step();
        Assert.Equal(2f, Voice("dino/engine").Pitch, 3);
        m.SetParameter("dino/engine", "speed", 1f);
        Assert.Contains(Lines, l => l.Contains("no parameter 'speed'"));
    }

    [Fact]
    public void A_placed_event_follows_its_object_fading_with_distance_and_panning_to_its_side()
    {
        AudioManager m = MakeManager(Bank());
        new GameObject("camera").AddComponent<AudioListener>();
        var vexor = new GameObject("Vexor");
        // Volume falls in a straight line from distance 2 to 22, so 12 gives 1 - (12 - 2) / 20 =
        // 0.5. The later positions check the two ends: 1 is inside the near distance and stays
        // full, 30 is past the far one and silent.
        vexor.Transform.Position = new Vector3(12f, 0f, 0f);
        m.Post("vexor/laugh", AudioAction.PlaySound, vexor);
        Host.Step();
        RecordedVoice v = Voice("vexor/laugh");
        Assert.Equal(0.5f, v.Volume, 3);
        Assert.Equal(1f, v.Pan, 3);

        vexor.Transform.Position = new Vector3(-1f, 0f, 0f);
        Host.Step();
        Assert.Equal(1f, v.Volume, 3);
        Assert.Equal(-1f, v.Pan, 3);
        vexor.Transform.Position = new Vector3(0f, 0f, 30f);
        Host.Step();
        Assert.Equal(0f, v.Volume, 3);

        Assert.True(m.IsActive("vexor/laugh", vexor));
        // Passing null asks for an instance without an object, not for one on any object.
        Assert.False(m.IsActive("vexor/laugh", null));
        EngineObject.Destroy(vexor);
        // Destroying the object must end its sound too, or a loop would play on with nothing left
        // to stop it by. The steps let the destruction and then the manager take effect.
        Host.Step(2);
        Assert.Empty(Backend.Voices);
        Assert.Empty(m.Instances);
    }

    [Fact]
    public void Stop_on_an_object_stops_only_that_objects_sound()
    {
        AudioManager m = MakeManager(Bank());
        GameObject a = new("a"), b = new("b");
        m.Post("liftra/drive", AudioAction.PlaySound, a);
        m.Post("liftra/drive", AudioAction.PlaySound, b);
        m.Post("liftra/drive", AudioAction.StopSound, a);
        Assert.False(m.IsActive("liftra/drive", a));
        Assert.True(m.IsActive("liftra/drive", b));
        m.Post("liftra/drive", AudioAction.StopAll);
        // `StopAll` without an object reaches the sound on `b`, and at once: the event's 0.5 s
        // fade-out does not apply to it.
        Assert.Empty(Backend.Voices);
    }

    /// <summary>
    /// A stop event, posted to play or to stop, stops its group and the events it names (scheduled starts too) on its
    /// object, or everywhere without one; it leaves other groups alone and makes no sound of its own.
    /// </summary>
    [Theory]
    [InlineData(AudioAction.PlaySound, false, "belt@a|liftra/drive@b|ui/click@-")]
    [InlineData(AudioAction.StopSound, false, "belt@a|liftra/drive@b|ui/click@-")]
    [InlineData(AudioAction.PlaySound, true, "belt@a|liftra/drive@b|music/hub@b|ui/click@-")]
    [InlineData(AudioAction.StopAll, true, "belt@a|liftra/drive@b|ui/click@-")]
    public void A_stop_event_stops_its_group_and_named_events(AudioAction action, bool onObject, string left)
    {
        // "music/" is the group and takes in "music/hub" by its prefix, while the other two names
        // are single events.
        AudioManager m = MakeManager(Bank().Add(AudioEventDefinition.StopEvent("music/stop", "music/", "rock/fall", "dino/engine")));
        GameObject a = new("a"), b = new("b");
        m.Post("music/hub", AudioAction.PlaySound, a);
        m.Post("music/hub", AudioAction.PlaySound, b);
        m.Post("rock/fall", AudioAction.PlaySound, a);
        m.Post("dino/engine", AudioAction.PlaySound, a);
        m.Post("belt", AudioAction.PlaySound, a);
        m.Post("liftra/drive", AudioAction.PlaySound, b);
        m.Post("ui/click", AudioAction.PlaySound);
        // Cleared so that the check below sees only calls caused by the stop event, not the plays
        // that set the scene.
        Backend.Calls.Clear();

        m.Post("music/stop", action, onObject ? a : null);

        // Writes each remaining instance as event@object, with "-" for none. With `a` given,
        // "music/hub" on `b` survives a play or stop, but `StopAll` ignores the object and removes
        // it as well.
        Assert.Equal(left.Split('|'), m.Instances.Select(i => $"{i.Definition.Name}@{i.Target?.Name ?? "-"}").Order());
        Assert.DoesNotContain(Backend.Calls, c => c.StartsWith("play") || c.Contains("music/stop"));
        Assert.False(m.IsActive("music/stop", null));
    }

    /// <summary>Other actions on a stop event change nothing and are logged once; a stop event needs something to stop.</summary>
    [Fact]
    public void A_stop_event_ignores_other_actions_and_must_name_what_it_stops()
    {
        AudioManager m = MakeManager(Bank().Add(AudioEventDefinition.StopEvent("music/stop", "music/")));
        m.Post("music/hub", AudioAction.PlaySound);
        // The two identical posts share one log line. The music still being active afterwards
        // shows that neither the advance nor the pause reached the group.
        m.Post("music/stop", AudioAction.AdvanceSequence);
        m.Post("music/stop", AudioAction.AdvanceSequence);
        m.Post("music/stop", AudioAction.PauseSound);
        Assert.True(m.IsActive("music/hub", null));
        Assert.Single(Lines, l => l.Contains("'music/stop'") && l.Contains("AdvanceSequence"));
        Assert.Throws<ArgumentException>(() => AudioEventDefinition.StopEvent("x/stop"));
        Assert.Throws<ArgumentException>(() => AudioEventDefinition.StopEvent("x/stop", ""));
    }

    /// <summary>
    /// Groups do not join by themselves when the manager wakes, so index 0 comes first and
    /// `Register` has to be called. The bank holds seven events, which makes the group's event
    /// number 8. `Register` also runs on the top node, where it must have no effect.
    /// </summary>
    [Fact]
    public void A_sound_group_made_before_the_manager_joins_when_refreshed_and_a_top_node_never_does()
    {
        var group = new GameObject("group").AddComponent<SoundGroup>();
        var top = new GameObject("top").AddComponent<SoundGroup>();
        top.IsTopNode = true;
        group.Events.Add(new AudioEventDefinition("munchor/chomp", SoundRecipes.Chomp()));
        AudioManager m = MakeManager(Bank());
        Assert.Equal(0, m.GetEventIndex("munchor/chomp"));
        foreach (SoundGroup g in EngineObject.FindObjectsOfType<SoundGroup>()) g.Register();
        Assert.Equal(8, m.GetEventIndex("munchor/chomp"));
        Assert.True(m.IsRegistered(group));
        Assert.False(m.IsRegistered(top));
        m.Post("munchor/chomp", AudioAction.PlaySound);
        Assert.Single(Backend.VoicesOf("munchor/chomp"));
    }

    [Fact]
    public void A_second_manager_is_ignored_and_the_first_stays_in_charge()
    {
        AudioManager first = MakeManager(Bank());
        // Cloning the live manager's object makes a second one wake while the first is in charge;
        // it disables itself. After the first is destroyed `Exists` turns false, so the disabled
        // one does not take over.
        AudioManager second = EngineObject.Instantiate(first.GameObject).GetComponent<AudioManager>()!;
        Assert.Same(first, AudioManager.Instance);
        Assert.False(second.Enabled);
        EngineObject.Destroy(first.GameObject);
        Host.Step();
        Assert.False(AudioManager.Exists);
    }
}
