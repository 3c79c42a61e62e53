using System.Numerics;

namespace Volkrand.Engine.UI;

/// <summary>
/// A mask over a subtree. Its steps are virtual so special masks can shape them: <see cref="CreateMask"/>
/// runs once when first enabled, <see cref="OnMaskEnabled"/> and <see cref="OnMaskDisabled"/> as it switches,
/// and <see cref="IsRaycastLocationValid"/> filters pointers for this object and everything under it.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public abstract class MaskBase : Behaviour, IRaycastFilter
{
    private bool _created;

    public RectTransform RectTransform => GetComponent<RectTransform>()!;

    protected internal override void OnEnable()
    {
        if (!_created)
        {
            _created = true;
            CreateMask();
        }
        OnMaskEnabled();
    }

    protected internal override void OnDisable() => OnMaskDisabled();

    protected virtual void CreateMask() { }
    protected virtual void OnMaskEnabled() { }
    protected virtual void OnMaskDisabled() { }

    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, ICanvasCamera? eventCamera) => true;

    /// <summary>The screen rectangle children are clipped to when drawn, or null for no clipping.</summary>
    protected internal virtual Rect? ChildClip(ICanvasCamera? eventCamera) => null;

    /// <summary>
    /// Draws a graphic on the mask's own object in the mask's shape; false leaves it to draw as usual.
    /// <paramref name="alpha"/> is the product of the canvas groups above.
    /// </summary>
    protected internal virtual bool PaintOwnGraphic(IUiPainter painter, Graphic graphic, ICanvasCamera? eventCamera, float alpha) => false;
}

/// <summary>Clips the drawing of its children to its rectangle, and lets pointers reach them only inside it.</summary>
public class RectMask : MaskBase
{
    public override bool IsRaycastLocationValid(Vector2 screenPoint, ICanvasCamera? eventCamera) =>
        RectTransformUtility.RectangleContainsScreenPoint(RectTransform, screenPoint, eventCamera);

    protected internal override Rect? ChildClip(ICanvasCamera? eventCamera) => RectTransformUtility.ScreenRect(RectTransform, eventCamera);
}

/// <summary>
/// A mask shaped by a polygon in its rect's local space: it blocks pointers outside the polygon and lets
/// them through the hole (the other way round when <see cref="Inverted"/>), so a dimmed tutorial layer can
/// leave one spot touchable. A plain colour image on the same object is drawn the same way, the hole left
/// clear; the mask's children draw whole.
/// </summary>
public class ShapeMask : MaskBase
{
    public Polygon2D Shape { get; set; } = new();
    public bool Inverted { get; set; }

    public override bool IsRaycastLocationValid(Vector2 screenPoint, ICanvasCamera? eventCamera)
    {
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, screenPoint, eventCamera, out Vector2 local)) return true;
        bool inside = Shape.Contains(local);
        return Inverted ? inside : !inside;
    }

    protected internal override bool PaintOwnGraphic(IUiPainter painter, Graphic graphic, ICanvasCamera? eventCamera, float alpha)
    {
        if (graphic is not Image { Sprite: null, Type: ImageType.Simple } image) return false;
        Color c = image.PaintColor(alpha);
        if (c.A <= 0f) return true;
        List<Vector2> corners = ShapeFill.Triangles(RectTransform.Rect, Shape, Inverted);
        var screen = new Vector2[corners.Count];
        for (int i = 0; i < corners.Count; i++)
            screen[i] = RectTransformUtility.WorldToScreenPoint(eventCamera, Transform.TransformPoint(new Vector3(corners[i], 0f)));
        for (int i = 0; i + 2 < screen.Length; i += 3) painter.FillTriangle(screen[i], screen[i + 1], screen[i + 2], c);
        return true;
    }
}

/// <summary>A 2D shape of closed point paths shifted by an offset; a point is inside by the even-odd rule across all paths.</summary>
public sealed class Polygon2D
{
    public List<Vector2[]> Paths { get; } = new();
    public Vector2 Offset { get; set; }

    public Polygon2D() { }

    public Polygon2D(params Vector2[][] paths) => Paths.AddRange(paths);

    public static Polygon2D Rectangle(Rect r) =>
        new Polygon2D([new Vector2(r.X, r.Y), new Vector2(r.X, r.YMax), new Vector2(r.XMax, r.YMax), new Vector2(r.XMax, r.Y)]);

    /// <summary>A circle approximated by <paramref name="segments"/> points.</summary>
    public static Polygon2D Circle(Vector2 centre, float radius, int segments = 32)
    {
        var pts = new Vector2[Math.Max(3, segments)];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = MathF.Tau * i / pts.Length;
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return new Polygon2D(pts);
    }

    /// <summary>Scales every path point about the origin (the offset stays).</summary>
    public void Scale(float k)
    {
        foreach (Vector2[] path in Paths)
            for (int i = 0; i < path.Length; i++) path[i] *= k;
    }

    public bool Contains(Vector2 point)
    {
        Vector2 p = point - Offset;
        bool inside = false;
        foreach (Vector2[] path in Paths)
        {
            for (int i = 0, j = path.Length - 1; i < path.Length; j = i++)
            {
                Vector2 a = path[i], b = path[j];
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                    inside = !inside;
            }
        }
        return inside;
    }
}
