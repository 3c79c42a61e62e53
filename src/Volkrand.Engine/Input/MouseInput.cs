using System.Numerics;
using Raylib_cs;

namespace Volkrand.Engine.Input;

/// <summary>The mouse and keys of one frame, already in screen space (pixels from the bottom-left, y up).</summary>
public readonly record struct MouseState(Vector2 Position, bool LeftDown, float Wheel, bool ShiftHeld, bool EscapePressed, Vector2 ScreenCentre, bool EscapeReleased = false);

/// <summary>
/// Makes fingers out of a mouse. The left button is finger 0. Shift held while dragging adds finger 1 mirrored
/// through the screen centre, so circling the centre twists (and moving to or from it pinches). The wheel, with the
/// button up, puts two fingers either side of the pointer and spreads them (wheel up, pinch out) or closes them
/// (wheel down, pinch in); they lift a few frames after the wheel stops.
/// </summary>
public sealed class MouseEmulation
{
    public const float PinchStartSpread = 200f;
    public const float PinchStepPerNotch = 24f;
    public const float PinchMinSpread = 20f;
    public const int PinchIdleFrames = 6;

    private bool _down;
    private bool _twist;
    private bool _pinch;
    private Vector2 _last;
    private Vector2 _lastTwin;
    private Vector2 _pinchCentre;
    private float _spread;
    private float _pendingWheel;
    private int _idle;

    private readonly List<Pointer> _fingers = new(2);

    // A mouse left alone reports the same empty frame every time, so idle frames allocate nothing.
    private static readonly InputFrame Idle = new(Array.Empty<Pointer>()), IdleShifted = new(Array.Empty<Pointer>(), ShiftHeld: true);

    public InputFrame Next(MouseState s)
    {
        List<Pointer> fingers = _fingers;
        fingers.Clear();
        if (_pinch) WheelPinch(s, fingers);
        else if (s.Wheel != 0f && !_down && !s.LeftDown) BeginPinch(s, fingers);
        else Mouse(s, fingers);
        if (fingers.Count == 0 && s.Wheel == 0f && !s.EscapePressed && !s.EscapeReleased) return s.ShiftHeld ? IdleShifted : Idle;
        return new InputFrame(fingers.ToArray(), s.EscapePressed, s.Wheel, s.ShiftHeld, s.EscapeReleased);
    }

    private void Mouse(MouseState s, List<Pointer> fingers)
    {
        Vector2 p = s.Position;
        bool ending = _down && !s.LeftDown;
        if (s.LeftDown && !_down) fingers.Add(new Pointer(0, p, Vector2.Zero, PointerPhase.Began));
        else if (_down) fingers.Add(new Pointer(0, p, p - _last, ending ? PointerPhase.Ended : p == _last ? PointerPhase.Stationary : PointerPhase.Moved));
        _down = s.LeftDown;
        _last = p;

        Vector2 twin = 2f * s.ScreenCentre - p;
        if (!_twist && _down && s.ShiftHeld && fingers[0].Phase != PointerPhase.Began)
        {
            _twist = true;
            fingers.Add(new Pointer(1, twin, Vector2.Zero, PointerPhase.Began));
        }
        else if (_twist)
        {
            bool lift = !_down || !s.ShiftHeld;
            fingers.Add(new Pointer(1, twin, twin - _lastTwin, lift ? PointerPhase.Ended : PointerPhase.Moved));
            _twist = !lift;
        }
        _lastTwin = twin;
    }

    private void BeginPinch(MouseState s, List<Pointer> fingers)
    {
        _pinch = true;
        _pinchCentre = s.Position;
        _spread = PinchStartSpread;
        _pendingWheel = s.Wheel;
        _idle = 0;
        AddPair(fingers, PointerPhase.Began, 0f);
    }

    /// <summary>The wheel turned in the frame the fingers landed takes effect in the next, so gestures see the change.</summary>
    private void WheelPinch(MouseState s, List<Pointer> fingers)
    {
        if (s.LeftDown)
        {
            _pinch = false;
            AddPair(fingers, PointerPhase.Ended, 0f);
            return;
        }
        float before = _spread;
        _spread = MathF.Max(PinchMinSpread, _spread + _pendingWheel * PinchStepPerNotch);
        _pendingWheel = s.Wheel;
        _idle = s.Wheel == 0f && before == _spread ? _idle + 1 : 0;
        bool lift = _idle >= PinchIdleFrames;
        if (lift) _pinch = false;
        AddPair(fingers, lift ? PointerPhase.Ended : before == _spread ? PointerPhase.Stationary : PointerPhase.Moved, (_spread - before) / 2f);
    }

    private void AddPair(List<Pointer> fingers, PointerPhase phase, float move)
    {
        var half = new Vector2(_spread / 2f, 0f);
        fingers.Add(new Pointer(0, _pinchCentre - half, new Vector2(-move, 0f), phase));
        fingers.Add(new Pointer(1, _pinchCentre + half, new Vector2(move, 0f), phase));
    }
}

/// <summary>The window host's input: raylib's mouse and keyboard through <see cref="MouseEmulation"/>; Escape is the back key.</summary>
public sealed class MouseInput : IInputSource
{
    private readonly MouseEmulation _emulation = new();

    /// <summary>A window position (from the top-left, y down) in screen space (from the bottom-left, y up).</summary>
    public static Vector2 ToScreen(Vector2 windowPosition, int screenHeight) => new(windowPosition.X, screenHeight - windowPosition.Y);

    public InputFrame Read()
    {
        var state = new MouseState(
            ToScreen(Raylib.GetMousePosition(), Screen.Height),
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.GetMouseWheelMove(),
            Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift),
            Raylib.IsKeyPressed(KeyboardKey.Escape),
            new Vector2(Screen.Width / 2f, Screen.Height / 2f),
            Raylib.IsKeyReleased(KeyboardKey.Escape));
        return _emulation.Next(state);
    }
}
