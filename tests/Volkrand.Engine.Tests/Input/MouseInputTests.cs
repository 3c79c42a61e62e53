/*
 * Drives the emulated mouse through the host one frame at a time and checks the pointers and
 * gestures that come out. A test edits the scripted state, steps the host so that the state is
 * read, and then looks at Pointers.Current or at the gesture lists, which the constructor hooks to
 * the Gestures events. Position, button and Shift stay as set until the next edit, whereas wheel
 * and Escape values last for a single read. An edit therefore has to come before the step that
 * should see it.
 */
using System.Numerics;

namespace Volkrand.Engine.Tests.Input;

/// <summary>The mouse's fingers: button as finger 0, the wheel and Shift-drag as a second finger, through the gestures.</summary>
public class MouseInputTests : HostTest
{
    /// <summary>
    /// Handed to the emulation as the mirror point: a finger at p gets its partner at 2 * Centre -
    /// p, so (740, 360) pairs with (540, 360).
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);
    private readonly ScriptedMouse _mouse = new();
    private readonly List<Gesture> _pinches = new(), _twists = new(), _taps = new(), _ups = new();

    public MouseInputTests()
    {
        Pointers.Source = _mouse;
        Gestures.Pinch += _pinches.Add;
        Gestures.Twist += _twists.Add;
        Gestures.Tap += _taps.Add;
        Gestures.TouchUp += _ups.Add;
    }

    private sealed class ScriptedMouse : IInputSource
    {
        private readonly MouseEmulation _emulation = new();
        public MouseState State = new(new Vector2(100, 100), false, 0f, false, false, Centre);
        public InputFrame Read()
        {
            InputFrame f = _emulation.Next(State);
            // Wheel and Escape are events rather than held states. Left set, one notch would count
            // again on the next frame and the pinch sum would grow with the number of steps.
            State = State with { Wheel = 0f, EscapePressed = false, EscapeReleased = false };
            return f;
        }
    }

    /// <summary>
    /// Only y flips, by height minus y: 720 - 200 = 520. The x of 33 passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 720f)]
    [InlineData(720f, 0f)]
    [InlineData(200f, 520f)]
    public void Window_positions_turn_into_bottom_left_y_up_positions(float windowY, float screenY) =>
        Assert.Equal(new Vector2(33, screenY), MouseInput.ToScreen(new Vector2(33, windowY), 720));

    [Fact]
    public void The_left_button_is_finger_0_and_a_click_is_a_tap()
    {
        _mouse.State = _mouse.State with { LeftDown = true };
        Host.Step();
        Assert.Equal(PointerPhase.Began, Assert.Single(Pointers.Current).Phase);
        _mouse.State = _mouse.State with { Position = new Vector2(103, 100) };
        Host.Step();
        // Delta is the move since the previous frame, 103 - 100 = 3, which is also small enough
        // for the click to remain a tap.
        Assert.Equal(new Vector2(3, 0), Pointers.Current[0].Delta);
        _mouse.State = _mouse.State with { LeftDown = false };
        Host.Step();
        Assert.Equal(PointerPhase.Ended, Pointers.Current[0].Phase);
        // An ended pointer stays listed for the frame in which it ends, so it takes one more step
        // to empty the list.
        Host.Step();
        Assert.Empty(Pointers.Current);
        Assert.Single(_taps);
    }

    /// <summary>Rule: wheel up spreads the simulated fingers (pinch out), wheel down closes them; it never taps.</summary>
    [Theory]
    [InlineData(1f, 24f)]
    [InlineData(-2f, -48f)]
    public void The_wheel_pinches_with_a_simulated_second_finger(float notches, float pinch)
    {
        _mouse.State = _mouse.State with { Wheel = notches };
        // Steps past the idle time so that the simulated fingers have lifted; that gives the two
        // TouchUp events below. A notch is worth 24, so -2 notches make -48.
        Host.Step(MouseEmulation.PinchIdleFrames + 4);
        Gesture g = Assert.Single(_pinches);
        Assert.Equal(pinch, g.DeltaPinch, 3);
        Assert.Equal(new Vector2(100, 100), g.Position);
        Assert.Equal(2, _ups.Count);
        Assert.Empty(_taps);
        Assert.Empty(Pointers.Current);
    }

    [Fact]
    public void Pressing_the_button_during_a_wheel_pinch_lifts_the_simulated_fingers_first()
    {
        _mouse.State = _mouse.State with { Wheel = 1f };
        // Stops while the wheel's fingers are still down, so that the button press has something
        // to lift. The real finger 0 begins a frame later.
        Host.Step(2);
        _mouse.State = _mouse.State with { LeftDown = true };
        Host.Step();
        Assert.All(Pointers.Current, p => Assert.Equal(PointerPhase.Ended, p.Phase));
        Host.Step();
        Assert.Equal(PointerPhase.Began, Assert.Single(Pointers.Current).Phase);
    }

    /// <summary>Rule: Shift + drag adds a finger mirrored through the screen centre, so circling the centre twists.</summary>
    [Fact]
    public void Shift_and_drag_twists_about_the_screen_centre()
    {
        _mouse.State = _mouse.State with { Position = Centre + new Vector2(100, 0), LeftDown = true };
        Host.Step();
        _mouse.State = _mouse.State with { ShiftHeld = true };
        Host.Step();
        Assert.Equal(Centre - new Vector2(100, 0), Pointers.Current.Single(p => p.Id == 1).Position);
        _mouse.State = _mouse.State with { Position = Centre + new Vector2(0, 100) };
        Host.Step();
        Gesture twist = Assert.Single(_twists);
        // The real finger goes from 100 right of the centre to 100 above it, a quarter turn. Both
        // fingers keep their distance of 100 from the centre, so no pinch is reported.
        Assert.Equal(90f, twist.TwistAngle, 3);
        Assert.Empty(_pinches);
        _mouse.State = _mouse.State with { ShiftHeld = false };
        Host.Step();
        Assert.Equal(PointerPhase.Ended, Pointers.Current.Single(p => p.Id == 1).Phase);
        // Letting go of Shift ends finger 1 only; the button is still down, so finger 0 stays.
        Host.Step();
        Assert.Equal(0, Assert.Single(Pointers.Current).Id);
    }

    [Fact]
    public void Escape_is_the_back_key_pressed_for_one_frame_and_released_in_another()
    {
        _mouse.State = _mouse.State with { EscapePressed = true };
        Host.Step();
        Assert.True(Pointers.BackPressed);
        Assert.False(Pointers.BackReleased);
        // The read in the first step cleared EscapePressed, so BackPressed falls again without any
        // edit here.
        Host.Step();
        Assert.False(Pointers.BackPressed);
        _mouse.State = _mouse.State with { EscapeReleased = true };
        Host.Step();
        Assert.True(Pointers.BackReleased);
        Assert.False(Pointers.BackPressed);
    }
}
