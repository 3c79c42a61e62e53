using System.Text;
using System.Text.Json;

namespace Volkrand;

/// <summary>
/// One opened task table. It ships as the text resource of its name and is copied into the notes folder the
/// first time; from then on the copy is read and rewritten (atomically). A copy that does not parse is kept
/// aside and replaced from the resource. A data wipe deletes the copy: the board read before it is dropped and the
/// fresh copy read before the next use, so no row of the old game is written back.
/// </summary>
public sealed class TaskCenter
{
    internal const string EmptyBoardJson = """{"m_tasks":[]}""";

    private readonly TextAsset? m_taskAsset;
    private TaskBoard m_taskBoard = new();
    private readonly string m_filePath;
    private readonly string m_fileName;
    private readonly string m_fileFullPath;
    private Dictionary<string, List<string>>? m_taskGroup;
    private int m_wipeGeneration;

    public TaskCenter(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        m_taskAsset = Engine.Assets.Resources.Load<TextAsset>(fileName);
        if (m_taskAsset is null) Log.Error($"The task table resource '{fileName}' is missing; an empty table stands in");
        m_fileName = fileName;
        m_filePath = PlayerNote.NotesFolder + "/";
        m_fileFullPath = m_filePath + fileName + ".json";
        Init();
        Reader();
    }

    public string FileFullPath => m_fileFullPath;

    private string ResourceText => m_taskAsset?.Text ?? EmptyBoardJson;

    /// <summary>Creates the folder, and the file from the resource when it is missing.</summary>
    public void Init()
    {
        try
        {
            Directory.CreateDirectory(m_filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception(e, $"Creating the notes folder for task table '{m_fileName}'");
        }
        if (!File.Exists(m_fileFullPath)) Write(ResourceText);
    }

    /// <summary>Reads the file as the board; text that gives no board is an empty board.</summary>
    public void Reader()
    {
        m_wipeGeneration = DataWipe.Generation;
        string text = ReadFile();
        if (!TryParse(text, out TaskBoard? board))
        {
            Log.Error($"Task table '{m_fileFullPath}' could not be read; it is kept as {m_fileName}.json.corrupt and the table starts again from its resource");
            AtomicFile.SetAside(m_fileFullPath);
            Write(ResourceText);
            if (!TryParse(ResourceText, out board))
            {
                Log.Error($"The task table resource '{m_fileName}' is not a task table; an empty table stands in");
                board = null;
            }
        }
        m_taskBoard = board ?? new TaskBoard();
        m_taskBoard.m_tasks ??= [];
        GroupingTasks();
    }

    /// <summary>Rebuilds the map from each hero to its distinct task names, in file order.</summary>
    public void GroupingTasks()
    {
        m_taskGroup = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (TaskList raw in m_taskBoard.m_tasks)
        {
            TaskList row = raw.Normalised();
            if (!m_taskGroup.TryGetValue(row.m_target, out List<string>? names)) m_taskGroup[row.m_target] = names = new List<string>();
            if (!names.Contains(row.m_taskName)) names.Add(row.m_taskName);
        }
    }

    /// <summary>Puts every row back to the resource's flags.</summary>
    public void Reset()
    {
        Write(ResourceText);
        Reader();
    }

    /// <summary>Copies of the hero's rows in file order; empty for a hero without rows.</summary>
    public TaskList[] GetTaskGroup(string heroName)
    {
        if (m_taskGroup is null) Reader();
        ReadAgainAfterWipe();
        return heroName is not null && m_taskGroup!.TryGetValue(heroName, out List<string>? names)
            ? names.Select(m_taskBoard.GetTask).ToArray()
            : [];
    }

    /// <summary>Sets the row's completed flag in the board (not the file) and returns the updated row; an empty
    /// or absent name changes nothing and returns an empty row.</summary>
    public TaskList Completed(string taskName, bool flag)
    {
        ReadAgainAfterWipe();
        if (!m_taskBoard.Contains(taskName)) return TaskList.Empty;
        TaskList row = m_taskBoard.GetTask(taskName);
        row.m_isCompleted = flag;
        m_taskBoard.SetTask(taskName, row);
        return row;
    }

    /// <summary>Writes the board over the file.</summary>
    public void Save()
    {
        if (DataWipe.Since(m_wipeGeneration))
        {
            // Every change held is from before the wipe; the fresh copy already stands on disk.
            ReadAgainAfterWipe();
            return;
        }
        string text = NoteJson.Serialize(m_taskBoard, typeof(TaskBoard));
        Write(string.IsNullOrEmpty(text) ? ResourceText : text);
    }

    public void CompletedThenSave(string taskName)
    {
        ReadAgainAfterWipe();
        if (!m_taskBoard.Contains(taskName)) return;
        Completed(taskName, true);
        Save();
    }

    public bool IsCompleted(string taskName)
    {
        ReadAgainAfterWipe();
        return m_taskBoard.Contains(taskName) && m_taskBoard.GetTask(taskName).m_isCompleted;
    }

    private void ReadAgainAfterWipe()
    {
        if (!DataWipe.Since(m_wipeGeneration)) return;
        Init();
        Reader();
    }

    private string ReadFile()
    {
        try
        {
            return File.Exists(m_fileFullPath) ? File.ReadAllText(m_fileFullPath, Encoding.UTF8) : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception(e, $"Reading task table '{m_fileFullPath}'");
            return ResourceText;
        }
    }

    /// <summary>False for text that is not a task board (empty text included); true with no board for JSON null.</summary>
    private static bool TryParse(string text, out TaskBoard? board)
    {
        board = null;
        if (string.IsNullOrWhiteSpace(text)) return false;
        try
        {
            board = (TaskBoard?)NoteJson.Deserialize(text, typeof(TaskBoard));
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or ArgumentException)
        {
            return false;
        }
    }

    private void Write(string text)
    {
        try
        {
            AtomicFile.WriteAllText(m_fileFullPath, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception(e, $"Writing task table '{m_fileFullPath}'");
        }
    }
}
