/*
 * Checks how a star record turns a star or a score into completed rows, a best and a current
 * record, a written table and a letter. Tests store flags first, because a record reads them when
 * it is made, then call a setter and compare the rows, the static records, the file and the
 * ledger.
 */
namespace Volkrand.Tests.Progress;

public class StarTaskTests : ProgressTest
{
    /// <summary>
    /// Records are kept statically per hero, so they are cleared before each test.
    /// </summary>
    public StarTaskTests() => StarTask.ResetForTests();

    private static bool[] Parse(string flags) => flags.Select(c => c == '1').ToArray();

    /// <summary>
    /// Position gives the star number: "001" for Magnor completes only the row Magnor_3Star.
    /// </summary>
    private void Store(string hero, string flags) =>
        StoreTaskFlags(flags.Select((c, i) => (c, i)).Where(p => p.c == '1').Select(p => $"{hero}_{p.i + 1}Star").ToArray());

    /// <summary>
    /// One evaluation of a star record: stored flags of rows 1..3, the star given, whether a tutorial runs →
    /// flags afterwards, whether the table was written, max and current record, whether a letter was asked for.
    /// </summary>
    [Theory]
    [InlineData("000", Star.STAR1, false, "100", true, Star.STAR1, Star.STAR1, false)]
    [InlineData("001", Star.STAR2, false, "011", true, Star.STAR3, Star.STAR2, true)]
    [InlineData("000", Star.STAR3, true, "010", true, Star.STAR2, Star.STAR2, false)]
    [InlineData("100", Star.STAR1, false, "100", false, Star.STAR1, Star.STAR1, false)]
    [InlineData("110", Star.STAR3, false, "111", true, Star.STAR3, Star.STAR3, true)]
    [InlineData("110", Star.STAR0, false, "110", false, Star.STAR2, Star.STAR0, false)]
    [InlineData("111", Star.STAR0, false, "111", false, Star.STAR3, Star.STAR0, true)]
    public void SetStar_cases(string stored, Star given, bool tutorial, string after, bool saved, Star max, Star current, bool letter)
    {
        Store("Magnor", stored);
        if (tutorial) RunTutorial();
        var record = new StarTask("Magnor", "VKD_TASK");
        // The record has read its flags by now, so the file can go; if it exists later, the setter
        // wrote it.
        File.Delete(TaskFile);

        // Only the row of the given star is completed: "001" with STAR2 becomes "011". The best
        // stays at STAR3, which is enough to ask for a letter, even though the star given was
        // lower. A tutorial lowers STAR3 to STAR2, and STAR0 completes and writes nothing but
        // still becomes the current record.
        record.SetStar(given);

        Assert.Equal(saved, File.Exists(TaskFile));
        // The record holds its rows with the third star first, so they are sorted ascending to
        // match the flag text.
        Assert.Equal(Parse(after), record.Rows.OrderBy(r => r.m_reward).Select(r => r.m_isCompleted));
        Assert.Equal((max, current), (StarTask.GetHighestRecord("Magnor"), StarTask.GetCurrentRecord("Magnor")));
        // A null character means that the hero has no letter yet.
        Assert.Equal(letter, Ledger.GetLastLetter("Magnor") != '\0');
    }

    /// <summary>Making a record only reads the stored flags: a third star stored earlier already had its letter.</summary>
    [Fact]
    public void Making_a_record_with_the_third_star_stored_asks_for_no_letter()
    {
        Store("Magnor", "111");
        var record = new StarTask("Magnor", "VKD_TASK");
        Assert.Equal((Star.STAR3, Star.STAR0), (StarTask.GetHighestRecord("Magnor"), StarTask.GetCurrentRecord("Magnor")));
        Assert.Equal('\0', Ledger.GetLastLetter("Magnor"));
        Assert.Equal(["3 Star", "2 Star", "1 Star"], record.Rows.Select(r => r.m_reward));
    }

