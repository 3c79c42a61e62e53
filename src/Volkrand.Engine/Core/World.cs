using System.Reflection;

namespace Volkrand.Engine;

/// <summary>
/// The running game: scenes, objects, callbacks and the frame loop. Hosts own one and step it;
/// <see cref="Current"/> is the world game code talks to.
/// Frame order: input, fixed steps (FixedUpdate, physics, contact callbacks), Update, routines and delayed
/// calls, tweens, animators, LateUpdate, late tweens, render, GUI, end-of-frame waits, destroys, scene loads.
/// </summary>
public sealed partial class World : IDisposable
{
    private static World? s_current;

    public static World Current => s_current ?? throw new InvalidOperationException("No world is running: create a host first");
    public static World? CurrentOrNull => s_current;

    private readonly List<Scene> _scenes = new();
    private readonly Scene _persistentScene;
    private readonly List<WorldSystem> _systems = new();
    private WorldSystem[] _systemArray = [];
    private readonly Dictionary<Type, WorldSystem> _systemsByType = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly CallbackList _updaters = new(), _lateUpdaters = new(), _fixedUpdaters = new(), _guiHandlers = new();
    private readonly List<Behaviour> _allAwoken = new();
    private readonly List<(EngineObject obj, float due)> _destroyQueue = new();
    private readonly List<Component> _buildQueue = new();
    private int _buildDepth;
    private Scene? _sceneUnderConstruction;
    private float _fixedAccumulator;
    private bool _quitting;

    public World(IClock clock, SceneCatalogue? catalogue = null)
    {
        if (s_current is not null && !s_current._disposed)
            throw new InvalidOperationException("A world is already running; dispose it first");
        ResetStatics();
        s_current = this;
        Clock = clock;
        Catalogue = catalogue ?? new SceneCatalogue();
        _persistentScene = new Scene("DontDestroyOnLoad", -1);
        ActiveScene = new Scene("Untitled", -1) { IsPlaceholder = true };
        _scenes.Add(ActiveScene);
        Routines = new RoutineRunner(() => Time.TotalTime, () => Time.UnscaledTime, () => Time.FrameCount);
        Invokes = new InvokeScheduler(() => Time.TotalTime);
        GetSystem<ReactiveSystem>().Install();
        GetSystem<PointerSystem>();
        GetSystem<GestureSystem>();
        GetSystem<MainThreadMessageSystem>();
        GetSystem<PhysicsSystem>();
    }

    /// <summary>Each world starts from clean statics, so one run (or test) cannot leak into the next.</summary>
    private static void ResetStatics()
    {
        Time.Reset();
        GameRandom.Reset();
        Layers.Reset();
        SceneManager.Reset();
        StaticResets.RunAll();
    }

    public IClock Clock { get; }

    /// <summary>The event bus of record types.</summary>
    public EventBus Bus { get; } = new();
    public SceneCatalogue Catalogue { get; }
    public RoutineRunner Routines { get; }
    public InvokeScheduler Invokes { get; }
    public Scene ActiveScene { get; private set; }
    public bool InFrame { get; private set; }

    /// <summary>Holds the game while a full-screen video plays: such frames pass in real time only.</summary>
    public FrameHold Hold { get; } = new();

    private bool _heldFrame;
    public bool IsQuitting => _quitting;

    /// <summary>Loaded scenes, the persistent one last when it holds objects.</summary>
    public IReadOnlyList<Scene> LoadedScenes => _persistentScene.RootObjects.Count > 0 ? [.. _scenes, _persistentScene] : _scenes;

    internal Scene? SceneForNewObjects => _templateDepth > 0 ? null : _sceneUnderConstruction ?? ActiveScene;

    private int _templateDepth;

    /// <summary>Runs a template builder: objects it makes belong to no scene and never wake.</summary>
    internal T BuildTemplate<T>(Func<T> build)
    {
        _templateDepth++;
        try { return build(); }
        finally { _templateDepth--; }
    }

    /// <summary>Raised after a scene's objects were woken, before any of their Start calls: injection hooks in here.</summary>
    public event Action<Scene>? SceneBuilt;

    /// <summary>Raised once, after the first scene was built and woken, before its first frame.</summary>
    public event Action? FirstSceneBuilt;

    private bool _firstSceneDone;

