using System.Numerics;

namespace Volkrand;

/// <summary>
/// Watches a vehicle for two accidents: off the ground for too long (Rollover) and stuck while driving
/// (ImpactDontMove), and reports them; <see cref="CarAccidentSovler"/> repairs them.
/// </summary>
public sealed class CarAccidentListener : Behaviour
{
    public delegate void OnMoveErrorHandler(Transform car, CarAccidentType type);

    public enum CarAccidentType { ImpactDontMove = 0, Rollover = 1, Respawn = 2, TurnOnOneSide = 3 }

    public int m_LayerMask;
    public float m_RayLengthOnGround = 200f;
    public float m_NotOnGroundTime = 5f;
    public float m_ImpactDontMoveTime = 2f;
    public float m_ImpactDontMoveDistance = 0.5f;

    private bool m_NotOnGround;
    private float m_NotonGroundTimer;
    private float m_ImpactDontMoveTimer;
    private Vector2 m_CarOldPos, m_CarNewPos;
    private CarMove? m_CarMove;
    private Rigidbody? m_Body;

    public event OnMoveErrorHandler? eventOnMoveError;

    protected override void OnEnable()
    {
        eventOnMoveError += OnMoveAccident;
        eventOnMoveError += CarAccidentSovler.AccidentSovler;
        m_CarMove = GetComponent<CarMove>();
        m_Body = GetComponent<Rigidbody>();
        if (m_CarMove is null) return;
        m_CarMove.eventOnMoveStart += OnCarMoveStart;
        m_CarMove.eventOnMoving += OnCarMoving;
    }

    protected override void OnDisable()
    {
        eventOnMoveError -= OnMoveAccident;
        eventOnMoveError -= CarAccidentSovler.AccidentSovler;
        if (m_CarMove is not null)
        {
            m_CarMove.eventOnMoveStart -= OnCarMoveStart;
            m_CarMove.eventOnMoving -= OnCarMoving;
        }
        m_CarMove = null;
    }

    protected override void Update()
    {
        // A frozen vehicle is moved by script, never by an accident: it is not tested (and spares the ray).
        if (m_Body is { IsKinematic: true })
        {
            m_NotonGroundTimer = 0f;
            m_NotOnGround = false;
            return;
        }
        Vector3 origin = Transform.Position + Vector3.One;
        if (Physics.Raycast(origin, -Transform.Up, out _, m_RayLengthOnGround, m_LayerMask))
        {
            m_NotonGroundTimer = 0f;
            m_NotOnGround = false;
            return;
        }
        m_NotonGroundTimer += Time.DeltaTime;
        if (m_NotonGroundTimer > m_NotOnGroundTime && !m_NotOnGround)
        {
            m_NotOnGround = true;
            eventOnMoveError?.Invoke(Transform, CarAccidentType.Rollover);
        }
    }

    private void OnCarMoveStart()
    {
        m_ImpactDontMoveTimer = 0f;
        m_CarOldPos = GroundPosition;
    }

    /// <summary>
    /// One stuck test per <see cref="m_ImpactDontMoveTime"/> of driving. The test starts afresh after a report too,
    /// so a pinned vehicle is repaired once per test instead of on every step.
    /// </summary>
    private void OnCarMoving(bool isMoveForward)
    {
        m_ImpactDontMoveTimer += Time.DeltaTime;
        if (m_ImpactDontMoveTimer <= m_ImpactDontMoveTime) return;
        m_CarNewPos = GroundPosition;
        bool stuck = Vector2.Distance(m_CarNewPos, m_CarOldPos) < m_ImpactDontMoveDistance;
        m_ImpactDontMoveTimer = 0f;
        m_CarOldPos = m_CarNewPos;
        if (stuck)
        {
            eventOnMoveError?.Invoke(Transform, CarAccidentType.ImpactDontMove);
            m_CarOldPos = GroundPosition;
        }
    }

    private Vector2 GroundPosition => new(Transform.Position.X, Transform.Position.Z);

    private void OnMoveAccident(Transform car, CarAccidentType type)
    {
        string? what = type switch
        {
            CarAccidentType.ImpactDontMove => " is impact and not move!",
            CarAccidentType.Rollover => " is rollover!",
            CarAccidentType.Respawn => " need respawn!",
            CarAccidentType.TurnOnOneSide => " is turn on one's slide!",
            _ => null,
        };
        if (what is not null) Log.Info(car.Name + what);
    }
}
