using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand.Tests.Play;

/// <summary>
/// The game in a real window, as a player who has seen the intro and its tutorial has it, played by a script on a
/// fixed game-time step; disposing closes the window and deletes the run's data folder.
/// </summary>
public sealed class WindowPlay : IDisposable
{
    private readonly string _dataDir;

    private WindowPlay(WindowHost host, string dataDir)
    {
        Host = host;
        _dataDir = dataDir;
        Player = new Player(new WindowDriver(host), new ScriptedMouse());
    }

    public WindowHost Host { get; }

    public Player Player { get; }

    /// <summary>
    /// Opens the window and loads the hub with a fresh data folder and a seeded random source; <paramref name="stored"/>
    /// may write more notes before the hub reads them.
    /// </summary>
    public static WindowPlay Open(Action? stored = null)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "volkrand-play-" + Guid.NewGuid().ToString("N"));
        WindowHost host = WindowHost.TryOpen(new WindowOptions { Sound = false }, GameBuild.CreateCatalogue())
            ?? throw new InvalidOperationException("The window did not open");
        AppData.SetFolder(dataDir);
        GameBuild.Prepare();
        PlayTest.StoreReturningPlayer();
        stored?.Invoke();
        GameRandom.Seed(PlayTest.Seed);
        GameBuild.InstallStartup(host.World);
        var play = new WindowPlay(host, dataDir);
        SceneManager.LoadScene(HubContent.SceneName);
        return play;
    }

    /// <summary>From the title menu, Start, until the island takes touches.</summary>
    public void StartFromTheMenu()
    {
        Player.WaitUntil(() => CanvasMenu.Instance?.m_Menu is { ActiveInHierarchy: true }, "the title menu to show", 40f);
        Player.Wait(1.5f);
        Player.Tap(CanvasMenu.Instance!.m_Menu!.Transform.Find("Start")!.GameObject);
        Player.WaitUntil(() => OverviewCamera.Instance?.Status == Status.Overview && Gestures.Enabled, "the overview after Start");
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_dataDir, true); }
        catch (IOException) { }
    }
}
