using System.Numerics;

namespace Volkrand;

/// <summary>
/// The dimmed layer of a hint with a polygon hole: touches reach what lies under it only inside the hole (only
/// outside it when inverted). The hole may follow a snap.
/// </summary>
public class TutorialMask : ShapeMask
{
    public bool inverse;
    public float scale = 1f;
    public TutorialSnap? snap;
    public Vector2 snapOffset;
    public bool ignoreUI;
    private Vector3 center3D;
    private Vector2 center2D;
    private bool m_TurnedUiOff;

    public float ColliderScale => scale;

    /// <summary>The outline of the hole, in the mask rectangle's coordinates, shifted by its offset.</summary>
    public Polygon2D polygonCollider => Shape;

    protected override void CreateMask()
    {
        Inverted = inverse;
        FollowSnap();
    }

    protected override void OnMaskEnabled()
    {
        Inverted = inverse;
        if (ignoreUI && !Gestures.ReachThroughUi)
        {
            Gestures.ReachThroughUi = true;
            m_TurnedUiOff = true;
        }
    }

    protected override void OnMaskDisabled()
    {
        if (!m_TurnedUiOff) return;
        Gestures.ReachThroughUi = false;
        m_TurnedUiOff = false;
    }

    protected override void OnDestroy() => OnMaskDisabled();

    protected override void LateUpdate()
    {
        center3D = Transform.Position;
        center2D = new Vector2(center3D.X, center3D.Y);
        if (snap is not null && Alive(snap) && !snap.IsOnce) FollowSnap();
    }

    private void FollowSnap()
    {
        if (snap is not null && Alive(snap)) Shape.Offset = snap.GetSnapPoint() + snapOffset;
    }

    /// <summary>Multiplies every point of the hole by <paramref name="k"/>.</summary>
    public void Scale(float k) => Shape.Scale(k);

    public override bool IsRaycastLocationValid(Vector2 screenPoint, ICanvasCamera? eventCamera)
    {
        if (Shape.Paths.Count == 0) return true;
        if (!IsActiveAndEnabled) return false;
        if (snap is not null && Alive(snap) && !snap.IsOnce) FollowSnap();
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, screenPoint, eventCamera, out Vector2 local)) return true;
        bool inside = ContainsPoint(Shape, local);
        return inverse ? inside : !inside;
    }

    /// <summary>
    /// Whether the point lies in the polygon's fan of triangles from its first point: exact for convex holes,
    /// which is what the hints are made of.
    /// </summary>
    public static bool ContainsPoint(Polygon2D polygon, Vector2 point)
    {
        foreach (Vector2[] path in polygon.Paths)
        {
            if (path.Length < 3) continue;
            Vector2 p0 = path[0] + polygon.Offset;
            for (int i = 1; i + 1 < path.Length; i++)
                if (InTriangle(p0, path[i] + polygon.Offset, path[i + 1] + polygon.Offset, point)) return true;
        }
        return false;
    }

    /// <summary>
    /// The three part-triangles of an inside point fill the triangle exactly; rounding may leave a hair of
    /// difference, so a tolerance relative to the triangle's size keeps the inside and the edges inside.
    /// </summary>
    public static bool InTriangle(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float whole = Area(a, b, c);
        float parts = Area(a, d, b) + Area(b, d, c) + Area(a, d, c);
        return whole - parts >= -1e-5f * MathF.Max(whole, 1f);
    }

    private static float Area(Vector2 p0, Vector2 p1, Vector2 p2) =>
        MathF.Abs((p1.X - p0.X) * (p2.Y - p1.Y) - (p1.Y - p0.Y) * (p2.X - p1.X)) * 0.5f;
}
