/*
 * Drives one hero's star bar in a headless hub and checks its lit slots, flying star, tween flag
 * and sounds against a virtual clock. The fixture builds the scene and leaves the camera at the
 * overview; its properties look the bar up afresh through the loader's canvas on each read. Tests
 * set a star on the bar or go through the step counter, advance Host, then compare.
 * EnterMagnorsArea has to come before a star that should animate, since a closed panel shows it at
 * once. A second test class fills the letter ledger before the bar is built.
 */
using System.Numerics;
using Volkrand.Tests.Hub;

namespace Volkrand.Tests.Progress;

/// <summary>
/// Magnor's star bar in a small hub with his real area canvas: what it shows when its panel is closed or open, the
/// fly-in of a new star on the virtual clock, its tutorial short form, its cut-off when the camera heads back, its
/// fall to no stars and its hiding once Magnor can win no more letters.
/// </summary>
public abstract class StarBarFixture : HubTest
{
    /// <summary>
    /// Null until BuildExtras has run, and Bar reads through it, so nothing may touch Bar before
    /// the scene is built.
    /// </summary>
    protected DinoSceneLoader Loader = null!;
    protected const string Magnor = "Magnor";

    protected override void BuildExtras()
    {
        StarSounds.StartAudio();
        SetIntroDone(true);
        BuildExtrasBeforeTheBar();
        var root = new GameObject(HubAreas.LoadersRoot);
        // The tap trigger is found by name, so the hub must already hold that object here.
        Loader = HubAreas.BuildLoader(Heroes.Magnor, GameObject.Find(Heroes.Magnor.TapTrigger), root.Transform);
        // The flag is static, so it is set outright instead of relying on whatever value it had
        // before.
        DinoSign.isLoading = false;
    }

    /// <summary>
    /// Runs before the loader is built, so an override can prepare state that the bar reads when it
    /// starts.
    /// </summary>
    protected virtual void BuildExtrasBeforeTheBar() { }

    protected StarBarFixture()
    {
        // The new scene gets three frames before the jump and one after it, so tests begin at the
        // overview with the panel closed.
        Host.Step(3);
        JumpTo("Overview");
        Host.Step();
    }

    protected HighestStar Bar => Loader.m_DinoCanvas!.star!;

    /// <summary>
    /// One character per slot in slot order: with the first two stars on it reads "**.".
    /// </summary>
    protected string Lit => string.Concat(Bar.m_Toggles.Select(t => t.IsOn ? '*' : '.'));

    protected IReadOnlyList<string> Started => StarSounds.Started(World);

    /// <summary>
    /// Null as long as no star has flown. A landed star stays behind as an inactive object, so
    /// tests check ActiveSelf after a flight and null only where none began.
    /// </summary>
    protected GameObject? Flying => Bar.FlyingStar;

    /// <summary>Screen point of an overlay canvas object (its world position is in screen pixels).</summary>
    protected static Vector2 OnScreen(Transform t) => new(t.Position.X, t.Position.Y);

    protected void EnterMagnorsArea()
    {
        Rig.MoveToDinoScene(Magnor, 1f);
        // Slightly longer than the 1 s move, so the camera has arrived before the bar's own
        // entrance is timed.
        Host.StepSeconds(1.05f);
        // The bar comes down and its star row slides out.
        Host.StepSeconds(1.5f);
        // Cleared last, so Started holds only what sounds after the entrance.
        StarSounds.Clear(World);
    }

    /// <summary>
    /// The tutorial may begin after the bar is up, because the short form is chosen when a star is
    /// set.
    /// </summary>
    protected static TutorialManager RunTutorial()
    {
        var tm = new GameObject("Tutorial").AddComponent<TutorialManager>();
        tm.isTutorial = true;
        return tm;
    }
}

public class StarBarTests : StarBarFixture
{
    [Fact]
    public void The_rebuilt_bar_lists_its_three_stars_in_order_beside_the_badge_and_its_group_on_the_status_bar()
    {
        Assert.Equal("Status Bar", Bar.Transform.Parent!.Name);
        Assert.Equal(DinoCanvas.ViewName, Bar.Transform.Parent.Parent!.Name);
        Assert.NotNull(Bar.Transform.Parent.GameObject.GetComponent<HighestStarGroup>());
        Assert.Equal(["Star1", "Star2", "Star3"], Bar.m_Toggles.Select(t => t.Name));
        // A toggle group would keep only one slot on at a time, but two stars must light two
        // slots.
        Assert.All(Bar.m_Toggles, t => Assert.Null(t.Group));
        Assert.Same(Bar, Loader.m_DinoCanvas!.star);
        // Positions are measured after the entrance, when the star row has finished sliding out.
        EnterMagnorsArea();
        float badge = OnScreen(Bar.Transform.Parent.Find("Badge")!).X;
        float[] xs = Bar.m_Toggles.Select(t => OnScreen(t.Transform).X).ToArray();
        Assert.True(badge < xs[0] && xs[0] < xs[1] && xs[1] < xs[2], $"badge {badge}, stars {string.Join(", ", xs)}");
    }

