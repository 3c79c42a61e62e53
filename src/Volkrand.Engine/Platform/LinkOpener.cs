using System.Diagnostics;

namespace Volkrand.Engine.Platform;

/// <summary>Hands a checked address to the desktop.</summary>
public interface ILinkLauncher
{
    void Launch(Uri uri);
}

/// <summary>Opens the address in the desktop's browser through xdg-open, with the address as its single argument and no shell.</summary>
public sealed class XdgOpenLauncher : ILinkLauncher
{
    public void Launch(Uri uri)
    {
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using Process? p = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warn($"Could not open '{uri.AbsoluteUri}': {e.Message}");
        }
    }
}

/// <summary>
/// Links that leave the app. The caller runs its own checks first (the parental gate); then only https
/// addresses whose host is on the allow-list go out, and only from a window (headless runs log them).
/// Everything is logged.
/// </summary>
public static class LinkOpener
{
    private static readonly HashSet<string> Hosts = new(StringComparer.OrdinalIgnoreCase);

    static LinkOpener() => StaticResets.Register(() =>
    {
        Hosts.Clear();
        Launcher = null;
    });

    /// <summary>Replaces the desktop opener; tests set a recording one.</summary>
    public static ILinkLauncher? Launcher { get; set; }

    /// <summary>Allows a host, such as "example.org"; its subdomains are not included.</summary>
    public static void Allow(string host)
    {
        if (!string.IsNullOrWhiteSpace(host)) Hosts.Add(host.Trim());
    }

    public static IReadOnlyCollection<string> AllowedHosts => Hosts;

    /// <summary>True when the link was handed on.</summary>
    public static bool Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            Log.Warn($"Link refused: '{url}' is not an https address");
            return false;
        }
        if (!string.IsNullOrEmpty(uri.UserInfo) || !Hosts.Contains(uri.IdnHost))
        {
            Log.Warn($"Link refused: '{uri.IdnHost}' is not on the allow-list");
            return false;
        }
        ILinkLauncher? launcher = Launcher ?? (WindowHost.WindowOpen ? new XdgOpenLauncher() : null);
        Log.Info($"Link: {uri.AbsoluteUri}{(launcher is null ? " (not opened without a window)" : "")}");
        if (launcher is null) return false;
        launcher.Launch(uri);
        return true;
    }
}
