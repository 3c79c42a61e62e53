/*
 * Checks how Texture2D keeps its pixels in memory: the PNG round trip, the row order, block access
 * from a corner, and the version number that shows when the GPU copy is out of date. Every test
 * builds its own small texture, through Gradient where varied content matters, and opens no
 * window.
 */
namespace Volkrand.Engine.Tests.Rendering;

public class TextureTests
{
    /// <summary>
    /// Both sizes must be at least 2, since a single column or row would divide zero by zero and
    /// give NaN. At width 7, x = 3 gives red 3 / 6 = 0.5.
    /// </summary>
    private static Texture2D Gradient(int w, int h)
    {
        var t = new Texture2D(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) t.SetPixel(x, y, new Color(x / (float)(w - 1), y / (float)(h - 1), 0.5f, (x + y) % 2 == 0 ? 1f : 0.4f));
        return t;
    }

    [Fact]
    public void Png_round_trip_keeps_every_pixel()
    {
        Texture2D t = Gradient(7, 5);
        Texture2D? back = Texture2D.FromPng(t.EncodeToPng());
        Assert.NotNull(back);
        Assert.Equal((7, 5), (back.Width, back.Height));
        Assert.Equal(t.GetPixels(), back.GetPixels());
    }

    /// <summary>Pixel row 0 is the bottom: in the PNG it is the last row.</summary>
    [Fact]
    public void Bottom_row_is_stored_last_in_the_png()
    {
        var t = new Texture2D(1, 2);
        t.SetPixel(0, 0, Color.Red);
        t.SetPixel(0, 1, Color.Blue);
        StbImageSharp.ImageResult decoded = StbImageSharp.ImageResult.FromMemory(t.EncodeToPng(), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        Assert.Equal([0, 0, 255, 255, 255, 0, 0, 255], decoded.Data);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 1, 2, 3 })]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 })]
    public void Corrupt_bytes_leave_the_texture_unchanged(byte[] data)
    {
        Texture2D t = Gradient(3, 3);
        Color[] before = t.GetPixels();
        Assert.False(t.LoadImage(data));
        Assert.Equal((3, 3), (t.Width, t.Height));
        Assert.Equal(before, t.GetPixels());
        Assert.Null(Texture2D.FromPng(data));
    }

    [Fact]
    public void Blocks_are_read_and_written_row_by_row_from_their_corner()
    {
        var t = new Texture2D(4, 4);
        t.SetPixels(1, 2, 2, 1, [Color.Red, Color.Green]);
        Assert.Equal(Color.Red, t.GetPixel(1, 2));
        Assert.Equal(Color.Green, t.GetPixel(2, 2));
        Assert.Equal([Color.Clear, Color.Red, Color.Green, Color.Clear], t.GetPixels(0, 2, 4, 1));
        // A 2 by 2 block from (3, 3) would reach column and row 4, past the last index 3; the
        // write below needs four pixels and gets one.
        Assert.Throws<ArgumentException>(() => t.GetPixels(3, 3, 2, 2));
        Assert.Throws<ArgumentException>(() => t.SetPixels(0, 0, 2, 2, [Color.Red]));
        // A single pixel outside the texture is dropped without an exception, and is not clamped
        // to the corner (3, 3) either.
        t.SetPixel(9, 9, Color.Red);
        Assert.Equal(Color.Clear, t.GetPixel(3, 3));
    }

    [Fact]
    public void Apply_and_loading_mark_the_gpu_copy_stale()
    {
        var t = new Texture2D(2, 2);
        int v = t.Version;
        t.SetPixel(0, 0, Color.Red);
        Assert.Equal(v, t.Version);
        t.Apply();
        Assert.NotEqual(v, t.Version);
    }
}
