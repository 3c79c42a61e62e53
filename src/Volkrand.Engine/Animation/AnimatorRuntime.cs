/*
 * Ties the layer players to the parameters, behaviours, clip events and transforms of one
 * animator. Step runs the layers in order; the players call back here for clip weights, speeds,
 * condition tests, callbacks and events, and the pose is blended and written only after all layers
 * have stepped. Callbacks and events can end in Drop, which sets Dead, so the step, state callback
 * and event loops check it before going on. Layer players and behaviour instances are made only in
 * the constructor, so layers or behaviours added to the controller later have no effect here.
 */
namespace Volkrand.Engine.Animation;

/// <summary>
/// One animator's instance of a controller: parameter values, a player per layer, its own state behaviours,
/// the bound pose and the clip event receiver. Made when a controller is first used, dropped when swapped.
/// </summary>
internal sealed class AnimatorRuntime
{
    /// <summary>
    /// Limits how many passes after the first one FireEvents visits: a window from 0.5 to 20.5
    /// covers passes 0 to 4, and the events of later passes are dropped.
    /// </summary>
    private const int MaxEventLoopsPerFrame = 4;

    private readonly Animator _animator;
    private readonly AnimatorParameters _parameters;
    private readonly AnimatorLayerPlayer[] _layers;
    /// <summary>
    /// Keyed by the AnimatorState or AnimatorStateMachine that owns the behaviours; an owner
    /// without any has no entry.
    /// </summary>
    private readonly Dictionary<object, StateMachineBehaviour[]> _behaviours = new(ReferenceEqualityComparer.Instance);
    private readonly List<StateMachineBehaviour> _allBehaviours = new();
    private readonly Dictionary<AnimatorState, StateMachineBehaviour[]> _stateCallees = new();
    private readonly Func<string, float> _readFloat;
    private readonly ClipEventReceiver _events;
    private AnimatorPose? _pose;
    private bool _behavioursLive;

    public AnimatorRuntime(Animator animator, AnimatorController controller)
    {
        _animator = animator;
        Controller = controller;
        _parameters = new AnimatorParameters(controller.Parameters);
        _readFloat = _parameters.GetFloatQuiet;
        _layers = controller.Layers.Select((l, i) => new AnimatorLayerPlayer(this, l, i)).ToArray();
        foreach (AnimatorControllerLayer layer in controller.Layers)
        {
            // AllMachines leaves out the machine it is called on, so the layer's top machine is
            // handled separately.
            Instantiate(layer.StateMachine, layer.StateMachine.BehaviourFactories);
            foreach (AnimatorStateMachine m in layer.StateMachine.AllMachines()) Instantiate(m, m.BehaviourFactories);
            foreach (AnimatorState s in layer.StateMachine.AllStates()) Instantiate(s, s.BehaviourFactories);
        }
        _events = new ClipEventReceiver(animator.GameObject);
    }

    public AnimatorController Controller { get; }
    public AnimatorParameters Parameters => _parameters;
    public IReadOnlyList<AnimatorLayerPlayer> Layers => _layers;
    public IReadOnlyList<StateMachineBehaviour> AllBehaviours => _allBehaviours;

    /// <summary>Set once this runtime was dropped (controller swapped or animator destroyed) mid-frame.</summary>
    public bool Dead { get; private set; }

    private void Instantiate(object owner, IReadOnlyList<Func<StateMachineBehaviour>> factories)
    {
        if (factories.Count == 0) return;
        var made = new List<StateMachineBehaviour>();
        foreach (Func<StateMachineBehaviour> f in factories)
        {
            // A factory that throws is logged and left out, and the owner's other behaviours are
            // still made.
            try { made.Add(f()); }
            catch (Exception e) { Log.Exception(e, $"Making a state behaviour for '{_animator.Name}'"); }
        }
        _behaviours[owner] = made.ToArray();
        _allBehaviours.AddRange(made);
    }

    // ---- stepping ----

    public void Step(float dt, bool writePose)
    {
        _behavioursLive = true;
        foreach (AnimatorLayerPlayer layer in _layers)
        {
            layer.Step(dt);
            // A callback or event dropped this runtime during the layer's step, so neither the
            // remaining layers nor the pose may run.
            if (Dead) return;
        }
        if (writePose) WritePose();
    }

    private void WritePose()
    {
        // Binding waits for the first written frame, and the values the transforms hold at that
        // moment become the rest pose.
        _pose ??= new AnimatorPose(_animator.Transform, Controller, _animator.Name);
        _pose.BeginFrame();
        foreach (AnimatorLayerPlayer layer in _layers)
        {
            if (layer.Current is null) continue;
            _pose.BeginLayer();
            // The two weights add up to 1: 0.1 s into a 0.4 s blend, the next state counts 0.25
            // and the current one 0.75.
            float w = layer.BlendProgress;
            Sample(layer.Current, layer.Next is null ? 1f : 1f - w);
            if (layer.Next is not null) Sample(layer.Next, w);
            _pose.EndLayer(layer == _layers[0] ? 1f : layer.Weight);
        }
        _pose.Write();
    }

