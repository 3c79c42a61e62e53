/*
 * Checks that GameConfig.ClearData also reaches objects that outlive it. Each test puts state into
 * a saver, table, ledger or record, wipes the data, lets the old object write and then looks at
 * what was stored. For scene savers the age of the scene decides, so LoadFreshScene is used where
 * writing has to work again. The other holders may go on being used, but have to start again from
 * the fresh notes.
 */
using System.Numerics;

namespace Volkrand.Tests.Foundation;

/// <summary>
/// After a data wipe nothing held in memory from before is written back: savers of a scene that was loaded at the
/// wipe write nothing, the task table, the letter ledger and the status records read the fresh notes again, and
/// what is written after the wipe is kept.
/// </summary>
public class DataWipeHolderTests : HostTest
{
    private static readonly Vector3 Parked = new(-40f, 2f, -20f);

    /// <summary>
    /// Points at the file on disk, so the checks on note text don't depend on what PlayerNotes
    /// holds in memory.
    /// </summary>
    private string NotePath(string name) => Path.Combine(DataDir, PlayerNote.FolderName, name + ".json");

    /// <summary>
    /// A missing file reads as empty text, so a note that was never written and one that was
    /// removed look the same.
    /// </summary>
    private string NoteText(string name) => File.Exists(NotePath(name)) ? File.ReadAllText(NotePath(name)) : "";

    private static GameObject Plowbert(Vector3 at)
    {
        var go = new GameObject("Plowbert") { Tag = PlowbertPrefs.PlowbertTag };
        go.Transform.Position = at;
        return go;
    }

    /// <summary>
    /// Loading is what makes a scene count as newer than the wipe. Two frames let the load finish
    /// before the test goes on.
    /// </summary>
    private void LoadFreshScene(string name, Action<Scene> build)
    {
        Catalogue.Add(name, build);
        SceneManager.LoadScene(name);
        Host.Step(2);
    }

    [Fact]
    public void Plowberts_saver_leaving_a_scene_from_before_the_wipe_writes_no_pose_and_a_new_scene_writes_again()
    {
        Plowbert(Parked);
        PlowbertPrefs prefs = PlowbertPrefs.Instance;
        Host.Step();

        GameConfig.ClearData();
        // Plowbert's saver writes as it is destroyed, and the step that follows lets the
        // destruction happen.
        EngineObject.Destroy(prefs.GameObject);
        Host.Step();
        Assert.DoesNotContain(PlowbertPrefs.SpawnsKey, NoteText(PlayerNoteName.PlowbertPrefs));

        PlowbertPrefs? fresh = null;
        // The same saver type, now made in a scene loaded after the wipe, must be allowed to write
        // again.
        LoadFreshScene("Fresh", _ =>
        {
            Plowbert(new Vector3(5f, 0f, 5f));
            fresh = PlowbertPrefs.Instance;
        });
        EngineObject.Destroy(fresh!.GameObject);
        Host.Step();
        var saved = (PlowbertPrefs.PlowbertData)PlayerNotes.CreateNote(PlayerNoteName.PlowbertPrefs).GetObject(PlowbertPrefs.SpawnsKey)!;
        // 5 is the new Plowbert's place; the old one would have given -40.
        Assert.Equal(5f, saved.position.X);
    }

    /// <summary>Every saver's write from a scene of the old game is dropped, whether the saver was made before or after the wipe.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Savers_of_a_scene_from_before_the_wipe_write_nothing(bool madeAfterTheWipe)
    {
        new GameObject(PebbitPrefs.PebbitName).Transform.Position = Parked;
        // Making the savers after the wipe doesn't help them: they still belong to a scene loaded
        // before it, and could record what that scene holds.
        if (madeAfterTheWipe) GameConfig.ClearData();
        PebbitPrefs pebbit = PebbitPrefs.Instance;
        OrePrefs ore = OrePrefs.Instance;
        LetterPrefs letters = LetterPrefs.Instance;
        BrickPrefs bricks = BrickPrefs.Instance;
        RockPrefs rocks = RockPrefs.Instance;
        if (!madeAfterTheWipe) GameConfig.ClearData();

        pebbit.Save();
        ore.Save();
        letters.SaveLetter();
        bricks.SaveBrick();
        rocks.Save();

        foreach (string note in new[] { PlayerNoteName.PebbitPrefs, PlayerNoteName.OrePrefs, PlayerNoteName.LetterPrefs, PlayerNoteName.BrickPrefs, PlayerNoteName.RockPrefs })
            Assert.Equal("", NoteText(note));
    }

