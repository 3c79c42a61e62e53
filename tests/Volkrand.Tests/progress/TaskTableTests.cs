/*
 * Tests the task table: a resource copied to a JSON file in the notes folder and from then on read
 * and saved there. Most tests compare that file with the resource text, so they check the exact
 * bytes-as-text form as well as the rows. Changes made through Completed stay in memory until
 * Save, while CompletedThenSave and the manager's cached tables are covered at the end.
 */
namespace Volkrand.Tests.Progress;

public class TaskTableTests : ProgressTest
{
    public static TheoryData<string> Heroes => new() { "Magnor", "Plowbert", "Munchor", "Liftra", "Pebbit", "Wrenlo" };

    [Theory]
    [MemberData(nameof(Heroes))]
    public void The_resource_has_one_to_three_star_rows_for_each_character(string hero)
    {
        TaskList[] rows = new TaskCenter("VKD_TASK").GetTaskGroup(hero);
        Assert.Equal(["1 Star", "2 Star", "3 Star"], rows.Select(r => r.m_reward));
        Assert.All(rows, r => Assert.False(r.m_isCompleted));
        // Wrenlo's conditions must be plain integers; the other characters' conditions are not
        // checked.
        if (hero == "Wrenlo") Assert.All(rows, r => Assert.True(int.TryParse(r.m_conditions, out _)));
    }

    [Fact]
    public void The_table_is_copied_once_and_read_from_the_copy_afterwards()
    {
        var table = new TaskCenter("VKD_TASK");
        // Constructing the table is enough to write the copy; no Save is needed.
        Assert.Equal(ResourceText("VKD_TASK"), File.ReadAllText(TaskFile));
        Assert.Empty(table.GetTaskGroup("Vexor"));

        // The star is set in the stored copy only, so finding it again after a restart shows that
        // the resource did not overwrite the file.
        StoreTaskFlags("Magnor_2Star");
        Restart();
        Assert.Equal([false, true, false], Flags("Magnor"));
    }

    /// <summary>Saving an unchanged board writes the resource's exact form: compact, fields in order.</summary>
    [Fact]
    public void Save_writes_the_compact_file_form_and_leaves_no_temporary_file()
    {
        var table = new TaskCenter("VKD_TASK");
        table.Save();
        Assert.Equal(ResourceText("VKD_TASK"), File.ReadAllText(TaskFile));

        TaskList row = table.Completed("Liftra_1Star", true);
        Assert.True(row.m_isCompleted);
        // Completed has changed the row in memory only, so the stored flags stay false until Save.
        Assert.Equal([false, false, false], Flags("Liftra"));
        table.Save();
        Assert.Equal([true, false, false], Flags("Liftra"));
        // Listing the whole folder catches any leftover from writing: the table must be its only
        // file.
        Assert.Equal(["VKD_TASK.json"], Directory.GetFiles(NotesDir).Select(Path.GetFileName));
    }

    [Fact]
    public void An_absent_task_name_changes_nothing()
    {
        var table = new TaskCenter("VKD_TASK");
        // An unknown or empty name gives back a row with an empty name, not null, so callers can
        // read its fields.
        Assert.Equal("", table.Completed("NoSuchRow", true).m_taskName);
        Assert.Equal("", table.Completed("", true).m_taskName);
        Assert.False(table.IsCompleted("NoSuchRow"));
        table.Save();
        Assert.Equal(ResourceText("VKD_TASK"), File.ReadAllText(TaskFile));
    }

    /// <summary>A table that does not parse is kept aside and replaced from the resource, with a log line: the start goes on.</summary>
    [Theory]
    [InlineData("""{"m_tasks":[{"m_taskNa""")]
    [InlineData("")]
    [InlineData("[1,2,3]")]
    [InlineData("""{"m_tasks":[{"m_taskName":"M1","m_isCompleted":"yes"}]}""")]
    public void A_table_that_does_not_parse_is_replaced_from_the_resource(string text)
    {
        // The bad text has to be on disk before the table is constructed, because loading happens
        // in the constructor. The cases are cut-off JSON, an empty file, a wrong root type and a
        // wrong field type.
        Directory.CreateDirectory(NotesDir);
        File.WriteAllText(TaskFile, text);
        var table = new TaskCenter("VKD_TASK");
        Assert.Equal(3, table.GetTaskGroup("Liftra").Length);
        Assert.Equal(ResourceText("VKD_TASK"), File.ReadAllText(TaskFile));
        Assert.Equal(text, File.ReadAllText(TaskFile + ".corrupt"));
        Assert.Contains(LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("VKD_TASK"));
    }

    [Fact]
    public void Json_null_is_an_empty_board()
    {
        Directory.CreateDirectory(NotesDir);
        // The text null is valid JSON, so it counts as a table without rows and is not replaced
        // from the resource.
        File.WriteAllText(TaskFile, "null");
        Assert.Empty(new TaskCenter("VKD_TASK").GetTaskGroup("Magnor"));
    }

    [Fact]
    public void Reset_puts_every_row_back_to_the_resource_and_a_missing_resource_gives_an_empty_board()
    {
        // Two completed rows are stored first, so Reset has something to undo both in memory and
        // on disk.
        StoreTaskFlags("Magnor_1Star", "Pebbit_3Star");
        var table = new TaskCenter("VKD_TASK");
        table.Reset();
        Assert.Equal(ResourceText("VKD_TASK"), File.ReadAllText(TaskFile));
        Assert.All(table.GetTaskGroup("Pebbit"), r => Assert.False(r.m_isCompleted));

        // With no resource to copy, an empty table is written under the requested name.
        var missing = new TaskCenter("NO_SUCH_TABLE");
        Assert.Empty(missing.GetTaskGroup("Magnor"));
        Assert.Equal("""{"m_tasks":[]}""", File.ReadAllText(Path.Combine(NotesDir, "NO_SUCH_TABLE.json")));
    }

    /// <summary>Create on an open table resets it; Open hands back the cached one.</summary>
    [Fact]
    public void The_manager_caches_tables_and_Create_resets_an_open_one()
    {
        TaskCenter open = TaskManager.Instance.Open("VKD_TASK");
        Assert.Same(open, TaskManager.Instance.Open("VKD_TASK"));
        open.CompletedThenSave("Munchor_1Star");
        Assert.True(open.IsCompleted("Munchor_1Star"));
        // Create returns the same object, so references already held see the reset too.
        Assert.Same(open, TaskManager.Instance.Create("VKD_TASK"));
        Assert.False(open.IsCompleted("Munchor_1Star"));
        Assert.Equal(TaskManager.ObjectName, TaskManager.Instance.Name);
    }
}
