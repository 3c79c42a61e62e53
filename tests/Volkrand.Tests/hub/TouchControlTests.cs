/*
 * Drives the camera rig with scripted pointers and checks how it pans, glides, zooms, twists and
 * follows a vehicle. ConfigureRig turns on the rig's switches and the constructor jumps to the
 * overview; a test may then jump to another area, whose limits apply from there on. Drag feeds one
 * finger step by step, while Pinch and the twist tests queue complete two-finger frames and then
 * step once per frame. Results are read from the rig's transform and from Zoom.
 * UnclampedTouchTests repeats the pan with only the move switch set.
 */
using System.Numerics;
using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand.Tests.Hub;

/// <summary>The rig under the fingers: pan and glide on the overview, pinch within each area's limits, twist, borders and the follow.</summary>
public class TouchControlTests : HubTest
{
    /// <summary>
    /// Field initializers run before the base constructor, so ConfigureRig reads true even when it
    /// is called from there.
    /// </summary>
    private bool _border = true;

    protected override void ConfigureRig(OverviewCamera rig)
    {
        rig.m_OpenMove = true;
        rig.m_OpenRotate = true;
        rig.m_OpenBorder = _border;
    }

    public TouchControlTests() => JumpTo("Overview");

    private static Pointer P(int id, float x, float y, PointerPhase phase) => new(id, new Vector2(x, y), Vector2.Zero, phase);

    /// <summary>
    /// Gives each point its own frame and leaves the finger down; a test that wants the glide has
    /// to release it.
    /// </summary>
    private void Drag(Vector2 from, params Vector2[] path)
    {
        Input.Press(from);
        Host.Step();
        foreach (Vector2 p in path)
        {
            Input.MoveTo(p);
            Host.Step();
        }
    }

    /// <summary>
    /// Two fingers start 200 apart and each moves half the spread: 60 takes them to 370 and 630,
    /// -190 leaves them 10 apart. Widening brings the camera closer and lowers Zoom, narrowing
    /// raises it. The queue holds three frames, so three steps use it up.
    /// </summary>
    private void Pinch(float spread)
    {
        Input.Enqueue(new InputFrame([P(0, 400, 300, PointerPhase.Began), P(1, 600, 300, PointerPhase.Began)]));
        Input.Enqueue(new InputFrame([P(0, 400 - spread / 2, 300, PointerPhase.Moved), P(1, 600 + spread / 2, 300, PointerPhase.Moved)]));
        Input.Enqueue(new InputFrame([P(0, 400 - spread / 2, 300, PointerPhase.Ended), P(1, 600 + spread / 2, 300, PointerPhase.Ended)]));
        Host.Step(3);
    }

    /// <summary>
    /// The zoom camera's local Z: a smaller value is closer.
    /// </summary>
    private float Zoom => Rig.ZoomCamera.Transform.LocalPosition.Z;

    [Fact]
    public void One_finger_drags_the_island_with_it_and_the_rig_glides_on_clamped()
    {
        Drag(new Vector2(600, 300), new Vector2(640, 300), new Vector2(700, 330));
        float dt = HeadlessHost.DefaultFrameTime;
        Vector3 afterDrag = Rig.Transform.Position;
        // Only the last move counts here, from (640, 300) to (700, 330), while the position below
        // holds the sum of both moves, 40 + 60 across. The minus sign is there because the rig
        // moves against the finger, and screen Y becomes world Z.
        Assert.Equal(-new Vector2(60, 30) * dt * 4f, Rig.LastDeltaPos);
        Assert.Equal(-(40 + 60) * dt * 4f, afterDrag.X, 3);
        Assert.Equal(-30 * dt * 4f, afterDrag.Z, 3);
        Input.Release();
        Host.StepSeconds(1.2f);
        Vector3 glide = Rig.Transform.Position - afterDrag;
        Assert.True(glide.X < 0f && glide.Z < 0f, $"glide {glide}");
        Assert.True(glide.X > -60 * 3f, "each glide step is at most 3 units");
    }

    [Fact]
    public void A_new_touch_stops_a_glide()
    {
        Drag(new Vector2(300, 300), new Vector2(400, 300), new Vector2(500, 300));
        Input.Release();
        // Three steps let the glide get going, so that the touch has something to stop.
        Host.Step(3);
        Input.Press(new Vector2(100, 100));
        Host.Step();
        Vector3 stopped = Rig.Transform.Position;
        Host.StepSeconds(1f);
        Assert.Equal(stopped, Rig.Transform.Position);
    }

