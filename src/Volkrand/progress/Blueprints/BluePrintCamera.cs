using System.Numerics;

namespace Volkrand;

/// <summary>
/// The viewer's orbit camera. The rig (this object) turns about y, its pivot turns about x within the shown
/// model's pitch limits, and the camera under the pivot slides along its local z to zoom. Dragging turns both,
/// and letting go glides on for a second; pinching zooms within the model's limits.
/// </summary>
public sealed class BluePrintCamera : Behaviour
{
    static BluePrintCamera() => StaticResets.Register(() => Instance = null);

    public static BluePrintCamera? Instance { get; private set; }

    /// <summary>The pivot that turns vertically, and the camera under it that zooms.</summary>
    public Transform? verticalPivot;
    public Transform? zoomCamera;

    public float minVerticalAngle = -10f;
    public float maxVerticalAngle = 70f;
    public float maxZoomIn;
    public float maxZoomOut = float.PositiveInfinity;
    public Vector3 defaultPosition;
    public Quaternion defaultHRotation = Quaternion.Identity;
    public Quaternion defaultVRotation = Quaternion.Identity;
    public float zoomSpeed = 1f;
    public float hRotateSpeed = 0.2f;
    public float vRotateSpeed = 0.2f;
    public float horizontalInertia;
    public float verticalInertia;
    public Tween? resetPositionTween, resetZoomTween, horizontalInertiaTween, verticalInertiaTween;

    private Vector2 m_LastDelta;

    protected override void Awake()
    {
        Instance = this;
        defaultHRotation = Transform.LocalRotation;
        if (verticalPivot is not null) defaultVRotation = verticalPivot.LocalRotation;
        if (zoomCamera is not null) defaultPosition = zoomCamera.LocalPosition;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable()
    {
        Gestures.TouchDown += On_TouchDown;
        Gestures.TouchUp += On_TouchUp;
        Gestures.Pinch += On_Pinch;
    }

    protected override void OnDisable()
    {
        Gestures.TouchDown -= On_TouchDown;
        Gestures.TouchUp -= On_TouchUp;
        Gestures.Pinch -= On_Pinch;
    }

    /// <summary>Frames a model: the rig flies to its collider's centre, the camera to its depth away, after <paramref name="delay"/>.</summary>
    public void InitCamera(DinoBluePrint model, float delay)
    {
        Bounds bounds = model.dinoCollider?.Bounds ?? new Bounds(model.Transform.Position, Vector3.Zero);
        Vector3 size = bounds.Size;
        maxZoomIn = size.Z - model.maxZoomIn;
        maxZoomOut = size.Z + model.maxZoomOut;
        minVerticalAngle = model.minVerticalAngle;
        maxVerticalAngle = model.maxVerticalAngle;
        resetPositionTween?.Kill();
        resetZoomTween?.Kill();
        resetPositionTween = Transform.MoveTo(bounds.Center, 1f).SetEase(Ease.OutQuad).SetDelay(delay);
        if (zoomCamera is null) return;
        Transform zoom = zoomCamera;
        // The framed distance becomes the one a reset returns to.
        resetZoomTween = zoom.MoveLocalTo(new Vector3(0f, 0f, size.Z), 1f).SetEase(Ease.OutQuad).SetDelay(delay)
            .OnComplete(() => defaultPosition = zoom.LocalPosition);
    }

    /// <summary>Puts back the default zoom position and both rotations.</summary>
    public void ResetCamera()
    {
        if (zoomCamera is not null) zoomCamera.LocalPosition = defaultPosition;
        Transform.LocalRotation = defaultHRotation;
        if (verticalPivot is not null) verticalPivot.LocalRotation = defaultVRotation;
    }

    /// <summary>The camera's height angle above the model: the pivot's world pitch, turned so that up is positive.</summary>
    public float Elevation
    {
        get
        {
            if (verticalPivot is null) return 0f;
            float p = verticalPivot.EulerAngles.X % 360f;
            if (p < 0f) p += 360f;
            return p < 180f ? -p : 360f - p;
        }
    }

    /// <summary>Turns the pivot by <paramref name="delta"/> × the vertical speed, never past the pitch limits.</summary>
    public void RotateVertically(float delta)
    {
        if (verticalPivot is null) return;
        float a = Elevation;
        float d = delta * vRotateSpeed;
        float turn;
        if (d < 0f)
        {
            if (a > maxVerticalAngle) return;
            turn = a - d > maxVerticalAngle ? a - maxVerticalAngle : d;
        }
        else if (d > 0f)
        {
            if (a < minVerticalAngle) return;
            turn = a - d < minVerticalAngle ? a - minVerticalAngle : d;
        }
        else return;
        verticalPivot.LocalRotation *= Quat.Euler(turn, 0f, 0f);
    }

    private void RotateHorizontally(float angle) => Transform.LocalRotation = Quat.Euler(0f, angle, 0f) * Transform.LocalRotation;

    public void On_TouchDown(Gesture gesture)
    {
        if (gesture.FingerCount != 1) return;
        horizontalInertiaTween?.Kill();
        verticalInertiaTween?.Kill();
        m_LastDelta = gesture.Delta;
        RotateVertically(gesture.Delta.Y);
        RotateHorizontally(gesture.Delta.X * hRotateSpeed);
    }

    public void On_TouchUp(Gesture gesture)
    {
        if (gesture.FingerCount != 1) return;
        horizontalInertia = m_LastDelta.X * hRotateSpeed;
        horizontalInertiaTween = Tweens.Value(horizontalInertia, 0f, 1f, v =>
        {
            horizontalInertia = v;
            RotateHorizontally(v);
        }).SetEase(Ease.OutQuad).SetTarget(this);
        verticalInertia = m_LastDelta.Y * vRotateSpeed;
        verticalInertiaTween = Tweens.Value(verticalInertia, 0f, 1f, v =>
        {
            verticalInertia = v;
            RotateVertically(v);
        }).SetEase(Ease.OutQuad).SetTarget(this);
        m_LastDelta = Vector2.Zero;
    }

    /// <summary>Fingers closing (pinch in) move the camera away, spreading ones (pinch out) bring it closer.</summary>
    public void On_Pinch(Gesture gesture)
    {
        if (gesture.DeltaPinch < 0f) PinchIn(-gesture.DeltaPinch);
        else if (gesture.DeltaPinch > 0f) PinchOut(gesture.DeltaPinch);
    }

    public void PinchIn(float amount)
    {
        if (zoomCamera is null || zoomCamera.LocalPosition.Z >= maxZoomOut) return;
        CameraController.ZoomOut(zoomCamera.GameObject, amount * Time.DeltaTime * zoomSpeed, maxZoomIn, maxZoomOut);
    }

    public void PinchOut(float amount)
    {
        if (zoomCamera is null || zoomCamera.LocalPosition.Z <= maxZoomIn) return;
        CameraController.ZoomIn(zoomCamera.GameObject, amount * Time.DeltaTime * zoomSpeed, maxZoomIn, maxZoomOut);
    }
}