    [Fact]
    public void A_hero_without_rows_keeps_best_zero_and_the_star_given()
    {
        // Without rows there is no flag to raise the best, so it stays at zero while the current
        // record takes the star. A hero with no record at all also reads as zero.
        var record = new StarTask("Vexor", "VKD_TASK");
        record.SetStar(Star.STAR2);
        Assert.Equal((Star.STAR0, Star.STAR2), (StarTask.GetHighestRecord("Vexor"), StarTask.GetCurrentRecord("Vexor")));
        Assert.Equal(Star.STAR0, StarTask.GetHighestRecord("Nobody"));
    }

    /// <summary>A score completes every row it meets; best comes from the best score ever stored.</summary>
    [Theory]
    [InlineData(0, 3, "000", Star.STAR0, Star.STAR0, false)]
    [InlineData(12, 3, "000", Star.STAR0, Star.STAR2, false)]
    [InlineData(0, 10, "110", Star.STAR2, Star.STAR2, true)]
    [InlineData(0, 15, "111", Star.STAR3, Star.STAR3, true)]
    public void SetScore_cases(int storedBest, int score, string after, Star current, Star max, bool saved)
    {
        // The best score is stored before the record is made. With 12 stored, a score of 3 meets
        // no row and writes no table, yet the best reads STAR2, because 12 would meet the second
        // row.
        if (storedBest > 0) PlayerNotes.OpenNote("VKD_ACHV").SetInt("Wrenlo", storedBest);
        var record = new StarTask("Wrenlo", "VKD_TASK");
        File.Delete(TaskFile);

        record.SetScore(score);

        Assert.Equal(saved, File.Exists(TaskFile));
        Assert.Equal(Parse(after), record.Rows.OrderBy(r => r.m_reward).Select(r => r.m_isCompleted));
        Assert.Equal((max, current), (StarTask.GetHighestRecord("Wrenlo"), StarTask.GetCurrentRecord("Wrenlo")));
        // The stored score only rises: 12 followed by 3 stays 12.
        Assert.Equal(Math.Max(storedBest, score), PlayerNotes.OpenNote("VKD_ACHV").GetInt("Wrenlo"));
        Assert.Equal(max == Star.STAR3, Ledger.GetLastLetter("Wrenlo") != '\0');
    }

    [Fact]
    public void An_empty_condition_is_never_met_and_one_that_is_no_number_always()
    {
        // The first row has a condition that is no number and the second an empty one; they carry
        // the first and third star.
        Engine.Assets.Resources.RegisterText("ODD_TASK", """{"m_tasks":[{"m_taskName":"a","m_target":"Wrenlo","m_description":"","m_conditions":"lots","m_isCompleted":false,"m_reward":"1 Star"},{"m_taskName":"b","m_target":"Wrenlo","m_description":"","m_conditions":"","m_isCompleted":false,"m_reward":"3 Star"}]}""");
        var record = new StarTask("Wrenlo", "ODD_TASK");
        record.SetScore(1_000_000);
        // Rows run from the third star down, so the empty condition comes first and stays false
        // even at a million points.
        Assert.Equal([false, true], record.Rows.Select(r => r.m_isCompleted));
        Assert.Equal(Star.STAR1, StarTask.GetHighestRecord("Wrenlo"));
        Assert.Equal("", record.GetCondition(Star.STAR3));
        Assert.Equal("lots", record.GetCondition(Star.STAR1));
    }

    [Fact]
    public void SetMaxStar_forces_the_flags_and_leaves_the_current_record()
    {
        var record = new StarTask("Plowbert", "VKD_TASK");
        // Gives the current record a value of its own, so the last check can show that SetMaxStar
        // never moved it.
        record.SetStar(Star.STAR1);
        record.SetMaxStar(Star.STAR3);
        // Flags reads the table through a new TaskCenter, so this checks what was stored and not
        // the record's own rows.
        Assert.Equal([true, true, true], Flags("Plowbert"));
        Assert.Equal('v', Ledger.GetLastLetter("Plowbert"));

        // Unlike SetStar, which leaves completed rows alone when given STAR0, this call clears
        // them.
        record.SetMaxStar(Star.STAR0);
        Assert.Equal([false, false, false], Flags("Plowbert"));
        Assert.Equal((Star.STAR0, Star.STAR1), (StarTask.GetHighestRecord("Plowbert"), StarTask.GetCurrentRecord("Plowbert")));
    }

