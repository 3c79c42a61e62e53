using System.Numerics;

namespace Volkrand.Tests.Progress;

/// <summary>The glint template: its sweep across the star, kept through layout passes of the star above it, and its end with the star.</summary>
public class StarGlintTests : HostTest
{
    [Fact]
    public void The_glint_sweeps_to_the_lower_right_through_layout_passes_and_goes_when_its_star_is_hidden()
    {
        GameObject star = null!;
        World.Build(() =>
        {
            Canvas canvas = UiFactory.Canvas("Canvas");
            star = EngineObject.Instantiate(Engine.Assets.Resources.Load<GameObject>(HighestStar.EarnStarPath)!, canvas.Transform);
            star.Transform.GetChild(0).GameObject.SetActive(true);
        });
        Host.Step();
        MaskBase mask = star.GetComponentInChildren<MaskBase>()!;
        GameObject glint = EngineObject.Instantiate(Engine.Assets.Resources.Load<GameObject>(HighestStar.EARN_STAR_HIGHLIGHT_EFFECT)!, mask.Transform);
        Transform band = glint.GetComponent<EarnStarGlowHighlight>()!.glow!;
        Assert.Equal(-EarnStarGlowHighlight.GlowEnd, band.LocalPosition);

        Host.StepSeconds(0.2f);
        Vector3 early = band.LocalPosition;
        Assert.True(early.X > -EarnStarGlowHighlight.GlowEnd.X && early.X < EarnStarGlowHighlight.GlowEnd.X);
        // The big star flies while the glint runs: moving it lays its children out again.
        star.GetComponent<RectTransform>()!.AnchoredPosition += new Vector2(40f, 90f);
        Assert.Equal(early, band.LocalPosition);

        Host.StepSeconds(1.8f);
        Assert.Equal(EarnStarGlowHighlight.GlowEnd, band.LocalPosition);
        star.SetActive(false);
        Host.Step();
        Assert.False(glint.IsAlive);
    }
}
