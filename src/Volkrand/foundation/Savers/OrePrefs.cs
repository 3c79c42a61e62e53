using System.Numerics;

namespace Volkrand;

/// <summary>
/// Saves the ore piles in note "VKD_ORE" (pieces left, the counter's used actions, the parent's name, per pile)
/// and rebuilds them on a later play: on the workers' pile places bound to their counters, or on Pebbit's bed.
/// </summary>
public sealed class OrePrefs : Behaviour
{
    public const string ObjectName = "OrePrefs";
    public const string m_OresInfoKey = "OresInfo";
    public const string LoadTargetName = "LoadTarget";
    public const string UnloadTargetWord = "UnloadTarget";
    public const string OresName = "Ores";
    public const string PebbitName = "Pebbit";
    public const string PebbitCarryState = "DriveLoadIdle";

    private static OrePrefs? m_Instance;
    private PlayerNote? m_note;
    private bool m_Restoring;
    private bool m_PendingCarry;

    /// <summary>The piles as three parallel lists: entry i of each describes pile i.</summary>
    [StoredRecord]
    public struct OresInfo
    {
        public List<int> m_Amount;
        public List<int> m_UseCount;
        public List<string> m_ParentName;

        public OresInfo()
        {
            m_Amount = new List<int>();
            m_UseCount = new List<int>();
            m_ParentName = new List<string>();
        }

        internal readonly int Length =>
            m_Amount is null || m_UseCount is null || m_ParentName is null ? 0 : Math.Min(m_Amount.Count, Math.Min(m_UseCount.Count, m_ParentName.Count));
    }

    static OrePrefs() => StaticResets.Register(() => m_Instance = null);

    /// <summary>The saver on the scene object "OrePrefs" (made when missing), with its note open.</summary>
    public static OrePrefs Instance
    {
        get
        {
            if (EngineObject.Alive(m_Instance)) return m_Instance!;
            GameObject go = GameObject.Find(ObjectName) ?? new GameObject(ObjectName);
            m_Instance = go.GetComponent<OrePrefs>() ?? go.AddComponent<OrePrefs>();
            m_Instance.m_note ??= PlayerNotes.OpenNote(PlayerNoteName.OrePrefs);
            return m_Instance;
        }
    }

    private PlayerNote Note => PlayerNotes.Current(ref m_note, PlayerNoteName.OrePrefs);

    public void Save() => SaveOre();

    public void Load()
    {
        LoadOre();
        LoadOreTarget();
    }

    /// <summary>
    /// Writes every active pile. With none left (all emptied, none carried) the empty record is written, so a
    /// later play does not bring back the last pile that had pieces.
    /// </summary>
    public void SaveOre()
    {
        if (m_Restoring || DataWipe.HoldsBack(this)) return;
        var info = new OresInfo();
        foreach (Ore ore in EngineObject.FindObjectsOfType<Ore>())
        {
            info.m_Amount.Add(ore.GetCurrentOreAmount());
            info.m_UseCount.Add(ore.GetUseCount());
            info.m_ParentName.Add(ore.Transform.Parent?.Name ?? "");
        }
        // A pile saved on Pebbit's bed before his area is in stays in the record until he takes it.
        if (m_PendingCarry && !info.m_ParentName.Contains(LoadTargetName))
        {
            info.m_Amount.Add(0);
            info.m_UseCount.Add(0);
            info.m_ParentName.Add(LoadTargetName);
        }
        Note.SetObject(m_OresInfoKey, info, typeof(OresInfo));
    }

