/*
 * Checks the game's sound bank in two ways. Some tests read the result of SoundBank.Create as
 * plain data: events by name, rendered loudness, loops, buses, parameter curves and presets. The
 * others call StartAudio, play through Audio or Manager, and then read live instances, backend
 * voices or the Started and Stopped records. The name lists at the top drive the data tests, so a
 * new event name is covered only once it is added to one of them. The last two tests cover how
 * LaunchTool creates the manager, with and without a usable template.
 */
namespace Volkrand.Tests.Foundation;

public class SoundBankAudioTests : AudioLayerTest
{
    /// <summary>Every event name the game's code posts, collected from all its rooms.</summary>
    public static readonly string[] GameEvents =
    [
        "UiClick", "logo", "moreApps", "bluePrintButton/in", "success", "starSlide/in", "starSlide/out", "letterDown", "letterUp",
        "zoom/in", "zoom/out", "atmosphere/main", "dinoMusic/broken",
        "magnor/music", "plowbert/music", "munchor/music", "liftra/music", "pebbit/music", "wranlo/music",
        "magnor/drive", "plowbert/drive", "munchor/drive", "pebbit/drive", "liftra/drive", "vexor/drive",
        "liftra/hookMovement", "liftra/hookhit", "liftra/rockPlacement",
        "munchor/eatDrive", "munchor/fart", "munchor/fartShort", "munchor/fireRocks", "plowbert/boulderCollision",
        "vexorImpactClose/dino", "vexorImpactEcho/dino", "wranlo/screwGround", "wranlo/zipMitesCatch", "wranlo/zipMitesFly",
        "rocks/boulderMissesDino", "rocks/clankletBoulderHit", "rocks/magBodyBoulder", "rocks/magBoulderBoulder", "rocks/magBoulderGround",
        "rocks/magRock", "rocks/magRockGround", "rocks/smallRocksLava", "rocks/unstableRock", "rocks/vexorBoulderHit",
        "cutScene/end", "cutScene/intro", "cutScene/tutorial", "cutScene/volcanoBeginning", "cutScene/volcanoBeginningRockFlyBy",
        "cutScene/volcanoBeginningRockHit", "cutScene/volcanoEnding", "volcanoScene/ambience", "volcanoScene/music",
        "minigamePaint/clean", "minigamePaint/cleanSuccess", "minigamePaint/paintSuccess", "minigamePaint/spray",
        "minigamePaint/toolDenny", "minigamePaint/toolOk",
        "minigameRunning/belt", "minigameRunning/earthQuake", "minigameRunning/rockExplode", "minigameRunning/screwPickup", "minigameRunning/speed",
        "minigameRustgrim/rockExplode", "minigameRustgrim/screwPickup", "minigameRustgrim/speed",
        "minigameScrews/drawerMoves", "minigameScrews/drawerUp", "minigameScrews/finishScrew", "minigameScrews/pickScrew",
        "minigameScrews/putScrew", "minigameScrews/rotareScrew", "minigameScrews/screwFall",
        "minigamea/drawerup", "minigamea/putscrew", "minigamea/rotcircleok",
    ];

    /// <summary>
    /// Each of these must carry the stop flag in the bank; only "munchor/stop" is also posted.
    /// </summary>
    private static readonly string[] StopEvents = ["magnor/stop", "plowbert/stop", "munchor/stop", "liftra/stop"];

    /// <summary>
    /// Read by two tests, one for loudness and one for looping and bus. Several names repeat
    /// GameEvents, but the four mini-game music names stand only here.
    /// </summary>
    private static readonly string[] MusicEvents =
    [
        "logo", "magnor/music", "plowbert/music", "munchor/music", "liftra/music", "pebbit/music", "wranlo/music", "dinoMusic/broken",
        "volcanoScene/music", "cutScene/end", "minigamePaint/music", "minigameScrews/music", "minigameRunning/music", "minigameRustgrim/music",
    ];

    /// <summary>
    /// Names that fail are gathered in a list, so one failing run reports them all instead of
    /// ending at the first.
    /// </summary>
    [Fact]
    public void Every_event_of_the_game_and_of_the_blueprint_models_has_an_audible_sound()
    {
        AudioBank bank = SoundBank.Create();
        // Pairs each prefix with each blueprint event, so two prefixes and three events would give
        // six names such as "magnor/idleBP".
        IEnumerable<string> blueprint = SoundBank.BlueprintPrefixes.SelectMany(p => SoundBank.BlueprintEvents.Select(e => p + "/" + e));
        var silent = new List<string>();
        foreach (string name in GameEvents.Concat(blueprint).Concat(MusicEvents))
        {
            AudioEventDefinition? e = bank.Find(name);
            // The null test comes first because the others read the definition. One step with an
            // RMS below 0.02 is enough to fail an event, even if its other steps are loud.
            if (e is null || e.Volume <= 0f || e.Steps.Any(s => Synthesizer.Render(s).Rms < 0.02f)) silent.Add(name);
        }
        Assert.Empty(silent);
    }

