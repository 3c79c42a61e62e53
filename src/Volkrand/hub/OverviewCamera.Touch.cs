using System.Numerics;

namespace Volkrand;

/// <summary>
/// The rig under the player's fingers: a one-finger pan on the overview that glides on for a second, pinch zoom
/// within the limits of the area shown, a twist, the far borders of the overview, and the follow of the driven
/// vehicle in the three driving areas.
/// </summary>
public partial class OverviewCamera
{
    private const float PanFactor = 4f;
    private const float GlideClamp = 3f;

    /// <summary>The last pan step, where the glide starts from.</summary>
    public Vector2 LastDeltaPos => m_LastDeltaPos;

    protected override void OnEnable()
    {
        if (m_OpenMove)
        {
            WhileEnabled(() => Gestures.TouchStart += On_TouchStart, () => Gestures.TouchStart -= On_TouchStart);
            WhileEnabled(() => Gestures.Drag += On_Drag, () => Gestures.Drag -= On_Drag);
            WhileEnabled(() => Gestures.DragEnd += On_DragEnd, () => Gestures.DragEnd -= On_DragEnd);
        }
        if (m_OpenRotate) WhileEnabled(() => Gestures.Twist += On_Twist, () => Gestures.Twist -= On_Twist);
        if (m_OpenZoom) WhileEnabled(() => Gestures.Pinch += On_Pinch, () => Gestures.Pinch -= On_Pinch);
    }

    /// <summary>A new touch on the overview ends a glide.</summary>
    public void On_TouchStart(Gesture gesture)
    {
        if (Status != SceneStatus.Overview) return;
        Tweens.KillTree(m_MoveCamera.Transform);
    }

    public void On_Drag(Gesture gesture)
    {
        if (Status != SceneStatus.Overview || gesture.FingerCount != 1) return;
        // The rig moves against the finger, so the island under it follows the finger as on any touch map.
        Vector2 step = -gesture.Delta * Time.DeltaTime * PanFactor;
        m_LastDeltaPos = step;
        CameraController.Translate(m_MoveCamera, step.X, 0f, step.Y);
        CheckOverviewBorder();
    }

    public void On_DragEnd(Gesture gesture)
    {
        if (Status != SceneStatus.Overview || gesture.FingerCount != 1) return;
        Tweens.Value(m_LastDeltaPos, Vector2.Zero, 1f, CameraPosInertance).SetEase(Ease.OutSine).SetTarget(m_MoveCamera.Transform);
    }

    /// <summary>One glide step, at most 3 units per axis.</summary>
    public void CameraPosInertance(Vector2 pos)
    {
        CameraController.Translate(m_MoveCamera, Mathf.Clamp(pos.X, -GlideClamp, GlideClamp), 0f, Mathf.Clamp(pos.Y, -GlideClamp, GlideClamp));
        CheckOverviewBorder();
    }

    public void On_Twist(Gesture gesture) => CameraController.RotateHorizontally(m_TwistCamera, gesture.TwistAngle);

    /// <summary>
    /// The gesture layer reports one pinch with a signed spread: closing fingers pinch in, spreading ones pinch out.
    /// As on any touch map, spreading the fingers (or turning the wheel up) brings the camera closer.
    /// </summary>
    private void On_Pinch(Gesture gesture)
    {
        if (gesture.DeltaPinch < 0f) On_PinchIn(gesture);
        else if (gesture.DeltaPinch > 0f) On_PinchOut(gesture);
    }

    public void On_PinchIn(Gesture gesture)
    {
        if (!TryZoomStep(gesture, out float v, out float lower, out float upper)) return;
        CameraController.ZoomOut(m_ZoomCamera, v, lower, upper);
    }

    public void On_PinchOut(Gesture gesture)
    {
        if (!TryZoomStep(gesture, out float v, out float lower, out float upper)) return;
        CameraController.ZoomIn(m_ZoomCamera, v, lower, upper);
    }

    /// <summary>The lower and upper zoom distance of an area; areas without an entry are bounded by 0 alone.</summary>
    public (float Close, float Far) ZoomLimits(SceneStatus status) =>
        m_ZoomClose.TryGetValue(status, out float close) ? (close, m_ZoomFar[status]) : (0f, float.PositiveInfinity);

