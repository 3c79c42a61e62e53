using System.Numerics;
using Volkrand.Engine.Tests.Rendering;

namespace Volkrand.Engine.Tests.UI;

/// <summary>A title growing from nothing, as menus pop in: every frame its letters are drawn at the size of that frame.</summary>
public class GrowingTextWindowTests
{
    /// <summary>
    /// Sizes raylib cannot pack for the rounded face's ASCII atlas (found by loading every size from 1 to 300 and
    /// reading its warnings): glyphs taller than 1 and 2 pixels, and rows overflowing the atlas at 95, 205 and 206.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    [InlineData(44, 44)]
    [InlineData(95, 96)]
    [InlineData(120, 120)]
    [InlineData(205, 207)]
    public void Atlases_are_rasterised_at_a_size_raylib_can_pack(int size, int raster)
    {
        TrueTypeFont face = BuiltInFaces.Rounded;
        int[] atlas = Enumerable.Range(32, 95).Where(face.HasGlyph).Append(0x25A1).ToArray();
        Assert.Equal(raster, FontAtlasSize.For(face, size, atlas));
        Assert.True(FontAtlasSize.Packs(face, raster, atlas));
        Assert.Equal(size == raster, FontAtlasSize.Packs(face, size, atlas));
        Assert.Equal((0, 0), face.BitmapSize(' ', size));
        Assert.Equal((0, 0), face.BitmapSize(0x25A1, size));
    }

    [WindowFact]
    public void A_growing_title_is_drawn_at_its_size_in_every_frame()
    {
        using WindowHost? host = WindowHost.TryOpen(new WindowOptions { Sound = false, Width = 1280, Height = 720 });
        Assert.NotNull(host);
        Text title = null!;
        host.World.Build(() =>
        {
            Canvas canvas = UiFactory.Canvas("Title", 0);
            title = UiFactory.Label("H", canvas.Transform, "HH", new Vector2(600f, 300f), Vector2.Zero, 1f);
            title.Color = Color.White;
        });
        TrueTypeFont face = BuiltInFaces.Rounded;
        for (int size = 1; size <= 90; size++)
        {
            title.FontSize = size;
            int rows = InkRows(WindowFrames.Draw(host, 1));
            int expected = face.BitmapHeight('H', size);
            if (size < 4) Assert.True(rows <= 3, $"size {size}: {rows} rows of ink");
            else Assert.True(Math.Abs(rows - expected) <= 1, $"size {size}: {rows} rows of ink, the glyph is {expected}");
        }
    }

    /// <summary>
    /// A video card on a 400-pixel-high window draws its title at 44 px in a world with no canvas; the next window
    /// must rasterise its own atlas of that size rather than draw the closed window's texture.
    /// </summary>
    [WindowFact]
    public void A_size_drawn_in_a_closed_window_is_drawn_again_in_the_next()
    {
        using (WindowHost? card = WindowHost.TryOpen(new WindowOptions { Sound = false, Width = 900, Height = 400 }))
        {
            Assert.NotNull(card);
            VideoPlayer.RegisterClip("card.mp4", 10f, "HH");
            VideoPlayer.PlayFullScreen("card.mp4");
            WindowFrames.Draw(card, 2);
        }
        using WindowHost? host = WindowHost.TryOpen(new WindowOptions { Sound = false, Width = 1280, Height = 720 });
        Assert.NotNull(host);
        host.World.Build(() =>
        {
            Canvas canvas = UiFactory.Canvas("Title", 0);
            UiFactory.Label("H", canvas.Transform, "HH", new Vector2(600f, 300f), Vector2.Zero, 44f).Color = Color.White;
        });
        int rows = InkRows(WindowFrames.Draw(host, 1));
        Assert.True(Math.Abs(rows - BuiltInFaces.Rounded.BitmapHeight('H', 44)) <= 1, $"{rows} rows of ink");
    }

    /// <summary>Rows of the title's box that hold a bright pixel: the height the letters are drawn at.</summary>
    private static int InkRows(Shot shot)
    {
        int rows = 0;
        for (int y = 200; y < 520; y++)
        {
            bool ink = false;
            for (int x = 340; x < 940 && !ink; x++) ink = shot.At(x, y).r > 100;
            if (ink) rows++;
        }
        return rows;
    }
}
