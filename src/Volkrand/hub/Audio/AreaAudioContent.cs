namespace Volkrand;

/// <summary>
/// The sound objects the audio director loads from "Audio/": one per area, the shared rocks object and the
/// villain's two. Each brings a quiet loop of its own place, so an area sounds like itself under its music.
/// </summary>
public static class AreaAudioContent
{
    private sealed record Bed(string Template, string EventName, Func<SoundRecipe> Recipe, float Volume);

    private static readonly Bed[] Beds =
    [
        new("MagnorAudio", "magnor/cliffWind", () => SoundKit.Hiss(2f, loop: true, lowPassHz: 1100f, highPassHz: 180f), 0.22f),
        new("PlowbertAudio", "plowbert/gravel", () => SoundKit.Hiss(1.5f, loop: true, lowPassHz: 2600f, highPassHz: 700f), 0.12f),
        new("MunchorAudio", "munchor/belly", () => SoundKit.Rumble(2f, loop: true), 0.18f),
        new("LiftraAudio", "liftra/siteTicks", () => SoundKit.Ratchet(4, 0.5f, loop: true), 0.12f),
        new("PebbitAudio", "pebbit/roadHum", () => SoundRecipes.EngineHum(96f), 0.08f),
        new("WranloAudio", "wranlo/meadow", () => SoundKit.Buzz(330f), 0.06f),
        new(DinoSceneAudio.RocksAudio, "rocks/rubble", () => SoundKit.Ratchet(3, 0.7f, loop: true), 0.08f),
        new(DinoSceneAudio.VexorAudio, "vexor/grumble", () => SoundKit.Rumble(2.5f, loop: true), 0.2f),
        new(DinoSceneAudio.VexorOverviewAudio, "vexor/farGrumble", () => SoundKit.Rumble(3f, loop: true), 0.1f),
    ];

    public const string Folder = "Audio/";

    public static IEnumerable<string> TemplateNames => Beds.Select(b => b.Template);

    public static void Register()
    {
        foreach (Bed bed in Beds)
            Resources.RegisterTemplate(Folder + bed.Template, () => Build(bed));
    }

    private static GameObject Build(Bed bed)
    {
        var go = new GameObject(bed.Template);
        var group = go.AddComponent<SoundGroup>();
        group.Events.Add(new AudioEventDefinition(bed.EventName, bed.Recipe())
        {
            Bus = SoundBank.AmbienceBus, Volume = bed.Volume, FadeInSeconds = 1f, FadeOutSeconds = 0.6f, MaxInstances = 1,
        });
        group.Register();
        go.AddComponent<AreaAudioEmitter>().m_EventName = bed.EventName;
        return go;
    }
}
