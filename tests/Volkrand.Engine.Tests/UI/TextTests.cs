/*
 * Checks text from the font file up to the painted component: glyph metrics, face fallback, colour
 * tags, line breaking, preferred sizes and repainting. Most expectations are relations, such as a
 * doubled size giving a doubled width, so they do not depend on the bundled font's exact figures.
 * Layout tests call TextLayout.Build directly, while the repaint test drives a Text component and
 * reads what it sent to GlyphRecorder. That recorder accumulates, so the test clears a list before
 * the paint it wants to examine.
 */
using System.Numerics;

namespace Volkrand.Engine.Tests.UI;

public class TextTests : HostTest
{
    [Fact]
    public void Font_metrics_come_from_the_bundled_file()
    {
        TrueTypeFont f = BuiltInFaces.Rounded;
        Assert.True(f.UnitsPerEm > 0);
        Assert.True(f.HasGlyph('A'));
        Assert.False(f.HasGlyph('Ж'));
        Assert.True(BuiltInFaces.Fallback.HasGlyph('Ж') && BuiltInFaces.Fallback.HasGlyph('Ω'));
        Assert.True(f.Advance('W', 40f) > f.Advance('i', 40f));
        // Advances scale in exact proportion to size; rounding them to whole pixels would break
        // this and the layout widths built on them.
        Assert.Equal(2f * f.Advance('W', 20f), f.Advance('W', 40f), 3);
    }

    [Fact]
    public void Width_is_the_sum_of_advances_and_scales_with_size()
    {
        Font font = Font.Default;
        TextLayout a = TextLayout.Build("Hello", font, 30f, Color.Black);
        // The width is the plain sum of advances, with no kerning between pairs.
        float sum = "Hello".Sum(ch => font.Primary.Advance(ch, 30f));
        Assert.Equal(sum, a.Width, 3);
        Assert.Equal(2f * a.Width, TextLayout.Build("Hello", font, 60f, Color.Black).Width, 3);
        Assert.Single(a.Lines);
        Assert.Equal(font.Primary.LineHeight(30f), a.Height, 3);
    }

    [Fact]
    public void Cyrillic_and_greek_fall_back_to_the_second_face()
    {
        TextLayout l = TextLayout.Build("Aж Ω", Font.Default, 30f, Color.Black);
        // The face is chosen per glyph, so one line may switch back and forth; the space comes
        // from the first face even between two fallback letters.
        Assert.Equal([BuiltInFaces.Rounded, BuiltInFaces.Fallback, BuiltInFaces.Rounded, BuiltInFaces.Fallback], l.Lines[0].Glyphs.Select(g => g.Face));
    }

