namespace Volkrand;

/// <summary>One row of a task table: one character's star, with the fields in file order.</summary>
public struct TaskList
{
    public string m_taskName;
    public string m_target;
    public string m_description;
    public string m_conditions;
    public bool m_isCompleted;
    public string m_reward;

    /// <summary>The row handed back for a name that is not in the table.</summary>
    public static TaskList Empty => new() { m_taskName = "", m_target = "", m_description = "", m_conditions = "", m_reward = "" };

    /// <summary>The same row with missing texts read as empty ones.</summary>
    internal readonly TaskList Normalised() => this with
    {
        m_taskName = m_taskName ?? "",
        m_target = m_target ?? "",
        m_description = m_description ?? "",
        m_conditions = m_conditions ?? "",
        m_reward = m_reward ?? "",
    };
}
