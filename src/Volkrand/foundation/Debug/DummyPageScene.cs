using System.Numerics;

namespace Volkrand;

/// <summary>
/// Builds the developer page "DummyPage": two columns of scene buttons under "Main_Panel" in the middle (the debug
/// panel keeps the right-hand column and its vehicle stats the left), the page's controller and the developer console.
/// </summary>
public static class DummyPageScene
{
    private const int Columns = 2;
    private static readonly Vector2 ButtonSize = new(240f, 58f);
    private static readonly Vector2 Gap = new(16f, 12f);
    private const float GridTop = 220f;

    public static void Add(SceneCatalogue catalogue) => catalogue.Add(DummyPageCol.SceneName, Build);

    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().BackgroundColor = Palette.UiSky;

        Canvas canvas = UiFactory.Canvas("Canvas", sortingOrder: 10);
        UiFactory.Label("Title", canvas.Transform, "Developer page", new Vector2(500f, 70f), new Vector2(0f, 295f), 48f).Color = Color.White;
        RectTransform panel = UiFactory.Rect(DummyPageCol.MainPanel, canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        panel.SizeDelta = Vector2.Zero;
        for (int i = 0; i < DummyPageCol.PanelButtons.Length; i++)
        {
            (string name, string label, _) = DummyPageCol.PanelButtons[i];
            int column = i % Columns, row = i / Columns;
            var at = new Vector2((column - (Columns - 1) / 2f) * (ButtonSize.X + Gap.X), GridTop - row * (ButtonSize.Y + Gap.Y));
            UiFactory.Button(name, panel.Transform, label, ButtonSize, at);
        }

        new GameObject(nameof(DummyPageCol)).AddComponent<DummyPageCol>();
        DebugUI console = new GameObject(nameof(DebugUI)).AddComponent<DebugUI>();
        console.positionx = 0.22f;
        console.positiony = 0.85f;
    }
}
