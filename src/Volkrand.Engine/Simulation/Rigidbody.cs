using System.Numerics;
using Jitter2.Dynamics;

namespace Volkrand.Engine.Simulation;

/// <summary>How a force or torque call changes the body's motion.</summary>
public enum ForceMode
{
    /// <summary>Continuous force in newtons over the next step; mass matters.</summary>
    Force,
    /// <summary>Continuous acceleration over the next step; mass does not matter.</summary>
    Acceleration,
    /// <summary>An instant change of momentum; mass matters.</summary>
    Impulse,
    /// <summary>An instant change of velocity; mass does not matter.</summary>
    VelocityChange,
}

/// <summary>Axes a body may not move along or turn about (world axes).</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2, FreezePositionY = 4, FreezePositionZ = 8,
    FreezeRotationX = 16, FreezeRotationY = 32, FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// Puts an object under physics. Its colliders and those of children without a body of their own form one shape.
/// The mass is what is set here (default 1), never derived from the shapes. Writing the transform of a dynamic body
/// teleports it and keeps its velocity; a kinematic body follows its transform (tweens, parents, animation) and
/// pushes dynamic bodies, and leaves kinematic mode at rest. Poses are written back after every fixed step.
/// </summary>
[DisallowMultipleComponent]
public sealed class Rigidbody : Component
{
    [SerializeField] private float _mass = 1f;
    [SerializeField] private Vector3 _centerOfMass;
    private Vector3 _velocity, _angularVelocity;
    [SerializeField] private float _drag, _angularDrag;
    [SerializeField] private float _maxAngularVelocity = 7f;
    [SerializeField] private bool _useGravity = true, _isKinematic, _ccd;
    [SerializeField] private RigidbodyConstraints _constraints;

    internal BodyProxy? Proxy;
    internal Vector3 PendingForce, PendingTorque, PendingAcceleration, PendingAngularAcceleration;

    private RigidBody? Body => Proxy?.Body;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw new ArgumentOutOfRangeException(nameof(Mass), value, "Mass must be finite and positive");
            _mass = value;
            Proxy?.UpdateMass();
        }
    }

    /// <summary>Centre of mass in the object's frame.</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            Finite(value, nameof(CenterOfMass));
            _centerOfMass = value;
            Proxy?.Rebuild();
        }
    }

    public Vector3 WorldCenterOfMass => Body is { } b ? b.Position.ToV() : Transform.TransformPoint(_centerOfMass);

    public Vector3 Velocity
    {
        get => Body is { } b ? b.Velocity.ToV() : _velocity;
        set
        {
            Finite(value, nameof(Velocity));
            _velocity = value;
            Proxy?.SetVelocity(value);
        }
    }

    /// <summary>Radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? b.AngularVelocity.ToV() : _angularVelocity;
        set
        {
            Finite(value, nameof(AngularVelocity));
            _angularVelocity = Clamp(value, _maxAngularVelocity);
            Proxy?.SetAngularVelocity(_angularVelocity);
        }
    }

    /// <summary>Linear damping per second; 0 means none at all.</summary>
    public float Drag { get => _drag; set => _drag = NonNegative(value, nameof(Drag)); }

    /// <summary>Angular damping per second; 0 means none at all.</summary>
    public float AngularDrag { get => _angularDrag; set => _angularDrag = NonNegative(value, nameof(AngularDrag)); }

    /// <summary>Upper bound of the angular speed in radians per second (default 7).</summary>
    public float MaxAngularVelocity { get => _maxAngularVelocity; set => _maxAngularVelocity = NonNegative(value, nameof(MaxAngularVelocity)); }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body is { } b) { b.AffectedByGravity = value; b.SetActivationState(true); } }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            // Either way the body starts at rest: a kinematic body's velocity is only its tween's, not momentum.
            _velocity = _angularVelocity = Vector3.Zero;
            PendingForce = PendingTorque = PendingAcceleration = PendingAngularAcceleration = Vector3.Zero;
            Proxy?.ApplyMotionType();
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set { _constraints = value; Proxy?.ApplyConstraints(); }
    }

    /// <summary>Continuous collision detection for fast bodies.</summary>
    public bool ContinuousCollision
    {
        get => _ccd;
        set { _ccd = value; if (Body is { } b) b.EnableCcd = value; }
    }

    public bool IsSleeping => Body is { } b && !b.IsActive;

    public void Sleep()
    {
        if (Body is { } b && !_isKinematic) b.SetActivationState(false);
    }

    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>World position of the body after the last step (the transform's position).</summary>
    public Vector3 Position => Proxy?.CurrentPosition ?? Transform.Position;
    public Quaternion Rotation => Proxy?.CurrentRotation ?? Transform.Rotation;

    /// <summary>The pose before the last step; a renderer blends it with <see cref="Position"/> by <see cref="World.FixedStepFraction"/>.</summary>
    public Vector3 PreviousPosition => Proxy?.PreviousPosition ?? Transform.Position;
    public Quaternion PreviousRotation => Proxy?.PreviousRotation ?? Transform.Rotation;

    public Vector3 InterpolatedPosition(float fraction) => Vector3.Lerp(PreviousPosition, Position, Mathf.Clamp01(fraction));
    public Quaternion InterpolatedRotation(float fraction) => Quaternion.Slerp(PreviousRotation, Rotation, Mathf.Clamp01(fraction));

    /// <summary>Moves a kinematic body to a world position by the next step (a teleport for a dynamic one).</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(force)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: Velocity += force / _mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
        Body?.SetActivationState(true);
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);

    /// <summary>Torque about world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: AngularVelocity += Proxy?.InverseInertiaTimes(torque) ?? torque / _mass; break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
        }
        Body?.SetActivationState(true);
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Transform.TransformDirection(torque), mode);

    /// <summary>A force at a world point: it pushes and, off the centre of mass, turns.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(force) || !position.IsFinite()) return;
        Vector3 torque = Vector3.Cross(position - WorldCenterOfMass, force);
        AddForce(force, mode);
        AddTorque(torque, mode);
    }

    /// <summary>Velocity of the body at a world point, turning included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    private bool Accepts(Vector3 v)
    {
        if (!v.IsFinite())
        {
            Log.Warn($"Rigidbody on '{Name}': ignored a force that is not finite");
            return false;
        }
        return !_isKinematic;
    }

    internal static Vector3 Clamp(Vector3 w, float max)
    {
        float len = w.Length();
        return len > max && len > 0f ? w * (max / len) : w;
    }

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    private static void Finite(Vector3 v, string what)
    {
        if (!v.IsFinite()) throw new ArgumentException($"{what} must be finite, got {v}");
    }

    private static float NonNegative(float v, string what) =>
        float.IsFinite(v) && v >= 0f ? v : throw new ArgumentOutOfRangeException(what, v, "must be finite and not negative");
}
