using Volkrand.Engine;

namespace Volkrand;

/// <summary>
/// Saves the brick plate and the building in note "VKD_BRICK": which plate slots hold a brick, and the look of
/// every build-site target below "LiftraItems/Bricks". Restoring puts bricks back in their slots and replays each
/// final target as a placement, so the building's count comes back with it.
/// </summary>
public sealed class BrickPrefs : Behaviour
{
    public const string ObjectName = "BrickPrefs";
    public const string m_BrickPlateInfoKey = "BrickPlateInfo";
    public const string m_BrickStateInfoKey = "BrickStateInfo";

    private static readonly SingletonSlot<BrickPrefs> Slot = new();
    private PlayerNote? m_note;

    /// <summary>The saver on the scene object "BrickPrefs" (made when missing), with its note open.</summary>
    public static BrickPrefs Instance
    {
        get
        {
            if (Slot.Instance is { } live) return live;
            GameObject go = GameObject.Find(ObjectName) ?? new GameObject(ObjectName);
            BrickPrefs saver = go.GetComponent<BrickPrefs>() ?? go.AddComponent<BrickPrefs>();
            saver.m_note ??= PlayerNotes.OpenNote(PlayerNoteName.BrickPrefs);
            return saver;
        }
    }

    private PlayerNote Note => m_note ??= PlayerNotes.OpenNote(PlayerNoteName.BrickPrefs);

    protected override void Awake() => Slot.Register(this);

    protected override void OnDestroy()
    {
        m_note = null;
        Slot.Unregister(this);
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

    // ==== The brick plate half: one flag per plate slot. ====

    public struct BrickPlateInfo
    {
        public List<bool> m_PlateUse;

        public BrickPlateInfo() => m_PlateUse = new List<bool>();
    }

    public void SaveBrickPlate()
    {
        if (BrickManager.Instance is not { } plate) return;
        var info = new BrickPlateInfo();
        foreach (BrickPlatePosInfo slot in plate.GetBrickPlatePosInfo()) info.m_PlateUse.Add(slot.Use);
        Note.SetObject(m_BrickPlateInfoKey, info, typeof(BrickPlateInfo));
    }

    public void LoadBirkPlate()
    {
        if (Note.GetObject(m_BrickPlateInfoKey) is not BrickPlateInfo { m_PlateUse: { } used } || BrickManager.Instance is not { } plate) return;
        BrickPlatePosInfo[] slots = plate.GetBrickPlatePosInfo();
        for (int i = 0; i < Math.Min(used.Count, slots.Length); i++)
            if (used[i]) plate.GetBrick(slots[i]);
    }

    // ==== The building half: one look per build-site target, in hierarchy order. ====

    public struct BrickStateInfo
    {
        public List<RendererState.ShowState> m_ShowStates;

        public BrickStateInfo() => m_ShowStates = new List<RendererState.ShowState>();
    }

    public void SaveBrick()
    {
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
