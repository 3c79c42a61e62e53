/*
 * Tests the per-character step counters that turn completed steps into stars, and checks them
 * against the saved note, the star flags, the star bar and the letter ledger. A test builds a
 * counter with Counter<T>, pushes steps through Steps, then reads the outcome as a short string
 * from State (in memory) or Saved (in the note). Progress is restored from the note only once the
 * intro is done, so tests about stored progress call FinishIntro before they build the counter.
 * ReloadHub plays a scene reload: it removes the counters and the task manager, and the next
 * counter must start from what was stored.
 */
using Level = Volkrand.DinoTask.StarLevel;

namespace Volkrand.Tests.Progress;

public class StepCounterTests : ProgressTest
{
    /// <summary>
    /// StarTask keeps static state, and xUnit makes a new instance of this class for each test
    /// case, so resetting it here keeps one case's stars out of the next.
    /// </summary>
    public StepCounterTests() => StarTask.ResetForTests();

    /// <summary>
    /// Limits and cascade are set as soon as the component is added, and Setup is called only
    /// afterwards, so it sees the test's values. The default cascade, Level1, makes a level 1 step
    /// count for all three levels.
    /// </summary>
    private T Counter<T>(int[] limits, DinoTask.CascadeLevel cascade = DinoTask.CascadeLevel.Level1) where T : DinoTask, new()
    {
        // Assigned inside the lambda below; null! is needed because the compiler does not follow
        // assignments into a lambda.
        T counter = null!;
        World.Build(() =>
        {
            counter = new GameObject(typeof(T).Name).AddComponent<T>();
            counter.m_StepLimit = limits;
            counter.m_CascadeLevel = cascade;
        });
        counter.Setup();
        return counter;
    }

    /// <summary>
    /// Returns whether each step was accepted, in order. ToArray matters: Select is lazy, so
    /// without it a caller that drops the result would complete no step at all.
    /// </summary>
    private static bool[] Steps(DinoTask counter, Level level, int count) =>
        Enumerable.Range(0, count).Select(_ => counter.CompleteTask(level, true)).ToArray();

    /// <summary>
    /// Star level, then the count of each level: "2:3,5,5" is two stars with counts 3, 5 and 5.
    /// </summary>
    private static string State(DinoTask counter) => $"{counter.CurrentStarLevel}:{string.Join(",", counter.StepCount)}";

    /// <summary>
    /// Same form as State, but read from the stored note, so the two can be compared directly;
    /// "none" means the character has no record there.
    /// </summary>
    private static string Saved(string hero) =>
        PlayerNotes.OpenNote("VKD_DINOTASK").GetObject(hero) is DinoTaskPrefs.TaskCountInfo info ? $"{info.m_StarLevel}:{string.Join(",", info.m_StepCount)}" : "none";

    /// <summary>
    /// Builds the path DinoStatusUI/_hero/Star. The bar object is inactive while the component is
    /// added and named, so dinoName is already set when the object is switched on and the frame
    /// runs.
    /// </summary>
    private HighestStar StarBar(string hero)
    {
        var root = new GameObject("DinoStatusUI");
        var area = new GameObject("_" + hero);
        area.Transform.SetParent(root.Transform);
        var barObject = new GameObject("Star");
        barObject.Transform.SetParent(area.Transform);
        barObject.SetActive(false);
        HighestStar bar = barObject.AddComponent<HighestStar>();
        bar.dinoName = hero;
        barObject.SetActive(true);
        Host.Step();
        return bar;
    }

    /// <summary>
    /// Destroys the counters and the task manager's object, then runs a frame before the caller
    /// builds a new counter. Stored notes and the ledger are left alone.
    /// </summary>
    private void ReloadHub()
    {
        foreach (DinoTask c in EngineObject.FindObjectsOfType<DinoTask>()) EngineObject.Destroy(c.GameObject);
        EngineObject.Destroy(TaskManager.Instance.GameObject);
        Host.Step();
    }

