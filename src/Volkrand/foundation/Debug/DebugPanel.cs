using System.Numerics;

namespace Volkrand;

/// <summary>
/// Builds the debug panel on the kernel's debug object: a column on the right with the button to the developer
/// page and the hub's and the volcano's button groups, and the separate toggle that developer runs show.
/// </summary>
public static class DebugPanel
{
    public const string OverviewGroup = "OverviewButtons", VolcanoGroup = "VolcanoButtons", PageButton = "ToDummyPage", ToggleButton = "DevToggle";

    /// <summary>The hub group's buttons, top to bottom.</summary>
    public static readonly (string Name, string Label)[] OverviewButtons =
    [
        ("CompleteGame", "Complete game"),
        ("LockAllBluePrintsButton", "Lock all machines"),
        ("UnlockAllBluePrintsButton", "Unlock all machines"),
        ("GetRewardButton", "Get a machine"),
    ];

    private static readonly Vector2 ButtonSize = new(320f, 58f);
    private const float ColumnX = 440f, Step = 68f;

    /// <summary>Builds the panel (hidden) and the toggle under <paramref name="debug"/>; gives back the panel's canvas.</summary>
    public static Canvas Build(DebugSystem debug)
    {
        Canvas canvas = UiFactory.Canvas("MainPanel", sortingOrder: 900);
        canvas.Transform.SetParent(debug.Transform, false);
        UiFactory.Panel("Panel", canvas.Transform, new Vector2(360f, 520f), new Vector2(ColumnX, 0f));
        UiFactory.Label("Caption", canvas.Transform, "Developer", new Vector2(320f, 50f), new Vector2(ColumnX, 222f), 30f);
        Button page = UiFactory.Button(PageButton, canvas.Transform, "Developer page", ButtonSize, new Vector2(ColumnX, 160f));
        page.GameObject.AddComponent<ToDummyPage>();

        RectTransform overview = UiFactory.Rect(OverviewGroup, canvas.Transform, new Vector2(320f, Step * OverviewButtons.Length), new Vector2(ColumnX, -40f));
        for (int i = 0; i < OverviewButtons.Length; i++)
            UiFactory.Button(OverviewButtons[i].Name, overview.Transform, OverviewButtons[i].Label, ButtonSize, new Vector2(0f, Step * (1.5f - i)));
        overview.GameObject.AddComponent<OverviewDebug>();
        UiFactory.Rect(VolcanoGroup, canvas.Transform, new Vector2(320f, Step * 2f), new Vector2(ColumnX, -40f));

        debug.MainPanel = canvas.GameObject;
        canvas.GameObject.SetActive(false);
        debug.PanelToggle = BuildToggle(debug);
        return canvas;
    }

    /// <summary>A small button in the bottom left corner, above every other canvas; hidden until the system knows it is a developer run.</summary>
    private static GameObject BuildToggle(DebugSystem debug)
    {
        Canvas canvas = UiFactory.Canvas("DebugToggle", sortingOrder: 950);
        canvas.Transform.SetParent(debug.Transform, false);
        Button toggle = UiFactory.Button(ToggleButton, canvas.Transform, "Dev", new Vector2(120f, 56f));
        RectTransform rt = toggle.GetComponent<RectTransform>()!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 0f);
        rt.AnchoredPosition = new Vector2(76f, 44f);
        toggle.OnClick.AddListener(debug.TogglePanel);
        canvas.GameObject.SetActive(false);
        return canvas.GameObject;
    }
}
