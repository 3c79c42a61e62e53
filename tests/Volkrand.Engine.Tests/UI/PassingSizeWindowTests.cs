using System.Numerics;
using Volkrand.Engine;
using Volkrand.Engine.Tests.Rendering;
using Xunit.Abstractions;

namespace Volkrand.Engine.Tests.UI;

/// <summary>Texts and shadows growing into view are drawn every frame without baking a picture for each size they pass.</summary>
public class PassingSizeWindowTests(ITestOutputHelper output)
{
    [Fact]
    public void A_growing_text_borrows_a_nearby_atlas_and_gets_its_own_once_its_size_stays()
    {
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
        for (float size = 14f; size <= 140f; size += 6f)
        {
            label.FontSize = size;
            lit.Add(WhitePixels(WindowFrames.Draw(host, 1)));
        }
        Assert.Equal(atlases, RaylibUiPainter.Shared.AtlasCount);
        // Drawn every frame, and larger as it grows.
        Assert.All(lit, n => Assert.True(n > 0, "a frame of the growth drew no text"));
        Assert.True(lit[^1] > 20 * lit[0], $"the text did not grow on screen ({lit[0]} → {lit[^1]} pixels)");

        int grown = lit[^1];
        WindowFrames.Draw(host, RaylibUiPainter.SteadyFrames);
        Assert.Equal(atlases + 1, RaylibUiPainter.Shared.AtlasCount);
        int own = WhitePixels(WindowFrames.Draw(host, 1));
        Assert.InRange(own, grown * 0.8, grown * 1.25);
    }

    [Fact]
    public void A_growing_buttons_shadow_borrows_a_baked_picture_and_gets_its_own_once_its_size_stays()
    {
        if (!EngineEnvironment.HasDisplay)
        {
            output.WriteLine(WindowFrames.NoDisplay);
            return;
        }
        using WindowHost host = WindowHost.TryOpen(new WindowOptions { Sound = false, Width = 640, Height = 360, Title = "shadow size test" })!;
        Canvas canvas = UiFactory.Canvas("Ui", 0, 0.5f);
        UiFactory.Rect("Back", canvas.Transform, Vector2.Zero, default, Vector2.Zero, Vector2.One).GameObject.AddComponent<Image>().Color = Color.White;
        RectTransform button = UiFactory.Rect("Button", canvas.Transform, new Vector2(40f));
        button.GameObject.AddComponent<Image>().Sprite = new ShapeSprite("Round", new Vector2(40f), SpriteShape.Circle, Color.Hex("#FFB703")) { Shadow = Color.Black };
        WindowFrames.Draw(host, RaylibUiPainter.SteadyFrames);
        int pictures = RaylibUiPainter.Shared.ShadowPictureCount;

        for (float size = 46f; size <= 400f; size += 12f)
        {
            button.SizeDelta = new Vector2(size);
            Shot shot = WindowFrames.Draw(host, 1);
            // Just below the growing button's rim the shadow darkens the white backdrop.
            Assert.True(shot.At(320f, 180f - size * canvas.ScaleFactor / 2f - 4f).r < 250, $"no shadow under the button at size {size}");
        }
        Assert.Equal(pictures, RaylibUiPainter.Shared.ShadowPictureCount);
        WindowFrames.Draw(host, RaylibUiPainter.SteadyFrames);
        Assert.Equal(pictures + 1, RaylibUiPainter.Shared.ShadowPictureCount);
    }

    private static int WhitePixels(Shot shot)
    {
        int n = 0;
        for (int i = 0; i < shot.Rgba.Length; i += 4)
            if (shot.Rgba[i] > 128 && shot.Rgba[i + 1] > 128 && shot.Rgba[i + 2] > 128) n++;
        return n;
    }
}
