namespace Volkrand.Engine.Tests.Rendering;

public class FrameTimingsTests
{
    /// <summary>The steady line leaves out the start-up frames and those a full-screen card hid, and reports allocations.</summary>
    [Fact]
    public void Steady_frames_skip_start_up_and_covered_frames()
    {
        var t = new FrameTimings();
        for (int i = 0; i < FrameTimings.StartUpFrames; i++) t.Add(0, 50, 0, covered: i < 100);
        for (int i = 0; i < 300; i++) t.Add(1, 1, 0, covered: true);
        for (int i = 0; i < 400; i++) t.Add(2, 8, 2048);

        string report = t.Report();
        Assert.Contains("steady  p50 10.00 ms  p95 10.00 ms  p99 10.00 ms (400 frames after the first 180, none under a full-screen card)", report);
        Assert.Contains("allocated per steady frame: mean 2.0 KiB, p50 2.0 KiB", report);
    }
}