    /// <summary>Cascading limits (3, 5, 8): each step counts for every level; the third star is saved as a fresh start.</summary>
    [Fact]
    public void Cascading_limits_raise_the_stars_in_turn_and_the_third_is_saved_as_level_zero()
    {
        FinishIntro();
        HighestStar bar = StarBar("Magnor");
        MagnorTask magnor = Counter<MagnorTask>([3, 5, 8]);

        // The cascade lifts all three counts together, so the third step meets the first limit
        // with 3,3,3.
        Assert.All(Steps(magnor, Level.Level1, 3), Assert.True);
        Assert.Equal("1:3,3,3", State(magnor));
        Assert.Equal("1:3,3,3", Saved("Magnor"));
        Assert.Equal(Star.STAR1, bar.star);

        // Level 2 already stands at 3, so two steps are enough to reach 5. Level 1 keeps its 3,
        // while level 3 is carried along to 5.
        Assert.All(Steps(magnor, Level.Level2, 2), Assert.True);
        Assert.Equal("2:3,5,5", State(magnor));
        Assert.Equal(Star.STAR2, bar.star);

        // Level 3 goes from 5 to 8. From here memory and note differ: the counter still shows
        // three stars while the record is already back at zero.
        Assert.All(Steps(magnor, Level.Level3, 3), Assert.True);
        Assert.Equal(3, magnor.CurrentStarLevel);
        Assert.Equal("0:0,0,0", Saved("Magnor"));
        Assert.Equal(Star.STAR3, bar.star);
        Assert.Equal([true, true, true], Flags("Magnor"));
        Assert.Equal('v', Ledger.GetLastLetter("Magnor"));
    }

    /// <summary>Limits hit by equality only: a count pushed past a higher limit by cascading never reaches it.</summary>
    [Fact]
    public void Falling_limits_stall_after_the_first_star_and_are_reported()
    {
        MagnorTask magnor = Counter<MagnorTask>([3, 2, 1]);
        Steps(magnor, Level.Level1, 3);
        Assert.Equal("1:3,3,3", State(magnor));
        // Level 2 is at 3 when its turn comes, already above its limit of 2. The five steps are
        // accepted, yet the star level stays at 1.
        Assert.All(Steps(magnor, Level.Level2, 5), Assert.True);
        Assert.Equal(1, magnor.CurrentStarLevel);
        Assert.Contains(LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("cannot be reached"));
    }

    [Fact]
    public void Without_cascading_each_level_counts_its_own_steps()
    {
        // With CascadeLevel.Level3 a step raises only its own count: two level 1 steps give 2,0,0
        // and one level 2 step gives 2,1,0, so star 2 needs one more.
        PlowbertTask plowbert = Counter<PlowbertTask>([2, 2, 2], DinoTask.CascadeLevel.Level3);
        Steps(plowbert, Level.Level1, 2);
        Steps(plowbert, Level.Level2, 1);
        Assert.Equal("1:2,1,0", State(plowbert));
        Steps(plowbert, Level.Level2, 1);
        Assert.Equal(2, plowbert.CurrentStarLevel);
    }

    /// <summary>An action tries the highest level first; only the next star's level counts.</summary>
    [Fact]
    public void A_step_for_any_level_but_the_next_is_refused()
    {
        MunchorTask munchor = Counter<MunchorTask>([3, 5, 8]);
        // The counter has no star yet, so only Level1 is open. Level3, Level2 and None are refused
        // whichever flag is passed, and the counts stay at zero.
        Assert.False(munchor.CompleteTask(Level.Level3, true));
        Assert.False(munchor.CompleteTask(Level.Level2, false));
        Assert.False(munchor.CompleteTask(Level.None, true));
        Assert.Equal([0, 0, 0], munchor.StepCount);
        Assert.True(munchor.CompletedTaskWithoutPopUp(Level.Level1));
        Assert.Equal([1, 1, 1], munchor.StepCount);
    }

