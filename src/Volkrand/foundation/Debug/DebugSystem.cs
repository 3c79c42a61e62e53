using Volkrand.Engine;

namespace Volkrand;

/// <summary>The kernel's developer panel: hidden at start, toggled by its buttons, showing the button group of the scene in play.</summary>
public sealed class DebugSystem : SystemBase
{
    public GameObject? MainPanel;

    public override void Setup()
    {
        base.Setup();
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
