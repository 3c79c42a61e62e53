namespace Volkrand;

/// <summary>
/// The game's sound data: every event the game posts, by its name, with a synthesized sound, its bus and how it
/// behaves; the buses; and the presets of the dynamic mixer. The audio manager's template carries one bank.
/// </summary>
public static class SoundBank
{
    /// <summary>Area and menu music (music category).</summary>
    public const string MusicBus = AudioBank.MusicBus;

    /// <summary>Mini-game music: kept apart so the preset that hushes the hub before a mini game leaves it alone.</summary>
    public const string MiniMusicBus = "MiniMusic";

    /// <summary>The island's and the volcano's air; it counts as music, so muting music hushes it too.</summary>
    public const string AmbienceBus = "Ambience";

    public const string SoundBus = AudioBank.SoundBus;
    public const string UiBus = "UI";
    public const string VehicleBus = "Vehicles";

    /// <summary>Prefixes of the collection's models in the blueprint viewer, and the events each one has.</summary>
    public static readonly IReadOnlyList<string> BlueprintPrefixes =
    [
        "magnor", "plowbert", "munchor", "liftra", "pebbit", "wrenlo", "quorrel", "tiktorr", "vexor", "rustgrim",
        "carapod", "carapodBaby", "clanklet", "zephal", "junkwing", "zipmite", "ambro",
    ];

    public static readonly IReadOnlyList<string> BlueprintEvents = ["idleBP", "moveBP", "actionA", "actionB", "actionC"];

    /// <summary>The characters whose area has a stop event ("magnor/stop") that silences every event of the character.</summary>
    public static readonly IReadOnlyList<string> StoppedHeroes = ["magnor", "plowbert", "munchor", "liftra"];

    public static AudioBank Create()
    {
        var bank = new AudioBank()
            .AddBus(new AudioBusDefinition(MiniMusicBus, AudioCategory.Music))
            .AddBus(new AudioBusDefinition(AmbienceBus, AudioCategory.Music, 0.8f))
            .AddBus(new AudioBusDefinition(UiBus, AudioCategory.Sound))
            .AddBus(new AudioBusDefinition(VehicleBus, AudioCategory.Sound, 0.9f));
        AddPresets(bank);
        AddInterface(bank);
        AddMusic(bank);
        AddVehicles(bank);
        AddCharacters(bank);
        AddRocks(bank);
        AddCutScenes(bank);
        AddMiniGames(bank);
        AddBlueprints(bank);
        return bank;
    }

    private static void AddPresets(AudioBank bank)
    {
        bank.AddPreset(new MixerPreset("overview", new Dictionary<string, float>
        {
            [MusicBus] = 0.85f, [AmbienceBus] = 0.6f, [VehicleBus] = 0.8f, [SoundBus] = 1f,
        }, 1f));
        // The villain's close-up: the music steps back so his rumbling and throws carry.
        bank.AddPreset(new MixerPreset("vexor", new Dictionary<string, float>
        {
            [MusicBus] = 0.5f, [AmbienceBus] = 0.3f, [VehicleBus] = 1f, [SoundBus] = 1f,
        }, 1f));
        // Before a mini game the hub falls silent; the mini game's own music has a bus of its own.
        bank.AddPreset(new MixerPreset("dinoStop", new Dictionary<string, float>
        {
            [MusicBus] = 0f, [AmbienceBus] = 0f, [VehicleBus] = 0f, [MiniMusicBus] = 1f,
        }, 1.5f));
    }

    private static AudioEventDefinition Event(string name, SoundRecipe recipe, string bus = SoundBus, float volume = 1f) =>
        new(name, recipe) { Bus = bus, Volume = volume };

    private static AudioEventDefinition Loop(string name, SoundRecipe recipe, string bus, float volume = 1f, float fade = 1f) =>
        new(name, recipe) { Bus = bus, Volume = volume, FadeInSeconds = fade, FadeOutSeconds = fade, MaxInstances = 1 };

