namespace Volkrand;

/// <summary>The kernel's developer panel: hidden at start, toggled by its buttons, showing the button group of the scene in play.</summary>
public sealed class DebugSystem : SystemBase
{
    /// <summary>Set by the desktop program's "--dev" option; without it the panel's toggle never shows, so normal play cannot reach the developer tools.</summary>
    public static bool DeveloperTools { get; set; }

    public GameObject? MainPanel;

    /// <summary>The always-on button that toggles the panel, shown only with <see cref="DeveloperTools"/>.</summary>
    public GameObject? PanelToggle;

    public override void Setup()
    {
        base.Setup();
        PanelToggle?.SetActive(DeveloperTools);
        Invoke(nameof(HidePanel), 0.1f);
    }

    private void HidePanel() => MainPanel?.SetActive(false);

    public void TogglePanel()
    {
        if (!Alive(MainPanel)) return;
        MainPanel!.SetActive(!MainPanel.ActiveSelf);
        SwitchSceneDebugButtons();
    }

    /// <summary>While the panel shows: the hub's group only in "Overview", the volcano's only in "Volcano".</summary>
    public void SwitchSceneDebugButtons()
    {
        if (!Alive(MainPanel) || !MainPanel!.ActiveSelf) return;
        string scene = SceneManager.GetActiveScene().Name;
        MainPanel.Transform.Find("OverviewButtons")?.GameObject.SetActive(scene == "Overview");
        MainPanel.Transform.Find("VolcanoButtons")?.GameObject.SetActive(scene == "Volcano");
    }
}
