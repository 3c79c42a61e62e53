[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Volkrand.Tests;

/// <summary>A headless host with the game's resources and its own temporary data folder, deleted afterwards.</summary>
public class HostTest : IDisposable
{
    private readonly string _dataDir;
    private readonly List<(LogLevel Level, string Message)> _log = new();
    private IDisposable? _logSink;

    protected HostTest()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "volkrand-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        Host = Start();
    }

    protected SceneCatalogue Catalogue { get; } = new();
    protected HeadlessHost Host { get; private set; }
    protected World World => Host.World;
    protected string DataDir => _dataDir;

    /// <summary>Every log line since the test began.</summary>
    protected IReadOnlyList<(LogLevel Level, string Message)> LogLines => _log;

    /// <summary>Ends the run and starts a new one on the same data folder, as a player closing and reopening the game.</summary>
    protected void Restart()
    {
        Host.Dispose();
        Host = Start();
    }

    private HeadlessHost Start()
    {
        var host = new HeadlessHost(Catalogue);
        AppData.SetFolder(_dataDir);
        GameBuild.Prepare();
        _logSink?.Dispose();
        _logSink = Log.AddSink((level, message) => _log.Add((level, message)));
        return host;
    }

    public virtual void Dispose()
    {
        _logSink?.Dispose();
        Host.Dispose();
        try { Directory.Delete(_dataDir, true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}

/// <summary>A host running the real hub scene with its workers' area scenes loaded, the intro already seen.</summary>
public abstract class HubHostTest : HostTest
{
    protected HubHostTest()
    {
        HubContent.Register(Catalogue);
        HubAreas.AddScenes(Catalogue);
        PlayerNotes.OpenNote(PlayerNoteName.IntroPrefs).SetInt(CutSceneIntroPrefs.SkipKey, 1);
        SceneManager.LoadScene(HubContent.SceneName);
        Host.Step(2);
        for (int i = 0; i < 30 && !LoadBaseScene.IsAllSceneLoaded(); i++) Host.Step();
    }
}
