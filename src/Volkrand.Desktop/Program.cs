using System.Globalization;
using Volkrand;
using Volkrand.Play;

return DesktopProgram.Run(args);

internal static class DesktopProgram
{
    private const string Usage =
        "usage: Volkrand.Desktop [--data-dir DIR] [--frames N] [--screenshot FILE] [--scene NAME] [--size WxH] [--dev] [--bench SCENE|Worksite|physics --frames N]";

    public static int Run(string[] args)
    {
        string? dataDir = null, screenshot = null, scene = null, bench = null;
        int frames = 0, width = 1280, height = 720;
        for (int i = 0; i < args.Length; i++)
        {
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--data-dir": dataDir = Next(); break;
                case "--screenshot": screenshot = Next(); break;
                case "--scene": scene = Next(); break;
                case "--bench": bench = Next(); break;
                case "--dev": DebugSystem.DeveloperTools = true; break;
                case "--size":
                    string[] size = (Next() ?? "").Split('x');
                    if (size.Length != 2 || !int.TryParse(size[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out width)
                        || !int.TryParse(size[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out height) || width <= 0 || height <= 0)
                        return Fail("--size needs WIDTHxHEIGHT, such as 1024x768");
                    break;
                case "--frames":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out frames) || frames < 0)
                        return Fail("--frames needs a whole number");
                    break;
                case "--help" or "-h":
                    Log.Info(Usage);
                    return 0;
                default:
                    return Fail($"unknown option '{args[i]}'");
            }
        }
        if (bench is not null && frames == 0) frames = 600;
        // A scene benchmark plays a returning player in a fresh folder, so that it times the same frames on every machine
        // whatever the saves hold, and leaves the player's own saves alone; a folder it is given is played as it stands.
        bool returningPlayer = bench is not null && bench != PhysicsBenchName && bench != WorksiteBench.Name && dataDir is null;
        if (returningPlayer) dataDir = Path.Combine(Path.GetTempPath(), "volkrand-bench-" + Environment.ProcessId);
        AppData.SetFolder(dataDir);

        if (bench == PhysicsBenchName) return BenchPhysics(frames);
        StartPrecompile(bench == WorksiteBench.Name);
        if (bench == WorksiteBench.Name)
            return EngineEnvironment.HasDisplay ? WorksiteBench.RunInWindow(frames, width, height, dataDir, screenshot, WindowFigures) : WorksiteBench.RunHeadless(frames, dataDir);
        var timings = bench is not null ? new FrameTimings() : null;
        if (bench is not null && !EngineEnvironment.HasDisplay) return BenchHeadless(bench, frames, timings!, returningPlayer);
        using WindowHost? host = WindowHost.TryOpen(new WindowOptions { Width = width, Height = height, MaxFrames = frames, ScreenshotPath = screenshot, Timings = timings }, GameBuild.CreateCatalogue());
        if (host is null) return 2;
        GameBuild.Prepare();
        if (returningPlayer) WorksitePlay.StoreReturningPlayer();
        GameBuild.InstallStartup(host.World);
        string? first = bench ?? scene ?? host.World.Catalogue.NameAt(0);
        if (first is null || !host.World.Catalogue.Contains(first)) return Fail($"no scene '{first}'");
        SceneManager.LoadScene(first);
        host.Run();
        if (timings is not null) Console.Out.WriteLine($"bench {bench}\n{WindowFigures(timings, host)}");
        return 0;
    }

    /// <summary>
    /// Compiles the game's code on background threads while it starts, and prepares the stored records' JSON form,
    /// so first calls and first saves in play find them ready; the work-site benchmark's scripted player stands in
    /// for a child's touches, so its code is compiled too.
    /// </summary>
    private static void StartPrecompile(bool withPlayer)
    {
        // Each type here only serves to name the assembly it lives in.
        List<System.Reflection.Assembly> assemblies = [typeof(GameBuild).Assembly, typeof(World).Assembly, typeof(Jitter2.World).Assembly];
        if (withPlayer) assemblies.Add(typeof(Volkrand.Play.Player).Assembly);
        // Neither task is awaited: startup goes on at once, and the game may reach code or records
        // that are not ready yet.
        _ = Task.Run(NoteJson.PrepareRecords);
        _ = BackgroundPrecompile.Start(assemblies, workers: 2);
    }

    /// <summary>The figures of a window benchmark: frame-time percentiles, memory, and what the last frame drew.</summary>
    private static string WindowFigures(FrameTimings timings, WindowHost host)
    {
        RenderSystem? render = host.World.FindSystem<RenderSystem>();
        int ui = host.World.FindSystem<UiSystem>()?.UiRedraws ?? 0;
        return $"{timings.Report()}\nlast frame {render?.LastTriangles ?? 0} triangles ({render?.LastShadowFreeTriangles ?? 0} without the shadow lookup), {render?.LastVertices ?? 0} vertices in {render?.LastDrawCalls ?? 0} draw calls, shadow map drawn {render?.ShadowMapRenders ?? 0} times, UI picture drawn {ui} times";
    }

    /// <summary>"--bench physics": the physics step with 200 rocks and the three hero vehicles driving among them.</summary>
    private const string PhysicsBenchName = "physics";

    /// <summary>
    /// Percentiles takes a maximum and so needs at least one timing; VehicleBench.Run ensures that
    /// by raising steps to 1 or more.
    /// </summary>
    private static int BenchPhysics(int steps)
    {
        (double[] physics, double[] whole) = VehicleBench.Run(steps);
        (double p50, double p95, double p99, double max) = Percentiles(physics);
        (double s50, double s95, double s99, double smax) = Percentiles(whole);
        // The invariant culture keeps a decimal point in the figures whatever the machine's
        // language.
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench physics: {physics.Length} fixed steps, 200 rocks, 3 driving vehicles\nphysics p50 {p50:F2} ms  p95 {p95:F2} ms  p99 {p99:F2} ms  max {max:F2} ms\nstep    p50 {s50:F2} ms  p95 {s95:F2} ms  p99 {s99:F2} ms  max {smax:F2} ms"));
        return 0;
    }

    /// <summary>Median, 95th and 99th percentile and maximum of a set of timings.</summary>
    private static (double P50, double P95, double P99, double Max) Percentiles(double[] times) =>
        (FrameTimings.Percentile(times, 50), FrameTimings.Percentile(times, 95), FrameTimings.Percentile(times, 99), times.Max());

    /// <summary>Without a display the benchmark measures updates alone, on the virtual clock.</summary>
    private static int BenchHeadless(string scene, int frames, FrameTimings timings, bool returningPlayer)
    {
        using var host = new HeadlessHost(GameBuild.CreateCatalogue());
        GameBuild.Prepare();
        if (returningPlayer) WorksitePlay.StoreReturningPlayer();
        GameBuild.InstallStartup(host.World);
        if (!host.World.Catalogue.Contains(scene)) return Fail($"no scene '{scene}'");
        SceneManager.LoadScene(scene);
        var watch = new System.Diagnostics.Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            host.Step();
            timings.Add(watch.Elapsed.TotalMilliseconds, 0, GC.GetAllocatedBytesForCurrentThread() - allocated);
        }
        Console.Out.WriteLine($"bench {scene} (headless: no display, update only)\n{timings.Report()}");
        return 0;
    }

    private static int Fail(string message)
    {
        Log.Error(message);
        Log.Error(Usage);
        return 2;
    }
}
