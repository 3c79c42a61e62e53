using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Volkrand.Engine.Simulation;

/// <summary>
/// A collision shape on an object. It belongs to the nearest <see cref="Rigidbody"/> on its object or a parent
/// (several colliders make one compound body); without one it is static. <see cref="Behaviour.Enabled"/> and
/// <see cref="IsTrigger"/> may change at any time: a disabled collider leaves its contacts without exit callbacks.
/// </summary>
public abstract class Collider : Behaviour
{
    [SerializeField] private bool _isTrigger;
    [SerializeField] private PhysicMaterial? _material;

    internal int Id;
    internal BodyProxy? Proxy;
    internal readonly List<RigidBodyShape> Shapes = new();
    internal bool GeometryDirty = true;
    internal Vector3 BuiltScale;
    internal int LastLayer;
    internal bool LastTrigger;
    internal Vector3 RelativePosition;
    internal Quaternion RelativeRotation;

    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            PhysicsSystem.Of(this)?.MarkStructure();
        }
    }

    /// <summary>The surface material; null means the defaults (friction 0.6, no bounce, average).</summary>
    public PhysicMaterial? Material
    {
        get => _material;
        set => _material = value;
    }

    internal PhysicMaterial EffectiveMaterial => _material ?? PhysicMaterial.Default;

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Proxy?.Rigidbody;

    /// <summary>World-space bounds of the shape as the physics world holds it.</summary>
    public Bounds Bounds
    {
        get
        {
            PhysicsSystem.Of(this)?.SyncForQuery();
            if (Shapes.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            Bounds b = Shapes[0].WorldBoundingBox.ToBounds();
            for (int i = 1; i < Shapes.Count; i++) b = b.Encapsulate(Shapes[i].WorldBoundingBox.ToBounds());
            return b;
        }
    }

    /// <summary>The point on the collider nearest <paramref name="point"/>; a point inside comes back unchanged.</summary>
    public abstract Vector3 ClosestPoint(Vector3 point);

    /// <summary>The shape in the collider's own frame, scaled by <paramref name="scale"/>, with its centre offset.</summary>
    internal abstract RigidBodyShape BuildShape(Vector3 scale, out Vector3 offset);

    /// <summary>Shapes that carry their whole pose in their vertices (triangle meshes) are rebuilt when it changes.</summary>
    internal virtual bool BakesPose => false;

    /// <summary>Shapes for a baked pose: <paramref name="toBody"/> maps collider-local points into the body frame.</summary>
    internal virtual IReadOnlyList<RigidBodyShape> BuildBakedShapes(Matrix4x4 toBody) => [];

    /// <summary>Called by shape properties: the shape is rebuilt before the next step or query.</summary>
    protected void GeometryChanged()
    {
        GeometryDirty = true;
        PhysicsSystem.Of(this)?.MarkStructure();
    }

    internal bool Live => !Destroyed && Enabled && GameObject.ActiveInHierarchy;

    protected internal override void OnEnable() => PhysicsSystem.Of(this)?.MarkStructure();
    protected internal override void OnDisable() => PhysicsSystem.Of(this)?.MarkStructure();

    protected static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    /// <summary>The largest absolute scale component, for shapes that stay round.</summary>
    protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    protected static float Positive(float v, string what)
    {
        if (float.IsFinite(v) && v >= 0f) return v;
        throw new ArgumentOutOfRangeException(what, v, "must be finite and not negative");
    }
}
