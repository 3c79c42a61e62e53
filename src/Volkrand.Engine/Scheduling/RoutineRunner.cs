/*
 * Steps nested enumerators as cooperative routines. Start pushes the enumerator on the routine's
 * stack, and Advance runs it until it yields something to wait for, which it records in the
 * Routine's own fields. Tick, TickEndOfFrame and TickFixed go through Pass, which asks Ready
 * whether that wait is over and, if so, calls Advance again. IsDone is the shared stop signal: it
 * can be set in the middle of a pass or a step, so both Pass and Advance check it before going on.
 */
using System.Collections;

namespace Volkrand.Engine.Scheduling;

/// <summary>
/// Runs routines against a clock. A routine runs synchronously to its first yield; a pass resumes only
/// routines that existed when it began, so work started during a pass waits for the next one.
/// </summary>
public sealed class RoutineRunner(Func<float> gameTime, Func<float> realTime, Func<int> frame)
{
    private readonly SnapshotList<Routine> _active = new();

    public int Count => _active.Count;

    public Routine Start(Behaviour owner, IEnumerator routine, string? methodName)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var r = new Routine(owner, methodName);
        r.Stack.Push(routine);
        if (owner.Destroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warn($"{owner.GetType().Name} on '{owner.Name}': a routine cannot start while the object is inactive");
            r.IsDone = true;
            return r;
        }
        // The first step runs before the routine is listed, so one that ends or is stopped in that
        // step never enters the list.
        Advance(r);
        if (!r.IsDone) _active.Add(r);
        return r;
    }

    public void Stop(Routine r)
    {
        r.IsDone = true;
        _active.Remove(r);
    }

    public void StopByName(Behaviour owner, string methodName)
    {
        // Walks backwards so that removing an entry does not shift the ones still to be checked.
        for (int i = _active.Count - 1; i >= 0; i--)
            if (_active[i].Owner == owner && _active[i].MethodName == methodName) StopAt(i);
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = _active.Count - 1; i >= 0; i--)
            if (_active[i].Owner == owner) StopAt(i);
    }

    private void StopAt(int index)
    {
        // The flag matters as well as the removal: a running pass works on a snapshot that still
        // holds this routine.
        _active[index].IsDone = true;
        _active.RemoveAt(index);
    }

    /// <summary>Resumes routines waiting on a frame, on time or on a condition.</summary>
    public void Tick() => Pass(Wake.FrameOrTime);

    public void TickEndOfFrame() => Pass(Wake.EndOfFrame);

    public void TickFixed() => Pass(Wake.FixedUpdate);

    private enum Wake { FrameOrTime, EndOfFrame, FixedUpdate }

    /// <summary>
    /// End-of-frame and fixed-step waits fall through to false in the FrameOrTime pass, so only
    /// their own pass resumes them.
    /// </summary>
    private bool Ready(Routine r, Wake pass) => pass switch
    {
        Wake.EndOfFrame => r.Waiting is WaitForEndOfFrame,
        Wake.FixedUpdate => r.Waiting is WaitForFixedUpdate,
        _ => r.Waiting switch
        {
            null => frame() >= r.ResumeFrame,
            WaitForSeconds => (r.WaitIsRealtime ? realTime() : gameTime()) >= r.WaitUntilTime,
            WaitForSecondsRealtime => realTime() >= r.WaitUntilTime,
            Routine other => other.IsDone,
            CustomYieldInstruction c => !c.KeepWaiting,
            _ => false,
        },
    };

    private void Pass(Wake pass)
    {
        if (_active.Count == 0) return;
        foreach (Routine r in _active.Snapshot())
        {
            if (r.IsDone) continue;
            // Checked before the wait, in each kind of pass: deactivating the owner ends the
            // routine for good rather than pausing it.
            if (r.Owner.Destroyed || !r.Owner.GameObject.ActiveInHierarchy)
            {
                Stop(r);
                continue;
            }
            if (!Ready(r, pass)) continue;
            Advance(r);
            if (r.IsDone) _active.Remove(r);
        }
    }

    private void Advance(Routine r)
    {
        while (!r.IsDone)
        {
            IEnumerator top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception ends the whole stack; outer enumerators do not get to catch it.
                Log.Exception(e, $"Routine {r.MethodName ?? top.GetType().Name} of {r.Owner.GetType().Name} on '{r.Owner.Name}'");
                r.IsDone = true;
                return;
            }
            if (r.IsDone) return; // stopped from inside its own step
            if (!moved)
            {
                // The enumerator below carries on in the same step, so returning from a nested one
                // costs no frame.
                r.Stack.Pop();
                if (r.Stack.Count == 0) r.IsDone = true;
                continue;
            }
            object? current = top.Current;
            switch (current)
            {
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case Routine other when other.IsDone:
                    continue;
                case WaitForSeconds w:
                    r.Waiting = w;
                    r.WaitIsRealtime = false;
                    r.WaitUntilTime = gameTime() + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.Waiting = w;
                    r.WaitUntilTime = realTime() + w.Seconds;
                    return;
                // A condition is not tested here, so even one that already holds waits for a later
                // Tick.
                case Routine or YieldInstruction:
                    r.Waiting = current;
                    return;
                // Null and unrecognised values wait one frame: a yield in frame 10 resumes in the
                // first Tick at frame 11 or later, not in a Tick still to come in frame 10.
                default:
                    r.Waiting = null;
                    r.ResumeFrame = frame() + 1;
                    return;
            }
        }
    }
}
