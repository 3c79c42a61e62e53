namespace Volkrand.Engine.Tweening;

public enum LoopType { Restart, Yoyo }

/// <summary>When a tween advances: after Update and before LateUpdate (Normal), or after LateUpdate (Late).</summary>
public enum TweenUpdate { Normal, Late }

/// <summary>What a tween animates, so "is this transform moving?" can be asked.</summary>
public enum TweenKind { Value, Move, LocalMove, Rotate, LocalRotate, LookAt, Scale, Punch, Shake, Jump, Path, Sequence }

/// <summary>
/// A timed change on the game clock. It waits its delay, captures its start values, then plays its loops.
/// Timing: a tween first advances in the frame after the one it was made in, so it never completes in the
/// frame it started. Kill stops it where it is; completing jumps it to its final values and fires OnComplete.
/// Callbacks of one advance come in the order OnStart, OnUpdate, OnComplete, OnKill.
/// </summary>
public abstract class Tween
{
    internal Action? StartCallback, UpdateCallback, CompleteCallback, KillCallback;
    private float _delayLeft;
    private int _loop;
    private bool _nestedDone;
    private float _speed;

    public object? Id { get; internal set; }

    /// <summary>The object animated; when it is a destroyed engine object the tween stops quietly.</summary>
    public object? Target { get; internal set; }

    public TweenKind Kind { get; internal set; }
    public float Delay { get; private set; }

    /// <summary>Number of loops; -1 plays forever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }
    public Ease Ease { get; internal set; } = Ease.OutQuad;
    public TweenUpdate UpdateType { get; internal set; }
    public bool IgnoreTimeScale { get; internal set; }

    /// <summary>When true the duration given was a speed (units, or degrees, per second).</summary>
    public bool SpeedBased { get; private set; }

    /// <summary>Length of one loop in seconds; a speed-based tween knows it once started.</summary>
    public float Duration { get; protected set; }

    public bool IsStarted { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>Not yet complete nor killed.</summary>
    public bool IsActive => !IsComplete && !IsKilled;

    public bool IsPlaying => IsActive && !IsPaused;

    /// <summary>Seconds played since the delay ended.</summary>
    public float Elapsed { get; private set; }

    internal Sequence? Owner { get; set; }
    internal TweenRunner? Runner { get; set; }
    internal int AddedFrame { get; set; }

    /// <summary>Set for a tween refused at creation: it leaves every value alone and completes at its first advance.</summary>
    internal bool Inert { get; private set; }

    protected Tween(float duration) => Duration = duration;

    /// <summary>Reads the start values (and ends that depend on them).</summary>
    protected abstract void CaptureStart();

    /// <summary>Writes the state at linear progress <paramref name="t"/> of one loop (0 start, 1 end).</summary>
    protected abstract void Apply(float t);

    /// <summary>How far a speed-based tween travels, in its own unit.</summary>
    protected virtual float Distance() => 0f;

    /// <summary>A restarting loop begins again.</summary>
    protected virtual void OnLoopRestart() { }

    /// <summary>True when each loop passed over must be played to its end (a sequence's callbacks live there).</summary>
    protected virtual bool NeedsLoopEnds => false;

    internal void MakeInert()
    {
        Inert = true;
        Duration = 0f;
        SpeedBased = false;
        Loops = 1;
    }

    internal void UseDelay(float seconds)
    {
        Delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        _delayLeft = Delay;
    }

    internal void UseLoops(int loops, LoopType type)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        if (Loops < 0 && Duration <= 0f && !SpeedBased && !Inert)
        {
            Log.Warn("A tween of no length cannot loop forever: it plays once");
            Loops = 1;
        }
        LoopType = type;
    }

    internal void UseSpeed()
    {
        if (IsStarted || SpeedBased || Inert) return;
        if (!(Duration > 0f))
        {
            Log.Error($"Tween {Describe()} refused: speed {Duration} is not above zero; the value is left unchanged");
            MakeInert();
            return;
        }
        SpeedBased = true;
        _speed = Duration;
        Duration = 0f;
    }

    /// <summary>Fixes a speed-based tween's duration from the values now, for sequences that need lengths up front.</summary>
    internal void ResolveDurationNow()
    {
        if (!SpeedBased) return;
        CaptureStart();
        Duration = Distance() / _speed;
    }

