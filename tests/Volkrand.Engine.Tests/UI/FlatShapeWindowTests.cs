/*
 * Draws through the shared raylib painter in a real window, reads the finished frame back as RGBA
 * bytes and checks it pixel by pixel. One test compares samples with known colours; the other two
 * draw the same scene twice, with the shadow whole and with a hidden part left out, and compare
 * the pictures. Those two repeat their draws within one frame until the shadow has a picture of
 * its own, then clear and draw the scene that is read. Painting must be ended before the screen is
 * read.
 */
using System.Numerics;
using Raylib_cs;
using Volkrand.Engine.Tests.Rendering;
using Color = Volkrand.Engine.Core.Color;

namespace Volkrand.Engine.Tests.UI;

/// <summary>Flat shapes drawn with their own program, between textured calls and before drawing outside the painter.</summary>
public class FlatShapeWindowTests
{
    [WindowFact]
    public void Shapes_show_their_exact_colours_and_textured_calls_after_them_still_show_their_textures()
    {
        using WindowHost host = WindowHost.TryOpen(new WindowOptions { Sound = false, Width = 640, Height = 360, Title = "window test" })!;
        // The window has to be open first, because the upload to a texture needs its graphics
        // context. The image in main memory can go as soon as the texture exists.
        Raylib_cs.Image red = Raylib.GenImageColor(8, 8, new Raylib_cs.Color(220, 30, 40, 255));
        Raylib_cs.Texture2D texture = Raylib.LoadTextureFromImage(red);
        Raylib.UnloadImage(red);
        RaylibUiPainter painter = RaylibUiPainter.Shared;
        var blue = new Color(0.2f, 0.4f, 0.6f, 1f);

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        painter.FillRect(new Rect(20f, 20f, 100f, 100f), blue);
        painter.FillRoundedRect(new Rect(140f, 20f, 100f, 100f), 20f, new Color(0.8f, 0.6f, 0.2f, 1f));
        painter.FillCircleSector(new Vector2(310f, 70f), 50f, 0f, 360f, new Color(0.4f, 0.8f, 0.2f, 1f));
        painter.FillTriangle(new Vector2(380f, 20f), new Vector2(480f, 20f), new Vector2(430f, 120f), new Color(0.6f, 0.2f, 0.8f, 1f));
        // Textured after flat: the shadow fades out towards its edge instead of filling its whole quad.
        painter.FillSoftShadow(new Rect(40f, 200f, 120f, 80f), 10f, 8f, new Color(1f, 1f, 1f, 1f));
        painter.FillRect(new Rect(500f, 20f, 40f, 40f), blue);
        painter.EndPainting();
        // Drawn straight through raylib: its own program must be bound, or the quad shows its white vertex colour.
        Raylib.DrawTexture(texture, 500, 200, Raylib_cs.Color.White);
        (int w, int h, byte[] rgba) = WindowHost.ReadScreen();
        // The screen is read before this call, which swaps the buffers and would leave the back
        // buffer's contents undefined.
        Raylib.EndDrawing();
        Raylib.UnloadTexture(texture);
        var shot = new Shot(w, h, rgba);

        // Channels are scaled by 255, so 0.2, 0.4 and 0.6 become 51, 102 and 153. The samples lie
        // well inside their shapes, clear of blended edges.
        Assert.Equal((51, 102, 153), shot.At(70f, 70f));
        Assert.Equal((204, 153, 51), shot.At(190f, 70f));
        Assert.Equal((102, 204, 51), shot.At(310f, 70f));
        Assert.Equal((153, 51, 204), shot.At(430f, 50f));
        Assert.Equal((51, 102, 153), shot.At(520f, 40f));
        Assert.Equal((255, 255, 255), shot.At(100f, 240f));
        (int fading, _, _) = shot.At(30f, 240f);
        // The sample is 10 pixels left of the shadowed rect, which starts at x = 40. It must be
        // neither black, as with no blur, nor white, as with a quad filled evenly.
        Assert.InRange(fading, 10, 100);
        // Raylib places the texture 200 pixels down from the top, while the shot counts y upwards,
        // hence h minus 204 for a point in the middle of its 8 pixels.
        Assert.Equal((220, 30, 40), shot.At(504f, h - 204f));
    }

