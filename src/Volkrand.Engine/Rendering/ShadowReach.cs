using System.Numerics;

namespace Volkrand.Engine.Rendering;

/// <summary>
/// Where the scenery shadow map can darken a surface: the map's depths read back once it holds still, with each
/// level of a pyramid keeping the nearest depth of four texels below. A triangle lies beyond every shadow when no
/// depth the lit shader's lookups may read on it is nearer the sun than the depth the shader compares there; every
/// lookup on it then passes and gives full light, so it can be drawn without one.
/// </summary>
internal sealed class ShadowReach
{
    /// <summary>Room for the depth texture's rounding: a lookup compares against 24-bit depths.</summary>
    private const float Margin = 1f / (1 << 22);

    private float[][] _levels = [];
    private int _size;

    /// <summary>Takes a <paramref name="size"/>² map of depths in [0, 1], rows from the bottom, 1 where nothing casts; the size a power of two.</summary>
    public void Build(float[] depths, int size)
    {
        // The coarser levels are kept from one reading to the next: the map's size does not change.
        if (size != _size || _levels.Length == 0)
        {
            var levels = new List<float[]> { depths };
            for (int s = size / 2; s >= 1; s /= 2) levels.Add(new float[s * s]);
            _levels = levels.ToArray();
            _size = size;
        }
        _levels[0] = depths;
        for (int level = 1, s = size; level < _levels.Length; level++, s /= 2)
        {
            float[] below = _levels[level - 1], cells = _levels[level];
            int half = s / 2;
            for (int y = 0; y < half; y++)
                for (int x = 0; x < half; x++)
                {
                    int at = 2 * y * s + 2 * x;
                    cells[y * half + x] = MathF.Min(MathF.Min(below[at], below[at + 1]), MathF.Min(below[at + s], below[at + s + 1]));
                }
        }
    }

    public bool Built => _levels.Length > 0;

    /// <summary>
    /// Whether a shadow may fall on the triangle with corners <paramref name="a"/>, <paramref name="b"/>,
    /// <paramref name="c"/> in the map's coordinates: x and y across the map in [0, 1], z the depth the lit shader
    /// compares at that corner (its depth less its bias). False only when every 2×2 lookup the shader may make on the
    /// triangle compares as lit.
    /// </summary>
    public bool Reaches(Vector3 a, Vector3 b, Vector3 c)
    {
        if (!Built) return true;
        float u0 = MathF.Min(a.X, MathF.Min(b.X, c.X)), u1 = MathF.Max(a.X, MathF.Max(b.X, c.X));
        float v0 = MathF.Min(a.Y, MathF.Min(b.Y, c.Y)), v1 = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
        float far = MathF.Max(a.Z, MathF.Max(b.Z, c.Z));
        if (!float.IsFinite(u0 + u1 + v0 + v1 + far)) return true;
        // The shader gives full light off the map's sides.
        if (u1 <= 0f || v1 <= 0f || u0 >= 1f || v0 >= 1f) return false;
        // A filtered lookup at p reads the texels either side of it, those whose centres lie within a texel of p; at
        // the map's edges, the edge texel again.
        int x0 = Math.Max(0, Texel(u0)), x1 = Math.Min(_size - 1, Texel(u1) + 1);
        int y0 = Math.Max(0, Texel(v0)), y1 = Math.Min(_size - 1, Texel(v1) + 1);
        float nearest = NearestDepth(x0, y0, x1, y1);
        if (far + Margin <= nearest) return false;
        // Closer, texel by texel, against the triangle's plane: a surface lies just behind its own depth in the
        // map, and only its bias keeps it out of its own shadow, which the farthest corner alone would not show.
        if (!Plane(a, b, c, out float origin, out float perX, out float perY)) return true;
        float[] depths = _levels[0];
        // Pixels whose lookups read a texel lie within a texel of its centre, where the plane rises this much more.
        float rise = MathF.Abs(perX) + MathF.Abs(perY) + Margin;
        for (int y = y0; y <= y1; y++)
        {
            float row = origin + perY * (y + 0.5f) + rise;
            for (int x = x0; x <= x1; x++)
                if (row + perX * (x + 0.5f) > depths[y * _size + x]) return true;
        }
        return false;
    }

    /// <summary>The compared depth across the triangle, per texel of the map: origin + perX·x + perY·y.</summary>
    private bool Plane(Vector3 a, Vector3 b, Vector3 c, out float origin, out float perX, out float perY)
    {
        float ax = a.X * _size, ay = a.Y * _size;
        float bx = b.X * _size - ax, by = b.Y * _size - ay, bz = b.Z - a.Z;
        float cx = c.X * _size - ax, cy = c.Y * _size - ay, cz = c.Z - a.Z;
        float det = bx * cy - cx * by;
        // Edge-on to the sun: no plane across the map to compare with.
        if (MathF.Abs(det) < 1e-6f)
        {
            origin = perX = perY = 0f;
            return false;
        }
        perX = (bz * cy - cz * by) / det;
        perY = (bx * cz - cx * bz) / det;
        origin = a.Z - perX * ax - perY * ay;
        return true;
    }

    private int Texel(float t) => (int)MathF.Floor(Math.Clamp(t, -1f, 2f) * _size - 0.5f);

    /// <summary>The nearest depth stored in texels x0..x1, y0..y1 (inclusive) or, read from a coarser level, around them.</summary>
    internal float NearestDepth(int x0, int y0, int x1, int y1)
    {
        int level = 0, span = Math.Max(x1 - x0, y1 - y0);
        // The level at which the rectangle spans at most two cells each way.
        while (span > 1 && level < _levels.Length - 1)
        {
            x0 >>= 1;
            y0 >>= 1;
            x1 >>= 1;
            y1 >>= 1;
            span = Math.Max(x1 - x0, y1 - y0);
            level++;
        }
        float[] cells = _levels[level];
        int size = _size >> level;
        float nearest = 1f;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++) nearest = MathF.Min(nearest, cells[y * size + x]);
        return nearest;
    }
}
