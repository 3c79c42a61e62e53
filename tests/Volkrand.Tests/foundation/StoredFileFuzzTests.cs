using System.Text;

namespace Volkrand.Tests.Foundation;

/// <summary>
/// Hostile contents for every file the game reads back: cut short, bytes that are no UTF-8, members of the wrong
/// kind, odd tags and escaped lone surrogates. No public call throws, a file that cannot be parsed is set aside
/// (or its good entries are kept), and a write afterwards gives a clean file.
/// </summary>
public class StoredFileFuzzTests : Progress.ProgressTest
{
    private const string Good = """{"m_name":"good","m_type":"System.Int32","m_data":"7"}""";
    private const string BuiltIn = """{"Formal":"2.0","Beta":"7"}""";

    private static readonly byte[] RandomBytes = [0xFF, 0xFE, 0x00, 0xC3, 0x28, 0x7B, 0xA0, 0xA1, 0xE2, 0x28, 0xA1, 0x5B, 0xF0, 0x90, 0x28, 0xBC, 0x22];

    private string NotePath(string name) => Path.Combine(NotesDir, name + ".json");

    private static byte[] Content(string text) => text == "<bytes>" ? RandomBytes : Encoding.UTF8.GetBytes(text);

    /// <summary>A note: whole-file damage sets it aside and opens it empty; entries that cannot be read are skipped,
    /// the good one kept and a copy of the file kept aside; values that do not decode read as nothing.</summary>
    [Theory]
    [InlineData("""{"m_datas":[""" + Good + """,{"m_na""", true, false)]
    [InlineData("<bytes>", true, false)]
    [InlineData("""{"m_datas":{"m_name":"good"}}""", true, false)]
    [InlineData("""[""" + Good + "]", true, false)]
    [InlineData("""{"m_datas":[""" + Good + """,{"m_name":1,"m_type":"System.Int32","m_data":"2"},7,null]}""", true, true)]
    [InlineData("""{"m_datas":[""" + Good + """,{"m_name":"b","m_type":"System.IO.File","m_data":"\uDC00x"}]}""", true, true)]
    [InlineData("""{"m_datas":[""" + Good + """,{"m_name":"\uD800","m_type":"System.Int32","m_data":"2"}]}""", true, true)]
    [InlineData("""{"m_datas":[""" + Good + """,{"m_name":"b","m_type":"PebbitPrefs+PebbitInfo","m_data":"{\"m_Position\":{\"x\":1e39}}"}]}""", false, true)]
    [InlineData("""{"m_datas":[""" + Good + """,{"m_name":"b","m_type":"System.Int32[]","m_data":"1,x,"}]}""", false, true)]
    public void A_save_note(string content, bool keptAside, bool goodKept)
    {
        Directory.CreateDirectory(NotesDir);
        File.WriteAllBytes(NotePath("VKD_FUZZ"), Content(content));

        PlayerNote note = PlayerNotes.OpenNote("VKD_FUZZ");
        foreach (string key in new[] { "good", "b", "\uD800", "" }) _ = (note.GetObject(key), note.GetInt(key), note.GetFloat(key), note.GetString(key));

        Assert.Equal(keptAside, File.Exists(NotePath("VKD_FUZZ") + ".corrupt"));
        Assert.Equal(goodKept ? 7 : 0, note.GetInt("good"));
        note.SetInt("after", 1);
        PlayerNote reread = PlayerNotes.CreateNote("VKD_FUZZ");
        Assert.Equal(1, reread.GetInt("after"));
        Assert.Equal(goodKept ? 7 : 0, reread.GetInt("good"));
    }

    /// <summary>A saver's record that does not fit its type reads as no record, never as a pose of infinities or a half list.</summary>
    [Theory]
    [InlineData("PebbitPrefs+PebbitInfo", """{"m_Position":{"x":1e39,"y":0,"z":0},"m_Rotation":{"x":0,"y":0,"z":0,"w":1}}""")]
    [InlineData("PebbitPrefs+PebbitInfo", """{"m_Position":{"x":"far","y":0,"z":0}}""")]
    [InlineData("PlowbertPrefs+PlowbertData", """{"position":{"x":-1e300,"y":0,"z":0}}""")]
    [InlineData("RockPrefs+RockPrefsInfo", """{"m_Name":["A"],"m_Position":[{"x":1,"y":2,"z":3e50}]}""")]
    [InlineData("OrePrefs+OresInfo", """{"m_Amount":[1,2.5],"m_UseCount":[0],"m_ParentName":["x"]}""")]
    [InlineData("DinoTaskPrefs+TaskCountInfo", """{"m_StarLevel":"two","m_StepCount":[1]}""")]
    [InlineData("BrickPrefs+BrickPlateInfo", """{"m_PlateUse":[true,1]}""")]
    [InlineData("LetterPrefs+LetterPlateInfo", """{"m_Use":[true],"m_LetterName":["\uD800"]}""")]
    [InlineData("DinoCollection", """{"dinoType":"Magnor","isLocked":false}""")]
    public void A_saver_record_that_does_not_fit_reads_as_nothing(string tag, string data)
    {
        var prefs = new BasePrefs();
        prefs.m_datas.Add(new BaseData("r", tag, data));
        Assert.NotEqual(typeof(string), prefs.GetType("r"));
        Assert.Null(prefs.GetObject("r"));
        Assert.Contains(LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("'r'"));
    }

