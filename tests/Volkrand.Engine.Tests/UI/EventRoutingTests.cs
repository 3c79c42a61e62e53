/*
 * Checks how pointer input reaches the UI: which graphic takes a touch, the order in which
 * handlers hear events, and how buttons, toggles, colour fades and Gui controls respond. The
 * constructor makes a scripted input the source for Pointers; tests queue frames of input, and
 * stepping Host plays them. Objects are normally built and stepped once before the first touch. UI
 * positions count from the canvas centre and screen points from the bottom left, so a centred
 * element sits at (640, 360) on the 1280 by 720 screen.
 */
using System.Numerics;

namespace Volkrand.Engine.Tests.UI;

public class EventRoutingTests : HostTest
{
    /// <summary>
    /// The test runner makes a new instance of the class for each test, so each begins with its own
    /// input queue.
    /// </summary>
    private readonly ScriptedInput _input = new();

    public EventRoutingTests() => Pointers.Source = _input;

    /// <summary>
    /// Only queues a frame with one pointer; the caller must step Host at least as many times as it
    /// queued.
    /// </summary>
    private void Finger(Vector2 at, PointerPhase phase, Vector2 delta = default) =>
        _input.Enqueue(new InputFrame([new Pointer(0, at, delta, phase)]));

    /// <summary>
    /// Press and release go into separate frames, and the two steps play both, so results can be
    /// checked as soon as this returns.
    /// </summary>
    private void Tap(Vector2 at)
    {
        Finger(at, PointerPhase.Began);
        Finger(at, PointerPhase.Ended);
        Host.Step(2);
    }

    /// <summary>
    /// Adds to and returns the same list it was given, so several buttons can share one log and the
    /// order of their clicks shows.
    /// </summary>
    private static (Button button, List<string> log) NamedButton(string name, Transform parent, Vector2 size, Vector2 pos, List<string> log)
    {
        Button b = UiFactory.Button(name, parent, name, size, pos);
        b.OnClick.AddListener(() => log.Add(name));
        return (b, log);
    }

    [Fact]
    public void Topmost_target_across_canvases_wins()
    {
        var log = new List<string>();
        Canvas low = UiFactory.Canvas("Low", 0, 0f);
        Canvas high = UiFactory.Canvas("High", 5, 0f);
        NamedButton("Under", low.Transform, new Vector2(200f, 200f), default, log);
        NamedButton("Over", high.Transform, new Vector2(100f, 100f), default, log);
        Host.Step();
        Tap(new Vector2(640f, 360f));
        // At 80 from the centre the touch misses Over, which reaches only 50, but still hits
        // Under, which reaches 100. The first tap lies on both, so the higher canvas must win
        // there.
        Tap(new Vector2(640f + 80f, 360f));
        Assert.Equal(["Over", "Under"], log);
    }

    [Fact]
    public void Later_sibling_is_on_top_within_a_canvas()
    {
        var log = new List<string>();
        Canvas c = UiFactory.Canvas("C", 0, 0f);
        NamedButton("First", c.Transform, new Vector2(200f, 200f), default, log);
        // Same size and place as the first button, so only the order of the children decides.
        NamedButton("Second", c.Transform, new Vector2(200f, 200f), default, log);
        Host.Step();
        Tap(new Vector2(640f, 360f));
        Assert.Equal(["Second"], log);
    }

    [Theory]
    [InlineData(true, "Under")]
    [InlineData(false, "Under")]
    public void Canvas_group_blocking_decides_whether_the_overlay_takes_the_touch(bool blocks, string expectedWhenNotBlocking)
    {
        var log = new List<string>();
        Canvas low = UiFactory.Canvas("Low", 0, 0f);
        Canvas high = UiFactory.Canvas("High", 1, 0f);
        NamedButton("Under", low.Transform, new Vector2(200f, 200f), default, log);
        RectTransform cover = UiFactory.Rect("Cover", high.Transform, new Vector2(400f, 400f));
        cover.GameObject.AddComponent<Image>();
        cover.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = blocks;
        Host.Step();
        Tap(new Vector2(640f, 360f));
        // When the group blocks, the cover swallows the tap and the expected name is not used.
        Assert.Equal(blocks ? [] : [expectedWhenNotBlocking], log);
        // 150 from the centre is on the cover, which reaches 200, but off the button, which
        // reaches 100, so the answer depends on the cover alone.
        Assert.Equal(blocks, UiOver(new Vector2(640f + 150f, 360f)));
    }

