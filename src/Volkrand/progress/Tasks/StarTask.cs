using System.Globalization;

namespace Volkrand;

/// <summary>
/// One character's view of a task table: its rows sorted by star, highest first, completed as runs reach stars,
/// and two records per character kept for the whole run (best star so far, star of the last run).
/// </summary>
public class StarTask
{
    public const string NoteName = "VKD_ACHV";

    private static Dictionary<string, int>? m_instances;
    private static Dictionary<string, Star>? m_maxRecords;
    private static Dictionary<string, Star>? m_curRecords;

    private readonly string m_heroName;
    private readonly TaskCenter m_task;
    private TaskList[] m_taskTable;
    private LetterTask? m_LetterTask;
    private int m_wipeGeneration = DataWipe.Generation;

    static StarTask() => StaticResets.Register(ResetForTests);

    public StarTask(string heroName, string fileName)
    {
        m_heroName = heroName ?? "";
        m_instances ??= new Dictionary<string, int>(StringComparer.Ordinal);
        m_instances[m_heroName] = m_instances.GetValueOrDefault(m_heroName) + 1;
        m_task = TaskManager.Instance.Open(fileName);
        m_taskTable = Sorted(m_task.GetTaskGroup(m_heroName));
        m_maxRecords ??= new Dictionary<string, Star>(StringComparer.Ordinal);
        m_curRecords ??= new Dictionary<string, Star>(StringComparer.Ordinal);
        // The recompute only reads the stored flags: a third star stored earlier already had its letter.
        SetStar(Star.STAR0, askForLetter: false);
    }

    public string HeroName => m_heroName;

    /// <summary>How many records were made for this hero since start.</summary>
    public int Instance => m_instances?.GetValueOrDefault(m_heroName) ?? 0;

    /// <summary>Opened on every use, so a record made before a data wipe writes to the fresh note.</summary>
    private static PlayerNote m_note => PlayerNotes.OpenNote(NoteName);

    private LetterTask Letters => m_LetterTask ??= TaskManager.Instance.GetLetterTask();

    private static bool TutorialRunning => TutorialManager.IsRunning;

    /// <summary>Copies of the hero's rows, highest star first.</summary>
    public IReadOnlyList<TaskList> Rows => m_taskTable;

    public static Star GetHighestRecord(string heroName) =>
        heroName is not null && m_maxRecords is not null && m_maxRecords.TryGetValue(heroName, out Star s) ? s : Star.STAR0;

    public static Star GetCurrentRecord(string heroName) =>
        heroName is not null && m_curRecords is not null && m_curRecords.TryGetValue(heroName, out Star s) ? s : Star.STAR0;

    /// <summary>The star a reward text names: the highest digit 3, 2 or 1 it contains; 0 for anything else.</summary>
    public static Star StrToStar(string? text)
    {
        if (string.IsNullOrEmpty(text)) return Star.STAR0;
        if (text.Contains('3')) return Star.STAR3;
        if (text.Contains('2')) return Star.STAR2;
        if (text.Contains('1')) return Star.STAR1;
        return Star.STAR0;
    }

    /// <summary>Sort order of rows: higher star first, equal stars keep their order.</summary>
    public static int Comparer(TaskList a, TaskList b) => StrToStar(b.m_reward).CompareTo(StrToStar(a.m_reward));

    private static TaskList[] Sorted(TaskList[] rows) => rows.OrderBy(r => r, Comparer<TaskList>.Create(Comparer)).ToArray();

    /// <summary>A later record for the same hero first sees rows completed through an earlier one; after a data
    /// wipe every record sees the fresh rows.</summary>
    private void ReReadIfShared()
    {
        if (Instance <= 1 && !DataWipe.Since(m_wipeGeneration)) return;
        m_wipeGeneration = DataWipe.Generation;
        m_taskTable = Sorted(m_task.GetTaskGroup(m_heroName));
    }

    private static Star Effective(Star star) => star == Star.STAR3 && TutorialRunning ? Star.STAR2 : star;

    public void SetStar(string text) => SetStar(StrToStar(text));

    public void SetMaxStar(string text) => SetMaxStar(StrToStar(text));

    /// <summary>A run of a step-counting character reached this star (STAR0 recomputes the records).</summary>
    public void SetStar(Star star) => SetStar(star, askForLetter: true);

    private void SetStar(Star star, bool askForLetter)
    {
        ReReadIfShared();
        Star effective = Effective(star);
        Star best = Star.STAR0;
        bool changed = false, saved = false;
        for (int i = 0; i < m_taskTable.Length; i++)
        {
            TaskList row = m_taskTable[i];
            Star rowStar = StrToStar(row.m_reward);
            if (rowStar == effective && !row.m_isCompleted)
            {
                m_taskTable[i] = m_task.Completed(row.m_taskName, true);
                if (best == Star.STAR0)
                {
                    best = effective;
                    m_task.Save();
                    saved = true;
                    break;
                }
                changed = true;
            }
            else if (best == Star.STAR0)
            {
                best = row.m_isCompleted ? rowStar : Star.STAR0;
            }
        }
        if (!saved && changed) m_task.Save();
        if (best == Star.STAR3 && askForLetter) Letters.ReceiveOneLetter(m_heroName);
        m_maxRecords![m_heroName] = best;
        m_curRecords![m_heroName] = effective;
    }

