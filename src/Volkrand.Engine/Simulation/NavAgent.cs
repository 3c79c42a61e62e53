using System.Numerics;

namespace Volkrand.Engine.Simulation;

/// <summary>
/// Moves its object toward <see cref="Destination"/> each frame in a straight line over the ground: it speeds up by
/// <see cref="Acceleration"/> to <see cref="Speed"/>, slows to arrive, turns to face its way, and keeps its feet on
/// whatever collider lies below (within <see cref="GroundProbe"/>). Writing the transform or <see cref="Warp"/> moves it at once.
/// </summary>
public sealed class NavAgent : Behaviour
{
    private Vector3 _destination;
    private float _speed = 3.5f;

    public float Speed { get => _speed; set => _speed = NonNegative(value, nameof(Speed)); }
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second the agent turns toward its heading.</summary>
    public float AngularSpeed { get; set; } = 120f;

    public float StoppingDistance { get; set; }
    public bool UpdateRotation { get; set; } = true;
    public bool IsStopped { get; set; }

    /// <summary>Height above the agent's feet from which it looks down for the ground, and how far.</summary>
    public float GroundProbe { get; set; } = 2f;

    public int GroundMask { get; set; } = Physics.DefaultRaycastLayers;

    public bool HasPath { get; private set; }
    public Vector3 Velocity { get; private set; }

    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    public float RemainingDistance => HasPath ? Flat(_destination - Transform.Position).Length() : 0f;

    public bool SetDestination(Vector3 target)
    {
        if (!target.IsFinite()) return false;
        _destination = target;
        HasPath = true;
        return true;
    }

    public void ResetPath()
    {
        HasPath = false;
        Velocity = Vector3.Zero;
    }

    /// <summary>Jumps to <paramref name="position"/>, keeping the destination.</summary>
    public bool Warp(Vector3 position)
    {
        if (!position.IsFinite()) return false;
        Transform.Position = position;
        Velocity = Vector3.Zero;
        return true;
    }

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        Vector3 pos = Transform.Position;
        Vector3 to = HasPath && !IsStopped ? Flat(_destination - pos) : Vector3.Zero;
        float distance = to.Length();
        float wanted = 0f;
        if (distance > MathF.Max(StoppingDistance, 1e-3f))
            wanted = MathF.Min(_speed, MathF.Sqrt(2f * MathF.Max(Acceleration, 0.01f) * (distance - StoppingDistance)));
        Vector3 target = distance > 1e-6f ? to / distance * wanted : Vector3.Zero;
        Velocity = Vec.MoveTowards(Velocity, target, MathF.Max(Acceleration, 0.01f) * dt);
        Vector3 step = Velocity * dt;
        if (step.Length() > distance) step = to;
        pos += step;
        if (Physics.Raycast(pos + Vec.Up * GroundProbe, Vec.Down, out RaycastHit ground, GroundProbe * 2f, GroundMask, QueryTriggerInteraction.Ignore)
            && !ground.Transform.IsChildOf(Transform))
            pos.Y = ground.Point.Y;
        if (step != Vector3.Zero) Transform.Position = pos;
        if (UpdateRotation && Velocity.LengthSquared() > 1e-4f)
            Transform.Rotation = Quat.RotateTowards(Transform.Rotation, Quat.LookRotation(Velocity), AngularSpeed * dt);
        if (distance <= MathF.Max(StoppingDistance, 1e-3f)) Velocity = Vector3.Zero;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static float NonNegative(float v, string what) =>
        float.IsFinite(v) && v >= 0f ? v : throw new ArgumentOutOfRangeException(what, v, "must be finite and not negative");
}
