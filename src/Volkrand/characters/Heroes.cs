using System.Numerics;
using SceneStatus = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand;

/// <summary>
/// How the hub's camera frames a hero's area: the area's centre (where its tap trigger sits) as an offset from the
/// hero's home, the compass heading the camera looks along, the pitch, the zoom, the trigger's size, and how far
/// before the centre the camera's spot stands.
/// </summary>
public readonly record struct AreaSpot(Vector3 FromHome, float Heading, float Pitch, float Zoom, Vector3 TriggerSize, float Stand = 0f);

/// <summary>One hero: everything the game derives from who a character is.</summary>
/// <param name="Key">The hero key: the model's tag and name, the registry's key and the area scene's name.</param>
/// <param name="Status">The camera status of the hero's area (the villain's is spelled <c>Vexro</c>).</param>
/// <param name="BuildModel">Builds the model under a parent on a layer.</param>
/// <param name="Layer">The layer the model's parts are on.</param>
/// <param name="TaskType">The hero's step counter; only the five workers have one, in their area scene.</param>
/// <param name="InstallManager">Sets the worker up in its area scene, given its placed model and the area's root: its area manager (and for a vehicle its rig), for the workers that have one so far.</param>
/// <param name="Music">The area's music event, or none.</param>
/// <param name="AudioKey">The key the area's sounds go by ("Wranlo" for Wrenlo).</param>
/// <param name="BuildArea">Builds the worker's own part of its area scene around the placed model, for the workers that have one.</param>
public sealed record Hero(
    string Key,
    SceneStatus Status,
    Func<Transform?, int, GameObject> BuildModel,
    string Layer,
    Vector3 Home,
    float Heading,
    AreaSpot Spot,
    (float Close, float Far) Zoom,
    Type? TaskType,
    Func<GameObject, Transform, DinoMgrBase>? InstallManager,
    string? Music,
    string AudioKey,
    Color Colour,
    bool InIntro,
    Action<HeroArea>? BuildArea = null)
{
    /// <summary>The five workers: each has an area scene that builds its model and holds its step counter.</summary>
    public bool IsWorker => TaskType is not null;

    /// <summary>Adds the worker's step counter to an object.</summary>
    public DinoTask AddTask(GameObject holder) =>
        (DinoTask)holder.AddComponent(TaskType ?? throw new InvalidOperationException($"{Key} has no step counter"));

    /// <summary>The worker's live step counter, or none.</summary>
    public DinoTask? FindTask()
    {
        if (TaskType is null) return null;
        foreach (DinoTask task in EngineObject.FindObjectsOfType<DinoTask>())
            if (task.GetType() == TaskType) return task;
        return null;
    }

    /// <summary>The hub's trigger whose tap flies into the area.</summary>
    public string TapTrigger => Key + "TapTrigger";

    /// <summary>Where the area's tap trigger sits.</summary>
    public Vector3 AreaCentre => Home + Spot.FromHome;

    /// <summary>The area's sound object in the hub's audio folder.</summary>
    public string AudioObject => AudioKey + "Audio";

    /// <summary>True where the key is the name of its area's status, as for every hero but the villain.</summary>
    public bool KeyNamesArea => Key == Status.ToString();
}

/// <summary>
/// The one table of the heroes. Its order is the camera's zoom table's: the five workers in the order the registry
/// opens them, then Wrenlo, then the villain.
/// </summary>
public static class Heroes
{
    private static readonly float Ground = IslandBuilder.GroundHeight;

    public static readonly Hero Magnor = new(MagnorModel.HeroKey, SceneStatus.Magnor, MagnorModel.Build, GameLayers.Car,
        new Vector3(-84f, Ground, 32f), 215f, new AreaSpot(new Vector3(-2f, 10f, 2f), 40f, 35f, 68f, new Vector3(26f, 26f, 24f)),
        (30f, 70f), typeof(MagnorTask), DinoMgrBase.Install<MagnorManager>, "magnor/music", "Magnor", Palette.Magnor, InIntro: true,
        BuildArea: MagnorArea.Build);