    private void Sample(StatePlayback pb, float weight)
    {
        bool loop = pb.State.Loop;
        foreach (AnimatorClipInfo c in pb.Clips) _pose!.Sample(c.Clip, c.Clip.SampleTime(pb.Time, loop), c.Weight * weight);
    }

    /// <summary>Restarts every layer from its default state with default parameter values, and puts the bound pose back.</summary>
    public void Rebind()
    {
        // The old pose must be restored before it is let go, since the next binding reads its rest
        // values from the transforms and would otherwise take an animated pose for them.
        _pose?.Restore();
        _pose = null;
        _parameters.Reset();
        foreach (AnimatorLayerPlayer l in _layers) l.Reset();
    }

    /// <summary>
    /// Unlike Rebind, this keeps the binding and leaves the transforms as they are. Neither of them
    /// raises state exits.
    /// </summary>
    public void ResetPlayback()
    {
        _parameters.Reset();
        foreach (AnimatorLayerPlayer l in _layers) l.Reset();
    }

    public void Drop(bool destroyBehaviours)
    {
        // Set before any callback below, so a step that is still running further up the call stack
        // stops when control returns to it.
        Dead = true;
        DisableBehaviours();
        if (destroyBehaviours)
            foreach (StateMachineBehaviour b in _allBehaviours) Guard(b, static x => x.OnDestroy(), "OnDestroy");
    }

    /// <summary>The disable step, once per stretch of running.</summary>
    public void DisableBehaviours()
    {
        if (!_behavioursLive) return;
        // Cleared before the callbacks, so a nested call returns at once; the next Step sets it
        // again.
        _behavioursLive = false;
        foreach (StateMachineBehaviour b in _allBehaviours) Guard(b, static x => x.OnDisable(), "OnDisable");
    }

    // ---- states ----

    public void RefreshClips(StatePlayback pb)
    {
        // Weights are read again from the current parameter values, so a blend tree follows them
        // from frame to frame.
        pb.Clips.Clear();
        pb.State.Motion?.Weights(_readFloat, pb.Clips);
    }

    public float MotionLength(StatePlayback pb)
    {
        float length = 0f;
        foreach (AnimatorClipInfo c in pb.Clips) length += c.Clip.Length * c.Weight;
        // The length is the weighted sum of the clips' lengths: 1 s at 0.25 and 2 s at 0.75 give
        // 1.75 s. A state without clips, or with next to no length, counts as 1 s, which keeps the
        // players from dividing by zero.
        return length > 1e-5f ? length : 1f;
    }

    public float StateSpeed(AnimatorState state)
    {
        float speed = state.Speed;
        if (state.SpeedParameter is { } p) speed *= _parameters.GetFloatQuiet(p);
        // A missing speed parameter reads as 0 and halts the state; a NaN or infinite speed does
        // too, as it would spoil the normalized time for good.
        return float.IsFinite(speed) ? speed : 0f;
    }

    public float StateLengthSeconds(StatePlayback pb)
    {
        float speed = MathF.Abs(StateSpeed(pb.State));
        float length = MotionLength(pb);
        // A 2 s motion at speed 0.5 or -0.5 lasts 4 s. Near speed 0 the unscaled length is used,
        // so the result stays finite.
        return speed > 1e-5f ? length / speed : length;
    }

    public AnimatorStateInfo Info(StatePlayback pb) =>
        new(pb.State, pb.Time, StateLengthSeconds(pb), StateSpeed(pb.State), pb.State.Loop);

