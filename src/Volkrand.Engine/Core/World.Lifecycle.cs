/*
 * Takes behaviours through waking, sleeping and destruction, and tells the world systems of the
 * changes. Wake, Sleep and Retire make the transitions, guarded by the Awoken, EnableCalled and
 * Destroyed flags so that re-entrant calls don't repeat a callback. Inside Build, wake-ups collect
 * in _buildQueue until the outermost build ends. ScheduleDestroy defers to RunDestroys at the end
 * of a frame, while DestroyNow acts at once.
 */
namespace Volkrand.Engine.Core;

// Life cycle of objects: building, waking and sleeping behaviours, pause and quit, destroys.
public sealed partial class World
{
    /// <summary>Runs <paramref name="build"/> with wake-up deferred: objects made inside it wake (Awake, OnEnable) together when it returns, after their fields were set.</summary>
    public void Build(Action build)
    {
        // Counts nesting, so only the outermost Build wakes the queue. The finally block does so
        // even when build throws, which means objects made up to that point still wake.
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
            // The depth is already 0 here, so an Awake that calls Build re-enters this method.
            // Copying and clearing the queue first keeps that from disturbing the loop.
            Component[] batch = _buildQueue.ToArray();
            _buildQueue.Clear();
            foreach (Component c in batch)
                if (c is Behaviour b && !b.Destroyed) Wake(b);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        // Templates are neither woken nor announced to the systems.
        if (c.GameObject.IsTemplate) return;
        if (_buildDepth > 0) _buildQueue.Add(c);
        else if (c is Behaviour b) Wake(b);
        // Outside a build the systems hear of a behaviour after its wake-up; inside one they hear
        // of it before.
        foreach (WorldSystem s in _systemArray) s.OnComponentAdded(c);
    }

    /// <summary>Awake once when first active, then OnEnable when enabled; Start is queued.</summary>
    private void Wake(Behaviour b)
    {
        // A behaviour on an inactive object stays unawoken until OnActiveChanged brings it back
        // here.
        if (b.Destroyed || !b.GameObject.ActiveInHierarchy) return;
        if (!b.Awoken)
        {
            // Set before the callbacks, because Awake may switch its own object off and on and so
            // re-enter Wake.
            b.Awoken = true;
            _allAwoken.Add(b);
            Register(b);
            Call(b, static x => x.BeforeAwake(), "registering");
            Call(b, static x => x.Awake(), "Awake");
            // Awake may have destroyed the behaviour, which then gets neither Start nor OnEnable.
            if (b.Destroyed) return;
            _pendingStart.Add(b);
        }
        // Activity is tested again because Awake may have switched the object off. A disabled
        // behaviour has had its Awake by now, but waits for OnEnable.
        if (b.Enabled && !b.EnableCalled && b.GameObject.ActiveInHierarchy)
        {
            b.EnableCalled = true;
            Call(b, static x => x.OnEnable(), "OnEnable");
        }
    }

    private void Sleep(Behaviour b)
    {
        // OnDisable runs only to match an earlier OnEnable; clearing the flag first stops a nested
        // call from repeating it.
        if (!b.EnableCalled) return;
        b.EnableCalled = false;
        Call(b, static x => x.OnDisable(), "OnDisable");
        b.EndEnabledSubscriptions();
    }

    private readonly ListPool<Transform> _treeLists = new();
    private readonly ListPool<Behaviour> _behaviourLists = new();

    internal void OnActiveChanged(GameObject go, bool nowActive)
    {
        if (go.IsTemplate) return;
        // Within a build only waking waits; switching off takes effect at once. A behaviour queued
        // twice does no harm, as Wake checks its flags.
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
        else
        {
            // The subtree and each object's behaviours are gathered before any callback, as the callbacks may change them;
            // the lists are pooled, since an animation that switches objects on and off does so every few frames.
            List<Transform> tree = _treeLists.Rent();
            // Switching on skips inactive branches, which stay off anyway; switching off covers
            // them too, so routines there are also stopped.
            go.Transform.CollectSelfAndDescendants(!nowActive, tree);
            foreach (Transform t in tree)
            {
                List<Behaviour> behaviours = _behaviourLists.Rent();
                foreach (Component c in t.GameObject.Components)
                    if (c is Behaviour b) behaviours.Add(b);
                foreach (Behaviour b in behaviours)
                {
                    if (nowActive) Wake(b);
                    else SleepAndStop(b);
                }
                _behaviourLists.Return(behaviours);
            }
            _treeLists.Return(tree);
        }
        foreach (WorldSystem s in _systemArray) s.OnActiveChanged(go, nowActive);
    }

