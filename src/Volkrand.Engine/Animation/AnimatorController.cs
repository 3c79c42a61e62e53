namespace Volkrand.Engine.Animation;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

public sealed class AnimatorControllerParameter(string name, AnimatorParameterType type, float defaultValue)
{
    public string Name { get; } = name;
    public int NameHash { get; } = Animator.StringToHash(name);
    public AnimatorParameterType Type { get; } = type;

    /// <summary>The starting value; bools and triggers are set when it is not 0.</summary>
    public float DefaultValue { get; } = defaultValue;
}

/// <summary>
/// An animator's data: parameters and layers of state machines, built in code. One controller may drive
/// many animators; each animator keeps its own parameter values, playback and state behaviour instances.
/// </summary>
public sealed class AnimatorController(string name = "Controller")
{
    private readonly List<AnimatorControllerParameter> _parameters = new();
    private readonly List<AnimatorControllerLayer> _layers = new();

    public string Name { get; } = name;
    public IReadOnlyList<AnimatorControllerParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorControllerLayer> Layers => _layers;

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        if (_parameters.Any(p => p.Name == name))
            throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}'");
        _parameters.Add(new AnimatorControllerParameter(name, type, defaultValue));
        return this;
    }

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);
    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);
    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);
    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger);

    /// <summary>Adds a layer; the first one is the base layer, conventionally "Base Layer".</summary>
    public AnimatorControllerLayer AddLayer(string name = "Base Layer", float weight = 1f)
    {
        var layer = new AnimatorControllerLayer(name, weight);
        _layers.Add(layer);
        return layer;
    }

    /// <summary>Every clip any state of any layer can play, each once.</summary>
    public IEnumerable<AnimationClip> AllClips() =>
        _layers.SelectMany(l => l.StateMachine.AllStates()).SelectMany(s => s.Motion?.Clips() ?? []).Distinct();
}

public sealed class AnimatorControllerLayer
{
    internal AnimatorControllerLayer(string name, float weight)
    {
        Name = name;
        DefaultWeight = weight;
        StateMachine = new AnimatorStateMachine(name, null);
    }

    public string Name { get; }

    /// <summary>How much this layer overrides the layers below it; the base layer always counts fully.</summary>
    public float DefaultWeight { get; set; }

    public AnimatorStateMachine StateMachine { get; }
}

/// <summary>States and sub-state machines of one level. Full paths join the names with dots: "Base Layer.Sub.State".</summary>
public sealed class AnimatorStateMachine
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorStateMachine> _machines = new();
    private readonly List<AnimatorStateTransition> _anyStateTransitions = new();
    private readonly List<Func<StateMachineBehaviour>> _behaviours = new();
    private AnimatorState? _defaultState;

    internal AnimatorStateMachine(string name, AnimatorStateMachine? parent)
    {
        Name = name;
        Parent = parent;
        FullPath = parent is null ? name : parent.FullPath + "." + name;
        FullPathHash = Animator.StringToHash(FullPath);
    }

    public string Name { get; }
    public string FullPath { get; }
    public int FullPathHash { get; }
    public AnimatorStateMachine? Parent { get; }
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorStateMachine> StateMachines => _machines;

    /// <summary>Any State transitions; they are kept on the layer's top machine, whichever machine they were added to.</summary>
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => Root._anyStateTransitions;

    internal IReadOnlyList<Func<StateMachineBehaviour>> BehaviourFactories => _behaviours;

    private AnimatorStateMachine Root => Parent is null ? this : Parent.Root;

    /// <summary>The state entered when this machine is entered: the one set, else the first state added.</summary>
    public AnimatorState? DefaultState
    {
        get => _defaultState ?? _states.FirstOrDefault() ?? _machines.Select(m => m.DefaultState).FirstOrDefault(s => s is not null);
        set => _defaultState = value;
    }

    public AnimatorState AddState(string name, Motion? motion = null)
    {
        if (_states.Any(s => s.Name == name) || _machines.Any(m => m.Name == name))
            throw new ArgumentException($"'{FullPath}' already holds '{name}'");
        var state = new AnimatorState(name, this) { Motion = motion };
        _states.Add(state);
        return state;
    }

    public AnimatorStateMachine AddStateMachine(string name)
    {
        if (_states.Any(s => s.Name == name) || _machines.Any(m => m.Name == name))
            throw new ArgumentException($"'{FullPath}' already holds '{name}'");
        var machine = new AnimatorStateMachine(name, this);
        _machines.Add(machine);
        return machine;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination, null) { CanTransitionToSelf = true };
        Root._anyStateTransitions.Add(t);
        return t;
    }

    /// <summary>A behaviour that receives the callbacks of every state inside this machine, and its enter.</summary>
    public AnimatorStateMachine AddBehaviour<T>(Action<T>? setup = null) where T : StateMachineBehaviour, new()
    {
        _behaviours.Add(() =>
        {
            var b = new T();
            setup?.Invoke(b);
            return b;
        });
        return this;
    }

    public IEnumerable<AnimatorState> AllStates() => _states.Concat(_machines.SelectMany(m => m.AllStates()));

    public IEnumerable<AnimatorStateMachine> AllMachines() => _machines.SelectMany(m => m.AllMachines().Prepend(m));

    /// <summary>A state found by its short name (first match, depth first) or by its full path.</summary>
    public AnimatorState? FindState(string nameOrPath) =>
        AllStates().FirstOrDefault(s => s.FullPath == nameOrPath) ?? AllStates().FirstOrDefault(s => s.Name == nameOrPath);

    public AnimatorState? FindState(int hash) =>
        AllStates().FirstOrDefault(s => s.FullPathHash == hash) ?? AllStates().FirstOrDefault(s => s.ShortNameHash == hash);
}

