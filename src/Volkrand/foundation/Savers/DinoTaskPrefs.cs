namespace Volkrand;

/// <summary>Keeps each character's step-counter progress in the note "VKD_DINOTASK", one entry per hero key.</summary>
public class DinoTaskPrefs : ComponentBase
{
    public const string ObjectName = "DinoTaskPrefs";

    /// <summary>The saved progress of one counter.</summary>
    [StoredRecord]
    public struct TaskCountInfo
    {
        public int m_StarLevel;
        public int[] m_StepCount;
    }

    private static readonly SingletonSlot<DinoTaskPrefs> Slot = new();

    /// <summary>The saver, found by its object name or made under it on first use.</summary>
    public static DinoTaskPrefs Instance => Slot.FindOrCreate(ObjectName);

    /// <summary>Opened on every use, so a saver that outlives a data wipe writes to the fresh note.</summary>
    private static PlayerNote m_note => PlayerNotes.OpenNote(PlayerNoteName.DinoTaskPrefs);

    protected override void OnDestroy()
    {
        Slot.Unregister(this);
    }

    public void Save(string key, int starLevel, int[] stepCount) =>
        m_note.SetObject(key, new TaskCountInfo { m_StarLevel = starLevel, m_StepCount = [.. stepCount] }, typeof(TaskCountInfo));

    /// <summary>Sets both values from the record under the key; leaves them as they are when there is none.</summary>
    public void Load(string key, ref int starLevel, ref int[] stepCount)
    {
        if (m_note.GetObject(key) is not TaskCountInfo info) return;
        starLevel = info.m_StarLevel;
        stepCount = info.m_StepCount ?? [];
    }
}
