namespace Volkrand.Play;

/// <summary>What a scripted player steps: a host that runs whole frames on a fixed game-time step.</summary>
public interface IPlayDriver
{
    float FrameTime { get; }

    void Step();

    /// <summary>Saves the next frame drawn; false where nothing is drawn.</summary>
    bool Shoot(string path);
}

/// <summary>The headless host on its virtual clock: frames are run, nothing is drawn.</summary>
public sealed class HeadlessDriver(HeadlessHost host) : IPlayDriver
{
    public float FrameTime => host.FrameTime;

    public void Step() => host.Step();

    public bool Shoot(string path) => false;
}

/// <summary>A real window stepped on the same fixed game time, so the same script plays and can be looked at.</summary>
public sealed class WindowDriver(WindowHost host, float frameTime = HeadlessHost.DefaultFrameTime) : IPlayDriver
{
    private string? _shot;

    public float FrameTime => frameTime;

    public void Step()
    {
        host.Step(frameTime, _shot);
        _shot = null;
    }

    public bool Shoot(string path)
    {
        _shot = path;
        Step();
        return File.Exists(path);
    }
}
