/*
 * Loads and unloads scenes, at once or through _sceneRequests, which RunSceneOperations serves at
 * the end of a frame. Load and UnloadScene do the work, and the AsyncOperation handed to the
 * caller reports its end. When the last scene goes, an empty placeholder becomes ActiveScene, and
 * SetActiveScene drops it once another scene takes over.
 */
namespace Volkrand.Engine.Core;

public sealed partial class World
{
    private sealed record SceneRequest(string Name, LoadSceneMode Mode, AsyncOperation Op, bool Async, bool Unload);

    private readonly List<SceneRequest> _sceneRequests = new();

    internal AsyncOperation RequestLoad(string name, LoadSceneMode mode, bool async)
    {
        if (!Catalogue.Contains(name))
        {
            Log.Error($"Scene '{name}' is not in the scene catalogue; the load is skipped");
            // The caller gets a finished operation rather than null, so waiting on it needs no
            // special case.
            return AsyncOperation.Done(name, $"Unknown scene '{name}'");
        }
        var op = new AsyncOperation(name);
        var request = new SceneRequest(name, mode, op, async, Unload: false);
        // Inside a frame even a synchronous load waits for FinishFrame, so callbacks don't lose
        // their objects midway.
        if (!async && !InFrame) Load(request);
        else _sceneRequests.Add(request);
        return op;
    }

    internal AsyncOperation RequestUnload(string name)
    {
        Scene? scene = _scenes.FirstOrDefault(s => s.Name == name);
        if (scene is null)
        {
            Log.Error($"Scene '{name}' is not loaded; nothing to unload");
            return AsyncOperation.Done(name, $"Scene '{name}' is not loaded");
        }
        var op = new AsyncOperation(name);
        // Unloads are queued even outside a frame; the Mode given here is not read on the unload
        // path.
        _sceneRequests.Add(new SceneRequest(name, LoadSceneMode.Additive, op, true, Unload: true));
        return op;
    }

    /// <summary>Loads go in request order; an asynchronous load reaches 0.9 over two frames and waits there while its activation is held, holding back the requests after it.</summary>
    private void RunSceneOperations()
    {
        while (_sceneRequests.Count > 0)
        {
            SceneRequest r = _sceneRequests[0];
            if (r.Unload)
            {
                _sceneRequests.RemoveAt(0);
                // Looked up afresh, because an earlier request may have removed the scene; the
                // operation finishes either way.
                Scene? s = _scenes.FirstOrDefault(x => x.Name == r.Name);
                if (s is not null) UnloadScene(s);
                r.Op.Finish();
                continue;
            }
            if (r.Async)
            {
                r.Op.FramesQueued++;
                // The first pass gives 0.45 and returns; the second gives 0.9 and goes on to load
                // if activation is allowed.
                r.Op.Progress = MathF.Min(0.9f, r.Op.FramesQueued * 0.45f);
                if (r.Op.Progress < 0.9f || !r.Op.AllowSceneActivation) return;
            }
            _sceneRequests.RemoveAt(0);
            Load(r);
        }
    }

    private void Load(SceneRequest r)
    {
        if (r.Mode == LoadSceneMode.Single)
        {
            // Iterates over a copy because UnloadScene edits _scenes.
            foreach (Scene s in _scenes.ToList()) UnloadScene(s);
        }
        Scene scene = BuildScene(r.Name);
        if (r.Mode == LoadSceneMode.Single || _scenes.Count == 1) SetActiveScene(scene);
        SceneManager.RaiseLoaded(scene, r.Mode);
        r.Op.Finish();
    }

    private Scene BuildScene(string name)
    {
        var scene = new Scene(name, Catalogue.BuildIndexOf(name));
        _scenes.Add(scene);
        // Kept so that a scene loaded while another is being built can hand the slot back.
        Scene? outer = _sceneUnderConstruction;
        _sceneUnderConstruction = scene;
        try
        {
            // Unless an outer Build is open, the objects wake before this call returns, while
            // _sceneUnderConstruction is still set and before SceneBuilt fires.
            Build(() =>
            {
                try
                {
                    Catalogue.BuilderOf(name)!(scene);
                }
                catch (Exception e)
                {
                    // A builder that throws leaves a partly built scene: what it made still wakes,
                    // and the load finishes as usual.
                    Log.Exception(e, $"Building scene '{name}'");
                }
            });
        }
        finally
        {
            _sceneUnderConstruction = outer;
        }
        try
        {
            SceneBuilt?.Invoke(scene);
            if (!_firstSceneDone)
            {
                _firstSceneDone = true;
                FirstSceneBuilt?.Invoke();
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, $"After building scene '{name}'");
        }
        return scene;
    }

    private void UnloadScene(Scene s)
    {
        // Objects go first, so their OnDestroy still finds the scene in the list and marked as
        // loaded.
        DestroySceneObjects(s);
        _scenes.Remove(s);
        s.IsLoaded = false;
        if (ActiveScene == s)
        {
            Scene next = _scenes.FirstOrDefault() ?? new Scene("Untitled", -1) { IsPlaceholder = true };
            if (_scenes.Count == 0) _scenes.Add(next);
            ActiveScene = next;
        }
        if (!s.IsPlaceholder) SceneManager.RaiseUnloaded(s);
    }

    private void DestroySceneObjects(Scene s)
    {
        foreach (GameObject root in s.RootObjects.ToList()) DestroyNow(root);
    }

    internal bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || !_scenes.Contains(scene)) return false;
        Scene old = ActiveScene;
        ActiveScene = scene;
        // A placeholder that has gained root objects is kept, since dropping it would lose track
        // of them.
        if (old.IsPlaceholder && old.RootObjects.Count == 0 && old != scene) _scenes.Remove(old);
        if (old != scene) SceneManager.RaiseActiveChanged(old, scene);
        return true;
    }
}
