/*
 * Checks when layout runs within a host step, using a column that counts its vertical passes and a
 * child that counts its clicks. Column builds the scene and steps once, so the tests start from a
 * settled layout. Pointer input comes from a scripted source that the constructor installs before
 * a test body runs.
 */
using System.Numerics;

namespace Volkrand.Engine.Tests.UI;

/// <summary>The canvases are laid out once a frame, and again before pointers only when objects came or went since.</summary>
public class LayoutFrameTests : HostTest
{
    /// <summary>
    /// Counts vertical passes and leaves the placing to the base class, so the column still behaves
    /// as a normal one.
    /// </summary>
    private sealed class CountingColumn : VerticalLayoutGroup
    {
        public int Layouts;

        public override void SetLayoutVertical()
        {
            Layouts++;
            base.SetLayoutVertical();
        }
    }

    private sealed class Clicks : Behaviour, IPointerClickHandler
    {
        public int Count;
        public void OnPointerClick(PointerEventData e) => Count++;
    }

    private readonly ScriptedInput _input = new();

    public LayoutFrameTests() => Pointers.Source = _input;

    private CountingColumn Column()
    {
        Canvas canvas = UiFactory.Canvas("C", 0, 0f);
        RectTransform column = UiFactory.Rect("Column", canvas.Transform, new Vector2(200f, 400f));
        CountingColumn group = column.GameObject.AddComponent<CountingColumn>();
        // Without height control or forced expansion the children keep their own 250 and 100, on
        // which the tapped position depends.
        group.ChildControlHeight = false;
        group.ChildForceExpandHeight = false;
        UiFactory.Rect("First", column.Transform, new Vector2(200f, 250f)).GameObject.AddComponent<Image>();
        Host.Step();
        return group;
    }

    [Fact]
    public void A_still_frame_lays_out_once()
    {
        CountingColumn group = Column();
        // The step in Column has already laid the group out, so only the difference counts.
        int before = group.Layouts;
        Host.Step(5);
        Assert.Equal(5, group.Layouts - before);
    }

    [Fact]
    public void A_child_added_between_frames_takes_its_place_before_it_is_tapped()
    {
        CountingColumn group = Column();
        RectTransform second = UiFactory.Rect("Second", group.Transform, new Vector2(200f, 100f));
        second.GameObject.AddComponent<Image>();
        Clicks clicks = second.GameObject.AddComponent<Clicks>();

        // The column's top is at 360 + 200 and the second child 250..350 below it, clear of the column's middle where it starts.
        var at = new Vector2(640f, 560f - 290f);
        // Press and release come in separate input frames, matched by the two steps below. The
        // press already needs the new child in its place, or no click is counted.
        _input.Enqueue(new InputFrame([new Pointer(0, at, default, PointerPhase.Began)]));
        _input.Enqueue(new InputFrame([new Pointer(0, at, default, PointerPhase.Ended)]));
        Host.Step(2);
        Assert.Equal(1, clicks.Count);
    }
}
