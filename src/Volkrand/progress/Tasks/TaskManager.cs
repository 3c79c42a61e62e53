namespace Volkrand;

/// <summary>The scene's owner of opened task tables, star records and the one letter ledger.</summary>
public class TaskManager : ComponentBase
{
    public const string ObjectName = "TaskManager";

    private static readonly SingletonSlot<TaskManager> Slot = new();

    private readonly Dictionary<string, TaskCenter> m_Library = new(StringComparer.Ordinal);
    private readonly Dictionary<string, StarTask> m_StarTasks = new(StringComparer.Ordinal);
    private LetterTask? m_LetterTask;

    /// <summary>The scene's manager: found by its object name or made under it on first use.</summary>
    public static TaskManager Instance => Slot.FindOrCreate(ObjectName);

    protected override void Awake()
    {
        Slot.RegisterFirst(this);
    }

    protected override void OnDestroy()
    {
        Slot.Unregister(this);
    }

    public TaskCenter Open(string fileName)
    {
        if (!m_Library.TryGetValue(fileName, out TaskCenter? table)) m_Library[fileName] = table = new TaskCenter(fileName);
        return table;
    }

    /// <summary>The table put back to its resource when it is already open, else opened.</summary>
    public TaskCenter Create(string fileName)
    {
        if (!m_Library.TryGetValue(fileName, out TaskCenter? table)) return Open(fileName);
        table.Reset();
        return table;
    }

    public StarTask NewStarTask(string heroName, string fileName)
    {
        string key = fileName + heroName;
        if (!m_StarTasks.TryGetValue(key, out StarTask? record)) m_StarTasks[key] = record = new StarTask(heroName, fileName);
        return record;
    }

    public LetterTask GetLetterTask() => m_LetterTask ??= new LetterTask();
}
