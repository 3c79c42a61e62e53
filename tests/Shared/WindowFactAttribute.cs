namespace Volkrand.Testing;

/// <summary>The reason a window test gives when it cannot open a window.</summary>
internal static class WindowTestSkip
{
    public const string NoDisplay = "No display (DISPLAY and WAYLAND_DISPLAY are unset): run under xvfb-run to draw real frames";

    public static string? Reason => EngineEnvironment.HasDisplay ? null : NoDisplay;
}

/// <summary>A test that draws in a real window; without a display it is reported as skipped, with the reason.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = WindowTestSkip.Reason;
}

/// <summary>A table of cases drawn in a real window; without a display every case is reported as skipped.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = WindowTestSkip.Reason;
}