    private static void AddInterface(AudioBank bank)
    {
        bank.Add(Event("UiClick", SoundRecipes.Click(), UiBus, 0.8f) with { MaxInstances = 3 });
        bank.Add(Loop("logo", MusicLoops.Menu, MusicBus, 0.8f));
        bank.Add(Loop("moreApps", MusicLoops.Tutorial, UiBus, 0.6f, 0.5f));
        bank.Add(Event("bluePrintButton/in", Combine(SoundRecipes.Whoosh(0.5f), SoundRecipes.Sparkle(), 0.3f), UiBus));
        bank.Add(Event("success", SoundKit.Fanfare("C5"), UiBus));
        bank.Add(Event("starSlide/in", Combine(SoundRecipes.Whoosh(0.35f, rising: true), SoundRecipes.Sparkle(), 0.2f), UiBus));
        bank.Add(Event("starSlide/out", SoundRecipes.Whoosh(0.35f, rising: false), UiBus, 0.8f));
        // A star is earned: it pops up, shimmers while it glows, and chimes as it lands in its slot.
        bank.Add(Event("3starCollect", Combine(SoundKit.Boing(420f, 940f, 0.18f), SoundKit.Bling("E6"), 0.1f), UiBus));
        bank.Add(Event("3starCollectGlow", SoundRecipes.Sparkle(), UiBus, 0.8f));
        bank.Add(Event("3starCollectFinish", Combine(SoundKit.Bling("C6"), SoundKit.Bling("G6"), 0.09f), UiBus));
        bank.Add(Event("letterDown", SoundRecipes.Thud(140f), SoundBus));
        bank.Add(Event("letterUp", SoundKit.Boing(300f, 700f), SoundBus, 0.8f));
        bank.Add(Event("zoom/in", SoundRecipes.Whoosh(0.6f, rising: true), UiBus, 0.7f));
        bank.Add(Event("zoom/out", SoundRecipes.Whoosh(0.6f, rising: false), UiBus, 0.7f));
    }

    private static void AddMusic(AudioBank bank)
    {
        bank.Add(Loop("magnor/music", MusicLoops.Magnor, MusicBus, 0.7f));
        bank.Add(Loop("plowbert/music", MusicLoops.Plowbert, MusicBus, 0.7f));
        bank.Add(Loop("munchor/music", MusicLoops.Munchor, MusicBus, 0.7f));
        bank.Add(Loop("liftra/music", MusicLoops.Liftra, MusicBus, 0.7f));
        bank.Add(Loop("pebbit/music", MusicLoops.Pebbit, MusicBus, 0.7f));
        bank.Add(Loop("wranlo/music", MusicLoops.Wrenlo, MusicBus, 0.7f));
        bank.Add(Loop("dinoMusic/broken", MusicLoops.Broken, MusicBus, 0.7f));
        bank.Add(Loop("volcanoScene/music", MusicLoops.Volcano, MusicBus, 0.7f));
        bank.Add(Loop("atmosphere/main", SoundKit.SeaAir(), AmbienceBus, 0.6f, 2f));
        bank.Add(Loop("volcanoScene/ambience", SoundKit.LavaAir(), AmbienceBus, 0.6f, 2f));
    }

    /// <summary>A motor hum whose pitch and loudness follow the vehicle's speed share (0 standing, 1 flat out).</summary>
    private static AudioEventDefinition Motor(string name, float baseHz, string rpmParameter) =>
        new AudioEventDefinition(name, SoundRecipes.EngineHum(baseHz)) with
        {
            Bus = VehicleBus, Volume = 0.6f, FadeInSeconds = 0.2f, FadeOutSeconds = 0.4f, MaxInstances = 1,
            Parameters = [new AudioParameterCurve(rpmParameter, PitchAtMin: 0.8f, PitchAtMax: 1.7f, VolumeAtMin: 0.6f, VolumeAtMax: 1f)],
        };

    private static void AddVehicles(AudioBank bank)
    {
        bank.Add(Motor("plowbert/drive", 55f, "plowbertRPM"));
        bank.Add(Motor("munchor/drive", 49f, "munchorRPM"));
        // The drive code names this parameter with a trailing space; the data matches it so the hum follows the speed.
        bank.Add(Motor("pebbit/drive", 73f, "pebbitRPM "));
        bank.Add(Motor("vexor/drive", 41f, "vexorRPM"));
        bank.Add(new AudioEventDefinition("magnor/drive", SoundRecipes.EngineHum(44f)) with { Bus = VehicleBus, Volume = 0.6f, MaxInstances = 1 });
        // The crane's drive is a sequence: running, then (advanced when it stops) its engine winding down.
        bank.Add(new AudioEventDefinition("liftra/drive", SoundRecipes.EngineHum(62f), SoundKit.PowerDown(62f)) with
        {
            Bus = VehicleBus, Volume = 0.6f, MaxInstances = 1,
        });
        // Leaving a character's area hushes everything of that character at once: its machines, its work and its music.
        foreach (string hero in StoppedHeroes) bank.Add(AudioEventDefinition.StopEvent(hero + "/stop", hero + "/"));
    }

