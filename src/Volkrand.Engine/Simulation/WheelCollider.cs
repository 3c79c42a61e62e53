using System.Numerics;
using Jitter2.LinearMath;

namespace Volkrand.Engine.Simulation;

/// <summary>
/// A ray-cast wheel under the nearest parent <see cref="Rigidbody"/>. Each fixed step a ray from the mount point
/// (the object's position plus <see cref="Center"/>) down the object's -y finds the ground; the suspension carries the
/// body's share of weight at the target position plus spring and damper, and the tyre pushes with impulses at the
/// contact. Sideways the tyre cancels the contact's slide up to the sideways grip; forward it passes motor and brake
/// force up to the peak forward grip, beyond which the wheel spins or locks and only the sliding grip remains.
/// Wheels act one after another on the body's current velocity, so the body never overshoots, whatever the torques.
/// </summary>
public sealed class WheelCollider : Behaviour
{
    private float _radius = 0.5f, _suspensionDistance = 0.3f, _mass = 20f;
    private float _motorTorque, _brakeTorque;
    private float _angularVelocity, _spinDegrees;
    private float _compression, _lastCompression;
    private bool _resting = true;
    private Func<Collider, bool>? _excludeOwn;
    private BodyProxy? _ownProxy;

    public Vector3 Center { get; set; }

    public float Radius { get => _radius; set => _radius = Positive(value, nameof(Radius), 0.01f); }

    /// <summary>Travel of the suspension in metres.</summary>
    public float SuspensionDistance { get => _suspensionDistance; set => _suspensionDistance = Positive(value, nameof(SuspensionDistance), 0f); }

    public SuspensionSpring SuspensionSpring { get; set; } = SuspensionSpring.Default;

    /// <summary>Mass of the wheel itself; it sets how fast a wheel in the air spins up.</summary>
    public float Mass { get => _mass; set => _mass = Positive(value, nameof(Mass), 0.01f); }

    public float MotorTorque { get => _motorTorque; set => _motorTorque = float.IsFinite(value) ? value : 0f; }

    public float BrakeTorque { get => _brakeTorque; set => _brakeTorque = float.IsFinite(value) ? MathF.Abs(value) : 0f; }

    /// <summary>Steering in degrees about the object's up axis; kept exactly as written.</summary>
    public float SteerAngle { get; set; }

    public WheelFrictionCurve ForwardFriction { get; set; } = WheelFrictionCurve.DefaultForward;
    public WheelFrictionCurve SidewaysFriction { get; set; } = WheelFrictionCurve.DefaultSideways;

    /// <summary>Layers the wheel stands on.</summary>
    public int GroundMask { get; set; } = Physics.DefaultRaycastLayers;

    public float Rpm => _angularVelocity * 60f / (2f * MathF.PI);
    public bool IsGrounded { get; private set; }

    /// <summary>Load on the wheel in newtons during the last step.</summary>
    public float Load { get; private set; }
    public float ForwardSlip { get; private set; }
    public float SidewaysSlip { get; private set; }

    public Rigidbody? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody>();

