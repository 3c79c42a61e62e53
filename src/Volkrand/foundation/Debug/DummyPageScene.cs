using System.Numerics;
using Volkrand.Engine;

namespace Volkrand;

/// <summary>
/// Builds the developer page "DummyPage": a grid of scene buttons under "Main_Panel" on the left (the debug panel
/// keeps the right-hand column), the page's controller and the developer console.
/// </summary>
public static class DummyPageScene
{
    private const int Columns = 3;
    private static readonly Vector2 ButtonSize = new(260f, 70f);
    private static readonly Vector2 Gap = new(20f, 18f);
    private const float GridCentreX = -190f, GridTop = 180f;

    public static void Add(SceneCatalogue catalogue) => catalogue.Add(DummyPageCol.SceneName, Build);

    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().BackgroundColor = Palette.UiSky;

        Canvas canvas = UiFactory.Canvas("Canvas", sortingOrder: 10);
        UiFactory.Label("Title", canvas.Transform, "Developer page", new Vector2(820f, 80f), new Vector2(GridCentreX, 275f), 48f).Color = Color.White;
        RectTransform panel = UiFactory.Rect(DummyPageCol.MainPanel, canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        panel.SizeDelta = Vector2.Zero;
        for (int i = 0; i < DummyPageCol.PanelButtons.Length; i++)
        {
            (string name, string label, _) = DummyPageCol.PanelButtons[i];
            int column = i % Columns, row = i / Columns;
            var at = new Vector2(GridCentreX + (column - (Columns - 1) / 2f) * (ButtonSize.X + Gap.X), GridTop - row * (ButtonSize.Y + Gap.Y));
            UiFactory.Button(name, panel.Transform, label, ButtonSize, at);
        }

        new GameObject(nameof(DummyPageCol)).AddComponent<DummyPageCol>();
        DebugUI console = new GameObject(nameof(DebugUI)).AddComponent<DebugUI>();
        console.positionx = 0.9f;
        console.positiony = 0.15f;
    }
}
