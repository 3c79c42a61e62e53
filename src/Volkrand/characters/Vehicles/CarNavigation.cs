/*
 * NavigationStart creates a separate agent object, and FixedUpdate steers the CarMove toward it
 * until the vehicle is near the real target. The agent either travels by NavAgent or stands on the
 * target's pose, which makes the vehicle head straight there. A move error from the listener
 * starts the Reverse routine, whose flag takes priority over the chase in FixedUpdate; when it
 * ends, the agent is placed anew and driving resumes. NavigationStop ends the routines, the agent
 * and both flags together.
 */
using System.Collections;
using System.Numerics;

namespace Volkrand;

/// <summary>
/// Drives a vehicle to a target by chasing an agent that runs ahead of it, and backs off for a while when the
/// accident listener reports the vehicle stuck.
/// </summary>
public sealed class CarNavigation : Behaviour
{
    public const string AgentSuffix = "_Navigation";
    public const string ReverseRoutine = nameof(Reverse);

    public float m_Speed = 30f;
    public float m_Acceleration = 20f;
    public float m_ReverseTime = 2f;
    public float m_ReverseSpeed = 25f;

    private Transform? m_Target;
    private Transform? m_NavAgent;
    private CarMove? m_CarMove;
    private CarAccidentListener? m_Listener;
    private bool m_IsNavigating;
    private bool m_IsReversing;
    /// <summary>
    /// Kept from NavigationStart so that Reverse can place the agent again in the same way.
    /// </summary>
    private bool m_NeedNav = true;
    private readonly float m_StopDistance = 2f;

    public bool IsNavigating => m_IsNavigating;
    public bool IsReversing => m_IsReversing;
    public Transform? Agent => Alive(m_NavAgent) ? m_NavAgent : null;

    protected override void Awake() => m_CarMove = GetComponent<CarMove>();

    protected override void OnDestroy() => m_CarMove = null;

    protected override void OnEnable()
    {
        m_Listener = GetComponent<CarAccidentListener>();
        // The listener is kept in a field so that OnDisable unsubscribes from the very one used
        // here.
        if (m_Listener is not null) m_Listener.eventOnMoveError += OnMoveError;
    }

    protected override void OnDisable()
    {
        if (m_Listener is not null) m_Listener.eventOnMoveError -= OnMoveError;
        m_Listener = null;
    }

    public void NavigationStart(Transform target, bool needNav)
    {
        m_IsNavigating = true;
        m_Target = target;
        m_NeedNav = needNav;
        // Either way the old agent goes: a new one is made below and nothing else holds the old.
        DestroyAgent();
        var agent = new GameObject(GameObject.Name + AgentSuffix);
        m_NavAgent = agent.Transform;
        if (needNav)
        {
            agent.Transform.Position = AheadOfCar;
            NavAgent nav = agent.AddComponent<NavAgent>();
            nav.Speed = m_Speed;
            nav.Acceleration = m_Acceleration;
            // The destination is a copied position: a target that moves later is not followed
            // until Reverse sets it again, though arrival is measured against its current place.
            nav.SetDestination(target.Position);
        }
        else agent.Transform.SetPositionAndRotation(target.Position, target.Rotation);
        m_CarMove?.MoveStart();
    }

    public void NavigationStop(bool needStop)
    {
        if (!m_IsNavigating) return;
        // Ends a pending Reverse, which would otherwise wake later and call MoveStart on a vehicle
        // that has stopped navigating.
        StopAllRoutines();
        if (needStop) m_CarMove?.MoveStop();
        DestroyAgent();
        m_IsNavigating = m_IsReversing = false;
    }

    public void ReverseCar()
    {
        // Drops a Reverse already waiting, so the backing time counts afresh from this call.
        StopAllRoutines();
        StartRoutine(ReverseRoutine);
    }

    /// <summary>
    /// Sets the flag without a timer, so backing goes on until a Reverse run ends or NavigationStop
    /// clears it.
    /// </summary>
    public void ReverseStart() => m_IsReversing = true;

    private void OnMoveError(Transform car, CarAccidentListener.CarAccidentType type)
    {
        // Errors raised while already backing are ignored; otherwise each one would restart the
        // wait and prolong the reversing.
        if (type != CarAccidentListener.CarAccidentType.ImpactDontMove || !m_IsNavigating || m_IsReversing) return;
        ReverseCar();
    }

    protected override void FixedUpdate()
    {
        if (m_CarMove is null) return;
        if (m_IsReversing)
        {
            m_CarMove.Moving(m_ReverseSpeed, 0f, false);
            return;
        }
        if (!m_IsNavigating || Agent is not { } agent) return;
        m_CarMove.Moving(agent.Position, m_Speed, true, false);
        if (Alive(m_Target))
        {
            Vector3 d = m_Target!.Position - Transform.Position;
            // Height is left out: an offset of (1.2, 5, 1.5) measures about 1.92 on the ground,
            // under 2, and counts as arrived.
            if (new Vector2(d.X, d.Z).Length() < m_StopDistance) NavigationStop(true);
        }
    }

    private IEnumerator Reverse()
    {
        m_IsReversing = true;
        yield return new WaitForSeconds(m_ReverseTime);
        m_IsReversing = false;
        if (Agent is { } agent && Alive(m_Target))
        {
            if (m_NeedNav)
            {
                // The agent kept its own course while the vehicle backed off, so it is brought in
                // front again before the chase resumes.
                agent.Position = AheadOfCar;
                agent.GetComponent<NavAgent>()?.SetDestination(m_Target!.Position);
            }
            else agent.SetPositionAndRotation(m_Target!.Position, m_Target.Rotation);
        }
        m_CarMove?.MoveStart();
    }

    private Vector3 AheadOfCar => Transform.Position + Transform.Forward * 5f;

    private void DestroyAgent()
    {
        if (Alive(m_NavAgent)) Destroy(m_NavAgent!.GameObject);
        m_NavAgent = null;
    }
}
