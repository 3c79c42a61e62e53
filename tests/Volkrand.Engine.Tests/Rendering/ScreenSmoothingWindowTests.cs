using System.Numerics;
using Raylib_cs;
using Xunit.Abstractions;

namespace Volkrand.Engine.Tests.Rendering;

/// <summary>The full-screen edge smoothing in a real window: stepped edges get in-between shades, the rest stays as drawn and the right way up.</summary>
public class ScreenSmoothingWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void A_stepped_edge_gets_in_between_shades_and_the_frame_keeps_its_place()
    {
        using WindowHost host = WindowHost.TryOpen(new WindowOptions { Sound = false, Width = 320, Height = 240, Title = "smoothing test" })!;
        using var smoothing = new ScreenSmoothing();

        Shot plain = Frame(null);
        Shot smooth = Frame(smoothing);

        // A shallow edge from (0, 60) to (320, 140), dark below, in rows from the top.
        int Mixed(Shot s) => Enumerable.Range(8, 300).Count(x =>
        {
            int y = 240 - (int)(60f + x * 0.25f);
            return Enumerable.Range(y - 2, 5).Any(yy => s.At(x, yy).r is > 30 and < 225);
        });
        output.WriteLine($"columns with an in-between shade: plain {Mixed(plain)}, smoothed {Mixed(smooth)}");
        Assert.True(Mixed(plain) < 10, "the plain frame should have hard steps");
        Assert.True(Mixed(smooth) > 150, "the smoothed edge should blend along most of its length");
        // Far from the edge nothing changes, and light stays above: a frame drawn back upside down would swap them.
        Assert.Equal((255, 255, 255), smooth.At(40, 220));
        Assert.Equal((0, 0, 0), smooth.At(40, 20));
    }

    private static Shot Frame(ScreenSmoothing? smoothing)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Raylib.DrawTriangle(new Vector2(0f, 60f), new Vector2(0f, 240f), new Vector2(320f, 140f), Raylib_cs.Color.Black);
        Raylib.DrawTriangle(new Vector2(320f, 140f), new Vector2(0f, 240f), new Vector2(320f, 240f), Raylib_cs.Color.Black);
        smoothing?.Apply();
        (int w, int h, byte[] rgba) = WindowHost.ReadScreen();
        Raylib.EndDrawing();
        return new Shot(w, h, rgba);
    }
}
