/*
 * Mirrors Collider, Rigidbody and WheelCollider components into a Jitter world and steps it.
 * Component hooks keep the lists and mark the structure dirty; SyncStructure later gives each
 * active Rigidbody a BodyProxy and puts each live collider on a proxy. Both FixedStep and
 * SyncForQuery run that sync before touching Jitter, so code that changes bodies or ownership has
 * to set the dirty flag. The map from shape id to collider ties the two sides together: collision
 * filters and queries ignore a shape that is not registered in it.
 */
using System.Numerics;
using Jitter2;
using World = Volkrand.Engine.Core.World;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Volkrand.Engine.Simulation;

/// <summary>
/// The physics world of one game world: keeps Jitter bodies in step with components, steps deterministically
/// on the fixed step (after every FixedUpdate), writes poses back and raises contact and trigger callbacks.
/// The Jitter world is made on first use, so worlds without physics pay nothing.
/// </summary>
public sealed partial class PhysicsSystem : WorldSystem
{
    /// <summary>
    /// Null until JWorld is first read. Code that must not create the world, like the Gravity
    /// setter and Shutdown, tests this field instead of the property.
    /// </summary>
    private Jitter2.World? _jworld;
    // Walked over snapshots taken only when the set changes: a structure sync follows every activation or re-parenting.
    private readonly SnapshotList<Rigidbody> _rigidbodies = new();
    private readonly SnapshotList<Collider> _colliders = new();
    private readonly List<WheelCollider> _wheels = new();
    private readonly List<BodyProxy> _proxies = new();
    /// <summary>
    /// Keyed by Jitter's ShapeId. Shapes enter through RememberShape and leave through ForgetShape;
    /// an unknown id yields null from OwnerOf.
    /// </summary>
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly ContactTracker _contacts;
    private readonly TriggerTracker _triggers;
    private bool _structureDirty;
    private int _nextId = 1;

    public PhysicsSystem()
    {
        _contacts = new ContactTracker(this);
        _triggers = new TriggerTracker(this);
    }

    internal Jitter2.World JWorld => _jworld ??= CreateWorld();

    /// <summary>Collision matrix of the 32 layers.</summary>
    public LayerMatrix Layers { get; } = new();

    public Vector3 Gravity
    {
        get => _gravity;
        // Works before the Jitter world exists: the value is kept in _gravity and CreateWorld
        // applies it.
        set
        {
            if (!value.IsFinite()) throw new ArgumentException("Gravity must be finite");
            _gravity = value;
            if (_jworld is not null) _jworld.Gravity = value.ToJ();
        }
    }

    private Vector3 _gravity = new(0f, -9.81f, 0f);

    /// <summary>Whether queries hit triggers when a call does not say (default true).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Milliseconds of the last physics step (sync, solve, callbacks), for benchmarks.</summary>
    public double LastStepMilliseconds { get; private set; }

    internal List<BodyProxy> Proxies => _proxies;
    internal SnapshotList<Collider> Colliders => _colliders;

    /// <summary>
    /// Null for a component on a template object, and when no game world is current, so callers
    /// must handle having no physics.
    /// </summary>
    internal static PhysicsSystem? Of(Component c) =>
        c.GameObject.IsTemplate ? null : World.CurrentOrNull?.FindSystem<PhysicsSystem>();