    /// <summary>A character's stop event, posted to stop (as the area director does) or to play, silences that character's events only.</summary>
    [Theory]
    [InlineData(AudioAction.StopSound)]
    [InlineData(AudioAction.PlaySound)]
    public void A_characters_stop_event_silences_its_machines_work_and_music_and_nothing_else(AudioAction action)
    {
        // A missing event yields null here, which fails the assertion just as a cleared flag does.
        Assert.All(StopEvents, name => Assert.True(SoundBank.Create().Find(name)?.IsStopEvent, name));
        StartAudio();
        var munchor = new GameObject("Munchor");
        Audio.Play("munchor/music");
        // Placed and unplaced sounds are mixed, so the stop has to reach both kinds.
        Audio.Play3D("munchor/drive", munchor.Transform);
        Audio.Play3D("munchor/eatDrive", munchor.Transform);
        Audio.Play("munchor/fart");
        Audio.Play("liftra/drive");
        Audio.Play("atmosphere/main");
        Host.Step();
        // The frame lets the six sounds begin; clearing afterwards leaves only what the stop post
        // causes in the records.
        ClearCalls();

        Manager.Post("munchor/stop", action);

        // Both lists are sorted, so the order of playing or stopping does not matter.
        Assert.Equal(["atmosphere/main", "liftra/drive"], Manager.Instances.Select(i => i.Definition.Name).Order());
        Assert.Equal(["munchor/drive", "munchor/eatDrive", "munchor/fart", "munchor/music"], Stopped.Order());
        // Matters most for the PlaySound row: a stop event that is played must not start a voice
        // of its own.
        Assert.Empty(Started);
    }

    [Fact]
    public void Music_and_air_loop_on_music_buses_and_engine_hums_follow_their_speed_parameter()
    {
        AudioBank bank = SoundBank.Create();
        // The two ambience beds are held to the same rule as the music: they loop, and their bus
        // is of the Music category.
        foreach (string name in MusicEvents.Append("atmosphere/main").Append("volcanoScene/ambience"))
        {
            AudioEventDefinition e = bank.Find(name)!;
            Assert.True(e.Loops, name);
            Assert.Equal(AudioCategory.Music, bank.FindBus(e.Bus)!.Category);
        }
        // The trailing space in "pebbitRPM " belongs to the name; the comparison is exact, so
        // trimming it fails the test.
        foreach ((string name, string rpm) in new[] { ("plowbert/drive", "plowbertRPM"), ("munchor/drive", "munchorRPM"), ("pebbit/drive", "pebbitRPM "), ("vexor/drive", "vexorRPM") })
        {
            AudioParameterCurve curve = Assert.Single(bank.Find(name)!.Parameters);
            Assert.Equal(rpm, curve.Name);
            // Only the two ends are compared, so the shape of the curve between 0 and 1 is free.
            Assert.True(curve.PitchAt(1f) > curve.PitchAt(0f));
        }
        Assert.Equal(2, bank.Find("liftra/drive")!.Steps.Count);
        // The order of the presets is checked as well as their names.
        Assert.Equal(["overview", "vexor", "dinoStop"], bank.Presets.Select(p => p.Name));
    }

    [Fact]
    public void The_hush_before_a_mini_game_silences_the_hub_and_leaves_the_mini_game_music()
    {
        StartAudio();
        Audio.Play("magnor/music");
        Audio.Play("minigameScrews/music");
        Audio.ReplacePreset("dinoStop", "overview");
        Host.Step();
        // The hub music is muted, not ended: Single needs its voice to exist still, at a volume of
        // exactly 0.
        Assert.Equal(0f, Backend.VoicesOf("magnor/music").Single().Volume);
        Assert.True(Backend.VoicesOf("minigameScrews/music").Single().Volume > 0.3f);
    }

    [Fact]
    public void The_start_up_makes_one_persistent_manager_with_the_game_bank_and_lets_older_groups_join()
    {
        // Made before any manager exists, so its event can be found later only if the manager
        // takes in groups older than itself.
        var early = new GameObject("PlowbertAudio").AddComponent<SoundGroup>();
        early.Events.Add(new AudioEventDefinition("plowbert/horn", SoundRecipes.Tone(300f, 0.1f)));
        StartAudio(realSounds: true);
        AudioManager first = Manager;

        // A second call with a manager present must neither replace it nor add another.
        LaunchTool.CreateAudioManager();

        Assert.Same(first, AudioManager.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<AudioManager>());
        Assert.Equal("_AudioManager", first.Name);
        Assert.True(Audio.FindEvent("plowbert/horn"));
        Assert.True(Audio.FindEvent("minigameRunning/belt"));
        // An empty scene is enough here: loading it shows whether the manager outlives a scene
        // change.
        Catalogue.Add("Next", _ => { });
        SceneManager.LoadScene("Next");
        Host.Step(2);
        Assert.Same(first, AudioManager.Instance);
    }

    [Fact]
    public void A_missing_manager_template_leaves_the_game_silent_but_running()
    {
        // The template is registered but yields null, so creation fails at the last moment and
        // leaves no instance.
        Engine.Assets.Resources.RegisterTemplate(LaunchTool.AudioManagerTemplate, () => null!);
        LaunchTool.CreateAudioManager();
        Host.Step();
        Assert.Null(AudioManager.Instance);
        // With no manager, both ways of playing a sound must return without throwing.
        Audio.Play("UiClick");
        MiniAudioMixer.Instance.PlaySound(MiniC.Belt);
        Assert.Contains(LogLines, l => l.Message.Contains("_AudioManager", StringComparison.Ordinal));
    }
}
