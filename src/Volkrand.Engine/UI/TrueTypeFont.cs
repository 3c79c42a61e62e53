using System.Buffers.Binary;

namespace Volkrand.Engine.UI;

/// <summary>
/// The metrics of a TrueType or OpenType font read from its tables (head, hhea, hmtx, cmap), enough to
/// lay out and measure text without a window. Pixel scale follows the rasteriser raylib uses: a font of
/// size s maps ascender minus descender to s pixels.
/// </summary>
public sealed class TrueTypeFont
{
    private readonly byte[] _data;
    private readonly ushort[] _advances;
    private readonly Dictionary<int, int> _cmap = new();
    private readonly int _loca = -1, _glyf = -1;
    private readonly bool _longLoca;

    private TrueTypeFont(string name, byte[] data)
    {
        Name = name;
        _data = data;
        var tables = ReadTableDirectory();
        if (!tables.TryGetValue("head", out int head) || !tables.TryGetValue("hhea", out int hhea) ||
            !tables.TryGetValue("hmtx", out int hmtx) || !tables.TryGetValue("cmap", out int cmap) || !tables.TryGetValue("maxp", out int maxp))
            throw new InvalidDataException($"{name}: a table the layout needs is missing");
        UnitsPerEm = U16(head + 18);
        Ascender = S16(hhea + 4);
        Descender = S16(hhea + 6);
        LineGap = S16(hhea + 8);
        int metricCount = U16(hhea + 34);
        int glyphCount = U16(maxp + 4);
        if (UnitsPerEm == 0 || metricCount == 0 || Ascender - Descender <= 0) throw new InvalidDataException($"{name}: broken metrics");
        _advances = new ushort[glyphCount];
        for (int g = 0; g < glyphCount; g++)
            _advances[g] = U16(hmtx + 4 * Math.Min(g, metricCount - 1));
        ReadCmap(cmap);
        if (tables.TryGetValue("loca", out int loca) && tables.TryGetValue("glyf", out int glyf))
        {
            _loca = loca;
            _glyf = glyf;
            _longLoca = S16(head + 50) != 0;
        }
    }

    public string Name { get; }
    public int UnitsPerEm { get; }
    public int Ascender { get; }
    public int Descender { get; }
    public int LineGap { get; }

    /// <summary>The raw file, for the rasteriser.</summary>
    public ReadOnlySpan<byte> Data => _data;

    /// <summary>Reads a font; null with a logged reason when the bytes are not a usable font.</summary>
    public static TrueTypeFont? TryLoad(string name, byte[] data)
    {
        try
        {
            return new TrueTypeFont(name, data);
        }
        catch (Exception e) when (e is InvalidDataException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            Log.Error($"Font '{name}' cannot be read: {e.Message}");
            return null;
        }
    }