    /// <summary>Total seconds of delay and all loops (infinite for endless loops).</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    public void Pause() => IsPaused = true;
    public void Play() => IsPaused = false;

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its final values and fires OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            if (!IsStarted && !Begin()) return;
            Safe(() => Render(FinalElapsed()), "completing");
            IsComplete = true;
            Fire(CompleteCallback, "OnComplete");
        }
        else IsKilled = true;
        Fire(KillCallback, "OnKill");
    }

    /// <summary>Jumps to the final values and fires OnComplete.</summary>
    public void Complete() => Kill(true);

    private float FinalElapsed() => Loops < 0 ? Duration : Duration * Loops;

    /// <summary>Advances a top-level tween by <paramref name="dt"/> seconds.</summary>
    internal void Advance(float dt)
    {
        if (!IsPlaying) return;
        if (!IsStarted)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
            if (!Begin()) return;
        }
        bool done = false;
        if (!Safe(() => done = Render(Elapsed + dt), "updating")) return;
        Fire(UpdateCallback, "OnUpdate");
        if (!done || !IsActive) return;
        IsComplete = true;
        Fire(CompleteCallback, "OnComplete");
        Fire(KillCallback, "OnKill");
    }

    /// <summary>Sets a tween inside a sequence to <paramref name="local"/> seconds after its place in the sequence (may go back).</summary>
    internal void SeekNested(float local)
    {
        if (IsKilled) return;
        float played = local - Delay;
        if (!IsStarted)
        {
            if (played < 0f || !Begin()) return;
        }
        bool done = false;
        if (!Safe(() => done = Render(MathF.Max(0f, played)), "updating")) return;
        Fire(UpdateCallback, "OnUpdate");
        if (done && !_nestedDone)
        {
            _nestedDone = true;
            Fire(CompleteCallback, "OnComplete");
        }
    }

    /// <summary>True while this tween, inside a playing sequence, has started and not yet reached its end.</summary>
    internal bool IsNestedPlaying => IsStarted && !_nestedDone && !IsKilled;

    /// <summary>Starts a nested tween at its place in the sequence without writing yet.</summary>
    internal void BeginNested()
    {
        if (!IsStarted && !IsKilled) Begin();
    }

    /// <summary>Lets a nested tween complete again when its sequence restarts a loop.</summary>
    internal void RewindNested()
    {
        _nestedDone = false;
        _loop = 0;
        Elapsed = 0f;
    }

    private bool Begin()
    {
        IsStarted = true;
        if (!Inert)
        {
            if (!Safe(CaptureStart, "starting")) return false;
            if (SpeedBased) Duration = Distance() / _speed;
            if (!float.IsFinite(Duration) || Duration < 0f) Duration = 0f;
        }
        Fire(StartCallback, "OnStart");
        return IsActive;
    }

    /// <summary>Writes the pose <paramref name="elapsed"/> seconds into the loops; true at or past the end of the last loop.</summary>
    private bool Render(float elapsed)
    {
        Elapsed = elapsed;
        if (Inert) return true;
        if (Duration <= 0f)
        {
            Apply(Fraction(Loops < 0 ? 0 : Loops - 1, 1f));
            return true;
        }
        bool end = Loops > 0 && elapsed >= Duration * Loops;
        int target = end ? Loops - 1 : (int)MathF.Floor(elapsed / Duration);
        // Finish each loop passed over, so a sequence's callbacks in it still fire; long skips jump ahead.
        if (target - _loop > 2) _loop = target - 1;
        while (_loop < target)
        {
            if (NeedsLoopEnds) Apply(Fraction(_loop, 1f));
            _loop++;
            if (LoopType == LoopType.Restart) OnLoopRestart();
        }
        if (target < _loop) _loop = target;
        Apply(Fraction(target, end ? 1f : (elapsed - target * Duration) / Duration));
        return end;
    }

    private float Fraction(int loop, float t) => LoopType == LoopType.Yoyo && loop % 2 == 1 ? 1f - t : t;

    private bool Safe(Action step, string what)
    {
        try
        {
            step();
            return true;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Tween {Describe()} failed while {what} and was stopped");
            IsKilled = true;
            return false;
        }
    }

    private void Fire(Action? callback, string what)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { Log.Exception(e, $"{what} of tween {Describe()}"); }
    }

    internal string Describe() => $"{Kind}{(Id is null ? "" : $" '{Id}'")}{(Target is EngineObject o ? $" on '{o.Name}'" : "")}";
}
