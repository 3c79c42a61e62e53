/*
 * Reports enter, stay and exit of trigger overlaps by comparing the pairs found in this step with
 * those of the step before. Update fills _now from a bounds query followed by an exact shape test,
 * dispatches the differences, then swaps the two dictionaries so that _now becomes _previous. Each
 * dispatch tells both colliders of the pair. Forget takes a collider out of both sets.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Volkrand.Engine.Simulation;

/// <summary>
/// Trigger overlaps, found by our own test after each step rather than by Jitter's contacts: every live trigger is
/// tested every step against what its bounds touch, so sleeping bodies stay inside, kinematic and static partners
/// count, and layer or trigger changes apply at once. At least one side must move with a body.
/// </summary>
internal sealed class TriggerTracker(PhysicsSystem system)
{
    private Dictionary<long, (Collider A, Collider B)> _previous = new();
    private Dictionary<long, (Collider A, Collider B)> _now = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly ListPool<ITriggerHandler> _handlers = new();

    /// <summary>
    /// Drops the pairs without dispatching, so a forgotten collider causes no exit call on the next
    /// Update.
    /// </summary>
    public void Forget(Collider c)
    {
        foreach (var set in new[] { _previous, _now })
        {
            // Keys are gathered first and removed after the loop; the list is only created once a
            // pair matches.
            List<long>? drop = null;
            foreach ((long key, (Collider a, Collider b)) in set)
                if (a == c || b == c) (drop ??= new()).Add(key);
            if (drop is not null) foreach (long k in drop) set.Remove(k);
        }
    }

    public void Update()
    {
        _now.Clear();
        foreach (Collider t in system.Colliders)
        {
            if (!t.IsTrigger || t.Proxy is null || !t.Live) continue;
            foreach (RigidBodyShape shape in t.Shapes)
            {
                _candidates.Clear();
                system.JWorld.DynamicTree.Query(_candidates, shape.WorldBoundingBox);
                foreach (IDynamicTreeProxy proxy in _candidates)
                {
                    if (proxy is not RigidBodyShape other || system.OwnerOf(other.ShapeId) is not { } o) continue;
                    if (o == t || o.Proxy == t.Proxy || o.Proxy is null || !o.Live) continue;
                    if (!t.Proxy.Moves && !o.Proxy.Moves) continue;
                    if (!system.LayersCollide(t, o)) continue;
                    long key = ContactTracker.Key(t, o);
                    // Colliders may have several shapes, so a pair already found through one of
                    // them is not tested again.
                    if (_now.ContainsKey(key)) continue;
                    if (Overlaps(shape, other)) _now[key] = t.Id < o.Id ? (t, o) : (o, t);
                }
            }
        }
        // A pair overlapping in steps 5 and 6 only gets phase 0 (enter) in step 5, 1 (stay) in
        // step 6 and 2 (exit) in step 7.
        foreach ((long key, (Collider a, Collider b)) in _now)
            Dispatch(a, b, _previous.ContainsKey(key) ? 1 : 0);
        foreach ((long key, (Collider a, Collider b)) in _previous)
            if (!_now.ContainsKey(key)) Dispatch(a, b, 2);
        (_previous, _now) = (_now, _previous);
    }

    /// <summary>
    /// Poses come from the bodies, so both shapes must be attached to one before this is called.
    /// </summary>
    internal static bool Overlaps(RigidBodyShape a, RigidBodyShape b) =>
        NarrowPhase.Overlap(a, b, a.RigidBody.Orientation, b.RigidBody.Orientation, a.RigidBody.Position, b.RigidBody.Position);

    private void Dispatch(Collider a, Collider b, int phase)
    {
        Send(a, b, phase);
        Send(b, a, phase);
    }

    private void Send(Collider self, Collider other, int phase)
    {
        List<ITriggerHandler> handlers = _handlers.Rent();
        Receivers.Collect(self, handlers);
        foreach (ITriggerHandler h in handlers)
        {
            // A handler has to be a Behaviour as well, or this cast throws.
            var b = (Behaviour)h;
            switch (phase)
            {
                // The lambdas are static and get their values through the tuple, so no closure is
                // allocated per call.
                case 0: World.Call(b, (h, other), static s => s.h.OnTriggerEnter(s.other), "OnTriggerEnter"); break;
                case 1: World.Call(b, (h, other), static s => s.h.OnTriggerStay(s.other), "OnTriggerStay"); break;
                default: World.Call(b, (h, other), static s => s.h.OnTriggerExit(s.other), "OnTriggerExit"); break;
            }
        }
        _handlers.Return(handlers);
    }
}