    private bool TryZoomStep(Gesture gesture, out float v, out float lower, out float upper)
    {
        v = lower = upper = 0f;
        if (TutorialManager.Instance is { isTutorial: true }) return false;
        v = MathF.Abs(gesture.DeltaPinch) * Time.DeltaTime * m_ZoomSpeed;
        (lower, upper) = ZoomLimits(Status);
        return true;
    }

    /// <summary>Keeps the rig inside the overview's far markers.</summary>
    public void CheckOverviewBorder()
    {
        if (!m_OpenBorder) return;
        if (m_OverviewBorderLeftFar is null || m_OverviewBorderRightFar is null || m_OverviewBorderDownFar is null || m_OverviewBorderUpFar is null) return;
        Vector3 p = m_MoveCamera.Transform.Position;
        p.X = Mathf.Clamp(p.X, m_OverviewBorderLeftFar.Transform.Position.X, m_OverviewBorderRightFar.Transform.Position.X);
        p.Z = Mathf.Clamp(p.Z, m_OverviewBorderDownFar.Transform.Position.Z, m_OverviewBorderUpFar.Transform.Position.Z);
        m_MoveCamera.Transform.Position = p;
    }

    /// <summary>After every other update of the frame the rig holds on the driven vehicle.</summary>
    protected override void LateUpdate()
    {
        if (!m_CanFollow) return;
        if (Status is not (SceneStatus.Pebbit or SceneStatus.Plowbert or SceneStatus.Munchor)) return;
        // A vehicle that was destroyed (or never named) leaves the rig where it is.
        if (m_Target is null || !Alive(m_Target) || !Alive(m_Target.GameObject)) return;
        if (Status == SceneStatus.Pebbit) CameraController.FollowTargeImmediate(m_MoveCamera, m_Target, true, true, true);
        else CameraController.FollowTargeImmediate(m_MoveCamera, m_Target, true, false, false);
        if (m_OpenBorder) CheckAreaBorder();
    }

    private void CheckAreaBorder()
    {
        if (m_BorderLeft is null || m_BorderRight is null || m_BorderDown is null || m_BorderUp is null) return;
        Vector3 p = m_MoveCamera.Transform.Position;
        p.X = Mathf.Clamp(p.X, m_BorderLeft.Transform.Position.X, m_BorderRight.Transform.Position.X);
        p.Z = Mathf.Clamp(p.Z, m_BorderDown.Transform.Position.Z, m_BorderUp.Transform.Position.Z);
        m_MoveCamera.Transform.Position = p;
    }

    private void BuildZoomTables()
    {
        m_ZoomClose = new Dictionary<SceneStatus, float>();
        m_ZoomFar = new Dictionary<SceneStatus, float>();
        void Add(SceneStatus s, float close, float far)
        {
            m_ZoomClose[s] = close;
            m_ZoomFar[s] = far;
        }
        Add(SceneStatus.Overview, 300f, 300f);
        foreach (Hero hero in Heroes.All) Add(hero.Status, hero.Zoom.Close, hero.Zoom.Far);
        Add(SceneStatus.Ending, 0f, 0f);
    }

    /// <summary>The far markers of the screen's shape: 4:3, 3:2, or the wide group for every other shape.</summary>
    private void FindOverviewBorders()
    {
        float ratio = (float)Screen.Width / Screen.Height;
        string group = MathF.Abs(ratio - 1.3333334f) < 0.05f ? "OverviewBorder/43"
            : MathF.Abs(ratio - 1.5f) < 0.05f ? "OverviewBorder/32"
            : "OverviewBorder/169";
        Transform? root = Transform.Parent?.Find(group);
        if (root is null)
        {
            if (m_OpenBorder) Log.Warn($"OverviewCamera: no border group \"{group}\" beside the rig; the overview is not clamped");
            return;
        }
        m_OverviewBorderUpFar = root.Find("Border_UpFar")?.GameObject;
        m_OverviewBorderDownFar = root.Find("Border_DownFar")?.GameObject;
        m_OverviewBorderLeftFar = root.Find("Border_LeftFar")?.GameObject;
        m_OverviewBorderRightFar = root.Find("Border_RightFar")?.GameObject;
    }
}
