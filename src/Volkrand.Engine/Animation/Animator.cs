using System.Text;

namespace Volkrand.Engine.Animation;

public enum AnimatorCullingMode
{
    AlwaysAnimate,

    /// <summary>While not visible the state machine runs (time, transitions, behaviours, events) but poses are not written.</summary>
    CullUpdateTransforms,

    /// <summary>While not visible nothing runs: time stands still.</summary>
    CullCompletely,
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object and its named children. Animators step in the
/// animation pass of the frame (after Update, routines and tweens, before LateUpdate). Play and CrossFade take
/// effect at the next step; a Play to the state already playing only moves its time, so it can scrub every frame.
/// Disabling resets parameters and playback unless <see cref="KeepStateOnDisable"/>.
/// </summary>
[DisallowMultipleComponent]
public sealed class Animator : Behaviour
{
    [SerializeField] private AnimatorController? _controller;
    [SerializeField] private float _speed = 1f;
    [SerializeField] private AnimatorCullingMode _cullingMode;
    [SerializeField] private bool _keepStateOnDisable;
    private AnimatorRuntime? _runtime;
    private readonly HashSet<string> _warned = new();

    /// <summary>A stable 32-bit hash of a state, machine or parameter name (FNV-1a over UTF-8).</summary>
    public static int StringToHash(string name)
    {
        uint h = 2166136261;
        foreach (byte b in Encoding.UTF8.GetBytes(name ?? ""))
        {
            h ^= b;
            h *= 16777619;
        }
        return unchecked((int)h);
    }

