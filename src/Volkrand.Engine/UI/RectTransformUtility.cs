/*
 * Hit tests run as a chain: a screen point becomes a ray, the ray is cut with the rect's plane,
 * the world hit is taken into the rect's local space, and containment is checked there against
 * bounds measured from the pivot. The other direction projects the world corners and boxes them.
 * No state is kept, and a null camera means world x and y already are screen pixels.
 */
using System.Numerics;

namespace Volkrand.Engine.UI;

/// <summary>Conversions between screen pixels (bottom-left, y up) and rect spaces.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The point in <paramref name="rect"/>'s local space under a screen point, seen through
    /// <paramref name="camera"/> (null for overlay canvases). False when the ray misses the rect's plane.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, ICanvasCamera? camera, out Vector2 localPoint)
    {
        localPoint = Vector2.Zero;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out Vector3 world)) return false;
        Vector3 local = rect.Transform.InverseTransformPoint(world);
        localPoint = new Vector2(local.X, local.Y);
        // A non-finite result counts as a miss but stays in localPoint, so check the return value
        // first.
        return float.IsFinite(localPoint.X) && float.IsFinite(localPoint.Y);
    }

    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, ICanvasCamera? camera, out Vector3 worldPoint)
    {
        worldPoint = Vector3.Zero;
        Ray ray = camera?.ScreenPointToRay(screenPoint) ?? new Ray(new Vector3(screenPoint, -1e5f), Vec.Forward);
        Vector3 normal = rect.Transform.Rotation.Equals(Quaternion.Identity) ? Vec.Forward : rect.Transform.Forward;
        var plane = GeoPlane.FromNormalAndPoint(normal, rect.Transform.Position);
        float vdot = Vector3.Dot(ray.Direction, plane.Normal);
        // A ray nearly parallel to the plane would make the division below blow up.
        if (MathF.Abs(vdot) < 1e-7f) return false;
        // Solves dot(origin + t * direction, normal) + Distance = 0 for t; a negative t puts the
        // plane behind the ray's start.
        float enter = -(Vector3.Dot(ray.Origin, plane.Normal) + plane.Distance) / vdot;
        if (enter < 0f) return false;
        worldPoint = ray.GetPoint(enter);
        return true;
    }

    /// <summary>
    /// Edges are inclusive, so a point on a border shared by two rects is in both.
    /// </summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, ICanvasCamera? camera) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out Vector2 local) && rect.Rect.Contains(local);

    public static Vector2 WorldToScreenPoint(ICanvasCamera? camera, Vector3 world)
    {
        if (camera is null) return new Vector2(world.X, world.Y);
        Vector3 s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The screen-space box around a rect's corners.</summary>
    public static Rect ScreenRect(RectTransform rect, ICanvasCamera? camera)
    {
        Vector3[] corners = rect.GetWorldCorners();
        // Starts inverted so the first corner replaces both bounds.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector3 c in corners)
        {
            Vector2 s = WorldToScreenPoint(camera, c);
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        return Rect.MinMax(min, max);
    }
}