    /// <summary>
    /// Closing a tag returns to the colour around it: in the second row d is green again after the
    /// blue c, and e has the base colour. A tag with an unreadable colour stays visible as text,
    /// and a null in the last column skips the colour check.
    /// </summary>
    [Theory]
    [InlineData("<color=#FF0000FF>red</color> plain", "red plain", "FF0000FF,FF0000FF,FF0000FF,2B2D42FF,2B2D42FF,2B2D42FF,2B2D42FF,2B2D42FF,2B2D42FF")]
    [InlineData("a<color=#00FF00>b<color=#0000FF80>c</color>d</color>e", "abcde", "2B2D42FF,00FF00FF,0000FF80,00FF00FF,2B2D42FF")]
    [InlineData("<b>x</b>", "<b>x</b>", null)]
    [InlineData("<color=#nothex>y", "<color=#nothex>y", null)]
    public void Color_tags_tint_runs_and_other_tags_stay_text(string source, string visible, string? colours)
    {
        Color baseColor = Color.Hex("#2B2D42");
        TextLayout l = TextLayout.Build(source, Font.Default, 20f, baseColor);
        IReadOnlyList<PlacedGlyph> glyphs = l.Lines[0].Glyphs;
        Assert.Equal(visible, string.Concat(glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint))));
        if (colours is not null)
            Assert.Equal(colours, string.Join(",", glyphs.Select(g => Hex(g.Color))));
    }

    /// <summary>
    /// Rounds before the cast, because a channel such as 128/255 times 255 may land just under 128
    /// and would be cut to 127.
    /// </summary>
    private static string Hex(Color c) => $"{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}{(int)MathF.Round(c.A * 255):X2}";

    [Fact]
    public void Wrapping_breaks_at_spaces_and_inside_overlong_words()
    {
        Font font = Font.Default;
        float wordWidth = TextLayout.Build("aaaa", font, 20f, Color.Black).Width;
        // One and a half words of room cannot hold two words and a space, so each word gets its
        // own line. The widths checked below equal the bare word, so the space at a break adds
        // nothing.
        TextLayout l = TextLayout.Build("aaaa aaaa aaaa", font, 20f, Color.Black, true, wordWidth * 1.5f);
        Assert.Equal(3, l.Lines.Count);
        Assert.All(l.Lines, line => Assert.Equal(wordWidth, line.Width, 3));
        // Twelve letters at a limit of four give three lines, which also shows that a run exactly
        // as wide as the limit still fits.
        TextLayout longWord = TextLayout.Build("aaaaaaaaaaaa", font, 20f, Color.Black, true, wordWidth);
        Assert.Equal(3, longWord.Lines.Count);
        // A newline breaks the line even when wrapping is off.
        Assert.Equal(2, TextLayout.Build("one\ntwo", font, 20f, Color.Black).Lines.Count);
    }

    [Fact]
    public void Text_component_reports_preferred_size()
    {
        Canvas c = UiFactory.Canvas("C", 0, 0f);
        Text t = UiFactory.Label("T", c.Transform, "Hello world", new Vector2(80f, 50f), default, 30f);
        t.HorizontalOverflow = HorizontalWrapMode.Wrap;
        Host.Step();
        float oneLine = Font.Default.Primary.LineHeight(30f);
        // PreferredWidth is that of the text on one line, although wrapping is on. PreferredHeight
        // does follow the 80 unit wide rect, where the two words take two lines.
        Assert.Equal(TextLayout.Build("Hello world", Font.Default, 30f, Color.Black).Width, t.PreferredWidth, 3);
        Assert.Equal(2f * oneLine, t.PreferredHeight, 2);
    }

    [Fact]
    public void Broken_font_bytes_give_null_not_a_crash()
    {
        // Unusable input gives null instead of an exception, be it 64 zero bytes, a file of six
        // bytes or a path with nothing there.
        Assert.Null(TrueTypeFont.TryLoad("junk", new byte[64]));
        Assert.Null(TrueTypeFont.TryLoad("short", [0, 1, 0, 0, 0, 9]));
        Assert.Null(Font.FromFile(Path.Combine(DataDir, "missing.ttf")));
    }

    [Fact]
    public void Unpaired_surrogates_lay_out_as_replacement()
    {
        // A high surrogate followed by an ordinary letter is no pair. It takes one glyph of its
        // own, U+FFFD, so b keeps its place behind it.
        TextLayout l = TextLayout.Build("a\uD800b", Font.Default, 20f, Color.Black);
        Assert.Equal(0xFFFD, l.Lines[0].Glyphs[1].Codepoint);
    }

    /// <summary>
    /// Records what a text asks of the painter and ignores shapes and clips. LineTops is a set, so
    /// its count is the number of distinct line heights painted, which the test reads as the number
    /// of lines.
    /// </summary>
    private sealed class GlyphRecorder : IUiPainter
    {
        public readonly List<int> Drawn = new();
        public readonly List<(TrueTypeFont Face, int[] Codepoints)> Required = new();
        public readonly List<Color> Colours = new();
        public readonly HashSet<float> LineTops = new();
        public void FillRect(Rect rect, Color color) { }
        public void FillRoundedRect(Rect rect, float radius, Color color) { }
        public void FillCircleSector(Vector2 centre, float radius, float startDegrees, float endDegrees, Color color) { }
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
        public void FillSoftShadow(Rect rect, float radius, float blur, Color color, Rect hidden) { }
        public void DrawTexture(TextureSprite sprite, Rect rect, Color color) { }
        /// <summary>
        /// Sorted, so the comparison does not hang on the order of the collection, and copied, so
        /// the record stays as it was at the time of the call.
        /// </summary>
        public void RequireGlyphs(TrueTypeFont face, float pixelSize, IReadOnlyCollection<int> codepoints) => Required.Add((face, codepoints.Order().ToArray()));
        public void DrawGlyph(TrueTypeFont face, int codepoint, float pixelSize, Vector2 lineTopLeft, Color color)
        {
            Drawn.Add(codepoint);
            Colours.Add(color);
            LineTops.Add(lineTopLeft.Y);
        }
        public void PushClip(Rect rect) { }
        public void PopClip() { }
    }

    /// <summary>A text drawn again unchanged reuses its layout; a new value, colour or width is laid out afresh.</summary>
    [Fact]
    public void Repainting_follows_every_change_of_the_text()
    {
        Canvas c = UiFactory.Canvas("C", 0, 0f);
        Text text = UiFactory.Rect("T", c.Transform, new Vector2(400f, 100f)).GameObject.AddComponent<Text>();
        text.Value = "ab Ω";
        var p = new GlyphRecorder();
        var rect = new Rect(0f, 0f, 400f, 100f);
        // The second round paints an unchanged text and must request and draw the same glyphs as
        // the first, even though its layout is reused.
        for (int i = 0; i < 2; i++)
        {
            p.Drawn.Clear();
            p.Required.Clear();
            text.Paint(p, rect, 1f);
            // The space is missing here but present as 32 among the required glyphs: it is
            // requested and not drawn.
            Assert.Equal(['a', 'b', 'Ω'], p.Drawn);
            Assert.Equal([$"{BuiltInFaces.Rounded.Name}: 32,97,98", $"{BuiltInFaces.Fallback.Name}: 937"], p.Required.Select(r => $"{r.Face.Name}: {string.Join(",", r.Codepoints)}"));
        }

        text.Value = "cd";
        p.Drawn.Clear();
        text.Paint(p, rect, 1f);
        Assert.Equal(['c', 'd'], p.Drawn);

        text.Color = Color.Red;
        // Glyphs painted earlier left their old colours in the list, and these would fail the
        // check below.
        p.Colours.Clear();
        text.Paint(p, rect, 1f);
        Assert.All(p.Colours, col => Assert.Equal(Color.Red, col));

        text.Value = "aaaa aaaa";
        text.FontSize = 20f;
        text.Paint(p, new Rect(0f, 0f, 400f, 100f), 1f);
        // Drops the tops of the first paint with the new value and size, so the check sees a
        // repaint with nothing changed.
        p.LineTops.Clear();
        text.Paint(p, new Rect(0f, 0f, 400f, 100f), 1f);
        Assert.Single(p.LineTops);
        // A narrower rect at the same scale wraps the words onto two lines.
        text.RectTransform.SizeDelta = new Vector2(60f, 100f);
        p.LineTops.Clear();
        text.Paint(p, new Rect(0f, 0f, 60f, 100f), 1f);
        Assert.Equal(2, p.LineTops.Count);
        // Wide enough again, the words share one line.
        text.RectTransform.SizeDelta = new Vector2(300f, 100f);
        p.LineTops.Clear();
        text.Paint(p, new Rect(0f, 0f, 300f, 100f), 1f);
        Assert.Single(p.LineTops);
    }
}
