/*
 * Turns touch gestures into driving calls on the vehicle last entered. EnterCarMove attaches the
 * gesture handlers; an accepted press fixes the direction and calls the vehicle's MoveStart, a
 * held touch only refreshes the shared target point, and FixedUpdate hands that point to Moving
 * until the release calls MoveStop. The static events let other code veto a press and follow the
 * drive without holding the controller. Leaving a vehicle and forbidding movement both end in
 * DisableManualControl, which detaches the handlers but keeps the vehicle, so EnableManualControl
 * can resume with it.
 */
using System.Numerics;

namespace Volkrand;

/// <summary>
/// Touch driving for whichever vehicle is entered: while a finger is down in a driving area the vehicle drives
/// toward it, forward or backward as decided at the press, and brakes when the finger lifts.
/// Press states: Idle, Pressed (driving), Pressed-still (brakes off, not driving: movement not permitted).
/// </summary>
public sealed class CarController : Behaviour
{
    public const string ObjectName = "CarController";

    public enum ControlType { TwoDScreen = 0, TwoDScreenToWorld = 1, ThreeDRay = 2 }

    public delegate bool AllowMoveStartHandle();
    public delegate void OnEnterCarMoveHandle(CarMove carMove);
    public delegate void OnExitCarMoveHandle(CarMove carMove);
    public delegate void OnMoveStartHandle(bool isForward);
    public delegate void OnMovingHandle(Vector3 target);
    public delegate void OnMoveStopHandle(bool isForward);

    private static CarController? m_Instance;

    public ControlType m_ControlType = ControlType.ThreeDRay;
    private int m_LayerMask;
    /// <summary>
    /// World point to drive toward; it keeps its last value when an update finds no new point, such
    /// as a ray that misses the ground.
    /// </summary>
    private Vector3 m_Target;
    private CarMove? m_CarMove;
    private CarSpotTurn? m_CarSpotTurn;
    /// <summary>
    /// True while an accepted press is held; m_IsMoving is true only if movement was also permitted
    /// at that press, and FixedUpdate drives on m_IsMoving alone.
    /// </summary>
    private bool m_IsMoveStart;
    private bool m_IsMoving;
    /// <summary>
    /// Decided at the press and kept after the release, so the stop event can still report the
    /// direction of the drive that ended.
    /// </summary>
    private bool m_IsForward;
    /// <summary>
    /// True while the three gesture handlers are attached; it keeps Subscribe and Unsubscribe from
    /// acting twice.
    /// </summary>
    private bool m_Subscribe;
    private bool m_IsCanMove = true;
    private bool m_IsCanTurn = true;
    private bool m_IsCanReverse = true;

    public static event AllowMoveStartHandle? EventAllowMoveStart;
    public static event OnEnterCarMoveHandle? EventOnEnterCarMove;
    public static event OnExitCarMoveHandle? EventOnExitCarMove;
    public static event OnMoveStartHandle? EventOnMoveStart;
    public static event OnMovingHandle? EventOnMoving;
    public static event OnMoveStopHandle? EventOnMoveStop;

    /// <summary>
    /// Static events and the stored instance outlive a single controller, so the reset clears them
    /// together; listeners must attach again afterwards.
    /// </summary>
    static CarController() => StaticResets.Register(() =>
    {
        m_Instance = null;
        EventAllowMoveStart = null;
        EventOnEnterCarMove = null;
        EventOnExitCarMove = null;
        EventOnMoveStart = null;
        EventOnMoving = null;
        EventOnMoveStop = null;
    });

    /// <summary>The one controller: the stored one while it lives, else the scene's "CarController", made when missing.</summary>
    public static CarController Instance
    {
        get
        {
            if (Alive(m_Instance)) return m_Instance!;
            GameObject go = GameObject.Find(ObjectName) ?? new GameObject(ObjectName);
            m_Instance = go.GetComponent<CarController>() ?? go.AddComponent<CarController>();
            return m_Instance;
        }
    }

    /// <summary>
    /// Setting this acts at once: true attaches the gesture handlers, even with no vehicle entered,
    /// and false stops the vehicle and detaches them.
    /// </summary>
    public bool IsCanMove
    {
        get => m_IsCanMove;
        set
        {
            m_IsCanMove = value;
            if (value) Subscribe();
            else DisableManualControl();
        }
    }

