using System.Collections;
using System.Numerics;

namespace Volkrand;

/// <summary>
/// Turns a vehicle on the spot by physics, with the four-wheel pattern of <see cref="CarMove"/>, until the side
/// chosen for the target faces it within <see cref="m_StopTurnAngle"/>; then the steering eases back to straight.
/// </summary>
public sealed class CarSpotTurn : Behaviour
{
    public delegate void OnSpotTurnEndHandle();

    public const string ResetSteerRoutine = nameof(ResetSteer);

    public float m_StopTurnAngle = 1f;
    public float m_SpotTurnSpeed = 1f;

    private Transform? m_TurnTarget;
    private CarMove? m_CarMove;
    private CarMove.TurnDirection m_TurnDirection = CarMove.TurnDirection.None;
    private bool m_IsTurning;

    public event OnSpotTurnEndHandle? eventOnSpotTurnEnd;

    public bool IsTurning => m_IsTurning;
    public CarMove.TurnDirection Direction => m_TurnDirection;

    private CarMove? Car => m_CarMove ??= GetComponent<CarMove>();

    protected override void Start() => m_CarMove ??= GetComponent<CarMove>();

    /// <summary>Turns whichever side is nearest to facing <paramref name="target"/> toward it.</summary>
    public void SpotTurn(Transform target) => Begin(target, ChooseSide(target.Position));

    public void SpotTurn(Transform target, CarMove.TurnDirection direction) => Begin(target, direction);

    /// <summary>The side at the smallest ground-plane angle to the target; ties keep Forward, Back, Left, Right in that order.</summary>
    public CarMove.TurnDirection ChooseSide(Vector3 target)
    {
        Vector2 d = Flat(target - Transform.Position);
        Vector2 forward = Flat(Transform.Forward), right = Flat(Transform.Right);
        CarMove.TurnDirection side = CarMove.TurnDirection.Forward;
        float best = Angle(d, forward);
        float back = Angle(d, -forward), left = Angle(d, -right), rightAngle = Angle(d, right);
        if (best > back) { side = CarMove.TurnDirection.Back; best = back; }
        if (best > left) { side = CarMove.TurnDirection.Left; best = left; }
        if (best > rightAngle) side = CarMove.TurnDirection.Right;
        return side;
    }

    private void Begin(Transform target, CarMove.TurnDirection direction)
    {
        m_IsTurning = true;
        Car?.MoveStart();
        m_TurnTarget = target;
        m_TurnDirection = direction;
        StopRoutine(ResetSteerRoutine);
    }

    protected override void FixedUpdate()
    {
        if (!m_IsTurning) return;
        if (IsComplete())
        {
            StartRoutine(ResetSteerRoutine);
            Car?.MoveStop();
            m_IsTurning = false;
            eventOnSpotTurnEnd?.Invoke();
            return;
        }
        if (Alive(m_TurnTarget)) Car?.Turning(m_TurnTarget!.Position, m_TurnDirection, 30f, m_SpotTurnSpeed);
    }

    private bool IsComplete()
    {
        if (!Alive(m_TurnTarget)) return true;
        Vector2 face = m_TurnDirection switch
        {
            CarMove.TurnDirection.Forward => Flat(Transform.Forward),
            CarMove.TurnDirection.Back => -Flat(Transform.Forward),
            CarMove.TurnDirection.Left => -Flat(Transform.Right),
            CarMove.TurnDirection.Right => Flat(Transform.Right),
            _ => Vector2.Zero,
        };
        return Angle(Flat(m_TurnTarget!.Position - Transform.Position), face) <= m_StopTurnAngle;
    }

    private IEnumerator ResetSteer()
    {
        yield return null;
        while (Car is { } car && !car.SetAllWheelSteerAngle(0f, false)) yield return null;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>Unsigned angle in degrees; a zero-length vector makes it 0.</summary>
    private static float Angle(Vector2 a, Vector2 b)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1e-5f || lb < 1e-5f) return 0f;
        return MathF.Acos(Math.Clamp(Vector2.Dot(a, b) / (la * lb), -1f, 1f)) * Mathf.Rad2Deg;
    }
}
