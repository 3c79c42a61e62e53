/*
 * Turns a configured source into a position in the hint canvas's rectangle and puts hints there.
 * GetSnapPoint picks the route by snap type: screen and world points go through ScreenToCanvas,
 * while tags, paths and direct objects first go through ObjectPoint to become a screen point.
 * ApplySnap(int) takes a hint the tutorial manager has open, stores it and places it; Update then
 * places the stored hints again on each frame unless the snap is once only. The static pair at the
 * top is shared by all snaps and remembers which object carries the "Tutorial" tag and which tag
 * it had before.
 */
using System.Numerics;
using Volkrand.Kestrel;

namespace Volkrand;

/// <summary>
/// Places a hint at a point of the canvas, of the screen, of the world or of an object, in the coordinates of the
/// hint panel's canvas, with an offset per screen shape. Also tags the one object hints point at "Tutorial".
/// </summary>
public class TutorialSnap : Behaviour
{
    public const string SnapTag = "Tutorial";

    public enum SnapType
    {
        SnapByLocalPointInRectangle = 0,
        SnapByScreenPostion = 1,
        SnapByWorldPostion = 2,
        SnapByTag = 3,
        SnapByPath = 4,
        SnapByObject = 5,
    }

    public SnapType m_SnapType;
    public string m_PathOrTag = "";
    /// <summary>
    /// An input only for SnapByObject; the tag and path types overwrite it with a fresh lookup on
    /// each GetSnapPoint call.
    /// </summary>
    public GameObject? m_FollowTarget;
    public Vector2 m_ScreenOrRectPoint;
    public Vector3 m_WorldPoint;
    /// <summary>
    /// At run time only None or not None matters, because Offset then asks the device for its
    /// shape; OffsetEditor uses the exact value. Set to _4to3 on a device reported as _16to9,
    /// Offset gives m_SixteenToNineOffset while OffsetEditor gives m_FourToThreeOffset.
    /// </summary>
    public KS_ScreenState.EScreenSize m_MatchScreenType;
    public Vector2 m_Offset, m_SixteenToTenOffset, m_SixteenToNineOffset, m_FourToThreeOffset, m_ThreeToTwoOffset, m_NineteenDotFiveToNineOffset;
    public bool m_IsOnce = true;
    /// <summary>
    /// Indexed like the manager's list of active animators, so it can hold null gaps and objects
    /// destroyed since; Update skips both.
    /// </summary>
    public GameObject?[] m_Targets = [];
    public Canvas? m_Canvas;

    private static GameObject? m_SnappedTarget;
    private static string m_SnappedTargetTag = "";

    /// <summary>
    /// The reset clears both fields together, so a later SetSnapTag can't write a stale tag to an
    /// old object.
    /// </summary>
    static TutorialSnap() => StaticResets.Register(() =>
    {
        m_SnappedTarget = null;
        m_SnappedTargetTag = "";
    });

    public SnapType tSnapType { get => m_SnapType; set => m_SnapType = value; }
    public string PathorTag { get => m_PathOrTag; set => m_PathOrTag = value; }
    public GameObject? FollowTarget { get => m_FollowTarget; set => m_FollowTarget = value; }
    public Vector2 ScreenPoint { get => m_ScreenOrRectPoint; set => m_ScreenOrRectPoint = value; }
    public Vector3 WorldPoint { get => m_WorldPoint; set => m_WorldPoint = value; }
    public bool IsOnce => m_IsOnce;

    /// <summary>The object last tagged "Tutorial", while it lives.</summary>
    public static GameObject? SnappedTarget => Alive(m_SnappedTarget) ? m_SnappedTarget : null;

    /// <summary>The offset of the device's screen shape, or the one offset for all when none is chosen.</summary>
    public Vector2 Offset => m_MatchScreenType == KS_ScreenState.EScreenSize.None ? m_Offset : OffsetFor(KS_ScreenState.GetScreenSizeForAndroid());

    /// <summary>The offset field the editor shows: the one of <see cref="m_MatchScreenType"/>.</summary>
    public Vector2 OffsetEditor
    {
        get => m_MatchScreenType == KS_ScreenState.EScreenSize.None ? m_Offset : OffsetFor(m_MatchScreenType);
        set
        {
            switch (m_MatchScreenType)
            {
                case KS_ScreenState.EScreenSize.None: m_Offset = value; break;
                case KS_ScreenState.EScreenSize._16to10: m_SixteenToTenOffset = value; break;
                case KS_ScreenState.EScreenSize._16to9: m_SixteenToNineOffset = value; break;
                case KS_ScreenState.EScreenSize._3to2: m_ThreeToTwoOffset = value; break;
                case KS_ScreenState.EScreenSize._4to3: m_FourToThreeOffset = value; break;
                case KS_ScreenState.EScreenSize._19dot5to9: m_NineteenDotFiveToNineOffset = value; break;
            }
        }
    }

    /// <summary>
    /// None or an unlisted shape gives a zero offset, so the hint sits exactly on its point.
    /// </summary>
    private Vector2 OffsetFor(KS_ScreenState.EScreenSize shape) => shape switch
    {
        KS_ScreenState.EScreenSize._16to10 => m_SixteenToTenOffset,
        KS_ScreenState.EScreenSize._16to9 => m_SixteenToNineOffset,
        KS_ScreenState.EScreenSize._3to2 => m_ThreeToTwoOffset,
        KS_ScreenState.EScreenSize._4to3 => m_FourToThreeOffset,
        KS_ScreenState.EScreenSize._19dot5to9 => m_NineteenDotFiveToNineOffset,
        _ => Vector2.Zero,
    };

