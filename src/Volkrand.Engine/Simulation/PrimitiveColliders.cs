/*
 * Turns box, sphere and capsule dimensions into Jitter shapes and answers closest-point queries
 * against the same dimensions. Setters store a value in the object's frame and then call
 * GeometryChanged, so the fields hold unscaled sizes. BuildShape applies the scale it is given and
 * hands the scaled centre back as an offset, since the shapes themselves are built around their
 * own origin. ClosestPoint works from the Transform instead of the built shape, so a change to the
 * scaling rules must be made in both methods.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Volkrand.Engine.Simulation;

/// <summary>A box, <see cref="Size"/> across, centred on <see cref="Center"/> in the object's frame.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] private Vector3 _center;
    [SerializeField] private Vector3 _size = Vector3.One;

    public Vector3 Center { get => _center; set { _center = value; GeometryChanged(); } }

    public Vector3 Size
    {
        get => _size;
        set
        {
            // All three axes are checked before the field is written, so a throw on one of them
            // leaves the old size whole.
            Positive(value.X, nameof(Size)); Positive(value.Y, nameof(Size)); Positive(value.Z, nameof(Size));
            _size = value;
            GeometryChanged();
        }
    }

    internal override RigidBodyShape BuildShape(Vector3 scale, out Vector3 offset)
    {
        offset = _center * scale;
        // Abs lets a mirrored scale through, and the floor keeps a flattened axis from having no
        // thickness: size 1 at scale (2, 0, -3) gives 2 by 0.001 by 3.
        Vector3 s = Vector3.Max(_size * Abs(scale), new Vector3(1e-3f));
        return new BoxShape(s.X, s.Y, s.Z);
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        Vector3 local = Transform.InverseTransformPoint(point);
        Vector3 half = _size * 0.5f;
        return Transform.TransformPoint(Vector3.Clamp(local, _center - half, _center + half));
    }
}

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/>; it stays round under uneven scale (the largest axis counts).</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField] private Vector3 _center;
    [SerializeField] private float _radius = 0.5f;

    public Vector3 Center { get => _center; set { _center = value; GeometryChanged(); } }
    public float Radius { get => _radius; set { _radius = Positive(value, nameof(Radius)); GeometryChanged(); } }

    internal override RigidBodyShape BuildShape(Vector3 scale, out Vector3 offset)
    {
        offset = _center * scale;
        return new SphereShape(MathF.Max(_radius * MaxAbs(scale), 1e-3f));
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        Vector3 c = Transform.TransformPoint(_center);
        float r = _radius * MaxAbs(Transform.LossyScale);
        Vector3 d = point - c;
        float len = d.Length();
        // The inside test also catches a point exactly on the centre, where dividing by a zero
        // length would give NaN.
        return len <= r ? point : c + d / len * r;
    }
}

/// <summary>A capsule along the object's y axis: <see cref="Height"/> end to end, <see cref="Radius"/> round.</summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField] private Vector3 _center;
    [SerializeField] private float _radius = 0.5f;
    [SerializeField] private float _height = 2f;

    public Vector3 Center { get => _center; set { _center = value; GeometryChanged(); } }
    public float Radius { get => _radius; set { _radius = Positive(value, nameof(Radius)); GeometryChanged(); } }
    public float Height { get => _height; set { _height = Positive(value, nameof(Height)); GeometryChanged(); } }

    internal override RigidBodyShape BuildShape(Vector3 scale, out Vector3 offset)
    {
        offset = _center * scale;
        float r = MathF.Max(_radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)), 1e-3f);
        float h = _height * MathF.Abs(scale.Y);
        // Jitter's capsule length leaves out the round caps, so both radii come off: radius 0.5
        // and height 2 give length 1. A height below the diameter gives 0, which is a sphere.
        return new CapsuleShape(r, MathF.Max(h - 2f * r, 0f));
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        Vector3 scale = Transform.LossyScale;
        float r = _radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        // Half the straight part, without the caps: 2 * 0.5 - 0.5 = 0.5 by default. The point is
        // clamped onto that segment, then treated as for a sphere around the spot found.
        float half = MathF.Max(_height * MathF.Abs(scale.Y) * 0.5f - r, 0f);
        Vector3 c = Transform.TransformPoint(_center);
        Vector3 axis = Transform.Up;
        float t = Mathf.Clamp(Vector3.Dot(point - c, axis), -half, half);
        Vector3 onAxis = c + axis * t;
        Vector3 d = point - onAxis;
        float len = d.Length();
        return len <= r ? point : onAxis + d / len * r;
    }
}
