/*
 * Grows a round button frame by frame and watches how many shadow pictures the shared painter
 * holds. The count is taken after the starting size has settled, must stay the same while the size
 * keeps changing, and must rise by one once the last size is held.
 */
using System.Numerics;
using Volkrand.Engine.Tests.Rendering;

namespace Volkrand.Engine.Tests.UI;

/// <summary>A shadow growing into view is drawn every frame without baking a picture for each size it passes.</summary>
public class PassingSizeWindowTests
{
    [WindowFact]
    public void A_growing_buttons_shadow_borrows_a_baked_picture_and_gets_its_own_once_its_size_stays()
    {
        using WindowHost host = WindowHost.TryOpen(new WindowOptions { Sound = false, Width = 640, Height = 360, Title = "shadow size test" })!;
        Canvas canvas = UiFactory.Canvas("Ui", 0, 0.5f);
        UiFactory.Rect("Back", canvas.Transform, Vector2.Zero, default, Vector2.Zero, Vector2.One).GameObject.AddComponent<Image>().Color = Color.White;
        RectTransform button = UiFactory.Rect("Button", canvas.Transform, new Vector2(40f));
        button.GameObject.AddComponent<Image>().Sprite = new ShapeSprite("Round", new Vector2(40f), SpriteShape.Circle, Color.Hex("#FFB703")) { Shadow = Color.Black };
        WindowFrames.Draw(host, RaylibUiPainter.SteadyFrames);
        int pictures = RaylibUiPainter.Shared.ShadowPictureCount;

        // Passes 30 sizes, from 46 to 394, with a single frame for each, so none stays long enough
        // to get a picture.
        for (float size = 46f; size <= 400f; size += 12f)
        {
            button.SizeDelta = new Vector2(size);
            Shot shot = WindowFrames.Draw(host, 1);
            // Just below the growing button's rim the shadow darkens the white backdrop.
            Assert.True(shot.At(320f, 180f - size * canvas.ScaleFactor / 2f - 4f).r < 250, $"no shadow under the button at size {size}");
        }
        Assert.Equal(pictures, RaylibUiPainter.Shared.ShadowPictureCount);
        // The size remains at 394 here, and these further frames let it count as steady.
        WindowFrames.Draw(host, RaylibUiPainter.SteadyFrames);
        Assert.Equal(pictures + 1, RaylibUiPainter.Shared.ShadowPictureCount);
    }
}
