using System.Numerics;

namespace Volkrand;

/// <summary>
/// The preview's orbit camera, on the horizontal pivot. A one-finger swipe turns this pivot about its vertical axis
/// or the main camera's parent about its horizontal axis, the axis chosen by the swipe's first direction; a pinch
/// slides the main camera along its local z, never past the orbit centre.
/// </summary>
public sealed class PreviewCamera : Behaviour
{
    private static readonly SingletonSlot<PreviewCamera> Slot = new();

    public static PreviewCamera? Instance => Slot.Instance;

    public Transform? m_ZoomCamera;
    public Transform? m_HRosCamera;
    public Transform? m_VRosCamera;
    public Vector3 m_DefaultPos;
    public Quaternion m_DefaultHRos = Quaternion.Identity;
    public Quaternion m_DefaultVRos = Quaternion.Identity;
    public bool m_SwipeInit;
    public bool m_SwipeHorizontal;

    private bool m_Taken;

    protected override void Awake() => Slot.Register(this);

    protected override void OnDestroy() => Slot.Unregister(this);

    /// <summary>The gesture layer's drag is the swipe as it happens: its start, then each frame's movement.</summary>
    protected override void OnEnable() => WhileEnabled(
        () =>
        {
            Gestures.DragStart += On_SwipeStart;
            Gestures.Drag += On_Swipe;
            Gestures.Pinch += On_Pinch;
        },
        () =>
        {
            Gestures.DragStart -= On_SwipeStart;
            Gestures.Drag -= On_Swipe;
            Gestures.Pinch -= On_Pinch;
        });

    protected override void Start() => TakeTransforms();

    /// <summary>The scene controller may frame its first model before this camera's first frame, so either takes the rig first.</summary>
    private void TakeTransforms()
    {
        if (m_Taken) return;
        m_Taken = true;
        m_HRosCamera = Transform;
        m_ZoomCamera = Camera.Main?.Transform;
        m_VRosCamera = m_ZoomCamera?.Parent;
        if (m_ZoomCamera is not null) m_DefaultPos = m_ZoomCamera.LocalPosition;
        m_DefaultHRos = m_HRosCamera.LocalRotation;
        if (m_VRosCamera is not null) m_DefaultVRos = m_VRosCamera.LocalRotation;
    }

    /// <summary>Centres the orbit on the bounds and puts the camera the bounds' full depth away; that distance becomes the default.</summary>
    public void InitCamera(Bounds bounds)
    {
        TakeTransforms();
        Transform.Position = bounds.Center;
        if (m_ZoomCamera is null) return;
        m_ZoomCamera.LocalPosition = new Vector3(0f, 0f, bounds.Extents.Z * 2f);
        m_DefaultPos = m_ZoomCamera.LocalPosition;
    }

    public void ResetCamera()
    {
        TakeTransforms();
        if (m_ZoomCamera is not null) m_ZoomCamera.LocalPosition = m_DefaultPos;
        m_HRosCamera!.LocalRotation = m_DefaultHRos;
        if (m_VRosCamera is not null) m_VRosCamera.LocalRotation = m_DefaultVRos;
    }

    public void On_SwipeStart(Gesture gesture) => m_SwipeInit = false;

    /// <summary>Turns by the swipe's movement this frame, in pixels as degrees, about the axis its first direction chose.</summary>
    public void On_Swipe(Gesture gesture)
    {
        if (gesture.FingerCount != 1) return;
        if (!m_SwipeInit)
        {
            float angle = gesture.SwipeAngle;
            if (angle == 0f) return;
            float a = MathF.Abs(angle);
            m_SwipeHorizontal = a <= 45f || a >= 135f;
            m_SwipeInit = true;
        }
        if (m_SwipeHorizontal && m_HRosCamera is not null) CameraController.RotateHorizontally(m_HRosCamera.GameObject, gesture.Delta.X);
        else if (!m_SwipeHorizontal && m_VRosCamera is not null) CameraController.RotateVertically(m_VRosCamera.GameObject, gesture.Delta.Y);
    }

    /// <summary>As in the hub, spreading the fingers (or the wheel up) brings the camera closer and closing them moves it away.</summary>
    public void On_Pinch(Gesture gesture)
    {
        if (m_ZoomCamera is null) return;
        float step = MathF.Abs(gesture.DeltaPinch) * Time.DeltaTime;
        if (gesture.DeltaPinch > 0f) CameraController.ZoomIn(m_ZoomCamera.GameObject, step, 0f, float.PositiveInfinity);
        else if (gesture.DeltaPinch < 0f) CameraController.ZoomOut(m_ZoomCamera.GameObject, step, 0f, float.PositiveInfinity);
    }
}
