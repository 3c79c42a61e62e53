namespace Volkrand.Engine.Assets;

/// <summary>
/// The app's data folder: VOLKRAND_DATA_DIR when set, else $XDG_DATA_HOME/Volkrand, else ~/.local/share/Volkrand.
/// Also the streaming-assets folder, read-only files shipped beside the program.
/// </summary>
public static class AppData
{
    // Process-wide on purpose: a new world (a restart in tests) keeps the folder it was given.
    private static string? _override;

    public static string Folder
    {
        get
        {
            string dir = _override ?? EngineEnvironment.DataDirOverride
                ?? Path.Combine(EngineEnvironment.XdgDataHome ?? Path.Combine(EngineEnvironment.Home ?? Path.GetTempPath(), ".local", "share"), "Volkrand");
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    /// <summary>Sets the folder for this run (the desktop's --data-dir).</summary>
    public static void SetFolder(string? folder) => _override = string.IsNullOrEmpty(folder) ? null : Path.GetFullPath(folder);

    public static string StreamingAssetsFolder => Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
}

/// <summary>Writes files so that a kill at any moment leaves either the old or the new content, never a torn file.</summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string text)
    {
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string temp = path + ".tmp";
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var writer = new StreamWriter(fs, new System.Text.UTF8Encoding(false)))
        {
            writer.Write(text);
            writer.Flush();
            fs.Flush(true);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Moves an unreadable file aside as "&lt;name&gt;.corrupt" so it is kept but no longer read.</summary>
    public static void SetAside(string path)
    {
        try
        {
            File.Move(path, path + ".corrupt", overwrite: true);
        }
        catch (IOException e)
        {
            Log.Exception(e, $"Setting aside '{path}'");
        }
    }
}
