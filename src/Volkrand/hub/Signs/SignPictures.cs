/*
 * Supplies the pictures that DinoSprites falls back on when its bank is null. Bank only creates
 * the sprite objects; the shapes are drawn each time Paint is called with a painter, a rectangle
 * and a tint. Both Paint methods work in a centred square as wide as the rectangle's shorter side
 * and give positions as fractions of that side, with y pointing up. Later shapes cover earlier
 * ones, so the order of the calls is part of each picture.
 */
using System.Numerics;

namespace Volkrand;

/// <summary>
/// The pictures of the sprite bank, drawn from shapes: a round sign per need (ore, paint, screw, run) and a tile per
/// letter of the title word in the title's colours, the letter itself drawn in thick round strokes.
/// </summary>
public static class SignPictures
{
    /// <summary>
    /// DinoSprites finds a letter's slot by its index in this word, and its bank size counts on
    /// eight letters.
    /// </summary>
    public const string TitleWord = "VOLKRAND";
    public const float Size = 220f;

    /// <summary>The twelve pictures in bank order: the four signs, then the title's letters in word order.</summary>
    public static Sprite[] Bank()
    {
        var bank = new Sprite[4 + TitleWord.Length];
        bank[0] = new NeedSprite(DinoStatus.Ore);
        bank[1] = new NeedSprite(DinoStatus.Paint);
        bank[2] = new NeedSprite(DinoStatus.Screw);
        bank[3] = new NeedSprite(DinoStatus.Run);
        // Letters start at slot 4, so 'K' at index 3 lands in slot 7. The remainder starts the
        // colours again when the palette has fewer than the word has letters.
        for (int i = 0; i < TitleWord.Length; i++)
            bank[4 + i] = new LetterSprite(TitleWord[i], Palette.TitleLetters[i % Palette.TitleLetters.Length]);
        return bank;
    }

    /// <summary>Round caps on both ends and a straight band between them.</summary>
    internal static void Stroke(IUiPainter p, Vector2 a, Vector2 b, float width, Color c)
    {
        Vector2 d = b - a;
        float len = d.Length();
        // Points that coincide have no direction and would divide by zero; the caps alone then
        // leave a dot.
        if (len > 0f)
        {
            // Half the width, at right angles to the stroke: from (0,0) to (10,0) with width 4, n
            // is (0,2) and the band spans y -2 to 2.
            Vector2 n = new Vector2(-d.Y, d.X) / len * (width / 2f);
            p.FillTriangle(a - n, b - n, b + n, c);
            p.FillTriangle(a - n, b + n, a + n, c);
        }
        p.FillCircleSector(a, width / 2f, 0f, 360f, c);
        p.FillCircleSector(b, width / 2f, 0f, 360f, c);
    }

    /// <summary>A band round part of a circle, cut out of a solid ground of colour <paramref name="ground"/>.</summary>
    internal static void Arc(IUiPainter p, Vector2 centre, float radius, float width, float from, float to, Color c, Color ground)
    {
        p.FillCircleSector(centre, radius + width / 2f, from, to, c);
        // The cut reaches one degree further at both ends, so no sliver of the band's colour stays
        // along the straight edges. It also paints over whatever lies inside the arc.
        p.FillCircleSector(centre, radius - width / 2f, from - 1f, to + 1f, ground);
    }
}

/// <summary>A title letter on its coloured tile.</summary>
public sealed class LetterSprite(char letter, Color tile) : Sprite("Letter_" + char.ToLowerInvariant(letter), new Vector2(SignPictures.Size))
{
    /// <summary>
    /// Upper case, because the cases in Paint match capitals only.
    /// </summary>
    public char Letter { get; } = char.ToUpperInvariant(letter);
    public Color Tile { get; } = tile;

