using Volkrand.Engine;

namespace Volkrand;

/// <summary>
/// Pebbit's area manager, its driving so far: it takes the vehicle from the model, hands it to touch driving toward
/// the touched ground while the area's control is open, and holds the animator bool "Drive" while it moves.
/// </summary>
public partial class PebbitManager : DinoMgrBase
{
    public const string m_DriveAnim = "Drive";

    private static PebbitManager? s_Instance;

    private CarMove? m_CarMove;
    private CarWheelControl? m_CarWheelControl;
    private CarRotateTween? m_CarRotate;

    static PebbitManager() => StaticResets.Register(() => s_Instance = null);

    public static PebbitManager? Instance => Alive(s_Instance) ? s_Instance : null;

    public CarMove? CarMove => m_CarMove;

    protected override void Awake()
    {
        m_HeroName = "Pebbit";
        m_Status = OverviewCamera.SceneStatus.Pebbit;
        s_Instance = this;
        base.Awake();
    }

    protected override void OnDestroy()
    {
        if (s_Instance == this) s_Instance = null;
        if (m_CarMove is not null)
        {
            m_CarMove.eventOnMoveStart -= OnMoveStart;
            m_CarMove.eventOnMoveStop -= OnMoveStop;
        }
        base.OnDestroy();
    }

    public const string TapTriggerRoot = "OverviewCameraTargets", TapTriggerPath = "TapTriggers/PebbitTapTrigger";

    public override void InitScene(GameObject go)
    {
        base.InitScene(go);
        if (VehicleManagerParts.From(go, nameof(PebbitManager)) is not { } parts) return;
        m_CarMove = parts.Move;
        m_CarWheelControl = parts.WheelControl;
        m_CarRotate = parts.Rotate;
        m_Animator = parts.Animator;
        m_CarMove.eventOnMoveStart += OnMoveStart;
        m_CarMove.eventOnMoveStop += OnMoveStop;
        // The hub's tap trigger of Pebbit travels with his vehicle; his area's loader hides it while the area loads.
        if (GameObject.Find(TapTriggerRoot)?.Transform.Find(TapTriggerPath)?.GameObject.GetComponent<CopyTransform>() is { } follow)
            follow.CopyObject = m_CarMove.GameObject;
        else Log.Warn($"PebbitManager: no \"{TapTriggerRoot}/{TapTriggerPath}\" with a pose copy; his tap trigger stays where it was built");
        Invoke(nameof(InvokeInitScene), 1f);
    }

    private void InvokeInitScene() => m_CarWheelControl?.CloseWheel(false);

    public override void EnterScene()
    {
        if (m_CarMove is not null) OverviewCamera.Instance?.SetFollowTarget(m_CarMove.GameObject);
        base.EnterScene();
    }

    public override void ExitScene()
    {
        CarController.Instance.ExitCarMove();
        base.ExitScene();
    }

    public override void OpenControl()
    {
        if (m_CarMove is null) return;
        CarController controller = CarController.Instance;
        controller.SetControlType(CarController.ControlType.ThreeDRay);
        controller.EnterCarMove(m_CarMove);
        if (m_CarRotate is null || !m_CarRotate.IsTurning) m_CarWheelControl?.OpenWheel();
    }

    public override void CloseControl()
    {
        m_CarWheelControl?.CloseWheel(false);
        if (OnRightCameraStatus()) CarController.Instance.ExitCarMove();
    }

    private void OnMoveStart() => m_Animator?.SetBool(m_DriveAnim, true);

    private void OnMoveStop() => m_Animator?.SetBool(m_DriveAnim, false);
}
