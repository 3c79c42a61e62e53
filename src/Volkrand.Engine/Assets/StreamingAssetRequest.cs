namespace Volkrand.Engine.Assets;

/// <summary>
/// Reads one file of the streaming-assets folder in the background, as a packaged platform reads its bundled files
/// through a web request. A routine yields it to wait until the read is done; a missing or unreadable file ends
/// with an error and no bytes, never an exception.
/// </summary>
public sealed class StreamingAssetRequest : CustomYieldInstruction
{
    private readonly Task<byte[]> _read;

    private StreamingAssetRequest(string path)
    {
        Path = path;
        _read = Read(path);
    }

    // Opening the file happens before the read goes to the background, so a missing file throws here.
    private static Task<byte[]> Read(string path)
    {
        try
        {
            return File.ReadAllBytesAsync(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Task.FromException<byte[]>(e);
        }
    }

    /// <summary>Starts reading <paramref name="path"/>, a full path or one relative to the streaming-assets folder.</summary>
    public static StreamingAssetRequest Get(string path) =>
        new(System.IO.Path.IsPathRooted(path) ? path : System.IO.Path.Combine(AppData.StreamingAssetsFolder, path));

    public string Path { get; }

    public bool IsDone => _read.IsCompleted;

    public override bool KeepWaiting => !IsDone;

    /// <summary>The file's bytes once the read succeeded; null before, or after a failure.</summary>
    public byte[]? Bytes => _read.IsCompletedSuccessfully ? _read.Result : null;

    /// <summary>Why the read failed, or null.</summary>
    public string? Error => _read.IsFaulted ? _read.Exception?.GetBaseException().Message ?? "read failed" : _read.IsCanceled ? "read cancelled" : null;
}