    [Fact]
    public void A_character_whose_quota_is_full_earns_no_more_steps()
    {
        // One letter, added before the counter exists, fills Pebbit's quota. Even a first limit of
        // 1 then gives no star: the step is refused, nothing is counted and no record is written.
        Ledger.AddLetterRandom("Pebbit");
        PebbitTask pebbit = Counter<PebbitTask>([1, 2, 3]);
        Assert.False(pebbit.CompleteTask(Level.Level1, true));
        Assert.Equal([0, 0, 0], pebbit.StepCount);
        Assert.Equal("none", Saved("Pebbit"));
    }

    /// <summary>During a tutorial steps reach star 1 without recording it; then every step is refused.</summary>
    [Fact]
    public void In_a_tutorial_steps_count_toward_the_first_star_only_and_record_nothing()
    {
        RunTutorial();
        HighestStar bar = StarBar("Liftra");
        LiftraTask liftra = Counter<LiftraTask>([3, 5, 8]);
        // The star level rises in memory only; the flags and the bar stay empty. After that both
        // the next level and the one just finished are refused.
        Assert.All(Steps(liftra, Level.Level1, 3), Assert.True);
        Assert.Equal(1, liftra.CurrentStarLevel);
        Assert.Equal([false, false, false], Flags("Liftra"));
        Assert.Equal(Star.STAR0, bar.star);
        Assert.False(liftra.CompleteTask(Level.Level2, true));
        Assert.False(liftra.CompleteTask(Level.Level1, true));
    }

    [Fact]
    public void A_tutorial_award_records_the_star_without_counting()
    {
        MagnorTask magnor = Counter<MagnorTask>([3, 5, 8]);
        // The reverse of steps taken in a tutorial: the stored flag is set while the level and
        // counts stay at zero.
        magnor.CompletedTutorialTask(Level.Level1);
        Assert.Equal([true, false, false], Flags("Magnor"));
        Assert.Equal("0:0,0,0", State(magnor));
    }

    /// <summary>
    /// The hub reloads after a third star but before the camera returned to the overview: the new counter starts
    /// at level 0, clears the rows that third star left, and no second letter is handed out.
    /// </summary>
    [Fact]
    public void A_counter_reloaded_after_its_third_star_clears_the_rows_and_wins_no_second_letter()
    {
        FinishIntro();
        // With limits 1, 2, 3 and the cascade, one step per level is enough: 1,1,1, then 1,2,2,
        // then 1,2,3.
        MagnorTask magnor = Counter<MagnorTask>([1, 2, 3]);
        Steps(magnor, Level.Level1, 1);
        Steps(magnor, Level.Level2, 1);
        Steps(magnor, Level.Level3, 1);
        Assert.Equal('v', Ledger.GetLastLetter("Magnor"));

        ReloadHub();
        MagnorTask again = Counter<MagnorTask>([1, 2, 3]);

        Assert.Equal(0, again.CurrentStarLevel);
        Assert.Equal([false, false, false], Flags("Magnor"));
        Assert.Equal(Star.STAR0, StarTask.GetHighestRecord("Magnor"));
        // '\0' means that no letter is held at that index; index 1 is the second letter.
        Assert.Equal('\0', Ledger.GetLetter("Magnor", 1));
        Steps(again, Level.Level1, 1);
        Steps(again, Level.Level2, 1);
        Assert.Equal('\0', Ledger.GetLetter("Magnor", 1));
        Assert.Equal(Star.STAR2, StarTask.GetHighestRecord("Magnor"));
    }

    /// <summary>The intro leaves star 1 complete at level 0 by design: only a completed third star is cleared.</summary>
    [Fact]
    public void A_reload_keeps_lower_stars_that_were_completed_at_level_zero()
    {
        FinishIntro();
        // The flag is stored without any saved counts, so the counter starts at level 0 with star
        // 1 already complete, and Setup must leave that flag alone.
        StoreTaskFlags("Magnor_1Star");
        Counter<MagnorTask>([3, 5, 8]);
        Assert.Equal([true, false, false], Flags("Magnor"));
    }