    [Fact]
    public void No_pan_with_two_fingers_during_a_flight_or_in_an_area()
    {
        // Both fingers shift by 50 and stay 200 apart, so this is neither a pinch nor a permitted
        // pan.
        Input.Enqueue(new InputFrame([P(0, 400, 300, PointerPhase.Began), P(1, 600, 300, PointerPhase.Began)]));
        Input.Enqueue(new InputFrame([P(0, 450, 300, PointerPhase.Moved), P(1, 650, 300, PointerPhase.Moved)]));
        Input.Enqueue(new InputFrame([P(0, 450, 300, PointerPhase.Ended), P(1, 650, 300, PointerPhase.Ended)]));
        Host.Step(3);
        Assert.Equal(Vector3.Zero, Rig.Transform.Position);

        Rig.MoveToDinoScene("Liftra", 1f);
        Vector3 before = Rig.Transform.Position;
        Drag(new Vector2(600, 300), new Vector2(700, 300));
        // None confirms that the drag above fell within the flight.
        Assert.Equal(Status.None, Rig.Status);
        Host.StepSeconds(1.2f);
        Input.Release();
        Host.Step();
        Drag(new Vector2(600, 300), new Vector2(700, 300));
        // The rig stands exactly on Liftra's spot, so neither the drag in flight nor the one after
        // landing has shifted it.
        Assert.Equal(Spots[Status.Liftra].Pos, Rig.Transform.Position);
        Assert.NotEqual(before, Rig.Transform.Position);
    }

    /// <summary>
    /// Six pinches are enough to run into a limit. The overview stays at 300 either way, while
    /// Magnor stops at 30 when spreading and at 70 when closing.
    /// </summary>
    [Theory]
    [InlineData("Overview", 60f, 300f)]
    [InlineData("Overview", -60f, 300f)]
    [InlineData("Wrenlo", 80f, 6f)]
    [InlineData("Magnor", 400f, 30f)]
    [InlineData("Magnor", -190f, 70f)]
    public void Pinches_stay_within_the_areas_limits(string area, float spread, float expected)
    {
        JumpTo(area);
        for (int i = 0; i < 6; i++) Pinch(spread);
        Assert.Equal(expected, Zoom, 3);
    }

    /// <summary>The mouse wheel turned up spreads the simulated fingers, which brings the camera closer.</summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void The_wheel_turned_up_zooms_in_and_turned_down_zooms_out(float notches)
    {
        JumpTo("Magnor");
        // Starts between Magnor's limits of 30 and 70, so there is room to move both ways.
        Rig.ZoomCamera.Transform.LocalPosition = Rig.ZoomCamera.Transform.LocalPosition with { Z = 50f };
        var emulation = new MouseEmulation();
        // Three turned frames are followed by eight at rest, and the emulation turns each into one
        // input frame, in order, since it is one object that is fed them all.
        var wheel = new Queue<float>([notches, notches, notches, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f]);
        foreach (float w in wheel) Input.Enqueue(emulation.Next(new MouseState(new Vector2(640, 360), false, w, false, false, new Vector2(640, 360))));
        Host.Step(wheel.Count);
        Assert.True(notches > 0 ? Zoom < 50f : Zoom > 50f, $"zoom {Zoom}");
    }

    [Fact]
    public void The_ending_holds_zoom_zero_and_a_flight_is_bounded_by_zero_alone()
    {
        Rig.MoveToEnding();
        // Closing the fingers would raise the zoom anywhere it is free to move, so staying at 0
        // shows that the ending holds it.
        Pinch(-200f);
        Assert.Equal(0f, Zoom);
        Rig.MoveToDinoScene("Magnor", 5f);
        Host.Step();
        float z = Zoom;
        // Ends the flight's own zoom tween, so that the pinches alone change the value from here
        // on.
        Tweens.Kill(Rig.ZoomCamera.Transform);
        for (int i = 0; i < 60; i++) Pinch(-199f);
        Assert.True(Zoom > z + 100f, "closing the fingers during a flight has no upper limit");
        // Spreading goes below Magnor's limit of 30 and stops only at zero.
        for (int i = 0; i < 20; i++) Pinch(3000f);
        Assert.Equal(0f, Zoom);
    }

