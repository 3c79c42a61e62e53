using System.Collections;

namespace Volkrand.Engine.Scheduling;

/// <summary>
/// Runs routines against a clock. A routine runs synchronously to its first yield; a pass resumes only
/// routines that existed when it began, so work started during a pass waits for the next one.
/// </summary>
public sealed class RoutineRunner(Func<float> gameTime, Func<float> realTime, Func<int> frame)
{
    private readonly List<Routine> _active = new();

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
        foreach (Routine r in _active.Where(r => r.Owner == owner && r.MethodName == methodName).ToList()) Stop(r);
    }

    public void StopAll(Behaviour owner)
    {
        foreach (Routine r in _active.Where(r => r.Owner == owner).ToList()) Stop(r);
    }

    /// <summary>Resumes routines waiting on a frame, on time or on a condition.</summary>
    public void Tick() => Pass(r => r.Waiting switch
    {
        null => frame() >= r.ResumeFrame,
        WaitForSeconds => (r.WaitIsRealtime ? realTime() : gameTime()) >= r.WaitUntilTime,
        WaitForSecondsRealtime => realTime() >= r.WaitUntilTime,
        Routine other => other.IsDone,
        CustomYieldInstruction c => !c.KeepWaiting,
        _ => false,
    });

    public void TickEndOfFrame() => Pass(r => r.Waiting is WaitForEndOfFrame);

    public void TickFixed() => Pass(r => r.Waiting is WaitForFixedUpdate);

    private void Pass(Func<Routine, bool> ready)
    {
        if (_active.Count == 0) return;
        Routine[] snapshot = _active.ToArray();
        foreach (Routine r in snapshot)
        {
            if (r.IsDone) continue;
            if (r.Owner.Destroyed || !r.Owner.GameObject.ActiveInHierarchy)
            {
                Stop(r);
                continue;
            }
            if (!ready(r)) continue;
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
                Log.Exception(e, $"Routine {r.MethodName ?? top.GetType().Name} of {r.Owner.GetType().Name} on '{r.Owner.Name}'");
                r.IsDone = true;
                return;
            }
            if (r.IsDone) return; // stopped from inside its own step
            if (!moved)
            {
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
                case Routine or YieldInstruction:
                    r.Waiting = current;
                    return;
                default:
                    r.Waiting = null;
                    r.ResumeFrame = frame() + 1;
                    return;
            }
        }
    }
}