    /// <summary>
    /// Deactivating an object also stops its routines, whereas disabling only the behaviour goes
    /// through Sleep and leaves them running.
    /// </summary>
    private void SleepAndStop(Behaviour b)
    {
        Sleep(b);
        Routines.StopAll(b);
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (b.GameObject.IsTemplate || b.Destroyed) return;
        // During a build only the systems are told; a queued behaviour is judged by its Enabled
        // value when the build ends.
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
        // Runs once per behaviour, at its first wake. It stays listed while disabled, and the
        // frame loop filters it out.
        CallbackMask m = CallbackMask.Of(b.GetType());
        if (m.Update) _updaters.Add(b);
        if (m.LateUpdate) _lateUpdaters.Add(b);
        if (m.FixedUpdate) _fixedUpdaters.Add(b);
        if (m.Gui) _guiHandlers.Add(b);
    }

    /// <summary>
    /// A failing callback is logged and the caller carries on as if it had succeeded: after an
    /// Awake that throws, OnEnable and Start still follow.
    /// </summary>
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

    /// <summary>As <see cref="Call(Behaviour, Action{Behaviour}, string)"/>, with what the callback needs passed in, so a static lambda serves and nothing is captured.</summary>
    internal static void Call<TState>(Behaviour b, TState state, Action<TState> callback, string what)
    {
        try
        {
            callback(state);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{what} of {b.GetType().Name} on '{b.Name}'");
        }
    }

    // ---- pause and quit ----

    /// <summary>Focus lost or window minimised (true), or regained (false).</summary>
    public void SetPaused(bool paused)
    {
        // Works on a copy, since a callback may wake behaviours and so grow _allAwoken. Disabled
        // behaviours are told too, as only the object's activity is tested.
        foreach (Behaviour b in _allAwoken.ToArray())
            if (!b.Destroyed && b.GameObject.ActiveInHierarchy) Call(b, x => x.OnApplicationPause(paused), "OnApplicationPause");
    }

    /// <summary>Ends the run: OnApplicationQuit, then every object's OnDisable and OnDestroy.</summary>
    public void Quit()
    {
        if (_quitting) return;
        // Set first, so a Quit called from OnApplicationQuit returns at once. Settings are saved
        // after the destroys to include what those callbacks store, and systems shut down last
        // because Retire still calls them.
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
        // Cleared only if it still refers to this world, so disposing an older world leaves a
        // newer current one in place.
        if (s_current == this) s_current = null;
    }

    // ---- destroy ----

    internal void ScheduleDestroy(EngineObject obj, float delay)
    {
        if (!float.IsFinite(delay) || delay < 0f) delay = 0f;
        // Due in game time: at a TimeScale of 0.5, a delay of 2 takes about 4 real seconds. A bad
        // or negative delay means the next RunDestroys.
        _destroyQueue.Add((obj, Time.TotalTime + delay));
    }

    private void RunDestroys()
    {
        if (_destroyQueue.Count == 0) return;
        float now = Time.TotalTime;
        // Due entries leave the queue before any callback runs, because OnDestroy may schedule
        // more; those wait for the next pass.
        var due = new List<EngineObject>();
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            if (_destroyQueue[i].due > now + 1e-6f) continue;
            due.Add(_destroyQueue[i].obj);
            // Stepping back keeps the entry that slides into this slot from being skipped.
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
            // Must precede the Component case, as a Transform is also a component; destroying it
            // takes the whole object.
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
        // The whole tree gets OnDisable, then OnDestroy, while its links and components are still
        // intact. Only afterwards is it detached and retired, so a callback can still reach its
        // relatives.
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
            // A behaviour that never woke gets no OnDestroy.
            if (b.Awoken) Call(b, static x => x.OnDestroy(), "OnDestroy");
        }
        Retire(c);
        c.GameObject.RemoveComponent(c);
    }

    private void Retire(Component c)
    {
        if (c.Destroyed) return;
        // Marked before the cleanup, so a nested Retire of the same component returns at once.
        c.Destroyed = true;
        if (c is Behaviour b)
        {
            Routines.StopAll(b);
            Invokes.Cancel(b, null);
            // Sleep ends these only after an OnEnable, so a behaviour that was never enabled has
            // them ended here.
            b.EndEnabledSubscriptions();
            b.EndLifetime();
            b.AfterDestroy();
            _pendingStart.Remove(b);
        }
        foreach (WorldSystem s in _systemArray)
        {
            // Caught for each system, so a failure in one doesn't keep the others from dropping
            // the component.
            try { s.OnComponentRemoved(c); }
            catch (Exception e) { Log.Exception(e, $"{s.GetType().Name} removing {c.GetType().Name}"); }
        }
    }

    internal void MakePersistent(GameObject root)
    {
        if (root.RootScene == _persistentScene) return;
        // Unloading a scene destroys what its RootObjects holds, so a root moved out of that list
        // outlives the scene.
        root.RootScene?.RemoveRoot(root);
        _persistentScene.AddRoot(root);
    }
}
