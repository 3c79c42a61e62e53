/*
 * Follows each pointer from touch-down to lift and raises the matching gesture notifications once
 * per frame. EarlyFrame first has Track update the finger records, then raises touch starts, touch
 * downs, drags, pinch and twist, touch ups, and last the drag end, swipe or tap of lifted fingers.
 * Ended fingers stay listed until all of that is done, because the notifications are built from
 * their records. Fingers blocked by UI raise nothing themselves but still count as fingers on the
 * screen.
 */
using System.Numerics;

namespace Volkrand.Engine.Input;

/// <summary>
/// Turns the frame's pointers into the gestures of <see cref="Gestures"/>, right after the pointers are read and
/// before any fixed step or Update. A touch is the time from the first finger down to the last finger up: taps and
/// swipes come only from touches that never had a second finger.
/// </summary>
public sealed class GestureSystem : WorldSystem
{
    private sealed class Finger
    {
        public required int Id;
        public required Vector2 Start;
        public required float StartTime;
        public required bool OverUi;
        /// <summary>
        /// Decided at touch-down and kept until the lift, so sliding on or off the UI, or changing
        /// ReachThroughUi meanwhile, does not alter a finger being followed.
        /// </summary>
        public required bool Blocked;
        public Vector2 Position;
        public Vector2 Delta;
        public bool Ended;
        public bool Dragging;
    }

    private readonly List<Finger> _fingers = new();
    // This frame's new and unblocked fingers, kept between frames so a frame's walks allocate nothing.
    private readonly List<Finger> _began = new(), _live = new();
    /// <summary>
    /// The highest finger count of the current touch, blocked fingers included. It falls back to 0
    /// only when no finger is left, so lifting one of two does not make the other eligible for a
    /// tap or drag.
    /// </summary>
    private int _mostFingers;
    /// <summary>
    /// Distance in pixels and angle in degrees between the two fingers last frame, or null when
    /// there is nothing to compare with.
    /// </summary>
    private (float distance, float angle)? _pair;

    public override int Order => SystemOrder.Gestures;

    public override void EarlyFrame()
    {
        if (!Gestures.Enabled)
        {
            // Followed fingers are dropped without end notifications. One still held when gestures
            // are enabled again is ignored until it touches down anew.
            _fingers.Clear();
            _mostFingers = 0;
            _pair = null;
            return;
        }
        float now = Time.UnscaledTime;
        List<Finger> began = Track(now);
        int count = _fingers.Count;
        _mostFingers = Math.Max(_mostFingers, count);
        List<Finger> live = _live;
        live.Clear();
        foreach (Finger f in _fingers)
            if (!f.Blocked) live.Add(f);

        foreach (Finger f in began)
        {
            if (f.Blocked) continue;
            Gestures.RaiseTouchStart(Make(f, count, now));
            SendMouseDown(f.Position);
        }
        foreach (Finger f in live)
            if (!f.Ended) Gestures.RaiseTouchDown(Make(f, count, now));
        Drags(live, count, now);
        PinchAndTwist(live, count, now);
        foreach (Finger f in live)
            if (f.Ended) Gestures.RaiseTouchUp(Make(f, count, now));
        // A second walk, so all touch ups of the frame come before any drag end, swipe or tap.
        foreach (Finger f in live)
            if (f.Ended) Lifted(f, count, now);

        _fingers.RemoveAll(static f => f.Ended);
        if (_fingers.Count == 0) _mostFingers = 0;
    }

    /// <summary>Brings the fingers up to this frame's pointers; fingers first seen other than touching down are not followed.</summary>
    private List<Finger> Track(float now)
    {
        List<Finger> began = _began;
        began.Clear();
        IReadOnlyList<Pointer> current = Pointers.Current;
        for (int i = 0; i < current.Count; i++)
        {
            Pointer p = current[i];
            if (!Pointers.MultiTouchEnabled && p.Id != 0) continue;
            Finger? f = FingerOf(p.Id);
            if (p.Phase == PointerPhase.Began)
            {
                // A new touch-down under an id still followed replaces the record, so the old
                // start, time and drag state do not carry over.
                if (f is not null) _fingers.Remove(f);
                bool overUi = Pointers.IsOverUi(p.Position);
                f = new Finger { Id = p.Id, Start = p.Position, StartTime = now, OverUi = overUi, Blocked = overUi && !Gestures.ReachThroughUi, Position = p.Position };
                _fingers.Add(f);
                began.Add(f);
                continue;
            }
            if (f is null) continue;
            f.Delta = p.Position - f.Position;
            f.Position = p.Position;
            f.Ended = p.Phase == PointerPhase.Ended;
        }
        // A finger the input stopped reporting without lifting has lifted where it was last seen.
        foreach (Finger f in _fingers)
            if (!began.Contains(f) && !Reported(current, f.Id))
            {
                // Cleared because the record still holds the previous frame's movement, which
                // would otherwise be reported twice.
                f.Delta = Vector2.Zero;
                f.Ended = true;
            }
        return began;
    }

    private Finger? FingerOf(int id)
    {
        foreach (Finger f in _fingers)
            if (f.Id == id) return f;
        return null;
    }