    [Fact]
    public void The_tutorial_blocks_pinches_but_not_twists()
    {
        var tutorial = new GameObject("TutorialManager").AddComponent<TutorialManager>();
        tutorial.isTutorial = true;
        JumpTo("Magnor");
        float z = Zoom;
        Pinch(200f);
        Assert.Equal(z, Zoom);
        // The fingers turn from a vertical line to a horizontal one and stay 200 apart: a quarter
        // turn without any pinch.
        Input.Enqueue(new InputFrame([P(0, 500, 200, PointerPhase.Began), P(1, 500, 400, PointerPhase.Began)]));
        Input.Enqueue(new InputFrame([P(0, 600, 300, PointerPhase.Moved), P(1, 400, 300, PointerPhase.Moved)]));
        Input.Enqueue(new InputFrame([P(0, 600, 300, PointerPhase.Ended), P(1, 400, 300, PointerPhase.Ended)]));
        Host.Step(3);
        Assert.Equal(90f, Quat.Angle(Quaternion.Identity, Rig.Transform.Rotation), 1);
    }

    [Theory]
    [InlineData("Pebbit", true, true)]
    [InlineData("Plowbert", true, false)]
    [InlineData("Munchor", true, false)]
    [InlineData("Liftra", false, false)]
    public void The_follow_takes_the_vehicles_axes_per_area(string area, bool followsX, bool followsYZ)
    {
        JumpTo(area);
        // Borders 1000 units out replace the area's own, so that clamping cannot hide which axes
        // follow.
        Rig.m_BorderLeft = Marker(-1000, 0);
        Rig.m_BorderRight = Marker(1000, 0);
        Rig.m_BorderDown = Marker(0, -1000);
        Rig.m_BorderUp = Marker(0, 1000);
        Vector3 spot = Rig.Transform.Position;
        var vehicle = new GameObject("vehicle");
        // A different offset per axis shows up a mixed-up one.
        vehicle.Transform.Position = spot + new Vector3(7, 3, 5);
        Rig.SetFollowTarget(vehicle);
        Host.Step();
        Vector3 p = Rig.Transform.Position;
        Assert.Equal(followsX ? spot.X + 7 : spot.X, p.X, 3);
        Assert.Equal(followsYZ ? spot.Y + 3 : spot.Y, p.Y, 3);
        Assert.Equal(followsYZ ? spot.Z + 5 : spot.Z, p.Z, 3);
    }

    [Fact]
    public void The_follow_keeps_inside_the_area_border_and_skips_a_destroyed_vehicle()
    {
        JumpTo("Pebbit");
        Rig.m_BorderLeft = Marker(60, 0);
        Rig.m_BorderRight = Marker(90, 0);
        Rig.m_BorderDown = Marker(0, -30);
        Rig.m_BorderUp = Marker(0, -10);
        var vehicle = new GameObject("Pebbit");
        vehicle.Transform.Position = new Vector3(200, 0, -100);
        Rig.SetFollowTarget(vehicle);
        Host.Step();
        // X 200 is cut to the right border at 90 and Z -100 to the lower one at -30.
        Assert.Equal(new Vector3(90, 0, -30), Rig.Transform.Position);
        EngineObject.Destroy(vehicle);
        // With the vehicle gone the rig must stay where it was, not jump or throw.
        Host.Step(2);
        Assert.Equal(new Vector3(90, 0, -30), Rig.Transform.Position);
    }

    [Fact]
    public void Pans_stop_at_the_far_borders_of_the_screens_shape()
    {
        // Dragging left moves the rig to the right; twenty long drags would carry it well past 90
        // if nothing held it.
        for (int i = 0; i < 20; i++) Drag(new Vector2(1279, 300), new Vector2(200, 300), new Vector2(100, 300));
        Assert.Equal(90f, Rig.Transform.Position.X, 3);
    }

    /// <summary>
    /// Left and right borders are read by their X and lower and upper ones by their Z, so the other
    /// coordinate is left at 0.
    /// </summary>
    private static GameObject Marker(float x, float z)
    {
        var go = new GameObject("marker");
        go.Transform.Position = new Vector3(x, 0, z);
        return go;
    }
}

/// <summary>With the border switch off nothing clamps the rig.</summary>
public class UnclampedTouchTests : HubTest
{
    protected override void ConfigureRig(OverviewCamera rig) => rig.m_OpenMove = true;

    [Fact]
    public void Without_borders_a_pan_goes_past_the_far_markers()
    {
        JumpTo("Overview");
        // Each round moves 1100 pixels left in a single frame; 90 is where the clamped rig stops.
        for (int i = 0; i < 20; i++)
        {
            Input.Press(new Vector2(1200, 300));
            Host.Step();
            Input.MoveTo(new Vector2(100, 300));
            Host.Step();
            Input.Release();
            Host.Step();
        }
        Assert.True(Rig.Transform.Position.X > 90f);
    }
}
