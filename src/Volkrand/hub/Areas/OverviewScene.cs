using SceneStatus = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand;

/// <summary>The overview's button back to the title menu: usable only while the camera rests on the overview.</summary>
public class OverviewScene : CameraFlightListener
{
    public const string ToMainMenuPath = "DinoStatusUI/Public/ToDummyPage";

    public GameObject? m_ToMainMenu;
    public Button? toMainMenuButton;
    public SceneStatus m_CurrentStatus = SceneStatus.Overview;

    protected override void Start()
    {
        m_ToMainMenu = GameObject.Find(ToMainMenuPath);
        toMainMenuButton = m_ToMainMenu?.GetComponent<Button>();
        toMainMenuButton?.OnClick.AddListener(ToDummyPage);
        m_CurrentStatus = SceneStatus.Overview;
    }

    protected override void OnSceneChangeStarted(SceneStatus current, SceneStatus target)
    {
        if (current == SceneStatus.Overview && target != SceneStatus.Overview) Interactable(false);
    }

    protected override void OnSceneChangeEnded(SceneStatus current)
    {
        bool atOverview = current == SceneStatus.Overview;
        Display(atOverview);
        if (atOverview) Interactable(true);
        m_CurrentStatus = current;
    }

    public void ToDummyPage()
    {
        // While the intro runs the menu stays closed: its Start would enter the overview a second time.
        if (OverviewCamera.Instance is not { } camera || TutorialManager.IsRunning) return;
        if (camera.NextStatus is not (SceneStatus.None or SceneStatus.Overview) || m_CurrentStatus != SceneStatus.Overview) return;
        RockPrefs.Instance.Save();
        CanvasMenu.Instance?.EnterMenu();
    }

    public void Display(bool b) => m_ToMainMenu?.SetActive(b);

    public void Interactable(bool b)
    {
        if (toMainMenuButton is not null && toMainMenuButton.Interactable != b) toMainMenuButton.Interactable = b;
    }
}
