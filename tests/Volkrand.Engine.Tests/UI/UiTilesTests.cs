using Cover = Volkrand.Engine.UI.UiTiles.Cover;

namespace Volkrand.Engine.Tests.UI;

/// <summary>The squares of the kept UI picture: where it shows, where it is opaque, and the rectangles drawn over them.</summary>
public class UiTilesTests
{
    private const uint Opaque = 0xFF336699, Clear = 0x00000000, Half = 0x80191933;

    /// <summary>A picture <paramref name="width"/> × <paramref name="height"/> with every pixel <paramref name="fill"/>, rows from the bottom.</summary>
    private static uint[] Picture(int width, int height, uint fill)
    {
        var pixels = new uint[width * height];
        Array.Fill(pixels, fill);
        return pixels;
    }

    private static void Set(uint[] pixels, int width, int x, int y, uint value) => pixels[y * width + x] = value;

    [Fact]
    public void Marked_squares_are_told_apart_by_what_the_picture_holds_under_them()
    {
        // Four squares in a row, all marked but the last; the last holds opaque pixels the calls never touched.
        const int w = 4 * UiTiles.Size, h = UiTiles.Size;
        var tiles = new UiTiles();
        tiles.Resize(w, h);
        tiles.Mark(new Rect(0f, 0f, 3 * UiTiles.Size - 1, h - 1));
        uint[] pixels = Picture(w, h, Clear);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < UiTiles.Size; x++)
            {
                Set(pixels, w, x, y, Opaque);
                Set(pixels, w, x + 3 * UiTiles.Size, y, Opaque);
            }
        // One pixel half covered in the third square, in its top row so a scan that stops early misses it.
        Set(pixels, w, 2 * UiTiles.Size + 7, h - 1, Half);

        Assert.Equal((0, h), tiles.MarkedRows());
        tiles.Classify(pixels, 0);

        Assert.Equal([Cover.Opaque, Cover.None, Cover.Partial, Cover.None], Enumerable.Range(0, 4).Select(c => tiles[c, 0]));
    }

    [Fact]
    public void An_opaque_square_with_one_pixel_let_through_is_drawn_in_part()
    {
        var tiles = new UiTiles();
        tiles.Resize(UiTiles.Size, UiTiles.Size);
        tiles.Mark(new Rect(0f, 0f, 4f, 4f));
        uint[] pixels = Picture(UiTiles.Size, UiTiles.Size, Opaque);
        Set(pixels, UiTiles.Size, 3, 5, 0xFE336699);

        tiles.Classify(pixels, 0);

        Assert.Equal(Cover.Partial, tiles[0, 0]);
    }

    [Fact]
    public void Only_the_rows_of_marked_squares_are_read_and_squares_at_the_screen_edge_are_clipped()
    {
        // 20 × 20: the last column and row of squares are 4 pixels wide.
        const int w = 20, h = 20;
        var tiles = new UiTiles();
        tiles.Resize(w, h);
        Assert.Equal((3, 3), (tiles.Columns, tiles.Rows));
        Assert.Equal((0, 0), tiles.MarkedRows());
        tiles.Mark(new Rect(17f, 9f, 10f, 30f));

        (int first, int count) = tiles.MarkedRows();
        Assert.Equal((8, 12), (first, count));
        // The band read back, opaque all over: the clipped squares are opaque too, not read past the picture.
        tiles.Classify(Picture(w, count, Opaque), first);

        Assert.Equal(Cover.Opaque, tiles[2, 1]);
        Assert.Equal(Cover.Opaque, tiles[2, 2]);
        Assert.Equal(Cover.None, tiles[1, 1]);
    }

    public static TheoryData<string, string[], (int X, int Y, int W, int H)[]> Layouts => new()
    {
        // Rows are listed from the top of the screen; 'o' opaque, 'p' in part, '.' nothing.
        { "one row", ["oo.o"], [(0, 0, 16, 8), (24, 0, 8, 8)] },
        { "a block", ["oo..", "oo.."], [(0, 0, 16, 16)] },
        {
            "runs that change width start over",
            ["ooo.", "oo..", "oo.o"],
            [(0, 0, 16, 16), (24, 0, 8, 8), (0, 16, 24, 8)]
        },
        { "a run with one square in part", ["oop"], [(0, 0, 16, 8)] },
        { "two columns side by side", ["o.o", "o.o"], [(0, 0, 8, 16), (16, 0, 8, 16)] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Opaque_squares_become_few_rectangles(string layout, string[] rows, (int X, int Y, int W, int H)[] expected)
    {
        _ = layout;
        var tiles = Tiles(rows);
        var rectangles = new List<(int X, int Y, int W, int H)>();

        tiles.Rectangles(c => c == Cover.Opaque, rectangles);

        Assert.Equal(expected.OrderBy(r => (r.Y, r.X)), rectangles.OrderBy(r => (r.Y, r.X)));
        int area = rows.Sum(r => r.Count(ch => ch == 'o')) * UiTiles.Size * UiTiles.Size;
        Assert.Equal(area, rectangles.Sum(r => r.W * r.H));
    }

    [Fact]
    public void Rectangles_are_clipped_to_the_picture()
    {
        var tiles = new UiTiles();
        tiles.Resize(12, 12);
        tiles.Mark(new Rect(0f, 0f, 12f, 12f));
        var rectangles = new List<(int X, int Y, int W, int H)>();

        tiles.Rectangles(c => c != Cover.None, rectangles);

        Assert.Equal([(0, 0, 12, 12)], rectangles);
    }

    /// <summary>Squares as drawn in <paramref name="rows"/>, the first string the top row.</summary>
    private static UiTiles Tiles(string[] rows)
    {
        int w = rows[0].Length * UiTiles.Size, h = rows.Length * UiTiles.Size;
        var tiles = new UiTiles();
        tiles.Resize(w, h);
        tiles.Mark(new Rect(0f, 0f, w - 1, h - 1));
        uint[] pixels = Picture(w, h, Clear);
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < rows[r].Length; c++)
            {
                uint fill = rows[r][c] switch { 'o' => Opaque, 'p' => Half, _ => Clear };
                int y0 = (rows.Length - 1 - r) * UiTiles.Size;
                for (int y = y0; y < y0 + UiTiles.Size; y++)
                    for (int x = c * UiTiles.Size; x < (c + 1) * UiTiles.Size; x++) Set(pixels, w, x, y, fill);
            }
        tiles.Classify(pixels, 0);
        return tiles;
    }
}
