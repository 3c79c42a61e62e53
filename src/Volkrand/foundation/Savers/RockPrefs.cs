/*
 * Keeps the rocks of a running game across sessions by flattening them into one record in a player
 * note and copying templates to bring them back. Save walks four groups of live rocks, reduces
 * each object name to its template name and fills the record through one running index. Load takes
 * the record entry by entry, finds each template once per name and lets Rebuild choose how that
 * kind of rock is assembled and registered with RockManager. Both directions reach the note
 * through the Note property, and both must agree on which object carries the pose.
 */
using System.Numerics;
using Assign = Volkrand.RockManager.Assign;
using RockSize = Volkrand.RockManager.RockSize;

namespace Volkrand;

/// <summary>
/// Saves every rock of the work chain in note "VKD_ROCK" and rebuilds them from their templates under
/// "Prefabs/Rocks/". A stored name is only ever looked up among the registered templates.
/// </summary>
public sealed class RockPrefs : SceneSingleton<RockPrefs>
{
    public const string ObjectName = "RockPrefs";
    public const string m_RockInfoKey = "RockInfo";
    /// <summary>
    /// The template name is appended directly, so the trailing slash has to stay.
    /// </summary>
    public const string TemplateFolder = "Prefabs/Rocks/";
    private const string CloneSuffix = "(Clone)";

    /// <summary>
    /// Null until Instance opens the note, and again after OnDestroy.
    /// </summary>
    private PlayerNote? m_note;

    /// <summary>The rocks as five parallel lists of one length.</summary>
    [StoredRecord]
    public struct RockPrefsInfo
    {
        public List<string> m_Name;
        public List<Vector3> m_Position;
        public List<Quaternion> m_Rotation;
        public List<Assign> m_Assign;
        public List<RockSize> m_Size;

        public RockPrefsInfo(int count)
        {
            // The lists are filled to full length up front because SetValue assigns by index and
            // does not append.
            m_Name = Enumerable.Repeat("", count).ToList();
            m_Position = Enumerable.Repeat(Vector3.Zero, count).ToList();
            m_Rotation = Enumerable.Repeat(Quaternion.Identity, count).ToList();
            // An entry that is never set keeps Assign.None, which matches no case in Rebuild.
            m_Assign = Enumerable.Repeat(Assign.None, count).ToList();
            m_Size = Enumerable.Repeat(RockSize.Large, count).ToList();
        }

        /// <summary>Stores one rock at <paramref name="index"/>; nothing when a list is missing or too short.</summary>
        public void SetValue(int index, string name, Vector3 position, Quaternion rotation, Assign assign, RockSize size)
        {
            // All five lists are checked before the first write, so a refused index cannot leave
            // them out of step with each other.
            if (NullOrOutOfRange(m_Name, index) || NullOrOutOfRange(m_Position, index) || NullOrOutOfRange(m_Rotation, index)
                || NullOrOutOfRange(m_Assign, index) || NullOrOutOfRange(m_Size, index)) return;
            m_Name[index] = name;
            m_Position[index] = position;
            m_Rotation[index] = rotation;
            m_Assign[index] = assign;
            m_Size[index] = size;
        }

        /// <summary>
        /// With three items, indexes 0 to 2 pass, while -1 and 3 count as out of range.
        /// </summary>
        public static bool NullOrOutOfRange<T>(List<T>? list, int index) => list is null || index < 0 || list.Count <= index;

        /// <summary>
        /// The shortest list decides, so a loop up to Length can index all five: counts of 5, 5, 4,
        /// 5 and 5 give 4, and one missing list gives 0.
        /// </summary>
        internal readonly int Length =>
            m_Name is null || m_Position is null || m_Rotation is null || m_Assign is null || m_Size is null ? 0
                : new[] { m_Name.Count, m_Position.Count, m_Rotation.Count, m_Assign.Count, m_Size.Count }.Min();
    }

    /// <summary>The saver on the scene object "RockPrefs" (made when missing), with its note open.</summary>
    public static RockPrefs Instance => FindOrCreate(ObjectName, static prefs => prefs.m_note ??= PlayerNotes.OpenNote(PlayerNoteName.RockPrefs));