    [Fact]
    public void Non_interactable_group_keeps_the_touch_but_no_click()
    {
        var log = new List<string>();
        Canvas c = UiFactory.Canvas("C", 0, 0f);
        var (b, _) = NamedButton("B", c.Transform, new Vector2(200f, 200f), default, log);
        // The group sits on the canvas object, and the button below it takes its disabled state
        // from there.
        CanvasGroup g = c.GameObject.AddComponent<CanvasGroup>();
        g.Interactable = false;
        Host.Step();
        Tap(new Vector2(640f, 360f));
        Assert.Empty(log);
        Assert.Equal(SelectionState.Disabled, b.CurrentState);
        // Needs no extra step: the frames of the next tap are enough for the button to click
        // again.
        g.Interactable = true;
        Tap(new Vector2(640f, 360f));
        Assert.Equal(["B"], log);
    }

    [Theory]
    [InlineData(640f, 360f, false, "Under")]   // inside the hole: passes through
    [InlineData(900f, 600f, false, null)]     // outside the hole: blocked
    [InlineData(640f, 360f, true, null)]      // inverted: the polygon blocks
    [InlineData(900f, 600f, true, "Far")]     // inverted: passes outside
    public void Polygon_mask_lets_touches_through_its_hole_only(float x, float y, bool inverted, string? expected)
    {
        var log = new List<string>();
        Canvas low = UiFactory.Canvas("Low", 0, 0f);
        Canvas tutorial = UiFactory.Canvas("Tutorial", 10, 0f);
        NamedButton("Under", low.Transform, new Vector2(100f, 100f), default, log);
        // An offset of (260, 240) from the centre puts this button at (900, 600), the outer point
        // that the cases touch.
        NamedButton("Far", low.Transform, new Vector2(100f, 100f), new Vector2(260f, 240f), log);
        // Anchors from zero to one with no added size stretch Dim over the whole canvas, so it
        // lies above both buttons.
        RectTransform dim = UiFactory.Rect("Dim", tutorial.Transform, Vector2.Zero, default, Vector2.Zero, Vector2.One);
        dim.GameObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0.5f);
        ShapeMask mask = dim.GameObject.AddComponent<ShapeMask>();
        // A circle of radius 60 around the centre holds (640, 360), while (900, 600) is about 354
        // away. Inverted swaps which side lets touches through.
        mask.Shape = Polygon2D.Circle(Vector2.Zero, 60f);
        mask.Inverted = inverted;
        Host.Step();
        Tap(new Vector2(x, y));
        Assert.Equal(expected is null ? [] : [expected], log);
    }

    [Fact]
    public void Polygon_offset_and_scale_move_the_hole()
    {
        var p = Polygon2D.Rectangle(new Rect(-10, -10, 20, 20));
        // The square from -10 to 10 now covers x from 90 to 110, so 105 is inside and 5 is not.
        p.Offset = new Vector2(100f, 0f);
        Assert.True(p.Contains(new Vector2(105f, 5f)));
        Assert.False(p.Contains(new Vector2(5f, 5f)));
        // Scaling grows the shape about its offset and leaves the offset alone: x now runs from 80
        // to 120, which takes in 118. A scaled offset of 200 would miss it.
        p.Scale(2f);
        Assert.True(p.Contains(new Vector2(118f, 0f)));
    }

    [Fact]
    public void Switched_off_raycaster_ignores_pointers()
    {
        var log = new List<string>();
        Canvas c = UiFactory.Canvas("C", 0, 0f);
        NamedButton("B", c.Transform, new Vector2(200f, 200f), default, log);
        // Without its raycaster the whole canvas is passed over, both for clicks and for the
        // over-UI query.
        c.GetComponent<GraphicRaycaster>()!.Enabled = false;
        Host.Step();
        Tap(new Vector2(640f, 360f));
        Assert.Empty(log);
        Assert.False(UiOver(new Vector2(640f, 360f)));
    }

    [Fact]
    public void Rect_mask_hides_children_outside_it_from_pointers()
    {
        var log = new List<string>();
        Canvas c = UiFactory.Canvas("C", 0, 0f);
        RectTransform view = UiFactory.Rect("View", c.Transform, new Vector2(100f, 100f));
        view.GameObject.AddComponent<RectMask>();
        NamedButton("Inner", view.Transform, new Vector2(300f, 50f), default, log);
        Host.Step();
        // Inner reaches 150 from the centre but the mask only 50, so 120 is on the button yet cut
        // off, while 20 is inside both. One log entry means that only the second tap clicked.
        Tap(new Vector2(640f + 120f, 360f));
        Tap(new Vector2(640f + 20f, 360f));
        Assert.Equal(["Inner"], log);
    }

    /// <summary>
    /// Writes down each pointer event in the order it arrives, so a test can compare the whole
    /// sequence at once.
    /// </summary>
    private sealed class Journal : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
        IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
        public void OnPointerExit(PointerEventData e) => Events.Add("exit");
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        /// <summary>
        /// Adds the horizontal delta to the entry, so the list also checks how far each drag step
        /// went.
        /// </summary>
        public void OnDrag(PointerEventData e) => Events.Add($"drag{e.Delta.X}");
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }

    /// <summary>
    /// Builds a 300 by 300 target at the centre, covering x 490 to 790 and y 210 to 510. The Image
    /// gives the pointer a graphic to hit, and the step comes before any input.
    /// </summary>
    private Journal Target()
    {
        Canvas c = UiFactory.Canvas("C", 0, 0f);
        RectTransform r = UiFactory.Rect("T", c.Transform, new Vector2(300f, 300f));
        r.GameObject.AddComponent<Image>();
        Journal j = r.GameObject.AddComponent<Journal>();
        Host.Step();
        return j;
    }

    [Fact]
    public void Tap_gives_enter_down_up_click_exit()
    {
        Journal j = Target();
        Tap(new Vector2(640f, 360f));
        // Exit follows the click because a lifted finger no longer hovers over anything.
        Assert.Equal(["enter", "down", "up", "click", "exit"], j.Events);
    }

    [Fact]
    public void Drag_past_the_threshold_begins_drags_ends_and_does_not_click()
    {
        Journal j = Target();
        Finger(new Vector2(640f, 360f), PointerPhase.Began);
        Finger(new Vector2(645f, 360f), PointerPhase.Moved);
        Finger(new Vector2(665f, 360f), PointerPhase.Moved);
        Finger(new Vector2(665f, 360f), PointerPhase.Ended);
        Host.Step(5);
        // The first move is 5 from the press and raises nothing; the second is 25 away and raises
        // begin and drag in one frame. Finger was given no delta, so the 20 has to come from the
        // positions, 665 - 645. Up comes before end, and no click follows a drag.
        Assert.Equal(["enter", "down", "begin", "drag20", "up", "end", "exit"], j.Events);
    }

    private sealed class Recruiter : Behaviour, IPointerDownHandler
    {
        public Journal? Recruit;

        /// <summary>
        /// Adds the journal while the press is being delivered; ??= keeps it to one even if pressed
        /// again.
        /// </summary>
        public void OnPointerDown(PointerEventData e) => Recruit ??= GameObject.AddComponent<Journal>();
    }

    [Fact]
    public void A_handler_added_during_an_event_hears_the_next_events_but_not_that_one()
    {
        Canvas c = UiFactory.Canvas("C", 0, 0f);
        RectTransform r = UiFactory.Rect("T", c.Transform, new Vector2(300f, 300f));
        r.GameObject.AddComponent<Image>();
        Recruiter recruiter = r.GameObject.AddComponent<Recruiter>();
        Host.Step();
        Tap(new Vector2(640f, 360f));
        Journal recruit = Assert.IsType<Journal>(recruiter.Recruit);
        // Enter came before the journal existed, and down was already being delivered when it was
        // added, so its record begins with up.
        Assert.Equal(["up", "click", "exit"], recruit.Events);
    }

    [Fact]
    public void Releasing_outside_gives_no_click()
    {
        Journal j = Target();
        Finger(new Vector2(640f, 360f), PointerPhase.Began);
        // (100, 100) is outside the target, yet the object that was pressed still hears up; only
        // the click is withheld.
        Finger(new Vector2(100f, 100f), PointerPhase.Ended);
        Host.Step(3);
        Assert.DoesNotContain("click", j.Events);
        Assert.Contains("up", j.Events);
    }

    [Fact]
    public void Trigger_entries_added_at_run_time_fire()
    {
        Canvas c = UiFactory.Canvas("C", 0, 0f);
        RectTransform r = UiFactory.Rect("T", c.Transform, new Vector2(100f, 100f));
        r.GameObject.AddComponent<Image>();
        Host.Step();
        var downs = new List<Vector2>();
        // Added after the only step of the setup, so the trigger must work without a further frame
        // before the tap.
        r.GameObject.AddComponent<EventTrigger>().Add(EventTriggerType.PointerDown, e => downs.Add(e.Position));
        Tap(new Vector2(650f, 370f));
        Assert.Equal([new Vector2(650f, 370f)], downs);
    }

    [Fact]
    public void Toggle_group_keeps_one_on_and_detached_toggles_are_free()
    {
        Canvas c = UiFactory.Canvas("C", 0, 0f);
        ToggleGroup group = c.GameObject.AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        for (int i = 0; i < 3; i++)
        {
            // Places the toggles 200 apart, at screen x 440, 640 and 840.
            RectTransform r = UiFactory.Rect("T" + i, c.Transform, new Vector2(100f, 100f), new Vector2(-200f + 200f * i, 0f));
            r.GameObject.AddComponent<Image>();
            Toggle t = r.GameObject.AddComponent<Toggle>();
            t.Group = group;
            toggles.Add(t);
        }
        Host.Step();
        // Nothing has turned a toggle on: the group itself switches on the first, since it does
        // not allow all to be off.
        Assert.True(toggles[0].IsOn);
        Tap(new Vector2(640f + 200f, 360f));
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
        // Tapping the toggle that is already on must not turn it off, or the group would have
        // none.
        Tap(new Vector2(640f + 200f, 360f));
        Assert.True(toggles[2].IsOn);
        // Once out of the group, this toggle stays on when another member is turned on.
        toggles[2].Group = null;
        toggles[0].IsOn = true;
        Assert.True(toggles[2].IsOn);
        group.AllowSwitchOff = true;
        toggles[0].IsOn = false;
        // The detached toggle is still on, but it no longer counts for the group.
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void Button_tint_fades_and_sprite_swaps()
    {
        Canvas c = UiFactory.Canvas("C", 0, 0f);
        Button b = UiFactory.Button("B", c.Transform, "B", new Vector2(200f, 100f));
        Host.Step();
        // Kept so that the last check can compare by reference after the swap and back.
        Sprite normal = b.Image!.Sprite!;
        // The finger stays down until an Ended frame is queued, which gives the tint time to reach
        // the pressed colour.
        _input.Press(new Vector2(640f, 360f));
        Host.Step(1);
        Host.StepSeconds(0.2f);
        Assert.Equal(b.Colors.PressedColor, b.Image.TintColor);
        Finger(new Vector2(640f, 360f), PointerPhase.Ended);
        Host.Step(1);
        Host.StepSeconds(0.2f);
        Assert.Equal(b.Colors.NormalColor, b.Image.TintColor);

        Sprite pressed = Sprites.Circle(10f, Color.Red);
        b.Transition = SelectionTransition.SpriteSwap;
        b.SpriteState = new SpriteState { PressedSprite = pressed };
        // A sprite swap has no fade, so one step is enough for the press and one for the release.
        _input.Press(new Vector2(640f, 360f));
        Host.Step();
        Assert.Same(pressed, b.Image.Sprite);
        Finger(new Vector2(640f, 360f), PointerPhase.Ended);
        Host.Step();
        Assert.Same(normal, b.Image.Sprite);
    }

    [Fact]
    public void Cross_fade_keeps_alpha_unless_asked_and_follows_scaled_time()
    {
        Canvas c = UiFactory.Canvas("C", 0, 0f);
        Image img = UiFactory.Rect("I", c.Transform, new Vector2(10f, 10f)).GameObject.AddComponent<Image>();
        // A duration of 0 sets alpha at once, without waiting for a frame.
        img.CrossFadeAlpha(0.5f, 0f, false);
        // The last argument leaves alpha out of the fade, so the target's alpha of 1 is ignored
        // and the 0.5 set above survives. The one before it ties the fade to scaled time.
        img.CrossFadeColor(new Color(0, 0, 0, 1f), 1f, false, false);
        Time.TimeScale = 0f;
        Host.StepSeconds(0.5f);
        // With time stopped, half a second of stepping must not move the colour away from white.
        Assert.Equal(Color.White with { A = 0.5f }, img.TintColor);
        Time.TimeScale = 1f;
        Host.StepSeconds(1.1f);
        Assert.Equal(new Color(0, 0, 0, 0.5f), img.TintColor);
    }

    /// <summary>A fade runs only while its graphic shows under a canvas that is on, and picks up where it paused.</summary>
    [Fact]
    public void Cross_fade_pauses_while_hidden_and_resumes()
    {
        Canvas c = UiFactory.Canvas("C", 0, 0f);
        RectTransform panel = UiFactory.Rect("Panel", c.Transform, new Vector2(10f, 10f));
        Image img = UiFactory.Rect("I", panel.Transform, new Vector2(10f, 10f)).GameObject.AddComponent<Image>();
        img.CrossFadeAlpha(0f, 1f, false);
        Host.StepSeconds(0.5f);
        float half = img.TintColor.A;
        // A range, as the value depends on where the last frame falls.
        Assert.InRange(half, 0.4f, 0.6f);

        // Hides the image through its parent. The second that follows would be enough to finish
        // the fade if it kept running.
        panel.GameObject.SetActive(false);
        Host.StepSeconds(1f);
        Assert.Equal(half, img.TintColor.A);
        panel.GameObject.SetActive(true);
        // The second way to pause: the objects are active again, but the canvas is off.
        c.Enabled = false;
        Host.StepSeconds(1f);
        Assert.Equal(half, img.TintColor.A);

        c.Enabled = true;
        // About 0.5 s of the fade is left, so 0.6 s finishes it only if the progress made before
        // both pauses was kept.
        Host.StepSeconds(0.6f);
        Assert.Equal(0f, img.TintColor.A);
        img.CrossFadeAlpha(1f, 0.2f, false);
        Host.StepSeconds(0.3f);
        Assert.Equal(1f, img.TintColor.A);
    }

    [Fact]
    public void Gui_button_takes_the_pointer_from_canvases_and_clicks()
    {
        var log = new List<string>();
        Canvas c = UiFactory.Canvas("C", 0, 0f);
        // Fills the whole screen, so any touch that the Gui does not take lands on this button.
        NamedButton("Canvas", c.Transform, new Vector2(1280f, 720f), default, log);
        var go = new GameObject("Overlay");
        var overlay = go.AddComponent<GuiUser>();
        // OnGUI runs as part of stepping, so the overlay's controls are known only after frames
        // have been played.
        Host.Step(2);
        // Gui rect (10, 10, 100, 40) from the top-left is y 670..710 from the bottom.
        Tap(new Vector2(50f, 690f));
        Assert.Equal(1, overlay.Clicks);
        Assert.Empty(log);
        Assert.True(UiOver(new Vector2(50f, 690f)));
        // The centre is outside both Gui rects, so the canvas button gets this tap and the
        // overlay's count stays at 1.
        Tap(new Vector2(640f, 360f));
        Assert.Equal(["Canvas"], log);
        Assert.Equal(1, overlay.Clicks);
    }

    private sealed class GuiUser : Behaviour
    {
        public int Clicks;

        protected internal override void OnGUI()
        {
            Gui.Label(new Rect(10, 60, 200, 30), "label");
            // This runs again on each pass, so the count of 1 in the test requires Gui.Button to
            // return true just once per click.
            if (Gui.Button(new Rect(10, 10, 100, 40), "Go")) Clicks++;
        }
    }

    private static bool UiOver(Vector2 p) => Pointers.IsOverUi(p);
}