    [Fact]
    public void SetMaxStar_of_three_in_a_tutorial_stops_at_two_without_a_letter()
    {
        RunTutorial();
        // The text form of the star is capped in the same way: three becomes two, so the third row
        // stays open and no letter follows.
        new StarTask("Liftra", "VKD_TASK").SetMaxStar("3 Star");
        Assert.Equal([true, true, false], Flags("Liftra"));
        Assert.Equal(Star.STAR2, StarTask.GetHighestRecord("Liftra"));
        Assert.Equal('\0', Ledger.GetLastLetter("Liftra"));
    }

    /// <summary>A second record of the same hero (after a hub reload) sees rows completed through the first.</summary>
    [Fact]
    public void A_second_record_re_reads_the_rows()
    {
        var first = TaskManager.Instance.NewStarTask("Pebbit", "VKD_TASK");
        // The manager hands back the same record for the same hero and table, so a second one has
        // to be made with the constructor.
        Assert.Same(first, TaskManager.Instance.NewStarTask("Pebbit", "VKD_TASK"));
        var second = new StarTask("Pebbit", "VKD_TASK");
        first.SetStar(Star.STAR1);
        // STAR0 completes nothing itself, so a best of STAR1 can only come from reading again the
        // row that the first record completed.
        second.SetStar(Star.STAR0);
        Assert.Equal(2, second.Instance);
        Assert.Equal(Star.STAR1, StarTask.GetHighestRecord("Pebbit"));
    }

    [Theory]
    [InlineData("3 Star", "2 Star", -1)]
    [InlineData("1 Star", "2 Star", 1)]
    [InlineData("2 Star", "2 Star", 0)]
    [InlineData("odd", "", 0)]
    [InlineData("x Star", "1 Star", 1)]
    public void The_row_order_is_descending_by_star_with_ties_equal(string a, string b, int expected)
    {
        // Only the reward text differs from the empty row, so nothing else can affect the order.
        TaskList Row(string reward) => TaskList.Empty with { m_reward = reward };
        // Only the sign is compared. A reward without a number ranks below "1 Star", and two such
        // rewards tie.
        Assert.Equal(expected, Math.Sign(StarTask.Comparer(Row(a), Row(b))));
    }

    /// <summary>
    /// Text without a number reads as no star, and "13 Star" still gives a valid star, STAR3.
    /// </summary>
    [Theory]
    [InlineData("", Star.STAR0)]
    [InlineData("1 Star", Star.STAR1)]
    [InlineData("2 Star", Star.STAR2)]
    [InlineData("13 Star", Star.STAR3)]
    [InlineData("Star", Star.STAR0)]
    public void Reward_texts_read_as_stars(string text, Star expected) => Assert.Equal(expected, StarTask.StrToStar(text));

    /// <summary>Records live for one run: after a restart they come back only from the stored flags.</summary>
    [Fact]
    public void Records_of_a_previous_run_are_rebuilt_from_the_table_after_a_restart()
    {
        new StarTask("Munchor", "VKD_TASK").SetStar(Star.STAR1);
        Restart();
        // The stored flags survive the restart, but the best reads zero until a new record for the
        // hero loads them.
        Assert.Equal(Star.STAR0, StarTask.GetHighestRecord("Munchor"));
        var record = new StarTask("Munchor", "VKD_TASK");
        // The count of records per hero starts again at one after a restart.
        Assert.Equal(1, record.Instance);
        Assert.Equal(Star.STAR1, StarTask.GetHighestRecord("Munchor"));
    }
}
