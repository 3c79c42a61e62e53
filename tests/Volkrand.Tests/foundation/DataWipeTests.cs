/*
 * Covers the erasing of stored progress: when a starting GameConfig does it, and what
 * GameConfig.ClearData leaves behind. The tests write notes into the data folder, start a
 * GameConfig or call ClearData, then read back both the notes and the raw files. Two triggers are
 * told apart: the stored version.json compared with the built-in version text, and an intro that
 * is not done yet, which resets only tasks and four notes. Version text and notes have to be in
 * place before the component is added, because it acts on them while being added.
 */
namespace Volkrand.Tests.Foundation;

public class DataWipeTests : HostTest
{
    /// <summary>
    /// Compared with version.json character by character, so its key order and lack of spaces
    /// matter.
    /// </summary>
    private const string BuiltIn = """{"Formal":"2.0","Beta":"7"}""";

    private string NotesDir => Path.Combine(DataDir, "VKD Data");
    private string VersionFile => Path.Combine(DataDir, "version.json");

    /// <summary>
    /// Puts a value in each of four notes and a file that is no note beside them. ClearNote does
    /// not erase what was stored: the cases that expect no wipe still read StartingLevel as 1
    /// afterwards.
    /// </summary>
    private void SeedProgress(int tutorialCount = 3)
    {
        PlayerNotes.OpenNote(PlayerNoteName.LevelsData).SetInt("StartingLevel", 1);
        PlayerNotes.OpenNote(PlayerNoteName.CollectionsPrefs).SetInt("HasNewDino", 1);
        PlayerNotes.OpenNote(PlayerNoteName.LoopsData).SetInt("GameRound", 2);
        PlayerNote tutorial = PlayerNotes.OpenNote("VKD_TUTORIAL");
        tutorial.SetInt("Count", tutorialCount);
        tutorial.SetInt("isTutorial", 1);
        File.WriteAllText(Path.Combine(NotesDir, "readme.txt"), "not a note");
        PlayerNotes.ClearNote();
    }

    /// <summary>
    /// The seed stores 1 and a missing key reads as 0, so 0 means the levels note was erased.
    /// </summary>
    private static bool ProgressWiped() => PlayerNotes.OpenNote(PlayerNoteName.LevelsData).GetInt("StartingLevel") == 0;

    private GameConfig StartKernelConfig()
    {
        Engine.Assets.Resources.RegisterText(GameConfig.VersionResource, BuiltIn);
        // No frame is stepped after this in the tests, so the version check and the wipe must
        // finish within AddComponent.
        return new GameObject("GameConfig").AddComponent<GameConfig>();
    }

    /// <summary>A new build of the same release (other Beta) wipes; a new release keeps progress; a first start wipes.</summary>
    [Theory]
    [InlineData(null, true, BuiltIn)]
    [InlineData("""{ "Beta":"7", "Formal":"2.0", "Extra":1 }""", false, """{ "Beta":"7", "Formal":"2.0", "Extra":1 }""")]
    [InlineData("""{"Formal":"2.0","Beta":"6"}""", true, BuiltIn)]
    [InlineData("""{"Formal":"2.0"}""", true, BuiltIn)]
    [InlineData("""{"Formal":"1.9","Beta":"7"}""", false, BuiltIn)]
    [InlineData("""{"Formal":"1.9","Beta":"6"}""", false, BuiltIn)]
    [InlineData("""{"Formal":"2.""", false, BuiltIn)]
    [InlineData("", false, BuiltIn)]
    public void The_version_file_decides_the_wipe(string? stored, bool wiped, string fileAfter)
    {
        SeedProgress();
        // With null no file is written, which stands for a first start.
        if (stored is not null) File.WriteAllText(VersionFile, stored);

        StartKernelConfig();

        Assert.Equal(wiped, ProgressWiped());
        // A stored text with the same Formal and Beta stays untouched, even with other spacing,
        // order or an extra key. In the other cases the built-in text replaces it, including the
        // cut-off JSON, which does not wipe.
        Assert.Equal(fileAfter, File.ReadAllText(VersionFile));
        Assert.Equal(3, TutorialManager.TutorialNote.GetInt("Count"));
    }

