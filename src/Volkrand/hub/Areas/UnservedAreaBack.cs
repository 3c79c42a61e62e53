using SceneStatus = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand;

/// <summary>
/// The hub's back button in a close-up that no area loader and not the villain's back button serves (Wrenlo's, while
/// his area has no loader): each of those acts only in its own area, so without this the button would leave the
/// camera where it is.
/// </summary>
public class UnservedAreaBack : Behaviour
{
    private Button? m_Button;
    private SwitchCameraState? m_SwitchCameraState;

    protected override void Awake()
    {
        m_Button = GetComponent<Button>();
        m_SwitchCameraState = GetComponent<SwitchCameraState>();
        m_Button?.OnClick.AddListener(ToOverview);
    }

    protected override void OnDestroy() => m_Button?.OnClick.RemoveListener(ToOverview);

    public void ToOverview()
    {
        if (OverviewCamera.Instance is not { } camera || !IsUnservedArea(camera.Status)) return;
        DinoSceneAudio.Instance?.PlayZoomOut();
        m_SwitchCameraState?.MoveToOverview();
    }

    private static bool IsUnservedArea(SceneStatus status) =>
        status is not (SceneStatus.Overview or SceneStatus.None or SceneStatus.CutScene or SceneStatus.Ending or SceneStatus.Vexro)
        && EngineObject.FindObjectsOfType<DinoSceneLoader>(true).All(l => l.m_SceneStatus != status);
}