    // ---- systems ----

    public T GetSystem<T>() where T : WorldSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out WorldSystem? s)) return (T)s;
        var sys = new T { World = this };
        _systemsByType[typeof(T)] = sys;
        _systems.Add(sys);
        _systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        _systemArray = _systems.ToArray();
        return sys;
    }

    public T? FindSystem<T>() where T : WorldSystem => _systemsByType.GetValueOrDefault(typeof(T)) as T;

    // ---- building ----

    /// <summary>Runs <paramref name="build"/> with wake-up deferred: objects made inside it wake (Awake, OnEnable) together when it returns, after their fields were set.</summary>
    public void Build(Action build)
    {
        _buildDepth++;
        try
        {
            build();
        }
        finally
        {
            _buildDepth--;
            if (_buildDepth == 0) WakeBuilt();
        }
    }

    internal bool IsBuilding => _buildDepth > 0;

    private void WakeBuilt()
    {
        while (_buildQueue.Count > 0)
        {
            Component[] batch = _buildQueue.ToArray();
            _buildQueue.Clear();
            foreach (Component c in batch)
                if (c is Behaviour b && !b.Destroyed) Wake(b);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        if (c.GameObject.IsTemplate) return;
        if (_buildDepth > 0) _buildQueue.Add(c);
        else if (c is Behaviour b) Wake(b);
        foreach (WorldSystem s in _systemArray) s.OnComponentAdded(c);
    }

    /// <summary>Awake once when first active, then OnEnable when enabled; Start is queued.</summary>
    private void Wake(Behaviour b)
    {
        if (b.Destroyed || !b.GameObject.ActiveInHierarchy) return;
        if (!b.Awoken)
        {
            b.Awoken = true;
            _allAwoken.Add(b);
            Register(b);
            Call(b, static x => x.Awake(), "Awake");
            if (b.Destroyed) return;
            _pendingStart.Add(b);
        }
        if (b.Enabled && !b.EnableCalled && b.GameObject.ActiveInHierarchy)
        {
            b.EnableCalled = true;
            Call(b, static x => x.OnEnable(), "OnEnable");
        }
    }

    private void Sleep(Behaviour b)
    {
        if (!b.EnableCalled) return;
        b.EnableCalled = false;
        Call(b, static x => x.OnDisable(), "OnDisable");
    }

    internal void OnActiveChanged(GameObject go, bool nowActive)
    {
        if (go.IsTemplate) return;
        if (_buildDepth > 0)
        {
            // Deferred: the wake pass at the end of the build looks at the final state.
            if (nowActive)
                foreach (Transform t in go.Transform.SelfAndDescendants(false))
                    _buildQueue.AddRange(t.GameObject.Components.OfType<Behaviour>());
            else
                foreach (Transform t in go.Transform.SelfAndDescendants(true))
                    foreach (Behaviour b in t.GameObject.Components.OfType<Behaviour>())
                        SleepAndStop(b);
        }
        else if (nowActive)
        {
            foreach (Transform t in go.Transform.SelfAndDescendants(false).ToList())
                foreach (Behaviour b in t.GameObject.Components.OfType<Behaviour>().ToList())
                    Wake(b);
        }
        else
        {
            foreach (Transform t in go.Transform.SelfAndDescendants(true).ToList())
                foreach (Behaviour b in t.GameObject.Components.OfType<Behaviour>().ToList())
                    SleepAndStop(b);
        }
        foreach (WorldSystem s in _systemArray) s.OnActiveChanged(go, nowActive);
    }

    private void SleepAndStop(Behaviour b)
    {
        Sleep(b);
        Routines.StopAll(b);
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (b.GameObject.IsTemplate || b.Destroyed) return;
        if (_buildDepth == 0)
        {
            if (b.Enabled) Wake(b);
            else Sleep(b);
        }
        foreach (WorldSystem s in _systemArray) s.OnBehaviourEnabledChanged(b);
    }

    internal void OnParentChanged(Transform t)
    {
        foreach (WorldSystem s in _systemArray) s.OnParentChanged(t);
    }

    private void Register(Behaviour b)
    {
        CallbackMask m = CallbackMask.Of(b.GetType());
        if (m.Update) _updaters.Add(b);
        if (m.LateUpdate) _lateUpdaters.Add(b);
        if (m.FixedUpdate) _fixedUpdaters.Add(b);
        if (m.Gui) _guiHandlers.Add(b);
    }

    internal static void Call(Behaviour b, Action<Behaviour> callback, string what)
    {
        try
        {
            callback(b);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{what} of {b.GetType().Name} on '{b.Name}'");
        }
    }

    // ---- the frame ----

    /// <summary>Advances game time by <paramref name="realDelta"/> seconds and runs everything up to rendering.</summary>
    public void Simulate(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        _heldFrame = Hold.IsHeld;
        if (_heldFrame)
        {
            SimulateHeld(realDelta);
            return;
        }
        InFrame = true;
        Time.FrameCount++;
        float unscaled = MathF.Min(realDelta, Time.MaximumDeltaTime);
        Time.UnscaledDeltaTime = unscaled;
        Time.UnscaledTime += unscaled;
        Time.DeltaTime = unscaled * Time.TimeScale;
        Time.TotalTime += Time.DeltaTime;

        foreach (WorldSystem s in _systemArray) s.EarlyFrame();
        RunStarts();

        _fixedAccumulator += Time.DeltaTime;
        float gameNow = Time.TotalTime;
        float frameDelta = Time.DeltaTime;
        while (_fixedAccumulator >= Time.FixedDeltaTime - 1e-6f)
        {
            _fixedAccumulator -= Time.FixedDeltaTime;
            Time.InFixedStep = true;
            Time.DeltaTime = Time.FixedDeltaTime;
            foreach (Behaviour b in _fixedUpdaters.Snapshot())
                if (b.Started && b.IsActiveAndEnabled) Call(b, static x => x.FixedUpdate(), "FixedUpdate");
            foreach (WorldSystem s in _systemArray) s.FixedStep();
            Time.InFixedStep = false;
            Routines.TickFixed();
        }
        Time.DeltaTime = frameDelta;
        Time.TotalTime = gameNow;

        RunStarts();
        foreach (Behaviour b in _updaters.Snapshot())
            if (b.Started && b.IsActiveAndEnabled) Call(b, static x => x.Update(), "Update");

        Routines.Tick();
        Invokes.Tick();
        foreach (WorldSystem s in _systemArray) s.AfterRoutines();
        foreach (WorldSystem s in _systemArray) s.Tween();
        foreach (WorldSystem s in _systemArray) s.Animate();

        foreach (Behaviour b in _lateUpdaters.Snapshot())
            if (b.Started && b.IsActiveAndEnabled) Call(b, static x => x.LateUpdate(), "LateUpdate");
        foreach (WorldSystem s in _systemArray) s.LateTween();
    }

    private void SimulateHeld(float realDelta)
    {
        InFrame = true;
        float unscaled = MathF.Min(realDelta, Time.MaximumDeltaTime);
        Time.UnscaledDeltaTime = unscaled;
        Time.UnscaledTime += unscaled;
        Time.DeltaTime = 0f;
        Pointers.Poll();
        Hold.Tick(unscaled);
    }

    /// <summary>Fraction of a fixed step left over after this frame's steps: renderers interpolate bodies with it.</summary>
    public float FixedStepFraction => Mathf.Clamp01(_fixedAccumulator / Time.FixedDeltaTime);

    /// <summary>Draws through the rendering systems, then the immediate-mode GUI pass.</summary>
    public void Render()
    {
        foreach (WorldSystem s in _systemArray) s.Render();
        RunGui();
    }

    /// <summary>The immediate-mode GUI pass: OnGUI of active behaviours.</summary>
    public void RunGui()
    {
        if (_heldFrame) return;
        foreach (Behaviour b in _guiHandlers.Snapshot())
            if (b.Started && b.IsActiveAndEnabled) Call(b, static x => x.OnGUI(), "OnGUI");
    }

    /// <summary>End-of-frame waits, destroys and scene loads.</summary>
    public void FinishFrame()
    {
        if (_heldFrame)
        {
            InFrame = false;
            return;
        }
        Routines.TickEndOfFrame();
        foreach (WorldSystem s in _systemArray) s.EndOfFrame();
        RunDestroys();
        InFrame = false;
        RunSceneOperations();
        StoredSettings.Save();
        CompactLists();
    }

    /// <summary>One whole frame without drawing.</summary>
    public void Frame(float realDelta)
    {
        Simulate(realDelta);
        RunGui();
        FinishFrame();
    }

    private void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        foreach (Behaviour b in _pendingStart.ToArray())
        {
            if (b.Destroyed)
            {
                _pendingStart.Remove(b);
                continue;
            }
            if (!b.IsActiveAndEnabled) continue;
            _pendingStart.Remove(b);
            b.Started = true;
            Call(b, static x => x.Start(), "Start");
        }
    }

    private void CompactLists()
    {
        if (Time.FrameCount % 60 != 0) return;
        _allAwoken.RemoveAll(b => b.Destroyed);
        _updaters.Compact();
        _lateUpdaters.Compact();
        _fixedUpdaters.Compact();
        _guiHandlers.Compact();
    }

    // ---- pause and quit ----

    /// <summary>Focus lost or window minimised (true), or regained (false).</summary>
    public void SetPaused(bool paused)
    {
        foreach (Behaviour b in _allAwoken.ToArray())
            if (!b.Destroyed && b.GameObject.ActiveInHierarchy) Call(b, x => x.OnApplicationPause(paused), "OnApplicationPause");
    }

    /// <summary>Ends the run: OnApplicationQuit, then every object's OnDisable and OnDestroy.</summary>
    public void Quit()
    {
        if (_quitting) return;
        _quitting = true;
        foreach (Behaviour b in _allAwoken.ToArray())
            if (!b.Destroyed && b.GameObject.ActiveInHierarchy) Call(b, static x => x.OnApplicationQuit(), "OnApplicationQuit");
        foreach (Scene s in LoadedScenes.ToList()) DestroySceneObjects(s);
        StoredSettings.Save();
        foreach (WorldSystem s in _systemArray)
        {
            try { s.Shutdown(); }
            catch (Exception e) { Log.Exception(e, $"Shutdown of {s.GetType().Name}"); }
        }
    }

    private bool _disposed;

    public void Dispose()
    {
        if (_disposed) return;
        Quit();
        _disposed = true;
        if (s_current == this) s_current = null;
    }

    // ---- destroy ----

    internal void ScheduleDestroy(EngineObject obj, float delay)
    {
        if (!float.IsFinite(delay) || delay < 0f) delay = 0f;
        _destroyQueue.Add((obj, Time.TotalTime + delay));
    }

    private void RunDestroys()
    {
        if (_destroyQueue.Count == 0) return;
        float now = Time.TotalTime;
        var due = new List<EngineObject>();
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            if (_destroyQueue[i].due > now + 1e-6f) continue;
            due.Add(_destroyQueue[i].obj);
            _destroyQueue.RemoveAt(i--);
        }
        foreach (EngineObject o in due) DestroyNow(o);
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.Destroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyTree(go);
                break;
            case Transform t:
                DestroyTree(t.GameObject);
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    private void DestroyTree(GameObject go)
    {
        List<Transform> tree = go.Transform.SelfAndDescendants(true).ToList();
        foreach (Transform t in tree)
            foreach (Behaviour b in t.GameObject.Components.OfType<Behaviour>().ToList())
                Sleep(b);
        foreach (Transform t in tree)
            foreach (Behaviour b in t.GameObject.Components.OfType<Behaviour>().ToList())
                if (b.Awoken) Call(b, static x => x.OnDestroy(), "OnDestroy");

        if (go.Transform.Parent is { } parent) parent.DetachChildForDestroy(go.Transform);
        go.Transform.ClearParentForDestroy();
        go.RootScene?.RemoveRoot(go);

        foreach (Transform t in tree)
        {
            foreach (Component c in t.GameObject.Components.ToList()) Retire(c);
            t.GameObject.Destroyed = true;
        }
    }

    private void DestroyComponent(Component c)
    {
        if (c is Behaviour b)
        {
            Sleep(b);
            if (b.Awoken) Call(b, static x => x.OnDestroy(), "OnDestroy");
        }
        Retire(c);
        c.GameObject.RemoveComponent(c);
    }

    private void Retire(Component c)
    {
        if (c.Destroyed) return;
        c.Destroyed = true;
        if (c is Behaviour b)
        {
            Routines.StopAll(b);
            Invokes.Cancel(b, null);
            b.EndLifetime();
            _pendingStart.Remove(b);
        }
        foreach (WorldSystem s in _systemArray)
        {
            try { s.OnComponentRemoved(c); }
            catch (Exception e) { Log.Exception(e, $"{s.GetType().Name} removing {c.GetType().Name}"); }
        }
    }

    internal void MakePersistent(GameObject root)
    {
        if (root.RootScene == _persistentScene) return;
        root.RootScene?.RemoveRoot(root);
        _persistentScene.AddRoot(root);
    }

    // ---- lookups ----

    private IEnumerable<GameObject> AllRoots()
    {
        foreach (Scene s in LoadedScenes)
            foreach (GameObject r in s.RootObjects.ToArray())
                if (!r.Destroyed) yield return r;
    }

    internal GameObject? Find(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        if (nameOrPath.Contains('/'))
        {
            string path = nameOrPath.TrimStart('/');
            int slash = path.IndexOf('/');
            string rootName = slash < 0 ? path : path[..slash];
            foreach (GameObject r in AllRoots())
            {
                if (r.Name != rootName) continue;
                Transform? t = slash < 0 ? r.Transform : r.Transform.Find(path[(slash + 1)..]);
                if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
            }
            return null;
        }
        foreach (GameObject r in AllRoots())
            foreach (Transform t in r.Transform.SelfAndDescendants(false))
                if (t.Name == nameOrPath) return t.GameObject;
        return null;
    }

    internal IEnumerable<GameObject> FindWithTag(string tag)
    {
        foreach (GameObject r in AllRoots())
            foreach (Transform t in r.Transform.SelfAndDescendants(false))
                if (t.GameObject.Tag == tag) yield return t.GameObject;
    }

    internal IEnumerable<T> FindComponents<T>(bool includeInactive) where T : class
    {
        foreach (GameObject r in AllRoots())
            foreach (Transform t in r.Transform.SelfAndDescendants(includeInactive))
                foreach (Component c in t.GameObject.Components.ToArray())
                {
                    if (c is not T typed || c.Destroyed) continue;
                    if (!includeInactive && c is Behaviour { Enabled: false }) continue;
                    yield return typed;
                }
    }

    /// <summary>Which per-frame callbacks a behaviour type overrides, found once per type.</summary>
    private readonly record struct CallbackMask(bool Update, bool LateUpdate, bool FixedUpdate, bool Gui)
    {
        private static readonly Dictionary<Type, CallbackMask> Cache = new();

        public static CallbackMask Of(Type type)
        {
            lock (Cache)
            {
                if (Cache.TryGetValue(type, out CallbackMask m)) return m;
                m = new CallbackMask(Overrides(type, "Update"), Overrides(type, "LateUpdate"), Overrides(type, "FixedUpdate"), Overrides(type, "OnGUI"));
                Cache[type] = m;
                return m;
            }
        }

        private static bool Overrides(Type type, string name)
        {
            MethodInfo? mi = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            return mi is not null && mi.GetBaseDefinition().DeclaringType == typeof(Behaviour) && mi.DeclaringType != typeof(Behaviour);
        }
    }

    /// <summary>A list of behaviours for one callback, iterated over a snapshot so callbacks may add and remove.</summary>
    private sealed class CallbackList
    {
        private readonly List<Behaviour> _items = new();
        private Behaviour[] _snapshot = [];
        private bool _dirty;

        public void Add(Behaviour b)
        {
            _items.Add(b);
            _dirty = true;
        }

        public Behaviour[] Snapshot()
        {
            if (_dirty)
            {
                _snapshot = _items.ToArray();
                _dirty = false;
            }
            return _snapshot;
        }

        public void Compact()
        {
            if (_items.RemoveAll(b => b.Destroyed) > 0) _dirty = true;
        }
    }
}

/// <summary>Per-run statics of other classes register a reset here; every new world runs them, so tests start clean.</summary>
public static class StaticResets
{
    private static readonly List<Action> Resets = new();

    public static void Register(Action reset)
    {
        lock (Resets)
            if (!Resets.Contains(reset)) Resets.Add(reset);
    }

    internal static void RunAll()
    {
        Action[] all;
        lock (Resets) all = Resets.ToArray();
        foreach (Action a in all) a();
    }
}