    private static void AddCharacters(AudioBank bank)
    {
        bank.Add(new AudioEventDefinition("liftra/hookMovement", SoundKit.Whirr(180f)) with
        {
            Bus = SoundBus, Volume = 0.5f, MaxInstances = 1,
            Parameters = [new AudioParameterCurve("hookValue", PitchAtMin: 0.85f, PitchAtMax: 1.3f, VolumeAtMin: 0.5f, VolumeAtMax: 1f)],
        });
        bank.Add(Event("liftra/hookhit", SoundKit.Clank(440f)));
        bank.Add(Event("liftra/rockPlacement", Combine(SoundRecipes.Thud(160f), SoundRecipes.Click(900f), 0.05f)));
        bank.Add(Loop("munchor/eatDrive", Layer(SoundRecipes.EngineHum(49f), SoundRecipes.Chomp(), loopLength: 0.9f), VehicleBus, 0.6f, 0.2f));
        bank.Add(Event("munchor/fart", SoundKit.Fart(0.7f), SoundBus, 0.8f));
        bank.Add(Event("munchor/fartShort", SoundKit.Fart(0.3f), SoundBus, 0.8f));
        bank.Add(Event("munchor/fireRocks", Combine(SoundKit.Boing(500f, 250f, 0.15f), SoundRecipes.Whoosh(0.3f), 0.05f)));
        bank.Add(Event("plowbert/boulderCollision", SoundRecipes.Thud(100f)));
        bank.Add(Event("vexorImpactClose/dino", SoundKit.Boom(70f)));
        bank.Add(Event("vexorImpactEcho/dino", SoundKit.EchoThud(80f), SoundBus, 0.7f));
        bank.Add(Event("wranlo/screwGround", SoundKit.Clank(900f), SoundBus, 0.7f));
        bank.Add(Event("wranlo/zipMitesCatch", SoundKit.Slurp()));
        bank.Add(Loop("wranlo/zipMitesFly", SoundKit.Buzz(240f), SoundBus, 0.35f, 0.3f) with { MaxInstances = 4 });
    }

    private static void AddRocks(AudioBank bank)
    {
        bank.Add(Event("rocks/boulderMissesDino", Combine(SoundRecipes.Whoosh(0.3f, rising: false), SoundRecipes.Thud(90f), 0.25f)));
        bank.Add(Event("rocks/clankletBoulderHit", Combine(SoundKit.Clank(330f), SoundRecipes.Thud(110f), 0f)));
        bank.Add(Event("rocks/magBodyBoulder", SoundRecipes.Thud(75f)));
        bank.Add(Event("rocks/magBoulderBoulder", SoundKit.Crack(260f)));
        bank.Add(Event("rocks/magBoulderGround", SoundRecipes.Thud(85f)));
        bank.Add(Event("rocks/magRock", SoundKit.Crack(340f)));
        bank.Add(Event("rocks/magRockGround", SoundRecipes.Thud(130f), SoundBus, 0.8f));
        bank.Add(Event("rocks/smallRocksLava", SoundKit.Sizzle(), SoundBus, 0.7f));
        bank.Add(Event("rocks/unstableRock", Combine(SoundKit.Rumble(0.8f), SoundKit.Crack(200f), 0.5f)));
        bank.Add(Event("rocks/vexorBoulderHit", SoundKit.Boom(90f)));
    }

    private static void AddCutScenes(AudioBank bank)
    {
        bank.Add(Loop("cutScene/intro", MusicLoops.Intro, MusicBus, 0.75f));
        bank.Add(Loop("cutScene/tutorial", MusicLoops.Tutorial, MusicBus, 0.6f));
        bank.Add(Loop("cutScene/end", MusicLoops.Ending, MusicBus, 0.8f));
        bank.Add(Loop("cutScene/volcanoBeginning", MusicLoops.VolcanoBeginning, MusicBus, 0.75f));
        bank.Add(Loop("cutScene/volcanoEnding", MusicLoops.VolcanoEnding, MusicBus, 0.8f));
        bank.Add(Event("cutScene/volcanoBeginningRockFlyBy", SoundRecipes.Whoosh(0.9f, rising: false)));
        bank.Add(Event("cutScene/volcanoBeginningRockHit", SoundKit.Boom(60f)));
    }

