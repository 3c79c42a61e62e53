namespace Volkrand.Engine.UI;

/// <summary>
/// Chooses the size a font atlas is rasterised at. raylib rasterises glyphs at a size and packs them in rows of that
/// size plus padding in an atlas it sizes from their total width; at a few pixels some glyphs round up taller than
/// the size, and at some sizes the rows overflow the atlas, so glyphs go missing (raylib warns either way). Such a
/// size is replaced by the nearest larger one that packs, and the text is drawn scaled to the size asked for.
/// </summary>
public static class FontAtlasSize
{
    /// <summary>raylib's padding round each glyph of a TrueType atlas.</summary>
    public const int Padding = 4;

    /// <summary>The smallest whole size from <paramref name="size"/> up, within a quarter more, that packs; the size itself when none does.</summary>
    public static int For(TrueTypeFont face, int size, IReadOnlyCollection<int> codepoints)
    {
        int limit = size + Math.Max(2, size / 4);
        for (int s = size; s <= limit; s++)
            if (Packs(face, s, codepoints)) return s;
        return size;
    }

    /// <summary>True when every glyph is at most the size tall and raylib's row packing places every one in its atlas.</summary>
    public static bool Packs(TrueTypeFont face, int size, IReadOnlyCollection<int> codepoints)
    {
        var widths = new List<int>(codepoints.Count);
        foreach (int c in codepoints)
        {
            (int w, int h) = face.BitmapSize(c, size);
            if (h > size) return false;
            widths.Add(c == ' ' ? face.AdvancePixels(c, size) : w);
        }
        int total = 0;
        foreach (int w in widths) total += w + 2 * Padding;
        int rowHeight = size + 2 * Padding;
        float area = total * rowHeight * 1.2f;
        float side = MathF.Pow(2f, MathF.Ceiling(MathF.Log(MathF.Sqrt(area)) / MathF.Log(2f)));
        int width = (int)side, height = area < side * side / 2f ? (int)side / 2 : (int)side;
        // As raylib does: after placing a glyph, a row that would not hold another as wide ends, and an atlas whose
        // next row would not fit drops every glyph still to come.
        int x = Padding, y = Padding;
        for (int i = 0; i < widths.Count; i++)
        {
            int w = widths[i];
            x += w + 2 * Padding;
            if (x < width - w - 2 * Padding) continue;
            x = Padding;
            y += rowHeight;
            if (y > height - size - Padding) return i == widths.Count - 1;
        }
        return true;
    }
}
