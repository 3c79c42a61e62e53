namespace Volkrand.Engine.Hosting;

/// <summary>The one place that reads environment variables.</summary>
public static class EngineEnvironment
{
    /// <summary>"VOLKRAND_DATA_DIR": overrides the app data folder (tests always set one).</summary>
    public static string? DataDirOverride => Get("VOLKRAND_DATA_DIR");

    public static string? XdgDataHome => Get("XDG_DATA_HOME");

    public static string? Home => Get("HOME");

    /// <summary>"VOLKRAND_QUIET": set to 1 to log warnings and errors only.</summary>
    public static bool Quiet => Get("VOLKRAND_QUIET") == "1";

    /// <summary>True when an X11 or Wayland display is reachable, so a window can open.</summary>
    public static bool HasDisplay => Get("DISPLAY") is not null || Get("WAYLAND_DISPLAY") is not null;

    /// <summary>The locale variables in the order POSIX gives them precedence.</summary>
    public static string? Locale => Get("LC_ALL") ?? Get("LC_MESSAGES") ?? Get("LANG");

    private static string? Get(string name)
    {
        string? v = Environment.GetEnvironmentVariable(name);
        return string.IsNullOrEmpty(v) ? null : v;
    }
}