    private static void AddMiniGames(AudioBank bank)
    {
        bank.Add(Loop("minigamePaint/music", MusicLoops.Paint, MiniMusicBus, 0.7f));
        bank.Add(Loop("minigameScrews/music", MusicLoops.Screws, MiniMusicBus, 0.7f));
        bank.Add(Loop("minigameRunning/music", MusicLoops.Running, MiniMusicBus, 0.7f));
        bank.Add(Loop("minigameRustgrim/music", MusicLoops.Rustgrim, MiniMusicBus, 0.7f));

        bank.Add(Loop("minigamePaint/clean", SoundKit.Scrub(), SoundBus, 0.6f, 0.15f));
        bank.Add(Loop("minigamePaint/spray", SoundKit.Hiss(1f), SoundBus, 0.5f, 0.1f));
        bank.Add(Event("minigamePaint/cleanSuccess", SoundRecipes.Sparkle()));
        bank.Add(Event("minigamePaint/paintSuccess", SoundKit.Fanfare("D5")));
        bank.Add(Event("minigamePaint/toolDenny", SoundKit.Denied(), UiBus));
        bank.Add(Event("minigamePaint/toolOk", SoundKit.Okay(), UiBus));

        foreach (string game in new[] { "minigameRunning", "minigameRustgrim" })
        {
            bank.Add(Event(game + "/rockExplode", SoundKit.Boom(100f)));
            bank.Add(Event(game + "/screwPickup", SoundKit.Bling("A6")));
            bank.Add(Event(game + "/speed", SoundRecipes.Whoosh(0.7f, rising: true)));
        }
        bank.Add(Loop("minigameRunning/belt", SoundKit.Belt(), SoundBus, 0.5f, 0.3f));
        bank.Add(Event("minigameRunning/earthQuake", SoundKit.Rumble(1.5f)));

        bank.Add(Event("minigameScrews/drawerMoves", SoundKit.Slide(up: false)));
        bank.Add(Event("minigameScrews/drawerUp", SoundKit.Slide(up: true)));
        bank.Add(Event("minigameScrews/finishScrew", SoundKit.Fanfare("G5")));
        bank.Add(Event("minigameScrews/pickScrew", SoundRecipes.Click(1200f)));
        bank.Add(Event("minigameScrews/putScrew", Combine(SoundRecipes.Click(700f), SoundKit.Clank(600f), 0.02f)));
        bank.Add(Loop("minigameScrews/rotareScrew", SoundKit.Ratchet(6, 0.07f, loop: true), SoundBus, 0.6f, 0.05f));
        bank.Add(Event("minigameScrews/screwFall", SoundKit.Tinkle()));
        bank.Add(Event("minigamea/drawerup", SoundKit.Slide(up: true)));
        bank.Add(Event("minigamea/putscrew", Combine(SoundRecipes.Click(700f), SoundKit.Clank(600f), 0.02f)));
        bank.Add(Event("minigamea/rotcircleok", SoundKit.Okay()));
    }

    /// <summary>Each model of the collection idles, moves and does three actions in the viewer; each has its own pitch.</summary>
    private static void AddBlueprints(AudioBank bank)
    {
        for (int i = 0; i < BlueprintPrefixes.Count; i++)
        {
            string p = BlueprintPrefixes[i];
            float hz = 40f + 3f * i;
            bank.Add(Loop(p + "/idleBP", SoundRecipes.EngineHum(hz), VehicleBus, 0.35f, 0.3f));
            bank.Add(Loop(p + "/moveBP", SoundRecipes.EngineHum(hz * 1.5f), VehicleBus, 0.5f, 0.3f));
            bank.Add(Event(p + "/actionA", i % 2 == 0 ? SoundRecipes.Chomp() : SoundKit.Clank(300f + 20f * i)));
            bank.Add(Event(p + "/actionB", SoundRecipes.Thud(90f + 5f * i)));
            bank.Add(Event(p + "/actionC", SoundKit.Boing(200f + 10f * i, 500f + 20f * i)));
        }
    }

    /// <summary>One sound after another, the second starting <paramref name="gap"/> seconds after the first begins.</summary>
    private static SoundRecipe Combine(SoundRecipe first, SoundRecipe second, float gap) =>
        new(first.Layers.Concat(second.Layers.Select(l => l with { Offset = l.Offset + gap })).ToList(), volume: MathF.Min(first.Volume, second.Volume));

    /// <summary>A steady loop with one-shot layers laid over it, cut to <paramref name="loopLength"/>.</summary>
    private static SoundRecipe Layer(SoundRecipe bed, SoundRecipe over, float loopLength)
    {
        int cycles = Math.Max(1, (int)MathF.Round(loopLength / bed.Length));
        float length = cycles * bed.Length;
        var layers = new List<ToneLayer>(bed.Layers.Select(l => l with { Length = length }));
        layers.AddRange(over.Layers);
        return new SoundRecipe(layers, loop: true, length: length);
    }
}
