/*
 * Checks player notes, which keep values under a key as text with a type tag, by comparing the
 * JSON file with exact text or by reading values back. A test opens a note by name through
 * PlayerNotes, sets or gets values, then looks at the file through FileText or calls Restart so
 * that the next open has to go to disk. Bad input is planted by writing the file before the note
 * is opened, because an open note is served from the cache. Refused or damaged data is expected to
 * show up as an error in LogLines, not as an exception.
 */
using System.Numerics;

namespace Volkrand.Tests.Foundation;

/// <summary>
/// The nesting matters: the expected tag is "TestPrefs+PoseInfo", the outer and inner names joined
/// by "+" with the namespace left off. Renaming or moving these types changes the text the tests
/// compare with.
/// </summary>
public static class TestPrefs
{
    /// <summary>
    /// Shiny has the value 1, so it appears as 1 inside a record, while an enum stored on its own
    /// is written by name as "Shiny".
    /// </summary>
    public enum Kind { Plain, Shiny }

    /// <summary>
    /// The order of the fields is part of the test, since the expected record text lists them in
    /// just this order. Moving a field here breaks that comparison.
    /// </summary>
    public struct PoseInfo
    {
        public float m_Speed;
        public int m_Level;
        public Vector3 m_Position;
        public Quaternion m_Rotation;
        public int[] m_Counts;
        public Kind m_Kind;
        public bool m_On;
        public string m_Label;
    }
}

