/*
 * Flies the camera through the hub with a real audio manager and director, then reads which events
 * are active, which presets the mixer holds and which objects hang under "Audio". BuildExtras
 * prepares this: it registers a manager template with a looping bank, creates the manager, builds
 * the director and marks the intro as done. Tests usually jump to the overview first, so that a
 * flight has a known origin, then call Fly to arrive or start a move by hand to look at it midway.
 * The static flags StateMachineAudio.Play and MiniGameSceneMusicExit.ExitMiniGame are read or set
 * along the way.
 */
using System.Reflection;
using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand.Tests.Hub;

/// <summary>
/// The hub's audio director over real flights: which music sounds, which sound objects exist under "Audio",
/// which presets are in force and which sound groups were stopped. Every event of the bank is a short looping
/// tone here, so anything started stays audible until something stops it.
/// </summary>
public class AudioDirectorTests : HubTest
{
    private DinoSceneAudio Director = null!;
    private AudioManager Manager => AudioManager.Instance!;

    protected override void BuildExtras()
    {
        // Registered ahead of CreateAudioManager, so that the manager is built from this template
        // and has the looping bank from the start.
        Engine.Assets.Resources.RegisterTemplate(LaunchTool.AudioManagerTemplate, () =>
        {
            var go = new GameObject("_AudioManager");
            go.AddComponent<AudioManager>().Bank = LoopingBank();
            return go;
        });
        LaunchTool.CreateAudioManager();
        Director = HubAreas.BuildAudio();
        SetIntroDone(true);
    }

    /// <summary>
    /// Buses and presets are taken over as they are, while each event keeps only its name and bus.
    /// The tone lasts 0.05 s and would be over before most asserts if it did not loop. Zero fades
    /// let a stop show at once, and a single instance keeps repeated plays from piling up.
    /// </summary>
    private static AudioBank LoopingBank()
    {
        var bank = new AudioBank();
        AudioBank real = SoundBank.Create();
        foreach (AudioBusDefinition b in real.Buses) bank.AddBus(b);
        foreach (MixerPreset p in real.Presets) bank.AddPreset(p);
        foreach (AudioEventDefinition e in real.Events)
            bank.Add(new AudioEventDefinition(e.Name, SoundRecipes.Tone(440f, 0.05f, loop: true))
            {
                Bus = e.Bus, FadeInSeconds = 0f, FadeOutSeconds = 0f, MaxInstances = 1,
            });
        return bank;
    }

    private bool Sounds(string eventName) => Manager.IsActive(eventName, null);

    private IReadOnlyList<string> Presets => Manager.Mixer.Presets;

    private GameObject? UnderAudio(string name) => GameObject.Find("Audio/" + name);

    /// <summary>
    /// The flight takes 1 s and 1.05 s are stepped, so the rig has arrived about 0.05 s before this
    /// returns. Tests of delayed sounds must count that remainder.
    /// </summary>
    private void Fly(string heroKey)
    {
        Rig.MoveToDinoScene(heroKey, 1f);
        Host.StepSeconds(1.05f);
    }

