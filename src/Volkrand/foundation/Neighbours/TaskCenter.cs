using System.Text.Json;
using Volkrand.Engine;

namespace Volkrand;

/// <summary>One row of a task table: one character's star.</summary>
public struct TaskList
{
    public string m_taskName;
    public string m_target;
    public string m_description;
    public string m_conditions;
    public bool m_isCompleted;
    public string m_reward;
}

/// <summary>The rows of a task table file.</summary>
public sealed class TaskBoard
{
    public TaskList[] m_tasks = [];

    private Dictionary<string, TaskList>? m_taskTable;

    /// <summary>The row of that name, or an empty row.</summary>
    public TaskList GetTask(string taskName)
    {
        m_taskTable ??= BuildTable();
        return m_taskTable.TryGetValue(taskName, out TaskList row) ? row : default;
    }

    private Dictionary<string, TaskList> BuildTable()
    {
        var table = new Dictionary<string, TaskList>(StringComparer.Ordinal);
        foreach (TaskList row in m_tasks ?? []) table[row.m_taskName ?? ""] = row;
        return table;
    }
}

/// <summary>
/// One opened task table: the text resource of its name, copied on first use into the notes folder,
/// from then on read from (and rewritten in) that copy.
/// </summary>
public sealed class TaskCenter
{
    private const string EmptyBoardJson = """{"m_tasks":[]}""";

    private readonly TextAsset? m_taskAsset;
    private TaskBoard m_taskBoard = new();
    private readonly string m_filePath;
    private readonly string m_fileName;
    private readonly string m_fileFullPath;
    private Dictionary<string, List<string>>? m_taskGroup;

    public TaskCenter(string fileName)
    {
        m_taskAsset = Engine.Resources.Load<TextAsset>(fileName);
        if (m_taskAsset is null) Log.Error($"The task table resource \"{fileName}\" is missing; an empty table stands in");
        m_fileName = fileName;
        m_filePath = PlayerNote.NotesFolder + "/";
        m_fileFullPath = m_filePath + fileName + ".json";
        Init();
        Reader();
    }

    private string ResourceText => m_taskAsset?.Text ?? EmptyBoardJson;

    /// <summary>Creates the folder, and the file from the resource when it is missing.</summary>
    public void Init()
    {
        Directory.CreateDirectory(m_filePath);
        if (!File.Exists(m_fileFullPath)) Write(ResourceText);
    }

    /// <summary>Reads the file as the board; a file that is not a board is kept aside and the resource's rows stand in.</summary>
    public void Reader()
    {
        string text = File.Exists(m_fileFullPath) ? File.ReadAllText(m_fileFullPath) : "";
        if (!TryParse(text, out TaskBoard? board))
        {
            Log.Error($"Task table '{m_fileFullPath}' could not be read; it is kept as {m_fileName}.json.corrupt and the table starts from its resource");
            AtomicFile.SetAside(m_fileFullPath);
            Write(ResourceText);
            TryParse(ResourceText, out board);
        }
        m_taskBoard = board ?? new TaskBoard();
        GroupingTasks();
    }

    /// <summary>Puts every row back to the resource's flags.</summary>
    public void Reset()
    {
        Write(ResourceText);
        Reader();
    }

    /// <summary>Copies of the hero's rows, in file order; empty for a hero without rows.</summary>
    public TaskList[] GetTaskGroup(string heroName)
    {
        if (m_taskGroup is null) Reader();
        return m_taskGroup!.TryGetValue(heroName, out List<string>? names) ? names.Select(m_taskBoard.GetTask).ToArray() : [];
    }

    private void GroupingTasks()
    {
        m_taskGroup = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (TaskList row in m_taskBoard.m_tasks ?? [])
        {
            string target = row.m_target ?? "";
            if (!m_taskGroup.TryGetValue(target, out List<string>? names)) m_taskGroup[target] = names = new List<string>();
            if (!names.Contains(row.m_taskName ?? "")) names.Add(row.m_taskName ?? "");
        }
    }

    private static bool TryParse(string text, out TaskBoard? board)
    {
        board = null;
        if (string.IsNullOrWhiteSpace(text)) return true;
        try
        {
            board = (TaskBoard?)NoteJson.Deserialize(text, typeof(TaskBoard));
            return true;
        }
        catch (JsonException)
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
