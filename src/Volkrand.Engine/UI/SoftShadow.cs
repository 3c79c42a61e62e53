namespace Volkrand.Engine.UI;

/// <summary>
/// The picture of a blurred rounded rectangle, made once per corner radius and blur and drawn nine-sliced at
/// any size. Coverage falls off across the edge like a Gaussian blur of width <see cref="Blur"/> (its sigma),
/// following the rounded outline, so shadows fade out instead of ending in a hard grey halo.
/// </summary>
public sealed class SoftShadow
{
    private SoftShadow(int radius, int blur)
    {
        Radius = radius;
        Blur = blur;
        Spread = 3 * blur;
        Border = Spread + Math.Max(radius, 3 * blur);
        Size = 2 * Border + 2;
        Alpha = new byte[Size * Size];
        float half = Size * 0.5f, inner = half - Spread - radius;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float qx = MathF.Abs(x + 0.5f - half) - inner, qy = MathF.Abs(y + 0.5f - half) - inner;
                float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
                float distance = outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
                Alpha[y * Size + x] = (byte)MathF.Round(255f * Coverage(distance, blur));
            }
    }

    /// <summary>Largest corner radius and blur baked; larger ones are drawn at these.</summary>
    public const int MaxRadius = 160, MaxBlur = 48;

    public int Radius { get; }
    public int Blur { get; }

    /// <summary>How far the shadow reaches beyond the rect it belongs to, in pixels.</summary>
    public int Spread { get; }

    /// <summary>The nine-slice border on every side; the picture's middle two rows and columns stretch.</summary>
    public int Border { get; }

    /// <summary>Width and height of the picture; the shadowed rect spans it less <see cref="Spread"/> on each side.</summary>
    public int Size { get; }

    /// <summary>Coverage per pixel, rows from the top.</summary>
    public byte[] Alpha { get; }

    /// <summary>The picture for a radius and blur in pixels, rounded to whole pixels and clamped to the baked range.</summary>
    public static SoftShadow Bake(float radius, float blur)
    {
        (int r, int b) = KeyOf(radius, blur);
        return new SoftShadow(r, b);
    }

    /// <summary>The key a painter caches the picture under.</summary>
    public static (int radius, int blur) KeyOf(float radius, float blur) =>
        (Math.Clamp((int)MathF.Round(float.IsFinite(radius) ? radius : 0f), 0, MaxRadius),
         Math.Clamp((int)MathF.Round(float.IsFinite(blur) ? blur : 1f), 1, MaxBlur));

    /// <summary>A blurred edge's coverage at a signed distance outside it: one half on the edge.</summary>
    public static float Coverage(float distance, float sigma) => 0.5f * (1f - Erf(distance / (sigma * MathF.Sqrt(2f))));

    // Winitzki's approximation, within 2e-4 of the exact function.
    private static float Erf(float x)
    {
        const float a = 0.147f;
        float x2 = x * x;
        float e = MathF.Sqrt(1f - MathF.Exp(-x2 * (4f / MathF.PI + a * x2) / (1f + a * x2)));
        return x < 0f ? -e : e;
    }
}