    private Jitter2.World CreateWorld()
    {
        // Only the first Jitter world made in the process pays for the warm-up; later calls return
        // at once.
        PhysicsWarmup.EnsureRun();
        var w = new Jitter2.World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = _gravity.ToJ(),
            AllowDeactivation = true,
            NarrowPhaseFilter = new ContactFilter(this),
            BroadPhaseFilter = new LayerFilter(this),
        };
        return w;
    }

    internal void MarkStructure() => _structureDirty = true;

    internal void RememberShape(RigidBodyShape s, Collider c) => _shapeOwners[s.ShapeId] = c;
    internal void ForgetShape(RigidBodyShape s) => _shapeOwners.Remove(s.ShapeId);

    internal Collider? OwnerOf(ulong shapeId) => _shapeOwners.GetValueOrDefault(shapeId);
    internal Collider? OwnerOf(IDynamicTreeProxy proxy) => proxy is RigidBodyShape s ? _shapeOwners.GetValueOrDefault(s.ShapeId) : null;

    // ---- component hooks ----

    public override void OnComponentAdded(Component c)
    {
        switch (c)
        {
            case Collider col:
                col.Id = _nextId++;
                // Starting from the present layer keeps NoteLayerChanges from seeing a change that
                // never happened.
                col.LastLayer = col.GameObject.Layer;
                _colliders.Add(col);
                break;
            case Rigidbody rb:
                _rigidbodies.Add(rb);
                break;
            case WheelCollider wheel:
                _wheels.Add(wheel);
                break;
            default:
                return;
        }
        _structureDirty = true;
    }

    public override void OnComponentRemoved(Component c)
    {
        switch (c)
        {
            case Collider col:
                _colliders.Remove(col);
                // Removal takes effect at once rather than at the next sync, so no shape stays
                // mapped to a collider that is gone.
                Release(col);
                break;
            case Rigidbody rb:
                _rigidbodies.Remove(rb);
                if (rb.Proxy is { } p) DestroyProxy(p);
                break;
            case WheelCollider wheel:
                _wheels.Remove(wheel);
                // SyncStructure walks only rigidbodies and colliders, so a removed wheel leaves
                // nothing to rebuild.
                return;
            default:
                return;
        }
        _structureDirty = true;
    }

    public override void OnActiveChanged(GameObject go, bool active) => _structureDirty = true;
    public override void OnParentChanged(Transform t) => _structureDirty = true;

    public override void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (b is Collider) _structureDirty = true;
    }

    // ---- structure ----

    /// <summary>Brings bodies and shapes in line with the components: ownership, enabled state, geometry.</summary>
    private void SyncStructure()
    {
        // Cleared before the work, because DestroyProxy below may set it again and that request
        // must survive until the next sync.
        _structureDirty = false;
        // Rigidbodies go first: BodyOf accepts only those that already have a proxy, so colliders
        // handled earlier would miss a new body.
        foreach (Rigidbody rb in _rigidbodies.Snapshot())
        {
            bool want = !rb.Destroyed && rb.GameObject.ActiveInHierarchy;
            if (want && rb.Proxy is null)
            {
                var p = new BodyProxy(this, rb.Transform, rb, false);
                rb.Proxy = p;
                _proxies.Add(p);
            }
            else if (!want && rb.Proxy is { } old) DestroyProxy(old);
        }
        foreach (Collider c in _colliders.Snapshot())
        {
            BodyProxy? target = null;
            if (c.Live)
            {
                Rigidbody? rb = c is CharacterController ? null : BodyOf(c);
                // The nearest Rigidbody's proxy wins, then a body the collider already has without
                // a Rigidbody, and only then is a new one made. A CharacterController never joins
                // a Rigidbody above it.
                target = rb?.Proxy ?? (c.Proxy is { Rigidbody: null } own ? own : null);
                if (target is null)
                {
                    target = new BodyProxy(this, c.Transform, null, c is CharacterController);
                    _proxies.Add(target);
                }
            }
            // A collider that is not live has a null target, so it is released and attached
            // nowhere. Release must come before Attach, since it detaches from whatever c.Proxy
            // still holds.
            if (c.Proxy != target)
            {
                Release(c);
                target?.Attach(c);
            }
            else if (target is not null && (c.GeometryDirty || c.IsTrigger != c.LastTrigger || c.Transform.LossyScale != c.BuiltScale))
            {
                // Cached contacts were accepted under the old trigger state, so they are dropped
                // before the shapes are rebuilt.
                if (c.IsTrigger != c.LastTrigger) target.Body.ClearContactCache();
                target.BuildShapes(c);
            }
        }
    }

    private static Rigidbody? BodyOf(Collider c)
    {
        // Starts at the collider's own object and climbs. A Rigidbody without a proxy is passed
        // over and the search continues with its parent.
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Rigidbody>() is { Proxy: not null } rb) return rb;
        return null;
    }

    /// <summary>Takes a collider off its body without exit callbacks; a lone collider's body goes with it.</summary>
    private void Release(Collider c)
    {
        _contacts.Forget(c);
        _triggers.Forget(c);
        if (c.Proxy is not { } p) return;
        p.Detach(c);
        // A body with a Rigidbody stays even when its last collider leaves; only
        // OnComponentRemoved or SyncStructure ends it, through DestroyProxy.
        if (p.Rigidbody is null && p.Colliders.Count == 0)
        {
            _proxies.Remove(p);
            p.Destroy();
        }
    }

    private void DestroyProxy(BodyProxy p)
    {
        foreach (Collider c in p.Colliders.ToArray())
        {
            _contacts.Forget(c);
            _triggers.Forget(c);
        }
        p.Destroy();
        _proxies.Remove(p);
        if (p.Rigidbody is not null) p.Rigidbody.Proxy = null;
        // The colliders this body carried need a new place, which the next sync finds for them.
        _structureDirty = true;
    }

    /// <summary>Queries see colliders made or moved by code since the last step.</summary>
    internal void SyncForQuery()
    {
        if (_rigidbodies.Count == 0 && _colliders.Count == 0) return;
        if (_structureDirty) SyncStructure();
        // Runs even when the structure is clean, because no hook here reports a plain transform
        // move.
        foreach (BodyProxy p in _proxies) p.SyncStatic();
    }

    // ---- stepping ----

    public override void FixedStep()
    {
        // With nothing to simulate no Jitter world is made, and LastStepMilliseconds keeps its
        // previous value.
        if (_rigidbodies.Count == 0 && _colliders.Count == 0) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        float dt = Time.FixedDeltaTime;
        if (_structureDirty) SyncStructure();
        // The order matters from here: layer changes and PreStep must reach Jitter before it
        // solves, and the trackers run after PostStep so that callbacks find the new poses.
        NoteLayerChanges();
        foreach (BodyProxy p in _proxies) p.PreStep(dt);
        foreach (WheelCollider w in _wheels) w.PreStep(dt);
        JWorld.Step(dt, false);
        foreach (BodyProxy p in _proxies) p.PostStep();
        foreach (WheelCollider w in _wheels) w.PostStep(dt);
        _contacts.Update();
        _triggers.Update();
        LastStepMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>A layer change drops cached contacts, so the matrix applies at once to pairs already touching.</summary>
    private void NoteLayerChanges()
    {
        foreach (Collider c in _colliders)
        {
            int layer = c.GameObject.Layer;
            if (layer == c.LastLayer) continue;
            c.LastLayer = layer;
            // Clears the contacts of the whole body, including those of other colliders on it.
            c.Proxy?.Body.ClearContactCache();
        }
    }

    /// <summary>
    /// Looks at layers only; the filters test for triggers themselves.
    /// </summary>
    internal bool LayersCollide(Collider a, Collider b) => Layers.Collide(a.GameObject.Layer, b.GameObject.Layer);

    public override void Shutdown()
    {
        _jworld?.Dispose();
        _jworld = null;
    }

    /// <summary>Drops contacts with triggers and ignored layers, then lets Jitter's triangle-edge filter smooth mesh contacts.</summary>
    private sealed class ContactFilter(PhysicsSystem system) : INarrowPhaseFilter
    {
        private readonly TriangleEdgeCollisionFilter _edges = new();

        /// <summary>
        /// Returning false discards the contact. Those that pass go on to the edge filter, which
        /// can adjust points, normal and penetration through the refs.
        /// </summary>
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            Collider? a = system.OwnerOf(shapeA.ShapeId), b = system.OwnerOf(shapeB.ShapeId);
            if (a is null || b is null || a.IsTrigger || b.IsTrigger || !system.LayersCollide(a, b)) return false;
            return _edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        }
    }

    /// <summary>
    /// Rejects a pair before any narrow-phase work. Pairs with a trigger end here and never become
    /// solver contacts, so trigger callbacks depend on _triggers instead.
    /// </summary>
    private sealed class LayerFilter(PhysicsSystem system) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            Collider? a = system.OwnerOf(proxyA), b = system.OwnerOf(proxyB);
            return a is not null && b is not null && !a.IsTrigger && !b.IsTrigger && system.LayersCollide(a, b);
        }
    }
}