    protected override SingletonRegistration Registration => SingletonRegistration.OnRequest;

    /// <summary>
    /// The field goes in by reference, so the call can replace the note held here.
    /// </summary>
    private PlayerNote Note => PlayerNotes.Current(ref m_note, PlayerNoteName.RockPrefs);

    /// <summary>Writes the rocks of Magnor, Plowbert (large, then medium) and Munchor, in that order.</summary>
    public void Save()
    {
        // When the wipe holds this saver back, the method ends before anything is gathered or
        // written.
        if (DataWipe.HoldsBack(this)) return;
        RockManager rocks = RockManager.Instance;
        // Arrays fix the four groups before the record is sized, so the total and the loops agree:
        // 2, 1, 3 and 1 rocks make 7 entries, indexes 0 to 6.
        GameObject[] magnor = rocks.MagnorRocks.LiveRocks.ToArray();
        GameObject[] plowbertLarge = rocks.PlowbertLargeRocks.LiveRocks.ToArray();
        GameObject[] plowbertMedium = rocks.PlowbertMediumRocks.LiveRocks.ToArray();
        GameObject[] munchor = rocks.MunchorMediumRocks.LiveRocks.ToArray();
        var info = new RockPrefsInfo(magnor.Length + plowbertLarge.Length + plowbertMedium.Length + munchor.Length);
        int index = 0;
        foreach (GameObject group in magnor)
        {
            // The registered object is the group, but the pose comes from its main rock, which is
            // also where Rebuild puts it back. The group's own pose serves only when there is no
            // living main rock.
            Transform pose = group.GetComponent<MagnorRock>()?.MainRock is { } main && EngineObject.Alive(main) ? main : group.Transform;
            info.SetValue(index++, TemplateName(group.Name), pose.Position, pose.Rotation, Assign.Magnor, RockSize.Large);
        }
        // Owner and size follow from the list a rock is in; its RockInfo is not consulted.
        foreach (GameObject rock in plowbertLarge) info.SetValue(index++, TemplateName(rock.Name), rock.Transform.Position, rock.Transform.Rotation, Assign.Plowbert, RockSize.Large);
        foreach (GameObject rock in plowbertMedium) info.SetValue(index++, TemplateName(rock.Name), rock.Transform.Position, rock.Transform.Rotation, Assign.Plowbert, RockSize.Medium);
        foreach (GameObject rock in munchor) info.SetValue(index++, TemplateName(rock.Name), rock.Transform.Position, rock.Transform.Rotation, Assign.Munchor, RockSize.Medium);
        Note.SetObject(m_RockInfoKey, info, typeof(RockPrefsInfo));
    }

    /// <summary>Rebuilds the saved rocks and registers them; entries without a usable template are skipped with a log line.</summary>
    public void Load()
    {
        // A missing record, or one of another type, ends the load. Nothing is cleared first, so a
        // second call would copy the saved rocks again.
        if (Note.GetObject(m_RockInfoKey) is not RockPrefsInfo info) return;
        // Failed lookups are cached as null too, so ten rocks with one unusable name cause one
        // search and one log line.
        var templates = new Dictionary<string, GameObject?>(StringComparer.Ordinal);
        for (int i = 0; i < info.Length; i++)
        {
            // A null name becomes empty, which FindTemplate refuses.
            string name = TemplateName(info.m_Name[i] ?? "");
            if (!templates.TryGetValue(name, out GameObject? template)) templates[name] = template = FindTemplate(name);
            if (template is null) continue;
            Rebuild(template, name, info.m_Position[i], info.m_Rotation[i], info.m_Assign[i], info.m_Size[i]);
        }
    }

