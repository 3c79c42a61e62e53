/*
 * Draws the menu icons as vector shapes through the painter it is given. Paint maps coordinates
 * measured from the icon's centre, where 0.5 reaches the edge, to the target rect, then draws the
 * shapes of the chosen icon. Later shapes cover earlier ones, so the order within a case matters:
 * holes and details are painted over the body in the accent colour. Nothing is kept between calls,
 * so one sprite can be painted at different sizes and tints.
 */
using System.Numerics;

namespace Volkrand;

/// <summary>
/// Each value needs its own case in Paint; a value without one would draw nothing.
/// </summary>
public enum MenuIcon { Gear, Music, Sound, Reset, Blueprint, Skip, Home, Lock, Gift, Muted, Star, Face }

/// <summary>The menus' icons, drawn from shapes in the rect they fill (y up), so they stay crisp at any size.</summary>
public sealed class MenuIconSprite(MenuIcon icon, Color color, Color? accent = null) : Sprite(icon.ToString(), new Vector2(64f))
{
    public MenuIcon Icon { get; } = icon;
    public Color IconColor { get; } = color;
    /// <summary>
    /// Without an accent the details take the icon's own colour and vanish into the body. To look
    /// like a hole, the accent must equal the face behind the icon, as with the gear on its
    /// sky-coloured button.
    /// </summary>
    public Color Accent { get; } = accent ?? color;

