using Volkrand.Engine;

namespace Volkrand;

/// <summary>
/// Munchor's area manager, its driving so far: it takes the vehicle from the model, hands it to touch driving while
/// the area's control is open, and switches the animator between "Drive" and "Idle" (triggers) as it starts and stops.
/// </summary>
public partial class MunchorManager : DinoMgrBase
{
    public const string m_AnimParamIdleT = "Idle";
    public const string m_AnimParamDriveT = "Drive";
    public const string m_AnimParamBiteT = "Bite";

    private static MunchorManager? s_Instance;

    private CarMove? m_CarMove;
    private CarWheelControl? m_CarWheelControl;
    private CarRotateTween? m_CarRotate;
    private bool m_IsDriveState;

    static MunchorManager() => StaticResets.Register(() => s_Instance = null);

    public static MunchorManager? Instance => Alive(s_Instance) ? s_Instance : null;

    public CarMove? CarMove => m_CarMove;

    protected override void Awake()
    {
        m_HeroName = "Munchor";
        m_Status = OverviewCamera.SceneStatus.Munchor;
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

    public override void InitScene(GameObject go)
    {
        base.InitScene(go);
        if (VehicleManagerParts.From(go, nameof(MunchorManager)) is not { } parts) return;
        m_CarMove = parts.Move;
        m_CarWheelControl = parts.WheelControl;
        m_CarRotate = parts.Rotate;
        m_Animator = parts.Animator;
        SetBrokenState();
        m_CarMove.eventOnMoveStart += OnMoveStart;
        m_CarMove.eventOnMoveStop += OnMoveStop;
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
        controller.SetControlType(CarController.ControlType.TwoDScreen);
        controller.EnterCarMove(m_CarMove);
        if (m_CarRotate is null || !m_CarRotate.IsTurning) m_CarWheelControl?.OpenWheel();
    }

    public override void CloseControl()
    {
        m_CarWheelControl?.CloseWheel(false);
        if (OnRightCameraStatus()) CarController.Instance.ExitCarMove();
    }

    private void OnMoveStart() => SwitchToDrive();

    private void OnMoveStop() => SwitchToIdle();

    public void SwitchToDrive()
    {
        if (m_IsDriveState) return;
        m_IsDriveState = true;
        m_Animator?.ResetTrigger(m_AnimParamBiteT);
        m_Animator?.ResetTrigger(m_AnimParamIdleT);
        m_Animator?.SetTrigger(m_AnimParamDriveT);
    }

    public void SwitchToIdle()
    {
        if (!m_IsDriveState) return;
        m_IsDriveState = false;
        m_Animator?.ResetTrigger(m_AnimParamBiteT);
        m_Animator?.ResetTrigger(m_AnimParamDriveT);
        m_Animator?.SetTrigger(m_AnimParamIdleT);
    }
}
