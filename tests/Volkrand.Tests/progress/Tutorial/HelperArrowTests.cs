using Assign = Volkrand.RockManager.Assign;
using RockSize = Volkrand.RockManager.RockSize;

namespace Volkrand.Tests.Progress.Tutorial;

/// <summary>The hub's hint arrow in the real hub: whom it points at, and when it shows.</summary>
public class HelperArrowTests : HubHostTest
{
    public enum Who { Magnor, Plowbert, Munchor, Liftra, Nobody }

    private static HelperArrow Arrow => EngineObject.FindObjectOfType<HelperArrow>()!;

    /// <summary>Bricks on the plate come first, then Munchor's rocks, then Plowbert's; a finished building needs nobody.</summary>
    [Theory]
    [InlineData(false, false, false, false, Who.Magnor)]
    [InlineData(false, false, true, false, Who.Plowbert)]
    [InlineData(false, true, true, false, Who.Munchor)]
    [InlineData(true, true, true, false, Who.Liftra)]
    [InlineData(true, true, true, true, Who.Nobody)]
    [InlineData(false, false, false, true, Who.Nobody)]
    public void The_arrow_points_at_the_first_worker_with_work_waiting(bool bricks, bool munchorRocks, bool plowbertRocks, bool built, Who expected)
    {
        Host.StepSeconds(HelperArrow.FindDelay + 0.1f);
        ClearRocks();
        if (bricks)
        {
            BrickManager plate = BrickManager.Instance!;
            plate.GetBrick(plate.GetBrickPlatePosInfo().First(s => !s.Use));
        }
        if (munchorRocks) RockManager.Instance.AddRock(Assign.Munchor, RockSize.Medium, new GameObject("M"));
        if (plowbertRocks) RockManager.Instance.AddRock(Assign.Plowbert, RockSize.Large, new GameObject("P"));
        if (built) LiftraManager.Instance!.BricksComplete.Value = true;

        Transform? target = Arrow.Target();

        Transform? want = expected == Who.Nobody ? null : GameObject.FindWithTag(expected.ToString())!.Transform;
        Assert.Same(want, target);
    }

    /// <summary>A first play's rocks gone, so each case lays out its own.</summary>
    private static void ClearRocks()
    {
        foreach (Assign assign in new[] { Assign.Plowbert, Assign.Munchor })
            foreach (RockSize size in new[] { RockSize.Large, RockSize.Medium })
                foreach (GameObject rock in RockManager.Instance.GetAllRock(assign, size)?.ToList() ?? [])
                    RockManager.Instance.RemoveRock(assign, size, rock);
    }

    /// <summary>Back at the overview it shows over the target after 5 s; flying into an area hides it after half a second.</summary>
    [Fact]
    public void The_arrow_shows_a_while_after_each_return_to_the_overview_and_hides_in_the_areas()
    {
        TutorialManager.TutorialNote.SetInt(TutorialManager.IntroId, 1);
        Host.StepSeconds(HelperArrow.FindDelay + 0.1f);
        ClearRocks();
        OverviewCamera rig = OverviewCamera.Instance!;
        rig.MoveToDinoScene("Overview", 0f);
        Host.StepSeconds(HelperArrow.ShowDelay - 0.5f);
        Assert.False(Arrow.Shown);
        Host.StepSeconds(1.2f);
        Assert.True(Arrow.Shown);
        Assert.Equal(GameObject.FindWithTag("Magnor")!.Transform.Position + HelperArrow.Above, Arrow.Transform.Position);

        rig.MoveToDinoScene("Munchor", 0f);
        Host.StepSeconds(HelperArrow.HideDelay + HelperArrow.FadeSeconds + 0.2f);
        Assert.False(Arrow.Sprite!.GameObject.ActiveSelf);
    }

    [Fact]
    public void While_the_intro_is_pending_the_arrow_stays_away()
    {
        OverviewCamera.Instance!.MoveToDinoScene("Overview", 0f);
        Host.StepSeconds(HelperArrow.ShowDelay + 1f);
        Assert.False(Arrow.Sprite!.GameObject.ActiveSelf);
    }
}
