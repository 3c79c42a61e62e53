namespace Volkrand;

/// <summary>
/// Saves the brick plate and the building in note "VKD_BRICK": which plate slots hold a brick, and the look of
/// every build-site target below "LiftraItems/Bricks". Restoring puts bricks back in their slots and replays each
/// final target as a placement, so the building's count comes back with it.
/// </summary>
public sealed class BrickPrefs : SceneSingleton<BrickPrefs>
{
    public const string ObjectName = "BrickPrefs";
    public const string m_BrickPlateInfoKey = "BrickPlateInfo";
    public const string m_BrickStateInfoKey = "BrickStateInfo";

    private PlayerNote? m_note;

    /// <summary>One flag per plate slot, in slot order.</summary>
    [StoredRecord]
    public struct BrickPlateInfo
    {
        public List<bool> m_PlateUse;

        public BrickPlateInfo() => m_PlateUse = new List<bool>();
    }

    /// <summary>The saver on the scene object "BrickPrefs" (made when missing), with its note open.</summary>
    public static BrickPrefs Instance => FindOrCreate(ObjectName, static prefs => prefs.m_note ??= PlayerNotes.OpenNote(PlayerNoteName.BrickPrefs));

    protected override SingletonRegistration Registration => SingletonRegistration.OnRequest;

    private PlayerNote Note => PlayerNotes.Current(ref m_note, PlayerNoteName.BrickPrefs);

    /// <summary>Writes which slots of the plate hold a brick; without a plate nothing is written and the last record stays.</summary>
    public void SaveBrickPlate()
    {
        if (BrickManager.Instance is not { } plate || DataWipe.HoldsBack(this)) return;
        var info = new BrickPlateInfo();
        foreach (BrickPlatePosInfo slot in plate.GetBrickPlatePosInfo()) info.m_PlateUse.Add(EngineObject.Alive(slot) && slot.m_Use);
        Note.SetObject(m_BrickPlateInfoKey, info, typeof(BrickPlateInfo));
    }

    public void Save()
    {
        SaveBrickPlate();
        SaveBrick();
    }

    public void Load()
    {
        LoadBirkPlate();
        LoadBrick();
    }

    /// <summary>Puts a brick into every stored slot marked used and still free; stored flags beyond the plate's slots are ignored.</summary>
    public void LoadBirkPlate()
    {
        if (Note.GetObject(m_BrickPlateInfoKey) is not BrickPlateInfo { m_PlateUse: { } use }) return;
        if (BrickManager.Instance is not { } plate)
        {
            Log.Warn("BrickPrefs: no brick plate in the scene; the saved bricks are not laid out");
            return;
        }
        BrickPlatePosInfo[] slots = plate.GetBrickPlatePosInfo();
        for (int i = 0; i < Math.Min(use.Count, slots.Length); i++)
            if (use[i] && !slots[i].m_Use) plate.GetBrick(slots[i]);
    }

    protected override void OnDestroy() => m_note = null;

    /// <summary>The building: one look per build-site target, in hierarchy order.</summary>
    [StoredRecord]
    public struct BrickStateInfo
    {
        public List<RendererState.ShowState> m_ShowStates;

        public BrickStateInfo() => m_ShowStates = new List<RendererState.ShowState>();
    }

    public void SaveBrick()
    {
        if (DataWipe.HoldsBack(this)) return;
        var info = new BrickStateInfo();
        foreach (RendererState target in LiftraBrickManager.Targets()) info.m_ShowStates.Add(target.State);
        Note.SetObject(m_BrickStateInfoKey, info, typeof(BrickStateInfo));
    }

    /// <summary>Every target stored as final is shown and counted as placed; a highlighted one was never placed.</summary>
    public void LoadBrick()
    {
        if (Note.GetObject(m_BrickStateInfoKey) is not BrickStateInfo { m_ShowStates: { } states }) return;
        RendererState[] targets = LiftraBrickManager.Targets();
        for (int i = 0; i < Math.Min(states.Count, targets.Length); i++)
        {
            if (states[i] != RendererState.ShowState.Final) continue;
            targets[i].GameObject.SetActive(true);
            LiftraManager.Instance?.CompleteOneBrick(targets[i]);
        }
    }
}

