using System.Numerics;

namespace Volkrand;

/// <summary>
/// An earned star: a chubby gold star with a deep amber rim inside a cream outline, bevelled facets lit from the
/// upper left, a soft drop shadow and a white gleam, drawn from shapes so it stays crisp at any size.
/// </summary>
public sealed class GoldStarSprite() : Sprite("GoldStar", new Vector2(128f))
{
    public static readonly Color Rim = Color.Hex("#D9780A");
    public static readonly Color Lit = Color.Hex("#FFE879");
    public static readonly Color Shade = Color.Hex("#F0A21B");
    public static readonly Color Shadow = new(0.42f, 0.22f, 0f, 0.3f);
    public static readonly Color Outline = new(1f, 0.99f, 0.92f, 0.95f);

    private static readonly Vector2 Light = Vector2.Normalize(new Vector2(-0.6f, 0.8f));

    public override void Paint(IUiPainter p, Rect r, Color tint)
    {
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        Vector2 o = r.Center;
        // A cream outline keeps the star clear over any scene behind it.
        FillStar(p, o + new Vector2(0f, -0.06f * radius), radius, Shadow * tint);
        FillStar(p, o, radius, Outline * tint);
        FillStar(p, o, radius * 0.9f, Rim * tint);
        float body = radius * 0.76f;
        for (int k = 0; k < StarShape.Triangles; k++)
        {
            (Vector2 a, Vector2 b, Vector2 c) = StarShape.Triangle(o, body, k);
            // A facet facing the light is bright gold, one turned away a warm amber: the star looks cut, not flat.
            Vector2 facing = Vector2.Normalize((a + b + c) / 3f - o);
            float lit = 0.5f + 0.5f * Vector2.Dot(facing, Light);
            lit = k % 2 == 0 ? MathF.Min(1f, lit + 0.25f) : lit * 0.75f;
            p.FillTriangle(a, b, c, Color.Lerp(Shade, Lit, lit) * tint);
        }
        p.FillCircleSector(o + new Vector2(-0.2f, 0.24f) * radius, 0.1f * radius, 0f, 360f, new Color(1f, 1f, 1f, 0.75f) * tint);
        p.FillCircleSector(o + new Vector2(-0.05f, 0.36f) * radius, 0.045f * radius, 0f, 360f, new Color(1f, 1f, 1f, 0.6f) * tint);
    }

    public static void FillStar(IUiPainter p, Vector2 centre, float radius, Color colour)
    {
        for (int k = 0; k < StarShape.Triangles; k++)
        {
            (Vector2 a, Vector2 b, Vector2 c) = StarShape.Triangle(centre, radius, k);
            p.FillTriangle(a, b, c, colour);
        }
    }
}

/// <summary>The warm light behind a star being earned: a soft round glow with a burst of long and short rays.</summary>
public sealed class StarHaloSprite() : Sprite("StarHalo", new Vector2(256f))
{
    public const int Rays = 16;
    public static readonly Color Glow = new(1f, 0.9f, 0.45f, 0.09f);
    public static readonly Color Ray = new(1f, 0.93f, 0.55f, 0.22f);

    public override void Paint(IUiPainter p, Rect r, Color tint)
    {
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        Vector2 o = r.Center;
        for (int i = 0; i < Rays; i++)
        {
            float centre = 360f * i / Rays;
            float length = radius * (i % 2 == 0 ? 1f : 0.72f);
            p.FillCircleSector(o, length, centre - 4f, centre + 4f, Ray * tint);
        }
        // Stacked discs build a glow that is brightest at the middle and fades out towards the rim.
        for (int i = 0; i < 6; i++) p.FillCircleSector(o, radius * (0.7f - 0.09f * i), 0f, 360f, Glow * tint);
    }
}