public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> _transitions = new();
    private readonly List<Func<StateMachineBehaviour>> _behaviours = new();
    private bool? _loop;

    internal AnimatorState(string name, AnimatorStateMachine machine)
    {
        Name = name;
        Machine = machine;
        FullPath = machine.FullPath + "." + name;
        ShortNameHash = Animator.StringToHash(name);
        FullPathHash = Animator.StringToHash(FullPath);
    }

    public string Name { get; }
    public string FullPath { get; }
    public int ShortNameHash { get; }
    public int FullPathHash { get; }
    public AnimatorStateMachine Machine { get; }
    public Motion? Motion { get; set; }
    public string Tag { get; set; } = "";

    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies <see cref="Speed"/>, or null.</summary>
    public string? SpeedParameter { get; set; }

    /// <summary>Whether the state repeats; unless set, the motion's own loop flag.</summary>
    public bool Loop
    {
        get => _loop ?? Motion?.Loop ?? false;
        set => _loop = value;
    }

    public IReadOnlyList<AnimatorStateTransition> Transitions => _transitions;
    internal IReadOnlyList<Func<StateMachineBehaviour>> BehaviourFactories => _behaviours;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination, null);
        _transitions.Add(t);
        return t;
    }

    /// <summary>A transition into a sub-state machine: it enters the machine's default state and raises its enter.</summary>
    public AnimatorStateTransition AddTransition(AnimatorStateMachine destination)
    {
        var t = new AnimatorStateTransition(null, destination);
        _transitions.Add(t);
        return t;
    }

    /// <summary>Adds a behaviour type; every animator playing this controller makes its own instance.</summary>
    public AnimatorState AddBehaviour<T>(Action<T>? setup = null) where T : StateMachineBehaviour, new()
    {
        _behaviours.Add(() =>
        {
            var b = new T();
            setup?.Invoke(b);
            return b;
        });
        return this;
    }

    public override string ToString() => FullPath;
}

public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

public readonly record struct AnimatorCondition(AnimatorConditionMode Mode, string Parameter, float Threshold);

public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorStateTransition(AnimatorState? destinationState, AnimatorStateMachine? destinationMachine)
    {
        DestinationState = destinationState;
        DestinationMachine = destinationMachine;
    }

    public AnimatorState? DestinationState { get; }
    public AnimatorStateMachine? DestinationMachine { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>Waits until the source state's normalized time reaches <see cref="ExitTime"/>; each loop for a looping state with an exit time below 1.</summary>
    public bool HasExitTime { get; set; }
    public float ExitTime { get; set; } = 1f;

    /// <summary>Blend length: seconds when <see cref="HasFixedDuration"/>, else a fraction of the source state's length. 0 is instant.</summary>
    public float Duration { get; set; }
    public bool HasFixedDuration { get; set; } = true;

    /// <summary>Normalized time at which the destination starts.</summary>
    public float Offset { get; set; }

    /// <summary>For Any State transitions: whether the transition may restart the state already playing.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorStateTransition When(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    public AnimatorStateTransition If(string parameter) => When(AnimatorConditionMode.If, parameter);
    public AnimatorStateTransition IfNot(string parameter) => When(AnimatorConditionMode.IfNot, parameter);

    public AnimatorStateTransition AtExitTime(float exitTime)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    public AnimatorStateTransition Over(float seconds)
    {
        Duration = seconds;
        HasFixedDuration = true;
        return this;
    }

    public AnimatorStateTransition OverNormalized(float fraction)
    {
        Duration = fraction;
        HasFixedDuration = false;
        return this;
    }
}