    [Fact]
    public void A_wipe_keeps_only_the_collection_the_play_counter_and_the_tutorial_count()
    {
        SeedProgress();
        // Opened before the wipe and read after it, to show that a note object still held by a
        // caller is emptied too, not just its file.
        PlayerNote stale = PlayerNotes.OpenNote(PlayerNoteName.LevelsData);
        // Creating the task centre writes VKD_TASK.json, which gives the wipe one more file to
        // delete.
        new TaskCenter("VKD_TASK");
        // Set to false so that the final check can only pass if the wipe turns it back on.
        CanvasMenu.PlayMenuUIAnimation = false;

        GameConfig.ClearData();

        Assert.Equal(
            ["VKD_COLLECTIONS.json", "VKD_LOOPS.json", "VKD_TUTORIAL.json", "readme.txt"],
            Directory.GetFiles(NotesDir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // The tutorial note is cut down to its count: the seeded isTutorial value is gone, so the
        // intro counts as not done again.
        Assert.Equal("""{"m_datas":[{"m_name":"Count","m_type":"System.Int32","m_data":"3"}]}""", File.ReadAllText(Path.Combine(NotesDir, "VKD_TUTORIAL.json")));
        Assert.Equal(0, stale.GetInt("StartingLevel"));
        Assert.Equal(2, PlayerNotes.OpenNote(PlayerNoteName.LoopsData).GetInt("GameRound"));
        Assert.True(CanvasMenu.PlayMenuUIAnimation);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    [InlineData(int.MaxValue, int.MaxValue - 1)]
    public void The_tutorial_count_survives_the_wipe(int before, int after)
    {
        SeedProgress(before);
        GameConfig.ClearData();
        Restart();
        // 0 and 5 come back unchanged, while int.MaxValue, 2147483647, comes back as 2147483646.
        Assert.Equal(after, TutorialManager.TutorialNote.GetInt("Count"));
    }

    /// <summary>Every start before the intro is done begins from fresh tasks, achievements, statuses, bricks and ore.</summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_pending_intro_resets_tasks_and_four_notes_at_every_start(int introDone, bool reset)
    {
        Engine.Assets.Resources.RegisterText(GameConfig.VersionResource, BuiltIn);
        // The stored version equals the built-in one, so no version wipe can happen and a reset
        // can only come from the pending intro. The untouched StartingLevel confirms it below.
        File.WriteAllText(VersionFile, BuiltIn);
        string[] resetNotes = ["VKD_ACHV", "VKD_STATUS", "VKD_BRICK", "VKD_ORE"];
        foreach (string n in resetNotes) PlayerNotes.OpenNote(n).SetInt("Magnor", 1);
        PlayerNotes.OpenNote(PlayerNoteName.LevelsData).SetInt("StartingLevel", 1);
        PlayerNotes.OpenNote("VKD_TUTORIAL").SetInt("isTutorial", introDone);
        string taskFile = Path.Combine(NotesDir, "VKD_TASK.json");
        new TaskCenter("VKD_TASK");
        string resourceRows = File.ReadAllText(taskFile);
        // Marks the tasks as completed directly in the file, so its text differs from the fresh
        // rows until a reset writes them again.
        File.WriteAllText(taskFile, resourceRows.Replace("\"m_isCompleted\":false", "\"m_isCompleted\":true"));
        PlayerNotes.ClearNote();

        new GameObject("GameConfig").AddComponent<GameConfig>();

        foreach (string n in resetNotes)
            Assert.Equal(reset ? 0 : 1, PlayerNotes.OpenNote(n).GetInt("Magnor"));
        Assert.Equal(1, PlayerNotes.OpenNote(PlayerNoteName.LevelsData).GetInt("StartingLevel"));
        Assert.Equal(reset, File.ReadAllText(taskFile) == resourceRows);
    }
}
