/*
 * Checks that Plowbert's position and rotation survive from one play to the next through a JSON
 * note. Destroying the saver, or leaving its scene, writes the pose; after a restart SetPosition
 * puts it back on the object found by its tag. The saver must have had its first frame before it
 * can write, so the tests step the host before they destroy it.
 */
using System.Numerics;

namespace Volkrand.Tests.Characters.Plowbert;

/// <summary>Plowbert's pose is written when the saver goes and given back on the next play.</summary>
public class PlowbertPrefsTests : HostTest
{
    private static readonly Vector3 Parked = new(-40f, 2f, -20f);
    private static readonly Quaternion Heading = Quat.Euler(0f, 75f, 0f);

    private static GameObject Plowbert(Vector3 at, Quaternion rotation)
    {
        var go = new GameObject("Plowbert") { Tag = PlowbertPrefs.PlowbertTag };
        go.Transform.SetPositionAndRotation(at, rotation);
        return go;
    }

    private string NoteFile => Path.Combine(DataDir, PlayerNote.FolderName, PlayerNoteName.PlowbertPrefs + ".json");

    [Fact]
    public void The_pose_saved_when_the_saver_goes_is_restored_on_the_next_play()
    {
        Plowbert(Parked, Heading);
        PlowbertPrefs prefs = PlowbertPrefs.Instance;
        // Without this step the saver would not have opened its note yet, and the destroy below
        // would write nothing.
        Host.Step();
        EngineObject.Destroy(prefs.GameObject);
        Host.Step();
        // The record carries the name of its nested type, written with a plus sign as .NET does.
        Assert.Contains("PlowbertPrefs+PlowbertData", File.ReadAllText(NoteFile));

        Restart();
        // The new object starts at zero with no rotation, so the parked pose can only come from
        // the note.
        GameObject plowbert = Plowbert(Vector3.Zero, Quaternion.Identity);
        PlowbertPrefs.Instance.SetPosition();

        Assert.Equal(Parked, plowbert.Transform.Position);
        // Two unit quaternions for the same rotation have a dot product near 1; comparing it
        // allows for rounding in the file.
        Assert.True(Quaternion.Dot(Heading, plowbert.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void With_saving_off_or_no_record_nothing_is_written_or_moved()
    {
        Plowbert(Parked, Heading);
        PlowbertPrefs prefs = PlowbertPrefs.Instance;
        prefs.isSave = false;
        Host.Step();
        EngineObject.Destroy(prefs.GameObject);
        Host.Step();
        // The file itself may exist; what must be missing is the pose record under its key.
        Assert.False(File.Exists(NoteFile) && File.ReadAllText(NoteFile).Contains(PlowbertPrefs.SpawnsKey));

        Restart();
        GameObject plowbert = Plowbert(Vector3.Zero, Quaternion.Identity);
        PlowbertPrefs.Instance.SetPosition();
        Assert.Equal(Vector3.Zero, plowbert.Transform.Position);
    }

    [Fact]
    public void The_saver_does_not_open_its_note_before_its_first_frame()
    {
        Plowbert(Parked, Heading);
        PlowbertPrefs prefs = PlowbertPrefs.Instance;
        prefs.Save();
        // The first Save comes before any step and leaves no file, and the same call after one
        // step creates it.
        Assert.False(File.Exists(NoteFile));
        Host.Step();
        prefs.Save();
        Assert.True(File.Exists(NoteFile));
    }
}

/// <summary>The saver's scene unloading with Plowbert in it still writes his pose.</summary>
public class PlowbertPrefsUnloadTests : HostTest
{
    [Fact]
    public void Leaving_the_scene_writes_his_pose()
    {
        Catalogue.Add("Yard", _ =>
        {
            var go = new GameObject("Plowbert") { Tag = PlowbertPrefs.PlowbertTag };
            go.Transform.Position = new Vector3(5f, 2f, 7f);
            // The saver is first used while the yard is being built, so it goes when the next
            // scene replaces the yard.
            PlowbertPrefs.Instance.isSave = true;
        }, inBuild: false);
        Catalogue.Add("Elsewhere", _ => new GameObject("Nothing"), inBuild: false);
        SceneManager.LoadScene("Yard");
        Host.Step(2);
        SceneManager.LoadScene("Elsewhere");
        Host.Step(2);

        // The pattern also fails on a missing record, because null does not match it. Only X and Z
        // are compared, so a change in height does not matter.
        Assert.True(PlayerNotes.OpenNote(PlayerNoteName.PlowbertPrefs).GetObject(PlowbertPrefs.SpawnsKey) is PlowbertPrefs.PlowbertData { position: { X: 5f, Z: 7f } });
    }
}