    public bool Holds(AnimatorCondition c)
    {
        // An unknown parameter fails the condition in every mode, IfNot and NotEqual included.
        if (!_parameters.TryIndex(c.Parameter, out int i))
        {
            WarnOnce($"a transition tests the unknown parameter '{c.Parameter}'");
            return false;
        }
        float v = _parameters.Raw(i);
        return c.Mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            AnimatorConditionMode.Equals => v == c.Threshold,
            AnimatorConditionMode.NotEqual => v != c.Threshold,
            _ => false,
        };
    }

    /// <summary>A transition that fires uses up the triggers it tested.</summary>
    public void ConsumeTriggers(AnimatorStateTransition t)
    {
        // Layers step in order, so a trigger used up by one layer already reads 0 for the layers
        // after it in the same step.
        foreach (AnimatorCondition c in t.Conditions)
            if (_parameters.TryIndex(c.Parameter, out int i) && _parameters.TypeOf(i) == AnimatorParameterType.Trigger)
                _parameters.SetRaw(i, 0f);
    }

    // ---- callbacks ----

    /// <summary>The state's own behaviours, then its machines' outwards; gathered once, as they are called every frame.</summary>
    private StateMachineBehaviour[] BehavioursOf(AnimatorState state)
    {
        if (_stateCallees.TryGetValue(state, out StateMachineBehaviour[]? known)) return known;
        var all = new List<StateMachineBehaviour>();
        if (_behaviours.TryGetValue(state, out StateMachineBehaviour[]? own)) all.AddRange(own);
        for (AnimatorStateMachine? m = state.Machine; m is not null; m = m.Parent)
            if (_behaviours.TryGetValue(m, out StateMachineBehaviour[]? inherited)) all.AddRange(inherited);
        // The cached list cannot go stale, because behaviours are instantiated only in the
        // constructor.
        return _stateCallees[state] = all.ToArray();
    }

    public void CallEnter(StatePlayback pb, int layer) => CallState(pb, layer, static (b, a, i, l) => b.OnStateEnter(a, i, l), "OnStateEnter");
    public void CallUpdate(StatePlayback pb, int layer) => CallState(pb, layer, static (b, a, i, l) => b.OnStateUpdate(a, i, l), "OnStateUpdate");
    public void CallExit(StatePlayback pb, int layer) => CallState(pb, layer, static (b, a, i, l) => b.OnStateExit(a, i, l), "OnStateExit");

    private void CallState(StatePlayback pb, int layer, Action<StateMachineBehaviour, Animator, AnimatorStateInfo, int> call, string what)
    {
        StateMachineBehaviour[] callees = BehavioursOf(pb.State);
        if (callees.Length == 0) return;
        AnimatorStateInfo info = Info(pb);
        foreach (StateMachineBehaviour b in callees)
        {
            // Checked before each call, as the previous behaviour may have dropped the runtime.
            // One that throws is logged and does not keep the others from running.
            if (Dead) return;
            try { call(b, _animator, info, layer); }
            catch (Exception e) { Log.Exception(e, $"{what} of {b.GetType().Name} on '{_animator.Name}'"); }
        }
    }

    public void CallMachineEnter(AnimatorStateMachine machine)
    {
        // Only this machine's own behaviours are called; the layer player calls once per machine
        // entered, outermost first.
        if (!_behaviours.TryGetValue(machine, out StateMachineBehaviour[]? list)) return;
        foreach (StateMachineBehaviour b in list)
            Guard(b, x => x.OnStateMachineEnter(_animator, machine.FullPathHash), "OnStateMachineEnter");
    }

    private void Guard(StateMachineBehaviour b, Action<StateMachineBehaviour> call, string what)
    {
        try { call(b); }
        catch (Exception e) { Log.Exception(e, $"{what} of {b.GetType().Name} on '{_animator.Name}'"); }
    }

    // ---- clip events ----

    /// <summary>
    /// Fires the events of the state's main clip that lie in this frame's window: once per pass of a looping
    /// state, including events stepped over by a long frame, and events at the entry time.
    /// </summary>
    public void FireEvents(StatePlayback pb)
    {
        // Time that stands still or runs backwards fires nothing, except that an event exactly at
        // the entry time still counts on the first window.
        if (pb.Time <= pb.PreviousTime && !pb.WindowIncludesStart) return;
        AnimationClip? clip = MainClip(pb);
        if (clip is null || clip.Events.Count == 0) return;
        float length = clip.Length;
        bool loop = pb.State.Loop;
        float from = pb.PreviousTime, to = pb.Time;
        int firstPass = loop ? Math.Max(0, (int)MathF.Floor(from)) : 0;
        int lastPass = loop ? Math.Min((int)MathF.Floor(to), firstPass + MaxEventLoopsPerFrame) : 0;
        IReadOnlyList<AnimationEvent> events = clip.Events;
        for (int pass = firstPass; pass <= lastPass; pass++)
            for (int i = 0; i < events.Count; i++)
            {
                AnimationEvent e = events[i];
                // An event's place on the state's growing time line. With a window from 0.9 to
                // 2.3, a looping event at 0.25 is tried at 0.25, 1.25 and 2.25 and fires for the
                // last two.
                float at = pass + Mathf.Clamp01(e.Time / length);
                // The window leaves out its start, which the previous frame already covered as its
                // end, so no event fires twice; the first window after entry has no such
                // predecessor.
                bool afterStart = at > from || (pb.WindowIncludesStart && at >= from);
                if (!afterStart || at > to) continue;
                _events.Fire(e);
                if (Dead) return;
            }
    }

    /// <summary>
    /// The clip with the greatest weight, the first one on a tie, or null when the state has no
    /// clips.
    /// </summary>
    private static AnimationClip? MainClip(StatePlayback pb)
    {
        AnimationClip? best = null;
        float weight = -1f;
        foreach (AnimatorClipInfo c in pb.Clips)
            if (c.Weight > weight)
            {
                best = c.Clip;
                weight = c.Weight;
            }
        return best;
    }

    public void WarnOnce(string message) => _animator.WarnOnce(message);
}
