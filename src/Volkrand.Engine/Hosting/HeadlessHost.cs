namespace Volkrand.Engine.Hosting;

/// <summary>
/// Runs a world without a window on a virtual clock: each frame advances a fixed 1/60 s unless told
/// otherwise, so runs are deterministic. Tests step it and read the results.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(SceneCatalogue? catalogue = null)
    {
        Clock = new VirtualClock();
        World = new World(Clock, catalogue);
    }

    public World World { get; }
    public VirtualClock Clock { get; }
    public float FrameTime { get; set; } = DefaultFrameTime;

    /// <summary>Runs <paramref name="frames"/> whole frames (no drawing, GUI pass included).</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(FrameTime);
            World.Frame(FrameTime);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real (virtual) time have passed.</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime - 1e-4f)));

    /// <summary>Steps until <paramref name="condition"/> holds; throws naming it after <paramref name="maxSeconds"/>.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds = 10f, string? what = null)
    {
        int max = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return;
            Step();
        }
        if (!condition()) throw new TimeoutException($"Not reached within {maxSeconds} s: {what ?? "condition"}");
    }

    /// <summary>Loads the first scene of the build order, or the named one, at once.</summary>
    public void Boot(string? sceneName = null)
    {
        string? name = sceneName ?? World.Catalogue.NameAt(0);
        if (name is null)
        {
            Log.Error("The build order is empty: nothing to start");
            return;
        }
        SceneManager.LoadScene(name);
    }

    public void Dispose() => World.Dispose();
}
