namespace Volkrand;

/// <summary>The rows of a task table file; the name index is built on the first lookup and kept in step with the rows.</summary>
public sealed class TaskBoard
{
    public TaskList[] m_tasks = [];

    private OrderedDictionary<string, TaskList>? m_taskTable;

    private OrderedDictionary<string, TaskList> Table
    {
        get
        {
            if (m_taskTable is not null) return m_taskTable;
            m_taskTable = new OrderedDictionary<string, TaskList>(StringComparer.Ordinal);
            foreach (TaskList row in m_tasks ?? []) m_taskTable[row.m_taskName ?? ""] = row.Normalised();
            return m_taskTable;
        }
    }

    /// <summary>The row of that name, or an empty row.</summary>
    public TaskList GetTask(string taskName) =>
        taskName is not null && Table.TryGetValue(taskName, out TaskList row) ? row : TaskList.Empty;

    /// <summary>The row at that position of the file.</summary>
    public TaskList GetTask(int index) => m_tasks[index].Normalised();

    /// <summary>Replaces or adds the row; the rows keep their file order, a new one goes last.</summary>
    public void SetTask(string taskName, TaskList row)
    {
        Table[taskName] = row.Normalised();
        m_tasks = [.. Table.Values];
    }

    public bool Contains(string taskName) => !string.IsNullOrEmpty(taskName) && Table.ContainsKey(taskName);
}
