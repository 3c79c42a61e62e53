using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Volkrand.Engine.Simulation;

/// <summary>Which sides a <see cref="CharacterController.Move"/> touched.</summary>
[Flags]
public enum CollisionFlags { None = 0, Sides = 1, Above = 2, Below = 4 }

/// <summary>A contact made during a controller's move.</summary>
public sealed record ControllerColliderHit(CharacterController Controller, Collider Collider, Vector3 Point, Vector3 Normal, Vector3 MoveDirection, float MoveLength)
{
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public string Tag => Collider.GameObject.Tag;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

/// <summary>Receives the contacts of a <see cref="CharacterController"/>'s moves; implement it on a behaviour of the controller's object.</summary>
public interface IControllerHitHandler
{
    void OnControllerColliderHit(ControllerColliderHit hit);
}

/// <summary>
/// An upright capsule moved by code: <see cref="Move"/> slides along what it meets, climbs steps up to
/// <see cref="StepOffset"/> and slopes up to <see cref="SlopeLimit"/>, and reports what it touched. It takes part in
/// triggers and pushes bodies in its way; nothing pushes it.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int SlideIterations = 4;
    private float _height = 2f, _radius = 0.5f;
    private readonly List<ControllerColliderHit> _hits = new();
    private readonly List<IDynamicTreeProxy> _overlaps = new();
    private readonly List<IControllerHitHandler> _handlers = new();

    public Vector3 Center { get => _center; set { _center = value; GeometryChanged(); } }
    private Vector3 _center;

    public float Height { get => _height; set { _height = Positive(value, nameof(Height)); GeometryChanged(); } }
    public float Radius { get => _radius; set { _radius = Positive(value, nameof(Radius)); GeometryChanged(); } }

    /// <summary>Steepest walkable slope in degrees.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Highest step climbed without jumping.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Gap kept to surfaces so the next move does not start inside them.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    public bool IsGrounded { get; private set; }
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Velocity of the last move: what it really moved, over the frame's time.</summary>
    public Vector3 Velocity { get; private set; }

    private float HalfLength => MathF.Max(_height * 0.5f - _radius, 0f);

    /// <summary>Moves by <paramref name="motion"/> (world units, this frame) and returns which sides were touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!motion.IsFinite())
        {
            Log.Warn($"CharacterController on '{Name}': ignored a move that is not finite");
            return CollisionFlags.None;
        }
        PhysicsSystem? system = PhysicsSystem.Of(this);
        if (system is null || !Live) return CollisionFlags.None;
        system.SyncForQuery();
        _hits.Clear();
        Vector3 start = Transform.Position;
        Vector3 pos = Depenetrate(system, start + _center) - _center;
        CollisionFlags flags = CollisionFlags.None;
        float vertical = motion.Y;
        Vector3 horizontal = new(motion.X, 0f, motion.Z);
        float step = horizontal.LengthSquared() > 1e-12f && (IsGrounded || vertical <= 0f) ? StepOffset : 0f;

        float up = MathF.Max(vertical, 0f) + step;
        if (up > 0f && Sweep(system, ref pos, Vec.Up * up, motion, out _) && vertical > 0f) flags |= CollisionFlags.Above;
        Vector3 remaining = horizontal;
        for (int i = 0; i < SlideIterations && remaining.LengthSquared() > 1e-10f; i++)
        {
            if (!Sweep(system, ref pos, remaining, motion, out (Vector3 normal, float left) hit)) break;
            if (Vec.Angle(hit.normal, Vec.Up) > SlopeLimit)
            {
                flags |= CollisionFlags.Sides;
                Vector3 wall = new Vector3(hit.normal.X, 0f, hit.normal.Z).Normalized();
                remaining = Vec.ProjectOnPlane(remaining.Normalized() * hit.left, wall);
                remaining.Y = 0f;
            }
            else remaining = Vec.ProjectOnPlane(remaining.Normalized() * hit.left, hit.normal);
        }
        float down = MathF.Max(-vertical, 0f) + step;
        if (down > 0f && Sweep(system, ref pos, -Vec.Up * down, motion, out (Vector3 normal, float left) floor))
            flags |= Vec.Angle(floor.normal, Vec.Up) <= SlopeLimit ? CollisionFlags.Below : CollisionFlags.Sides;

