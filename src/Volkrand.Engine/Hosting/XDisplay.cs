using System.Runtime.InteropServices;

namespace Volkrand.Engine.Hosting;

/// <summary>
/// A connection to the X server named by DISPLAY, opened the way the window library will open its own. An X server
/// with no clients left resets and refuses connections meanwhile, so this one is held until the window's own
/// connection is up: closing it first could start that reset just as the window library connects.
/// </summary>
public sealed partial class XDisplay : IDisposable
{
    private nint _display;

    private XDisplay(nint display) => _display = display;

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    public static string Name => Environment.GetEnvironmentVariable("DISPLAY") ?? "";

    /// <summary>
    /// A held connection, or null when the server does not answer. A server busy resetting refuses for a moment, so it
    /// is asked up to <paramref name="attempts"/> times, a little longer apart each time; a stale or missing one never answers.
    /// </summary>
    public static XDisplay? Connect(int attempts)
    {
        for (int attempt = 1; attempt <= attempts; attempt++)
        {
            try
            {
                nint display = XOpenDisplay(0);
                if (display != 0) return new XDisplay(display);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                Log.Error($"The X library could not be loaded ({e.Message}); no window can open");
                return null;
            }
            if (attempt < attempts)
            {
                Log.Warn($"The display '{Name}' refused a connection (attempt {attempt} of {attempts}); asking again");
                Thread.Sleep(200 * attempt);
            }
        }
        return null;
    }

    public void Dispose()
    {
        if (_display == 0) return;
        XCloseDisplay(_display);
        _display = 0;
    }
}
