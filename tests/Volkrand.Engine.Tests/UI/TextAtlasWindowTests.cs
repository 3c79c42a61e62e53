/*
 * Counts glyph atlases and lit pixels while a label grows in a real window. The label first rests
 * at one size so that its atlas exists, then changes size on each frame, which must add no atlas,
 * and finally rests again, which must add exactly one. The order matters because each count is
 * compared with the one taken before the growth.
 */
using System.Numerics;
using Volkrand.Engine;
using Volkrand.Engine.Tests.Rendering;
using Xunit.Abstractions;

namespace Volkrand.Engine.Tests.UI;

/// <summary>A text growing into view is drawn every frame without rasterising an atlas for each size it passes.</summary>
public class TextAtlasWindowTests(ITestOutputHelper output)
{
    [Fact]
    public void A_growing_text_borrows_a_nearby_atlas_and_gets_its_own_once_its_size_stays()
    {
        // Without a display the test ends here and passes, leaving a note in the output.
        if (!EngineEnvironment.HasDisplay)
        {
            output.WriteLine(WindowFrames.NoDisplay);
            return;
        }
        using WindowHost host = WindowHost.TryOpen(new WindowOptions { Sound = false, Width = 640, Height = 360, Title = "text atlas test" })!;
        Canvas canvas = UiFactory.Canvas("Ui", 0, 0.5f);
        UiFactory.Rect("Back", canvas.Transform, Vector2.Zero, default, Vector2.Zero, Vector2.One).GameObject.AddComponent<Image>().Color = Color.Black;
        Text label = UiFactory.Label("Grow", canvas.Transform, "W", new Vector2(600f, 340f), default, 12f);
        label.Color = Color.White;
        WindowFrames.Draw(host, RaylibUiPainter.SteadyFrames);
        int atlases = RaylibUiPainter.Shared.AtlasCount;

        var lit = new List<int>();
        // From 14 to 140 in steps of 6 makes 22 sizes, each held for a single frame.
        for (float size = 14f; size <= 140f; size += 6f)
        {
            label.FontSize = size;
            lit.Add(WhitePixels(WindowFrames.Draw(host, 1)));
        }
        Assert.Equal(atlases, RaylibUiPainter.Shared.AtlasCount);
        // Drawn every frame, and larger as it grows.
        Assert.All(lit, n => Assert.True(n > 0, "a frame of the growth drew no text"));
        // Ten times the font size covers about 100 times the area, so a factor of 20 leaves ample
        // room.
        Assert.True(lit[^1] > 20 * lit[0], $"the text did not grow on screen ({lit[0]} → {lit[^1]} pixels)");

        int grown = lit[^1];
        WindowFrames.Draw(host, RaylibUiPainter.SteadyFrames);
        Assert.Equal(atlases + 1, RaylibUiPainter.Shared.AtlasCount);
        int own = WhitePixels(WindowFrames.Draw(host, 1));
        // The same size drawn from its own atlas has different edge pixels, so the count may shift
        // a little but not jump.
        Assert.InRange(own, grown * 0.8, grown * 1.25);
    }

    private static int WhitePixels(Shot shot)
    {
        int n = 0;
        for (int i = 0; i < shot.Rgba.Length; i += 4)
            if (shot.Rgba[i] > 128 && shot.Rgba[i + 1] > 128 && shot.Rgba[i + 2] > 128) n++;
        return n;
    }
}
