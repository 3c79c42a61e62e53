using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Volkrand.Engine.Hosting;

/// <summary>Options of a window run.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Volkrand";

    /// <summary>Quit after this many frames; 0 runs until the window closes.</summary>
    public int MaxFrames { get; init; }

    /// <summary>Save the last frame drawn as a PNG here.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Collect frame times (update and render apart) for a benchmark report.</summary>
    public FrameTimings? Timings { get; init; }

    /// <summary>
    /// Open the sound device. Window tests switch it off: the test runs share one device, and a game sounding
    /// through it would mix into another run's recording of that device.
    /// </summary>
    public bool Sound { get; init; } = true;
}

/// <summary>
/// Runs a world in a native window through raylib: resizable, capped at <see cref="Time.TargetFrameRate"/>,
/// drawing through the world's render systems. It checks for a display before touching raylib, because
/// raylib kills the process when it has none.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private const int MTrimThreshold = -1;
    private const int MMmapThreshold = -3;

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int Mallopt(int param, int value);

    private readonly WindowOptions _options;
    private bool _open;
    private ScreenSmoothing? _smoothing;

    private WindowHost(WindowOptions options, SceneCatalogue? catalogue)
    {
        _options = options;
        Clock = new RealClock();
        World = new World(Clock, catalogue);
    }

    public World World { get; }
    public RealClock Clock { get; }

    /// <summary>True while a window is open: GPU uploads are allowed only then.</summary>
    public static bool WindowOpen { get; private set; }

    /// <summary>Counts the windows opened in this process: GPU copies made under an earlier one are void in the next.</summary>
    internal static int Context { get; private set; }

    /// <summary>Opens the window, or returns null with a logged reason when there is no display or it does not answer.</summary>
    public static WindowHost? TryOpen(WindowOptions options, SceneCatalogue? catalogue = null)
    {
        if (!EngineEnvironment.HasDisplay)
        {
            Log.Error("No display found (DISPLAY and WAYLAND_DISPLAY are unset): the window cannot open. Run under a desktop session or xvfb-run.");
            return null;
        }
        // raylib goes on into drawing calls when its window fails, which kills a process that never had one, so the
        // display must answer first.
        using XDisplay? display = XDisplay.Connect(OpenAttempts);
        if (display is null)
        {
            Log.Error($"The display '{XDisplay.Name}' does not answer: the window cannot open.");
            return null;
        }
        var host = new WindowHost(options, catalogue);
        if (host.Open()) return host;
        host.Dispose();
        return null;
    }

    /// <summary>How often a display that refuses a connection is asked again before the window gives up.</summary>
    public const int OpenAttempts = 3;

    private bool Open()
    {
        if (OperatingSystem.IsLinux())
        {
            // Without these, llvmpipe frames run two to three times slower and erratic.
            try
            {
                Mallopt(MMmapThreshold, 32 * 1024 * 1024);
                Mallopt(MTrimThreshold, 1024 * 1024 * 1024);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                Log.Warn("mallopt is not available; rendering may be slower");
            }
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error($"The window could not open on the display '{XDisplay.Name}'");
            return false;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        _open = true;
        WindowOpen = true;
        Context++;
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Pointers.Source ??= new MouseInput();
        if (_options.Sound) World.GetSystem<AudioSystem>().OpenDevice();
        return true;
    }

    /// <summary>Runs frames until the window closes, the game quits or the frame limit is reached.</summary>
    public void Run()
    {
        int frames = 0;
        bool wasFocused = true;
        int appliedCap = -1;
        float last = Clock.RealSeconds;
        var watch = new Stopwatch();
        while (_open && !Raylib.WindowShouldClose() && !Application.QuitRequested)
        {
            // A benchmark measures what a frame costs, so it runs uncapped whatever the game asks for.
            int cap = _options.Timings is null ? Time.TargetFrameRate : 0;
            if (cap != appliedCap)
            {
                appliedCap = cap;
                Raylib.SetTargetFPS(Math.Max(0, appliedCap));
            }
            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            bool focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
            if (focused != wasFocused)
            {
                World.SetPaused(!focused);
                wasFocused = focused;
            }

            float now = Clock.RealSeconds;
            float dt = now - last;
            last = now;

            long allocated = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            ClearAhead();
            double ahead = watch.Elapsed.TotalMilliseconds;
            watch.Restart();
            World.Simulate(dt);
            double update = watch.Elapsed.TotalMilliseconds;

            bool covered = VideoCardSystem.CoversScreen;
            watch.Restart();
            Raylib.BeginDrawing();
            World.Render();
            if (QualitySettings.Level >= ScreenSmoothing.MinQualityLevel) (_smoothing ??= new ScreenSmoothing()).Apply();
            bool lastFrame = _options.MaxFrames > 0 && frames + 1 >= _options.MaxFrames;
            if (lastFrame && _options.ScreenshotPath is { } shot) SaveScreenshot(shot);
            Raylib.EndDrawing();
            double render = ahead + watch.Elapsed.TotalMilliseconds;

            World.FinishFrame();
            _options.Timings?.Add(update, render, GC.GetAllocatedBytesForCurrentThread() - allocated, covered);
            frames++;
            if (lastFrame) break;
        }
    }

    /// <summary>
    /// Draws one frame on a fixed game-time step instead of the real clock's, so a scripted run plays the same
    /// game in a window as headless (waits in real seconds still follow the wall clock); saves the frame to
    /// <paramref name="screenshotPath"/> when one is given.
    /// </summary>
    public void Step(float frameTime, string? screenshotPath = null)
    {
        if (!_open) return;
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Timed as a frame of Run is, so a scripted benchmark reads the same figures.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        ClearAhead();
        double ahead = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        start = Stopwatch.GetTimestamp();
        World.Simulate(frameTime);
        double update = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        bool covered = VideoCardSystem.CoversScreen;
        start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        World.Render();
        if (QualitySettings.Level >= ScreenSmoothing.MinQualityLevel) (_smoothing ??= new ScreenSmoothing()).Apply();
        if (screenshotPath is not null) SaveScreenshot(screenshotPath);
        Raylib.EndDrawing();
        double render = ahead + Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        World.FinishFrame();
        _options.Timings?.Add(update, render, GC.GetAllocatedBytesForCurrentThread() - allocated, covered);
    }

    /// <summary>The window's own clear, sent before the update; see <see cref="RenderSystem.ClearAhead"/>.</summary>
    private void ClearAhead() => World.GetSystem<RenderSystem>().ClearAhead(new Raylib_cs.Color(232, 247, 255, 255));

    private static void SaveScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Queued 2D draws reach the framebuffer only when the batch is flushed.
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        Log.Info($"Screenshot saved to {full}");
    }

    /// <summary>Reads the back buffer as RGBA rows from the top; call between drawing and the end of the frame.</summary>
    public static (int width, int height, byte[] rgba) ReadScreen()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image image = Raylib.LoadImageFromScreen();
        try
        {
            int w = image.Width, h = image.Height;
            var bytes = new byte[w * h * 4];
            unsafe
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            }
            return (w, h, bytes);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        World.Dispose();
        if (_open)
        {
            _smoothing?.Dispose();
            // Atlases and textures live in this window's GL context: a world without canvases (a video card, an
            // immediate-mode page) never shuts the UI system down, and its stale texture ids would be drawn in the next window.
            RaylibUiPainter.ReleaseShared();
            Raylib.CloseWindow();
            _open = false;
            WindowOpen = false;
        }
    }
}

