using System.Numerics;

namespace Volkrand;

/// <summary>
/// The glint that sweeps over a star: a soft diagonal band of light through this object's centre, drawn only where
/// it crosses the star that fills the nearest mask above it, so the light stays on the star and never on the sky.
/// </summary>
public sealed class StarShine : Graphic
{
    /// <summary>Across the band, as the glint travels: from the upper left to the lower right.</summary>
    public static readonly Vector2 Across = Vector2.Normalize(new Vector2(125.4f, -77.3f));

    /// <summary>Half widths of the band's three layers as shares of the star's radius, widest and faintest first.</summary>
    private static readonly float[] HalfWidths = [0.34f, 0.2f, 0.09f];
    private static readonly float[] Alphas = [0.22f, 0.34f, 0.75f];

    private readonly List<Vector2> m_Polygon = new(12);
    private readonly List<Vector2> m_Clipped = new(12);

    public StarShine() => Color = new Color(1f, 1f, 0.94f);

    protected override void Paint(IUiPainter painter, Rect screenRect, float alpha)
    {
        if (GetComponentInParent<MaskBase>() is not { } mask) return;
        Rect star = RectTransformUtility.ScreenRect(mask.RectTransform, Canvas?.EventCamera);
        float radius = MathF.Min(star.Width, star.Height) * 0.5f;
        Vector2 centre = star.Center;
        float offset = Vector2.Dot(screenRect.Center - centre, Across);
        if (!(radius > 0f) || MathF.Abs(offset) > radius + radius * HalfWidths[0]) return;
        for (int layer = 0; layer < HalfWidths.Length; layer++)
        {
            Color c = DrawColor(alpha) * new Color(1f, 1f, 1f, Alphas[layer]);
            float half = radius * HalfWidths[layer];
            for (int k = 0; k < StarShape.Triangles; k++)
            {
                (Vector2 a, Vector2 b, Vector2 d) = StarShape.Triangle(centre, radius, k);
                m_Polygon.Clear();
                m_Polygon.Add(a);
                m_Polygon.Add(b);
                m_Polygon.Add(d);
                ClipSide(m_Polygon, m_Clipped, screenRect.Center, Across, half);
                ClipSide(m_Clipped, m_Polygon, screenRect.Center, -Across, half);
                for (int i = 1; i + 1 < m_Polygon.Count; i++) painter.FillTriangle(m_Polygon[0], m_Polygon[i], m_Polygon[i + 1], c);
            }
        }
    }

    /// <summary>Keeps the part of a convex polygon within <paramref name="half"/> of the line through <paramref name="at"/>, on the side <paramref name="normal"/> points to.</summary>
    private static void ClipSide(List<Vector2> from, List<Vector2> into, Vector2 at, Vector2 normal, float half)
    {
        into.Clear();
        for (int i = 0; i < from.Count; i++)
        {
            Vector2 p = from[i], q = from[(i + 1) % from.Count];
            float dp = Vector2.Dot(p - at, normal) - half, dq = Vector2.Dot(q - at, normal) - half;
            if (dp <= 0f) into.Add(p);
            if ((dp < 0f) != (dq < 0f) && dp != dq) into.Add(p + (q - p) * (dp / (dp - dq)));
        }
    }
}
