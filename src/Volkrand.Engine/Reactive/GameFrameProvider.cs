/*
 * Runs R3's frame streams and timers from the game loop, so their callbacks come from the world's
 * frame. ReactiveSystem owns both providers, Install makes them R3's defaults, and AfterRoutines
 * ticks them. Each provider walks a snapshot of its list, because a callback may add or remove
 * entries during the walk. An exception from a callback is logged and does not stop the others.
 */
using R3;

namespace Volkrand.Engine.Reactive;

/// <summary>R3's per-frame streams (EveryUpdate, DelayFrame, …) run once per game frame, after routines.</summary>
public sealed class GameFrameProvider : FrameProvider
{
    private readonly SnapshotList<IFrameRunnerWorkItem> _items = new();
    private long _frame;

    public override long GetFrameCount() => _frame;

    public override void Register(IFrameRunnerWorkItem callback) => _items.Add(callback);

    internal void Tick()
    {
        // Counted before the early return, so GetFrameCount also advances in frames without
        // streams.
        _frame++;
        if (_items.Count == 0) return;
        foreach (IFrameRunnerWorkItem item in _items.Snapshot())
        {
            bool keep;
            try
            {
                keep = item.MoveNext(_frame);
            }
            catch (Exception e)
            {
                Log.Exception(e, "A per-frame stream");
                // A stream that throws is dropped as if it had finished, so it cannot fail again
                // every frame.
                keep = false;
            }
            if (!keep) _items.Remove(item);
        }
    }
}

/// <summary>
/// R3's timers (Observable.Timer, Interval, Delay, …) on game time: they fire in the frame in which
/// game time passes their due time, on the main thread, also in the headless host.
/// </summary>
public sealed class GameTimeProvider : TimeProvider
{
    private readonly SnapshotList<GameTimer> _timers = new();
    private readonly DateTimeOffset _epoch = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    /// <summary>
    /// Must be in TimestampFrequency units: 1.5 s of game time gives 15,000,000.
    /// </summary>
    public override long GetTimestamp() => (long)(Time.TotalTime * (double)TimeSpan.TicksPerSecond);

    public override DateTimeOffset GetUtcNow() => _epoch + TimeSpan.FromSeconds(Time.TotalTime);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var t = new GameTimer(this, callback, state);
        t.Change(dueTime, period);
        return t;
    }

    internal void Tick()
    {
        if (_timers.Count == 0) return;
        double now = Time.TotalTime;
        foreach (GameTimer t in _timers.Snapshot()) t.FireIfDue(now);
    }

    private sealed class GameTimer(GameTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        private double _due = double.PositiveInfinity;
        private double _period;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            // An infinite due time stops the timer by unlisting it; a later Change with a finite
            // one lists it again.
            if (dueTime == Timeout.InfiniteTimeSpan)
            {
                owner._timers.Remove(this);
                return true;
            }
            _due = Time.TotalTime + Math.Max(0, dueTime.TotalSeconds);
            // A zero or infinite period both become 0, which FireIfDue treats as firing once.
            _period = period == Timeout.InfiniteTimeSpan ? 0 : period.TotalSeconds;
            if (!owner._timers.Contains(this)) owner._timers.Add(this);
            return true;
        }

        public void FireIfDue(double now)
        {
            if (now + 1e-6 < _due) return;
            // Rescheduled or unlisted before the callback, so a Change or Dispose made inside it
            // is not overwritten. With due 1.0 and period 0.5, firing at 1.2 sets 1.5, which keeps
            // the rhythm; firing at 1.7 sets 2.2, so missed firings are skipped, not made up in a
            // burst.
            if (_period > 0) _due = _due + _period > now ? _due + _period : now + _period;
            else owner._timers.Remove(this);
            try
            {
                callback(state);
            }
            catch (Exception e)
            {
                Log.Exception(e, "A timer callback");
            }
        }

        public void Dispose() => owner._timers.Remove(this);

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}

/// <summary>Drives R3's default time and frame providers from the world's frame.</summary>
public sealed class ReactiveSystem : WorldSystem
{
    public GameFrameProvider Frames { get; } = new();
    public GameTimeProvider Timers { get; } = new();

    public override int Order => SystemOrder.Reactive;

    internal void Install()
    {
        ObservableSystem.DefaultFrameProvider = Frames;
        ObservableSystem.DefaultTimeProvider = Timers;
    }

    public override void AfterRoutines()
    {
        // Timers go first, so a frame stream sees what this frame's timers changed.
        Timers.Tick();
        Frames.Tick();
    }
}

public static class ReactiveExtensions
{
    /// <summary>Ends the subscription when <paramref name="owner"/> is destroyed.</summary>
    public static T AddTo<T>(this T subscription, Behaviour owner) where T : IDisposable
    {
        owner.AddToLifetime(subscription);
        return subscription;
    }
}