    private static void Rebuild(GameObject template, string name, Vector3 position, Quaternion rotation, Assign assign, RockSize size)
    {
        RockManager rocks = RockManager.Instance;
        // These are the four pairs Save writes. Any other pair, such as Munchor with Large,
        // creates nothing and logs nothing.
        switch (assign, size)
        {
            case (Assign.Magnor, RockSize.Large):
            {
                GameObject group = Copy(template, name);
                // On null the group has already been passed to Destroy, so returning here needs no
                // further cleanup.
                if (MainRockOf(group, name) is not { } main) return;
                main.GetComponent<RockCollision>()?.Close();
                Place(main, position, rotation, assign, size);
                // The group is registered although the pose went to its main rock; Save relies on
                // the same split.
                rocks.AddRock(assign, size, group);
                break;
            }
            case (Assign.Plowbert, RockSize.Large):
            {
                GameObject group = Copy(template, name);
                if (MainRockOf(group, name) is not { } main) return;
                // The main rock must leave the group before DoDestroy is called on it, because
                // here the main rock alone is registered.
                main.Transform.SetParent(null);
                Place(main, position, rotation, assign, size);
                // The component is certain to exist, since MainRockOf returns a rock only for a
                // group that has one.
                group.GetComponent<MagnorRock>()!.DoDestroy();
                rocks.AddRock(assign, size, main);
                break;
            }
            case (Assign.Plowbert, RockSize.Medium):
            {
                GameObject rock = Copy(template, name);
                // Added only when the template lacks it, so the copy does not get a second one.
                if (rock.GetComponent<PlowbertMedRock>() is null) rock.AddComponent<PlowbertMedRock>();
                Place(rock, position, rotation, assign, size);
                rocks.AddRock(assign, size, rock);
                break;
            }
            case (Assign.Munchor, RockSize.Medium):
            {
                GameObject rock = Copy(template, name);
                Place(rock, position, rotation, assign, size);
                rocks.AddRock(assign, size, rock);
                break;
            }
        }
    }

    private static GameObject Copy(GameObject template, string name)
    {
        GameObject copy = Instantiate(template);
        // Replaces the name given by Instantiate with the plain template name, which a later Save
        // can store for a rock registered as this copy.
        copy.Name = name;
        return copy;
    }

    private static GameObject? MainRockOf(GameObject group, string name)
    {
        if (group.GetComponent<MagnorRock>()?.MainRock is { } main && EngineObject.Alive(main)) return main.GameObject;
        Log.Error($"RockPrefs: template '{name}' is not a rock group with a main rock; the saved rock is skipped");
        Destroy(group);
        return null;
    }

    private static void Place(GameObject rock, Vector3 position, Quaternion rotation, Assign assign, RockSize size)
    {
        rock.Transform.SetPositionAndRotation(position, rotation);
        // A rock without RockInfo still gets its pose; only the owner and size marks are left out.
        if (rock.GetComponent<RockInfo>() is { } info)
        {
            info.m_Assign = assign;
            info.m_Size = size;
        }
    }

    /// <summary>The registered rock template of a stored name, or null (with a log line) for a name that could leave the folder or has none.</summary>
    private static GameObject? FindTemplate(string name)
    {
        // Checked before the path is built. The test for two dots is broad, so "a..b" is refused
        // as well.
        if (name.Length == 0 || name.Contains('/') || name.Contains('\\') || name.Contains("..", StringComparison.Ordinal))
        {
            Log.Error($"RockPrefs: saved rock name '{name}' is not a template name; the rock is skipped");
            return null;
        }
        string path = TemplateFolder + name;
        // An asset that exists but is not a GameObject falls through to the same log line and
        // null.
        if (Engine.Assets.Resources.Exists(path) && Engine.Assets.Resources.Load(path) is GameObject template) return template;
        Log.Error($"RockPrefs: no rock template '{path}'; the saved rock is skipped");
        return null;
    }

    /// <summary>The template a rock was copied from is named like the rock without the copies' suffix.</summary>
    private static string TemplateName(string name)
    {
        while (name.EndsWith(CloneSuffix, StringComparison.Ordinal)) name = name[..^CloneSuffix.Length];
        // Repeated suffixes are all gone by now: "Rock(Clone)(Clone)" ends as "Rock".
        return name;
    }

    protected override void OnDestroy()
    {
        m_note = null;
    }
}