    /// <summary>
    /// The first rect keeps straight edges of 200 by 120 between its corners. In the second the
    /// radius is half the side, so the corners meet and no straight edge remains.
    /// </summary>
    public static TheoryData<string, Rect, float> Shadows => new()
    {
        // name, the shadowed rect, its corner radius
        { "rounded rect, with a middle slice", new Rect(100f, 60f, 240f, 160f), 20f },
        { "circle, borders narrowed", new Rect(380f, 60f, 200f, 200f), 100f },
    };

    /// <summary>A shadow with a hole leaves the hole's pixels alone and draws every other pixel as it does whole.</summary>
    [WindowTheory]
    [MemberData(nameof(Shadows))]
    public void A_shadow_with_a_hidden_part_leaves_only_that_part_out(string name, Rect rect, float radius)
    {
        using WindowHost host = WindowHost.TryOpen(new WindowOptions { Sound = false, Width = 640, Height = 360, Title = "window test" })!;
        RaylibUiPainter painter = RaylibUiPainter.Shared;
        var colour = new Color(0.1f, 0.2f, 0.6f, 0.8f);
        // The fractions put the hole's edges inside pixels rather than between them. For the first
        // rect it spans x 137.3 to 296.2 and y 101.6 to 183.7.
        var hole = new Rect(rect.X + 37.3f, rect.Y + 41.6f, rect.Width - 81.1f, rect.Height - 77.9f);
        // Gives the picture of one shadow over a plain background, and is run once per version so
        // that both go through the same steps.
        Shot Draw(Rect hidden)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(250, 240, 200, 255));
            // Drawn until this size has a picture of its own: the first draws may come from another size standing in.
            for (int i = 0; i <= RaylibUiPainter.SteadyFrames; i++) painter.FillSoftShadow(rect, radius, 8f, colour, hidden);
            // Wipes the repeated translucent draws, which would otherwise pile up and darken the
            // shadow that is measured.
            Raylib.ClearBackground(new Raylib_cs.Color(250, 240, 200, 255));
            painter.FillSoftShadow(rect, radius, 8f, colour, hidden);
            painter.EndPainting();
            (int w, int h, byte[] rgba) = WindowHost.ReadScreen();
            Raylib.EndDrawing();
            return new Shot(w, h, rgba);
        }

        // A default rect has no area, so the first picture keeps the entire shadow and serves as
        // the reference.
        Shot whole = Draw(default), cut = Draw(hole);

        // The counts of hole and shaded pixels guard against an empty success: two blank screens
        // would also show no difference.
        int inside = 0, differing = 0, shaded = 0;
        for (int y = 0; y < whole.Height; y++)
            for (int x = 0; x < whole.Width; x++)
            {
                var a = whole.At(x, y);
                var b = cut.At(x, y);
                if (a != (250, 240, 200)) shaded++;
                // A pixel belongs to the hole when its centre does. With the left edge at 137.3,
                // pixel 137 counts as inside because its centre is at 137.5.
                if (hole.Contains(new Vector2(x + 0.5f, y + 0.5f)))
                {
                    // Inside the hole the background must be untouched to the exact value, while
                    // outside it a channel may be off by 1 for rounding.
                    Assert.True(b == (250, 240, 200), $"{name}: the hole shows {b} at ({x}, {y})");
                    inside++;
                }
                else if (Math.Max(Math.Abs(a.r - b.r), Math.Max(Math.Abs(a.g - b.g), Math.Abs(a.b - b.b))) > 1) differing++;
            }
        // The first hole covers 159 by 82 pixel centres, 13,038 in all, and the second 119 by 122,
        // so 5000 is passed with room to spare.
        Assert.True(inside > 5000 && shaded > 20_000, $"{name}: {inside} pixels in the hole, {shaded} shaded");
        Assert.True(differing == 0, $"{name}: {differing} pixels outside the hole differ from the whole shadow");
    }

    /// <summary>Passes every call on, but a soft shadow whole, as it was drawn before shadows left out what a face hides.</summary>
    private sealed class WholeShadows(IUiPainter inner) : IUiPainter
    {
        public void FillRect(Rect rect, Color color) => inner.FillRect(rect, color);
        public void FillRoundedRect(Rect rect, float radius, Color color) => inner.FillRoundedRect(rect, radius, color);
        public void FillCircleSector(Vector2 centre, float radius, float startDegrees, float endDegrees, Color color) => inner.FillCircleSector(centre, radius, startDegrees, endDegrees, color);
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => inner.FillTriangle(a, b, c, color);
        /// <summary>
        /// Drops the hidden rect by calling the overload without it, which is the one place where
        /// this painter departs from the inner one.
        /// </summary>
        public void FillSoftShadow(Rect rect, float radius, float blur, Color color, Rect hidden) => inner.FillSoftShadow(rect, radius, blur, color);
        public void DrawTexture(TextureSprite sprite, Rect rect, Color color) => inner.DrawTexture(sprite, rect, color);
        public void RequireGlyphs(TrueTypeFont face, float pixelSize, IReadOnlyCollection<int> codepoints) => inner.RequireGlyphs(face, pixelSize, codepoints);
        public void DrawGlyph(TrueTypeFont face, int codepoint, float pixelSize, Vector2 lineTopLeft, Color color) => inner.DrawGlyph(face, codepoint, pixelSize, lineTopLeft, color);
        public void PushClip(Rect rect) => inner.PushClip(rect);
        public void PopClip() => inner.PopClip();
    }

    /// <summary>Buttons' faces hide the part of their shadow left out: the pixels are those of the whole shadow.</summary>
    [WindowFact]
    public void Shape_sprites_look_the_same_with_the_hidden_part_of_their_shadow_left_out()
    {
        using WindowHost host = WindowHost.TryOpen(new WindowOptions { Sound = false, Width = 640, Height = 360, Title = "window test" })!;
        var shadow = new Color(0f, 0f, 0f, 0.35f);
        (Sprite Sprite, Rect Rect)[] sprites =
        [
            (new ShapeSprite("circle", new Vector2(64f), SpriteShape.Circle, new Color(1f, 0.7f, 0f)) { Rim = new Color(0.9f, 0.45f, 0f), RimWidth = 8f, Shadow = shadow }, new Rect(40.3f, 80.6f, 220f, 220f)),
            (new ShapeSprite("pill", new Vector2(64f), SpriteShape.RoundedRect, new Color(0.5f, 0.75f, 0.35f)) { CornerRadius = 30f, Shadow = shadow }, new Rect(300.7f, 40.2f, 210f, 60f)),
            (new ShapeSprite("tile", new Vector2(64f), SpriteShape.RoundedRect, new Color(0.9f, 0.3f, 0.3f)) { CornerRadius = 18f, RimWidth = 6f, Rim = new Color(0.6f, 0.1f, 0.1f), Shadow = shadow }, new Rect(330.1f, 150.4f, 120f, 120f)),
        ];
        // Paints the sprites through the given painter, first to settle their shadow pictures and
        // then, after a clear, for the shot.
        Shot Draw(IUiPainter painter)
        {
            Raylib.BeginDrawing();
            for (int i = 0; i <= RaylibUiPainter.SteadyFrames; i++)
                foreach (var (sprite, rect) in sprites) sprite.Paint(painter, rect, Color.White);
            Raylib.ClearBackground(new Raylib_cs.Color(120, 200, 240, 255));
            foreach (var (sprite, rect) in sprites) sprite.Paint(painter, rect, Color.White);
            // Ended on the shared painter because both runs draw through it in the end, directly
            // or by way of the wrapper.
            RaylibUiPainter.Shared.EndPainting();
            (int w, int h, byte[] rgba) = WindowHost.ReadScreen();
            Raylib.EndDrawing();
            return new Shot(w, h, rgba);
        }

        Shot whole = Draw(new WholeShadows(RaylibUiPainter.Shared)), cut = Draw(RaylibUiPainter.Shared);

        int differing = 0;
        // Steps over four bytes per pixel and compares red, green and blue; alpha is left out.
        for (int i = 0; i < whole.Rgba.Length; i += 4)
            if (Math.Max(Math.Abs(whole.Rgba[i] - cut.Rgba[i]), Math.Max(Math.Abs(whole.Rgba[i + 1] - cut.Rgba[i + 1]), Math.Abs(whole.Rgba[i + 2] - cut.Rgba[i + 2]))) > 1) differing++;
        Assert.True(differing == 0, $"{differing} pixels differ from the sprites with whole shadows");
    }
}