    /// <summary>The controller played; setting another drops the old one's state and behaviours and starts afresh.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _runtime?.Drop(destroyBehaviours: true);
            _runtime = null;
            _controller = value;
        }
    }

    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : 0f;
    }

    public AnimatorCullingMode CullingMode
    {
        get => _cullingMode;
        set => _cullingMode = value;
    }

    /// <summary>Whether a renderer of this object was seen last frame; the culling mode reads it.</summary>
    public bool IsVisible { get; set; } = true;

    public bool KeepStateOnDisable
    {
        get => _keepStateOnDisable;
        set => _keepStateOnDisable = value;
    }

    public int LayerCount => _controller?.Layers.Count ?? 0;
    public IReadOnlyList<AnimatorControllerParameter> Parameters => _controller?.Parameters ?? [];

    private AnimatorRuntime? Runtime
    {
        get
        {
            if (_runtime is null && _controller is not null && !Destroyed) _runtime = new AnimatorRuntime(this, _controller);
            return _runtime;
        }
    }

    protected internal override void Awake() => World.Current.GetSystem<AnimationSystem>().Add(this);

    protected internal override void OnDisable()
    {
        if (_runtime is null) return;
        _runtime.DisableBehaviours();
        if (!_keepStateOnDisable) _runtime.ResetPlayback();
    }

    protected internal override void OnDestroy()
    {
        _runtime?.Drop(destroyBehaviours: true);
        _runtime = null;
    }

    /// <summary>One animation step of <paramref name="deltaTime"/> game seconds.</summary>
    internal void Tick(float deltaTime)
    {
        if (_controller is null) return;
        if (!IsVisible && _cullingMode == AnimatorCullingMode.CullCompletely) return;
        Runtime?.Step(deltaTime * _speed, IsVisible || _cullingMode == AnimatorCullingMode.AlwaysAnimate);
    }

    /// <summary>Restarts every layer at its default state with default parameters and rebinds the children (re-reading their pose).</summary>
    public void Rebind() => _runtime?.Rebind();

    // ---- parameters ----

    public void SetFloat(string name, float value) => Write(name, AnimatorParameterType.Float, value);
    public void SetFloat(int id, float value) => Write(id, AnimatorParameterType.Float, value);

    /// <summary>Moves the float toward <paramref name="value"/> with a spring of <paramref name="dampTime"/> seconds; call it every frame.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        if (Index(name, AnimatorParameterType.Float) is { } i && float.IsFinite(value)) _runtime!.Parameters.Damp(i, value, dampTime, deltaTime);
    }

    public float GetFloat(string name) => Read(name, AnimatorParameterType.Float);
    public float GetFloat(int id) => Read(id, AnimatorParameterType.Float);
    public void SetInteger(string name, int value) => Write(name, AnimatorParameterType.Int, value);
    public void SetInteger(int id, int value) => Write(id, AnimatorParameterType.Int, value);
    public int GetInteger(string name) => (int)Read(name, AnimatorParameterType.Int);
    public int GetInteger(int id) => (int)Read(id, AnimatorParameterType.Int);
    public void SetBool(string name, bool value) => Write(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public void SetBool(int id, bool value) => Write(id, AnimatorParameterType.Bool, value ? 1f : 0f);
    public bool GetBool(string name) => Read(name, AnimatorParameterType.Bool) != 0f;
    public bool GetBool(int id) => Read(id, AnimatorParameterType.Bool) != 0f;

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or it is reset.</summary>
    public void SetTrigger(string name) => Write(name, AnimatorParameterType.Trigger, 1f);
    public void SetTrigger(int id) => Write(id, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => Write(name, AnimatorParameterType.Trigger, 0f);
    public void ResetTrigger(int id) => Write(id, AnimatorParameterType.Trigger, 0f);

    public bool HasParameter(string name) => _controller?.Parameters.Any(p => p.Name == name) ?? false;

    private void Write(string name, AnimatorParameterType type, float value)
    {
        if (Index(name, type) is { } i && float.IsFinite(value)) _runtime!.Parameters.SetRaw(i, type == AnimatorParameterType.Int ? MathF.Round(value) : value);
    }

    private void Write(int id, AnimatorParameterType type, float value)
    {
        if (Index(id, type) is { } i && float.IsFinite(value)) _runtime!.Parameters.SetRaw(i, type == AnimatorParameterType.Int ? MathF.Round(value) : value);
    }

    private float Read(string name, AnimatorParameterType type) => Index(name, type) is { } i ? _runtime!.Parameters.Raw(i) : 0f;
    private float Read(int id, AnimatorParameterType type) => Index(id, type) is { } i ? _runtime!.Parameters.Raw(i) : 0f;

    private int? Index(string name, AnimatorParameterType type)
    {
        AnimatorRuntime? rt = Runtime;
        if (rt is null || !rt.Parameters.TryIndex(name, out int i))
        {
            WarnOnce($"no parameter '{name}'");
            return null;
        }
        return Checked(rt, i, type);
    }

    private int? Index(int id, AnimatorParameterType type)
    {
        AnimatorRuntime? rt = Runtime;
        if (rt is null || !rt.Parameters.TryIndex(id, out int i))
        {
            WarnOnce($"no parameter with hash {id}");
            return null;
        }
        return Checked(rt, i, type);
    }

    private int? Checked(AnimatorRuntime rt, int i, AnimatorParameterType type)
    {
        AnimatorParameterType actual = rt.Parameters.TypeOf(i);
        if (actual == type || (type == AnimatorParameterType.Bool && actual == AnimatorParameterType.Trigger)) return i;
        WarnOnce($"parameter '{rt.Parameters.NameOf(i)}' is a {rt.Parameters.TypeOf(i)}, not a {type}");
        return null;
    }

    // ---- states ----

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex) =>
        Layer(layerIndex)?.Current is { } pb ? _runtime!.Info(pb) : default;

    /// <summary>The state being blended in, or "no state" when the layer is not in a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex) =>
        Layer(layerIndex)?.Next is { } pb ? _runtime!.Info(pb) : default;

    public bool IsInTransition(int layerIndex) => Layer(layerIndex)?.Next is not null;

    /// <summary>The clips the current state plays now, with their blend weights.</summary>
    public IReadOnlyList<AnimatorClipInfo> GetCurrentAnimatorClipInfo(int layerIndex) =>
        Layer(layerIndex)?.Current is { } pb ? pb.Clips.ToArray() : [];

    /// <summary>The name of the first clip the current state plays, or "".</summary>
    public string GetCurrentClipName(int layerIndex = 0) =>
        GetCurrentAnimatorClipInfo(layerIndex) is [var first, ..] ? first.Clip.Name : "";

    public float GetLayerWeight(int layerIndex) => Layer(layerIndex)?.Weight ?? 0f;

    public void SetLayerWeight(int layerIndex, float weight)
    {
        if (Layer(layerIndex) is { } l) l.Weight = Mathf.Clamp01(weight);
    }

    public string GetLayerName(int layerIndex) => Layer(layerIndex)?.Layer.Name ?? "";

    public int GetLayerIndex(string layerName)
    {
        for (int i = 0; i < LayerCount; i++)
            if (_controller!.Layers[i].Name == layerName) return i;
        return -1;
    }

    public bool HasState(int layerIndex, int stateHash) =>
        layerIndex >= 0 && layerIndex < LayerCount && _controller!.Layers[layerIndex].StateMachine.FindState(stateHash) is not null;

    private AnimatorLayerPlayer? Layer(int index)
    {
        AnimatorRuntime? rt = Runtime;
        if (rt is null) return null;
        if (index >= 0 && index < rt.Layers.Count) return rt.Layers[index];
        WarnOnce($"no layer {index}");
        return null;
    }

    /// <summary>Instances of <typeparamref name="T"/> on this animator's states and machines.</summary>
    public IReadOnlyList<T> GetBehaviours<T>() where T : StateMachineBehaviour =>
        Runtime?.AllBehaviours.OfType<T>().ToList() ?? [];

    public T? GetBehaviour<T>() where T : StateMachineBehaviour => Runtime?.AllBehaviours.OfType<T>().FirstOrDefault();

    // ---- play ----

    /// <summary>
    /// Jumps to a state (short name or full path) on <paramref name="layer"/> (-1: the first layer that has it) at
    /// <paramref name="normalizedTime"/>; without a time a new state starts at 0 and the playing one keeps its time.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Ask(Resolve(stateName, null, layer), normalizedTime, 0f, stateName);

    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Ask(Resolve(null, stateHash, layer), normalizedTime, 0f, $"hash {stateHash}");

    /// <summary>Blends to a state over <paramref name="normalizedDuration"/> of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity)
    {
        (AnimatorLayerPlayer, AnimatorState)? target = Resolve(stateName, null, layer);
        float seconds = 0f;
        if (target is { } t && t.Item1.Current is { } pb) seconds = normalizedDuration * _runtime!.StateLengthSeconds(pb);
        Ask(target, normalizedTimeOffset, seconds, stateName);
    }

    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity) =>
        Ask(Resolve(stateName, null, layer), normalizedTimeOffset, seconds, stateName);

    private void Ask((AnimatorLayerPlayer, AnimatorState)? target, float normalizedTime, float fadeSeconds, string what)
    {
        if (target is not { } t)
        {
            WarnOnce($"no state {what}");
            return;
        }
        float? time = float.IsFinite(normalizedTime) ? normalizedTime : null;
        t.Item1.Ask(t.Item2, time, float.IsFinite(fadeSeconds) ? MathF.Max(0f, fadeSeconds) : 0f);
    }

    private (AnimatorLayerPlayer, AnimatorState)? Resolve(string? name, int? hash, int layer)
    {
        AnimatorRuntime? rt = Runtime;
        if (rt is null) return null;
        for (int i = 0; i < rt.Layers.Count; i++)
        {
            if (layer >= 0 && i != layer) continue;
            AnimatorStateMachine sm = rt.Layers[i].Layer.StateMachine;
            AnimatorState? s = name is not null ? sm.FindState(name) : sm.FindState(hash!.Value);
            if (s is not null) return (rt.Layers[i], s);
        }
        return null;
    }

    internal void WarnOnce(string message)
    {
        if (_warned.Add(message)) Log.Warn($"Animator on '{Name}' ({_controller?.Name ?? "no controller"}): {message}");
    }
}
