using System.Numerics;

namespace Volkrand;

/// <summary>
/// The five-pointed star every star picture shares, one tip straight up. Its ten triangles (centre, a notch and a
/// tip) cover it exactly; each tip has one on its left and one on its right.
/// </summary>
public static class StarShape
{
    /// <summary>Notch radius as a share of the tip radius: a chubby star, friendly at a child's glance.</summary>
    public const float InnerRatio = 0.5f;

    public const int Triangles = 10;

    /// <summary>Triangle <paramref name="k"/> (0..9): even ones lie left of their tip, odd ones right.</summary>
    public static (Vector2 A, Vector2 B, Vector2 C) Triangle(Vector2 centre, float radius, int k)
    {
        float tip = 90f + 72f * (k / 2);
        Vector2 t = Spoke(centre, radius, tip);
        return k % 2 == 0
            ? (centre, Spoke(centre, radius * InnerRatio, tip + 36f), t)
            : (centre, t, Spoke(centre, radius * InnerRatio, tip - 36f));
    }

    private static Vector2 Spoke(Vector2 centre, float length, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return centre + length * new Vector2(MathF.Cos(a), MathF.Sin(a));
    }
}
