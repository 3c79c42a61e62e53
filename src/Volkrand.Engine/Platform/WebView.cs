namespace Volkrand.Engine.Platform;

/// <summary>
/// An in-app web page as a framed panel: we fetch and draw no pages, so the panel shows the page's title and a
/// close button. Messages the page would send arrive through <see cref="Receive"/> (tests inject them).
/// </summary>
public sealed class WebViewPanel
{
    internal WebViewPanel(Uri url, string title)
    {
        Url = url;
        Title = title;
    }

    public Uri Url { get; }
    public string Title { get; }
    public bool IsOpen { get; private set; } = true;

    /// <summary>The panel's frame in screen pixels from the bottom-left: the middle of the screen with a margin.</summary>
    public (int x, int y, int width, int height) Frame
    {
        get
        {
            int mx = Screen.Width / 12, my = Screen.Height / 10;
            return (mx, my, Screen.Width - 2 * mx, Screen.Height - 2 * my);
        }
    }

    public event Action<string>? MessageReceived;
    public event Action? Closed;

    /// <summary>A message from the page; ignored once the panel is closed.</summary>
    public void Receive(string message)
    {
        if (IsOpen) MessageReceived?.Invoke(message);
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        WebView.Closed(this);
        Closed?.Invoke();
    }
}

public static class WebView
{
    static WebView() => StaticResets.Register(() => Current = null);

    public static WebViewPanel? Current { get; private set; }

    /// <summary>Opens a panel for an http(s) page, replacing any open one; null with a log line for anything else.</summary>
    public static WebViewPanel? Open(string url, string? title = null)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warn($"Web view: '{url}' is not a web address");
            return null;
        }
        Current?.Close();
        Current = new WebViewPanel(uri, string.IsNullOrWhiteSpace(title) ? uri.Host : title);
        Log.Info($"Web view: showing '{Current.Title}' ({uri.AbsoluteUri})");
        return Current;
    }

    internal static void Closed(WebViewPanel panel)
    {
        if (Current == panel) Current = null;
    }
}

/// <summary>Where analytics events go: on the desktop, into the log.</summary>
public static class Analytics
{
    static Analytics() => StaticResets.Register(() => Sink = null);

    /// <summary>Replaces the log as the destination; tests set one to read what was sent.</summary>
    public static Action<string, IReadOnlyDictionary<string, object?>>? Sink { get; set; }

    public static void LogEvent(string name, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        if (string.IsNullOrEmpty(name)) return;
        parameters ??= new Dictionary<string, object?>();
        if (Sink is { } s) s(name, parameters);
        else Log.Info($"Analytics: {name}{(parameters.Count == 0 ? "" : " " + string.Join(", ", parameters.Select(p => $"{p.Key}={p.Value}")))}");
    }
}
