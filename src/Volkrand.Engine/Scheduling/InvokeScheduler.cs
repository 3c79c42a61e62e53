using System.Reflection;

namespace Volkrand.Engine.Scheduling;

/// <summary>
/// Delayed and repeating calls of parameterless methods named by string, on game time.
/// A repeating call keeps its period without drift and fires at most once per pass; when a long frame
/// leaves it a whole period behind it does not burst to catch up: its next time is one period after that pass.
/// </summary>
public sealed class InvokeScheduler(Func<float> gameTime)
{
    private sealed class Entry
    {
        public required Behaviour Owner;
        public required string Name;
        public required MethodInfo Method;
        public float Due;
        public float Rate;
        public bool Cancelled;
    }

    private readonly SnapshotList<Entry> _entries = new();

    public void Add(Behaviour owner, string methodName, float delay, float rate)
    {
        MethodInfo? m = MethodLookup.Find(owner.GetType(), methodName, 0);
        if (m is null)
        {
            Log.Error($"{owner.GetType().Name}: Invoke of unknown method '{methodName}'");
            return;
        }
        if (!float.IsFinite(delay) || (rate >= 0f && !float.IsFinite(rate)))
        {
            Log.Error($"{owner.GetType().Name}: Invoke '{methodName}' with a delay or rate that is not finite");
            return;
        }
        _entries.Add(new Entry { Owner = owner, Name = methodName, Method = m, Due = gameTime() + MathF.Max(0f, delay), Rate = rate });
    }

    public void Cancel(Behaviour owner, string? methodName)
    {
        for (int i = 0; i < _entries.Count; i++)
            if (_entries[i].Owner == owner && (methodName is null || _entries[i].Name == methodName)) _entries[i].Cancelled = true;
        _entries.RemoveAll(static e => e.Cancelled);
    }

    public bool IsPending(Behaviour owner, string? methodName)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry e = _entries[i];
            if (!e.Cancelled && e.Owner == owner && (methodName is null || e.Name == methodName)) return true;
        }
        return false;
    }

    public void Tick()
    {
        if (_entries.Count == 0) return;
        float now = gameTime();
        foreach (Entry e in _entries.Snapshot())
        {
            if (e.Cancelled) continue;
            if (e.Owner.Destroyed)
            {
                e.Cancelled = true;
                continue;
            }
            if (now < e.Due) continue;
            if (e.Rate > 0f) e.Due = e.Due + e.Rate > now ? e.Due + e.Rate : now + e.Rate;
            else if (e.Rate == 0f) e.Due = now;
            else e.Cancelled = true;
            try
            {
                e.Method.Invoke(e.Owner, null);
            }
            catch (TargetInvocationException ex)
            {
                Log.Exception(ex.InnerException ?? ex, $"Invoke '{e.Name}' of {e.Owner.GetType().Name}");
            }
        }
        _entries.RemoveAll(static e => e.Cancelled);
    }
}
