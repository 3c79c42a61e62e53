using System.Numerics;

namespace Volkrand.Engine.Input;

public enum PointerPhase { Began, Moved, Stationary, Ended }

/// <summary>One finger in one frame. Positions are pixels from the bottom-left corner, y up.</summary>
public readonly record struct Pointer(int Id, Vector2 Position, Vector2 Delta, PointerPhase Phase);

/// <summary>What an input device reports once per frame: the fingers down (or just lifted) and the keys of interest.</summary>
public sealed record InputFrame(IReadOnlyList<Pointer> Pointers, bool BackPressed = false, float Wheel = 0f, bool ShiftHeld = false, bool BackReleased = false)
{
    public static readonly InputFrame Empty = new(Array.Empty<Pointer>());
}

/// <summary>A source of input frames: the window host feeds the mouse, tests feed scripted fingers.</summary>
public interface IInputSource
{
    InputFrame Read();
}

/// <summary>
/// The current frame's fingers, read at the start of every frame before anything else runs.
/// The UI registers <see cref="OverUi"/> so that gestures can tell touches meant for the UI.
/// </summary>
public static class Pointers
{
    private static InputFrame _frame = InputFrame.Empty;

    static Pointers() => StaticResets.Register(() =>
    {
        _frame = InputFrame.Empty;
        Source = null;
        OverUi = null;
        MultiTouchEnabled = true;
    });

    public static IInputSource? Source { get; set; }

    public static IReadOnlyList<Pointer> Current => _frame.Pointers;
    public static InputFrame Frame => _frame;

    public static bool MultiTouchEnabled { get; set; } = true;

    /// <summary>True when a press of the primary pointer begins this frame.</summary>
    public static bool PrimaryPressedThisFrame
    {
        get
        {
            IReadOnlyList<Pointer> pointers = _frame.Pointers;
            for (int i = 0; i < pointers.Count; i++)
                if (pointers[i] is { Id: 0, Phase: PointerPhase.Began }) return true;
            return false;
        }
    }

    /// <summary>True in the frame the device's back key (Escape) is pressed.</summary>
    public static bool BackPressed => _frame.BackPressed;

    /// <summary>True in the frame the back key is let go.</summary>
    public static bool BackReleased => _frame.BackReleased;

    /// <summary>Answers whether a screen point is over a UI element that takes pointer events.</summary>
    public static Func<Vector2, bool>? OverUi { get; set; }

    public static bool IsOverUi(Vector2 screenPosition) => OverUi?.Invoke(screenPosition) ?? false;

    internal static void Poll() => _frame = Source?.Read() ?? InputFrame.Empty;
}

/// <summary>Reads the input source first thing in the frame.</summary>
public sealed class PointerSystem : WorldSystem
{
    public override int Order => SystemOrder.Pointers;

    public override void EarlyFrame() => Pointers.Poll();
}

/// <summary>
/// A scripted input source for tests: queue frames, or press, move and release finger 0.
/// Each Read returns the next queued frame, or the held state when the queue is empty.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<InputFrame> _queue = new();
    private Vector2? _held;

    // Where the script has put finger 0 so far, so moves and releases queued ahead of reads line up.
    private Vector2 _scripted;

    public void Enqueue(InputFrame frame) => _queue.Enqueue(frame);

    public void Press(Vector2 at)
    {
        _scripted = at;
        Enqueue(new InputFrame([new Pointer(0, at, Vector2.Zero, PointerPhase.Began)]));
    }

    public void MoveTo(Vector2 to)
    {
        Enqueue(new InputFrame([new Pointer(0, to, to - _scripted, PointerPhase.Moved)]));
        _scripted = to;
    }

    public void Release() => Enqueue(new InputFrame([new Pointer(0, _scripted, Vector2.Zero, PointerPhase.Ended)]));

    /// <summary>The back key goes down in one frame and comes up in the next.</summary>
    public void TapBack()
    {
        Enqueue(new InputFrame([], BackPressed: true));
        Enqueue(new InputFrame([], BackReleased: true));
    }

    public InputFrame Read()
    {
        if (_queue.Count == 0)
            return _held is { } h ? new InputFrame([new Pointer(0, h, Vector2.Zero, PointerPhase.Stationary)]) : InputFrame.Empty;
        InputFrame f = _queue.Dequeue();
        foreach (Pointer p in f.Pointers)
            if (p.Id == 0) _held = p.Phase == PointerPhase.Ended ? null : p.Position;
        return f;
    }
}
