/*
 * Feeds scripted fingers through Pointers into Gestures and checks the events that come out. Each
 * Host.Step consumes one input frame, and Listen subscribes to the gesture events, writing each
 * one to _journal as "frame:kind:finger" and to _seen with its Gesture. Most tests call Touch for
 * a whole press, move and release; those needing several fingers or odd phases enqueue raw
 * InputFrames. A fake Picker stands in for camera and colliders, so the picked object depends only
 * on x and the mask.
 */
using System.Numerics;

namespace Volkrand.Engine.Tests.Input;

/// <summary>Gestures from scripted fingers at 60 frames a second.</summary>
public class GestureTests : HostTest
{
    private const int Car = 8, Ground = 9;
    private readonly ScriptedInput _input = new();
    private readonly List<string> _journal = new();
    private readonly List<(string kind, Gesture g)> _seen = new();
    private readonly GameObject _car, _ground;

    public GestureTests()
    {
        Pointers.Source = _input;
        Layers.Define(Car, "Car");
        Layers.Define(Ground, "Ground");
        // The car stands in front of the ground over the left half of the screen; the ground fills it all.
        _car = new GameObject("car") { Layer = Car };
        _ground = new GameObject("ground") { Layer = Ground };
        // The car wins left of x = 640 if the mask has its layer; otherwise the ground is picked
        // if its layer is in the mask, else nothing. At x = 100 a mask with only the ground yields
        // the ground.
        Gestures.Picker = (p, mask) =>
            p.X < 640 && Layers.InMask(Car, mask) ? _car : Layers.InMask(Ground, mask) ? _ground : null;
        Listen();
    }

    private void Listen()
    {
        // C# events can't be passed as values, so each caller hands in a small action that does
        // the +=, and the handler is written once.
        void On(string kind, Action<Action<Gesture>> subscribe) =>
            subscribe(g =>
            {
                _journal.Add($"{Time.FrameCount}:{kind}:{g.Finger}");
                _seen.Add((kind, g));
            });
        On("start", h => Gestures.TouchStart += h);
        On("down", h => Gestures.TouchDown += h);
        On("up", h => Gestures.TouchUp += h);
        On("tap", h => Gestures.Tap += h);
        On("dragstart", h => Gestures.DragStart += h);
        On("drag", h => Gestures.Drag += h);
        On("dragend", h => Gestures.DragEnd += h);
        On("swipe", h => Gestures.Swipe += h);
        On("pinch", h => Gestures.Pinch += h);
        On("twist", h => Gestures.Twist += h);
    }

    private IEnumerable<Gesture> Seen(string kind) => _seen.Where(s => s.kind == kind).Select(s => s.g);

    /// <summary>
    /// Plays one full touch in holdFrames + 2 steps: the press, the moves in equal parts, then the
    /// release. Moving by 400 over 4 frames goes 100, 200, 300, 400, so the last move lands exactly
    /// on the target; with no hold frames the loop and its division are skipped.
    /// </summary>
    private void Touch(Vector2 at, int holdFrames, Vector2 moveBy = default)
    {
        _input.Press(at);
        Host.Step();
        for (int i = 1; i <= holdFrames; i++)
        {
            _input.MoveTo(at + moveBy * i / holdFrames);
            Host.Step();
        }
        _input.Release();
        Host.Step();
    }

    /// <summary>Rule: a tap is a quick, short press of one finger; anything longer or further is not a tap.</summary>
    [Theory]
    [InlineData(5, 0f, true)]
    [InlineData(22, 0f, true)]
    [InlineData(30, 0f, false)]
    [InlineData(3, 12f, true)]
    [InlineData(3, 30f, false)]
    public void Tap_needs_a_short_time_and_a_short_distance(int holdFrames, float moveX, bool tapped)
    {
        Touch(new Vector2(900, 300), holdFrames, new Vector2(moveX, 0));
        // At 60 frames a second, 22 held frames are about 0.37 s and still a tap, while 30 are 0.5
        // s and too long.
        Assert.Equal(tapped ? 1 : 0, Seen("tap").Count());
        // A press that is no tap is a swipe only if it travelled: the 30-pixel row swipes, the
        // long still one gives neither.
        Assert.Equal(tapped ? 0 : moveX > 16 ? 1 : 0, Seen("swipe").Count());
        Assert.Single(Seen("start"));
        Assert.Single(Seen("up"));
    }

