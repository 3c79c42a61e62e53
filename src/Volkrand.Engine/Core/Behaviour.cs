using System.Collections;
using System.Reflection;

namespace Volkrand.Engine.Core;

/// <summary>
/// A component with an enabled switch and the engine's callbacks. Override only what you need:
/// the world calls a per-frame callback only on types that override it.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnableCalled;
    internal bool Injected;
    internal readonly List<IDisposable> Lifetime = new();

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.Current.OnBehaviourEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !Destroyed && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnGUI() { }
    protected internal virtual void OnMouseDown() { }

    /// <summary>Engine bases that must act around the game's own Awake and OnDestroy without the game calling them.</summary>
    internal virtual void BeforeAwake() { }

    internal virtual void AfterDestroy() { }

    /// <summary>Ends <paramref name="subscription"/> when this behaviour is destroyed.</summary>
    public void AddToLifetime(IDisposable subscription)
    {
        if (Destroyed) subscription.Dispose();
        else Lifetime.Add(subscription);
    }

    /// <summary>
    /// Runs <paramref name="subscribe"/> now and <paramref name="unsubscribe"/> at this behaviour's next OnDisable, or at its
    /// destroy: called from OnEnable, it keeps a handler on an event exactly while the behaviour is enabled.
    /// </summary>
    public void WhileEnabled(Action subscribe, Action unsubscribe)
    {
        subscribe();
        (_untilDisabled ??= new()).Add(unsubscribe);
    }

    private List<Action>? _untilDisabled;

    internal void EndEnabledSubscriptions()
    {
        if (_untilDisabled is not { Count: > 0 } list) return;
        Action[] all = list.ToArray();
        list.Clear();
        foreach (Action unsubscribe in all)
        {
            try { unsubscribe(); }
            catch (Exception e) { Log.Exception(e, $"{GetType().Name}: ending a subscription"); }
        }
    }

    internal void EndLifetime()
    {
        foreach (IDisposable d in Lifetime.ToArray())
        {
            try { d.Dispose(); }
            catch (Exception e) { Log.Exception(e, $"{GetType().Name}: disposing a subscription"); }
        }
        Lifetime.Clear();
    }

    // ---- routines ----

    /// <summary>Starts a routine; it runs at once up to its first yield. It stops when this object is deactivated or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Current.Routines.Start(this, routine, null);

    /// <summary>Starts the routine returned by the named method of this behaviour (an optional single argument).</summary>
    public Routine? StartRoutine(string methodName, object? argument = null)
    {
        MethodInfo? m = MethodLookup.Find(GetType(), methodName, argument is null ? 0 : 1);
        if (m is null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            Log.Error($"{GetType().Name}: no routine method '{methodName}'");
            return null;
        }
        var e = (IEnumerator)m.Invoke(this, argument is null ? null : new[] { argument })!;
        return World.Current.Routines.Start(this, e, methodName);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null) World.Current.Routines.Stop(routine);
    }

    public void StopRoutine(string methodName) => World.Current.Routines.StopByName(this, methodName);

    public void StopAllRoutines() => World.Current.Routines.StopAll(this);

    // ---- delayed calls by method name ----

    /// <summary>Calls the named parameterless method after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => World.Current.Invokes.Add(this, methodName, delay, -1f);

    /// <summary>Calls the named method after <paramref name="delay"/> s, then every <paramref name="rate"/> s.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate) => World.Current.Invokes.Add(this, methodName, delay, rate);

    /// <summary>Cancels every pending call of this behaviour.</summary>
    public void CancelInvoke() => World.Current.Invokes.Cancel(this, null);

    /// <summary>Cancels every pending call of that name.</summary>
    public void CancelInvoke(string methodName) => World.Current.Invokes.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => World.Current.Invokes.IsPending(this, methodName);

    public bool IsInvoking() => World.Current.Invokes.IsPending(this, null);
}

/// <summary>Resolves methods by name once per type, as the game's delayed calls and routines name them.</summary>
internal static class MethodLookup
{
    private static readonly Dictionary<(Type, string, int), MethodInfo?> Cache = new();
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static MethodInfo? Find(Type type, string name, int argCount)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((type, name, argCount), out MethodInfo? m)) return m;
            m = null;
            for (Type? t = type; t is not null && m is null; t = t.BaseType)
                m = t.GetMethods(Flags | BindingFlags.DeclaredOnly).FirstOrDefault(x => x.Name == name && x.GetParameters().Length == argCount);
            Cache[(type, name, argCount)] = m;
            return m;
        }
    }
}
