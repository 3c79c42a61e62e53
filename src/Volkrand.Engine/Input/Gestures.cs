using System.Numerics;

namespace Volkrand.Engine.Input;

/// <summary>
/// Touch gestures over the current pointers, raised once per frame at the start of the frame, in this order:
/// <see cref="TouchStart"/> (then OnMouseDown of the object pressed), <see cref="TouchDown"/>, <see cref="DragStart"/>,
/// <see cref="Drag"/>, <see cref="Pinch"/>, <see cref="Twist"/>, <see cref="TouchUp"/>, <see cref="DragEnd"/>,
/// <see cref="Swipe"/>, <see cref="Tap"/>. Within one kind, fingers come in the order the input lists them.
/// A touch that begins over UI raises nothing here unless <see cref="ReachThroughUi"/> is set.
/// Objects are picked through <see cref="Picker"/> on <see cref="PickMask"/>: by default a ray from the main
/// camera through the finger against the colliders.
/// </summary>
public static class Gestures
{
    private const int DefaultMask = ~((1 << Layers.IgnoreRaycast) | (1 << Layers.UI));
    private static readonly Stack<int> SavedMasks = new();

    static Gestures() => StaticResets.Register(Reset);

    /// <summary>Switches every gesture on or off; a touch under way when switched on is ignored until it lifts.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Lets touches that begin over UI reach the gestures too.</summary>
    public static bool ReachThroughUi { get; set; }

    /// <summary>A tap lifts within this many real seconds of touching down ...</summary>
    public static float TapMaxTime { get; set; } = 0.4f;

    /// <summary>... and within this many pixels of where it touched down; moving further starts a drag.</summary>
    public static float TapMaxDistance { get; set; } = 16f;

    /// <summary>The layers gestures pick objects on.</summary>
    public static int PickMask { get; set; } = DefaultMask;

    /// <summary>The layers OnMouseDown looks on: everything but "Ignore Raycast".</summary>
    public static int MouseDownMask { get; set; } = ~(1 << Layers.IgnoreRaycast);

    /// <summary>Finds the object under a screen point; without one nothing is ever picked.</summary>
    public static PickHandler? Picker { get; set; } = CameraRayPick;

    /// <summary>The collider's object first hit by the main camera's ray through the point, triggers included.</summary>
    public static GameObject? CameraRayPick(Vector2 screenPosition, int layerMask)
    {
        if (Camera.Main is not { } camera) return null;
        Ray ray = camera.ScreenPointToRay(screenPosition);
        return Physics.Raycast(ray, out RaycastHit hit, camera.FarClipPlane, layerMask, QueryTriggerInteraction.Collide)
            ? hit.Collider.GameObject
            : null;
    }

    /// <summary>Keeps the current pick mask to be restored later; saves nest.</summary>
    public static void SavePickMask() => SavedMasks.Push(PickMask);

    /// <summary>Puts back the mask saved last.</summary>
    public static void RestorePickMask()
    {
        if (SavedMasks.Count == 0)
        {
            Log.Warn("RestorePickMask without a saved mask: the pick mask is unchanged");
            return;
        }
        PickMask = SavedMasks.Pop();
    }

    /// <summary>The object under a screen point on <paramref name="layerMask"/>, or null; a failing picker is logged.</summary>
    public static GameObject? Pick(Vector2 screenPosition, int layerMask)
    {
        if (Picker is not { } picker) return null;
        try
        {
            GameObject? go = picker(screenPosition, layerMask);
            return go is { IsAlive: true } ? go : null;
        }
        catch (Exception e)
        {
            Log.Exception(e, "Gesture picker");
            return null;
        }
    }

    public static GameObject? Pick(Vector2 screenPosition) => Pick(screenPosition, PickMask);

    /// <summary>A finger touched down.</summary>
    public static event Action<Gesture>? TouchStart;

    /// <summary>Every frame a finger is on the screen, from the frame it touched down.</summary>
    public static event Action<Gesture>? TouchDown;

    /// <summary>A finger lifted.</summary>
    public static event Action<Gesture>? TouchUp;

    /// <summary>A single finger touched and lifted quickly without moving far.</summary>
    public static event Action<Gesture>? Tap;

    /// <summary>A single finger moved beyond the tap distance.</summary>
    public static event Action<Gesture>? DragStart;

    /// <summary>Every frame a dragging finger moves; <see cref="Gesture.Delta"/> is this frame's movement.</summary>
    public static event Action<Gesture>? Drag;

    /// <summary>A drag ended: the finger lifted or a second finger joined.</summary>
    public static event Action<Gesture>? DragEnd;

    /// <summary>A single-finger drag lifted: start and end positions, vector and angle of the whole move.</summary>
    public static event Action<Gesture>? Swipe;

    /// <summary>Two fingers moved apart or together this frame (<see cref="Gesture.DeltaPinch"/>).</summary>
    public static event Action<Gesture>? Pinch;

    /// <summary>Two fingers turned about each other this frame (<see cref="Gesture.TwistAngle"/>).</summary>
    public static event Action<Gesture>? Twist;

    internal static void RaiseTouchStart(Gesture g) => Raise(TouchStart, g, nameof(TouchStart));
    internal static void RaiseTouchDown(Gesture g) => Raise(TouchDown, g, nameof(TouchDown));
    internal static void RaiseTouchUp(Gesture g) => Raise(TouchUp, g, nameof(TouchUp));
    internal static void RaiseTap(Gesture g) => Raise(Tap, g, nameof(Tap));
    internal static void RaiseDragStart(Gesture g) => Raise(DragStart, g, nameof(DragStart));
    internal static void RaiseDrag(Gesture g) => Raise(Drag, g, nameof(Drag));
    internal static void RaiseDragEnd(Gesture g) => Raise(DragEnd, g, nameof(DragEnd));
    internal static void RaiseSwipe(Gesture g) => Raise(Swipe, g, nameof(Swipe));
    internal static void RaisePinch(Gesture g) => Raise(Pinch, g, nameof(Pinch));
    internal static void RaiseTwist(Gesture g) => Raise(Twist, g, nameof(Twist));

    /// <summary>Each handler on its own, so one that throws is logged and the rest still hear the gesture.</summary>
    private static void Raise(Action<Gesture>? handlers, Gesture g, string what)
    {
        if (handlers is null) return;
        foreach (Delegate d in handlers.GetInvocationList())
        {
            try { ((Action<Gesture>)d)(g); }
            catch (Exception e) { Log.Exception(e, $"{what} handler {d.Method.DeclaringType?.Name}.{d.Method.Name}"); }
        }
    }

    private static void Reset()
    {
        Enabled = true;
        ReachThroughUi = false;
        TapMaxTime = 0.4f;
        TapMaxDistance = 16f;
        PickMask = DefaultMask;
        MouseDownMask = ~(1 << Layers.IgnoreRaycast);
        Picker = CameraRayPick;
        SavedMasks.Clear();
        TouchStart = TouchDown = TouchUp = Tap = DragStart = Drag = DragEnd = Swipe = Pinch = Twist = null;
    }
}
