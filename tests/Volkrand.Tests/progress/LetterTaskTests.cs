/*
 * Checks the ledger that hands the letters of the title word to characters, one at a time and in
 * word order. ReceiveOneLetter grants a letter only while the character is under its quota and a
 * letter is left, and it publishes an event only when a letter director is present. Most tests
 * work on a ledger of their own; the restart test builds a second one to see what was saved.
 * Presentation flags are kept apart from the letters, in the VKD_ACHV note.
 */
namespace Volkrand.Tests.Progress;

public class LetterTaskTests : ProgressTest
{
    /// <summary>Letters go out in word order, each character within its quota; the word has exactly enough letters for all quotas.</summary>
    [Fact]
    public void Letters_are_handed_out_in_word_order_within_quotas()
    {
        var ledger = new LetterTask();
        // Twelve requests for eight letters. Magnor and Munchor may hold two, the others one, so
        // the third Magnor, second Plowbert, third Munchor and second Wrenlo requests are refused
        // without using up a letter.
        string[] askers = ["Magnor", "Magnor", "Magnor", "Plowbert", "Plowbert", "Munchor", "Munchor", "Munchor", "Liftra", "Pebbit", "Wrenlo", "Wrenlo"];
        var won = new List<string>();
        foreach (string hero in askers)
            if (ledger.ReceiveOneLetter(hero)) won.Add(hero + ":" + ledger.GetLastLetter(hero));

        Assert.Equal(["Magnor:v", "Magnor:o", "Plowbert:l", "Munchor:k", "Munchor:r", "Liftra:a", "Pebbit:n", "Wrenlo:d"], won);
        Assert.Empty(ledger.NotCollectedLetters());
        Assert.Equal(8, ledger.ReceiveLetterCount());
        Assert.Equal(['v', 'o'], [ledger.GetLetter("Magnor", 0), ledger.GetLetter("Magnor", 1)]);
        Assert.Equal('\0', ledger.GetLetter("Magnor", 2));
        // The upper-case 'K' finds the holder of 'k', so this lookup ignores case.
        Assert.Equal(["Munchor"], ledger.GetThisLetterHeros('K'));
        Assert.True(ledger.IsGotThisLetter('k', 0));
        Assert.False(ledger.IsGotThisLetter('k', 1));
    }

    /// <summary>A character may win another letter exactly while it holds fewer than its quota; an unknown name never.</summary>
    [Theory]
    [InlineData("Magnor", 0, true)]
    [InlineData("Magnor", 1, true)]
    [InlineData("Magnor", 2, false)]
    [InlineData("Wrenlo", 1, false)]
    [InlineData("Vexor", 0, false)]
    [InlineData("", 0, false)]
    public void CanGetMoreLetter_follows_the_quota(string hero, int held, bool expected)
    {
        var ledger = new LetterTask();
        // Letters are added directly, not requested, so the ledger holds exactly the stated number
        // before the quota is asked about.
        for (int i = 0; i < held; i++) ledger.AddLetterRandom(hero);
        Assert.Equal(expected, ledger.CanGetMoreLetter(hero, 0));
    }

    [Fact]
    public void The_winner_is_announced_only_where_the_letter_cut_scene_runs()
    {
        List<LetterReceivedEvent> events = Published<LetterReceivedEvent>();
        var ledger = new LetterTask();
        // Without a director the letter is still recorded: Pebbit takes 'v' silently, which is why
        // Magnor's announced letter is 'o'.
        Assert.True(ledger.ReceiveOneLetter("Pebbit"));
        Assert.Empty(events);

        AddLetterDirector();
        Assert.True(ledger.ReceiveOneLetter("Magnor"));
        LetterReceivedEvent e = Assert.Single(events);
        Assert.Equal(('o', "Magnor"), (e.Letter, e.dinoName));
    }

    /// <summary>With every letter won, a character still inside its quota gets nothing and nothing is announced.</summary>
    [Fact]
    public void With_no_letter_left_a_request_fails_and_publishes_nothing()
    {
        AddLetterDirector();
        List<LetterReceivedEvent> events = Published<LetterReceivedEvent>();
        var ledger = new LetterTask();
        // AddLetter does not apply the quota, so Magnor can hold all eight letters. That leaves
        // Pebbit under its quota with nothing to win, which separates this refusal from a quota
        // refusal.
        foreach (char c in "volkrand") ledger.AddLetter("Magnor", c);

        Assert.False(ledger.ReceiveOneLetter("Pebbit"));
        Assert.Empty(events);
        Assert.Equal('\0', ledger.GetLastLetter("Pebbit"));
    }

    [Fact]
    public void A_character_outside_the_title_word_is_not_recorded()
    {
        var ledger = new LetterTask();
        // Neither 'x' nor '3' occurs in the word, so all eight letters stay open.
        ledger.SetLetter("Magnor", 'x', 1);
        ledger.SetLetter("Magnor", '3', 1);
        Assert.Equal('\0', ledger.GetLastLetter("Magnor"));
        Assert.Equal(8, ledger.NotCollectedLetters().Length);
    }

    /// <summary>Each letter is presented once: the flag sits under the hero key and the letter's index.</summary>
    [Fact]
    public void A_letter_is_presented_once_and_the_ledger_is_rebuilt_after_a_restart()
    {
        var ledger = new LetterTask();
        Assert.False(ledger.IsPopUpLetter("Magnor"));
        ledger.ReceiveOneLetter("Magnor");
        Assert.True(ledger.IsPopUpLetter("Magnor"));
        ledger.PopUpLetterDone("Magnor");
        // Plowbert takes 'o' between Magnor's two wins, so Magnor ends with 'v' and 'l'. After the
        // restart 'l' at index 1 shows that the actual letters come back, not just how many each
        // character had.
        ledger.ReceiveOneLetter("Plowbert");
        ledger.ReceiveOneLetter("Magnor");
        Assert.True(ledger.IsPopUpLetter("Magnor"));
        ledger.PopUpLetterDone("Magnor");
        // An empty name must leave the flags checked below unchanged.
        ledger.PopUpLetterDone("");
        PlayerNote note = PlayerNotes.OpenNote("VKD_ACHV");
        Assert.Equal((1, 1, 0), (note.GetInt("Magnor0"), note.GetInt("Magnor1"), note.GetInt("Plowbert0")));

        Restart();
        var again = new LetterTask();
        Assert.Equal('l', again.GetLastLetter("Magnor", out int index));
        Assert.Equal(1, index);
        Assert.False(again.IsPopUpLetter("Magnor"));
        Assert.True(again.IsPopUpLetter("Plowbert"));
        Assert.False(again.CanGetMoreLetter("Magnor", 0));
        Assert.Equal(['k', 'r', 'a', 'n', 'd'], again.NotCollectedLetters());
    }

    [Fact]
    public void Distinct_letters_keep_their_last_occurrence()
    {
        Assert.Equal(['v', 'o', 'l', 'k', 'r', 'a', 'n', 'd'], LetterTask.DealWithText("Volkrand"));
        // The 'a' occurs twice and only the later one stays, giving b, n, a; keeping the first
        // would give b, a, n. The call above also shows that the text is lower-cased.
        Assert.Equal(['b', 'n', 'a'], LetterTask.DealWithText("bana"));
    }
}
