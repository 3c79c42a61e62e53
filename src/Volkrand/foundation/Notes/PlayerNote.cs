using System.Text.Json;

namespace Volkrand;

/// <summary>
/// One save note and its file. The file is read once, when the note is made; every set rewrites it at once,
/// atomically, so a kill mid-write leaves the old or the new content. A file that cannot be read is kept
/// aside as "&lt;name&gt;.json.corrupt" and the note starts empty; a file with entries that cannot be read keeps its
/// good ones, and a copy of it as it was is kept aside under the same name, since the next write drops the bad ones.
/// </summary>
public sealed class PlayerNote
{
    public const string FolderName = "VKD Data";

    public readonly string m_filePath;
    public readonly string m_fileName;
    public readonly string m_fileFullPath;
    public BasePrefs m_note = new();

    /// <summary>Made by <see cref="PlayerNotes.CreateNote"/> only.</summary>
    internal PlayerNote(string fileName)
    {
        m_filePath = NotesFolder + "/";
        m_fileName = fileName + ".json";
        m_fileFullPath = m_filePath + m_fileName;
        IsDetached = !PlayerNotes.IsSafeName(fileName);
        if (IsDetached)
        {
            Log.Error($"Save note name '{fileName}' could leave the notes folder; the note is kept in memory only");
            return;
        }
        Init();
        Reader();
    }

    /// <summary>The app data folder's notes folder.</summary>
    public static string NotesFolder => AppData.Folder + "/" + FolderName;

    /// <summary>True for a note whose name is not a plain file name: it works in memory and never touches a file.</summary>
    public bool IsDetached { get; }

    /// <summary>Creates the folder and an empty file when they are missing.</summary>
    public void Init()
    {
        if (IsDetached) return;
        try
        {
            Directory.CreateDirectory(m_filePath);
            if (!File.Exists(m_fileFullPath)) AtomicFile.WriteAllText(m_fileFullPath, "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception(e, $"Preparing save note '{m_fileFullPath}'");
        }
    }

    /// <summary>Reads the file into the record.</summary>
    public void Reader()
    {
        if (IsDetached) return;
        string text;
        try
        {
            text = File.Exists(m_fileFullPath) ? File.ReadAllText(m_fileFullPath) : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception(e, $"Reading save note '{m_fileFullPath}'");
            m_note = new BasePrefs();
            return;
        }
        try
        {
            m_note = NoteFile.Read(text, m_fileName, out int skipped);
            if (skipped > 0) KeepCopyAside();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"Save note '{m_fileFullPath}' could not be read ({e.Message}); it is kept as {m_fileName}.corrupt and the note starts empty");
            AtomicFile.SetAside(m_fileFullPath);
            m_note = new BasePrefs();
            Init();
        }
    }

    private void KeepCopyAside()
    {
        try
        {
            File.Copy(m_fileFullPath, m_fileFullPath + ".corrupt", overwrite: true);
            Log.Warn($"Save note '{m_fileFullPath}' as it was is kept as {m_fileName}.corrupt");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception(e, $"Keeping a copy of save note '{m_fileFullPath}'");
        }
    }

    /// <summary>Writes the whole record over the file.</summary>
    public void Save() => Write(NoteFile.Write(m_note));

    private void Write(string text)
    {
        if (IsDetached) return;
        try
        {
            AtomicFile.WriteAllText(m_fileFullPath, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception(e, $"Writing save note '{m_fileFullPath}'");
        }
    }

    public int GetInt(string key) => m_note.GetInt(key);

    public float GetFloat(string key) => m_note.GetFloat(key);

    public string GetString(string key) => m_note.GetString(key);

    public object? GetObject(string key) => m_note.GetObject(key);

    public void SetInt(string key, int value)
    {
        if (m_note.SetInt(key, value)) Save();
    }

    public void SetFloat(string key, float value)
    {
        if (m_note.SetFloat(key, value)) Save();
    }

    public void SetString(string key, string value)
    {
        if (m_note.SetString(key, value)) Save();
    }

    public void SetObject(string key, object? value, Type type)
    {
        if (m_note.SetObject(key, value, type)) Save();
    }

    /// <summary>Empties the record in memory; the file keeps its content until the next set.</summary>
    public void Clear() => m_note.Clear();

    /// <summary>Empties the file and the record.</summary>
    public void Reset()
    {
        Write("");
        m_note.Clear();
    }

    /// <summary>Removes the file and empties the record; a later set writes a new file.</summary>
    public void Delete()
    {
        if (!IsDetached)
        {
            try
            {
                File.Delete(m_fileFullPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Exception(e, $"Deleting save note '{m_fileFullPath}'");
            }
        }
        m_note.Clear();
    }
}