    /// <summary>What is written after the wipe lands: the level the ending starts from and the kept collection.</summary>
    [Fact]
    public void Writes_made_after_the_wipe_land()
    {
        PlayerNote levels = PlayerNotes.OpenNote(PlayerNoteName.LevelsData);
        levels.SetInt("StartingLevel", 2);
        // Taken before the wipe on purpose: unlike the scene savers, this manager must still be
        // able to store a reward afterwards.
        DinoCollectionManager collection = DinoCollectionManager.Instance;

        GameConfig.ClearData();
        // The note is opened again after the wipe, and the 1 must win over the 2 that was held
        // before.
        PlayerNotes.OpenNote(PlayerNoteName.LevelsData).SetInt("StartingLevel", 1);
        collection.RewardRandomDino();

        Assert.Equal(1, PlayerNotes.CreateNote(PlayerNoteName.LevelsData).GetInt("StartingLevel"));
        Assert.Equal(1, PlayerNotes.CreateNote(PlayerNoteName.CollectionsPrefs).GetInt("HasNewDino"));
    }

    [Fact]
    public void The_task_table_forgets_rows_completed_before_the_wipe_and_keeps_those_completed_after()
    {
        var table = new TaskCenter("VKD_TASK");
        // The rows as they stand before any is completed, kept to compare with the file after the
        // wipe.
        string resourceRows = File.ReadAllText(table.FileFullPath);
        TaskList[] rows = table.GetTaskGroup("Magnor");
        // Two rows are needed, one completed before the wipe and one after.
        Assert.True(rows.Length >= 2);
        table.Completed(rows[0].m_taskName, true);

        GameConfig.ClearData();
        // The old table still held a completed row, so saving it is the risky step: it must write
        // the rows as first read.
        table.Save();
        Assert.Equal(resourceRows, File.ReadAllText(table.FileFullPath));
        Assert.False(table.IsCompleted(rows[0].m_taskName));

        table.CompletedThenSave(rows[1].m_taskName);
        // A second table reads the file afresh, so the result can't come from the first one's
        // memory.
        var reread = new TaskCenter("VKD_TASK");
        Assert.False(reread.IsCompleted(rows[0].m_taskName));
        Assert.True(reread.IsCompleted(rows[1].m_taskName));
    }

    [Fact]
    public void The_letter_ledger_forgets_letters_won_before_the_wipe()
    {
        var ledger = new LetterTask();
        Assert.True(ledger.ReceiveOneLetter("Magnor"));
        Assert.Equal('v', ledger.GetLastLetter("Magnor"));

        GameConfig.ClearData();
        // '\0' means that no letter has been won.
        Assert.Equal('\0', ledger.GetLastLetter("Magnor"));
        Assert.True(ledger.CanGetMoreLetter("Magnor", 0));

        // The ledger used before the wipe can still record, and it begins again at the first
        // letter, 'v'.
        Assert.True(ledger.ReceiveOneLetter("Plowbert"));
        Assert.Equal('v', ledger.GetLastLetter("Plowbert"));
        // A new ledger lists Plowbert alone, so storing his letter did not bring Magnor's back.
        Assert.Equal(["Plowbert"], new LetterTask().GetThisLetterHeros('v'));
    }

    [Fact]
    public void A_status_held_from_before_the_wipe_is_not_written_back_and_one_set_after_is()
    {
        var magnor = new Dino("Magnor") { Status = DinoStatus.Ore };
        var plowbert = new Dino("Plowbert") { Status = DinoStatus.Paint };

        GameConfig.ClearData();
        // Magnor's status was set before the wipe and not since, so this save must leave the note
        // without it.
        magnor.Save();
        // Setting the status again makes it a new value, which the save below has to store.
        plowbert.Status = DinoStatus.Ore;
        plowbert.Save();

        // The record in memory has fallen back to Active as well, so it agrees with the emptied
        // note.
        Assert.Equal(DinoStatus.Active, magnor.Status);
        PlayerNote status = PlayerNotes.CreateNote(Dino.NoteName);
        Assert.Equal(0, status.GetInt("Magnor"));
        Assert.Equal((int)DinoStatus.Ore, status.GetInt("Plowbert"));
    }
}