    [Fact]
    public void Saved_progress_is_restored_once_the_intro_is_done_and_ignored_while_it_is_pending()
    {
        DinoTaskPrefs.Instance.Save("Plowbert", 2, [3, 5, 5]);
        // The intro is still pending, so the saved level 2 is ignored. It must not be overwritten
        // either, because the second counter restores it after the intro.
        Assert.Equal(0, Counter<PlowbertTask>([3, 5, 8]).CurrentStarLevel);
        ReloadHub();
        FinishIntro();
        PlowbertTask plowbert = Counter<PlowbertTask>([3, 5, 8]);
        Assert.Equal("2:3,5,5", State(plowbert));
    }

    /// <summary>
    /// The cases are too few counts, a star level beyond three, and a negative count. Each is
    /// logged as an error naming the character, and the counter still takes steps afterwards.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1 })]
    [InlineData(5, new[] { 0, 0, 0 })]
    [InlineData(1, new[] { -1, 0, 0 })]
    public void A_saved_record_of_the_wrong_shape_starts_the_counter_from_zero(int level, int[] counts)
    {
        FinishIntro();
        DinoTaskPrefs.Instance.Save("Munchor", level, counts);
        MunchorTask munchor = Counter<MunchorTask>([3, 5, 8]);
        Assert.Equal("0:0,0,0", State(munchor));
        Assert.Contains(LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("Munchor"));
        Assert.True(munchor.CompleteTask(Level.Level1, true));
    }

    /// <summary>After a letter, the next return of the camera to the overview starts the character from no stars.</summary>
    [Fact]
    public void After_a_letter_the_return_to_the_overview_resets_the_counter()
    {
        FinishIntro();
        OverviewCamera camera = new GameObject("Camera").AddComponent<OverviewCamera>();
        // Starting in Magnor's area makes the later move to Overview a real change of status.
        camera.Status = OverviewCamera.SceneStatus.Magnor;
        AddLetterDirector();
        HighestStar bar = StarBar("Magnor");
        MagnorTask magnor = Counter<MagnorTask>([1, 2, 3]);
        // Plowbert earns one star and no letter, and serves as the control: the reset must leave
        // his counter and flags alone.
        PlowbertTask plowbert = Counter<PlowbertTask>([1, 2, 3]);
        Steps(plowbert, Level.Level1, 1);
        Steps(magnor, Level.Level1, 1);
        Steps(magnor, Level.Level2, 1);
        Steps(magnor, Level.Level3, 1);
        Assert.Equal(3, magnor.CurrentStarLevel);

        // Leaving the area is not enough; the reset waits for Overview itself.
        camera.Status = OverviewCamera.SceneStatus.None;
        Assert.Equal(3, magnor.CurrentStarLevel);
        camera.Status = OverviewCamera.SceneStatus.Overview;

        Assert.Equal("0:0,0,0", State(magnor));
        Assert.Equal([false, false, false], Flags("Magnor"));
        Assert.Equal(Star.STAR0, bar.star);
        Assert.Equal(1, plowbert.CurrentStarLevel);
        Assert.Equal([true, false, false], Flags("Plowbert"));
    }

    [Fact]
    public void Each_counter_registers_itself_and_knows_whether_work_waits()
    {
        MagnorTask magnor = Counter<MagnorTask>([3, 5, 8]);
        PebbitTask pebbit = Counter<PebbitTask>([3, 5, 8]);
        PlowbertTask plowbert = Counter<PlowbertTask>([3, 5, 8]);
        Assert.Same(magnor, MagnorTask.Instance);
        Assert.Same(plowbert, PlowbertTask.Instance);
        Assert.True(magnor.HasRocksInQueue.CurrentValue);
        Assert.True(pebbit.HasRocksInQueue.CurrentValue);
        Assert.False(plowbert.HasRocksInQueue.CurrentValue);

        // The static Instance of a destroyed counter must read null, or code after a reload would
        // reach a dead object.
        ReloadHub();
        Assert.Null(MagnorTask.Instance);
        Assert.Null(PlowbertTask.Instance);
    }
}
