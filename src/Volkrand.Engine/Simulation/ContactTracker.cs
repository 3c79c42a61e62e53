/*
 * Update works in two passes. It first walks the manifolds of dynamic bodies, sets friction and
 * restitution for each pair it records and stores the pair in _now; then it compares _now with
 * _previous, dispatches the callbacks and swaps the two sets. Dispatch sends a pair to both of its
 * colliders, Receivers finds the behaviours to call, and Build turns the manifold into a Collision
 * seen from the receiving side. Forget removes a collider's pairs from both sets, so the next
 * Update sends no exit for them.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace Volkrand.Engine.Simulation;

/// <summary>
/// Turns Jitter's contact manifolds into enter, stay and exit per collider pair by comparing the touching pairs
/// of one step with the last. Sleeping pairs keep their manifold, so they stay touching without a false exit.
/// Also applies the pair's combined material, which Jitter keeps per body.
/// </summary>
internal sealed class ContactTracker(PhysicsSystem system)
{
    private Dictionary<long, Touch> _previous = new();
    private Dictionary<long, Touch> _now = new();
    private readonly ListPool<ICollisionHandler> _handlers = new();

    private readonly record struct Touch(Collider A, Collider B, Arbiter? Arbiter);

    /// <summary>
    /// The smaller id goes into the high half, so (a, b) and (b, a) share one key: ids 3 and 7 give
    /// 3 * 2^32 + 7 in either order.
    /// </summary>
    internal static long Key(Collider a, Collider b) => a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    public void Forget(Collider c)
    {
        foreach (Dictionary<long, Touch> set in new[] { _previous, _now })
        {
            List<long>? drop = null;
            foreach ((long key, Touch t) in set)
                if (t.A == c || t.B == c) (drop ??= new()).Add(key);
            if (drop is not null) foreach (long k in drop) set.Remove(k);
        }
    }

    public void Update()
    {
        _now.Clear();
        foreach (BodyProxy p in system.Proxies)
        {
            if (!p.IsDynamic) continue;
            foreach (Arbiter arb in p.Body.Contacts)
            {
                ref ContactData d = ref arb.Handle.Data;
                // A manifold with no contact bit set is not touching; leaving it out of _now is
                // what makes a pair from the last step exit.
                if ((d.UsageMask & ContactData.MaskContactAll) == 0) continue;
                Collider? a = system.OwnerOf(d.Key.Key1), b = system.OwnerOf(d.Key.Key2);
                if (a is null || b is null || a.IsTrigger || b.IsTrigger) continue;
                long key = Key(a, b);
                // Two dynamic bodies, or a collider with several shapes, can lead to the same key
                // again; the pair is kept once, so each side hears of it once per step.
                if (_now.ContainsKey(key)) continue;
                PhysicMaterial ma = a.EffectiveMaterial, mb = b.EffectiveMaterial;
                // d is a ref into the arbiter's data, so these writes reach the solver's contact
                // and not a copy.
                d.Friction = PhysicMaterial.Combine(ma.DynamicFriction, ma.FrictionCombine, mb.DynamicFriction, mb.FrictionCombine);
                d.Restitution = Mathf.Clamp01(PhysicMaterial.Combine(ma.Bounciness, ma.BounceCombine, mb.Bounciness, mb.BounceCombine));
                _now[key] = new Touch(a, b, arb);
            }
        }
        foreach ((long key, Touch t) in _now)
        {
            bool stay = _previous.ContainsKey(key);
            // When neither body is active the stay callback is skipped, but the pair is still in
            // _now, so it does not exit either.
            if (stay && !t.A.Proxy!.Body.IsActive && !t.B.Proxy!.Body.IsActive) continue;
            Dispatch(t, stay ? 1 : 0);
        }
        // The arbiter is dropped here because the pair no longer touches, so an exit Collision
        // carries an empty contact list.
        foreach ((long key, Touch t) in _previous)
            if (!_now.ContainsKey(key)) Dispatch(t with { Arbiter = null }, 2);
        (_previous, _now) = (_now, _previous);
    }

    private void Dispatch(Touch t, int phase)
    {
        Send(t.A, t.B, t, phase);
        Send(t.B, t.A, t, phase);
    }

    private void Send(Collider self, Collider other, Touch t, int phase)
    {
        List<ICollisionHandler> handlers = _handlers.Rent();
        Receivers.Collect(self, handlers);
        if (handlers.Count > 0)
        {
            Collision c = Build(self, other, t.Arbiter);
            foreach (ICollisionHandler h in handlers)
            {
                var b = (Behaviour)h;
                switch (phase)
                {
                    case 0: World.Call(b, (h, c), static s => s.h.OnCollisionEnter(s.c), "OnCollisionEnter"); break;
                    case 1: World.Call(b, (h, c), static s => s.h.OnCollisionStay(s.c), "OnCollisionStay"); break;
                    default: World.Call(b, (h, c), static s => s.h.OnCollisionExit(s.c), "OnCollisionExit"); break;
                }
            }
        }
        _handlers.Return(handlers);
    }

    private static Collision Build(Collider self, Collider other, Arbiter? arb)
    {
        // Other minus self, so the two receivers see opposite signs: self falling at (0, -5, 0)
        // onto a resting collider gets (0, 5, 0).
        Vector3 rel = Velocity(other) - Velocity(self);
        if (arb is null) return new Collision(other, rel, []);
        ref ContactData d = ref arb.Handle.Data;
        bool selfIsFirst = arb.Body1 == self.Proxy?.Body;
        Vector3 origin = arb.Body1.Position.ToV();
        uint used = d.UsageMask;
        // The collision keeps its points, so they get an array of their own, sized up front.
        var points = new ContactPoint[BitOperations.PopCount(used & ContactData.MaskContactAll)];
        int n = 0;
        Add(points, ref n, used, ContactData.MaskContact0, in d.Contact0, origin, selfIsFirst, self, other);
        Add(points, ref n, used, ContactData.MaskContact1, in d.Contact1, origin, selfIsFirst, self, other);
        Add(points, ref n, used, ContactData.MaskContact2, in d.Contact2, origin, selfIsFirst, self, other);
        Add(points, ref n, used, ContactData.MaskContact3, in d.Contact3, origin, selfIsFirst, self, other);
        return new Collision(other, rel, points);
    }

    /// <summary>
    /// Packs the used contacts without gaps: if only contacts 0 and 2 are set, the array has two
    /// slots and n sends them to 0 and 1.
    /// </summary>
    private static void Add(ContactPoint[] points, ref int n, uint used, uint mask, in ContactData.Contact c, Vector3 origin, bool selfIsFirst, Collider self, Collider other)
    {
        if ((used & mask) == 0) return;
        Vector3 point = origin + c.RelativePosition1.ToV();
        // Jitter's normal points from body 1 toward body 2; ours points from the other side toward the receiving one.
        Vector3 normal = c.Normal.ToV();
        points[n++] = new ContactPoint(point, selfIsFirst ? -normal : normal, 0f, self, other);
    }

    private static Vector3 Velocity(Collider c) => c.Proxy?.VelocityBeforeStep ?? Vector3.Zero;
}

/// <summary>Behaviours that receive a collider's callbacks: those on its object, then those on its body's object.</summary>
internal static class Receivers
{
    /// <summary>
    /// Empties the list first, so a rented one may hold old entries. The body's object is added
    /// only when it differs from the collider's own, or its behaviours would be called twice.
    /// </summary>
    public static void Collect<T>(Collider c, List<T> into) where T : class
    {
        into.Clear();
        Add(c.GameObject, into);
        if (c.Proxy?.Rigidbody?.GameObject is { } owner && owner != c.GameObject) Add(owner, into);
    }

    private static void Add<T>(GameObject go, List<T> into) where T : class
    {
        foreach (Component comp in go.Components)
            if (comp is T h && comp is Behaviour { IsActiveAndEnabled: true }) into.Add(h);
    }
}