    [Fact]
    public void With_the_panel_closed_the_best_star_shows_at_once_without_animation()
    {
        Bar.star = Star.STAR2;
        Host.Step();
        Assert.Equal("**.", Lit);
        Assert.False(HighestStar.isTween.CurrentValue);
        Assert.Null(Flying);
    }

    /// <summary>1 → 2 in the open area: pulse 1 s at the centre, glint, wait 1 s, fly 0.6 s into slot 2, land with the finish cue.</summary>
    [Fact]
    public void A_new_star_flies_from_the_screen_centre_into_its_slot_on_the_virtual_clock()
    {
        // Set while the panel is closed, so star 1 is simply lit and slot 2 becomes the target of
        // the flight.
        Bar.star = Star.STAR1;
        EnterMagnorsArea();
        Assert.Equal("*..", Lit);
        Toggle slot = Bar.m_Toggles[1];
        Vector2 slotPoint = OnScreen(slot.Transform);

        Bar.star = Star.STAR2;
        Assert.True(HighestStar.isTween.CurrentValue);
        // Slot 2 stays dark until the star lands; only the flag and the big star show that an
        // animation runs.
        Assert.Equal("*..", Lit);
        GameObject big = Flying!;
        Assert.True(big.ActiveSelf && big.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Equal(new Vector2(Screen.Width / 2, Screen.Height / 2), OnScreen(big.Transform));

        // Samples about 57 frames of 1/60 s, stopping just short of the pulse's end at 1 s, so the
        // peak scale is caught before the glint appears.
        float biggest = 0f;
        for (float t = 0f; t < 0.95f; t += 1f / 60f)
        {
            Host.Step();
            biggest = MathF.Max(biggest, big.Transform.LocalScale.X);
        }
        Assert.InRange(biggest, 1.5f, 2.01f);
        Assert.Empty(big.GetComponentsInChildren<EarnStarGlowHighlight>());
        // Crosses the 1 s mark, to about 1.05 s: the pulse is back at scale one and the glint has
        // been made under the mask.
        Host.StepSeconds(0.1f);
        EarnStarGlowHighlight glow = Assert.Single(big.GetComponentsInChildren<EarnStarGlowHighlight>());
        Assert.NotNull(glow.GetComponentInParent<MaskBase>());
        Assert.Contains(StarTaskAudio.StarCollectGlow, Started);
        Assert.InRange(big.Transform.LocalScale.X, 0.99f, 1.01f);

        // About 1.90 s in total, still inside the wait from 1 s to 2 s, so the star has not left
        // the centre.
        Host.StepSeconds(0.85f);
        Assert.Equal(new Vector2(Screen.Width / 2, Screen.Height / 2), OnScreen(big.Transform));
        // About 2.30 s, halfway through the flight from 2.0 s to 2.6 s, so the star must be
        // between centre and slot, and already shrinking.
        Host.StepSeconds(0.4f);
        Vector2 midway = OnScreen(big.Transform);
        Assert.True(midway.Y > Screen.Height / 2 + 1 && midway.Y < slotPoint.Y - 1, $"mid-flight at {midway}, slot at {slotPoint}");
        Assert.True(big.Transform.LocalScale.X < 0.9f);
        Assert.True(HighestStar.isTween.CurrentValue);
        Assert.DoesNotContain(StarTaskAudio.StarCollectFinish, Started);

        // Reaches about 2.6 s, the end of the flight, where the slot lights and the finish cue
        // sounds once.
        Host.StepSeconds(0.3f);
        Assert.False(HighestStar.isTween.CurrentValue);
        Assert.Equal("**.", Lit);
        Assert.False(big.ActiveSelf);
        Assert.Equal(slotPoint, OnScreen(slot.Transform));
        Assert.Equal(Vector3.One, slot.Transform.LocalScale);
        Assert.Single(Started, StarTaskAudio.StarCollectFinish);
        Host.Step();
        Assert.False(glow.IsAlive);
    }

    [Fact]
    public void During_a_tutorial_the_slot_lights_at_once_pulses_and_the_flag_drops_a_frame_after_the_glint()
    {
        EnterMagnorsArea();
        RunTutorial();
        Bar.star = Star.STAR2;
        Toggle slot = Bar.m_Toggles[1];
        Assert.Equal("**.", Lit);
        Assert.True(HighestStar.isTween.CurrentValue);
        int frames = 0;
        float biggest = 0f;
        // Counts frames until the glint appears. The cap ends the loop if it never does, and the
        // count of 121 then gives about 2.02 s, which fails the range check below.
        while (slot.GetComponentInChildren<EarnStarGlowHighlight>() is null && frames++ < 120)
        {
            Host.Step();
            biggest = MathF.Max(biggest, slot.Transform.LocalScale.X);
        }
        Assert.InRange(biggest, 1.5f, 2.01f);
        Assert.InRange(frames / 60f, 0.95f, 1.05f);
        Assert.True(HighestStar.isTween.CurrentValue);
        Host.Step();
        Assert.False(HighestStar.isTween.CurrentValue);
        Assert.Null(Flying);
        // Together with the first second this passes the 2.6 s at which a full flight would land,
        // so a late finish cue would be caught.
        Host.StepSeconds(2f);
        Assert.DoesNotContain(StarTaskAudio.StarCollectFinish, Started);
    }

    [Fact]
    public void Heading_back_to_the_overview_mid_flight_puts_the_star_in_place_at_once()
    {
        EnterMagnorsArea();
        Bar.star = Star.STAR1;
        // At 1.5 s the star is still waiting at the centre, so the cut-off has to place a star
        // that would not leave until about 2 s.
        Host.StepSeconds(1.5f);
        Rig.MoveToDinoScene("Overview", 1f);
        // No frame is stepped after the move, so the landing must happen within the call itself.
        Assert.False(HighestStar.isTween.CurrentValue);
        Assert.Equal("*..", Lit);
        Assert.False(Flying!.ActiveSelf);
        Assert.Null(Bar.CurrentStar);
        Host.Step();
        Assert.Single(Started, StarTaskAudio.StarCollectFinish);
        // Runs past the normal landing time, to show that the interrupted animation does not land
        // the star a second time.
        Host.StepSeconds(2f);
        Assert.Single(Started, StarTaskAudio.StarCollectFinish);
    }

    /// <summary>A bar whose panel closes another way mid-animation lost its routine; it lands the star rather than leave the flag up for good.</summary>
    [Fact]
    public void A_bar_closed_mid_animation_lands_its_star_and_lowers_the_flag()
    {
        EnterMagnorsArea();
        Bar.star = Star.STAR1;
        Host.StepSeconds(0.5f);
        Loader.m_DinoCanvas!.SetActive(false);
        Assert.False(HighestStar.isTween.CurrentValue);
        Assert.True(Bar.m_Toggles[0].IsOn);
        Assert.Equal(Vector3.One, Bar.m_Toggles[0].Transform.LocalScale);
    }

    /// <summary>The hub keeps the area canvases with their loaders, so the counter finds the bar through its canvas.</summary>
    [Fact]
    public void The_step_counter_reaches_the_bar_of_its_characters_area_canvas()
    {
        // No frame passes between the completed step and the checks, so the counter must set the
        // bar directly; the closed panel lets the slot light without a flight.
        MagnorTask counter = null!;
        World.Build(() => counter = new GameObject("MagnorTask").AddComponent<MagnorTask>());
        counter.Setup();
        counter.CompletedTutorialTask(DinoTask.StarLevel.Level1);
        Assert.Equal(Star.STAR1, Bar.star);
        Assert.Equal("*..", Lit);
    }

    [Fact]
    public void Falling_from_three_stars_to_none_switches_every_slot_off_without_animation()
    {
        Bar.star = Star.STAR3;
        EnterMagnorsArea();
        Assert.Equal("***", Lit);
        Bar.star = Star.STAR0;
        Assert.Equal("...", Lit);
        Assert.False(HighestStar.isTween.CurrentValue);
        Assert.Null(Flying);
    }
}

/// <summary>Magnor already holds both of his letters when the hub opens.</summary>
public class FullQuotaStarBarTests : StarBarFixture
{
    protected override void BuildExtrasBeforeTheBar()
    {
        // Both letters are received before the loader is built, so the quota is already full when
        // the bar starts.
        LetterTask ledger = TaskManager.Instance.GetLetterTask();
        ledger.ReceiveOneLetter("Magnor");
        ledger.ReceiveOneLetter("Magnor");
    }

    [Fact]
    public void The_bar_is_hidden_when_it_starts_and_again_each_time_its_group_is_shown()
    {
        HighestStar bar = Bar;
        Assert.False(bar.GameObject.ActiveSelf);
        EnterMagnorsArea();
        Assert.False(bar.GameObject.ActiveSelf);
        GameObject statusBar = bar.Transform.Parent!.GameObject;
        // The badge beside it is visible, so the bar itself is hidden and not merely its parent.
        Assert.True(statusBar.Transform.Find("Badge")!.GameObject.ActiveInHierarchy);
        // Shown by hand first, so that only re-enabling the group can explain why it is hidden
        // again.
        bar.GameObject.SetActive(true);
        statusBar.SetActive(false);
        statusBar.SetActive(true);
        Assert.False(bar.GameObject.ActiveSelf);
    }
}