public class SaveNoteTests : HostTest
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the registration is in place before any test
    /// body runs. Tags resolve only to known types, and the tests that expect a PoseInfo back rely
    /// on this.
    /// </summary>
    public SaveNoteTests() => NoteTypes.Register(typeof(TestPrefs.PoseInfo));

    /// <summary>
    /// The name goes into the path unchecked, so this gives the place where a note's file is
    /// expected, whether or not it exists.
    /// </summary>
    private string NotePath(string name) => Path.Combine(DataDir, "VKD Data", name + ".json");

    /// <summary>
    /// Throws when the file is missing, so comparing the result with "" also proves that an empty
    /// file is there.
    /// </summary>
    private string FileText(string name) => File.ReadAllText(NotePath(name));

    /// <summary>The file is compact JSON with entries in first-stored order, each with name, tag and text.</summary>
    [Fact]
    public void The_levels_note_is_written_in_the_exact_file_form()
    {
        // There is no save call: the set itself must have written the file by the time it returns.
        PlayerNotes.OpenNote(PlayerNoteName.LevelsData).SetInt("StartingLevel", 1);
        Assert.Equal("""{"m_datas":[{"m_name":"StartingLevel","m_type":"System.Int32","m_data":"1"}]}""", FileText("VKD_LEVELS"));
        // The raw bytes are needed because File.ReadAllText silently drops a byte order mark. 0xEF
        // would be the first byte of the UTF-8 mark.
        byte[] bytes = File.ReadAllBytes(NotePath("VKD_LEVELS"));
        Assert.NotEqual(0xEF, bytes[0]);
    }

    /// <summary>A record is compact JSON of its fields in declaration order, with "+" and non-Latin text left unescaped.</summary>
    [Fact]
    public void A_record_is_stored_as_compact_json_in_declaration_order()
    {
        // The values probe the number and text forms: 0.5 and 2.5 keep their fraction, 1 and -3
        // get no ".0", and the label mixes non-ASCII letters with quotes.
        var pose = new TestPrefs.PoseInfo
        {
            m_Speed = 0.5f, m_Level = 2, m_Position = new Vector3(1, 2.5f, -3), m_Rotation = Quaternion.Identity,
            m_Counts = [1, 2], m_Kind = TestPrefs.Kind.Shiny, m_On = true, m_Label = "Größe \"3\"",
        };
        PlayerNote note = PlayerNotes.OpenNote("Example");
        note.SetObject("Pose", pose, typeof(TestPrefs.PoseInfo));

        // In a raw string the backslashes are literal, so the label already carries one level of
        // JSON escaping here.
        const string record = """{"m_Speed":0.5,"m_Level":2,"m_Position":{"x":1,"y":2.5,"z":-3},"m_Rotation":{"x":0,"y":0,"z":0,"w":1},"m_Counts":[1,2],"m_Kind":1,"m_On":true,"m_Label":"Größe \"3\""}""";
        // The record is itself a JSON string inside the file, so it is escaped a second time.
        // Backslashes must go first: \" becomes \\" and then \\\". In the other order the
        // backslashes added for the quotes would be doubled too.
        string escaped = record.Replace("\\", "\\\\").Replace("\"", "\\\"");
        Assert.Equal("{\"m_datas\":[{\"m_name\":\"Pose\",\"m_type\":\"TestPrefs+PoseInfo\",\"m_data\":\"" + escaped + "\"}]}", FileText("Example"));

        var back = Assert.IsType<TestPrefs.PoseInfo>(note.GetObject("Pose"));
        // Fields are compared one by one because default struct equality would compare m_Counts by
        // reference, and the array read back is not the one stored.
        Assert.Equal(pose.m_Position, back.m_Position);
        Assert.Equal(pose.m_Rotation, back.m_Rotation);
        Assert.Equal(pose.m_Counts, back.m_Counts);
        Assert.Equal((pose.m_Kind, pose.m_On, pose.m_Label, pose.m_Level, pose.m_Speed), (back.m_Kind, back.m_On, back.m_Label, back.m_Level, back.m_Speed));
    }

    [Fact]
    public void Setting_a_key_again_keeps_its_place_and_a_new_key_goes_last()
    {
        PlayerNote note = PlayerNotes.OpenNote("Example");
        note.SetInt("a", 1);
        note.SetInt("b", 2);
        // The key changes from int to float, so both tag and text must be replaced while the entry
        // stays ahead of "b".
        note.SetFloat("a", 2.5f);
        note.SetString("c", "x");
        Assert.Equal("""{"m_datas":[{"m_name":"a","m_type":"System.Single","m_data":"2.5"},{"m_name":"b","m_type":"System.Int32","m_data":"2"},{"m_name":"c","m_type":"System.String","m_data":"x"}]}""", FileText("Example"));
    }

    /// <summary>
    /// Rows are value, declared type and expected text. Floats keep seven significant digits, so
    /// 9999999 stays plain while 10000000 turns into 1E+07. A lone bool is "True" but array
    /// elements are 1 and 0, bytes become Base64, and chars are joined without commas. An empty
    /// array and an array holding one empty string both give "", so the text cannot tell them
    /// apart.
    /// </summary>
    public static TheoryData<object?, Type, string> Encodings => new()
    {
        { -42, typeof(int), "-42" },
        { 0.123456789f, typeof(float), "0.1234568" },
        { 0.00001f, typeof(float), "1E-05" },
        { 12345678f, typeof(float), "1.234568E+07" },
        { 10000000f, typeof(float), "1E+07" },
        { 9999999f, typeof(float), "9999999" },
        { -0f, typeof(float), "-0" },
        { true, typeof(bool), "True" },
        { TestPrefs.Kind.Shiny, typeof(TestPrefs.Kind), "Shiny" },
        { new[] { true, false, true }, typeof(bool[]), "1,0,1" },
        { new byte[] { 1, 2, 250 }, typeof(byte[]), "AQL6" },
        { new[] { 'h', 'i' }, typeof(char[]), "hi" },
        { new[] { "a", "b c" }, typeof(string[]), "a,b c" },
        { new[] { 1, -2, 3 }, typeof(int[]), "1,-2,3" },
        { new[] { 0.5f, 1f / 3f }, typeof(float[]), "0.5,0.3333333" },
        { new[] { 0.1, 1e15 }, typeof(double[]), "0.1,1E+15" },
        { new short[] { 7, -7 }, typeof(short[]), "7,-7" },
        { Array.Empty<int>(), typeof(int[]), "" },
        { new[] { "" }, typeof(string[]), "" },
        { null, typeof(TestPrefs.PoseInfo), "" },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Each_kind_of_value_has_its_text_form(object? value, Type type, string expected)
    {
        PlayerNote note = PlayerNotes.OpenNote("Example");
        // The type is passed separately because the null row has no runtime type to take a tag
        // from.
        note.SetObject("k", value, type);
        BaseData entry = Assert.Single(note.m_note.m_datas);
        Assert.Equal(NoteTypes.TagOf(type), entry.m_type);
        Assert.Equal(expected, entry.m_data);
    }

    /// <summary>
    /// Rows are stored value, declared type and what GetObject returns, which is not always the
    /// same. "a,b", "" and "c" are joined to "a,b,,c" and split into four strings, empty text gives
    /// null for arrays, and a lone int comes back as the string "5".
    /// </summary>
    public static TheoryData<object, Type, object?> ReadBacks => new()
    {
        { new[] { true, false }, typeof(bool[]), new[] { true, false } },
        { new byte[] { 1, 2, 250 }, typeof(byte[]), new byte[] { 1, 2, 250 } },
        { new[] { 'h', 'i' }, typeof(char[]), new[] { 'h', 'i' } },
        { new[] { "a,b", "" , "c" }, typeof(string[]), new[] { "a", "b", "", "c" } },
        { new[] { 0.123456789f }, typeof(float[]), new[] { 0.1234568f } },
        { new[] { 1, 2 }, typeof(int[]), new[] { 1, 2 } },
        { new short[] { 3 }, typeof(short[]), new short[] { 3 } },
        { Array.Empty<int>(), typeof(int[]), null },
        { new[] { "" }, typeof(string[]), null },
        { 5, typeof(int), "5" },
    };

    [Theory]
    [MemberData(nameof(ReadBacks))]
    public void Values_read_back_by_their_tag_after_a_restart(object value, Type type, object? expected)
    {
        PlayerNotes.OpenNote("Example").SetObject("k", value, type);
        // The restart between set and get forces the value through the file; without it the open
        // note could answer from memory.
        Restart();
        Assert.Equal(expected, PlayerNotes.OpenNote("Example").GetObject("k"));
    }

    [Theory]
    [InlineData("2.5", 0, 2.5f)]
    [InlineData(" 7 ", 7, 7f)]
    [InlineData("+4", 4, 4f)]
    [InlineData("-3", -3, -3f)]
    [InlineData("x", 0, 0f)]
    [InlineData("", 0, 0f)]
    public void Numbers_read_from_text_or_give_zero(string text, int asInt, float asFloat)
    {
        PlayerNote note = PlayerNotes.OpenNote("Example");
        note.SetString("k", text);
        // An int read does not cut a fraction: "2.5" gives 0, not 2. Surrounding spaces and a
        // leading plus sign are accepted by both getters.
        Assert.Equal((asInt, asFloat), (note.GetInt("k"), note.GetFloat("k")));
        Assert.Equal((0, 0f, ""), (note.GetInt("missing"), note.GetFloat("missing"), note.GetString("missing")));
    }

    [Fact]
    public void A_float_keeps_seven_digits_and_reads_as_int_zero()
    {
        PlayerNote note = PlayerNotes.OpenNote("Example");
        note.SetFloat("f", 0.123456789f);
        Assert.Equal(0.1234568f, note.GetFloat("f"));
        // The getter parses the stored text whatever its tag: "0.1234568" is no whole number and
        // gives 0, while the int 3 stored below reads as 3f.
        Assert.Equal(0, note.GetInt("f"));
        note.SetInt("i", 3);
        Assert.Equal(3f, note.GetFloat("i"));
    }

    /// <summary>Progress written in one run is there in the next: a new world reads the files again.</summary>
    [Fact]
    public void Notes_survive_a_restart()
    {
        PlayerNote before = PlayerNotes.OpenNote("VKD_STATUS");
        before.SetInt("Magnor", 2);
        before.SetFloat("Speed", 1.25f);
        // Only two fields are set, so m_Rotation is all zeros, not the identity, and m_Counts and
        // m_Label are null. The write must cope with that.
        before.SetObject("Pose", new TestPrefs.PoseInfo { m_Level = 3, m_Position = new Vector3(4, 5, 6) }, typeof(TestPrefs.PoseInfo));
        Restart();
        PlayerNote after = PlayerNotes.OpenNote("VKD_STATUS");
        // Proves that the cache was dropped, so the values below can only have come from the file.
        Assert.NotSame(before, after);
        Assert.Equal(2, after.GetInt("Magnor"));
        Assert.Equal(1.25f, after.GetFloat("Speed"));
        var pose = Assert.IsType<TestPrefs.PoseInfo>(after.GetObject("Pose"));
        Assert.Equal((3, new Vector3(4, 5, 6)), (pose.m_Level, pose.m_Position));
    }

    [Fact]
    public void Opening_a_missing_note_leaves_an_empty_file_until_the_first_set()
    {
        PlayerNote note = PlayerNotes.OpenNote("VKD_ORE");
        Assert.Equal("", FileText("VKD_ORE"));
        Assert.Equal(0, note.GetInt("anything"));
        // Checked again because reading a missing key must not write anything either.
        Assert.Equal("", FileText("VKD_ORE"));
    }

    [Fact]
    public void Clear_leaves_the_file_and_the_next_set_writes_only_its_entry()
    {
        PlayerNote note = PlayerNotes.OpenNote("Example");
        note.SetInt("a", 1);
        string before = FileText("Example");
        // Clear empties only the record in memory. The file keeps "a" until the next set writes
        // the whole note, and at that point "a" is lost from disk as well.
        note.Clear();
        Assert.Equal(before, FileText("Example"));
        note.SetInt("b", 2);
        Assert.Equal("""{"m_datas":[{"m_name":"b","m_type":"System.Int32","m_data":"2"}]}""", FileText("Example"));
    }

    [Fact]
    public void The_cache_gives_one_object_per_name_until_cleared_and_stale_holders_see_an_empty_record()
    {
        PlayerNote first = PlayerNotes.OpenNote("Example");
        first.SetInt("a", 1);
        Assert.Same(first, PlayerNotes.OpenNote("Example"));
        // Cache names are case-sensitive, so "example" gets its own object.
        Assert.NotSame(first, PlayerNotes.OpenNote("example"));
        PlayerNotes.ClearNote();
        // ClearNote also empties the objects still held by callers, but it leaves the files alone,
        // which is why the reopened note below finds 1 again.
        Assert.Equal(0, first.GetInt("a"));
        PlayerNote second = PlayerNotes.OpenNote("Example");
        Assert.NotSame(first, second);
        Assert.Equal(1, second.GetInt("a"));
    }

    [Fact]
    public void Deleting_a_note_never_opened_leaves_no_file_and_the_next_open_starts_empty()
    {
        PlayerNotes.DeleteNote("VKD_ACHV");
        Assert.False(File.Exists(NotePath("VKD_ACHV")));
        PlayerNote note = PlayerNotes.OpenNote("VKD_ACHV");
        Assert.Equal("", FileText("VKD_ACHV"));
        note.Delete();
        // A deleted note stays usable: this set through the old holder brings the file back and is
        // seen by the next open.
        note.SetInt("Magnor0", 1);
        Assert.Equal(1, PlayerNotes.OpenNote("VKD_ACHV").GetInt("Magnor0"));
        Assert.Contains("Magnor0", FileText("VKD_ACHV"));
    }

    /// <summary>A file cut short by a kill mid-write must not make the note unopenable: it is kept aside and the note starts empty.</summary>
    [Theory]
    [InlineData("""{"m_datas":[{"m_name":"StartingLe""")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("""{"m_datas":{"m_name":"a"}}""")]
    public void A_corrupt_note_is_set_aside_and_opened_empty(string content)
    {
        // The file is planted before any note is opened, so the folder has to be made by hand.
        Directory.CreateDirectory(Path.GetDirectoryName(NotePath("VKD_LEVELS"))!);
        File.WriteAllText(NotePath("VKD_LEVELS"), content);

        // Two of the cases are valid JSON of the wrong shape, an array at the root and an object
        // in place of the m_datas array, so a successful parse is not enough to accept a file.
        PlayerNote note = PlayerNotes.OpenNote("VKD_LEVELS");

        Assert.Equal(0, note.GetInt("StartingLevel"));
        Assert.Equal(content, File.ReadAllText(NotePath("VKD_LEVELS") + ".corrupt"));
        Assert.Equal("", FileText("VKD_LEVELS"));
        Assert.Contains(LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("VKD_LEVELS.json.corrupt"));
        note.SetInt("StartingLevel", 1);
        Restart();
        Assert.Equal(1, PlayerNotes.OpenNote("VKD_LEVELS").GetInt("StartingLevel"));
    }

    /// <summary>
    /// One bad entry costs only itself: an entry that is not an object, a member that is not a text, or an escaped
    /// lone surrogate (valid JSON, but no text) is skipped with a log line naming the file and the entry; the good
    /// entries are kept, a copy of the file as it was is kept aside, and the next write is clean.
    /// </summary>
    [Theory]
    [InlineData("""[5]""")]
    [InlineData("""[{"m_name":"b","m_type":"System.Int32","m_data":1}]""")]
    [InlineData("""[{"m_name":"\uD800","m_type":"System.Int32","m_data":"1"}]""")]
    [InlineData("""[{"m_name":"b","m_type":"\uDC00x","m_data":"1"}]""")]
    [InlineData("""[{"m_name":"b","m_type":"System.String","m_data":"a\uD800"}]""")]
    public void A_bad_entry_is_skipped_and_the_good_ones_are_kept(string badEntries)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(NotePath("VKD_LEVELS"))!);
        string good = """{"m_name":"StartingLevel","m_type":"System.Int32","m_data":"2"}""";
        // The slice [1..^1] takes off the outer brackets so that the bad entry can follow the good
        // one in a single array. The good entry gets index 0 and the bad one index 1, hence "entry
        // 1" in the log check.
        string original = """{"m_datas":[""" + good + "," + badEntries[1..^1] + "]}";
        File.WriteAllText(NotePath("VKD_LEVELS"), original);

        PlayerNote note = PlayerNotes.OpenNote("VKD_LEVELS");

        Assert.Equal(2, note.GetInt("StartingLevel"));
        // Opening alone must not rewrite the damaged file; only the next set does.
        Assert.Equal(original, File.ReadAllText(NotePath("VKD_LEVELS")));
        Assert.Equal(original, File.ReadAllText(NotePath("VKD_LEVELS") + ".corrupt"));
        Assert.Single(LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("VKD_LEVELS.json") && l.Message.Contains("entry 1"));
        note.SetInt("Count", 3);
        // Counted before the restart, so that the last assertion shows that opening the rewritten
        // file logs no further error.
        int errors = LogLines.Count(l => l.Level == LogLevel.Error);
        Restart();
        PlayerNote again = PlayerNotes.OpenNote("VKD_LEVELS");
        Assert.Equal(2, again.GetInt("StartingLevel"));
        Assert.Equal(3, again.GetInt("Count"));
        Assert.Equal(errors, LogLines.Count(l => l.Level == LogLevel.Error));
    }

    /// <summary>A tag naming one of the game's types that notes do not store reads as the stored text, not as that type.</summary>
    [Fact]
    public void A_tag_outside_the_stored_records_reads_as_its_text()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(NotePath("VKD_LEVELS"))!);
        File.WriteAllText(NotePath("VKD_LEVELS"), """{"m_datas":[{"m_name":"a","m_type":"AreaSpot","m_data":"hello"}]}""");

        PlayerNote note = PlayerNotes.OpenNote("VKD_LEVELS");

        Assert.Equal("hello", note.GetString("a"));
        // A tag that is not accepted makes the lookup fall back to string, so the stored text
        // still has a usable type.
        Assert.Equal(typeof(string), note.m_note.GetType("a"));
    }

    /// <summary>
    /// The bad number sits at different depths: a bare value, an array element after a good one, a
    /// record field and a vector inside a record. A check of the top-level value alone would miss
    /// most of them.
    /// </summary>
    public static TheoryData<object, Type> Unsaveable => new()
    {
        { float.NaN, typeof(float) },
        { float.PositiveInfinity, typeof(float) },
        { double.NaN, typeof(double) },
        { new[] { 1f, float.NegativeInfinity }, typeof(float[]) },
        { new[] { double.NaN }, typeof(double[]) },
        { new TestPrefs.PoseInfo { m_Speed = float.NaN }, typeof(TestPrefs.PoseInfo) },
        { new TestPrefs.PoseInfo { m_Position = new Vector3(0, float.NaN, 0) }, typeof(TestPrefs.PoseInfo) },
    };

    /// <summary>A physics blow-up must not reach the save: the write is refused, the old value and file stay.</summary>
    [Theory]
    [MemberData(nameof(Unsaveable))]
    public void No_nan_or_infinity_reaches_a_save_file(object value, Type type)
    {
        PlayerNote note = PlayerNotes.OpenNote("Example");
        // A good value goes in first so that there is something a refused write could damage, both
        // in the file and in memory.
        note.SetFloat("k", 1.5f);
        string before = FileText("Example");

        note.SetObject("k", value, type);

        Assert.Equal(before, FileText("Example"));
        Assert.Equal(1.5f, note.GetFloat("k"));
        Assert.Contains(LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("'k'"));
        Assert.DoesNotContain("NaN", FileText("Example"));
        Assert.DoesNotContain("Infinity", FileText("Example"));
    }

    /// <summary>A note name must never lead outside the notes folder.</summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("")]
    public void A_note_name_that_could_leave_the_folder_stays_in_memory(string name)
    {
        PlayerNote note = PlayerNotes.OpenNote(name);
        note.SetInt("k", 4);
        Assert.Equal(4, note.GetInt("k"));
        Assert.True(note.IsDetached);
        // The detached note is cached under its refused name, so its values last as long as the
        // cache does.
        Assert.Same(note, PlayerNotes.OpenNote(name));
        Assert.Empty(Directory.GetFiles(DataDir, "*", SearchOption.AllDirectories));
        // "../escape" taken from the notes folder would land in DataDir, which the search above
        // covers. This looks one level higher, outside that search.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(DataDir)!, "escape.json")));
        Assert.Contains(LogLines, l => l.Level == LogLevel.Error);
    }

    /// <summary>Tags read from a file resolve only to known types; anything else reads as text.</summary>
    [Theory]
    [InlineData("System.IO.FileInfo", "/etc/passwd", "/etc/passwd")]
    [InlineData("NoSuchRecord", "{\"a\":1}", "{\"a\":1}")]
    [InlineData("", "plain", "plain")]
    public void Unknown_tags_read_as_text(string tag, string data, string expected)
    {
        WriteEntry(tag, data);
        PlayerNote note = PlayerNotes.OpenNote("Example");
        // System.IO.FileInfo is a real runtime type, yet the path comes back as a plain string and
        // no object is built from it.
        Assert.Equal(expected, note.GetObject("k"));
        Assert.Equal(typeof(string), note.m_note.GetType("k"));
    }

    [Theory]
    [InlineData("System.Int32[]", "1,x")]
    [InlineData("System.Byte[]", "not base64!")]
    [InlineData("System.Int16[]", "70000")]
    [InlineData("TestPrefs+PoseInfo", "{\"m_Level\":")]
    public void An_unreadable_entry_reads_as_nothing_with_a_log_line(string tag, string data)
    {
        WriteEntry(tag, data);
        // These tags are known but their text does not fit: one bad element voids the whole array,
        // and 70000 is above the short limit of 32767. The result is null, unlike an unknown tag,
        // which gives the text back.
        Assert.Null(PlayerNotes.OpenNote("Example").GetObject("k"));
        Assert.Contains(LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("'k'"));
    }

    [Fact]
    public void A_record_reads_fields_present_and_defaults_the_rest()
    {
        // Covers three cases at once: absent fields, a field the struct does not have, which is
        // ignored, and a vector with only y, which reads as (0, 2, 0).
        WriteEntry("TestPrefs+PoseInfo", "{\"m_Level\":5,\"m_Unknown\":3,\"m_Position\":{\"y\":2}}");
        var pose = Assert.IsType<TestPrefs.PoseInfo>(PlayerNotes.OpenNote("Example").GetObject("k"));
        Assert.Equal((5, 0f, new Vector3(0, 2, 0), (int[]?)null), (pose.m_Level, pose.m_Speed, pose.m_Position, (int[]?)pose.m_Counts));
    }

    /// <summary>
    /// Replaces the whole "Example" file with one entry under the key "k", going round PlayerNotes
    /// so that tag and data can be a pair no setter would write. Call it before the note is opened.
    /// </summary>
    private void WriteEntry(string tag, string data)
    {
        var prefs = new BasePrefs { m_datas = [new BaseData("k", tag, data)] };
        Directory.CreateDirectory(Path.Combine(DataDir, "VKD Data"));
        // NoteFile.Write does the escaping, so callers pass the data as it should read after
        // parsing, quotes included.
        File.WriteAllText(NotePath("Example"), NoteFile.Write(prefs));
    }
}