    /// <summary>Where the wheel model goes: the wheel centre at the current compression, turned by steering and spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        Quaternion mountRot = Transform.Rotation;
        Vector3 up = Vector3.Transform(Vec.Up, mountRot);
        position = MountPoint - up * (_suspensionDistance - _compression);
        rotation = mountRot * Quat.AngleAxis(SteerAngle, Vec.Up) * Quat.AngleAxis(_spinDegrees, Vec.Right);
    }

    private Vector3 MountPoint => Transform.TransformPoint(Center);

    protected internal override void OnDisable()
    {
        _resting = true;
        IsGrounded = false;
        Load = 0f;
    }

    internal void PreStep(float dt)
    {
        IsGrounded = false;
        Load = ForwardSlip = SidewaysSlip = 0f;
        Rigidbody? rb = IsActiveAndEnabled ? AttachedRigidbody : null;
        if (rb?.Proxy is not { IsDynamic: true } proxy)
        {
            _compression = 0f;
            _resting = true;
            return;
        }
        _ownProxy = proxy;
        // Made once and reading the field, so a step captures nothing.
        _excludeOwn ??= c => c.Proxy == _ownProxy;
        PhysicsSystem system = World.Current.GetSystem<PhysicsSystem>();
        Vector3 mount = MountPoint;
        Quaternion mountRot = Transform.Rotation;
        Vector3 up = Vector3.Transform(Vec.Up, mountRot);
        _lastCompression = _compression;
        if (!system.RaycastFiltered(mount, -up, _suspensionDistance + _radius, GroundMask, false, _excludeOwn, out RaycastHit hit))
        {
            _compression = 0f;
            SpinFree(dt);
            return;
        }
        _compression = MathF.Min(_suspensionDistance + _radius - hit.Distance, _suspensionDistance);
        // A wheel switched back on, or on a body freed from kinematic, starts from where it stands: its spring was
        // not travelling while it was off, so the damper must not read the jump as a hard landing.
        if (_resting) _lastCompression = _compression;
        _resting = false;
        IsGrounded = true;

        int wheels = CountWheels(rb);
        SuspensionSpring spring = SuspensionSpring;
        float sprungWeight = rb.Mass * system.Gravity.Length() / MathF.Max(1, wheels) * MathF.Max(0f, Vector3.Dot(up, Vec.Up));
        float rest = Mathf.Clamp01(spring.TargetPosition) * _suspensionDistance;
        float speed = (_compression - _lastCompression) / dt;
        float load = MathF.Max(0f, sprungWeight + spring.Spring * (_compression - rest) + spring.Damper * speed);
        Load = load;
        proxy.Body.ApplyImpulse((up * load * dt).ToJ(), mount.ToJ());

        Vector3 n = hit.Normal;
        Quaternion steered = mountRot * Quat.AngleAxis(SteerAngle, Vec.Up);
        Vector3 forward = Vec.ProjectOnPlane(Vector3.Transform(Vec.Forward, steered), n).Normalized();
        Vector3 side = Vec.ProjectOnPlane(Vector3.Transform(Vec.Right, steered), n).Normalized();
        if (forward == Vector3.Zero || side == Vector3.Zero) return;
        Vector3 contact = hit.Point;
        Vector3 groundVelocity = hit.Rigidbody?.GetPointVelocity(contact) ?? Vector3.Zero;
        // Grip looks at no more than twice the static share, so a hard landing does not become a catapult.
        float gripLoad = MathF.Min(load, 2f * MathF.Max(sprungWeight, 1f) + spring.Spring * _suspensionDistance * 0.25f);

        Vector3 v = PointVelocity(proxy, contact) - groundVelocity;
        float vLat = Vector3.Dot(v, side);
        SidewaysSlip = vLat;
        float latMax = gripLoad * SidewaysFriction.Evaluate(vLat);
        float latNeeded = -vLat * EffectiveMass(proxy, contact, side) / dt;
        float lat = Mathf.Clamp(latNeeded, -latMax, latMax);

        float vLong = Vector3.Dot(v, forward);
        float drive = _motorTorque / _radius;
        float brakeMax = _brakeTorque / _radius;
        float stopNeeded = -vLong * EffectiveMass(proxy, contact, forward) / dt;
        float brake = Mathf.Clamp(stopNeeded - drive, -brakeMax, brakeMax);
        float lon = drive + brake;
        float peak = gripLoad * ForwardFriction.Peak;
        bool slipping = MathF.Abs(lon) > peak;
        if (slipping) lon = MathF.Sign(lon) * gripLoad * ForwardFriction.Sliding;

        // Keep the pair inside the friction ellipse of the two peaks.
        float latPeak = MathF.Max(gripLoad * SidewaysFriction.Peak, 1e-3f), lonPeak = MathF.Max(peak, 1e-3f);
        float e = (lon / lonPeak) * (lon / lonPeak) + (lat / latPeak) * (lat / latPeak);
        if (e > 1f)
        {
            float k = 1f / MathF.Sqrt(e);
            lon *= k;
            lat *= k;
        }
        proxy.Body.ApplyImpulse(((forward * lon + side * lat) * dt).ToJ(), contact.ToJ());
        hit.Rigidbody?.Proxy?.Body.ApplyImpulse((-(forward * lon + side * lat) * dt).ToJ(), contact.ToJ());

        bool locked = _brakeTorque > 0f && slipping && MathF.Abs(drive) < brakeMax;
        ForwardSlip = slipping ? (locked ? -MathF.Sign(vLong) : MathF.Sign(drive)) * ForwardFriction.AsymptoteSlip : 0f;
        _angularVelocity = locked ? 0f : slipping ? _angularVelocity + (drive - lon) * _radius / Inertia * dt : vLong / _radius;
        if (slipping && !locked) _angularVelocity = MathF.Max(MathF.Abs(_angularVelocity), MathF.Abs(vLong / _radius)) * MathF.Sign(drive);
    }

    private float Inertia => 0.5f * _mass * _radius * _radius;

    private void SpinFree(float dt)
    {
        _angularVelocity += _motorTorque / Inertia * dt;
        float brake = _brakeTorque / Inertia * dt + 0.05f * MathF.Abs(_angularVelocity) * dt;
        _angularVelocity = MathF.Abs(_angularVelocity) <= brake ? 0f : _angularVelocity - MathF.Sign(_angularVelocity) * brake;
        _angularVelocity = Mathf.Clamp(_angularVelocity, -400f, 400f);
    }

    internal void PostStep(float dt)
    {
        _spinDegrees = (_spinDegrees + _angularVelocity * dt * Mathf.Rad2Deg) % 360f;
    }

    private static int CountWheels(Rigidbody rb)
    {
        int n = 0;
        foreach (WheelCollider w in rb.GameObject.GetComponentsInChildren<WheelCollider>())
            if (w.IsActiveAndEnabled) n++;
        return n;
    }

    private static Vector3 PointVelocity(BodyProxy p, Vector3 point) =>
        p.Body.Velocity.ToV() + Vector3.Cross(p.Body.AngularVelocity.ToV(), point - p.Body.Position.ToV());

    /// <summary>The mass the body shows to a push along <paramref name="dir"/> at <paramref name="point"/>, turning included.</summary>
    private static float EffectiveMass(BodyProxy p, Vector3 point, Vector3 dir)
    {
        Vector3 r = point - p.Body.Position.ToV();
        Vector3 rn = Vector3.Cross(r, dir);
        float angular = Vector3.Dot(rn, JVector.Transform(rn.ToJ(), p.Body.Data.InverseInertiaWorld).ToV());
        return 1f / (1f / p.Body.Mass + angular);
    }

    private static float Positive(float v, string what, float min) =>
        float.IsFinite(v) && v >= min ? v : throw new ArgumentOutOfRangeException(what, v, $"must be finite and at least {min}");
}