    public static readonly Hero Plowbert = new(PlowbertModel.HeroKey, SceneStatus.Plowbert, PlowbertModel.Build, GameLayers.Car,
        new Vector3(-58f, Ground, -14f), 150f, new AreaSpot(new Vector3(0f, 2f, 0f), 20f, 40f, 80f, new Vector3(26f, 18f, 26f)),
        (50f, 100f), typeof(PlowbertTask), PlowbertVehicle.Install, "plowbert/music", "Plowbert", Palette.Plowbert, InIntro: true);

    public static readonly Hero Munchor = new(MunchorModel.HeroKey, SceneStatus.Munchor, MunchorModel.Build, GameLayers.Car,
        new Vector3(6f, Ground, -10f), 200f, new AreaSpot(new Vector3(0f, 6f, 0f), 0f, 42f, 95f, new Vector3(24f, 18f, 24f)),
        (70f, 120f), typeof(MunchorTask), MunchorVehicle.Install, "munchor/music", "Munchor", Palette.Munchor, InIntro: false);

    public static readonly Hero Liftra = new(LiftraModel.HeroKey, SceneStatus.Liftra, LiftraModel.Build, GameLayers.Boulder,
        new Vector3(42f, Ground, 24f), 120f, new AreaSpot(new Vector3(10f, 8f, 6f), 20f, 38f, 105f, new Vector3(36f, 30f, 30f)),
        (70f, 120f), typeof(LiftraTask), LiftraArea.Install, "liftra/music", "Liftra", Palette.Liftra, InIntro: true);

    /// <summary>Pebbit's trigger rides above his vehicle and is smaller, so it wins wherever it lies over another.</summary>
    public static readonly Hero Pebbit = new(PebbitModel.HeroKey, SceneStatus.Pebbit, PebbitModel.Build, GameLayers.Car,
        new Vector3(60f, Ground, -31f), 235f, new AreaSpot(new Vector3(0f, 5f, 0f), 340f, 40f, 90f, new Vector3(12f, 12f, 14f)),
        (60f, 120f), typeof(PebbitTask), PebbitVehicle.Install, "pebbit/music", "Pebbit", Palette.Pebbit, InIntro: false);

    /// <summary>Wrenlo's close zoom is held at 6, so his spot stands back to frame him whole.</summary>
    public static readonly Hero Wrenlo = new(WrenloModel.HeroKey, SceneStatus.Wrenlo, WrenloModel.Build, GameLayers.Car,
        new Vector3(72f, 1.2f, -66f), 180f, new AreaSpot(new Vector3(0f, 4.8f, 0f), 0f, 12f, 6f, new Vector3(16f, 18f, 16f), Stand: 30f),
        (6f, 6f), null, null, "wranlo/music", "Wranlo", Palette.Wrenlo, InIntro: false);

    public static readonly Hero Vexor = new(VexorModel.HeroKey, SceneStatus.Vexro, VexorModel.Build, GameLayers.Default,
        new Vector3(-32f, Ground, 64f), 170f, new AreaSpot(new Vector3(0f, 6f, 0f), 10f, 35f, 110f, new Vector3(22f, 22f, 22f)),
        (50f, 200f), null, null, null, "Vexor", Palette.Vexor, InIntro: true);

    public static readonly IReadOnlyList<Hero> All = [Magnor, Plowbert, Munchor, Liftra, Pebbit, Wrenlo, Vexor];

    /// <summary>The five workers, in the order the registry opens them.</summary>
    public static readonly IReadOnlyList<Hero> Workers = [Magnor, Plowbert, Munchor, Liftra, Pebbit];

    /// <summary>The hero of a key, or none.</summary>
    public static Hero? Find(string? key)
    {
        foreach (Hero hero in All)
            if (hero.Key == key) return hero;
        return null;
    }

    /// <summary>The hero whose area has this camera status, or none.</summary>
    public static Hero? Find(SceneStatus status)
    {
        foreach (Hero hero in All)
            if (hero.Status == status) return hero;
        return null;
    }
}