    private static bool Reported(IReadOnlyList<Pointer> pointers, int id)
    {
        for (int i = 0; i < pointers.Count; i++)
            if (pointers[i].Id == id) return true;
        return false;
    }

    private void Drags(List<Finger> live, int count, float now)
    {
        foreach (Finger f in live)
        {
            // A second finger, even a blocked one, ends the drag here, before any pinch is raised.
            // With _mostFingers now above 1, it cannot restart in this touch.
            if (f.Dragging && count > 1)
            {
                f.Dragging = false;
                Gestures.RaiseDragEnd(Make(f, count, now));
                continue;
            }
            if (_mostFingers > 1) continue;
            // With a TapMaxDistance of 10, a finger moving straight from 8 to 12 pixels away
            // raises the drag start and then a drag with a delta of 4 in the same frame. A finger
            // lifting in this frame can still start a drag, which Lifted then ends.
            if (!f.Dragging && Vector2.Distance(f.Position, f.Start) > Gestures.TapMaxDistance)
            {
                f.Dragging = true;
                Gestures.RaiseDragStart(Make(f, count, now));
            }
            if (f.Dragging && f.Delta != Vector2.Zero) Gestures.RaiseDrag(Make(f, count, now));
        }
    }

    private void PinchAndTwist(List<Finger> live, int count, float now)
    {
        // Both conditions matter: two unblocked fingers plus a blocked third make no pair.
        // Clearing _pair gives the next pair a fresh baseline.
        if (live.Count != 2 || count != 2)
        {
            _pair = null;
            return;
        }
        // Ordering by id keeps the line pointing the same way each frame; swapped ends would look
        // like a half turn.
        Finger a = live[0].Id <= live[1].Id ? live[0] : live[1];
        Finger b = a == live[0] ? live[1] : live[0];
        Vector2 between = b.Position - a.Position;
        (float distance, float angle) now2 = (between.Length(), MathF.Atan2(between.Y, between.X) * Mathf.Rad2Deg);
        // The first frame of a pair only records the baseline. Distances of 100 and then 120
        // pixels give a pinch of 20 on the second.
        if (_pair is { } before)
        {
            float pinch = now2.distance - before.distance;
            // Atan2 jumps at 180 degrees, so plain subtraction would read a turn from 179 to -179
            // as -358 instead of 2.
            float twist = Mathf.DeltaAngle(before.angle, now2.angle);
            Vector2 middle = (a.Position + b.Position) / 2f;
            Vector2 startMiddle = (a.Start + b.Start) / 2f;
            var g = new Gesture(a.Id, middle, startMiddle, (a.Delta + b.Delta) / 2f, count, now - a.StartTime, a.OverUi || b.OverUi, Gestures.PickMask);
            if (MathF.Abs(pinch) > 1e-3f) Gestures.RaisePinch(With(g, pinch, 0f));
            // The line between nearly coincident fingers has no meaningful direction, so both
            // distances must exceed the threshold.
            if (MathF.Abs(twist) > 1e-3f && now2.distance > 1e-3f && before.distance > 1e-3f) Gestures.RaiseTwist(With(g, 0f, twist));
        }
        _pair = a.Ended || b.Ended ? null : now2;
    }

    private static Gesture With(Gesture g, float pinch, float twist) =>
        new(g.Finger, g.Position, g.StartPosition, g.Delta, g.FingerCount, g.ActionTime, g.IsOverUi, g.PickMask) { DeltaPinch = pinch, TwistAngle = twist };

    private void Lifted(Finger f, int count, float now)
    {
        if (f.Dragging)
        {
            f.Dragging = false;
            Gestures.RaiseDragEnd(Make(f, count, now));
            if (_mostFingers == 1) Gestures.RaiseSwipe(Make(f, count, now));
            return;
        }
        // The small slack lets a touch of just TapMaxTime pass despite float rounding. A finger
        // that strayed too far and came back was dragging, so it returned above and gives no tap.
        bool quick = now - f.StartTime <= Gestures.TapMaxTime + 1e-4f;
        bool still = Vector2.Distance(f.Position, f.Start) <= Gestures.TapMaxDistance;
        if (_mostFingers == 1 && quick && still) Gestures.RaiseTap(Make(f, count, now));
    }

    private static Gesture Make(Finger f, int count, float now) =>
        new(f.Id, f.Position, f.Start, f.Delta, count, now - f.StartTime, f.OverUi, Gestures.PickMask);

    /// <summary>The pressed collider's object hears OnMouseDown, as a mouse press over it would.</summary>
    private static void SendMouseDown(Vector2 at)
    {
        if (Gestures.Pick(at, Gestures.MouseDownMask) is not { } go) return;
        // Iterates over a copy, so a handler may add or remove components. The active check runs
        // just before each call and so respects what earlier handlers disabled.
        foreach (Behaviour b in go.Components.OfType<Behaviour>().ToList())
            if (b.IsActiveAndEnabled) World.Call(b, static x => x.OnMouseDown(), "OnMouseDown");
    }
}