    public bool IsCanTurn { get => m_IsCanTurn; set => m_IsCanTurn = value; }

    public bool IsCanReverse { get => m_IsCanReverse; set => m_IsCanReverse = value; }

    /// <summary>
    /// Null once the vehicle is destroyed, so callers test this property rather than the field,
    /// which may still hold the dead object.
    /// </summary>
    public CarMove? CarMove => Alive(m_CarMove) ? m_CarMove : null;
    public Vector3 Target => m_Target;
    public bool IsMoveStart => m_IsMoveStart;
    public bool IsMoving => m_IsMoving;
    public bool IsForward => m_IsForward;
    public bool IsSubscribed => m_Subscribe;

    protected override void Awake()
    {
        // A second controller does not displace one that is still alive.
        if (!Alive(m_Instance)) m_Instance = this;
        m_LayerMask = GameLayers.Mask(GameLayers.Ground);
    }

    protected override void OnDestroy()
    {
        // The gesture events are static and would go on calling a destroyed controller if its
        // handlers stayed attached.
        Unsubscribe();
        m_CarMove = null;
        m_CarSpotTurn = null;
        if (m_Instance == this) m_Instance = null;
    }

    public void SetControlType(ControlType type) => m_ControlType = type;

    /// <summary>Takes over <paramref name="carMove"/>; a vehicle entered before is left as it is.</summary>
    public void EnterCarMove(CarMove carMove)
    {
        m_CarMove = carMove;
        m_CarSpotTurn = carMove.GetComponent<CarSpotTurn>();
        // A press begun with the former vehicle must not carry over: the new one needs its own
        // MoveStart before Moving has an effect.
        m_IsMoveStart = m_IsMoving = false;
        // Attaches the handlers even while IsCanMove is false; a press then releases the brakes
        // but does not drive.
        Subscribe();
        EventOnEnterCarMove?.Invoke(carMove);
    }

    public void ExitCarMove() => DisableManualControl();

    /// <summary>
    /// Ends manual driving. With a live vehicle the stop and exit events are raised on each call,
    /// even if it was not driving, because only CarMove.MoveStop checks for that.
    /// </summary>
    public void DisableManualControl()
    {
        m_IsMoveStart = m_IsMoving = false;
        if (CarMove is { } car)
        {
            car.MoveStop();
            EventOnMoveStop?.Invoke(m_IsForward);
            EventOnExitCarMove?.Invoke(car);
        }
        Unsubscribe();
    }

    public void EnableManualControl()
    {
        if (m_IsCanMove) Subscribe();
    }

    /// <summary>
    /// Does nothing when the entered vehicle has no CarSpotTurn.
    /// </summary>
    public void SpotTurn(Transform target)
    {
        if (Alive(m_CarSpotTurn)) m_CarSpotTurn!.SpotTurn(target);
    }

    private void Subscribe()
    {
        // Without this guard a second call would attach each handler twice, and one Unsubscribe
        // would leave a copy behind.
        if (m_Subscribe) return;
        Gestures.TouchStart += On_TouchStart;
        Gestures.TouchDown += On_TouchDown;
        Gestures.TouchUp += On_TouchUp;
        m_Subscribe = true;
    }

    private void Unsubscribe()
    {
        if (!m_Subscribe) return;
        Gestures.TouchStart -= On_TouchStart;
        Gestures.TouchDown -= On_TouchDown;
        Gestures.TouchUp -= On_TouchUp;
        m_Subscribe = false;
    }

    /// <summary>Presses count only while the camera shows Plowbert's, Munchor's or Pebbit's area.</summary>
    private static bool InDrivingArea() => OverviewCamera.Instance?.Status is
        OverviewCamera.SceneStatus.Plowbert or OverviewCamera.SceneStatus.Munchor or OverviewCamera.SceneStatus.Pebbit;

    /// <summary>Every handler is asked; the last one's answer decides.</summary>
    private static bool AllowMoveStart()
    {
        if (EventAllowMoveStart is not { } handlers) return true;
        bool answer = true;
        foreach (Delegate d in handlers.GetInvocationList()) answer = ((AllowMoveStartHandle)d)();
        return answer;
    }