    /// <summary>
    /// The step is a private field set through reflection, so renaming m_CurrentStep breaks this at
    /// run time and not at compile time.
    /// </summary>
    private static TutorialManager StartTutorial(int step)
    {
        TutorialManager tutorial = new GameObject("TutorialManager").AddComponent<TutorialManager>();
        tutorial.isTutorial = true;
        typeof(TutorialManager).GetField("m_CurrentStep", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(tutorial, step);
        return tutorial;
    }

    [Fact]
    public void The_hub_preset_comes_a_tenth_of_a_second_after_the_first_frame_and_the_villain_objects_are_there()
    {
        Assert.DoesNotContain("overview", Presets);
        Host.StepSeconds(0.15f);
        Assert.Contains("overview", Presets);
        Assert.NotNull(UnderAudio("vexorAudio"));
        Assert.NotNull(UnderAudio("vexorOverviewAudio"));
    }

    [Theory]
    [InlineData(DinoStatus.Active, false, "munchor/music", 0f)]
    [InlineData(DinoStatus.Ore, false, "munchor/music", 0f)]
    [InlineData(DinoStatus.Screw, false, "dinoMusic/broken", 0.1f)]
    [InlineData(DinoStatus.Active, true, "munchor/music", 1f)]
    public void Arriving_in_an_area_starts_its_music_or_the_broken_music_at_the_right_moment(DinoStatus status, bool fromMiniGame, string music, float delay)
    {
        JumpTo("Overview");
        DinoManager.Instance.SetDinoStatus("Munchor", status);
        // Set before the flight, because the arrival reads the flag to choose the delay and also
        // clears it, as the last assert checks.
        MiniGameSceneMusicExit.ExitMiniGame = fromMiniGame;
        Fly("Munchor");
        Assert.Equal(music, Director.m_MusicName);
        Assert.NotNull(UnderAudio("MunchorAudio"));
        Assert.NotNull(UnderAudio("RocksAudio"));
        if (delay > 0f)
        {
            Assert.False(Sounds(music));
            // Fly has already used 0.05 s of the delay, and 0.02 s is margin. For a delay of 1 s
            // this steps 0.97 s, which ends about 1.02 s after the arrival.
            Host.StepSeconds(delay - 0.05f + 0.02f);
        }
        Assert.True(Sounds(music));
        Assert.False(MiniGameSceneMusicExit.ExitMiniGame);
    }

    [Fact]
    public void The_way_back_stops_the_music_and_unloads_the_area_object_three_tenths_later()
    {
        JumpTo("Overview");
        Fly("Magnor");
        Assert.True(Sounds("magnor/music"));
        Rig.MoveToDinoScene("Overview", 1f);
        // One frame into the way back the music and the rocks are gone, but the area's own object
        // stays until its delayed unload.
        Host.Step();
        Assert.False(Sounds("magnor/music"));
        Assert.Null(UnderAudio("RocksAudio"));
        Assert.NotNull(UnderAudio("MagnorAudio"));
        Host.StepSeconds(0.35f);
        Assert.Null(UnderAudio("MagnorAudio"));
        // The 1 s flight is still under way here, and m_Scene goes on naming the area that was
        // left.
        Assert.Equal(Status.Magnor, Director.m_Scene);
    }

    [Fact]
    public void From_Munchor_straight_to_Pebbit_the_group_stops_and_Munchors_object_goes_before_Pebbits_arrives()
    {
        JumpTo("Overview");
        Fly("Munchor");
        // Kept as a reference, so that the later check concerns this very object and not whatever
        // a lookup by name would find.
        GameObject munchorAudio = UnderAudio("MunchorAudio")!;
        // Started by hand as a probe: it loops, so it falls silent only if the flight stops
        // Munchor's group.
        GameAudio.Instance.Play("munchor/stop");
        Rig.MoveToDinoScene("Pebbit", 1f);
        Host.Step();
        Assert.False(Sounds("munchor/stop"));
        Assert.False(StateMachineAudio.Play);
        Host.StepSeconds(1.1f);
        Assert.False(EngineObject.Alive(munchorAudio));
        Assert.NotNull(UnderAudio("PebbitAudio"));
        Assert.Same(UnderAudio("PebbitAudio"), Director.m_DinoAudio);
        Assert.True(StateMachineAudio.Play);
        Assert.True(Sounds("pebbit/music"));
    }

    [Fact]
    public void A_zero_second_jump_to_Pebbit_never_unloads_the_object_of_the_area_just_reached()
    {
        JumpTo("Overview");
        Fly("Liftra");
        // With zero seconds the departure and the arrival fall into one call. An unload still
        // waiting from the departure must hit Liftra's object and not the new one, and 1.2 s is
        // long enough for it to have run.
        Rig.MoveToDinoScene("Pebbit", 0f);
        Host.StepSeconds(1.2f);
        Assert.NotNull(UnderAudio("PebbitAudio"));
        Assert.Null(UnderAudio("LiftraAudio"));
    }

    [Fact]
    public void Pebbit_from_the_overview_stops_nothing_at_first_but_Liftras_group_after_a_visit_to_Liftra()
    {
        JumpTo("Overview");
        GameAudio.Instance.Play("liftra/stop");
        Fly("Pebbit");
        Assert.True(Sounds("liftra/stop"));
        Fly("Overview");
        // This visit makes the difference: the first flight to Pebbit had no earlier area whose
        // group needed stopping.
        Fly("Liftra");
        Fly("Overview");
        Host.StepSeconds(0.5f);
        Rig.MoveToDinoScene("Pebbit", 1f);
        Host.Step();
        Assert.False(Sounds("liftra/stop"));
        Assert.False(StateMachineAudio.Play);
    }

    [Fact]
    public void During_the_intro_tutorial_a_flight_to_Liftra_unloads_the_rocks_at_once_and_stops_Munchor()
    {
        JumpTo("Overview");
        Fly("Munchor");
        // The tutorial starts only after the arrival at Munchor, so just the flight to Liftra runs
        // under its rules.
        StartTutorial(5);
        GameAudio.Instance.Play("munchor/stop");
        Rig.MoveToDinoScene("Liftra", 1f);
        Host.Step();
        Assert.Null(UnderAudio("RocksAudio"));
        Assert.False(Sounds("munchor/stop"));
        Assert.NotNull(UnderAudio("MunchorAudio"));
        Host.StepSeconds(1.1f);
        Assert.Null(UnderAudio("MunchorAudio"));
    }

    [Fact]
    public void The_zoom_out_sound_once_silenced_plays_again_the_time_after()
    {
        // PlayOut works as a one-time silencer: while it is false, the next call plays nothing and
        // sets it back to true, and the call after that is heard.
        Director.PlayOut = false;
        Director.PlayZoomOut();
        Assert.False(Sounds("zoom/out"));
        Assert.True(Director.PlayOut);
        Director.PlayZoomOut();
        Assert.True(Sounds("zoom/out"));
    }

    [Theory]
    [InlineData(21, false)]
    [InlineData(22, true)]
    public void During_the_tutorial_the_zoom_out_sound_plays_only_at_its_step(int step, bool plays)
    {
        StartTutorial(step);
        // With PlayOut false no sound comes at either step, so the flag is the witness. At step 22
        // the call gets far enough to set it back to true; at step 21 it leaves it alone.
        Director.PlayOut = false;
        Director.PlayZoomOut();
        Assert.False(Sounds("zoom/out"));
        Assert.Equal(plays, Director.PlayOut);
    }

    [Fact]
    public void The_villains_close_up_swaps_the_hub_preset_for_his_and_back()
    {
        Host.StepSeconds(0.15f);
        JumpTo("Overview");
        Fly("Vexor");
        Assert.Contains("vexor", Presets);
        Assert.DoesNotContain("overview", Presets);
        Fly("Overview");
        Assert.Contains("overview", Presets);
        Assert.DoesNotContain("vexor", Presets);
        Fly("Magnor");
        Fly("Overview");
        // Compares the whole list, so a second "overview" added on the way back from an ordinary
        // area would fail too.
        Assert.Equal(["overview"], Presets);
    }

    [Fact]
    public void Wrenlos_area_sends_the_villains_sound_objects_away_and_brings_them_back_once()
    {
        JumpTo("Overview");
        Fly("Wrenlo");
        Assert.Null(UnderAudio("vexorAudio"));
        Assert.Null(UnderAudio("vexorOverviewAudio"));
        // The event is keyed "wranlo", so its name cannot be built from the hero key "Wrenlo".
        Assert.True(Sounds("wranlo/music"));
        Fly("Overview");
        Assert.NotNull(UnderAudio("vexorAudio"));
        Fly("Magnor");
        Fly("Overview");
        // The second return to the overview must find the villain's object already there and not
        // add another.
        Assert.Single(GameObject.Find("Audio")!.Transform.Children, c => c.Name == "vexorAudio");
    }

    [Fact]
    public void The_ending_changes_nothing()
    {
        JumpTo("Overview");
        Fly("Magnor");
        Director.EnterSceneEnd(Status.Ending);
        Assert.Equal(Status.Magnor, Director.m_Scene);
        Assert.Equal("magnor/music", Director.m_MusicName);
    }

    [Fact]
    public void Leaving_before_a_delayed_music_start_keeps_the_overview_quiet()
    {
        JumpTo("Overview");
        MiniGameSceneMusicExit.ExitMiniGame = true;
        Fly("Plowbert");
        // Coming from a mini game delays the music by 1 s, and the rig leaves about 0.05 s after
        // arriving. The 1.5 s that follow outlast the delay, so a start that was not cancelled
        // would be heard.
        Rig.MoveToDinoScene("Overview", 0f);
        Host.StepSeconds(1.5f);
        Assert.False(Sounds("plowbert/music"));
    }

    [Fact]
    public void A_missing_audio_object_is_logged_and_the_area_still_gets_its_music()
    {
        // Changed before the flight, so that loading the area's object fails; the music must not
        // depend on that object.
        Director.m_Path = "Nowhere/";
        JumpTo("Overview");
        Fly("Pebbit");
        Assert.Null(Director.m_DinoAudio);
        Assert.True(Sounds("pebbit/music"));
        Assert.Contains(LogLines, l => l.Message.Contains("Nowhere/PebbitAudio"));
    }
}
