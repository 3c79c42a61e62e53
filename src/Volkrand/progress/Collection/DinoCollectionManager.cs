using R3;

namespace Volkrand;

/// <summary>
/// The collectable machines and their lock states, in display order, kept across scene loads and play-throughs
/// in the note "VKD_COLLECTIONS". A reward unlocks a random locked machine and puts it first.
/// </summary>
public class DinoCollectionManager : ComponentBase
{
    public const string ObjectName = "DinoCollectionManager";
    public const string TemplatePath = "Blueprints/DinoCollectionManager";
    private const string EntryKey = "Collection";
    private const string NewDinoKey = "HasNewDino";

    private static readonly SingletonSlot<DinoCollectionManager> Slot = new();

    /// <summary>The entries; the template gives their number, order and first lock states, the note overrides them.</summary>
    public List<DinoCollection> Collection = new();

    private readonly ReactiveProperty<bool> m_HasNewDino = new(false);

    /// <summary>The manager: the object of its name, else a copy of its template; made on first use.</summary>
    public static DinoCollectionManager Instance => Slot.FindOrInstantiate(ObjectName, TemplatePath,
        $"The collection template '{TemplatePath}' is missing; the collection starts empty", emptyWithoutTemplate: true)!;

    /// <summary>A machine was unlocked and the player has not opened the viewer since.</summary>
    public ReadOnlyReactiveProperty<bool> HasNewDino => m_HasNewDino;

    private static PlayerNote Note => PlayerNotes.OpenNote(PlayerNoteName.CollectionsPrefs);

    protected override void Awake()
    {
        if (!Slot.RegisterFirst(this))
        {
            Log.Warn("A second machine collection was made; it is removed and the first one kept");
            Destroy(GameObject);
            return;
        }
        DontDestroyOnLoad(GameObject);
        LoadCollections();
    }

    protected override void OnDestroy()
    {
        Slot.Unregister(this);
        m_HasNewDino.Dispose();
    }

    /// <summary>
    /// Each saved entry replaces the template's at its index; a missing one is logged and saved from the template.
    /// A saved machine outside the template, or one an earlier entry already holds, counts as missing, and the
    /// missing places get the template's machines no entry holds, in template order: every machine stays once.
    /// </summary>
    public void LoadCollections()
    {
        DinoCollection[] template = Collection.ToArray();
        var held = new HashSet<DinoType>();
        var missing = new List<int>();
        for (int i = 0; i < Collection.Count; i++)
        {
            if (Note.GetObject(EntryKey + i) is DinoCollection saved && saved.dinoType != DinoType.None
                && Array.Exists(template, t => t.dinoType == saved.dinoType) && held.Add(saved.dinoType))
            {
                Collection[i] = saved;
                continue;
            }
            Log.Info("Can't find dino Data: " + EntryKey + i);
            missing.Add(i);
        }
        int next = 0;
        foreach (int i in missing)
        {
            while (held.Contains(template[next].dinoType)) next++;
            Collection[i] = template[next];
            held.Add(template[next].dinoType);
            SaveItem(i);
        }
        m_HasNewDino.Value = Note.GetInt(NewDinoKey) == 1;
    }

    /// <summary>Unlocks one locked machine at random and moves it to the front; {None, not locked} when none is locked.</summary>
    public DinoCollection RewardRandomDino()
    {
        List<DinoCollection> locked = Collection.Where(c => c.isLocked).ToList();
        if (locked.Count == 0) return DinoCollection.Nothing;
        DinoCollection chosen = locked[GameRandom.Range(0, locked.Count)];
        chosen.isLocked = false;
        m_HasNewDino.Value = true;
        int at = Collection.FindIndex(c => c.dinoType == chosen.dinoType);
        Collection.RemoveAt(at);
        Collection.Insert(0, chosen);
        SaveCollection();
        return chosen;
    }

    public void LookedAtNewDino()
    {
        m_HasNewDino.Value = false;
        SaveCollection();
    }

    public void SaveCollection()
    {
        for (int i = 0; i < Collection.Count; i++) SaveItem(i);
        Note.SetInt(NewDinoKey, m_HasNewDino.Value ? 1 : 0);
    }

    public void SaveItem(int index)
    {
        if (index < 0 || index >= Collection.Count) return;
        Note.SetObject(EntryKey + index, Collection[index], typeof(DinoCollection));
    }

    public int CurrentDinoCount() => Collection.Count(c => !c.isLocked);

    public bool HasDinos() => Collection.Any(c => !c.isLocked);
}
