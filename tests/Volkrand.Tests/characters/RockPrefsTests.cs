/*
 * Checks that the rocks registered with RockManager survive a trip through the stored RockPrefs
 * note. LayOutRocks fills four pools, each keyed by an owner and a size; Save turns them into
 * parallel lists, which Stored reads back, and Load rebuilds the objects after Restart. Other
 * tests put a handmade RockPrefsInfo into the note and call Load to see which entries it drops.
 * The last test goes through RockInit instead, which picks between the first-play set and the
 * saved rocks.
 */
using System.Numerics;
using Assign = Volkrand.RockManager.Assign;
using RockSize = Volkrand.RockManager.RockSize;

namespace Volkrand.Tests.Characters;

public class RockPrefsTests : HostTest
{
    /// <summary>
    /// Poses the main rock rather than the root when the template carries a MagnorRock, because
    /// Snapshot reads that same transform. Posing the root would shift the main rock by its offset
    /// inside the group.
    /// </summary>
    private static GameObject Copy(string name, Vector3 position, float yaw)
    {
        GameObject go = EngineObject.Instantiate((GameObject)Engine.Assets.Resources.Load(RockContent.Folder + name)!);
        Transform t = go.GetComponent<MagnorRock>()?.MainRock ?? go.Transform;
        t.SetPositionAndRotation(position, Quat.Euler(0, yaw, 0));
        return go;
    }

    /// <summary>The chain's rocks as a player leaves them: two of Magnor's groups, one loose large rock, medium rocks of both.</summary>
    private static void LayOutRocks()
    {
        RockManager r = RockManager.Instance;
        r.AddRock(Assign.Magnor, RockSize.Large, Copy("A06_SmallRocks_LRG_A", new Vector3(1, 2, 3), 10));
        r.AddRock(Assign.Magnor, RockSize.Large, Copy("A06_SmallRocks_LRG_B", new Vector3(4, 2, 3), 20));
        // This group is taken apart: its main rock is unparented and registered alone under
        // Plowbert, while the group object itself is not registered. The stored entry is still
        // expected to carry the template name ending in LRG_C.
        GameObject group = Copy("A06_SmallRocks_LRG_C", new Vector3(-6, 1.5f, 8), 30);
        Transform loose = group.GetComponent<MagnorRock>()!.MainRock!;
        loose.SetParent(null);
        r.AddRock(Assign.Plowbert, RockSize.Large, loose.GameObject);
        r.AddRock(Assign.Plowbert, RockSize.Medium, Copy("A06_SmallRocks_MED_A", new Vector3(0, 0.7f, 12), 40));
        // Gives x positions 0, 1 and 2 and yaws 50, 51 and 52, so a swap of two rocks within the
        // pool shows up in the pose comparison.
        for (int i = 0; i < 3; i++) r.AddRock(Assign.Munchor, RockSize.Medium, Copy("A06_SmallRocks_MED_B", new Vector3(i, 0.7f, 20), 50 + i));
    }

    /// <summary>
    /// Fails the test when the note holds nothing under the key or an object of another type, so
    /// callers can use the result without a null check.
    /// </summary>
    private static RockPrefs.RockPrefsInfo Stored() =>
        Assert.IsType<RockPrefs.RockPrefsInfo>(PlayerNotes.OpenNote(PlayerNoteName.RockPrefs).GetObject(RockPrefs.m_RockInfoKey));

    /// <summary>
    /// Keeps the order of the pool, since results are compared index by index. The clone suffix is
    /// stripped so that instantiated copies and rebuilt rocks compare under the bare template name.
    /// </summary>
    private static (string, Vector3, Quaternion)[] Snapshot(Assign assign, RockSize size) =>
        RockManager.Instance.GetAllRock(assign, size)!.Select(go =>
        {
            Transform t = go.GetComponent<MagnorRock>()?.MainRock ?? go.Transform;
            return (go.Name.Replace("(Clone)", ""), t.Position, t.Rotation);
        }).ToArray();

    /// <summary>
    /// The pools LayOutRocks fills, in the order in which Save is expected to write them.
    /// </summary>
    private static readonly (Assign, RockSize)[] ChainPools =
        [(Assign.Magnor, RockSize.Large), (Assign.Plowbert, RockSize.Large), (Assign.Plowbert, RockSize.Medium), (Assign.Munchor, RockSize.Medium)];

