using System.Numerics;

namespace Volkrand.Play;

/// <summary>
/// A mouse moved by a script: each frame its state goes through the same emulation the window's mouse goes
/// through, so scripted play reaches the game as the same fingers a child's mouse makes.
/// </summary>
public sealed class ScriptedMouse : IInputSource
{
    private readonly MouseEmulation _emulation = new();
    private float _wheel;
    private bool _back;

    /// <summary>Where the pointer is, in screen pixels from the bottom-left.</summary>
    public Vector2 Position { get; set; }

    public bool LeftDown { get; set; }

    public bool ShiftHeld { get; set; }

    /// <summary>Turns the wheel by notches in the next frame read: up (positive) spreads two fingers apart.</summary>
    public void Turn(float notches) => _wheel += notches;

    /// <summary>Presses the back key in the next frame read.</summary>
    public void PressBack() => _back = true;

    public InputFrame Read()
    {
        var state = new MouseState(Position, LeftDown, _wheel, ShiftHeld, _back, new Vector2(Screen.Width, Screen.Height) / 2f);
        _wheel = 0f;
        _back = false;
        return _emulation.Next(state);
    }
}
