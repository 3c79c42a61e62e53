using System.Numerics;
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
    public const string AudioRoot = "Audio";
    public const string LoadersRoot = "AreaLoaders";
    public const string BackIcon = "Icon";

    /// <summary>The workers' area scenes, named by hero key.</summary>
    public static void AddScenes(SceneCatalogue catalogue)
    {
        foreach (Hero hero in Heroes.Workers)
            catalogue.Add(hero.Key, _ => BuildAreaScene(hero), inBuild: false);
        AreaPreview.Add(catalogue);
    }

    public static void Register() => AreaAudioContent.Register();

    /// <summary>Adds the workers' loaders, each with the tap trigger of its area, and decorates the hub's back button.</summary>
    public static void AddToHub(IReadOnlyDictionary<Hero, GameObject> tapTriggers, GameObject back)
    {
        var loaders = new GameObject(LoadersRoot);
        foreach (Hero hero in Heroes.Workers) BuildLoader(hero, tapTriggers.GetValueOrDefault(hero), loaders.Transform);
        new GameObject("OverviewScene").AddComponent<OverviewScene>();
        new GameObject("VexorToOverview").AddComponent<VexorToOverview>();
        DecorateBackButton(back);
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

    public static DinoSceneLoader BuildLoader(Hero hero, GameObject? tapTrigger, Transform parent)
    {
        var go = new GameObject(hero.Key + "SceneLoader");
        go.Transform.SetParent(parent, false);
        AreaCanvasBuilder.Build(hero.Key, go.Transform);
        DinoSceneLoader loader = go.AddComponent<DinoSceneLoader>();
        loader.dinoName = hero.Key;
        loader.m_SceneStatus = hero.Status;
        loader.m_EnterTrigger = tapTrigger;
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

    /// <summary>
    /// A worker's area: the worker's model at its home, its step counter, its area manager where the worker has
    /// one, which is handed the model placed here (this platform loads no model bundles), and what the worker's own
    /// area builder adds.
    /// </summary>
    private static void BuildAreaScene(Hero hero)
    {
        var root = new GameObject(hero.Key + "Area");
        var counter = new GameObject(hero.Key + "Task");
        counter.Transform.SetParent(root.Transform, false);
        hero.AddTask(counter);
        GameObject model = HeroFigure.Place(hero);
        DinoMgrBase? manager = hero.InstallManager?.Invoke(model, root.Transform);
        if (manager is not null) manager.m_Status = hero.Status;
        hero.BuildArea?.Invoke(new HeroArea(root.Transform, model, manager));
    }
}