    /// <summary>A score-based run ended with this score: every row the score meets is completed.</summary>
    public void SetScore(int score)
    {
        ReReadIfShared();
        int bestScore = m_note.GetInt(m_heroName);
        if (bestScore < score)
        {
            m_note.SetInt(m_heroName, score);
            bestScore = score;
        }
        Star current = Star.STAR0, best = Star.STAR0;
        bool changed = false;
        for (int i = 0; i < m_taskTable.Length; i++)
        {
            TaskList row = m_taskTable[i];
            int threshold = Threshold(row.m_conditions);
            if (!row.m_isCompleted && threshold <= score)
            {
                m_taskTable[i] = m_task.Completed(row.m_taskName, true);
                changed = true;
            }
            Star rowStar = Effective(StrToStar(row.m_reward));
            if (current == Star.STAR0 && threshold <= score) current = rowStar;
            if (best == Star.STAR0 && threshold <= bestScore) best = rowStar;
        }
        if (changed) m_task.Save();
        if (best == Star.STAR3) Letters.ReceiveOneLetter(m_heroName);
        m_maxRecords![m_heroName] = best;
        m_curRecords![m_heroName] = current;
    }

    /// <summary>A timed run ended after this many seconds: rows whose condition (seconds) is at least the time are met;
    /// the best time is the lowest stored, none counting as no time yet.</summary>
    public void SetTime(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            Log.Warn($"{m_heroName}: a run time of {seconds} is not a time; ignored");
            return;
        }
        ReReadIfShared();
        float bestTime = m_note.GetFloat(m_heroName);
        if (bestTime <= 0f || seconds < bestTime)
        {
            m_note.SetFloat(m_heroName, seconds);
            bestTime = seconds;
        }
        Star current = Star.STAR0, best = Star.STAR0;
        bool changed = false;
        for (int i = 0; i < m_taskTable.Length; i++)
        {
            TaskList row = m_taskTable[i];
            float limit = TimeLimit(row.m_conditions);
            if (!row.m_isCompleted && seconds <= limit)
            {
                m_taskTable[i] = m_task.Completed(row.m_taskName, true);
                changed = true;
            }
            Star rowStar = Effective(StrToStar(row.m_reward));
            if (current == Star.STAR0 && seconds <= limit) current = rowStar;
            if (best == Star.STAR0 && bestTime <= limit) best = rowStar;
        }
        if (changed) m_task.Save();
        if (best == Star.STAR3) Letters.ReceiveOneLetter(m_heroName);
        m_maxRecords![m_heroName] = best;
        m_curRecords![m_heroName] = current;
    }

    /// <summary>Forces the completed flags to a star; STAR0 clears every row of the hero.</summary>
    public void SetMaxStar(Star star)
    {
        ReReadIfShared();
        Star effective = Effective(star);
        for (int i = 0; i < m_taskTable.Length; i++)
            m_taskTable[i] = m_task.Completed(m_taskTable[i].m_taskName, effective >= StrToStar(m_taskTable[i].m_reward));
        m_task.Save();
        if (!TutorialRunning && star == Star.STAR3) Letters.ReceiveOneLetter(m_heroName);
        m_maxRecords![m_heroName] = effective;
    }

    /// <summary>Takes a score given as text.</summary>
    public virtual void SetRecord(object record)
    {
        if (int.TryParse(record?.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int score)) SetScore(score);
    }

    /// <summary>The condition of the first row of that star, empty when there is none.</summary>
    public string GetCondition(Star star)
    {
        IEnumerable<TaskList> rows = Instance > 1 ? m_task.GetTaskGroup(m_heroName) : m_taskTable;
        foreach (TaskList row in rows)
            if (StrToStar(row.m_reward) == star) return row.m_conditions;
        return "";
    }

    /// <summary>An empty condition is never met by a score; one that is not a number is met by any.</summary>
    private static int Threshold(string conditions) =>
        string.IsNullOrEmpty(conditions) ? int.MaxValue
        : int.TryParse(conditions, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    /// <summary>An empty condition is never met by a time; one that is not a number neither.</summary>
    private static float TimeLimit(string conditions) =>
        float.TryParse(conditions, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : float.NegativeInfinity;

    /// <summary>Forgets every record, as at a fresh start.</summary>
    internal static void ResetForTests()
    {
        m_instances = null;
        m_maxRecords = null;
        m_curRecords = null;
    }
}
