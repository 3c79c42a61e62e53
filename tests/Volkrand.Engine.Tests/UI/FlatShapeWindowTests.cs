using System.Numerics;
using Raylib_cs;
using Volkrand.Engine.Tests.Rendering;
using Color = Volkrand.Engine.Core.Color;

namespace Volkrand.Engine.Tests.UI;

/// <summary>Flat shapes drawn with their own program, between textured calls and before drawing outside the painter.</summary>
public class FlatShapeWindowTests
{
    [WindowFact]
    public void Shapes_show_their_exact_colours_and_textured_calls_after_them_still_show_their_textures()
    {
        using WindowHost host = WindowHost.TryOpen(new WindowOptions { Sound = false, Width = 640, Height = 360, Title = "window test" })!;
        Raylib_cs.Image red = Raylib.GenImageColor(8, 8, new Raylib_cs.Color(220, 30, 40, 255));
        Raylib_cs.Texture2D texture = Raylib.LoadTextureFromImage(red);
        Raylib.UnloadImage(red);
        RaylibUiPainter painter = RaylibUiPainter.Shared;
        var blue = new Color(0.2f, 0.4f, 0.6f, 1f);

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        painter.FillRect(new Rect(20f, 20f, 100f, 100f), blue);
        painter.FillRoundedRect(new Rect(140f, 20f, 100f, 100f), 20f, new Color(0.8f, 0.6f, 0.2f, 1f));
        painter.FillCircleSector(new Vector2(310f, 70f), 50f, 0f, 360f, new Color(0.4f, 0.8f, 0.2f, 1f));
        painter.FillTriangle(new Vector2(380f, 20f), new Vector2(480f, 20f), new Vector2(430f, 120f), new Color(0.6f, 0.2f, 0.8f, 1f));
        // Textured after flat: the shadow fades out towards its edge instead of filling its whole quad.
        painter.FillSoftShadow(new Rect(40f, 200f, 120f, 80f), 10f, 8f, new Color(1f, 1f, 1f, 1f));
        painter.FillRect(new Rect(500f, 20f, 40f, 40f), blue);
        painter.EndPainting();
        // Drawn straight through raylib: its own program must be bound, or the quad shows its white vertex colour.
        Raylib.DrawTexture(texture, 500, 200, Raylib_cs.Color.White);
        (int w, int h, byte[] rgba) = WindowHost.ReadScreen();
        Raylib.EndDrawing();
        Raylib.UnloadTexture(texture);
        var shot = new Shot(w, h, rgba);

        Assert.Equal((51, 102, 153), shot.At(70f, 70f));
        Assert.Equal((204, 153, 51), shot.At(190f, 70f));
        Assert.Equal((102, 204, 51), shot.At(310f, 70f));
        Assert.Equal((153, 51, 204), shot.At(430f, 50f));
        Assert.Equal((51, 102, 153), shot.At(520f, 40f));
        Assert.Equal((255, 255, 255), shot.At(100f, 240f));
        (int fading, _, _) = shot.At(30f, 240f);
        Assert.InRange(fading, 10, 100);
        Assert.Equal((220, 30, 40), shot.At(504f, h - 204f));
    }
}
