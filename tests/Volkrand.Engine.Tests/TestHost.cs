/*
 * Gives engine tests a headless host, a scene catalogue and a private data folder, set up in the
 * constructor and torn down in Dispose. Recorder logs lifecycle callbacks for tests that check
 * their order or number. Tests run one at a time because settings such as the AppData folder are
 * static.
 */
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Volkrand.Engine.Tests;

/// <summary>A headless host with its own temporary data folder, deleted afterwards.</summary>
public class HostTest : IDisposable
{
    private readonly string _dataDir;

    protected HostTest()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "volkrand-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        Host = new HeadlessHost(Catalogue);
        AppData.SetFolder(_dataDir);
    }

    protected SceneCatalogue Catalogue { get; } = new();
    protected HeadlessHost Host { get; }
    protected World World => Host.World;
    protected string DataDir => _dataDir;

    public virtual void Dispose()
    {
        // The host goes first, so it is shut down before its folder is removed.
        Host.Dispose();
        // A file still in use leaves the folder behind rather than failing the test.
        try { Directory.Delete(_dataDir, true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}

/// <summary>Writes every callback it receives into a shared journal.</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Assign one list to several recorders to see their callbacks interleaved.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "R";

    private void Note(string what) => Journal.Add($"{Label}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationQuit() => Note("OnApplicationQuit");
    protected internal override void OnApplicationPause(bool paused) => Note($"Pause({paused})");

    /// <summary>
    /// Matches whole entries under the current label, so "Update" does not count "LateUpdate".
    /// </summary>
    public int Count(string what) => Journal.Count(j => j == $"{Label}.{what}");
}
