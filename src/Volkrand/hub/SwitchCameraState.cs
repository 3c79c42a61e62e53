namespace Volkrand;

/// <summary>
/// A tap trigger: one per area on the island, one on the villain and one on the back-to-overview button.
/// Its spot gives the rig's position, the pivot's rotation and, in the z of its local scale, the zoom distance.
/// </summary>
public class SwitchCameraState : ComponentBase
{
    public delegate void OnMoveToOverviewHandle(OverviewCamera.SceneStatus status);
    public delegate void TapMoveEventHandler();

    public const string PebbitTrigger = "PebbitTapTrigger";

    public Transform? m_Target;
    public OverviewCamera.SceneStatus m_CameraStatus;
    private bool m_Registered;

    /// <summary>Raised just before a flight back to the overview, with the Status it leaves.</summary>
    public static event OnMoveToOverviewHandle? eventOnMoveToOverview;

    /// <summary>While it has listeners a tap raises it instead of flying.</summary>
    public event TapMoveEventHandler? On_TapMove;

    static SwitchCameraState() => StaticResets.Register(() => eventOnMoveToOverview = null);

    public Transform? Target
    {
        get => m_Target;
        set => m_Target = value;
    }

    public bool HasTapMoveListeners => On_TapMove is not null;

    // Registered as soon as it exists, so loaders that hide a trigger later cannot keep it out of the registry.
    protected override void Awake() => Register();

    protected override void Start() => Register();

    protected override void OnEnable() => WhileEnabled(() => Gestures.Tap += On_SimpleTap, () => Gestures.Tap -= On_SimpleTap);

    public void SwitchToHere(float time)
    {
        if (OverviewCamera.Instance is not { } camera) return;
        if (m_Target is null)
        {
            Log.Error($"SwitchCameraState \"{Name}\": no camera spot; the flight is skipped");
            return;
        }
        camera.MoveToTarget(m_Target, m_Target.LocalScale.Z, m_CameraStatus, time);
    }

    public void On_SimpleTap(Gesture gesture)
    {
        // Only triggers with a collider take taps; the back-to-overview button acts through calls alone.
        if (GetComponent<Collider>() is null || OverviewCamera.Instance is not { } camera) return;
        if (TrackingShotShowing || camera.Status != OverviewCamera.SceneStatus.Overview) return;
        if (gesture.PickedObject != GameObject) return;
        UIAudio.PlayUIClick();
        if (Camera.Main is { } main)
        {
            RaycastHit[] hits = Physics.RaycastAll(main.ScreenPointToRay(gesture.Position), float.PositiveInfinity, 1 << Layers.Default);
            if (hits.Length > 1)
            {
                // Pebbit's trigger rides on his vehicle and wins wherever it lies over another trigger.
                foreach (RaycastHit hit in hits)
                {
                    if (hit.GameObject.Name != PebbitTrigger) continue;
                    hit.GameObject.GetComponent<SwitchCameraState>()?.ManualSwitch();
                    return;
                }
            }
        }
        DinoSceneAudio.Instance?.PlayZoomIn();
        if (On_TapMove is { } tapMove)
        {
            tapMove();
            camera.Status = OverviewCamera.SceneStatus.None;
        }
        else
        {
            SwitchToHere(1f);
        }
    }

    /// <summary>The tap without the pick test.</summary>
    public void ManualSwitch()
    {
        if (OverviewCamera.Instance is not { } camera) return;
        if (TrackingShotShowing || camera.Status != OverviewCamera.SceneStatus.Overview) return;
        DinoSceneAudio.Instance?.PlayZoomIn();
        if (On_TapMove is { } tapMove) tapMove();
        else SwitchToHere(1f);
    }

    /// <summary>Back to the overview, unless a won letter waits for its delivery.</summary>
    public void MoveToOverview()
    {
        if (CutSceneLetter.Instance is { Ready: true } letter)
        {
            letter.ActionStep1();
            return;
        }
        if (OverviewCamera.Instance is not { } camera || m_Target is null) return;
        eventOnMoveToOverview?.Invoke(camera.Status);
        camera.MoveToOverview(m_Target, m_Target.LocalScale.Z);
    }

    public void CutSceneSwitch()
    {
        if (OverviewCamera.Instance is { } camera && m_Target is not null) camera.MoveToCutScene(m_Target, 1f);
    }

    private static bool TrackingShotShowing => TutorialManager.Instance is { isTrackingShotShowing: true };

    private void Register()
    {
        if (m_Registered || OverviewCamera.Instance is not { } camera) return;
        camera.SwitchCameraRegister(this);
        m_Registered = true;
    }
}
