using System.Numerics;

namespace Volkrand.Engine.Input;

/// <summary>Finds the object under a screen point (pixels from the bottom-left, y up) on the layers of a mask, or null.</summary>
public delegate GameObject? PickHandler(Vector2 screenPosition, int layerMask);

/// <summary>
/// What one gesture notification reports. Positions are pixels from the bottom-left corner, y up.
/// The picked object is found on first use, under <see cref="Position"/>, on the pick mask set when the gesture was raised.
/// </summary>
public sealed class Gesture
{
    private GameObject? _picked;
    private bool _pickDone;

    internal Gesture(int finger, Vector2 position, Vector2 startPosition, Vector2 delta, int fingerCount, float actionTime, bool overUi, int pickMask)
    {
        Finger = finger;
        Position = position;
        StartPosition = startPosition;
        Delta = delta;
        FingerCount = fingerCount;
        ActionTime = actionTime;
        IsOverUi = overUi;
        PickMask = pickMask;
    }

    /// <summary>The finger's id (0 for the mouse); for pinch and twist the first of the two.</summary>
    public int Finger { get; }

    /// <summary>Where the finger is now (for pinch and twist: midway between the two fingers).</summary>
    public Vector2 Position { get; }

    /// <summary>Where the finger touched down.</summary>
    public Vector2 StartPosition { get; }

    /// <summary>Movement since the previous frame, in pixels.</summary>
    public Vector2 Delta { get; }

    /// <summary>Fingers on the screen in this frame, those lifting in it included.</summary>
    public int FingerCount { get; }

    /// <summary>Real seconds since the finger touched down.</summary>
    public float ActionTime { get; }

    /// <summary>True when the touch began over UI (it reaches gestures only when they are told to look through UI).</summary>
    public bool IsOverUi { get; }

    /// <summary>The layer mask the picked object was looked for on.</summary>
    public int PickMask { get; }

    /// <summary>Change in the distance between two fingers this frame, in pixels: positive when they spread (pinch out), negative when they close (pinch in).</summary>
    public float DeltaPinch { get; internal init; }

    /// <summary>Turn of the line between two fingers this frame, in degrees, counter-clockwise positive.</summary>
    public float TwistAngle { get; internal init; }

    /// <summary>From the start position to the current one.</summary>
    public Vector2 SwipeVector => Position - StartPosition;

    public float SwipeLength => SwipeVector.Length();

    /// <summary>Screen angle of the swipe in degrees, in (-180, 180]: 0 is right, 90 up, -90 down.</summary>
    public float SwipeAngle => SwipeVector == Vector2.Zero ? 0f : MathF.Atan2(SwipeVector.Y, SwipeVector.X) * Mathf.Rad2Deg;

    /// <summary>The object under the finger on <see cref="PickMask"/>.</summary>
    public GameObject? PickedObject
    {
        get
        {
            if (!_pickDone)
            {
                _picked = Gestures.Pick(Position, PickMask);
                _pickDone = true;
            }
            return _picked;
        }
    }

    /// <summary>Looks again under the finger, on another mask.</summary>
    public GameObject? Pick(int layerMask) => Gestures.Pick(Position, layerMask);
}
