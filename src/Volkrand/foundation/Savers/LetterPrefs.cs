namespace Volkrand;

/// <summary>
/// Saves the letter plate and the letter targets in note "VKD_LETTER": per plate slot whether it is in use and the
/// names of its letters, and the look of every letter target below "LiftraItems/Letters". Restoring rebuilds the
/// slots and replays each placed letter, which also counts toward the letters ever made.
/// </summary>
public sealed class LetterPrefs : Behaviour
{
    public const string ObjectName = "LetterPrefs";
    public const string m_LetterPlateInfoKey = "LetterPlateInfo";
    public const string m_LetterStateInfoKey = "LetterStateInfo";
    public const string LettersPath = "LiftraItems/Letters";

    private static readonly SingletonSlot<LetterPrefs> Slot = new();
    private PlayerNote? m_note;

    [StoredRecord]
    public struct LetterPlateInfo
    {
        public List<bool> m_Use;
        public List<string?> m_LetterName;

        public LetterPlateInfo()
        {
            m_Use = new List<bool>();
            m_LetterName = new List<string?>();
        }
    }

    [StoredRecord]
    public struct LetterStateInfo
    {
        public List<RendererState.ShowState> m_ShowStates;

        public LetterStateInfo() => m_ShowStates = new List<RendererState.ShowState>();
    }

    /// <summary>The saver on the scene object "LetterPrefs" (made when missing), with its note open.</summary>
    public static LetterPrefs Instance
    {
        get
        {
            if (Slot.Instance is { } live) return live;
            GameObject go = GameObject.Find(ObjectName) ?? new GameObject(ObjectName);
            LetterPrefs saver = go.GetComponent<LetterPrefs>() ?? go.AddComponent<LetterPrefs>();
            saver.m_note ??= PlayerNotes.OpenNote(PlayerNoteName.LetterPrefs);
            return saver;
        }
    }

    private PlayerNote Note => PlayerNotes.Current(ref m_note, PlayerNoteName.LetterPrefs);

    protected override void Awake() => Slot.Register(this);

    protected override void OnDestroy()
    {
        m_note = null;
        Slot.Unregister(this);
    }

    public void Save()
    {
        SaveLetterPlate();
        SaveLetter();
    }

    public void Load()
    {
        LoadLetterPlate();
        LoadLetter();
    }

    /// <summary>The letter targets below "LiftraItems/Letters", in hierarchy order, inactive ones included.</summary>
    public static RendererState[] Targets() =>
        GameObject.Find(LettersPath)?.GetComponentsInChildren<RendererState>(true).ToArray() ?? [];

    public void SaveLetterPlate()
    {
        if (LetterManager.Instance is not { } plate || DataWipe.HoldsBack(this)) return;
        var info = new LetterPlateInfo();
        foreach (LetterPlatePosInfo slot in plate.GetLetterPlatePosInfo())
        {
            info.m_Use.Add(slot.Use);
            info.m_LetterName.Add(slot.LetterName);
        }
        Note.SetObject(m_LetterPlateInfoKey, info, typeof(LetterPlateInfo));
    }

    public void SaveLetter()
    {
        if (DataWipe.HoldsBack(this)) return;
        var info = new LetterStateInfo();
        foreach (RendererState target in Targets()) info.m_ShowStates.Add(target.State);
        Note.SetObject(m_LetterStateInfoKey, info, typeof(LetterStateInfo));
    }

    /// <summary>Each slot saved in use gets its letters back; names are only ever looked up among the letter templates.</summary>
    public void LoadLetterPlate()
    {
        if (Note.GetObject(m_LetterPlateInfoKey) is not LetterPlateInfo { m_Use: { } use, m_LetterName: { } names } || LetterManager.Instance is not { } plate) return;
        LetterPlatePosInfo[] slots = plate.GetLetterPlatePosInfo();
        int count = Math.Min(slots.Length, Math.Min(use.Count, names.Count));
        for (int i = 0; i < count; i++)
            if (use[i]) plate.CreateLetter(slots[i], names[i]);
    }

    /// <summary>Every letter target saved final is shown, counted as made and replayed as placed.</summary>
    public void LoadLetter()
    {
        if (Note.GetObject(m_LetterStateInfoKey) is not LetterStateInfo { m_ShowStates: { } states }) return;
        RendererState[] targets = Targets();
        for (int i = 0; i < Math.Min(states.Count, targets.Length); i++)
        {
            if (states[i] != RendererState.ShowState.Final) continue;
            targets[i].GameObject.SetActive(true);
            LetterManager.Instance?.AddLetterIndex();
            LiftraManager.Instance?.CompleteOneLetter(targets[i]);
        }
    }
}
