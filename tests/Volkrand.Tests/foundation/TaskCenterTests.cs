/*
 * Tests the task table's life on disk: a TaskCenter is built by table name, writes the resource's
 * text to a JSON file under the test's data folder, and serves rows by target from there. The
 * tests either let the table create that file or plant one first, then compare the rows and the
 * file's text with the resource.
 */
namespace Volkrand.Tests.Foundation;

public class TaskCenterTests : HostTest
{
    private string TaskFile => Path.Combine(DataDir, "VKD Data", "VKD_TASK.json");

    [Fact]
    public void The_table_is_copied_from_its_resource_once_and_read_from_the_copy_afterwards()
    {
        var first = new TaskCenter("VKD_TASK");
        string resource = Engine.Assets.Resources.Load<TextAsset>("VKD_TASK")!.Text;
        Assert.Equal(resource, File.ReadAllText(TaskFile));
        Assert.Equal(["1 Star", "2 Star", "3 Star"], first.GetTaskGroup("Magnor").Select(r => r.m_reward));
        Assert.Empty(first.GetTaskGroup("Vexor"));

        File.WriteAllText(TaskFile, """{"m_tasks":[{"m_taskName":"M1","m_target":"Magnor","m_description":"","m_conditions":"","m_isCompleted":true,"m_reward":"1 Star"}]}""");
        Restart();
        // The resource holds three Magnor rows and the planted file one, so a single completed row
        // can only have come from the file.
        TaskList row = Assert.Single(new TaskCenter("VKD_TASK").GetTaskGroup("Magnor"));
        Assert.True(row.m_isCompleted);
    }

    [Fact]
    public void Reset_puts_every_row_back_to_the_resource()
    {
        // No table has been built yet, so the folder must be created here; WriteAllText does not
        // create folders.
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(Path.Combine(DataDir, "VKD Data")).FullName, "VKD_TASK.json"),
            """{"m_tasks":[{"m_taskName":"M1","m_target":"Magnor","m_isCompleted":true,"m_reward":"1 Star"}]}""");
        var table = new TaskCenter("VKD_TASK");
        table.Reset();
        Assert.Equal(Engine.Assets.Resources.Load<TextAsset>("VKD_TASK")!.Text, File.ReadAllText(TaskFile));
        Assert.All(table.GetTaskGroup("Magnor"), r => Assert.False(r.m_isCompleted));
    }

    [Fact]
    public void A_corrupt_table_is_set_aside_and_restarted_from_its_resource()
    {
        Directory.CreateDirectory(Path.Combine(DataDir, "VKD Data"));
        // The text breaks off inside a property name, so it cannot be parsed as JSON.
        File.WriteAllText(TaskFile, """{"m_tasks":[{"m_taskNa""");
        var table = new TaskCenter("VKD_TASK");
        Assert.Equal(3, table.GetTaskGroup("Liftra").Length);
        Assert.True(File.Exists(TaskFile + ".corrupt"));
        Assert.Contains(LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("VKD_TASK"));
    }

    [Fact]
    public void A_missing_resource_gives_an_empty_table()
    {
        var table = new TaskCenter("NO_SUCH_TABLE");
        Assert.Empty(table.GetTaskGroup("Magnor"));
        Assert.Equal("""{"m_tasks":[]}""", File.ReadAllText(Path.Combine(DataDir, "VKD Data", "NO_SUCH_TABLE.json")));
    }
}
