using Volkrand;
using Volkrand.Play;

/// <summary>
/// "--bench Worksite": the work chain's free play, as the play tests script it, driven in the window on a fixed
/// game-time step of a 60 Hz frame, each frame timed as "--bench Overview" times it. The play runs as a returning
/// player in a fresh data folder (or the one given) and goes round the workers until the frames are used up.
/// </summary>
internal static class WorksiteBench
{
    public const string Name = "Worksite";

    /// <summary>Ends the play when the benchmark's frames are used up.</summary>
    private sealed class FramesUsedUp : Exception;

    /// <summary>Frames stepped on the fixed game time until the frame budget is spent.</summary>
    private sealed class BudgetDriver(Action step, int frames) : IPlayDriver
    {
        public int Played { get; private set; }

        public float FrameTime => HeadlessHost.DefaultFrameTime;

        public void Step()
        {
            if (Played >= frames) throw new FramesUsedUp();
            step();
            Played++;
        }

        public bool Shoot(string path) => false;
    }

    /// <summary>In the window: each frame timed as "--bench Overview" times it, and the same figures printed.</summary>
    /// <param name="screenshot">Where the last frame is saved as a picture, when given.</param>
    public static int RunInWindow(int frames, int width, int height, string? dataDir, string? screenshot, Func<FrameTimings, WindowHost, string> figures)
    {
        var timings = new FrameTimings();
        using WindowHost? host = WindowHost.TryOpen(new WindowOptions { Width = width, Height = height, Timings = timings }, GameBuild.CreateCatalogue());
        if (host is null) return 2;
        BudgetDriver? driver = null;
        driver = new BudgetDriver(() => host.Step(HeadlessHost.DefaultFrameTime, driver!.Played == frames - 1 ? screenshot : null), frames);
        string played = Play(host.World, driver, dataDir);
        Console.Out.WriteLine($"bench {Name}: {played}\n{figures(timings, host)}");
        return 0;
    }

    /// <summary>Without a display: the update alone, on the virtual clock.</summary>
    public static int RunHeadless(int frames, string? dataDir)
    {
        var timings = new FrameTimings();
        using var host = new HeadlessHost(GameBuild.CreateCatalogue());
        var watch = new System.Diagnostics.Stopwatch();
        var driver = new BudgetDriver(() =>
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            host.Step();
            timings.Add(watch.Elapsed.TotalMilliseconds, 0, GC.GetAllocatedBytesForCurrentThread() - allocated);
        }, frames);
        string played = Play(host.World, driver, dataDir);
        Console.Out.WriteLine($"bench {Name} (headless: no display, update only): {played}\n{timings.Report()}");
        return 0;
    }

    /// <summary>Plays the work chain round and round until the driver's frames are used up; says what was played.</summary>
    private static string Play(World world, BudgetDriver driver, string? dataDir)
    {
        string folder = dataDir ?? Path.Combine(Path.GetTempPath(), "volkrand-worksite-" + Environment.ProcessId);
        AppData.SetFolder(folder);
        GameBuild.Prepare();
        WorksitePlay.StoreReturningPlayer();
        GameRandom.Seed(7);
        GameBuild.InstallStartup(world);
        SceneManager.LoadScene(HubContent.SceneName);
        var play = new WorksitePlay(new Player(driver, new ScriptedMouse()));
        int turns = 0, left = 0;
        var log = new List<string>();
        try
        {
            play.StartFromTheMenu();
            while (true)
            {
                foreach ((string name, Action turn) in play.Turns)
                {
                    float from = play.Player.Seconds;
                    try
                    {
                        WorksitePlay.Step(name, turn);
                        turns++;
                        log.Add($"{name} {play.Player.Seconds - from:0} s");
                    }
                    catch (PlayStepException e)
                    {
                        // A turn that cannot be played (a worker out of ore, a rock out of reach) is left, as a child moves on.
                        left++;
                        log.Add($"{name} left after {play.Player.Seconds - from:0} s");
                        Log.Warn($"bench {Name}: {e.Message}");
                        play.Player.Wait(1f);
                    }
                }
            }
        }
        catch (FramesUsedUp)
        {
        }
        finally
        {
            if (dataDir is null)
            {
                try { Directory.Delete(folder, true); }
                catch (IOException) { }
            }
        }
        return $"{driver.Played} frames of free play, {turns} turns played, {left} left unplayed\n  {string.Join("\n  ", log)}";
    }
}