    [Fact]
    public void A_drag_reports_each_frame_s_movement_and_ends_with_a_swipe()
    {
        _input.Press(new Vector2(100, 100));
        Host.Step();
        // The repeated 160 is a frame without movement. It raises no drag, so four frames give
        // three reports, and their deltas add up to the whole 100 pixels.
        foreach (float x in new[] { 130f, 160f, 160f, 200f })
        {
            _input.MoveTo(new Vector2(x, 100));
            Host.Step();
        }
        _input.Release();
        Host.Step();
        Assert.Equal([30f, 30f, 40f], Seen("drag").Select(g => g.Delta.X));
        Assert.Single(Seen("dragstart"));
        Assert.Single(Seen("dragend"));
        Gesture swipe = Assert.Single(Seen("swipe"));
        Assert.Equal(new Vector2(100, 100), swipe.StartPosition);
        Assert.Equal(new Vector2(200, 100), swipe.Position);
        Assert.Equal(1, swipe.FingerCount);
        Assert.Empty(Seen("tap"));
    }

    /// <summary>
    /// Angles run counterclockwise from +x in degrees, so left is 180 and down is -90 rather than
    /// 270.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, 0f)]
    [InlineData(0f, 100f, 90f)]
    [InlineData(-100f, 0f, 180f)]
    [InlineData(0f, -100f, -90f)]
    [InlineData(100f, 100f, 45f)]
    public void A_swipe_reports_its_screen_angle_and_vector_with_y_up(float dx, float dy, float angle)
    {
        Touch(new Vector2(640, 360), 4, new Vector2(dx, dy));
        Gesture swipe = Assert.Single(Seen("swipe"));
        Assert.Equal(angle, swipe.SwipeAngle, 3);
        Assert.Equal(dx, swipe.SwipeVector.X, 3);
        Assert.Equal(dy, swipe.SwipeVector.Y, 3);
    }

    /// <summary>Rule: gestures pick on the global mask; it can be saved, changed and restored, and a gesture can re-pick on another mask.</summary>
    [Fact]
    public void Picking_follows_the_pick_mask_and_its_restore()
    {
        int carMask = Layers.GetMask("Car"), groundMask = Layers.GetMask("Ground");
        Gestures.PickMask = groundMask;
        Touch(new Vector2(100, 100), 2);
        Gesture first = Seen("tap").Last();
        Assert.Same(_ground, first.PickedObject);
        // Picks again at the gesture's place with a mask of its own, leaving the global mask as it
        // was.
        Assert.Same(_car, first.Pick(carMask));

        // Saves the ground-only mask before it is widened; the restore below has to bring back
        // exactly this one.
        Gestures.SavePickMask();
        Gestures.PickMask = carMask | groundMask;
        Touch(new Vector2(100, 100), 2);
        Assert.Same(_car, Seen("tap").Last().PickedObject);
        Touch(new Vector2(900, 100), 2);
        Assert.Same(_ground, Seen("tap").Last().PickedObject);

        Gestures.RestorePickMask();
        Assert.Equal(groundMask, Gestures.PickMask);
        Touch(new Vector2(100, 100), 2);
        Assert.Same(_ground, Seen("tap").Last().PickedObject);
        Assert.Same(_ground, Seen("start").Last().PickedObject);
    }

    [Fact]
    public void Without_a_picker_nothing_is_picked_and_a_failing_picker_is_logged()
    {
        var lines = new List<string>();
        using IDisposable sink = Log.AddSink((_, m) => lines.Add(m));
        Gestures.Picker = null;
        Touch(new Vector2(100, 100), 1);
        Assert.Null(Seen("tap").Last().PickedObject);
        // An exception in the picker must not cost the gesture: the tap still arrives, with
        // nothing picked, and the error goes to the log.
        Gestures.Picker = (_, _) => throw new InvalidOperationException("no camera");
        Touch(new Vector2(100, 100), 1);
        Assert.Null(Seen("tap").Last().PickedObject);
        Assert.Contains(lines, l => l.Contains("no camera"));
    }

