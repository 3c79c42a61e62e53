/*
 * Checks two displays that read saved progress: letter slots, which take their look from the
 * letter ledger, and three star toggles, which take theirs from a star task. LetterRow and Record
 * build each fixture inside World.Build and then step the host once, so the components have
 * started before a test looks at them. Neither display follows its data at once: slots refresh
 * when their group is shown again, stars when a round's menu opens. The tests therefore change the
 * data, check the old look, trigger the refresh and check again.
 */
namespace Volkrand.Tests.Progress;

/// <summary>The letter slots of a character and the three stars of its last run, in small fixtures.</summary>
public class LetterAndRecordDisplayTests : ProgressTest
{
    public LetterAndRecordDisplayTests()
    {
        StarTask.ResetForTests();
        FinishIntro();
    }

    private (GameObject Row, HideLetter[] Slots) LetterRow(string hero, int count)
    {
        GameObject row = null!;
        var slots = new HideLetter[count];
        World.Build(() =>
        {
            row = new GameObject("Letters", typeof(RectTransform));
            for (int i = 0; i < count; i++)
            {
                RectTransform slot = UiFactory.Rect("Slot" + i, row.Transform, new System.Numerics.Vector2(80f));
                // The image child must exist under this exact name before HideLetter is added,
                // since the slot shows its letter through it.
                UiFactory.Rect(HideLetter.LetterName, slot.Transform, new System.Numerics.Vector2(70f)).GameObject.AddComponent<Image>();
                slots[i] = slot.GameObject.AddComponent<HideLetter>();
                slots[i].m_HeroName = hero;
                slots[i].m_LetterIndex = i;
            }
        });
        Host.Step();
        return (row, slots);
    }

    private static Sprite? LetterOf(HideLetter slot) => slot.m_LetterImage?.Sprite;

    [Fact]
    public void Each_slot_shows_the_letter_won_at_its_index_and_hides_without_one_once_its_group_is_shown()
    {
        // Wrenlo takes the word's first letter, so Magnor's letter 0 is the second one, 'o'. A
        // slot index thus counts a character's own letters, not places in the word.
        Ledger.ReceiveOneLetter("Wrenlo");
        (GameObject row, HideLetter[] slots) = LetterRow("Magnor", 2);
        Ledger.ReceiveOneLetter("Magnor");
        // Registered while the group was already shown: the slots keep their look until it is shown again.
        Assert.All(slots, s => Assert.True(s.GameObject.ActiveSelf));
        Assert.Null(LetterOf(slots[0]));

        row.SetActive(false);
        row.SetActive(true);
        Assert.True(slots[0].GameObject.ActiveSelf);
        Assert.Same(DinoSprites.GetLetterSprite(Ledger.GetLetter("Magnor", 0)), LetterOf(slots[0]));
        Assert.NotNull(LetterOf(slots[0]));
        Assert.False(slots[1].GameObject.ActiveSelf);
        // The fixture adds no HideLetterGroup itself, yet the row has one holding both slots, the
        // hidden one included.
        Assert.Equal(2, row.GetComponent<HideLetterGroup>()!.m_HideLetters.Count);
    }

    [Fact]
    public void A_slot_without_a_character_hides()
    {
        (GameObject row, HideLetter[] slots) = LetterRow("", 1);
        row.SetActive(false);
        row.SetActive(true);
        Assert.False(slots[0].GameObject.ActiveSelf);
    }

    private CurrentStar Record()
    {
        CurrentStar display = null!;
        World.Build(() =>
        {
            var go = new GameObject("Star Group", typeof(RectTransform));
            var group = go.AddComponent<ToggleGroup>();
            // The toggles start in a shared group on purpose, so the test can check that the
            // display takes them out of it.
            for (int i = 1; i <= 3; i++)
                UiFactory.Rect("Star" + i, go.Transform, new System.Numerics.Vector2(60f)).GameObject.AddComponent<Toggle>().Group = group;
            display = go.AddComponent<CurrentStar>();
        });
        Host.Step();
        return display;
    }

    /// <summary>
    /// One character for each star, lit or not: two stars read "**.".
    /// </summary>
    private static string Lit(CurrentStar display) => string.Concat(display.m_Toggles.Select(t => t.IsOn ? '*' : '.'));

    /// <summary>The display follows each round's menu while it is enabled, and not while it is off.</summary>
    [Fact]
    public void The_last_run_shows_at_start_and_again_each_time_a_rounds_menu_opens_while_enabled()
    {
        StarTask wrenlo = TaskManager.Instance.NewStarTask("Wrenlo", "VKD_TASK");
        CurrentStar display = Record();
        Assert.Equal("...", Lit(display));
        // A toggle group lets only one toggle be on at a time, so "**." could not be shown while
        // the stars belonged to it.
        Assert.All(display.m_Toggles, t => Assert.Null(t.Group));

        wrenlo.SetStar(Star.STAR2);
        Assert.Equal("...", Lit(display));
        WrenloSceneLoader.RaiseTask();
        Assert.Equal("**.", Lit(display));
        Assert.Equal(Star.STAR2, display.m_Star);

        display.Enabled = false;
        // The result drops from two stars to one while the display is off. The old "**." must
        // stay, and the later "*.." proves that stars are also switched off.
        wrenlo.SetStar(Star.STAR1);
        WrenloSceneLoader.RaiseTask();
        Assert.Equal("**.", Lit(display));
        display.Enabled = true;
        WrenloSceneLoader.RaiseTask();
        Assert.Equal("*..", Lit(display));
    }
}
