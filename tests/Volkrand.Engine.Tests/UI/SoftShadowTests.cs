/*
 * Checks soft shadows at three levels: the baked alpha picture, the calls a sprite makes to paint
 * its shadow, and the pixels in a real window. The bake tests read SoftShadow's bytes directly and
 * need no window. ShadowRecorder takes the painter's place in the sprite test and turns calls into
 * strings, so order and geometry can be compared as text. The window test samples a column of
 * pixels below a panel and looks at how brightness climbs back to the background.
 */
using System.Numerics;
using Volkrand.Engine.Tests.Rendering;
using Xunit.Abstractions;

namespace Volkrand.Engine.Tests.UI;

/// <summary>Shadows under panels and buttons fade out softly: a baked blurred rounded rect, drawn nine-sliced.</summary>
public class SoftShadowTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(28f, 14f)] // corner wider than the fade
    [InlineData(4f, 10f)]  // fade wider than the corner
    [InlineData(0f, 1f)]   // square corners, nearly hard
    public void The_picture_fades_across_the_edge_and_its_middle_stretches_without_change(float radius, float blur)
    {
        SoftShadow s = SoftShadow.Bake(radius, blur);
        int mid = s.Size / 2;
        // Alpha holds one byte per pixel, row after row, in a square of Size by Size.
        byte At(int x, int y) => s.Alpha[y * s.Size + x];

        Assert.InRange(At(mid, mid), 250, 255);
        Assert.InRange(At(0, mid), 0, 3);
        Assert.InRange(At(0, 0), 0, 3);
        // Half strength where the rect's edge lies, one spread in from the picture's side.
        Assert.InRange((At(s.Spread - 1, mid) + At(s.Spread, mid)) / 2, 110, 145);
        // Walks the middle row from the left side to the centre, where coverage may stay level but
        // must not drop.
        for (int x = 1; x <= mid; x++) Assert.True(At(x, mid) >= At(x - 1, mid), $"coverage falls inwards at x = {x}");
        // The middle two rows and columns are what the nine slices stretch: they must match their neighbours.
        for (int i = 0; i < s.Size; i++)
        {
            Assert.Equal(At(i, s.Border), At(i, s.Border + 1));
            Assert.Equal(At(s.Border, i), At(s.Border + 1, i));
            // The last fixed row may differ from the stretched one by 2 levels at most, or a seam
            // would show where the slices meet.
            Assert.InRange(At(i, s.Border - 1) - At(i, s.Border), -2, 2);
        }
    }

    /// <summary>
    /// NaN and values too low end at the lower bounds, 0 for the radius and 1 for the blur; huge
    /// values end at the maximum. In the last row 21.6 rounds up to 22 and 5.4 down to 5.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, float.NaN, 0, 1)]
    [InlineData(-5f, 0f, 0, 1)]
    [InlineData(1e6f, 1e6f, SoftShadow.MaxRadius, SoftShadow.MaxBlur)]
    [InlineData(21.6f, 5.4f, 22, 5)]
    public void Radius_and_blur_are_rounded_and_kept_in_the_baked_range(float radius, float blur, int expectedRadius, int expectedBlur)
    {
        Assert.Equal((expectedRadius, expectedBlur), SoftShadow.KeyOf(radius, blur));
        SoftShadow s = SoftShadow.Bake(radius, blur);
        Assert.Equal((expectedRadius, expectedBlur), (s.Radius, s.Blur));
    }

    /// <summary>
    /// Keeps the order of the fill and texture calls. A shadow also records its rect, radius, blur
    /// and alpha, rounded by the format so that the expected text is exact; glyph and clip calls
    /// leave no trace.
    /// </summary>
    private sealed class ShadowRecorder : IUiPainter
    {
        public readonly List<string> Calls = new();
        public void FillRect(Rect rect, Color color) => Calls.Add("rect");
        public void FillRoundedRect(Rect rect, float radius, Color color) => Calls.Add("face");
        public void FillCircleSector(Vector2 centre, float radius, float startDegrees, float endDegrees, Color color) => Calls.Add("circle");
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Calls.Add("triangle");
        public void FillSoftShadow(Rect rect, float radius, float blur, Color color, Rect hidden) =>
            Calls.Add($"shadow {rect.X:0},{rect.Y:0} {rect.Width:0}x{rect.Height:0} r{radius:0} b{blur:0} a{color.A:0.00}");
        public void DrawTexture(TextureSprite sprite, Rect rect, Color color) => Calls.Add("texture");
        public void RequireGlyphs(TrueTypeFont face, float pixelSize, IReadOnlyCollection<int> codepoints) { }
        public void DrawGlyph(TrueTypeFont face, int codepoint, float pixelSize, Vector2 lineTopLeft, Color color) { }
        public void PushClip(Rect rect) { }
        public void PopClip() { }
    }

    [Fact]
    public void A_sprite_draws_its_shadow_first_offset_and_faded_with_the_image()
    {
        var button = new ShapeSprite("B", new Vector2(200f, 80f), SpriteShape.RoundedRect, Color.White)
        {
            CornerRadius = 60f, Shadow = new Color(0f, 0f, 0f, 0.4f), ShadowOffset = new Vector2(2f, -6f), ShadowBlur = 5f,
        };
        var p = new ShadowRecorder();
        // The shadow's rect is the sprite's moved by the offset: 100 + 2 = 102 and 100 - 6 = 94.
        // Its alpha is multiplied by the tint's, 0.4 x 0.5 = 0.20.
        button.Paint(p, new Rect(100f, 100f, 200f, 80f), new Color(1f, 1f, 1f, 0.5f));
        // The radius is capped at half the short side, like the face's.
        Assert.Equal(["shadow 102,94 200x80 r40 b5 a0.20", "face"], p.Calls);

        var ball = new ShapeSprite("C", new Vector2(50f), SpriteShape.Circle, Color.White) { Shadow = new Color(0f, 0f, 0f, 0.5f), ShadowOffset = Vector2.Zero };
        p.Calls.Clear();
        // A circle in an 80 x 50 rect takes the short side as its diameter and is centred, so the
        // shadow starts at (80 - 50) / 2 = 15 with radius 25. ShadowBlur is not set here, so b8 is
        // its default.
        ball.Paint(p, new Rect(0f, 0f, 80f, 50f), Color.White);
        Assert.Equal(["shadow 15,0 50x50 r25 b8 a0.50", "circle"], p.Calls);

        p.Calls.Clear();
        // A fully transparent tint brings the shadow's alpha to zero, and then the shadow call is
        // left out altogether.
        button.Paint(p, new Rect(0f, 0f, 200f, 80f), Color.Clear);
        Assert.DoesNotContain(p.Calls, c => c.StartsWith("shadow"));
    }

    [WindowFact]
    public void A_panel_shadow_on_screen_fades_without_a_hard_edge()
    {
        using WindowHost host = WindowHost.TryOpen(new WindowOptions { Sound = false, Width = 1280, Height = 720, Title = "shadow window test" })!;
        // At 1280x720 the canvas scale is 1, so the panel's 600 x 300 units are also its size in
        // pixels.
        Canvas canvas = UiFactory.Canvas("Canvas", 0, 0.5f);
        UiFactory.Rect("Sky", canvas.Transform, Vector2.Zero, default, Vector2.Zero, Vector2.One).GameObject.AddComponent<Image>().Color = Color.Hex("#E8F7FF");
        UiFactory.Panel("Panel", canvas.Transform, new Vector2(600f, 300f));
        Shot shot = WindowFrames.Draw(host, 3, "/tmp/volkrand-soft-shadow.png");

        // Straight down from the panel's bottom edge (y = 360 - 150) into open sky.
        var column = Enumerable.Range(1, 60).Select(d => shot.At(640f, 210f - d)).Select(p => (p.r + p.g + p.b) / 3).ToList();
        output.WriteLine("below the panel: " + string.Join(' ', column));
        // The farthest sample, 60 px below the panel, serves as the colour of open sky.
        int sky = column[^1];
        Assert.True(sky - column.Min() > 25, $"expected a visible shadow under the panel: {string.Join(' ', column)}");
        for (int i = 1; i < column.Count; i++)
        {
            Assert.True(column[i] >= column[i - 1] - 1, $"the shadow darkens again {i + 1} px below the panel");
            // With at most 4 levels gained per pixel, a shadow more than 25 levels deep needs at
            // least 7 pixels to fade. The check above allows a dip of 1 for rounding.
            Assert.True(column[i] - column[i - 1] <= 4, $"a hard step of {column[i] - column[i - 1]} at {i + 1} px below the panel");
        }
        // A soft shadow fades over many pixels; stacked hard rectangles end within a few.
        Assert.True(column.Count(b => sky - b >= 3) >= 20, $"the shadow ends too abruptly: {string.Join(' ', column)}");
        // Index 0 is 1 px below the panel, so this is 46 px down, where the shadow must be all but
        // gone.
        Assert.InRange(sky - column[45], 0, 3);
    }
}