    /// <summary>Rule: a touch that begins over UI does not reach the gestures unless they are told to look through UI.</summary>
    [Fact]
    public void Touches_that_begin_over_UI_are_kept_from_the_gestures_unless_asked()
    {
        Pointers.OverUi = p => p.Y > 600;
        Touch(new Vector2(100, 650), 2);
        // Starts over the UI at y = 650 and leaves it for 350, yet stays silent: where the touch
        // began decides for its whole life.
        Touch(new Vector2(100, 650), 4, new Vector2(0, -300));
        Assert.Empty(_journal);

        // The reverse case begins at 300 and ends over the UI at 700, and is heard in full.
        Touch(new Vector2(100, 300), 4, new Vector2(0, 400));
        Assert.Single(Seen("swipe"));

        Gestures.ReachThroughUi = true;
        Touch(new Vector2(100, 650), 2);
        Gesture tap = Assert.Single(Seen("tap"));
        // Reaching through the UI doesn't hide it; the gesture still tells that it lies over UI.
        Assert.True(tap.IsOverUi);
    }

    /// <summary>Rule: within a frame, starts come before ups, and ups before taps; all of them before Update.</summary>
    [Fact]
    public void Notifications_keep_a_fixed_order_within_a_frame_and_come_before_Update()
    {
        var probe = new GameObject("probe").AddComponent<UpdateProbe>();
        // The probe shares the gesture journal, so updates and gestures appear in one sequence.
        probe.Journal = _journal;
        Host.Step();
        Touch(new Vector2(100, 100), 1);
        // Skips the update of the idle first frame. Press, hold and release then fill frames 2 to
        // 4, and the lifting frame has an up but no down.
        Assert.Equal(["2:start:0", "2:down:0", "2:Update", "3:down:0", "3:Update", "4:up:0", "4:tap:0", "4:Update"], _journal.Skip(1));

        _journal.Clear();
        _input.Press(new Vector2(100, 100));
        Host.Step();
        // Finger 0 lifts in the same frame as finger 1 lands. The lifted finger is listed first,
        // so a start ahead of the up shows that the order goes by kind, not by pointer.
        _input.Enqueue(new InputFrame([new Pointer(0, new Vector2(100, 100), Vector2.Zero, PointerPhase.Ended), new Pointer(1, new Vector2(300, 100), Vector2.Zero, PointerPhase.Began)]));
        Host.Step();
        // The three skipped entries belong to frame 5: start, down and Update.
        Assert.Equal(["6:start:1", "6:down:1", "6:up:0", "6:Update"], _journal.Skip(3));
    }

    private sealed class UpdateProbe : Behaviour
    {
        public List<string> Journal = new();
        protected internal override void Update() => Journal.Add($"{Time.FrameCount}:Update");
    }

    [Fact]
    public void Touch_down_reports_every_frame_with_its_delta_and_the_finger_count()
    {
        _input.Press(new Vector2(10, 10));
        Host.Step();
        _input.MoveTo(new Vector2(14, 13));
        Host.Step();
        _input.Enqueue(new InputFrame([new Pointer(0, new Vector2(14, 13), Vector2.Zero, PointerPhase.Stationary), new Pointer(1, new Vector2(50, 50), Vector2.Zero, PointerPhase.Began)]));
        Host.Step();
        Gesture[] downs = Seen("down").Where(g => g.Finger == 0).ToArray();
        Assert.Equal(3, downs.Length);
        Assert.Equal(new Vector2(4, 3), downs[1].Delta);
        // The count covers the fingers on the screen in that frame, so finger 0's third report
        // says 2 once the other has landed.
        Assert.Equal([1, 1, 2], downs.Select(g => g.FingerCount));
    }

