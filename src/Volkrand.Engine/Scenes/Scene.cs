namespace Volkrand.Engine.Scenes;

/// <summary>A loaded scene: a named set of root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The scene's place in the build order, or -1 for scenes outside it.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    /// <summary>The scene objects live in before any scene was loaded; its unloading is not announced.</summary>
    internal bool IsPlaceholder { get; init; }

    public IReadOnlyList<GameObject> RootObjects => _roots;

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
        go.RootScene = this;
    }

    internal void RemoveRoot(GameObject go)
    {
        _roots.Remove(go);
        if (go.RootScene == this) go.RootScene = null;
    }

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        if (!_roots.Remove(go)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    public override string ToString() => $"Scene '{Name}' ({BuildIndex})";
}

public enum LoadSceneMode { Single, Additive }

/// <summary>
/// A scene load or unload in progress. Progress stops at 0.9 while activation is held; after activation
/// it is done. A load of an unknown scene is done at once, with an error, so chains waiting on it go on.
/// </summary>
public sealed class AsyncOperation : CustomYieldInstruction
{
    internal AsyncOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; private set; }
    public string? Error { get; private set; }
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised once when the operation is done (at once for a handler added afterwards).</summary>
    public event Action<AsyncOperation>? Completed
    {
        add
        {
            if (IsDone) value?.Invoke(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    private Action<AsyncOperation>? _completed;

    public override bool KeepWaiting => !IsDone;

    internal int FramesQueued;

    internal void Finish(string? error = null)
    {
        if (IsDone) return;
        Error = error;
        Progress = 1f;
        IsDone = true;
        Action<AsyncOperation>? handlers = _completed;
        _completed = null;
        try { handlers?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, $"Completion of the operation on scene '{SceneName}'"); }
    }

    internal static AsyncOperation Done(string sceneName, string? error = null)
    {
        var op = new AsyncOperation(sceneName);
        op.Finish(error);
        return op;
    }
}
