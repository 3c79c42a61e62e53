using System.Numerics;

namespace Volkrand;

/// <summary>
/// A machine's avatar: a round toy face in its colour with big friendly eyes and a grin, or the same in grey while locked.
/// Its darker rim below gives it depth; a strip full of them draws no soft shadows.
/// </summary>
public sealed class AvatarFaceSprite(Color face, Color rim) : Sprite("AvatarFace", new Vector2(96f))
{
    public override void Paint(IUiPainter p, Rect r, Color tint)
    {
        float s = MathF.Min(r.Width, r.Height);
        Vector2 o = r.Center;
        Vector2 P(float x, float y) => o + new Vector2(x, y) * s;
        p.FillCircleSector(P(0f, -0.03f), 0.47f * s, 0f, 360f, rim * tint);
        p.FillCircleSector(P(0f, 0f), 0.44f * s, 0f, 360f, face * tint);
        foreach (float side in new[] { -1f, 1f })
        {
            p.FillCircleSector(P(side * 0.17f, 0.1f), 0.14f * s, 0f, 360f, Palette.EyeWhite * tint);
            p.FillCircleSector(P(side * 0.15f, 0.08f), 0.075f * s, 0f, 360f, Palette.EyePupil * tint);
            p.FillCircleSector(P(side * 0.15f + 0.03f, 0.12f), 0.025f * s, 0f, 360f, Palette.EyeWhite * tint);
        }
        p.FillCircleSector(P(0f, -0.14f), 0.16f * s, 180f, 360f, Palette.EyePupil * tint);
        p.FillCircleSector(P(0f, -0.17f), 0.09f * s, 200f, 340f, Palette.Tongue * tint);
    }
}

/// <summary>The move button's picture of a way of moving: legs, a track, a wheel or wings.</summary>
public sealed class MoveIconSprite(MovementType movement, Color color) : Sprite("Move" + movement, new Vector2(64f))
{
    public override void Paint(IUiPainter p, Rect r, Color tint)
    {
        Color c = color * tint;
        float s = MathF.Min(r.Width, r.Height);
        Vector2 o = r.Center;
        Vector2 P(float x, float y) => o + new Vector2(x, y) * s;
        void Disc(float x, float y, float radius) => p.FillCircleSector(P(x, y), radius * s, 0f, 360f, c);
        void Box(float x, float y, float w, float h) =>
            p.FillRoundedRect(new Rect(o.X + (x - w / 2) * s, o.Y + (y - h / 2) * s, w * s, h * s), MathF.Min(w, h) * s / 2, c);
        switch (movement)
        {
            case MovementType.Wheel:
                Disc(0f, 0f, 0.4f);
                p.FillCircleSector(P(0f, 0f), 0.26f * s, 0f, 360f, tint * Palette.UiText);
                Disc(0f, 0f, 0.12f);
                break;
            case MovementType.Track:
                Box(0f, 0f, 0.9f, 0.46f);
                for (int i = -1; i <= 1; i++) p.FillCircleSector(P(i * 0.27f, 0f), 0.12f * s, 0f, 360f, tint * Palette.UiText);
                break;
            case MovementType.Wing:
                p.FillTriangle(P(-0.06f, 0.02f), P(-0.46f, 0.3f), P(-0.36f, -0.14f), c);
                p.FillTriangle(P(0.06f, 0.02f), P(0.46f, 0.3f), P(0.36f, -0.14f), c);
                Box(0f, 0f, 0.18f, 0.56f);
                break;
            case MovementType.Rustgrim:
                Box(-0.16f, -0.02f, 0.2f, 0.5f);
                Box(0.16f, 0.02f, 0.2f, 0.5f);
                Box(-0.2f, -0.27f, 0.3f, 0.14f);
                Box(0.2f, -0.23f, 0.3f, 0.14f);
                break;
        }
    }
}
