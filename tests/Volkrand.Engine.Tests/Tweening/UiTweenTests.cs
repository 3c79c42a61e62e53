/*
 * Checks that UI fades end on their exact value: a CanvasGroup's alpha, with the group itself as
 * the target for queries, and an Image's colour, of which only alpha may change.
 */
namespace Volkrand.Engine.Tests.Tweening;

public class UiTweenTests : HostTest
{
    [Fact]
    public void A_canvas_group_fade_ends_exactly_and_is_found_by_its_group()
    {
        var group = new GameObject("panel").AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.FadeTo(1f, 1f).SetEase(Ease.InQuad);
        Host.Step();
        Assert.True(Tweens.IsTweening(group));
        // Longer than the whole 1 s fade by itself.
        Host.StepSeconds(1.05f);
        Assert.Equal(1f, group.Alpha);
        Assert.False(Tweens.IsTweening(group));
    }

    [Fact]
    public void A_graphic_fade_keeps_its_colour_and_moves_only_alpha()
    {
        var image = new GameObject("img").AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        image.FadeTo(0f, 0.5f);
        Host.StepSeconds(0.6f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), image.Color);
    }
}
