/*
 * Steps the world through one frame: Simulate, then Render or RunGui, then FinishFrame, in that
 * order. Simulate decides once whether the frame is held, and RunGui and FinishFrame follow that
 * stored choice even if the hold changes midway. Callbacks walk snapshots and recheck each
 * behaviour just before calling it, since an earlier callback may have disabled it. Systems run in
 * the sorted order of their array at each hook.
 */
namespace Volkrand.Engine.Core;

// The frame loop: simulate, render, GUI, then finish with waits, destroys and scene loads.
public sealed partial class World
{
    /// <summary>Advances game time by <paramref name="realDelta"/> seconds and runs everything up to rendering.</summary>
    public void Simulate(float realDelta)
    {
        // A NaN, infinite or negative delta would corrupt the running clocks, so it counts as
        // zero; the frame still runs.
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        // A hold begun during this frame's callbacks takes effect from the next Simulate.
        _heldFrame = Hold.IsHeld;
        if (_heldFrame)
        {
            SimulateHeld(realDelta);
            return;
        }
        InFrame = true;
        Time.FrameCount++;
        // After a long stall the excess is dropped, so even UnscaledTime falls behind the wall
        // clock, and fewer fixed steps pile up.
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
        // The small tolerance stops rounding from postponing a due step. With a step of 0.02, an
        // accumulated 0.05 runs two steps and keeps 0.01 for later frames.
        while (_fixedAccumulator >= Time.FixedDeltaTime - 1e-6f)
        {
            _fixedAccumulator -= Time.FixedDeltaTime;
            Time.InFixedStep = true;
            // Code that reads DeltaTime inside a step gets the step's length; the frame's own
            // value is put back after the loop.
            Time.DeltaTime = Time.FixedDeltaTime;
            foreach (Behaviour b in _fixedUpdaters.Snapshot())
                if (b.Started && b.IsActiveAndEnabled) Call(b, static x => x.FixedUpdate(), "FixedUpdate");
            foreach (WorldSystem s in _systemArray) s.FixedStep();
            Time.InFixedStep = false;
            Routines.TickFixed();
        }
        Time.DeltaTime = frameDelta;
        Time.TotalTime = gameNow;

        // Behaviours that became pending during the fixed steps start here, in time for this
        // frame's Update.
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
        // The systems' EarlyFrame hook is skipped while held, so input is polled here, before the
        // holders that may read it.
        Pointers.Poll();
        Hold.Tick(unscaled);
    }

    /// <summary>Fraction of a fixed step left over after this frame's steps: renderers interpolate bodies with it.</summary>
    public float FixedStepFraction => Mathf.Clamp01(_fixedAccumulator / Time.FixedDeltaTime);

    /// <summary>Draws through the rendering systems, then the immediate-mode GUI pass.</summary>
    public void Render()
    {
        // Every system finishes preparing before the first one draws. Both passes run in held
        // frames too; only the GUI is skipped.
        foreach (WorldSystem s in _systemArray) s.BeforeRender();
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
            // Pending destroys, scene operations and the settings save wait for a frame that is
            // not held.
            InFrame = false;
            return;
        }
        // End-of-frame routines run before the destroys, so they can still use objects due to go
        // this frame.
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

    /// <summary>
    /// Starts behaviours that are pending when the pass begins; one added by a Start call waits for
    /// the next pass.
    /// </summary>
    private void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        foreach (Behaviour b in _pendingStart.Snapshot())
        {
            if (b.Destroyed)
            {
                _pendingStart.Remove(b);
                continue;
            }
            // Inactive behaviours stay queued and start on the first pass that finds them active.
            if (!b.IsActiveAndEnabled) continue;
            // Dequeued and marked before the call, so a Start that throws or leads to another pass
            // is not run twice.
            _pendingStart.Remove(b);
            b.Started = true;
            Call(b, static x => x.Start(), "Start");
        }
    }

    private void CompactLists()
    {
        // Sweeping scans whole lists, so it runs on every 60th counted frame; destroyed entries
        // may linger until then.
        if (Time.FrameCount % 60 != 0) return;
        _allAwoken.RemoveAll(b => b.Destroyed);
        _updaters.RemoveAll(static b => b.Destroyed);
        _lateUpdaters.RemoveAll(static b => b.Destroyed);
        _fixedUpdaters.RemoveAll(static b => b.Destroyed);
        _guiHandlers.RemoveAll(static b => b.Destroyed);
    }
}
