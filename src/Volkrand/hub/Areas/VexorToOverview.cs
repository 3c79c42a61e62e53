/*
 * Answers the hub's shared back button while the camera is at Vexro, next to the other listeners
 * on the same click. Start looks the button up, and without it the flight callbacks change only
 * m_CurrentStatus. Arrival at Vexro shows and re-arms the button; a click starts the flight home
 * and hides it.
 */
using SceneStatus = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand;

/// <summary>The back button as it serves the villain's close-up: one use per visit, then the flight home.</summary>
public class VexorToOverview : CameraFlightListener
{
    public GameObject? m_ToOverview;
    public Button? m_Button;
    public SwitchCameraState? m_SwitchCameraState;
    /// <summary>
    /// Set by a click and cleared when Display(true) runs on the next arrival. m_CurrentStatus
    /// stays Vexro until the flight lands, so this flag is what turns away a second call.
    /// </summary>
    public bool m_IsTouchDown;
    public SceneStatus m_CurrentStatus = SceneStatus.Overview;

    protected override void Start()
    {
        m_ToOverview = DinoSceneLoader.FindBackButton();
        if (m_ToOverview is null)
        {
            Log.Warn($"VexorToOverview: no back button \"{DinoSceneLoader.ToOverviewPath}\"; the villain's close-up is left by flights only");
            return;
        }
        m_Button = m_ToOverview.GetComponent<Button>();
        m_SwitchCameraState = m_ToOverview.GetComponent<SwitchCameraState>();
        m_Button?.OnClick.AddListener(ToOverview);
    }

    protected override void OnSceneChangeStarted(SceneStatus current, SceneStatus target)
    {
        if (current == SceneStatus.Overview && target == SceneStatus.Vexro) Interactable(false);
    }

    protected override void OnSceneChangeEnded(SceneStatus current)
    {
        // Other arrivals leave the button as it is, because the area loaders show it for their own
        // areas.
        if (current == SceneStatus.Vexro) Display(true);
        else if (current == SceneStatus.Overview) Display(false);
        m_CurrentStatus = current;
    }

    public void ToOverview()
    {
        if (m_CurrentStatus != SceneStatus.Vexro || m_IsTouchDown) return;
        DinoSceneAudio.Instance?.PlayZoomOut();
        m_SwitchCameraState?.MoveToOverview();
        Display(false);
        m_IsTouchDown = true;
    }

    public void Display(bool b)
    {
        m_ToOverview?.SetActive(b);
        if (!b) return;
        Interactable(true);
        m_IsTouchDown = false;
    }

    public void Interactable(bool b)
    {
        if (m_Button is not null) m_Button.Interactable = b;
    }
}
