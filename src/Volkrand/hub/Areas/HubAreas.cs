using System.Numerics;
using Volkrand.Engine;
using SceneStatus = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand;

/// <summary>
/// The hub's share of the areas: the five area loaders with their canvases, the back-to-menu and villain back
/// buttons, and the back button's click sound and blinker (<see cref="AddToHub"/>, called once the hub's tap
/// triggers and its "DinoStatusUI" exist), and the audio director under "Audio" with the villain's sound objects
/// (<see cref="BuildAudio"/>).
/// </summary>
public static class HubAreas
{
    public static readonly (string Hero, SceneStatus Area)[] Areas =
    [
        ("Magnor", SceneStatus.Magnor),
        ("Plowbert", SceneStatus.Plowbert),
        ("Munchor", SceneStatus.Munchor),
        ("Liftra", SceneStatus.Liftra),
        ("Pebbit", SceneStatus.Pebbit),
    ];

    public const string AudioRoot = "Audio";
    public const string LoadersRoot = "AreaLoaders";
    public const string BackIcon = "Icon";

    /// <summary>The area scenes, named by hero key; each holds its character's step counter.</summary>
    public static void AddScenes(SceneCatalogue catalogue)
    {
        foreach ((string hero, _) in Areas)
            catalogue.Add(hero, _ => BuildAreaScene(hero), inBuild: false);
        AreaPreview.Add(catalogue);
    }

    public static void Register() => AreaAudioContent.Register();

    public static void AddToHub()
    {
        var loaders = new GameObject(LoadersRoot);
        foreach ((string hero, SceneStatus area) in Areas) BuildLoader(hero, area, loaders.Transform);
        new GameObject("OverviewScene").AddComponent<OverviewScene>();
        new GameObject("VexorToOverview").AddComponent<VexorToOverview>();
        if (DinoSceneLoader.FindBackButton() is { } back) DecorateBackButton(back);
    }

    public static DinoSceneAudio BuildAudio()
    {
        var root = new GameObject(AudioRoot);
        var director = new GameObject("DinoSceneAudio");
        director.Transform.SetParent(root.Transform, false);
        DinoSceneAudio audio = director.AddComponent<DinoSceneAudio>();
        audio.LoadAudio(AreaAudioContent.Folder + DinoSceneAudio.VexorAudio);
        audio.LoadAudio(AreaAudioContent.Folder + DinoSceneAudio.VexorOverviewAudio);
        return audio;
    }

    public static DinoSceneLoader BuildLoader(string hero, SceneStatus area, Transform parent)
    {
        var go = new GameObject(hero + "SceneLoader");
        go.Transform.SetParent(parent, false);
        AreaCanvasBuilder.Build(hero, go.Transform);
        DinoSceneLoader loader = go.AddComponent<DinoSceneLoader>();
        loader.dinoName = hero;
        loader.m_SceneStatus = area;
        loader.m_EnterTrigger = GameObject.Find(hero + "TapTrigger");
        return loader;
    }

    /// <summary>The back button's click stops the area music, and its X blinks while the character has nothing to do.</summary>
    public static void DecorateBackButton(GameObject back)
    {
        if (back.GetComponent<ToOverviewAudio>() is null) back.AddComponent<ToOverviewAudio>();
        if (back.GetComponent<UnservedAreaBack>() is null) back.AddComponent<UnservedAreaBack>();
        if (back.GetComponentInChildren<OverviewButtonBlinker>(true) is not null) return;
        // The button's own icon becomes the X that blinks; a button without one gets it.
        Image x = back.Transform.Find(BackIcon)?.GameObject.GetComponent<Image>()
            ?? UiFactory.Rect(BackIcon, back.Transform, new Vector2(72f)).GameObject.AddComponent<Image>();
        x.Sprite = Sprites.Icon(IconKind.Close, Palette.UiText);
        x.RaycastTarget = false;
        back.AddComponent<OverviewButtonBlinker>().XIcon = x;
    }

    private static void BuildAreaScene(string hero)
    {
        var root = new GameObject(hero + "Area");
        var counter = new GameObject(hero + "Task");
        counter.Transform.SetParent(root.Transform, false);
        switch (hero)
        {
            case "Magnor": counter.AddComponent<MagnorTask>(); break;
            case "Plowbert": counter.AddComponent<PlowbertTask>(); break;
            case "Munchor": counter.AddComponent<MunchorTask>(); break;
            case "Liftra": counter.AddComponent<LiftraTask>(); break;
            case "Pebbit": counter.AddComponent<PebbitTask>(); break;
        }
    }
}
