using System.Numerics;

namespace Volkrand;

/// <summary>The kernel's templates in the resource folder "Kernel" and its scene: the systems that live for the whole run.</summary>
internal static class KernelContent
{

    public static void Register()
    {
        Engine.Assets.Resources.RegisterTemplate("Kernel/SceneSystem", () => System<SceneSystem>("SceneSystem"));
        Engine.Assets.Resources.RegisterTemplate("Kernel/GameConfig", () =>
        {
            GameObject go = System<GameConfig>("GameConfig");
            // Screens wider or taller than the four known shapes (such as 19.5:9 phones) fit the UI to their height.
            go.GetComponent<GameConfig>()!.matchWidthOrHeight = 1f;
            return go;
        });
        Engine.Assets.Resources.RegisterTemplate("Kernel/LoadingPanel", () => System<LoadingPanel>("LoadingPanel", typeof(LoadingPanelLook)));
        Engine.Assets.Resources.RegisterTemplate("Kernel/DebugSystem", () => System<DebugSystem>("DebugSystem", typeof(DebugPanelLook)));
    }

    /// <summary>The scene "Kernel", opened beside the first scene: the kernel's objects come from templates, so it holds nothing of its own.</summary>
    public static void BuildScene(Scene scene) { }

    private static GameObject System<T>(string name, Type? look = null) where T : SystemBase, new()
    {
        var go = new GameObject(name);
        go.AddComponent<T>();
        if (look is not null) go.AddComponent(look);
        return go;
    }

    /// <summary>
    /// Builds the overlay on the kernel object when it is made. The UI's sizes, colours and sprites do not yet
    /// survive the copy from a template, so the look is made on the copy itself.
    /// </summary>
    private sealed class LoadingPanelLook : Behaviour
    {
        protected override void Awake()
        {
            if (GetComponent<LoadingPanel>() is { CanvasGroup: null } panel) BuildLoadingPanel(panel);
        }
    }

    private sealed class DebugPanelLook : Behaviour
    {
        protected override void Awake()
        {
            if (GetComponent<DebugSystem>() is { MainPanel: null } debug) BuildDebugPanel(debug);
        }
    }

    /// <summary>A sky-blue sheet over everything, with the game's name and a rounded progress bar that a mask uncovers from the left.</summary>
    private static void BuildLoadingPanel(LoadingPanel panel)
    {
        Transform root = panel.Transform;
        Canvas canvas = UiFactory.Canvas("LoadingCanvas", sortingOrder: 1000);
        canvas.Transform.SetParent(root, false);
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;

        RectTransform sheet = UiFactory.Rect("Background", canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        sheet.GameObject.AddComponent<Image>().Color = Palette.SkyTop;
        UiFactory.Label("Title", canvas.Transform, "VOLKRAND", new Vector2(900f, 140f), new Vector2(0f, 90f), 96f).Color = Color.White;

        Image track = UiFactory.Rect("LoadingTrack", canvas.Transform, new Vector2(620f, 44f), new Vector2(0f, -120f)).GameObject.AddComponent<Image>();
        track.Sprite = Sprites.RoundedRect(new Vector2(620f, 44f), Color.White, 22f);
        Image fill = UiFactory.Rect("LoadingFill", track.Transform, new Vector2(600f, 28f)).GameObject.AddComponent<Image>();
        fill.Sprite = Sprites.RoundedRect(new Vector2(600f, 28f), Palette.UiButton, 14f);
        Image mask = UiFactory.Rect("LoadingMask", track.Transform, new Vector2(604f, 32f)).GameObject.AddComponent<Image>();
        mask.Color = Color.White;
        mask.Type = ImageType.Filled;
        mask.FillMethod = FillMethod.Horizontal;
        mask.FillOrigin = FillOrigin.Right;
        mask.FillAmount = 1f;
        fill.GameObject.SetActive(false);

        panel.CanvasGroup = group;
        panel.LoadingMask = mask;
        panel.LoadingFill = fill;
        canvas.GameObject.SetActive(false);
    }

    private static void BuildDebugPanel(DebugSystem debug) => CarStatsPanel.Build(DebugPanel.Build(debug).Transform);
}