        Transform.Position = pos;
        float dt = Time.DeltaTime;
        Velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        CollisionFlags = flags;
        Report();
        return flags;
    }

    /// <summary>Moves by <paramref name="speed"/> per second over this frame with gravity, as a simple walker does.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        Vector3 g = PhysicsSystem.Of(this)?.Gravity ?? new Vector3(0, -9.81f, 0);
        Move((speed + g) * Time.DeltaTime);
        return IsGrounded;
    }

    /// <summary>Sweeps the capsule by <paramref name="delta"/>; stops short of the first surface by the skin width.</summary>
    private bool Sweep(PhysicsSystem system, ref Vector3 pos, Vector3 delta, Vector3 motion, out (Vector3 normal, float left) hit)
    {
        hit = default;
        float length = delta.Length();
        if (length < 1e-7f) return false;
        Vector3 dir = delta / length;
        Vector3 centre = pos + _center;
        bool found = system.JWorld.DynamicTree.SweepCastCapsule(_radius, HalfLength, JQuaternion.Identity, centre.ToJ(), dir.ToJ(), length + SkinWidth,
            p => Blocks(system, system.OwnerOf(p)), null,
            out IDynamicTreeProxy? proxy, out JVector _, out JVector pointB, out JVector normal, out float lambda);
        if (!found || proxy is null || system.OwnerOf(proxy) is not { } other)
        {
            pos += delta;
            return false;
        }
        float travel = MathF.Max(0f, MathF.Min(lambda, length + SkinWidth) - SkinWidth);
        pos += dir * travel;
        Vector3 n = normal.ToV().Normalized();
        if (Vector3.Dot(n, dir) > 0f) n = -n;
        hit = (n, length - travel);
        _hits.Add(new ControllerColliderHit(this, other, pointB.ToV(), n, motion.Normalized(), motion.Length()));
        return true;
    }

    private bool Blocks(PhysicsSystem system, Collider? c) =>
        c is not null && c != this && c.Live && !c.IsTrigger && system.LayersCollide(this, c);

    /// <summary>Pushes the capsule out of anything it starts inside (something moved into it).</summary>
    private Vector3 Depenetrate(PhysicsSystem system, Vector3 centre)
    {
        var capsule = new CapsuleShape(_radius, HalfLength * 2f);
        for (int iteration = 0; iteration < 3; iteration++)
        {
            var box = new JBoundingBox((centre - new Vector3(_radius, HalfLength + _radius, _radius)).ToJ(), (centre + new Vector3(_radius, HalfLength + _radius, _radius)).ToJ());
            _overlaps.Clear();
            system.JWorld.DynamicTree.Query(_overlaps, box);
            bool moved = false;
            foreach (IDynamicTreeProxy p in _overlaps)
            {
                if (p is not RigidBodyShape s || !Blocks(system, system.OwnerOf(s.ShapeId))) continue;
                if (!NarrowPhase.MprEpa(s, capsule, s.RigidBody.Orientation, JQuaternion.Identity, s.RigidBody.Position, centre.ToJ(),
                        out _, out _, out JVector normal, out float depth)) continue;
                if (depth <= 1e-4f) continue;
                centre += normal.ToV() * (depth + SkinWidth * 0.5f);
                moved = true;
            }
            if (!moved) break;
        }
        return centre;
    }

    private void Report()
    {
        if (_hits.Count == 0) return;
        _handlers.Clear();
        foreach (Component c in GameObject.AllComponents)
            if (c is IControllerHitHandler h && c is Behaviour { IsActiveAndEnabled: true }) _handlers.Add(h);
        foreach (ControllerColliderHit hit in _hits.ToArray())
            foreach (IControllerHitHandler h in _handlers)
                World.Call((Behaviour)h, _ => h.OnControllerColliderHit(hit), "OnControllerColliderHit");
    }

    internal override RigidBodyShape BuildShape(Vector3 scale, out Vector3 offset)
    {
        offset = _center;
        return new CapsuleShape(MathF.Max(_radius, 1e-3f), HalfLength * 2f);
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        Vector3 c = Transform.Position + _center;
        float t = Mathf.Clamp(point.Y - c.Y, -HalfLength, HalfLength);
        Vector3 onAxis = c + Vec.Up * t;
        Vector3 d = point - onAxis;
        float len = d.Length();
        return len <= _radius ? point : onAxis + d / len * _radius;
    }
}
