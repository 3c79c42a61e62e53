namespace Volkrand.Engine.Core;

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
    private readonly SnapshotList<Behaviour> _pendingStart = new();
    // Walked over snapshots, so callbacks may add and remove behaviours.
    private readonly SnapshotList<Behaviour> _updaters = new(), _lateUpdaters = new(), _fixedUpdaters = new(), _guiHandlers = new();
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
        GetSystem<PhysicsSystem>();
        GetSystem<MainThreadMessageSystem>();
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

    public T GetSystem<T>() where T : WorldSystem, new() =>
        _systemsByType.TryGetValue(typeof(T), out WorldSystem? s) ? (T)s : AddSystem(new T { World = this });

    // Apart from the lookup, so the lookup (made every frame by some callers) allocates no closure.
    private T AddSystem<T>(T sys) where T : WorldSystem
    {
        _systemsByType[typeof(T)] = sys;
        // Stable: systems of equal order keep the order they were made in.
        _systems.Insert(_systems.FindLastIndex(x => x.Order <= sys.Order) + 1, sys);
        _systemArray = _systems.ToArray();
        return sys;
    }

    public T? FindSystem<T>() where T : WorldSystem => _systemsByType.GetValueOrDefault(typeof(T)) as T;
}
