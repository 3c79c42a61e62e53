namespace Volkrand.Engine.Animation;

/// <summary>One state playing on a layer: its normalized time (growing past 1) and this frame's time window.</summary>
internal sealed class StatePlayback(AnimatorState state, float normalizedTime)
{
    public readonly AnimatorState State = state;
    public readonly List<AnimatorClipInfo> Clips = new();
    public float Time = normalizedTime;
    public float PreviousTime = normalizedTime;

    /// <summary>Set on entry: the next time window includes its start, so events and exit times at the entry time count.</summary>
    public bool FreshEntry = true;

    /// <summary>Whether this frame's window [PreviousTime, Time] includes its start.</summary>
    public bool WindowIncludesStart;
}

/// <summary>
/// Runs one layer's state machine. Each step: advance the playing states, fire their clip events, settle the
/// running blend or choose a transition, call the state updates, then exits and enters. So the update of the
/// frame in which an exit-time transition fires already sees a normalized time at or past the exit time.
/// </summary>
internal sealed class AnimatorLayerPlayer(AnimatorRuntime runtime, AnimatorControllerLayer layer, int index)
{
    private readonly record struct Request(AnimatorState State, float? NormalizedTime, float FadeSeconds);

    private StatePlayback? _current, _next;
    private float _blendElapsed, _blendLength;
    private Request? _request;

    public AnimatorControllerLayer Layer { get; } = layer;
    public float Weight { get; set; } = index == 0 ? 1f : layer.DefaultWeight;
    public StatePlayback? Current => _current;
    public StatePlayback? Next => _next;
    public float BlendProgress => _next is null ? 0f : _blendLength <= 0f ? 1f : Mathf.Clamp01(_blendElapsed / _blendLength);

    /// <summary>Play (fade 0) or cross-fade to a state; taken at this layer's next step.</summary>
    public void Ask(AnimatorState state, float? normalizedTime, float fadeSeconds) => _request = new Request(state, normalizedTime, fadeSeconds);

    public void Reset()
    {
        _current = _next = null;
        _request = null;
    }

    public void Step(float dt)
    {
        bool advance = true;
        if (_request is { } r)
        {
            _request = null;
            advance = r.FadeSeconds > 0f && _current is not null;
            Take(r);
        }
        else if (_current is null)
        {
            AnimatorState? first = Layer.StateMachine.DefaultState;
            if (first is null) return;
            _current = Enter(first, 0f);
        }
        if (_current is null || runtime.Dead) return;

        Advance(_current, advance ? dt : 0f);
        if (_next is not null) Advance(_next, advance ? dt : 0f);
        runtime.FireEvents(_current);
        if (_next is not null) runtime.FireEvents(_next);

        bool blendDone = false;
        AnimatorStateTransition? chosen = null;
        if (_next is not null)
        {
            _blendElapsed += MathF.Abs(dt);
            blendDone = _blendElapsed >= _blendLength;
        }
        else
        {
            chosen = Choose();
        }

        runtime.CallUpdate(_current, index);
        if (_next is not null) runtime.CallUpdate(_next, index);
        if (runtime.Dead) return;

        if (blendDone)
        {
            runtime.CallExit(_current, index);
            _current = _next!;
            _next = null;
        }
        if (chosen is not null) Begin(chosen);
    }

    private void Advance(StatePlayback pb, float dt)
    {
        runtime.RefreshClips(pb);
        pb.PreviousTime = pb.Time;
        pb.WindowIncludesStart = pb.FreshEntry;
        pb.FreshEntry = false;
        float length = runtime.MotionLength(pb);
        pb.Time += dt * runtime.StateSpeed(pb.State) / length;
    }

    private StatePlayback Enter(AnimatorState state, float normalizedTime)
    {
        var pb = new StatePlayback(state, normalizedTime);
        runtime.RefreshClips(pb);
        runtime.CallEnter(pb, index);
        return pb;
    }

    private void Take(Request r)
    {
        if (_current is null)
        {
            _current = Enter(r.State, r.NormalizedTime ?? 0f);
            return;
        }
        if (r.FadeSeconds > 0f)
        {
            SettleBlend();
            _next = Enter(r.State, r.NormalizedTime ?? 0f);
            _blendElapsed = 0f;
            _blendLength = r.FadeSeconds;
            return;
        }
        if (_next is not null && _next.State == r.State && _current.State != r.State) SettleBlend();
        else if (_next is not null)
        {
            runtime.CallExit(_next, index);
            _next = null;
        }
        if (_current.State == r.State)
        {
            // Scrubbing: the same state at a new time, with no exit and enter.
            if (r.NormalizedTime is { } t) _current.Time = _current.PreviousTime = t;
            return;
        }
        runtime.CallExit(_current, index);
        _current = Enter(r.State, r.NormalizedTime ?? 0f);
    }

    private void SettleBlend()
    {
        if (_next is null || _current is null) return;
        runtime.CallExit(_current, index);
        _current = _next;
        _next = null;
    }

    private AnimatorStateTransition? Choose()
    {
        StatePlayback pb = _current!;
        // Indexed, as these run for every layer every frame and a foreach over the interface would box its enumerator.
        IReadOnlyList<AnimatorStateTransition> any = Layer.StateMachine.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            AnimatorStateTransition t = any[i];
            if (!t.CanTransitionToSelf && t.DestinationState == pb.State) continue;
            if (Passes(t, pb)) return t;
        }
        IReadOnlyList<AnimatorStateTransition> own = pb.State.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (Passes(own[i], pb)) return own[i];
        return null;
    }

    private bool Passes(AnimatorStateTransition t, StatePlayback pb)
    {
        if (t.HasExitTime && !ExitTimeReached(pb, t.ExitTime)) return false;
        IReadOnlyList<AnimatorCondition> conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (!runtime.Holds(conditions[i])) return false;
        return true;
    }

    /// <summary>
    /// A looping state with an exit time below 1 may leave each time its time passes exitTime + n;
    /// otherwise once its time has reached the exit time.
    /// </summary>
    private static bool ExitTimeReached(StatePlayback pb, float exitTime)
    {
        if (!pb.State.Loop || exitTime >= 1f) return pb.Time >= exitTime;
        float passes = MathF.Floor(pb.Time - exitTime);
        if (passes < 0f) return false;
        float crossing = exitTime + passes;
        return crossing > pb.PreviousTime || (pb.WindowIncludesStart && crossing >= pb.PreviousTime);
    }

    private void Begin(AnimatorStateTransition t)
    {
        runtime.ConsumeTriggers(t);
        AnimatorState? destination = t.DestinationState;
        var entered = new List<AnimatorStateMachine>();
        if (t.DestinationMachine is { } machine)
        {
            destination = machine.DefaultState;
            for (AnimatorStateMachine? m = destination?.Machine; m is not null; m = m.Parent)
            {
                entered.Insert(0, m);
                if (m == machine) break;
            }
        }
        if (destination is null)
        {
            runtime.WarnOnce($"transition into '{t.DestinationMachine?.FullPath}', which holds no state");
            return;
        }
        StatePlayback from = _current!;
        float seconds = t.HasFixedDuration ? t.Duration : t.Duration * runtime.StateLengthSeconds(from);
        if (seconds <= 0f) runtime.CallExit(from, index);
        foreach (AnimatorStateMachine m in entered) runtime.CallMachineEnter(m);
        StatePlayback to = Enter(destination, t.Offset);
        if (seconds <= 0f)
        {
            _current = to;
            return;
        }
        _next = to;
        _blendElapsed = 0f;
        _blendLength = seconds;
    }
}