    [Fact]
    public void Rocks_are_written_pool_by_pool_in_chain_order()
    {
        LayOutRocks();
        RockPrefs.Instance.Save();

        RockPrefs.RockPrefsInfo info = Stored();
        // The lists run in parallel: two Magnor large, one Plowbert large, one Plowbert medium and
        // three Munchor medium make seven entries. Index 2 is therefore the loose rock.
        Assert.Equal([Assign.Magnor, Assign.Magnor, Assign.Plowbert, Assign.Plowbert, Assign.Munchor, Assign.Munchor, Assign.Munchor], info.m_Assign);
        Assert.Equal([RockSize.Large, RockSize.Large, RockSize.Large, RockSize.Medium, RockSize.Medium, RockSize.Medium, RockSize.Medium], info.m_Size);
        Assert.Equal("A06_SmallRocks_LRG_A", info.m_Name[0]);
        Assert.Equal(new Vector3(1, 2, 3), info.m_Position[0]);
        Assert.Equal("A06_SmallRocks_LRG_C", info.m_Name[2]);
        // Save has to reach the disk by itself, as nothing flushes the note here. The type tag
        // names the nested class with a plus sign and no namespace.
        Assert.Contains("\"m_type\":\"RockPrefs+RockPrefsInfo\"", File.ReadAllText(Path.Combine(DataDir, "VKD Data", "VKD_ROCK.json")));
    }

