namespace Volkrand.Engine.UI;

/// <summary>One placed character: its codepoint, face, colour and left edge on its line.</summary>
public readonly record struct PlacedGlyph(int Codepoint, TrueTypeFont Face, float X, float Advance, Color Color);

public sealed record TextLine(IReadOnlyList<PlacedGlyph> Glyphs, float Width);

/// <summary>Text broken into lines and placed in pixels at one size; both measurement and drawing read it.</summary>
public sealed record TextLayout(IReadOnlyList<TextLine> Lines, float Width, float Height, float LineHeight, float Ascent)
{
    /// <summary>True when the wrap width broke a line; a layout it broke none of holds at any wrap width its lines fit in.</summary>
    internal bool Wrapped { get; init; }

    private readonly record struct Run(int Codepoint, Color Color);

    /// <summary>Lays out text; rich text reads &lt;color=#RRGGBB(AA)&gt;…&lt;/color&gt; and leaves any other tag as written.
    /// A positive <paramref name="wrapWidth"/> breaks lines at spaces (inside words when a word alone is too wide).</summary>
    public static TextLayout Build(string? text, Font font, float size, Color color, bool richText = true, float wrapWidth = 0f, float lineSpacing = 1f)
    {
        size = MathF.Max(size, 0f);
        float lineHeight = font.Primary.LineHeight(size) * lineSpacing;
        float ascent = font.Primary.AscentPixels(size);
        var lines = new List<TextLine>();
        bool wrapped = false;
        foreach (List<Run> paragraph in Paragraphs(text ?? "", color, richText))
            wrapped |= BreakParagraph(paragraph, font, size, wrapWidth, lines);
        float width = lines.Count == 0 ? 0f : lines.Max(l => l.Width);
        return new TextLayout(lines, width, lines.Count * lineHeight, lineHeight, ascent) { Wrapped = wrapped };
    }

    private static List<List<Run>> Paragraphs(string text, Color baseColor, bool rich)
    {
        var result = new List<List<Run>> { new() };
        var colors = new Stack<Color>();
        Color current = baseColor;
        for (int i = 0; i < text.Length;)
        {
            if (rich && text[i] == '<' && TryTag(text, i, out int length, out Color? open))
            {
                if (open is { } c)
                {
                    colors.Push(current);
                    current = c;
                }
                else if (colors.Count > 0) current = colors.Pop();
                i += length;
                continue;
            }
            int cp = CodepointText.At(text, i, out int used);
            i += used;
            if (cp == '\r') continue;
            if (cp == '\n') result.Add(new List<Run>());
            else result[^1].Add(new Run(cp, current));
        }
        return result;
    }

    /// <summary>A colour tag at <paramref name="at"/>: an opening one gives its colour, a closing one null.</summary>
    private static bool TryTag(string text, int at, out int length, out Color? open)
    {
        length = 0;
        open = null;
        int close = text.IndexOf('>', at);
        if (close < 0) return false;
        string tag = text[(at + 1)..close];
        length = close - at + 1;
        if (tag == "/color") return true;
        if (tag.StartsWith("color=", StringComparison.Ordinal) && Color.TryParseHex(tag[6..].Trim('"'), out Color c))
        {
            open = c;
            return true;
        }
        return false;
    }

    /// <summary>Adds the paragraph's lines; true when the wrap width broke it.</summary>
    private static bool BreakParagraph(List<Run> runs, Font font, float size, float wrapWidth, List<TextLine> lines)
    {
        bool wrapped = false;
        var glyphs = new List<PlacedGlyph>();
        float x = 0f;
        int lastSpace = -1;
        foreach (Run r in runs)
        {
            TrueTypeFont face = font.FaceFor(r.Codepoint);
            float adv = face.Advance(r.Codepoint, size);
            if (wrapWidth > 0f && x + adv > wrapWidth + 0.01f && glyphs.Count > 0 && r.Codepoint != ' ')
            {
                List<PlacedGlyph> carried;
                if (lastSpace >= 0)
                {
                    carried = glyphs.GetRange(lastSpace + 1, glyphs.Count - lastSpace - 1);
                    glyphs.RemoveRange(lastSpace, glyphs.Count - lastSpace);
                }
                else carried = new List<PlacedGlyph>();
                wrapped = true;
                lines.Add(Line(glyphs));
                glyphs = new List<PlacedGlyph>();
                x = 0f;
                foreach (PlacedGlyph g in carried)
                {
                    glyphs.Add(g with { X = x });
                    x += g.Advance;
                }
                lastSpace = -1;
            }
            if (r.Codepoint == ' ') lastSpace = glyphs.Count;
            glyphs.Add(new PlacedGlyph(r.Codepoint, face, x, adv, r.Color));
            x += adv;
        }
        lines.Add(Line(glyphs));
        return wrapped;
    }

    private static TextLine Line(List<PlacedGlyph> glyphs)
    {
        int end = glyphs.Count;
        while (end > 0 && glyphs[end - 1].Codepoint == ' ') end--;
        float width = end == 0 ? 0f : glyphs[end - 1].X + glyphs[end - 1].Advance;
        return new TextLine(glyphs, width);
    }
}

internal static class CodepointText
{
    /// <summary>The codepoint at <paramref name="i"/>; a lone surrogate reads as U+FFFD so bad strings still lay out.</summary>
    public static int At(string s, int i, out int used)
    {
        used = 1;
        if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            used = 2;
            return char.ConvertToUtf32(s[i], s[i + 1]);
        }
        return char.IsSurrogate(s[i]) ? 0xFFFD : s[i];
    }
}