    protected override void Awake() => TakeCanvas();

    /// <summary>
    /// Keeps the canvas once found and looks again when it is missing or destroyed. A failed lookup
    /// in Awake is therefore retried by each later conversion.
    /// </summary>
    private Canvas? TakeCanvas()
    {
        if (!Alive(m_Canvas)) m_Canvas = TutorialManager.Instance?.ParentCanvas ?? GameObject.Find("DinoStatusUI")?.GetComponent<Canvas>();
        return Alive(m_Canvas) ? m_Canvas : null;
    }

    protected override void Update()
    {
        if (m_IsOnce) return;
        foreach (GameObject? target in m_Targets)
            if (Alive(target)) ApplySnap(target!);
    }

    /// <summary>The hint's point in the canvas's rectangle; (0, 0) without a canvas, a target, or a conversion.</summary>
    public Vector2 GetSnapPoint()
    {
        switch (m_SnapType)
        {
            case SnapType.SnapByLocalPointInRectangle:
                return m_ScreenOrRectPoint + Offset;
            case SnapType.SnapByScreenPostion:
                return ScreenToCanvas(m_ScreenOrRectPoint, out Vector2 local) ? (m_ScreenOrRectPoint = local) + Offset : Vector2.Zero;
            case SnapType.SnapByWorldPostion:
                if (Camera.Main is not { } main) return Vector2.Zero;
                Vector3 s = main.WorldToScreenPoint(m_WorldPoint);
                m_ScreenOrRectPoint = new Vector2(s.X, s.Y);
                return ScreenToCanvas(m_ScreenOrRectPoint, out Vector2 world) ? (m_ScreenOrRectPoint = world) + Offset : Vector2.Zero;
            case SnapType.SnapByTag:
                // Looked up on each call, so a target that appears late or is replaced is picked
                // up by a following snap. An empty name skips the search and ends as (0, 0).
                m_FollowTarget = string.IsNullOrEmpty(m_PathOrTag) ? null : GameObject.FindWithTag(m_PathOrTag);
                return ObjectPoint();
            case SnapType.SnapByPath:
                m_FollowTarget = string.IsNullOrEmpty(m_PathOrTag) ? null : GameObject.Find(m_PathOrTag);
                return ObjectPoint();
            case SnapType.SnapByObject:
                return ObjectPoint();
            default:
                return Vector2.Zero;
        }
    }

    private Vector2 ObjectPoint()
    {
        if (!Alive(m_FollowTarget) || TakeCanvas() is not { } canvas) return Vector2.Zero;
        Vector2 screen;
        // A UI target is projected with the canvas's event camera, any other object with the main
        // camera; mixing them would put the hint off its target.
        if (m_FollowTarget!.GetComponent<RectTransform>() is not null)
        {
            screen = RectTransformUtility.WorldToScreenPoint(canvas.EventCamera, m_FollowTarget.Transform.Position);
        }
        else
        {
            if (Camera.Main is not { } main) return Vector2.Zero;
            Vector3 p = main.WorldToScreenPoint(m_FollowTarget.Transform.Position);
            // Z is the depth in front of the camera. An object behind it still yields an X and Y,
            // but they would point at a false place, so the result is a bare (0, 0) without the
            // offset.
            if (p.Z <= 0f) return Vector2.Zero;
            screen = new Vector2(p.X, p.Y);
        }
        return ScreenToCanvas(screen, out Vector2 local) ? local + Offset : Vector2.Zero;
    }

    private bool ScreenToCanvas(Vector2 screen, out Vector2 local)
    {
        local = Vector2.Zero;
        if (TakeCanvas() is not { } canvas || canvas.GetComponent<RectTransform>() is not { } rect) return false;
        return RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screen, canvas.EventCamera, out local);
    }

    /// <summary>Puts a UI target at the snap point.</summary>
    public void ApplySnap(GameObject target)
    {
        // A target without a RectTransform is left where it is, and no snap point is computed for
        // it.
        if (target.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = GetSnapPoint();
    }

    /// <summary>Snaps the index-th hint the active state opened, and keeps it to follow when the snap is not once.</summary>
    public void ApplySnap(int index)
    {
        List<Animator> opened = TutorialManager.Instance?.GetActiveAnimators() ?? [];
        if (index < 0 || index >= opened.Count) return;
        // Grows only as far as needed: index 2 on an empty array makes length 3, with slots 0 and
        // 1 left null.
        if (m_Targets.Length <= index) Array.Resize(ref m_Targets, index + 1);
        m_Targets[index] = opened[index].GameObject;
        ApplySnap(opened[index].GameObject);
    }

    /// <summary>Tags <paramref name="target"/> "Tutorial", giving the object tagged before its own tag back.</summary>
    public static void SetSnapTag(GameObject? target)
    {
        // The old tag goes back before the new one is read. If the same object is passed twice,
        // its own tag is restored first, so "Tutorial" is not saved as its original. Passing null
        // just ends the tagging.
        if (Alive(m_SnappedTarget)) m_SnappedTarget!.Tag = m_SnappedTargetTag;
        m_SnappedTarget = null;
        m_SnappedTargetTag = "";
        if (!Alive(target)) return;
        m_SnappedTarget = target;
        m_SnappedTargetTag = target!.Tag;
        target.Tag = SnapTag;
    }
}