    private void On_TouchStart(Gesture gesture)
    {
        if (!InDrivingArea() || CarMove is not { } car) return;
        if (!AllowMoveStart()) return;
        // The target must be fresh before the direction is decided, since IsAhead compares it with
        // the vehicle's pose.
        UpdateTarget(gesture);
        // A further touch during a drive moves the target but cannot flip the direction.
        if (m_IsCanMove && !m_IsMoving)
        {
            m_IsForward = IsAhead(car.Transform, m_Target);
            m_IsMoving = true;
        }
        car.MoveStart();
        m_IsMoveStart = true;
        EventOnMoveStart?.Invoke(m_IsForward);
    }

    /// <summary>True for a point in front of the vehicle; a point exactly abeam counts as behind.</summary>
    public static bool IsAhead(Transform car, Vector3 target) => car.InverseTransformPoint(target).Z > 0f;

    private void On_TouchDown(Gesture gesture)
    {
        // Only the target follows the finger. Dragging it behind a vehicle that drives forward
        // makes the vehicle steer round, not reverse.
        if (!m_IsMoveStart || !InDrivingArea() || CarMove is null) return;
        UpdateTarget(gesture);
    }

    private void On_TouchUp(Gesture gesture)
    {
        if (!m_IsMoveStart || !InDrivingArea()) return;
        m_IsMoveStart = m_IsMoving = false;
        CarMove?.MoveStop();
        EventOnMoveStop?.Invoke(m_IsForward);
    }

    protected override void FixedUpdate()
    {
        if (!m_IsMoving || CarMove is not { } car) return;
        // With reversing forbidden, a press behind the vehicle gets no motor torque, although
        // MoveStart has already released the brakes.
        if (!Instance.IsCanReverse && !m_IsForward) return;
        // Only in Pebbit's area do the speed and steering limits depend on the distance to the
        // target.
        bool isLimit = OverviewCamera.Instance?.Status == OverviewCamera.SceneStatus.Pebbit;
        car.Moving(m_Target, m_IsForward, isLimit);
        EventOnMoving?.Invoke(m_Target);
    }

    private void UpdateTarget(Gesture gesture)
    {
        if (CarMove is not { } car || Camera.Main is not { } camera) return;
        Vector2 touch = PrimaryPointer(gesture);
        Vector3 position = car.Transform.Position;
        switch (m_ControlType)
        {
            // The pixel offset from vehicle to finger is used as a ground offset, turned by the
            // camera's heading. With heading 0, an offset of (100, 50) pixels puts the target 100
            // units along X and 50 along Z from the vehicle.
            case ControlType.TwoDScreen:
                Vector3 s = camera.WorldToScreenPoint(position);
                Vector2 u = touch - new Vector2(s.X, s.Y);
                Quaternion yaw = Quat.AngleAxis(ViewYaw(camera.Transform), Vec.Up);
                m_Target = position + Vector3.Transform(new Vector3(u.X, 0f, u.Y), yaw);
                break;
            case ControlType.TwoDScreenToWorld:
                // The camera's distance to the vehicle serves as depth, so the point lies about as
                // far from the camera as the vehicle does.
                float depth = Vector3.Distance(position, camera.Transform.Position);
                m_Target = camera.ScreenToWorldPoint(new Vector3(touch, depth));
                break;
            case ControlType.ThreeDRay:
                if (Physics.Raycast(camera.ScreenPointToRay(touch), out RaycastHit hit, float.PositiveInfinity, m_LayerMask))
                    m_Target = hit.Point;
                break;
        }
    }

    /// <summary>
    /// The compass heading of the camera's view, read from where it looks: Euler angles of a pitched camera may
    /// come out with the yaw half a turn away and the pitch and roll flipped to match.
    /// </summary>
    public static float ViewYaw(Transform camera)
    {
        Vector3 f = camera.Forward;
        // A camera looking straight down has no horizontal forward part to take a heading from;
        // its up axis then points to the top of the screen. A forward of (1, 0, 0) gives 90
        // degrees.
        if (f.X * f.X + f.Z * f.Z < 1e-8f) f = camera.Up;
        return MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
    }

    private static Vector2 PrimaryPointer(Gesture gesture)
    {
        // Prefers the pointer with id 0, so other fingers do not pull the target about; without
        // one, the gesture's own position is used.
        foreach (Pointer p in Pointers.Current)
            if (p.Id == 0) return p.Position;
        return gesture.Position;
    }
}