    public override void Paint(IUiPainter p, Rect r, Color tint)
    {
        float s = MathF.Min(r.Width, r.Height);
        Vector2 o = r.Center;
        Color ground = Tile * tint;
        // Alpha is set back to 1 after the darkening, so only the tint can make the rim
        // transparent.
        Color rim = (Tile * 0.75f) with { A = 1f } * tint;
        Color ink = Color.White * tint;
        var box = new Rect(o.X - s / 2f, o.Y - s / 2f, s, s);
        p.FillRoundedRect(box, s * 0.24f, rim);
        // The face leaves 0.05 of the rim at the sides and top but 0.08 at the bottom, since 0.08
        // + 0.87 = 0.95.
        p.FillRoundedRect(new Rect(box.X + s * 0.05f, box.Y + s * 0.08f, s * 0.9f, s * 0.87f), s * 0.2f, ground);
        // Letters sit 0.02 higher than the tile's centre, because the thicker lower rim moves the
        // face up.
        Vector2 P(float x, float y) => o + new Vector2(x, y + 0.02f) * s;
        float w = 0.13f * s;
        void Line(float x1, float y1, float x2, float y2) => SignPictures.Stroke(p, P(x1, y1), P(x2, y2), w, ink);
        void Bowl(float x, float y, float radius, float from, float to) => SignPictures.Arc(p, P(x, y), radius * s, w, from, to, ink, ground);
        switch (Letter)
        {
            case 'V':
                Line(-0.22f, 0.26f, 0f, -0.26f);
                Line(0.22f, 0.26f, 0f, -0.26f);
                break;
            case 'O':
                Bowl(0f, 0f, 0.24f, 0f, 360f);
                break;
            case 'L':
                Line(-0.16f, 0.26f, -0.16f, -0.26f);
                Line(-0.16f, -0.26f, 0.2f, -0.26f);
                break;
            case 'K':
                Line(-0.18f, 0.26f, -0.18f, -0.26f);
                Line(0.2f, 0.26f, -0.12f, 0f);
                Line(-0.12f, 0f, 0.2f, -0.26f);
                break;
            case 'R':
                // The bowl ends at y 0.12 ± 0.14, which is 0.26 and -0.02, the heights of the two
                // bars that join it to the stem. It comes first because its cut could cover ink
                // already drawn.
                Bowl(0.02f, 0.12f, 0.14f, -90f, 90f);
                Line(-0.18f, 0.26f, -0.18f, -0.26f);
                Line(-0.18f, 0.26f, 0.02f, 0.26f);
                Line(-0.18f, -0.02f, 0.02f, -0.02f);
                Line(0f, -0.02f, 0.2f, -0.26f);
                break;
            case 'A':
                Line(-0.22f, -0.26f, 0f, 0.26f);
                Line(0.22f, -0.26f, 0f, 0.26f);
                // At this height the legs' centre lines are about 0.135 from the middle, so the
                // bar's ends are hidden inside them.
                Line(-0.11f, -0.06f, 0.11f, -0.06f);
                break;
            case 'N':
                Line(-0.2f, -0.26f, -0.2f, 0.26f);
                Line(-0.2f, 0.26f, 0.2f, -0.26f);
                Line(0.2f, -0.26f, 0.2f, 0.26f);
                break;
            case 'D':
                Bowl(-0.02f, 0f, 0.26f, -90f, 90f);
                Line(-0.18f, 0.26f, -0.18f, -0.26f);
                Line(-0.18f, 0.26f, -0.02f, 0.26f);
                Line(-0.18f, -0.26f, -0.02f, -0.26f);
                break;
        }
    }
}

/// <summary>The sign over a character who needs something: ore, paint, a screw, or a run.</summary>
public sealed class NeedSprite(DinoStatus need) : Sprite("Sign_" + need, new Vector2(SignPictures.Size))
{
    public DinoStatus Need { get; } = need;

    public override void Paint(IUiPainter p, Rect r, Color tint)
    {
        float s = MathF.Min(r.Width, r.Height);
        Vector2 o = r.Center;
        Vector2 P(float x, float y) => o + new Vector2(x, y) * s;
        void Disc(float x, float y, float radius, Color c) => p.FillCircleSector(P(x, y), radius * s, 0f, 360f, c);
        void Line(float x1, float y1, float x2, float y2, float width, Color c) => SignPictures.Stroke(p, P(x1, y1), P(x2, y2), width * s, c);
        // Only a thin crescent of this shadow shows, as the rim disc of equal radius covers the
        // rest.
        Disc(0f, -0.02f, 0.5f, new Color(0f, 0f, 0f, 0.2f) * tint);
        Disc(0f, 0f, 0.5f, Palette.UiRim * tint);
        Disc(0f, 0f, 0.44f, Color.White * tint);
        Color ink = Palette.UiText * tint;
        // Any other need leaves the plain white disc.
        switch (Need)
        {
            case DinoStatus.Ore:
                Disc(-0.12f, -0.08f, 0.16f, Palette.Ore * tint);
                Disc(0.12f, -0.1f, 0.14f, Palette.Ore * tint);
                Disc(0f, 0.1f, 0.15f, Palette.Ore * tint);
                Disc(-0.04f, 0.15f, 0.05f, Palette.OreGlint * tint);
                break;
            case DinoStatus.Paint:
                // The base meets the circle below at its edge: at y -0.02 a radius of 0.18 around
                // -0.08 is about 0.17 wide on each side.
                p.FillTriangle(P(0f, 0.3f), P(-0.17f, -0.02f), P(0.17f, -0.02f), Palette.Brick * tint);
                Disc(0f, -0.08f, 0.18f, Palette.Brick * tint);
                Disc(-0.06f, -0.04f, 0.05f, Color.White * tint);
                break;
            case DinoStatus.Screw:
                p.FillRoundedRect(new Rect(o.X - 0.2f * s, o.Y + 0.12f * s, 0.4f * s, 0.14f * s), 0.05f * s, ink);
                // The shank ends at y 0.14, inside the head that starts at 0.12, so no gap shows
                // between them.
                p.FillRect(new Rect(o.X - 0.07f * s, o.Y - 0.28f * s, 0.14f * s, 0.42f * s), ink);
                // Four slanted white cuts start at y 0.06, -0.03, -0.12 and -0.21, and run past
                // the shank's edges at ±0.07 to notch its full width.
                for (int i = 0; i < 4; i++) Line(-0.1f, 0.06f - i * 0.09f, 0.1f, 0.02f - i * 0.09f, 0.035f, Color.White * tint);
                break;
            case DinoStatus.Run:
                Line(-0.22f, 0.18f, -0.04f, 0f, 0.1f, Palette.Grass * tint);
                Line(-0.04f, 0f, -0.22f, -0.18f, 0.1f, Palette.Grass * tint);
                // The second arrowhead is the first one moved 0.26 to the right.
                Line(0.04f, 0.18f, 0.22f, 0f, 0.1f, Palette.Grass * tint);
                Line(0.22f, 0f, 0.04f, -0.18f, 0.1f, Palette.Grass * tint);
                break;
        }
    }
}
