using System.Runtime.InteropServices;

namespace Volkrand.Engine;

/// <summary>Asks the X server named by DISPLAY whether it takes a connection, the way the window library will.</summary>
public static partial class XDisplay
{
    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    public static string Name => Environment.GetEnvironmentVariable("DISPLAY") ?? "";

    /// <summary>
    /// True once a connection opens. A busy server now and then refuses one, so it is asked up to
    /// <paramref name="attempts"/> times, a little longer apart each time; a stale or missing one never answers.
    /// </summary>
    public static bool Answers(int attempts)
    {
        for (int attempt = 1; attempt <= attempts; attempt++)
        {
            try
            {
                nint display = XOpenDisplay(0);
                if (display != 0)
                {
                    XCloseDisplay(display);
                    return true;
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                Log.Error($"The X library could not be loaded ({e.Message}); no window can open");
                return false;
            }
            if (attempt < attempts)
            {
                Log.Warn($"The display '{Name}' refused a connection (attempt {attempt} of {attempts}); asking again");
                Thread.Sleep(200 * attempt);
            }
        }
        return false;
    }
}