/// <summary>Frame times of a run, with percentiles for the benchmark report.</summary>
public sealed class FrameTimings
{
    private readonly List<double> _update = new(), _render = new(), _frame = new(), _allocated = new();
    private readonly List<bool> _covered = new();

    /// <summary>
    /// Adds one frame; <paramref name="allocatedBytes"/> is what the main thread allocated in it, and
    /// <paramref name="covered"/> whether a full-screen card hid the scene (such frames cost next to nothing).
    /// </summary>
    public void Add(double updateMs, double renderMs, long allocatedBytes = 0, bool covered = false)
    {
        _update.Add(updateMs);
        _render.Add(renderMs);
        _frame.Add(updateMs + renderMs);
        _allocated.Add(allocatedBytes);
        _covered.Add(covered);
    }

    public int Count => _update.Count;

    public static double Percentile(IReadOnlyList<double> values, double p)
    {
        if (values.Count == 0) return 0;
        double[] sorted = values.Order().ToArray();
        int i = (int)Math.Ceiling(p / 100.0 * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }

    /// <summary>Frames of start-up (loading, fades, the first menu animation) the steady line leaves out: 3 s at 60 fps.</summary>
    public const int StartUpFrames = 180;

    public string Report()
    {
        string Line(string what, IReadOnlyList<double> v) =>
            $"{what,-7} p50 {Percentile(v, 50):F2} ms  p95 {Percentile(v, 95):F2} ms  p99 {Percentile(v, 99):F2} ms";
        double peakMb = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
        string steady = "";
        List<int> kept = Enumerable.Range(StartUpFrames, Math.Max(0, Count - StartUpFrames)).Where(i => !_covered[i]).ToList();
        if (kept.Count > StartUpFrames)
        {
            List<double> allocated = kept.Select(i => _allocated[i]).ToList();
            steady = $"\n{Line("steady", kept.Select(i => _frame[i]).ToList())} ({kept.Count} frames after the first {StartUpFrames}, none under a full-screen card)"
                + $"\nallocated per steady frame: mean {allocated.Average() / 1024.0:F1} KiB, p50 {Percentile(allocated, 50) / 1024.0:F1} KiB (main thread)";
        }
        return $"frames  {Count}\n{Line("update", _update)}\n{Line("render", _render)}\n{Line("frame", _frame)}{steady}\npeak memory {peakMb:F1} MiB";
    }
}
