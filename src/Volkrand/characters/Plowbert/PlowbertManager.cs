using Volkrand.Engine;

namespace Volkrand;

/// <summary>
/// Plowbert's area manager, its driving so far: it takes the vehicle from the model, hands it to touch driving
/// while the area's control is open, refuses presses on rocks and on Plowbert himself, and drives the "Drive" bool.
/// </summary>
public partial class PlowbertManager : DinoMgrBase
{
    public const string m_DriveAnimB = "Drive";
    public const string m_BoulderName = "A06_SmallRocks_LRG";
    public const string m_CarName = VehicleSettings.BodyColliderName;

    private static PlowbertManager? s_Instance;

    private CarMove? m_CarMove;
    private CarWheelControl? m_CarWheelControl;
    private CarRotateTween? m_CarRotate;
    private int m_IgnoreLayerMask;
    private bool m_Subscribed;

    static PlowbertManager() => StaticResets.Register(() => s_Instance = null);

    public static PlowbertManager? Instance => Alive(s_Instance) ? s_Instance : null;

    public CarMove? CarMove => m_CarMove;

    protected override void Awake()
    {
        m_HeroName = "Plowbert";
        m_Status = OverviewCamera.SceneStatus.Plowbert;
        s_Instance = this;
        m_IgnoreLayerMask = GameLayers.Mask(GameLayers.Boulder, GameLayers.Car);
        base.Awake();
    }

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy()
    {
        if (s_Instance == this) s_Instance = null;
        base.OnDestroy();
    }

    public override void InitScene(GameObject go)
    {
        base.InitScene(go);
        if (VehicleManagerParts.From(go, nameof(PlowbertManager)) is not { } parts) return;
        Unsubscribe();
        m_CarMove = parts.Move;
        m_CarWheelControl = parts.WheelControl;
        m_CarRotate = parts.Rotate;
        m_Animator = parts.Animator;
        Subscribe();
        SetBrokenState();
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
        if (OnRightCameraStatus()) CarController.Instance.ExitCarMove();
        m_CarWheelControl?.CloseWheel(false);
    }

    private void Subscribe()
    {
        if (m_Subscribed || m_CarMove is null) return;
        m_Subscribed = true;
        m_CarMove.eventOnMoveStart += OnMoveStart;
        m_CarMove.eventOnMoveStatic += OnMoveStatic;
        CarController.EventAllowMoveStart += AllowCarControllerMoveStart;
    }

    private void Unsubscribe()
    {
        if (!m_Subscribed) return;
        m_Subscribed = false;
        if (m_CarMove is not null)
        {
            m_CarMove.eventOnMoveStart -= OnMoveStart;
            m_CarMove.eventOnMoveStatic -= OnMoveStatic;
        }
        CarController.EventAllowMoveStart -= AllowCarControllerMoveStart;
    }

    private void OnMoveStart() => m_Animator?.SetBool(m_DriveAnimB, true);

    private void OnMoveStatic() => m_Animator?.SetBool(m_DriveAnimB, false);

    /// <summary>A press on a large rock or on Plowbert himself is a tap, not a drive; when he cannot be controlled, nothing is refused.</summary>
    public bool AllowCarControllerMoveStart()
    {
        if (!CanControl() || Camera.Main is not { } camera) return true;
        if (!Physics.Raycast(camera.ScreenPointToRay(PrimaryPointer()), out RaycastHit hit, float.PositiveInfinity, m_IgnoreLayerMask)) return true;
        string name = hit.Collider.Name;
        return !name.Contains(m_BoulderName, StringComparison.Ordinal) && !name.Contains(m_CarName, StringComparison.Ordinal);
    }

    private static System.Numerics.Vector2 PrimaryPointer()
    {
        foreach (Pointer p in Pointers.Current)
            if (p.Id == 0) return p.Position;
        return Pointers.Current.Count > 0 ? Pointers.Current[0].Position : default;
    }
}