    /// <summary>Save, leave, come back: the same owners, sizes, names and poses, rebuilt from the templates.</summary>
    [Fact]
    public void Rocks_come_back_after_leaving()
    {
        LayOutRocks();
        // Both snapshots are taken after one host step, so the poses are compared in the same
        // state.
        Host.Step();
        var before = ChainPools.Select(p => Snapshot(p.Item1, p.Item2)).ToArray();
        RockPrefs.Instance.Save();

        Restart();
        RockPrefs.Instance.Load();
        Host.Step();

        for (int i = 0; i < ChainPools.Length; i++)
        {
            var after = Snapshot(ChainPools[i].Item1, ChainPools[i].Item2);
            Assert.Equal(before[i].Length, after.Length);
            for (int k = 0; k < after.Length; k++)
            {
                Assert.Equal(before[i][k].Item1, after[k].Item1);
                Assert.True(Vector3.Distance(before[i][k].Item2, after[k].Item2) < 1e-4f);
                // Compares by angle, not by components, because a quaternion and its negation
                // describe the same rotation.
                Assert.True(Quat.Angle(before[i][k].Item3, after[k].Item3) < 0.01f);
            }
        }
        RockManager r = RockManager.Instance;
        GameObject magnorGroup = r.GetAllRock(Assign.Magnor, RockSize.Large)![0];
        Assert.False(magnorGroup.GetComponent<MagnorRock>()!.MainRock!.GetComponent<RockCollision>()!.IsOpen);
        GameObject loose = r.GetAllRock(Assign.Plowbert, RockSize.Large)![0];
        Assert.Null(loose.Transform.Parent);
        Assert.Equal((Assign.Plowbert, RockSize.Large), (loose.GetComponent<RockInfo>()!.m_Assign, loose.GetComponent<RockInfo>()!.m_Size));
        Assert.NotNull(r.GetAllRock(Assign.Plowbert, RockSize.Medium)![0].GetComponent<PlowbertMedRock>());
        // Rebuilding the loose rock from its group template must not leave the emptied group in
        // the scene; such a leftover would have a main rock that is missing or has another parent.
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<MagnorRock>(), g => g.MainRock is null || g.MainRock.Parent != g.Transform);
    }

    /// <summary>Stored names reach only the registered rock templates; anything else is skipped with a log line.</summary>
    [Theory]
    [InlineData("../version")]
    [InlineData("Sub/A06_SmallRocks_MED_A")]
    [InlineData("..")]
    [InlineData("NoSuchRock")]
    [InlineData("")]
    public void Unusable_names_are_skipped(string badName)
    {
        // The unusable entry comes first, so the test also proves that Load carries on to the good
        // entry after it.
        var info = new RockPrefs.RockPrefsInfo(2);
        info.SetValue(0, badName, Vector3.One, Quaternion.Identity, Assign.Munchor, RockSize.Medium);
        info.SetValue(1, "A06_SmallRocks_MED_C", Vector3.One, Quaternion.Identity, Assign.Munchor, RockSize.Medium);
        PlayerNotes.OpenNote(PlayerNoteName.RockPrefs).SetObject(RockPrefs.m_RockInfoKey, info, typeof(RockPrefs.RockPrefsInfo));

        RockPrefs.Instance.Load();

        GameObject rock = Assert.Single(RockManager.Instance.GetAllRock(Assign.Munchor, RockSize.Medium)!);
        Assert.Equal("A06_SmallRocks_MED_C", rock.Name);
        Assert.Contains(LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("RockPrefs"));
    }

    [Fact]
    public void Entries_of_other_pairs_and_past_the_shortest_list_are_skipped()
    {
        // Entry 0 has an owner and size pair that is not loaded, entry 1 is complete, and entry 2
        // loses its size below. That leaves one rock to rebuild.
        var info = new RockPrefs.RockPrefsInfo(3);
        info.SetValue(0, "A06_SmallRocks_MED_A", Vector3.One, Quaternion.Identity, Assign.None, RockSize.Medium);
        info.SetValue(1, "A06_SmallRocks_MED_A", Vector3.One, Quaternion.Identity, Assign.Munchor, RockSize.Medium);
        info.SetValue(2, "A06_SmallRocks_MED_A", Vector3.One, Quaternion.Identity, Assign.Munchor, RockSize.Medium);
        // Index 7 lies beyond the three slots; SetValue must ignore it without throwing or growing
        // the lists.
        info.SetValue(7, "ignored", Vector3.One, Quaternion.Identity, Assign.Munchor, RockSize.Medium);
        info.m_Size.RemoveAt(2);
        PlayerNotes.OpenNote(PlayerNoteName.RockPrefs).SetObject(RockPrefs.m_RockInfoKey, info, typeof(RockPrefs.RockPrefsInfo));

        RockPrefs.Instance.Load();

        Assert.Equal(1, RockManager.Instance.GetRockCount(Assign.Munchor, RockSize.Medium));
        Assert.Equal(0, RockManager.Instance.GetRockCount(Assign.None, RockSize.Medium));
    }

    [Fact]
    public void Destroyed_entries_are_not_saved()
    {
        LayOutRocks();
        // Destroys the middle rock without calling RemoveRock, so Save itself has to pass over the
        // dead entry. Seven rocks minus one leaves six names, with no blank one in its place. The
        // step lets the destruction take effect.
        EngineObject.Destroy(RockManager.Instance.GetAllRock(Assign.Munchor, RockSize.Medium)![1]);
        Host.Step();
        RockPrefs.Instance.Save();
        Assert.Equal(6, Stored().m_Name.Count);
        Assert.DoesNotContain("", Stored().m_Name);
    }

    /// <summary>First play lays out the starting rocks; later plays rebuild the saved ones; quitting saves them.</summary>
    [Fact]
    public void The_hub_starts_with_the_first_play_rocks_then_the_saved_ones()
    {
        new GameObject("RockInit").AddComponent<RockInit>();
        Host.Step();
        Assert.Equal(2, RockManager.Instance.GetRockCount(Assign.Plowbert, RockSize.Large));
        Assert.Equal(4, RockManager.Instance.GetRockCount(Assign.Munchor, RockSize.Medium));
        // Makes the saved state differ from the starting set: four Munchor rocks become three, so
        // the count after the restart tells which of the two was built.
        RockManager.Instance.RemoveRock(Assign.Munchor, RockSize.Medium, RockManager.Instance.GetAllRock(Assign.Munchor, RockSize.Medium)![0]);
        // Marks the first play as done. Without this value RockInit would lay out the starting set
        // again after the restart.
        TutorialManager.TutorialNote.SetInt(RockInit.TutorialId, 1);

        // No Save is called before this, so the three rocks found later depend on the save made on
        // quitting.
        Restart();
        new GameObject("RockInit").AddComponent<RockInit>();
        Host.Step();

        Assert.Equal(2, RockManager.Instance.GetRockCount(Assign.Plowbert, RockSize.Large));
        Assert.Equal(3, RockManager.Instance.GetRockCount(Assign.Munchor, RockSize.Medium));
        Assert.Null(GameObject.Find(RockContent.InitSetName + "(Clone)"));
    }
}