    /// <summary>A pose whose rotation is missing (all zeros) is no pose to put Pebbit in.</summary>
    [Fact]
    public void A_stored_pose_without_a_rotation_leaves_Pebbit_where_he_is()
    {
        var at = new System.Numerics.Vector3(1f, 0f, 1f);
        new GameObject(PebbitPrefs.PebbitName).Transform.Position = at;
        PlayerNotes.OpenNote(PlayerNoteName.PebbitPrefs).SetObject(PebbitPrefs.m_PebbitInfoKey,
            new PebbitPrefs.PebbitInfo { m_Position = new System.Numerics.Vector3(9f, 0f, 9f) }, typeof(PebbitPrefs.PebbitInfo));

        PebbitPrefs.Instance.Load();

        Assert.Equal(at, GameObject.Find(PebbitPrefs.PebbitName)!.Transform.Position);
    }

    /// <summary>The task-table copy: anything that is not a table is set aside and the resource's rows come back.</summary>
    [Theory]
    [InlineData("""{"m_tasks":[{"m_taskName":"M1","m_target":"Mag""")]
    [InlineData("<bytes>")]
    [InlineData("""{"m_tasks":[{"m_taskName":5,"m_isCompleted":"yes"}]}""")]
    [InlineData("""{"m_tasks":[{"m_taskName":"\uD800","m_target":"Magnor"}]}""")]
    [InlineData("""{"m_tasks":7}""")]
    public void The_task_table_copy(string content)
    {
        new TaskCenter("VKD_TASK");
        string resourceRows = File.ReadAllText(TaskFile);
        File.WriteAllBytes(TaskFile, Content(content));

        var table = new TaskCenter("VKD_TASK");
        TaskList[] rows = table.GetTaskGroup("Magnor");

        Assert.True(File.Exists(TaskFile + ".corrupt"));
        Assert.Equal(3, rows.Length);
        Assert.Equal(resourceRows, File.ReadAllText(TaskFile));
        table.CompletedThenSave(rows[0].m_taskName);
        Assert.True(new TaskCenter("VKD_TASK").IsCompleted(rows[0].m_taskName));
    }

    /// <summary>"version.json": a file that holds no version is set aside, progress is kept and the built-in version written.</summary>
    [Theory]
    [InlineData("""{"Formal":"2.0","Be""")]
    [InlineData("<bytes>")]
    [InlineData("""{"Formal":"\uD800","Beta":"7"}""")]
    [InlineData("""["2.0","7"]""")]
    public void The_version_file(string content)
    {
        string versionFile = Path.Combine(DataDir, GameConfig.VersionFileName);
        PlayerNotes.OpenNote(PlayerNoteName.LevelsData).SetInt("StartingLevel", 1);
        PlayerNotes.OpenNote("VKD_TUTORIAL").SetInt("isTutorial", 1);
        File.WriteAllBytes(versionFile, Content(content));
        Engine.Assets.Resources.RegisterText(GameConfig.VersionResource, BuiltIn);

        new GameObject("GameConfig").AddComponent<GameConfig>();

        Assert.Equal(Content(content), File.ReadAllBytes(versionFile + ".corrupt"));
        Assert.Equal(BuiltIn, File.ReadAllText(versionFile));
        Assert.Equal(1, PlayerNotes.OpenNote(PlayerNoteName.LevelsData).GetInt("StartingLevel"));
    }

    /// <summary>The collection note: entries naming no machine, a machine twice or the wrong kinds leave every machine there once.</summary>
    [Theory]
    [InlineData("""{"m_datas":[{"m_name":"Collection0","m_type":"DinoCollection","m_data":"{\"dinoType\":3,\"isLocked\":false}"},{"m_name":"Collection1","m_type":"DinoCollection","m_data":"{\"dinoType\":3,\"isLocked\":false}"}]}""")]
    [InlineData("""{"m_datas":[{"m_name":"Collection0","m_type":"DinoCollection","m_data":"{\"dinoType\":99}"},{"m_name":"Collection1","m_type":"DinoCollection","m_data":"{\"dinoType\":\"x\"}"}]}""")]
    [InlineData("""{"m_datas":[{"m_name":"Collection2","m_type":"DinoType","m_data":"{\"dinoType\":3}"},{"m_name":"Collection3","m_type":"System.Int32","m_data":"\uD800"}]}""")]
    [InlineData("<bytes>")]
    public void The_collection_note(string content)
    {
        int machines = DinoCollectionManager.Instance.Collection.Count;
        EngineObject.DestroyImmediate(DinoCollectionManager.Instance.GameObject);
        PlayerNotes.ClearNote();
        File.WriteAllBytes(NotePath(PlayerNoteName.CollectionsPrefs), Content(content));

        List<DinoCollection> collection = DinoCollectionManager.Instance.Collection;

        Assert.Equal(machines, collection.Count);
        Assert.Equal(machines, collection.Select(c => c.dinoType).Distinct().Count());
        Assert.DoesNotContain(collection, c => c.dinoType == DinoType.None);
        DinoCollectionManager.Instance.SaveCollection();
        PlayerNote reread = PlayerNotes.CreateNote(PlayerNoteName.CollectionsPrefs);
        Assert.All(Enumerable.Range(0, machines), i => Assert.IsType<DinoCollection>(reread.GetObject("Collection" + i)));
    }
}
