/*
 * Renders a game canvas under a dimming canvas whose panel carries a shape mask, then reads three
 * pixels of the result. The same scene runs with the mask plain and inverted, which swaps the
 * parts expected to be bright and dimmed. Canvas positions are turned into pixels from the
 * window's centre at (640, 360) by the canvas's scale factor.
 */
using System.Numerics;
using Volkrand.Engine.Tests.Rendering;
using Xunit.Abstractions;

namespace Volkrand.Engine.Tests.UI;

/// <summary>A tutorial dimming layer is drawn with its polygon hole left clear, so the spot it points at stays bright.</summary>
public class MaskWindowTests(ITestOutputHelper output)
{
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shape_mask_draws_its_dimming_panel_around_the_hole(bool inverted)
    {
        using WindowHost host = WindowHost.TryOpen(new WindowOptions { Sound = false, Width = 1280, Height = 720, Title = "mask window test" })!;
        Canvas game = UiFactory.Canvas("Game", 0, 0.5f);
        UiFactory.Rect("Sky", game.Transform, Vector2.Zero, default, Vector2.Zero, Vector2.One).GameObject.AddComponent<Image>().Color = Color.Hex("#8FD3FF");
        UiFactory.Button("Target", game.Transform, "Go", new Vector2(200f, 100f), new Vector2(-200f, 0f));
        UiFactory.Button("Elsewhere", game.Transform, "No", new Vector2(200f, 100f), new Vector2(250f, 0f));

        // The higher order of 10 against 0 puts the dimming panel over the game's sky and buttons.
        Canvas tutorial = UiFactory.Canvas("Tutorial", 10, 0.5f);
        RectTransform dim = UiFactory.Rect("Dim", tutorial.Transform, Vector2.Zero, default, Vector2.Zero, Vector2.One);
        dim.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);
        ShapeMask mask = dim.GameObject.AddComponent<ShapeMask>();
        // The radius of 140 takes in the whole target button, whose corners are about 112 from its
        // centre. Moved to x = -200, the hole ends at -60, well short of the other button's left
        // edge at 150.
        mask.Shape = Polygon2D.Circle(Vector2.Zero, 140f, 64);
        mask.Shape.Offset = new Vector2(-200f, 0f);
        mask.Inverted = inverted;
        UiFactory.Label("Hint", dim.Transform, "Tap here!", new Vector2(400f, 80f), new Vector2(-200f, 200f), 48f).Color = Color.White;

        Shot shot = WindowFrames.Draw(host, 3, $"/tmp/volkrand-tutorial-mask-{(inverted ? "inverted" : "hole")}.png");

        // The hole's centre sits over the target button's face; the other button is far from it.
        var inHole = shot.At(640f - 200f * tutorial.ScaleFactor, 360f + 20f);
        var outside = shot.At(640f + 250f * tutorial.ScaleFactor, 360f + 20f);
        var skyOutside = shot.At(1200f, 650f);
        output.WriteLine($"in the hole {inHole}, outside {outside}, sky outside {skyOutside}");
        // An inverted mask dims inside the shape instead of around it, so the two samples change
        // roles.
        var (bright, dimmed) = inverted ? (outside, inHole) : (inHole, outside);
        Assert.True(bright.r > 240 && bright.g > 165, $"expected an undimmed button face, read {bright}");
        // Black at 0.6 leaves 40 percent of what is below, so even a full 255 drops to 102, under
        // the limit of 120. The sky's blue of 255 is judged by the same sum.
        Assert.True(dimmed.r < 120 && dimmed.g < 80, $"expected a dimmed button face, read {dimmed}");
        if (!inverted) Assert.True(skyOutside.b < 120, $"expected dimmed sky around the hole, read {skyOutside}");
        else Assert.True(skyOutside.b > 230, $"expected clear sky outside an inverted mask, read {skyOutside}");
    }
}
