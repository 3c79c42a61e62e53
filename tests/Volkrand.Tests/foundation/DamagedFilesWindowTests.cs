/*
 * Starts the game in a real window over files damaged beforehand and plays it as far as the
 * island. Damage writes the bad files and returns their paths, and the test later looks for a
 * ".corrupt" copy and a log line for each. Order matters: the data folder is chosen first, a
 * returning player is stored, the files are damaged, and only then are the start-up hook installed
 * and the first scene loaded.
 */
using Volkrand.Tests.Play;
using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand.Tests.Foundation;

/// <summary>
/// The game launched in a real window (xvfb-run) over damaged files, from its first scene as the program starts
/// it: it reaches the island with the damaged file kept aside and a log line, and frames are saved to look at.
/// </summary>
public class DamagedFilesWindowTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// Lies outside the run's own data folder, so the pictures survive the clean-up.
    /// </summary>
    private const string ShotFolder = "/tmp/stored";

    private static readonly byte[] RandomBytes = [0x9A, 0xFF, 0x00, 0x7B, 0xC3, 0x28, 0x22, 0xE2, 0x82, 0x28, 0xF0, 0x28, 0x8C, 0xBC, 0x5D, 0x01, 0x7F, 0xAA];

    /// <summary>
    /// The names also begin the picture file names. In Damage the second one is handled by the
    /// default branch, so a new case needs a branch of its own.
    /// </summary>
    public static TheoryData<string> Cases => new() { "levels-lone-surrogate", "settings-and-task-table-random-bytes" };

    private static string NotesDir => Path.Combine(AppData.Folder, PlayerNote.FolderName);

    /// <summary>Writes the damaged files of the case and names the files that must be found set aside afterwards.</summary>
    private static string[] Damage(string name)
    {
        // The data folder is new for each run, so the notes folder may not be there yet.
        Directory.CreateDirectory(NotesDir);
        switch (name)
        {
            case "levels-lone-surrogate":
                string levels = Path.Combine(NotesDir, PlayerNoteName.LevelsData + ".json");
                // The raw string keeps the backslash, so the file holds the escape itself:
                // well-formed JSON syntax for half a surrogate pair, which is not valid text.
                File.WriteAllText(levels, """{"m_datas":[{"m_name":"StartingLevel","m_type":"System.Int32","m_data":"\uD800"}]}""");
                return [levels];
            default:
                string settings = Path.Combine(AppData.Folder, StoredSettings.FileName);
                string tasks = Path.Combine(NotesDir, DinoTask.TaskTable + ".json");
                File.WriteAllBytes(settings, RandomBytes);
                // The same bytes reversed, so the two files are damaged differently.
                File.WriteAllBytes(tasks, [.. RandomBytes.Reverse()]);
                return [settings, tasks];
        }
    }

    [WindowTheory]
    [MemberData(nameof(Cases))]
    public void A_launch_over_a_damaged_file_reaches_the_island_with_the_file_kept_aside(string name)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "volkrand-stored-" + Guid.NewGuid().ToString("N"));
        var log = new List<string>();
        WindowHost host = WindowHost.TryOpen(new WindowOptions { Sound = false }, GameBuild.CreateCatalogue())
            ?? throw new InvalidOperationException("The window did not open");
        try
        {
            AppData.SetFolder(dataDir);
            GameBuild.Prepare();
            using IDisposable sink = Log.AddSink((_, message) => log.Add(message));
            PlayTest.StoreReturningPlayer();
            // Drops the notes held in memory, so that later reads go to the damaged files on disk.
            PlayerNotes.ClearNote();
            // Comes after the player is stored, since storing afterwards could write over the
            // damage.
            string[] damaged = Damage(name);
            GameRandom.Seed(PlayTest.Seed);
            GameBuild.InstallStartup(host.World);
            var driver = new WindowDriver(host);
            var player = new Player(driver, new ScriptedMouse());
            SceneManager.LoadScene(host.World.Catalogue.NameAt(0)!);

            // The launch may show a video before the menu, so either one ends this wait. A tap in
            // the middle of the screen then dismisses the video.
            player.WaitUntil(() => CanvasMenu.Instance?.m_Menu is { ActiveInHierarchy: true } || VideoPlayer.Current is not null, "the title card or the menu", 60f);
            if (VideoPlayer.Current is not null) player.Tap(new System.Numerics.Vector2(Screen.Width / 2f, Screen.Height / 2f));
            player.WaitUntil(() => CanvasMenu.Instance?.m_Menu is { ActiveInHierarchy: true }, "the title menu to show", 60f);
            player.Wait(1.5f);
            Shoot(player, driver, name + "-menu");
            player.Tap(CanvasMenu.Instance!.m_Menu!.Transform.Find("Start")!.GameObject);
            // Reaching the overview is not enough: gestures must be on too, which shows that the
            // player has control.
            player.WaitUntil(() => OverviewCamera.Instance?.Status == Status.Overview && Gestures.Enabled, "the island after Start", 30f);
            player.Wait(1f);
            Shoot(player, driver, name + "-island");

            foreach (string file in damaged)
            {
                // The suffix follows the full file name, extension included.
                Assert.True(File.Exists(file + ".corrupt"), $"{file} was not kept aside");
                string fileName = Path.GetFileName(file);
                Assert.Contains(log, l => l.Contains(fileName, StringComparison.Ordinal));
                output.WriteLine(log.First(l => l.Contains(fileName, StringComparison.Ordinal)));
            }
            // An unreadable level has to read as 0, the same as no level stored.
            Assert.Equal(0, PlayerNotes.OpenNote(PlayerNoteName.LevelsData).GetInt("StartingLevel"));
        }
        finally
        {
            // The window is closed before its data folder is deleted, so that it no longer uses
            // the files.
            host.Dispose();
            try { Directory.Delete(dataDir, true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Fails the test if no frame could be saved, then steps one more frame so play goes on from a
    /// fresh one.
    /// </summary>
    private void Shoot(Player player, WindowDriver driver, string name)
    {
        Directory.CreateDirectory(ShotFolder);
        string path = Path.Combine(ShotFolder, name + ".png");
        Assert.True(driver.Shoot(path), "no frame was saved");
        player.Frames(1);
        output.WriteLine($"saved {path}");
    }
}