    [Fact]
    public void Two_fingers_pinch_and_twist_and_never_tap()
    {
        Pointer P(int id, float x, float y, PointerPhase phase) => new(id, new Vector2(x, y), Vector2.Zero, phase);
        _input.Enqueue(new InputFrame([P(0, 400, 300, PointerPhase.Began), P(1, 600, 300, PointerPhase.Began)]));
        // The gap grows from 200 to 240, a pinch of 40, with the middle staying at (500, 300).
        _input.Enqueue(new InputFrame([P(0, 380, 300, PointerPhase.Moved), P(1, 620, 300, PointerPhase.Moved)]));
        // The gap is still 240, so there is no second pinch, but the line from finger 0 to finger
        // 1 turns from +x to +y, a twist of 90.
        _input.Enqueue(new InputFrame([P(0, 500, 180, PointerPhase.Moved), P(1, 500, 420, PointerPhase.Moved)]));
        _input.Enqueue(new InputFrame([P(0, 500, 180, PointerPhase.Ended), P(1, 500, 420, PointerPhase.Ended)]));
        Host.Step(4);
        Gesture pinch = Assert.Single(Seen("pinch"));
        Assert.Equal(40f, pinch.DeltaPinch, 3);
        Assert.Equal(new Vector2(500, 300), pinch.Position);
        Gesture twist = Assert.Single(Seen("twist"));
        Assert.Equal(90f, twist.TwistAngle, 3);
        Assert.Equal(2, twist.FingerCount);
        Assert.Empty(Seen("tap"));
        Assert.Empty(Seen("swipe"));
    }

    [Fact]
    public void The_enable_switch_silences_gestures_and_a_touch_held_across_it_stays_ignored()
    {
        Gestures.Enabled = false;
        _input.Press(new Vector2(100, 100));
        Host.Step(3);
        Gestures.Enabled = true;
        // The finger went down while gestures were off, so switching them on again midway must not
        // produce a start, a down or a lone up.
        Host.Step(2);
        _input.Release();
        Host.Step();
        Assert.Empty(_journal);
        Touch(new Vector2(100, 100), 1);
        Assert.Single(Seen("tap"));
    }

    [Fact]
    public void The_pressed_object_hears_OnMouseDown_once()
    {
        var clicks = _car.AddComponent<Clickable>();
        var ground = _ground.AddComponent<Clickable>();
        Touch(new Vector2(100, 100), 3);
        Assert.Equal(1, clicks.Count);
        // The ground also lies under the finger but behind the car, and only the picked object is
        // told.
        Assert.Equal(0, ground.Count);
        Pointers.OverUi = _ => true;
        Touch(new Vector2(100, 100), 3);
        Assert.Equal(1, clicks.Count);
    }

    private sealed class Clickable : Behaviour
    {
        public int Count;
        protected internal override void OnMouseDown() => Count++;
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_other_handlers_still_hear_the_tap()
    {
        var lines = new List<string>();
        using IDisposable sink = Log.AddSink((_, m) => lines.Add(m));
        // Added ahead of the counting handler on purpose: a plain event call would stop at this
        // exception and leave the count at 0.
        Gestures.Tap += _ => throw new InvalidOperationException("bad handler");
        int after = 0;
        Gestures.Tap += _ => after++;
        Touch(new Vector2(100, 100), 1);
        Assert.Equal(1, after);
        Assert.Contains(lines, l => l.Contains("bad handler"));
    }

    [Fact]
    public void A_finger_the_input_drops_without_lifting_counts_as_lifted()
    {
        _input.Press(new Vector2(100, 100));
        Host.Step();
        // The finger vanishes without an Ended phase, and the up has to be raised all the same;
        // otherwise the next press could be taken for the old touch.
        _input.Enqueue(InputFrame.Empty);
        Host.Step();
        Assert.Single(Seen("up"));
        Touch(new Vector2(100, 100), 1);
        Assert.Equal(2, Seen("start").Count());
    }

    [Fact]
    public void Restoring_without_a_saved_mask_warns_and_keeps_the_mask()
    {
        var lines = new List<string>();
        using IDisposable sink = Log.AddSink((_, m) => lines.Add(m));
        // Any recognisable value will do; nothing was saved, so the restore must leave it alone
        // and only log a line.
        Gestures.PickMask = 123;
        Gestures.RestorePickMask();
        Assert.Equal(123, Gestures.PickMask);
        Assert.Contains(lines, l => l.Contains("RestorePickMask"));
    }
}
