/*
 * Cuts convex corners off a ring one by one until three remain, judging both convexity and
 * containment by the sign of a cross product.
 */
using System.Numerics;

namespace Volkrand.Engine.Rendering;

/// <summary>Triangulation of simple polygons by ear clipping.</summary>
public static class PolygonTriangulator
{
    /// <summary>Index triples into an anticlockwise simple polygon; a polygon that cannot be clipped falls back to a fan.</summary>
    public static List<int> Triangulate(IReadOnlyList<Vector2> ring)
    {
        var result = new List<int>();
        var left = Enumerable.Range(0, ring.Count).ToList();
        int guard = ring.Count * ring.Count;
        while (left.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < left.Count; i++)
            {
                // Adding left.Count keeps the index from going negative: with 5 left and i = 0,
                // the previous corner is 4.
                int ia = left[(i + left.Count - 1) % left.Count], ib = left[i], ic = left[(i + 1) % left.Count];
                if (!IsEar(ring, left, ia, ib, ic)) continue;
                result.AddRange([ia, ib, ic]);
                left.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break;
        }
        // Also emits the last triangle: a square clips (3, 0, 1), then gives (1, 2, 3) here. Fewer
        // than three points give nothing.
        for (int i = 1; i + 1 < left.Count; i++) result.AddRange([left[0], left[i], left[i + 1]]);
        return result;
    }

    private static bool IsEar(IReadOnlyList<Vector2> ring, List<int> left, int ia, int ib, int ic)
    {
        Vector2 a = ring[ia], b = ring[ib], c = ring[ic];
        // Rejects reflex corners and straight ones, whose cross product is 0.
        if (Cross(b - a, c - b) <= 0f) return false;
        foreach (int j in left)
        {
            if (j == ia || j == ib || j == ic) continue;
            Vector2 p = ring[j];
            // A point on an edge counts as inside, so it blocks the ear too.
            if (Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f) return false;
        }
        return true;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
