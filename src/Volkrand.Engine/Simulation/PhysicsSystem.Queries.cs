/*
 * Answers ray casts and sphere overlaps from Jitter's dynamic tree. A query checks its input,
 * calls SyncForQuery so pending component changes reach Jitter, lets the tree propose shapes, and
 * maps each one back to its Collider through OwnerOf before Accepts judges it. RaycastAll is built
 * by repeating RaycastFiltered. Ray terms and overlap candidates live in fields shared by all
 * queries of the system, so queries must not run on several threads at once.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Volkrand.Engine.Simulation;

public sealed partial class PhysicsSystem
{
    private readonly List<IDynamicTreeProxy> _queryCandidates = new();

    // The ray filter reads the running query's terms from here, so a raycast makes no closure; each query sets them
    // and puts back the ones it found, so a query made from inside an exclusion still sees its own.
    private (int LayerMask, bool Triggers, Func<Collider, bool>? Exclude) _rayQuery;
    private DynamicTree.RayCastFilterPre? _rayFilter;

    private bool AcceptsRayProxy(IDynamicTreeProxy p) => Accepts(OwnerOf(p), _rayQuery.LayerMask, _rayQuery.Triggers, _rayQuery.Exclude);

    private bool HitsTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => QueriesHitTriggers,
    };

    /// <summary>
    /// The exclusion is asked last, so it only sees live colliders that already passed the layer
    /// and trigger tests. A proxy without an owner arrives as null and is refused.
    /// </summary>
    internal bool Accepts(Collider? c, int layerMask, bool triggers, Func<Collider, bool>? exclude = null) =>
        c is not null && c.Live && Volkrand.Engine.Core.Layers.InMask(c.GameObject.Layer, layerMask) && (triggers || !c.IsTrigger) && (exclude is null || !exclude(c));

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q, out RaycastHit hit) =>
        RaycastFiltered(origin, direction, maxDistance, layerMask, HitsTriggers(q), null, out hit);

    /// <summary>The nearest accepted hit; <paramref name="exclude"/> removes colliders (a wheel's own car, earlier hits).</summary>
    internal bool RaycastFiltered(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool triggers, Func<Collider, bool>? exclude, out RaycastHit hit)
    {
        hit = default;
        // Positive infinity is a valid distance and becomes float.MaxValue below; NaN, zero and
        // negative distances miss.
        if (!origin.IsFinite() || !direction.IsFinite() || float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        Vector3 dir = direction.Normalized();
        // Leaving here when there are no components also keeps JWorld from creating a Jitter world
        // just to miss.
        if (dir == Vector3.Zero || (_rigidbodies.Count == 0 && _colliders.Count == 0)) return false;
        SyncForQuery();
        float max = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        var outer = _rayQuery;
        _rayQuery = (layerMask, triggers, exclude);
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        try
        {
            found = JWorld.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), max, _rayFilter ??= AcceptsRayProxy, null, out proxy, out normal, out lambda);
        }
        finally
        {
            // Restored even when an exclusion throws, or an enclosing ray would go on with this
            // query's mask.
            _rayQuery = outer;
        }
        if (!found || proxy is null || OwnerOf(proxy) is not { } c) return false;
        // dir has unit length, so lambda is the distance itself: directions (0,0,1) and (0,0,5)
        // report the same Distance.
        Vector3 point = origin + dir * lambda;
        Vector2 uv = c is MeshCollider mesh && proxy is TriangleShape tri ? mesh.TextureCoordinateAt(tri, point) : Vector2.Zero;
        Vector3 n = normal.ToV().Normalized();
        // The reported normal is turned to oppose the ray, whichever way the shape's own normal
        // pointed.
        if (Vector3.Dot(n, dir) > 0f) n = -n;
        hit = new RaycastHit(point, n, lambda, c, uv);
        return true;
    }

    internal RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        var hits = new List<RaycastHit>();
        var seen = new HashSet<Collider>();
        bool triggers = HitsTriggers(q);
        // Each pass excludes the colliders already hit, so the next nearest one comes up; three
        // colliders along the ray take four casts, the last of which misses and ends the loop.
        while (RaycastFiltered(origin, direction, maxDistance, layerMask, triggers, seen.Contains, out RaycastHit h))
        {
            seen.Add(h.Collider);
            hits.Add(h);
        }
        return hits.ToArray();
    }

    internal Collider[] OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction q)
    {
        if (!center.IsFinite() || !float.IsFinite(radius) || radius < 0f || (_rigidbodies.Count == 0 && _colliders.Count == 0)) return [];
        SyncForQuery();
        bool triggers = HitsTriggers(q);
        var sphere = new SphereShape(MathF.Max(radius, 1e-4f));
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        _queryCandidates.Clear();
        JWorld.DynamicTree.Query(_queryCandidates, box);
        var found = new List<Collider>();
        foreach (IDynamicTreeProxy p in _queryCandidates)
        {
            // A collider may own many shapes, such as a mesh's triangles; once one overlaps, the
            // rest are skipped and it is listed once.
            if (p is not RigidBodyShape s || OwnerOf(s.ShapeId) is not { } c || found.Contains(c) || !Accepts(c, layerMask, triggers)) continue;
            if (NarrowPhase.Overlap(sphere, s, JQuaternion.Identity, s.RigidBody.Orientation, center.ToJ(), s.RigidBody.Position)) found.Add(c);
        }
        // Ids grow in the order colliders were added, which makes the result independent of the
        // tree's traversal order.
        found.Sort((a, b) => a.Id.CompareTo(b.Id));
        return found.ToArray();
    }
}
