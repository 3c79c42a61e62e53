namespace Volkrand.Engine.UI;

/// <summary>
/// How the kept UI picture covers each small square of the screen: not at all, wholly opaque, or in part. Squares
/// count from the bottom-left, as UI rects and the picture's rows do. The software renderer shades every pixel of
/// what it is given, so the picture is laid over only where it shows, and its opaque squares can go down before
/// the 3D scene, which the depth test then keeps off them.
/// </summary>
internal sealed class UiTiles
{
    public const int Size = 8;

    public enum Cover : byte
    {
        None,
        Partial,
        Opaque,
    }

    private Cover[] _cover = [];

    public int Columns { get; private set; }
    public int Rows { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    public Cover this[int column, int row] => _cover[row * Columns + column];

    public void Resize(int width, int height)
    {
        Width = width;
        Height = height;
        Columns = (width + Size - 1) / Size;
        Rows = (height + Size - 1) / Size;
        _cover = new Cover[Columns * Rows];
    }

    public void Clear() => Array.Clear(_cover);

    /// <summary>Marks the squares a drawing call's bounds touch as covered in part, until <see cref="Classify"/> looks closer.</summary>
    public void Mark(Rect r)
    {
        if (!(r.Width > 0f && r.Height > 0f)) return;
        int x0 = Math.Max(0, (int)MathF.Floor(r.X / Size)), x1 = Math.Min(Columns - 1, (int)MathF.Floor(r.XMax / Size));
        int y0 = Math.Max(0, (int)MathF.Floor(r.Y / Size)), y1 = Math.Min(Rows - 1, (int)MathF.Floor(r.YMax / Size));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++) _cover[y * Columns + x] = Cover.Partial;
    }

    /// <summary>The pixel rows holding marked squares, as (first, count); count 0 when none is marked.</summary>
    public (int First, int Count) MarkedRows()
    {
        int first = -1, last = -1;
        for (int row = 0; row < Rows; row++)
        {
            if (Array.IndexOf(_cover, Cover.Partial, row * Columns, Columns) < 0) continue;
            if (first < 0) first = row;
            last = row;
        }
        if (first < 0) return (0, 0);
        int top = Math.Min(Height, (last + 1) * Size);
        return (first * Size, top - first * Size);
    }

    /// <summary>
    /// Looks at the picture's pixels under each marked square: none shows, all are opaque, or some show.
    /// <paramref name="pixels"/> holds the rows from <paramref name="firstRow"/> on, RGBA bytes per pixel.
    /// </summary>
    public void Classify(ReadOnlySpan<uint> pixels, int firstRow)
    {
        const uint AlphaMask = 0xFF000000;
        for (int row = 0; row < Rows; row++)
            for (int column = 0; column < Columns; column++)
            {
                int index = row * Columns + column;
                if (_cover[index] == Cover.None) continue;
                int x0 = column * Size, x1 = Math.Min(Width, x0 + Size);
                int y0 = row * Size, y1 = Math.Min(Height, y0 + Size);
                bool any = false, all = true;
                for (int y = y0; y < y1 && (all || !any); y++)
                {
                    int at = (y - firstRow) * Width;
                    if (at < 0 || at + x1 > pixels.Length)
                    {
                        // Rows not read back: keep the square as drawn in part.
                        any = true;
                        all = false;
                        break;
                    }
                    foreach (uint p in pixels.Slice(at + x0, x1 - x0))
                    {
                        uint a = p & AlphaMask;
                        any |= a != 0;
                        all &= a == AlphaMask;
                    }
                }
                _cover[index] = !any ? Cover.None : all ? Cover.Opaque : Cover.Partial;
            }
    }

    /// <summary>
    /// Fills <paramref name="into"/> with rectangles in pixels (from the bottom-left, clipped to the picture) over
    /// the squares <paramref name="wanted"/> picks: a run of squares in a row as one, and a run repeated in the rows
    /// above it stretched over them.
    /// </summary>
    public void Rectangles(Func<Cover, bool> wanted, List<(int X, int Y, int W, int H)> into)
    {
        into.Clear();
        // Rectangles still open at the row below, by index into the list, in column order.
        int openFrom = 0, openTo = 0;
        for (int row = 0; row < Rows; row++)
        {
            int rowFrom = into.Count;
            int column = 0, open = openFrom;
            while (column < Columns)
            {
                if (!wanted(_cover[row * Columns + column]))
                {
                    column++;
                    continue;
                }
                int start = column;
                while (column < Columns && wanted(_cover[row * Columns + column])) column++;
                int x = start * Size, w = Math.Min(column * Size, Width) - x;
                int y = row * Size, h = Math.Min(y + Size, Height) - y;
                while (open < openTo && into[open].X < x) open++;
                if (open < openTo && into[open].X == x && into[open].W == w)
                {
                    var grown = into[open];
                    into[open] = (grown.X, grown.Y, grown.W, grown.H + h);
                    // Still open for the next row: moved to this row's end so the open ones stay in column order.
                    into.Add(into[open]);
                    into[open] = default;
                    open++;
                }
                else into.Add((x, y, w, h));
            }
            openFrom = rowFrom;
            openTo = into.Count;
        }
        into.RemoveAll(static r => r.W == 0);
    }
}