    public static TrueTypeFont? TryLoadFile(string path)
    {
        try
        {
            return TryLoad(Path.GetFileName(path), File.ReadAllBytes(path));
        }
        catch (IOException e)
        {
            Log.Error($"Font file '{path}' cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Pixels per font unit at a font size.</summary>
    public float Scale(float size) => size / (Ascender - Descender);

    public bool HasGlyph(int codepoint) => _cmap.ContainsKey(codepoint);

    public int GlyphIndex(int codepoint) => _cmap.GetValueOrDefault(codepoint);

    /// <summary>Horizontal advance in pixels at a size; the missing-glyph box's advance for unmapped codepoints.</summary>
    public float Advance(int codepoint, float size) => _advances[Math.Min(GlyphIndex(codepoint), _advances.Length - 1)] * Scale(size);

    public float AscentPixels(float size) => Ascender * Scale(size);

    /// <summary>
    /// The size in pixels of a glyph's bitmap as the rasteriser makes it at a font size (its outline box scaled and
    /// widened to whole pixels); empty for a blank glyph, a codepoint the font lacks (the rasteriser leaves those
    /// empty) or a font without outline boxes.
    /// </summary>
    public (int Width, int Height) BitmapSize(int codepoint, int size)
    {
        if (_glyf < 0 || !HasGlyph(codepoint)) return (0, 0);
        int glyph = GlyphIndex(codepoint);
        if (glyph >= _advances.Length) return (0, 0);
        int start = _longLoca ? (int)U32(_loca + 4 * glyph) : U16(_loca + 2 * glyph) * 2;
        int end = _longLoca ? (int)U32(_loca + 4 * glyph + 4) : U16(_loca + 2 * glyph + 2) * 2;
        if (end <= start) return (0, 0);
        int at = _glyf + start;
        float scale = Scale(size);
        int left = (int)MathF.Floor(S16(at + 2) * scale), right = (int)MathF.Ceiling(S16(at + 6) * scale);
        int top = (int)MathF.Floor(-S16(at + 8) * scale), bottom = (int)MathF.Ceiling(-S16(at + 4) * scale);
        return (right - left, bottom - top);
    }

    public int BitmapHeight(int codepoint, int size) => BitmapSize(codepoint, size).Height;

    /// <summary>The advance of a codepoint in whole pixels, rounded down, as the rasteriser sizes a blank space.</summary>
    public int AdvancePixels(int codepoint, int size) => (int)(_advances[Math.Min(GlyphIndex(codepoint), _advances.Length - 1)] * Scale(size));

    public float LineHeight(float size) => (Ascender - Descender + LineGap) * Scale(size);

    private Dictionary<string, int> ReadTableDirectory()
    {
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(_data);
        if (tag != 0x00010000 && tag != 0x4F54544F && tag != 0x74727565) throw new InvalidDataException("not a TrueType or OpenType file");
        int count = U16(4);
        var tables = new Dictionary<string, int>();
        for (int i = 0; i < count; i++)
        {
            int rec = 12 + 16 * i;
            string name = System.Text.Encoding.ASCII.GetString(_data, rec, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(rec + 8));
            if (offset < 0 || offset >= _data.Length) throw new InvalidDataException($"table {name} lies outside the file");
            tables[name] = offset;
        }
        return tables;
    }

    private void ReadCmap(int cmap)
    {
        int count = U16(cmap + 2);
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = U16(rec), encoding = U16(rec + 2);
            int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(rec + 4));
            int format = U16(sub);
            // Full-repertoire tables first, then the Basic Multilingual Plane.
            int rank = format == 12 && (platform == 0 || (platform == 3 && encoding == 10)) ? 3
                : format == 4 && (platform == 0 || (platform == 3 && encoding == 1)) ? 2 : 0;
            if (rank > bestRank)
            {
                best = sub;
                bestRank = rank;
            }
        }
        if (best < 0) throw new InvalidDataException("no Unicode character map");
        if (bestRank == 3) ReadFormat12(best);
        else ReadFormat4(best);
    }

    private void ReadFormat4(int sub)
    {
        int segments = U16(sub + 6) / 2;
        int ends = sub + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(ends + 2 * s), start = U16(starts + 2 * s);
            int delta = S16(deltas + 2 * s);
            int rangeAt = ranges + 2 * s, range = U16(rangeAt);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    int g = U16(rangeAt + range + 2 * (c - start));
                    glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                }
                if (glyph != 0) _cmap[c] = glyph;
            }
        }
    }

    private void ReadFormat12(int sub)
    {
        int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(sub + 12));
        for (int i = 0; i < groups; i++)
        {
            int g = sub + 16 + 12 * i;
            uint start = BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(g));
            uint end = BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(g + 4));
            uint glyph = BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(g + 8));
            if (end < start || end - start > 0x110000) throw new InvalidDataException("bad character group");
            for (uint c = start; c <= end; c++)
                if (glyph + (c - start) != 0) _cmap[(int)c] = (int)(glyph + (c - start));
        }
    }

    private ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at));
    private short S16(int at) => BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(at));
    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at));
}
