using System.Numerics;

namespace Volkrand.Engine.UI;

/// <summary>
/// Triangles that cover a rectangle inside or outside a <see cref="Polygon2D"/> (even-odd across its paths), so a
/// dimming panel can be drawn with its hole cut out. The rect is cut into horizontal slabs at every vertex; in a
/// slab no edge starts or ends, so each covered span is a trapezoid between two edges or rect sides.
/// </summary>
public static class ShapeFill
{
    private const float Epsilon = 1e-4f;

    private readonly record struct Edge(Vector2 A, Vector2 B)
    {
        public float XAt(float y) => A.X + (B.X - A.X) * (y - A.Y) / (B.Y - A.Y);
        public bool Spans(float y) => (A.Y > y) != (B.Y > y);
    }

    /// <summary>
    /// Triangle corners, three per triangle, covering the part of <paramref name="rect"/> outside the shape, or
    /// inside it when <paramref name="inside"/>. Points are in the same space as the rect and the shape.
    /// </summary>
    public static List<Vector2> Triangles(Rect rect, Polygon2D shape, bool inside)
    {
        var result = new List<Vector2>();
        if (!(rect.Width > 0f) || !(rect.Height > 0f)) return result;
        List<Edge> edges = Edges(shape);
        List<float> cuts = Cuts(rect, edges);
        for (int i = 0; i + 1 < cuts.Count; i++)
        {
            float y0 = cuts[i], y1 = cuts[i + 1];
            if (y1 - y0 < Epsilon) continue;
            float mid = (y0 + y1) * 0.5f;
            List<Edge> crossing = edges.Where(e => e.Spans(mid)).OrderBy(e => e.XAt(mid)).ToList();
            // Shape spans by the even-odd rule, each as its left and right edge.
            var spans = new List<(Func<float, float> left, Func<float, float> right)>();
            for (int k = 0; k + 1 < crossing.Count; k += 2)
            {
                Edge l = crossing[k], r = crossing[k + 1];
                spans.Add((y => Clamp(rect, l.XAt(y)), y => Clamp(rect, r.XAt(y))));
            }
            if (inside)
                foreach (var (left, right) in spans) Trapezoid(result, left, right, y0, y1, mid);
            else
            {
                Func<float, float> from = _ => rect.X;
                foreach (var (left, right) in spans)
                {
                    Trapezoid(result, from, left, y0, y1, mid);
                    from = right;
                }
                Trapezoid(result, from, _ => rect.XMax, y0, y1, mid);
            }
        }
        return result;
    }

    private static List<Edge> Edges(Polygon2D shape)
    {
        var edges = new List<Edge>();
        foreach (Vector2[] path in shape.Paths)
            for (int i = 0, j = path.Length - 1; i < path.Length; j = i++)
            {
                Vector2 a = path[j] + shape.Offset, b = path[i] + shape.Offset;
                if (a.Y != b.Y && float.IsFinite(a.X + a.Y + b.X + b.Y)) edges.Add(new Edge(a, b));
            }
        return edges;
    }

    /// <summary>Every height where an edge starts, ends or crosses a rect side, within the rect.</summary>
    private static List<float> Cuts(Rect rect, List<Edge> edges)
    {
        var ys = new List<float> { rect.Y, rect.YMax };
        foreach (Edge e in edges)
        {
            ys.Add(e.A.Y);
            ys.Add(e.B.Y);
            foreach (float side in (float[])[rect.X, rect.XMax])
                if ((e.A.X > side) != (e.B.X > side))
                    ys.Add(e.A.Y + (e.B.Y - e.A.Y) * (side - e.A.X) / (e.B.X - e.A.X));
        }
        return ys.Where(y => y >= rect.Y && y <= rect.YMax).Order().Distinct().ToList();
    }

    private static float Clamp(Rect rect, float x) => Math.Clamp(x, rect.X, rect.XMax);

    private static void Trapezoid(List<Vector2> into, Func<float, float> left, Func<float, float> right, float y0, float y1, float mid)
    {
        if (right(mid) - left(mid) < Epsilon) return;
        Vector2 l0 = new(left(y0), y0), r0 = new(right(y0), y0), r1 = new(right(y1), y1), l1 = new(left(y1), y1);
        if (r0.X - l0.X > Epsilon) into.AddRange([l0, r0, r1]);
        if (r1.X - l1.X > Epsilon) into.AddRange([l0, r1, l1]);
    }
}
