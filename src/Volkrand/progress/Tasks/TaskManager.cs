using Volkrand.Engine;

namespace Volkrand;

/// <summary>The scene's owner of opened task tables, star records and the one letter ledger.</summary>
public class TaskManager : ComponentBase
{
    public const string ObjectName = "TaskManager";

    private static TaskManager? m_instance;

    private readonly Dictionary<string, TaskCenter> m_Library = new(StringComparer.Ordinal);
    private readonly Dictionary<string, StarTask> m_StarTasks = new(StringComparer.Ordinal);
    private LetterTask? m_LetterTask;

    static TaskManager() => StaticResets.Register(() => m_instance = null);

    /// <summary>The scene's manager: found by its object name or made under it on first use.</summary>
    public static TaskManager Instance
    {
        get
        {
            if (Alive(m_instance)) return m_instance!;
            GameObject go = GameObject.Find(ObjectName) ?? new GameObject(ObjectName);
            m_instance = go.GetComponent<TaskManager>() ?? go.AddComponent<TaskManager>();
            return m_instance;
        }
    }

    protected override void Awake()
    {
        if (!Alive(m_instance)) m_instance = this;
    }

    protected override void OnDestroy()
    {
        if (m_instance == this) m_instance = null;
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
