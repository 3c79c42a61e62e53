/*
 * Checks that stored settings reach the disk, come back in a later world and survive damaged
 * files. A test puts its reads into the Read delegate and calls Restart, which shuts the current
 * world down, opens another over the same folder and runs the delegate there. The values read are
 * captured in locals and asserted afterwards. Files that cannot be used as a whole must end up
 * beside the settings file with a ".corrupt" suffix, while a single bad entry costs only itself.
 */
namespace Volkrand.Engine.Tests.Assets;

public class StoredSettingsTests : HostTest
{
    private string SettingsFile => Path.Combine(DataDir, StoredSettings.FileName);

    /// <summary>A new world reads the file again, as a restart would.</summary>
    private void Restart()
    {
        // The old world has to close first, so that values set without a step are on disk before
        // they are read again. A test may restart twice, so disposing the same host again must do
        // no harm.
        Host.Dispose();
        using var next = new HeadlessHost();
        // Must come before Read, or the new world would not look in this test's folder.
        AppData.SetFolder(DataDir);
        Read();
    }

    /// <summary>
    /// Runs inside the new world, before that world is disposed at the end of Restart.
    /// </summary>
    private Action Read = () => { };

    [Fact]
    public void Values_survive_a_restart_with_their_types_and_defaults_apply_to_missing_keys()
    {
        StoredSettings.SetInt("EnterAppCount", 3);
        StoredSettings.SetFloat("Volume", 0.25f);
        StoredSettings.SetString("daynum", "day-7");
        StoredSettings.SetInt("Gone", 1);
        StoredSettings.DeleteKey("Gone");

        int count = 0;
        float volume = 0;
        string day = "";
        // Starts as the opposite of the expected answer, so the check fails if Read did not run.
        bool hasGone = true;
        int wrongType = 0;
        Read = () =>
        {
            count = StoredSettings.GetInt("EnterAppCount");
            volume = StoredSettings.GetFloat("Volume");
            day = StoredSettings.GetString("daynum");
            hasGone = StoredSettings.HasKey("Gone");
            // The key holds a string, so asking for an int gives the caller's fallback of -1 and
            // no conversion is tried.
            wrongType = StoredSettings.GetInt("daynum", -1);
        };
        Restart();
        Assert.Equal(3, count);
        Assert.Equal(0.25f, volume);
        Assert.Equal("day-7", day);
        Assert.False(hasGone);
        Assert.Equal(-1, wrongType);
    }

    [Fact]
    public void Changes_made_in_a_frame_are_written_at_its_end()
    {
        var writer = new GameObject("w").AddComponent<Writer>();
        Host.Step();
        Assert.True(File.Exists(SettingsFile));
        Assert.Contains("MusicMute", File.ReadAllText(SettingsFile));
        // A leftover ".tmp" file would mean the write had not been completed.
        Assert.False(File.Exists(SettingsFile + ".tmp"));
        Assert.NotNull(writer);
    }

    /// <summary>
    /// Sets the value from Update, so the change falls within a frame and a single step has to
    /// write it.
    /// </summary>
    private sealed class Writer : Behaviour
    {
        protected internal override void Update() => StoredSettings.SetInt("MusicMute", 1);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    public void A_corrupt_file_is_set_aside_and_defaults_are_used(string content)
    {
        // "[1,2,3]" is valid JSON but its root is not an object, so it counts as corrupt just like
        // text that does not parse.
        File.WriteAllText(SettingsFile, content);
        int value = 0;
        Read = () => value = StoredSettings.GetInt("MusicMute", 5);
        Restart();
        Assert.Equal(5, value);
        Assert.True(File.Exists(SettingsFile + ".corrupt"));
        Assert.Equal(content, File.ReadAllText(SettingsFile + ".corrupt"));
    }

    /// <summary>
    /// An entry that does not decode (a lone escaped surrogate parses but cannot be read; a type that does not fit
    /// its value) is skipped and the good ones kept; no read of it throws.
    /// </summary>
    [Theory]
    [InlineData("""{"t":"s","v":"\uD800"}""")]
    [InlineData("""{"t":"i","v":"seven"}""")]
    [InlineData("""{"t":"i","v":1e40}""")]
    [InlineData("""{"t":5,"v":1}""")]
    [InlineData("""7""")]
    public void A_bad_entry_is_skipped_and_the_good_ones_are_kept(string badEntry)
    {
        // The parameter is spliced in as the value of Bad, so 7 gives {"Good":{…},"Bad":7}: the
        // file as a whole still parses and must not be set aside.
        File.WriteAllText(SettingsFile, """{"Good":{"t":"i","v":3},"Bad":""" + badEntry + "}");
        (int good, string bad, int badInt) = (0, "x", 0);
        Read = () => (good, bad, badInt) = (StoredSettings.GetInt("Good"), StoredSettings.GetString("Bad", "default"), StoredSettings.GetInt("Bad", 9));
        Restart();
        Assert.Equal((3, "default", 9), (good, bad, badInt));
        Assert.False(File.Exists(SettingsFile + ".corrupt"));
    }

    /// <summary>Hostile files (cut short, no UTF-8, a repeated key, the wrong kinds): no read throws, the file is set
    /// aside and defaults apply, and the next write gives a clean file.</summary>
    [Theory]
    [InlineData("""{"Good":{"t":"i","v":3},"Ba""")]
    [InlineData("<bytes>")]
    [InlineData("""{"Good":{"t":"i","v":3},"Good":{"t":"i","v":4}}""")]
    [InlineData("\"\\uD800\"")]
    public void A_hostile_file_is_set_aside_and_the_next_write_is_clean(string content)
    {
        // The marker selects raw bytes that a string argument could not carry through the UTF-8
        // encoding used for the other cases.
        byte[] bytes = content == "<bytes>" ? [0xFF, 0xFE, 0x00, 0xC3, 0x28, 0x7B, 0xA0, 0x22, 0xF0, 0x90] : System.Text.Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(SettingsFile, bytes);
        int value = 0;
        Read = () =>
        {
            value = StoredSettings.GetInt("Good", 5);
            // Written in the same world that met the damaged file; the second restart then proves
            // that the new file can be read.
            StoredSettings.SetInt("After", 1);
        };
        Restart();
        Assert.Equal(5, value);
        Assert.Equal(bytes, File.ReadAllBytes(SettingsFile + ".corrupt"));

        int after = 0;
        Read = () => after = StoredSettings.GetInt("After");
        Restart();
        Assert.Equal(1, after);
    }

    [Fact]
    public void A_float_that_is_not_finite_is_refused()
    {
        StoredSettings.SetFloat("x", float.NaN);
        StoredSettings.SetFloat("y", float.PositiveInfinity);
        Assert.False(StoredSettings.HasKey("x"));
        Assert.False(StoredSettings.HasKey("y"));
    }
}