    public override void Paint(IUiPainter p, Rect r, Color tint)
    {
        Color c = IconColor * tint;
        Color a = Accent * tint;
        // The shorter side sets the scale, so the icon stays undistorted and centred: in a rect of
        // 200 by 100, s is 100 and P(0.5, 0) lies 50 right of the centre.
        float s = MathF.Min(r.Width, r.Height);
        Vector2 o = r.Center;
        Vector2 P(float x, float y) => o + new Vector2(x, y) * s;
        void Disc(float x, float y, float radius, Color col) => p.FillCircleSector(P(x, y), radius * s, 0f, 360f, col);
        // x and y give the bar's centre, and the radius of half its shorter side rounds the ends
        // fully. With s = 100, a bar 0.07 by 0.26 is 7 by 26 with radius 3.5.
        void Bar(float x, float y, float w, float h, Color col) => p.FillRoundedRect(new Rect(o.X + (x - w / 2) * s, o.Y + (y - h / 2) * s, w * s, h * s), MathF.Min(w, h) * s / 2, col);
        switch (Icon)
        {
            case MenuIcon.Gear:
                for (int i = 0; i < 8; i++)
                {
                    // Eight teeth, 45 degrees apart. Each is a trapezoid of two triangles,
                    // narrowing outwards from 0.18 to 0.14; its foot at 0.24 lies under the body
                    // disc of radius 0.3, so no gap shows.
                    float ang = i * MathF.PI / 4f;
                    Vector2 d = new(MathF.Cos(ang), MathF.Sin(ang));
                    Vector2 n = new(-d.Y, d.X);
                    Vector2 b = o + d * (0.24f * s);
                    Vector2 t = o + d * (0.42f * s);
                    p.FillTriangle(b - n * (0.09f * s), t - n * (0.07f * s), t + n * (0.07f * s), c);
                    p.FillTriangle(b - n * (0.09f * s), t + n * (0.07f * s), b + n * (0.09f * s), c);
                }
                Disc(0f, 0f, 0.3f, c);
                Disc(0f, 0f, 0.12f, a);
                break;
            case MenuIcon.Music:
                Disc(-0.14f, -0.22f, 0.13f, c);
                Disc(0.22f, -0.14f, 0.13f, c);
                Bar(-0.04f, 0.05f, 0.07f, 0.55f, c);
                Bar(0.32f, 0.12f, 0.07f, 0.55f, c);
                // The beam spans the outer edges of the two stems, from -0.075 to 0.355, and
                // slopes with their different heights.
                p.FillTriangle(P(-0.075f, 0.24f), P(0.355f, 0.32f), P(0.355f, 0.4f), c);
                p.FillTriangle(P(-0.075f, 0.24f), P(0.355f, 0.4f), P(-0.075f, 0.32f), c);
                break;
            case MenuIcon.Sound:
            case MenuIcon.Muted:
                Bar(-0.26f, 0f, 0.16f, 0.26f, c);
                p.FillTriangle(P(-0.22f, -0.13f), P(0.04f, -0.36f), P(0.04f, 0.36f), c);
                p.FillTriangle(P(-0.22f, -0.13f), P(0.04f, 0.36f), P(-0.22f, 0.13f), c);
                // Both icons share the speaker; only the sound waves or the cross differ.
                if (Icon == MenuIcon.Sound)
                {
                    Bar(0.18f, 0f, 0.07f, 0.26f, c);
                    Bar(0.32f, 0f, 0.07f, 0.46f, c);
                }
                else
                {
                    Cross(p, P(0.25f, 0f), 0.13f * s, 0.06f * s, a);
                }
                break;
            case MenuIcon.Reset:
            {
                // A ring open at the upper right, with an arrowhead chasing round into the gap.
                p.FillCircleSector(o, 0.38f * s, 75f, 390f, c);
                // Covering the middle leaves a ring from 0.22 to 0.38. The sector ran from 75 to
                // 390 degrees, which is 30, so the gap lies between 30 and 75.
                Disc(0f, 0f, 0.22f, a);
                float end = 75f * MathF.PI / 180f;
                Vector2 radial = new(MathF.Cos(end), MathF.Sin(end));
                // This is the radial direction turned clockwise, so the arrowhead points from the
                // ring's end at 75 degrees into the gap. Its foot sits at 0.3, the middle of the
                // ring's thickness.
                Vector2 along = new(radial.Y, -radial.X);
                Vector2 foot = o + radial * (0.3f * s);
                p.FillTriangle(foot + radial * (0.17f * s), foot - radial * (0.17f * s), foot + along * (0.2f * s), c);
                break;
            }
            case MenuIcon.Blueprint:
                p.FillRoundedRect(new Rect(o.X - 0.36f * s, o.Y - 0.3f * s, 0.72f * s, 0.6f * s), 0.08f * s, c);
                for (int i = -1; i <= 1; i++) Bar(i * 0.2f, 0f, 0.03f, 0.5f, a);
                for (int i = -1; i <= 1; i++) Bar(0f, i * 0.16f, 0.62f, 0.03f, a);
                break;
            case MenuIcon.Skip:
                p.FillTriangle(P(-0.36f, -0.3f), P(0f, 0f), P(-0.36f, 0.3f), c);
                p.FillTriangle(P(-0.02f, -0.3f), P(0.34f, 0f), P(-0.02f, 0.3f), c);
                Bar(0.38f, 0f, 0.08f, 0.6f, c);
                break;
            case MenuIcon.Home:
                p.FillTriangle(P(-0.4f, 0.02f), P(0.4f, 0.02f), P(0f, 0.4f), c);
                // The wall's top at 0.03 reaches just past the roof's base at 0.02, so no seam
                // shows.
                p.FillRect(new Rect(o.X - 0.27f * s, o.Y - 0.35f * s, 0.54f * s, 0.38f * s), c);
                p.FillRoundedRect(new Rect(o.X - 0.08f * s, o.Y - 0.35f * s, 0.16f * s, 0.24f * s), 0.06f * s, a);
                break;
            case MenuIcon.Lock:
                // Two upper half discs, the inner one in the accent, form the shackle; the body's
                // upper edge meets their flat side at 0.08.
                p.FillCircleSector(P(0f, 0.08f), 0.22f * s, 0f, 180f, c);
                p.FillCircleSector(P(0f, 0.08f), 0.12f * s, 0f, 180f, a);
                p.FillRoundedRect(new Rect(o.X - 0.3f * s, o.Y - 0.36f * s, 0.6f * s, 0.44f * s), 0.08f * s, c);
                Disc(0f, -0.12f, 0.06f, a);
                break;
            case MenuIcon.Gift:
                p.FillRoundedRect(new Rect(o.X - 0.32f * s, o.Y - 0.34f * s, 0.64f * s, 0.46f * s), 0.06f * s, c);
                p.FillRoundedRect(new Rect(o.X - 0.38f * s, o.Y + 0.08f * s, 0.76f * s, 0.16f * s), 0.05f * s, c);
                Bar(0f, -0.05f, 0.12f, 0.58f, a);
                Disc(-0.1f, 0.31f, 0.08f, a);
                Disc(0.1f, 0.31f, 0.08f, a);
                break;
            case MenuIcon.Star:
                for (int i = 0; i < 5; i++)
                {
                    // Each point is two triangles between its tip and the notches 36 degrees to
                    // either side. The first uses 54, 90 and 126 degrees and the second starts at
                    // 126, so neighbours share a notch and the star closes.
                    Vector2 tip = Spoke(o, 0.46f * s, 90f + i * 72f);
                    p.FillTriangle(o, Spoke(o, 0.2f * s, 54f + i * 72f), tip, c);
                    p.FillTriangle(o, tip, Spoke(o, 0.2f * s, 126f + i * 72f), c);
                }
                break;
            case MenuIcon.Face:
                // The characters' googly eyes looking up at the player, and an open smile.
                Disc(-0.17f, 0.1f, 0.17f, c);
                Disc(0.17f, 0.1f, 0.17f, c);
                // Both pupils are shifted equally, 0.04 right and 0.03 up, so the eyes look the
                // same way, and they stay inside the whites.
                Disc(-0.13f, 0.13f, 0.08f, a);
                Disc(0.21f, 0.13f, 0.08f, a);
                p.FillCircleSector(P(0f, -0.16f), 0.16f * s, 180f, 360f, a);
                break;
        }
    }

    /// <summary>
    /// Angles run counter-clockwise from the right, so 90 degrees points straight up.
    /// </summary>
    private static Vector2 Spoke(Vector2 centre, float length, float degrees) =>
        centre + length * new Vector2(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));

    /// <summary>
    /// half is measured along each axis, so an arm reaches about 1.41 times as far from the centre.
    /// </summary>
    private static void Cross(IUiPainter p, Vector2 at, float half, float width, Color c)
    {
        Diagonal(p, at + new Vector2(-half, -half), at + new Vector2(half, half), width, c);
        Diagonal(p, at + new Vector2(-half, half), at + new Vector2(half, -half), width, c);
    }

    /// <summary>
    /// Draws a thick line as two triangles, with a disc at each end to round it. The ends must
    /// differ, because normalizing a zero vector gives NaN.
    /// </summary>
    private static void Diagonal(IUiPainter p, Vector2 a, Vector2 b, float width, Color c)
    {
        Vector2 n = Vector2.Normalize(new Vector2(-(b - a).Y, (b - a).X)) * (width / 2);
        p.FillTriangle(a - n, b - n, b + n, c);
        p.FillTriangle(a - n, b + n, a + n, c);
        p.FillCircleSector(a, width / 2, 0, 360, c);
        p.FillCircleSector(b, width / 2, 0, 360, c);
    }
}
