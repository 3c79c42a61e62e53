using System.Numerics;

namespace Volkrand.Tests.Foundation;

/// <summary>The developer test components: the note checks on "Example", the toggle lock and the pick-mask logger.</summary>
public class DebugComponentTests : HostTest
{
    private static Texture2D Picture()
    {
        var texture = new Texture2D(4, 3, "Checker");
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 4; x++) texture.SetPixel(x, y, (x + y) % 2 == 0 ? Color.Red : Color.White);
        texture.Apply();
        return texture;
    }

    /// <summary>The record, the PNG and both lists come back from the note; the picture decodes to the same pixels, and the record's texture is the very one stored.</summary>
    [Fact]
    public void PrefsExample_reads_back_everything_it_stored()
    {
        Texture2D picture = Picture();
        PrefsExample example = null!;
        World.Build(() => example = new GameObject("Example").AddComponent<PrefsExample>());
        example.m_texture = picture;
        Host.Step(3);

        PrefsExample.TestData data = example.m_testData;
        Assert.Equal((123456789, "0123456789ABCDabcd", Vector3.One, Color.Red), (data._int, data.text, data.vector3, data.color));
        Assert.Equal(0.1234568f, data._float, 6);
        Assert.Same(picture, data.texture);
        Assert.Same(example.GameObject, data.gameObject);
        Assert.Equal(picture.EncodeToPng(), data.bytes);
        Assert.Contains(LogLines, l => l.Message == "===byte array===" + data.bytes.Length);
        Assert.Contains(LogLines, l => l.Message == "===string array===3");
        Assert.Contains(LogLines, l => l.Message == "===int array===3");
        Assert.Equal(picture.GetPixels(), example.m_icon!.GetPixels());
        Assert.NotSame(picture, example.m_icon);

        Host.StepSeconds(2.1f);
        Assert.Same(picture, example.m_icon);
        string file = File.ReadAllText(Path.Combine(PlayerNote.NotesFolder, PrefsExample.NoteName + ".json"));
        Assert.Contains("\"m_type\":\"PrefsExample+TestData\"", file);
        Assert.Contains("\\\"color\\\":{\\\"r\\\":1,\\\"g\\\":0,\\\"b\\\":0,\\\"a\\\":1}", file);
    }

    /// <summary>A second after it starts, the second check overwrites the record and reads its own values back.</summary>
    [Fact]
    public void PrefsTest_overwrites_the_record_after_a_second()
    {
        Texture2D picture = Picture();
        PrefsTest test = null!;
        World.Build(() => test = new GameObject("Test").AddComponent<PrefsTest>());
        test.m_texture = picture;
        Host.StepSeconds(0.9f);
        Assert.Null(PlayerNotes.OpenNote(PrefsExample.NoteName).GetObject("example"));
        Host.StepSeconds(0.2f);

        var back = (PrefsExample.TestData)PlayerNotes.OpenNote(PrefsExample.NoteName).GetObject("example")!;
        Assert.Equal((987654321, PrefsTest.Punctuation, -Vector3.One, Color.Green), (back._int, back.text, back.vector3, back.color));
        Assert.Equal(17, back.text.Length);
        Assert.Same(picture, test.m_icon);
    }

    /// <summary>Every toggle below the object, inactive ones too, stops taking changes.</summary>
    [Fact]
    public void ToggleConfig_locks_every_toggle_below_it()
    {
        var root = new GameObject("Toggles");
        Toggle[] toggles = Enumerable.Range(0, 3).Select(i =>
        {
            var go = new GameObject("Toggle" + i, typeof(RectTransform));
            go.Transform.SetParent(root.Transform, false);
            return go.AddComponent<Toggle>();
        }).ToArray();
        toggles[2].GameObject.SetActive(false);
        root.AddComponent<ToggleConfig>();
        Host.Step();
        Assert.All(toggles, t => Assert.False(t.Interactable));
    }

    /// <summary>The logger reports the pick mask, then each touch-down's picked object, until it is destroyed.</summary>
    [Fact]
    public void TutorialMaskTest_logs_the_mask_and_each_picked_object()
    {
        var input = new ScriptedInput();
        Pointers.Source = input;
        var target = new GameObject("PickedThing");
        Gestures.Picker = (_, _) => target;
        GameObject logger = new GameObject("MaskTest");
        logger.AddComponent<TutorialMaskTest>();
        Host.Step();
        Assert.Contains(LogLines, l => l.Message == "----> " + Gestures.PickMask);

        input.Press(new Vector2(100f, 100f));
        input.Release();
        Host.Step(3);
        Assert.Equal(1, LogLines.Count(l => l.Message == "PickedThing"));

        EngineObject.Destroy(logger);
        Host.Step();
        input.Press(new Vector2(100f, 100f));
        input.Release();
        Host.Step(3);
        Assert.Equal(1, LogLines.Count(l => l.Message == "PickedThing"));
    }
}