    /// <summary>
    /// Rebuilds the saved piles. Binding a restored pile saves the piles, so saving waits until every pile is back:
    /// a save in between would write only the piles rebuilt so far.
    /// </summary>
    public void LoadOre()
    {
        if (Note.GetObject(m_OresInfoKey) is not OresInfo info) return;
        if (Engine.Assets.Resources.Load(OreContent.TemplatePath) is not GameObject template)
        {
            Log.Error($"OrePrefs: no template '{OreContent.TemplatePath}'; the saved piles are not rebuilt");
            return;
        }
        GameObject? pebbit = GameObject.Find(PebbitName);
        var made = new List<Ore>();
        m_Restoring = true;
        try
        {
            for (int i = 0; i < info.Length; i++)
            {
                string parentName = info.m_ParentName[i] ?? "";
                if (parentName == OresName) break;
                if (parentName == LoadTargetName && (GameObject.Find(parentName) is null || OreMission.Instance is null))
                {
                    m_PendingCarry = true;
                    continue;
                }
                if (parentName != LoadTargetName && !parentName.Contains(UnloadTargetWord, StringComparison.Ordinal))
                {
                    Log.Error($"OrePrefs: saved pile place '{parentName}' is not a pile place; that pile is skipped");
                    continue;
                }
                if (GameObject.Find(parentName) is not { } parent) continue;
                GameObject pile = EngineObject.Instantiate(template, parent.Transform, false);
                pile.Transform.LocalPosition = Vector3.Zero;
                Ore ore = pile.GetComponent<Ore>()!;
                if (parentName == LoadTargetName) Carry(ore, pebbit);
                else if (parentName.Contains(UnloadTargetWord, StringComparison.Ordinal))
                {
                    ore.SetCurrentOreAmount(info.m_Amount[i]);
                    if (parent.Transform.Parent is { } hotspot) ore.CanUse(hotspot.GameObject, info.m_UseCount[i]);
                }
                made.Add(ore);
            }
        }
        finally
        {
            m_Restoring = false;
        }
        foreach (Ore ore in made) ore.LoadInit();
        if (made.Count > 0) SaveOre();
    }

    /// <summary>Pebbit's area is in: a pile the record holds on his bed, left waiting by the restore, is put there now.</summary>
    public void LoadCarried()
    {
        if (!m_PendingCarry) return;
        if (GameObject.Find(LoadTargetName) is not { } carry || OreMission.Instance is not { } mission) return;
        m_PendingCarry = false;
        if (mission.HaveOre) return;
        if (Engine.Assets.Resources.Load(OreContent.TemplatePath) is not GameObject template)
        {
            Log.Error($"OrePrefs: no template '{OreContent.TemplatePath}'; the pile on Pebbit's bed is not rebuilt");
            return;
        }
        GameObject pile = EngineObject.Instantiate(template, carry.Transform, false);
        pile.Transform.LocalPosition = Vector3.Zero;
        Ore ore = pile.GetComponent<Ore>()!;
        Carry(ore, GameObject.Find(PebbitName));
        ore.LoadInit();
        SaveOre();
    }

    /// <summary>Workers whose counter has no pile are out of ore; Pebbit's own counter and other statuses are left alone.</summary>
    public void LoadOreTarget()
    {
        DinoManager registry = DinoManager.Instance;
        foreach (OreTarget target in EngineObject.FindObjectsOfType<OreTarget>(includeInactive: true))
        {
            if (target.HeroName == PebbitName || EngineObject.Alive(target.m_Ore)) continue;
            if (registry.GetDinoStatus(target.HeroName) == DinoStatus.Active) registry.SetDinoStatus(target.HeroName, DinoStatus.Ore);
        }
    }

    private static void Carry(Ore ore, GameObject? pebbit)
    {
        if (OreMission.Instance is { } mission)
        {
            mission.HaveOre = true;
            mission.Ore = ore;
        }
        PlayState(ore.m_BindAnimator, Ore.StaticFallDownEndState);
        PlayState(pebbit?.GetComponentInChildren<Animator>(), PebbitCarryState);
    }

    private static void PlayState(Animator? animator, string state)
    {
        if (animator is not null && animator.HasState(0, Animator.StringToHash(state))) animator.Play(state, 0);
    }

    protected override void OnDestroy()
    {
        m_note = null;
        if (ReferenceEquals(m_Instance, this)) m_Instance = null;
    }
}
