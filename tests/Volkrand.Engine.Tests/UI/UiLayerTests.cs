/*
 * Tests how the UI system keeps a drawn picture of the canvases and redraws it only when something
 * in it changes. The headless tests build a small menu, change one thing between frames and read
 * the outcome from what RecordFrame returns and from the UiRedraws counter. The window tests
 * render real frames, let the kept picture settle, then compare its pixels with a frame painted
 * directly through Paint. Both kinds run some frames first, because a few redraws are accepted
 * while the system finds out which part holds still.
 */
using System.Numerics;
using Raylib_cs;
using Volkrand.Engine.Tests.Rendering;
using Image = Volkrand.Engine.UI.Image;
using Transform = Volkrand.Engine.Core.Transform;

namespace Volkrand.Engine.Tests.UI;

/// <summary>The canvases' picture is drawn again on a frame that draws something different, and only then.</summary>
public class UiLayerTests : HostTest
{
    /// <summary>
    /// Discards what it is asked to paint, so RecordFrame can run without a window. The tests then
    /// judge a frame by its return value and the redraw count, not by pixels.
    /// </summary>
    private sealed class NoPainter : IUiPainter
    {
        public void FillRect(Rect rect, Volkrand.Engine.Core.Color color) { }
        public void FillRoundedRect(Rect rect, float radius, Volkrand.Engine.Core.Color color) { }
        public void FillCircleSector(Vector2 centre, float radius, float startDegrees, float endDegrees, Volkrand.Engine.Core.Color color) { }
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Volkrand.Engine.Core.Color color) { }
        public void FillSoftShadow(Rect rect, float radius, float blur, Volkrand.Engine.Core.Color color, Rect hidden) { }
        public void DrawTexture(TextureSprite sprite, Rect rect, Volkrand.Engine.Core.Color color) { }
        public void RequireGlyphs(TrueTypeFont face, float pixelSize, IReadOnlyCollection<int> codepoints) { }
        public void DrawGlyph(TrueTypeFont face, int codepoint, float pixelSize, Vector2 lineTopLeft, Volkrand.Engine.Core.Color color) { }
        public void PushClip(Rect rect) { }
        public void PopClip() { }
    }

    private readonly NoPainter _painter = new();
    /// <summary>
    /// This and the next two fields stay null until BuildMenu runs, so a test has to call it before
    /// Frame, PulseFrame or a change from the tables.
    /// </summary>
    private Image _panel = null!;
    private Text _label = null!;
    private Button _button = null!;

    private UiSystem Ui => World.GetSystem<UiSystem>();

    /// <summary>
    /// Label and button are children of the panel, so scaling or fading the panel affects them too.
    /// The button is created last and is drawn in front, which the pulsing tests depend on.
    /// </summary>
    private void BuildMenu()
    {
        Canvas canvas = UiFactory.Canvas("Menu");
        _panel = UiFactory.Panel("Panel", canvas.Transform, new Vector2(600f, 400f));
        _label = UiFactory.Label("Title", _panel.Transform, "Volkrand", new Vector2(500f, 80f), new Vector2(0f, 120f));
        _button = UiFactory.Button("Play", _panel.Transform, "Play", new Vector2(240f, 90f), new Vector2(0f, -80f));
        Host.Step();
    }

    /// <summary>Steps a frame and records the canvases as a window frame would.</summary>
    private bool Frame()
    {
        // The step comes first so that a change made by the test has passed through a world frame
        // before it is recorded. The result is true when the picture had to be drawn again.
        Host.Step();
        return Ui.RecordFrame(_painter);
    }

    /// <summary>
    /// Each change takes the test instance as an argument because this table is static and cannot
    /// reach the fields of the test that will run it. The name only labels the failure messages.
    /// </summary>
    public static TheoryData<string, Action<UiLayerTests>> Changes => new()
    {
        { "panel colour", t => t._panel.Color = new Volkrand.Engine.Core.Color(1f, 0.5f, 0.5f) },
        { "label text", t => t._label.Value = "Volkrand!" },
        { "button moved", t => t._button.GetComponent<RectTransform>()!.AnchoredPosition += new Vector2(4f, 0f) },
        { "button hidden", t => t._button.GameObject.SetActive(false) },
        { "group alpha", t => t._panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f },
        { "screen resized", _ => Screen.SetSize(1024, 768) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_draws_the_picture_again_once(string change, Action<UiLayerTests> apply)
    {
        BuildMenu();
        Assert.True(Frame(), "the first frame draws the picture");
        Assert.False(Frame(), "a still frame draws nothing");
        Assert.False(Frame(), "a still frame draws nothing");

        apply(this);
        Assert.True(Frame(), $"{change}: the picture is not drawn again");
        Assert.False(Frame(), $"{change}: the picture is drawn again while nothing changes");
        // One redraw for the first frame and one for the change; the three still frames in between
        // and after add none.
        Assert.Equal(2, Ui.UiRedraws);
    }

    [Fact]
    public void A_fade_draws_every_frame_until_it_ends()
    {
        BuildMenu();
        Frame();
        // The fade changes the panel over several frames by itself, so redraws must go on without
        // the test touching anything.
        _panel.CrossFadeAlpha(0.2f, 0.1f, true);
        int redrawn = 0;
        for (int i = 0; i < 5; i++)
            if (Frame()) redrawn++;
        // One of the five frames may go without a redraw, so the test does not depend on the exact
        // frame in which the fade starts or ends.
        Assert.InRange(redrawn, 4, 5);
        // This frame's result is ignored on purpose: the fade's last change may still land here,
        // and only the frame after it has to be still.
        Frame();
        Assert.False(Frame(), "the ended fade still draws");
    }

    /// <summary>Scales the button by the frame number, as the title menu's start button pulses.</summary>
    private bool PulseFrame(int frame)
    {
        // The scale swings between 1 and 1.06, starting at 1.03 for frame 0, and differs from one
        // frame to the next, so the button never holds still.
        _button.Transform.LocalScale = new Vector3(1f + 0.03f * (1f + MathF.Sin(frame * 0.2f)));
        return Frame();
    }

    [Fact]
    public void A_pulsing_button_in_front_of_a_still_panel_keeps_the_panels_picture()
    {
        // The button changes in every frame, yet RecordFrame must report false: once the button is
        // known to be the moving part it stays out of the kept picture. The first ten frames are
        // left for that to settle. PulseFrame stands left of the && so that those frames still run
        // and only their result is skipped.
        BuildMenu();
        int drawnAgain = 0;
        for (int i = 0; i < 240; i++)
            if (PulseFrame(i) && i >= 10) drawnAgain++;
        Assert.Equal(0, drawnAgain);
        // The upper bound limits the redraws spent on settling, which the loop above does not
        // count.
        Assert.InRange(Ui.UiRedraws, 1, 4);
    }

    /// <summary>As the title menu grows into view and then only its start button pulses.</summary>
    [Fact]
    public void Once_everything_has_animated_the_part_that_holds_still_is_kept_while_the_button_pulses()
    {
        BuildMenu();
        Transform panel = _panel.Transform;
        for (int i = 0; i < 30; i++)
        {
            // Grows from 0.5 at frame 0 to about 0.98 at frame 29. The label and button scale
            // along with the panel, so no part holds still and each frame must redraw.
            panel.LocalScale = new Vector3(0.5f + i / 60f);
            Assert.True(PulseFrame(i), $"the growing menu is not drawn again at frame {i}");
        }
        // This last jump to full size is itself a change, so redraws are tolerated in frames 30 to
        // 39 and counted from frame 40.
        panel.LocalScale = Vector3.One;
        int drawnAgain = 0;
        for (int i = 30; i < 240; i++)
            if (PulseFrame(i) && i >= 40) drawnAgain++;
        Assert.Equal(0, drawnAgain);
    }

    /// <summary>
    /// Holds changes that reach what is drawn before the button. Moving or hiding the button is
    /// left out, since the button is the pulsing part here.
    /// </summary>
    public static TheoryData<string, Action<UiLayerTests>> StillPartChanges => new()
    {
        { "panel colour", t => t._panel.Color = new Volkrand.Engine.Core.Color(1f, 0.5f, 0.5f) },
        { "label text", t => t._label.Value = "Volkrand!" },
        { "group alpha", t => t._panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f },
        { "screen resized", _ => Screen.SetSize(1024, 768) },
    };

    [Theory]
    [MemberData(nameof(StillPartChanges))]
    public void A_change_before_the_pulsing_button_draws_the_picture_again_and_it_is_kept_again(string change, Action<UiLayerTests> apply)
    {
        BuildMenu();
        // Thirty frames let the button be split from the still part, so the count read next is a
        // settled baseline.
        for (int i = 0; i < 30; i++) PulseFrame(i);
        int redraws = Ui.UiRedraws;

        apply(this);
        Assert.True(PulseFrame(30), $"{change}: the picture is not drawn again");
        // Nine unchecked frames give the picture time to be kept again; the sixty after them must
        // not redraw at all.
        for (int i = 31; i < 40; i++) PulseFrame(i);
        int settled = Ui.UiRedraws;
        for (int i = 40; i < 100; i++)
            Assert.False(PulseFrame(i), $"{change}: the picture is still drawn again at frame {i}");
        // At least the change itself must redraw, and at most two more are allowed for settling.
        Assert.InRange(settled - redraws, 1, 3);
    }
}

/// <summary>The kept picture laid over the scene gives the pixels that drawing the canvases straight onto it gives.</summary>
public class UiLayerWindowTests
{
    /// <summary>
    /// The panel and the corner are translucent, so a blending error in the kept picture would show
    /// up in the pixels. The corner image is returned because one test recolours it and another
    /// reaches the canvas through its parent.
    /// </summary>
    private static Image Menu()
    {
        Canvas canvas = UiFactory.Canvas("Menu");
        Image panel = UiFactory.Panel("Panel", canvas.Transform, new Vector2(600f, 300f), new Vector2(-200f, 100f));
        panel.Color = new Volkrand.Engine.Core.Color(1f, 1f, 1f, 0.6f);
        UiFactory.Label("Title", panel.Transform, "Volkrand", new Vector2(500f, 80f), new Vector2(0f, 60f), 48f);
        UiFactory.Button("Play", canvas.Transform, "Play", new Vector2(240f, 90f), new Vector2(300f, -150f));
        var corner = UiFactory.Rect("Corner", canvas.Transform, new Vector2(80f, 40f), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        corner.Pivot = Vector2.Zero;
        Image image = corner.GameObject.AddComponent<Image>();
        image.Color = new Volkrand.Engine.Core.Color(0.2f, 0.8f, 0.3f, 0.5f);
        return image;
    }

    [WindowFact]
    public void The_kept_picture_matches_drawing_straight_onto_the_screen()
    {
        using WindowHost host = WindowHost.TryOpen(new WindowOptions { Sound = false, Width = 640, Height = 360, Title = "window test" })!;
        Menu();
        UiSystem ui = host.World.GetSystem<UiSystem>();

        // Four frames let the picture settle, so the fifth is expected to come from the kept
        // picture.
        WindowFrames.Draw(host, 4);
        Shot kept = WindowFrames.Draw(host, 1);
        int redraws = ui.UiRedraws;
        Shot straight = Straight(host, ui);

        // Painting straight must leave the counter alone, or the comparison would disturb the
        // state it checks.
        Assert.Equal(redraws, ui.UiRedraws);
        AssertSame(kept, straight);
        Assert.InRange(redraws, 1, 1 + RaylibUiPainter.SteadyFrames);
    }

    /// <summary>A UI that changes every frame is drawn straight meanwhile, and kept again once it holds still, with the same pixels throughout.</summary>
    [WindowFact]
    public void An_animating_picture_draws_the_same_and_is_kept_again_once_still()
    {
        using WindowHost host = WindowHost.TryOpen(new WindowOptions { Sound = false, Width = 640, Height = 360, Title = "window test" })!;
        Image corner = Menu();
        UiSystem ui = host.World.GetSystem<UiSystem>();
        WindowFrames.Draw(host, 4);

        Shot animating = default;
        for (int i = 0; i < 5; i++)
        {
            // Green rises from 0 to 0.4 over the five frames, so each one differs from the last.
            corner.Color = new Volkrand.Engine.Core.Color(0.2f, 0.1f * i, 0.3f, 0.5f);
            animating = WindowFrames.Draw(host, 1);
        }
        // The corner keeps its last colour here, so the straight frame shows the same state as the
        // last animated one.
        AssertSame(animating, Straight(host, ui));

        // One still frame is allowed for the picture to be kept again; the count is read after it,
        // and the next two frames may not raise it.
        WindowFrames.Draw(host, 1);
        int redraws = ui.UiRedraws;
        Shot still = WindowFrames.Draw(host, 2);
        Assert.Equal(redraws, ui.UiRedraws);
        AssertSame(still, Straight(host, ui));
    }

    /// <summary>A pulsing button in front of a still panel; with <paramref name="clipped"/> both stand in a clipping panel the button overhangs.</summary>
    private static Transform PulsingMenu(bool clipped)
    {
        Image image = Menu();
        // The corner sits directly on the canvas, so its parent is the canvas transform.
        Transform parent = image.Transform.Parent!;
        if (clipped)
        {
            Image frame = UiFactory.Panel("Frame", parent, new Vector2(300f, 160f), new Vector2(-120f, -90f));
            frame.GameObject.AddComponent<RectMask>();
            UiFactory.Label("Inside", frame.Transform, "Still", new Vector2(200f, 60f), new Vector2(0f, 40f), 40f);
            parent = frame.Transform;
        }
        // In the clipped case the button reaches 90 + 220 / 2 = 200 sideways, while the frame ends
        // at 300 / 2 = 150, so the mask has to cut off 50 units.
        Button button = UiFactory.Button("Pulse", parent, "Go", new Vector2(220f, 100f), clipped ? new Vector2(90f, -40f) : new Vector2(-100f, -120f));
        return button.Transform;
    }

    /// <summary>
    /// Once the pulse has settled, the still part stays in the picture (no redraws) and the pulsing button drawn
    /// straight on top gives the pixels of drawing everything straight, inside a clip as outside one.
    /// </summary>
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_kept_picture_with_the_pulsing_part_drawn_on_top_matches_drawing_straight(bool clipped)
    {
        using WindowHost host = WindowHost.TryOpen(new WindowOptions { Sound = false, Width = 640, Height = 360, Title = "window test" })!;
        Transform pulse = PulsingMenu(clipped);
        UiSystem ui = host.World.GetSystem<UiSystem>();
        // Twelve pulsing frames let the button be split from the still part before the redraw
        // count is taken as the baseline.
        for (int i = 0; i < 12; i++)
        {
            pulse.LocalScale = new Vector3(1f + 0.03f * (1f + MathF.Sin(i * 0.3f)));
            WindowFrames.Draw(host, 1);
        }
        int redraws = ui.UiRedraws;
        for (int i = 12; i < 16; i++)
        {
            pulse.LocalScale = new Vector3(1f + 0.03f * (1f + MathF.Sin(i * 0.3f)));
            Shot kept = WindowFrames.Draw(host, 1);
            // The scale is not touched between the two frames, so both show the same moment of the
            // pulse.
            AssertSame(kept, Straight(host, ui));
        }
        Assert.Equal(redraws, ui.UiRedraws);
    }

    /// <summary>
    /// Over a 3D scene, the picture's opaque part is put down before the scene, which the depth test keeps off it:
    /// the frame is the one laying the whole picture over the scene gives, as with a second camera, which leaves the
    /// scene free to clear or draw past the depth and so has the picture laid over whole.
    /// </summary>
    [WindowFact]
    public void The_opaque_part_put_down_before_the_scene_gives_the_frame_of_laying_it_all_over()
    {
        using WindowHost host = WindowHost.TryOpen(new WindowOptions { Sound = false, Width = 640, Height = 360, Title = "window test" })!;
        var eye = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        Camera camera = eye.AddComponent<Camera>();
        camera.BackgroundColor = new Volkrand.Engine.Core.Color(0.1f, 0.2f, 0.6f);
        eye.Transform.Position = new Vector3(0f, 1f, -4f);
        eye.Transform.LookAt(Vector3.Zero);
        new GameObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        // Large enough to stand behind the panel, the button and the corner alike.
        WindowFrames.Solid("Cube", MeshBuilder.Box(new Vector3(4f, 2f, 1f)), Volkrand.Engine.Core.Color.Hex("#F4C430"), Vector3.Zero);
        Canvas canvas = UiFactory.Canvas("Menu");
        // An opaque white card gives the picture a part that can go down before the scene; the
        // panel from Menu is translucent.
        UiFactory.Panel("Card", canvas.Transform, new Vector2(260f, 160f), new Vector2(120f, 40f)).Color = Volkrand.Engine.Core.Color.White;
        UiFactory.Label("On card", canvas.Transform, "Volkrand", new Vector2(240f, 60f), new Vector2(120f, 40f), 40f);
        Menu();
        UiSystem ui = host.World.GetSystem<UiSystem>();

        WindowFrames.Draw(host, 4);
        Shot under = WindowFrames.Draw(host, 1);
        Assert.True(ui.UnderlaidLastFrame);

        // With nothing to clear and an empty culling mask this camera adds no pixels. It only
        // forces the other way of composing, so any difference between the frames comes from that.
        var second = new GameObject("Second camera").AddComponent<Camera>();
        second.ClearFlags = CameraClearFlags.Nothing;
        second.CullingMask = 0;
        second.Depth = 1f;
        WindowFrames.Draw(host, 2);
        Shot over = WindowFrames.Draw(host, 1);
        Assert.False(ui.UnderlaidLastFrame);

        AssertSame(under, over);
        // The cube shows between the UI, so the scene was drawn and the comparison means something.
        Assert.Contains(Enumerable.Range(0, under.Rgba.Length / 4), i => under.Rgba[4 * i] > 200 && under.Rgba[4 * i + 1] > 150 && under.Rgba[4 * i + 2] < 90);
    }

    /// <summary>
    /// Compares red, green and blue and ignores alpha. A pixel's difference is its largest channel
    /// difference: 100, 50, 20 against 102, 50, 17 gives 3, which is over the tolerance of 2 and
    /// fails the test.
    /// </summary>
    private static void AssertSame(Shot kept, Shot straight)
    {
        int worst = 0, differing = 0, lit = 0;
        for (int i = 0; i < kept.Rgba.Length; i += 4)
        {
            int d = Math.Max(Math.Abs(kept.Rgba[i] - straight.Rgba[i]), Math.Max(Math.Abs(kept.Rgba[i + 1] - straight.Rgba[i + 1]), Math.Abs(kept.Rgba[i + 2] - straight.Rgba[i + 2])));
            worst = Math.Max(worst, d);
            if (d > 2) differing++;
            // Counts bright pixels by their red channel, so that two blank frames cannot pass as
            // equal.
            if (straight.Rgba[i] > 60) lit++;
        }
        Assert.True(lit > 10_000, $"only {lit} pixels of UI were drawn");
        Assert.True(differing == 0, $"{differing} pixels differ by more than 2 (worst {worst})");
    }

    /// <summary>One frame with the canvases painted straight onto the screen, past the kept picture.</summary>
    private static Shot Straight(WindowHost host, UiSystem ui)
    {
        // Simulate and FinishFrame enclose the drawing as one world frame, so the next normal
        // frame can follow. A caller that wants matching pixels must not change the UI in between.
        host.World.Simulate(1f / 60f);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        ui.Paint(RaylibUiPainter.Shared);
        (int w, int h, byte[] rgba) = WindowHost.ReadScreen();
        // The pixels are read before this call because EndDrawing swaps the buffers, after which
        // the back buffer need not hold this frame.
        Raylib.EndDrawing();
        host.World.FinishFrame();
        return new Shot(w, h, rgba);
    }
}
