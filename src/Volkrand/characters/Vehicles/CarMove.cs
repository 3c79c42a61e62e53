/*
 * Drives a wheeled vehicle by setting motor torque, brake torque, steering angle and tyre friction
 * on its wheel colliders. MoveStart must come first, because the Moving overloads do nothing until
 * it has marked the vehicle as driving. Each Moving step raises its event, settles the speed and
 * steering limits, steers, then chooses between motor and brake and adds down force. MoveStop
 * brakes, and Update restores the parked grip once the vehicle has slowed. The Turning methods and
 * SetAllWheelSteerAngle work outside this cycle and need no MoveStart.
 */
using System.Numerics;

namespace Volkrand;

/// <summary>
/// A wheeled vehicle's drive model: turns "drive toward this point" into motor torque, brake torque and steering on
/// its physics wheels, adds a down force that grows with speed and an optional yaw assist, turns it on the spot with
/// a four-wheel pattern, and swaps the tyres between a driving grip and a parked grip.
/// Parked → Driving (<see cref="MoveStart"/>) → Stopping (<see cref="MoveStop"/>) → Parked once slower than the idle speed.
/// </summary>
public sealed class CarMove : Behaviour
{
    public delegate void OnMoveStartHandler();
    public delegate void OnMovingHandler(bool isMoveForward);
    public delegate void OnMoveStopHandler();
    public delegate void OnMoveStaticHandler();

    /// <summary>Which side of the vehicle a spot turn brings round to face its target.</summary>
    public enum TurnDirection { None = 0, Forward = 1, Back = 2, Left = 3, Right = 4 }

    public List<WheelCollider> m_WheelSteer = new();
    /// <summary>Driven wheels; the spot turn reads entries 0 to 3 as front left, front right, rear left, rear right.</summary>
    public List<WheelCollider> m_WheelPower = new();
    public List<WheelCollider> m_WheelBrake = new();
    public Vector3 m_CenterOfMass;
    public float m_DownForce = 1000f;
    /// <summary>
    /// False means that the steered wheels are at the rear, which flips the sign of the steering
    /// angles worked out from a target.
    /// </summary>
    public bool m_ForwardWheelIsSteer = true;
    public float m_MotorTorque = 25000f;
    public float m_ReverseMotorTorque = 25000f;
    public float m_StopBrakeTorque = 6000f;
    public float m_DecelerateBrakeTorque = 6000f;
    public float m_SteerResponseSpeed = 20f;
    /// <summary>
    /// Speed limit at the smallest target distance, rising to m_MaxSpeed at the largest; used only
    /// by steps with isLimit set.
    /// </summary>
    public float m_MinSpeed = 10f;
    public float m_MaxSpeed = 40f;
    /// <summary>
    /// Steering limit at the largest target distance. It runs opposite to the speed limit: near
    /// targets allow m_MaxSteerAngle, far ones only this.
    /// </summary>
    public float m_MinSteerAngle = 20f;
    public float m_MaxSteerAngle = 45f;
    public float m_MinTargetDistance;
    public float m_MaxTargetDistance = 30f;
    public float m_IdleStateVelocity = 1f;
    /// <summary>
    /// Strength of the yaw assist in forward driving; 0 turns it off.
    /// </summary>
    public float TorqueMultiplier;

    /// <summary>The vehicles' turning speed limit in radians per second.</summary>
    public const float MaxAngularVelocity = 5f;

    private float m_Distance;
    private bool m_IsDriving;
    private bool m_IsMoveForward = true;
    /// <summary>
    /// False only between MoveStop and the return to parked grip, so it tells Update whether that
    /// change is still due. It is true while driving as well as while parked.
    /// </summary>
    private bool m_IsIdleState = true;
    private readonly float m_BrakeUpdateSpeed = 2f;
    private readonly float m_MotorUpdateSpeed = 2f;
    private float m_SteerDirFactor = 1f;
    private float m_CurrentMaxSteerAngle;
    private float m_CurrentMaxSpeed;
    /// <summary>
    /// Slope (A) and offset (B) of the two straight lines that give the speed and steering limits
    /// from the target distance.
    /// </summary>
    private float m_ASpeed, m_BSpeed, m_AAngle, m_BAngle;
    /// <summary>
    /// False when the distance range cannot make a line; CurrentMaxValue then uses the plain
    /// maximums.
    /// </summary>
    private bool m_HasLimitRange;
    private Rigidbody? m_Rigidbody;
    private WheelFrictionCurve m_DriveForwardFriction, m_DriveSidewaysFriction;
    private bool m_SetUp;
    private IReadOnlyList<WheelCollider>? m_AllWheels;

    public event OnMoveStartHandler? eventOnMoveStart;
    public event OnMovingHandler? eventOnMoving;
    public event OnMoveStopHandler? eventOnMoveStop;
    public event OnMoveStaticHandler? eventOnMoveStatic;

    /// <summary>
    /// Direction of the last touch-driving step; the other two Moving overloads leave it unchanged.
    /// </summary>
    public bool IsMoveForward => m_IsMoveForward;
    public bool IsDriving => m_IsDriving;
    public float MaxSpeed => m_MaxSpeed;
    /// <summary>
    /// Speed as a share of the maximum; it can exceed 1 when the vehicle outruns its limit, and is
    /// 0 when the maximum is not positive.
    /// </summary>
    public float SpeedPer => m_MaxSpeed > 0f ? Speed / m_MaxSpeed : 0f;
    /// <summary>
    /// Updated only by steps with isLimit set; otherwise it keeps the last measured value.
    /// </summary>
    public float Distance => m_Distance;
    public float DownForce => m_DownForce;
    public float MotorTorque => m_MotorTorque;
    public float ReverseMotorTorque => m_ReverseMotorTorque;
    public float StopTorque => m_StopBrakeTorque;
    public float DecelerateTorque => m_DecelerateBrakeTorque;

    /// <summary>Limits of the last driving step, for the overlay and the tests.</summary>
    public float CurrentMaxSpeed => m_CurrentMaxSpeed;
    public float CurrentMaxSteerAngle => m_CurrentMaxSteerAngle;

    /// <summary>
    /// Length of the whole velocity, so sliding and falling count too; 0 before set-up or without a
    /// rigidbody.
    /// </summary>
    private float Speed => m_Rigidbody is { } rb ? rb.Velocity.Length() : 0f;

    protected override void Start() => SetUp();

    /// <summary>The first-frame set-up; callers that drive the vehicle before its first frame get it at once.</summary>
    private void SetUp()
    {
        if (m_SetUp) return;
        // Set first, so that Start does not repeat the set-up after an early MoveStart and brake a
        // vehicle that is already driving.
        m_SetUp = true;
        m_Rigidbody = GetComponent<Rigidbody>();
        if (m_Rigidbody is not null)
        {
            m_Rigidbody.CenterOfMass = m_CenterOfMass;
            m_Rigidbody.MaxAngularVelocity = MaxAngularVelocity;
        }
        m_SteerDirFactor = m_ForwardWheelIsSteer ? 1f : -1f;
        CalculateLimitLines();
        SetWheelBrakeTorque(m_StopBrakeTorque);
        SetWheelMotorTorque(0f);
        // The driving grip must be read before SetIdleFriction runs: a wheel may be both steered
        // and driven, and its stiffness would already be overwritten. The first steered wheel's
        // curves later serve all driven wheels.
        if (m_WheelSteer.Count > 0)
        {
            m_DriveForwardFriction = m_WheelSteer[0].ForwardFriction;
            m_DriveSidewaysFriction = m_WheelSteer[0].SidewaysFriction;
        }
        else
        {
            m_DriveForwardFriction = WheelFrictionCurve.DefaultForward;
            m_DriveSidewaysFriction = WheelFrictionCurve.DefaultSideways;
        }
        SetIdleFriction();
    }

    /// <summary>
    /// The two limit lines over the target distance. A distance range that is empty or reversed cannot make a line:
    /// the vehicle then drives without distance limits.
    /// </summary>
    private void CalculateLimitLines()
    {
        // With the default values the range is 30, the speed line is 1 * d + 10 and the steering
        // line about -0.833 * d + 45. A target 15 away thus allows speed 25 and 32.5 degrees.
        float range = m_MaxTargetDistance - m_MinTargetDistance;
        m_HasLimitRange = float.IsFinite(range) && range > 0f;
        if (!m_HasLimitRange)
        {
            Log.Warn($"{Name}: the target distance range {m_MinTargetDistance}..{m_MaxTargetDistance} is empty; driving without distance limits");
            return;
        }
        m_ASpeed = (m_MaxSpeed - m_MinSpeed) / range;
        m_BSpeed = m_MinSpeed - m_ASpeed * m_MinTargetDistance;
        m_AAngle = (m_MaxSteerAngle - m_MinSteerAngle) / (m_MinTargetDistance - m_MaxTargetDistance);
        m_BAngle = m_MaxSteerAngle - m_AAngle * m_MinTargetDistance;
    }

    protected override void Update()
    {
        if (m_IsIdleState || !m_SetUp) return;
        // Parked grip waits until the vehicle has nearly stopped; eventOnMoveStatic is raised once
        // per stop, since SetIdleFriction closes the wait.
        if (Speed < m_IdleStateVelocity)
        {
            SetIdleFriction();
            eventOnMoveStatic?.Invoke();
        }
    }

    public void MoveStart()
    {
        // A vehicle may be driven before its first frame; without set-up its driving friction
        // curves would not have been read yet.
        SetUp();
        eventOnMoveStart?.Invoke();
        m_IsDriving = true;
        SetWheelBrakeTorque(0f);
        // Also cancels a pending change to parked grip when the vehicle is started again before it
        // came to rest.
        SetDriveFriction();
    }

    public void MoveStop()
    {
        if (!m_IsDriving) return;
        eventOnMoveStop?.Invoke();
        m_IsDriving = false;
        // Arms Update to restore the parked grip once the speed falls below the idle limit.
        m_IsIdleState = false;
        SetWheelBrakeTorque(m_StopBrakeTorque);
        SetWheelMotorTorque(0f);
    }

    /// <summary>One touch-driving step toward <paramref name="target"/>.</summary>
    public void Moving(Vector3 target, bool isMoveForward, bool isLimit)
    {
        if (!m_IsDriving) return;
        // Raised before the target is measured: a listener may move the vehicle, as the stuck test
        // does through its respawn, and the rest of the step then works from the new pose.
        eventOnMoving?.Invoke(isMoveForward);
        m_IsMoveForward = isMoveForward;
        // Must precede CalculateSteer, which reads the steering limit set here.
        CurrentMaxValue(target, isLimit);
        // With turning forbidden the wheels are not straightened; they keep their last steering
        // angle.
        if (CarController.Instance.IsCanTurn) CalculateSteer(target, isMoveForward);
        CalculateMotorAndBrake(isMoveForward);
        AddDownForce();
    }

    /// <summary>One step with a fixed speed limit and steering always on (navigation).</summary>
    public void Moving(Vector3 target, float maxSpeed, bool isMoveForward, bool isLimit)
    {
        if (!m_IsDriving) return;
        eventOnMoving?.Invoke(isMoveForward);
        CurrentMaxValue(target, isLimit);
        // Must follow CurrentMaxValue, which also writes the speed limit; of its results only the
        // steering limit is kept.
        m_CurrentMaxSpeed = maxSpeed;
        CalculateSteer(target, isMoveForward);
        CalculateMotorAndBrake(isMoveForward);
        AddDownForce();
    }

    /// <summary>One step with a fixed speed limit and a fixed steering angle (reversing).</summary>
    public void Moving(float maxSpeed, float steerAngle, bool isMoveForward)
    {
        if (!m_IsDriving) return;
        eventOnMoving?.Invoke(isMoveForward);
        m_CurrentMaxSpeed = maxSpeed;
        // The angle goes to the steered wheels as given, with neither the distance limit nor the
        // sign flip for rear steering.
        SetWheelSteerAngle(steerAngle, false);
        CalculateMotorAndBrake(isMoveForward);
        AddDownForce();
    }

    /// <summary>The spot-turn pattern once: each side drives the other way, front wheels toed in, rear ones out.</summary>
    public void Turning(bool turnRight, float angle, float speed)
    {
        if (m_WheelPower.Count < 4) return;
        // Here speed is a factor on the motor torque, not a velocity. Turning right drives the
        // left wheels (0 and 2) forward and the right ones (1 and 3) backward.
        float tm = m_MotorTorque * speed * (turnRight ? 1f : -1f);
        m_WheelPower[0].MotorTorque = tm;
        m_WheelPower[2].MotorTorque = tm;
        m_WheelPower[1].MotorTorque = -tm;
        m_WheelPower[3].MotorTorque = -tm;
        float dt = Time.DeltaTime;
        // Diagonal partners share one stepped angle, read from the rear wheel of each pair, so
        // they stay equal. The steering pattern is the same for both turning directions.
        float toeIn = VehicleRamp.Step(m_WheelPower[3].SteerAngle, angle, m_SteerResponseSpeed, dt);
        float toeOut = VehicleRamp.Step(m_WheelPower[2].SteerAngle, -angle, m_SteerResponseSpeed, dt);
        m_WheelPower[3].SteerAngle = toeIn;
        m_WheelPower[0].SteerAngle = toeIn;
        m_WheelPower[2].SteerAngle = toeOut;
        m_WheelPower[1].SteerAngle = toeOut;
    }

    /// <summary>The spot-turn pattern toward the side of <paramref name="direction"/> facing <paramref name="target"/>.</summary>
    public void Turning(Vector3 target, TurnDirection direction, float angle, float speed)
    {
        // In the vehicle's own space X points right and Z forward, so the signs of p tell on which
        // side the target lies.
        Vector3 p = Transform.InverseTransformPoint(target);
        float dev;
        bool turnRight;
        switch (direction)
        {
            case TurnDirection.Forward:
                dev = MathF.Atan2(p.X, p.Z) * Mathf.Rad2Deg;
                turnRight = dev > 0f;
                break;
            case TurnDirection.Back:
                dev = MathF.Atan2(p.X, p.Z) * Mathf.Rad2Deg;
                turnRight = !(dev > 0f);
                break;
            // Measured from the right-hand axis, so a target exactly to the left gives 180
            // degrees. For p = (-10, 0, 10) dev is 135, and turning right brings the left side
            // round to it.
            case TurnDirection.Left:
                dev = MathF.Atan2(p.Z, p.X) * Mathf.Rad2Deg;
                turnRight = dev > 0f;
                break;
            case TurnDirection.Right:
                dev = MathF.Atan2(p.Z, p.X) * Mathf.Rad2Deg;
                turnRight = !(dev > 0f);
                break;
            default:
                return;
        }
        // Folds the angle to the distance from the nearer end of the axis: 170 and -170 both
        // become 10, and 180 becomes 0, which means no turn. The sign is lost here, so turnRight
        // has to be decided before.
        if (MathF.Abs(dev) > 90f) dev = 180f - MathF.Abs(dev);
        if (dev != 0f) Turning(turnRight, angle, speed);
    }

    /// <summary>Steers every wheel under the vehicle toward <paramref name="steerAngle"/>; true when all already had it.</summary>
    public bool SetAllWheelSteerAngle(float steerAngle, bool immediate)
    {
        // Found once: a vehicle's wheels do not change, and the steering reset asks every frame.
        IReadOnlyList<WheelCollider> wheels = m_AllWheels ??= GetComponentsInChildren<WheelCollider>(true);
        // Tested before any wheel is changed, so the call that brings the wheels to the angle
        // still returns false and only a later one returns true. A vehicle without wheels returns
        // true.
        bool all = true;
        foreach (WheelCollider w in wheels)
            if (w.SteerAngle != steerAngle) { all = false; break; }
        if (all) return true;
        float dt = Time.DeltaTime;
        foreach (WheelCollider w in wheels)
            w.SteerAngle = immediate ? steerAngle : VehicleRamp.Step(w.SteerAngle, steerAngle, m_SteerResponseSpeed, dt);
        return false;
    }

    public void SetMotorTorque(float motor) => m_MotorTorque = motor;

    public void SetMaxSpeed(float maxSpeed)
    {
        m_MaxSpeed = maxSpeed;
        // The speed line contains the maximum speed, so it must be worked out again.
        CalculateLimitLines();
    }

    private void CurrentMaxValue(Vector3 target, bool isLimit)
    {
        if (!isLimit)
        {
            m_CurrentMaxSpeed = m_MaxSpeed;
            m_CurrentMaxSteerAngle = m_MaxSteerAngle;
            return;
        }
        float d = Vector3.Distance(Transform.Position, target);
        m_Distance = d;
        if (!m_HasLimitRange)
        {
            m_CurrentMaxSpeed = m_MaxSpeed;
            m_CurrentMaxSteerAngle = m_MaxSteerAngle;
            return;
        }
        // Outside the range the limits stay at their end values instead of running on along the
        // lines.
        float c = Mathf.Clamp(d, m_MinTargetDistance, m_MaxTargetDistance);
        m_CurrentMaxSpeed = m_ASpeed * c + m_BSpeed;
        m_CurrentMaxSteerAngle = m_AAngle * c + m_BAngle;
    }

    private void CalculateSteer(Vector3 target, bool isForward)
    {
        float limit = m_CurrentMaxSteerAngle;
        Vector3 p = Transform.InverseTransformPoint(target);
        // Bearing of the target in degrees: 0 straight ahead, positive to the right, near 180 or
        // -180 behind.
        float a = MathF.Atan2(p.X, p.Z) * Mathf.Rad2Deg;
        float s = a > 0f ? 1f : -1f;
        float abs = MathF.Abs(a);
        // The wheels cannot cover a bearing beyond the limit, so the excess becomes a torque about
        // the Y axis. With limit 45, bearing 60 and multiplier 2 it is 15 * 2 = 30.
        if (abs >= limit && isForward && TorqueMultiplier != 0f)
            m_Rigidbody?.AddTorque(new Vector3(0f, s * (abs - limit), 0f) * TorqueMultiplier, ForceMode.Force);
        float w;
        // Forward steering follows the bearing up to the limit. In reverse the rear should point
        // at the target, so the wheels stay at full lock until it is within the limit of straight
        // behind. With limit 45, a bearing of 100 steers 45.
        if (isForward) w = abs > limit ? s * limit * m_SteerDirFactor : a * m_SteerDirFactor;
        else if (abs < 180f - limit) w = s * limit * m_SteerDirFactor;
        else
        {
            // Turns the bearing into the deviation from straight behind, keeping its side: 170
            // becomes 10 and -170 becomes -10.
            if (abs > 90f) a = a > 0f ? 180f - a : -180f - a;
            w = a * m_SteerDirFactor;
        }
        SetWheelSteerAngle(w, false);
    }

    private void CalculateMotorAndBrake(bool isForward)
    {
        // Wheel 0 of each list supplies the current torque for the ramps below, so both lists need
        // an entry.
        if (m_WheelPower.Count == 0 || m_WheelBrake.Count == 0) return;
        float torque = isForward ? m_MotorTorque : -m_ReverseMotorTorque;
        float dt = Time.DeltaTime;
        // Motor and brake never work together within a step. Below the limit the brake is released
        // at once and the motor ramps up; at or above it the motor is cut at once and the brake
        // ramps up.
        if (Speed < m_CurrentMaxSpeed)
        {
            SetWheelBrakeTorque(0f);
            SetWheelMotorTorque(VehicleRamp.Step(m_WheelPower[0].MotorTorque, torque, m_MotorUpdateSpeed, dt));
        }
        else
        {
            SetWheelMotorTorque(0f);
            SetWheelBrakeTorque(VehicleRamp.Step(m_WheelBrake[0].BrakeTorque, m_DecelerateBrakeTorque, m_BrakeUpdateSpeed, dt));
        }
    }

    private void AddDownForce()
    {
        if (m_Rigidbody is not { } rb) return;
        // Pushes along the vehicle's own down axis, not the world's, so it presses the wheels to a
        // slope as well. At speed 20 the default gives 20000.
        rb.AddForce(-Transform.Up * m_DownForce * rb.Velocity.Length(), ForceMode.Force);
    }

    private void SetWheelMotorTorque(float t)
    {
        foreach (WheelCollider w in m_WheelPower) w.MotorTorque = t;
    }

    private void SetWheelBrakeTorque(float t)
    {
        foreach (WheelCollider w in m_WheelBrake) w.BrakeTorque = t;
    }

    private void SetWheelSteerAngle(float angle, bool immediate)
    {
        float dt = Time.DeltaTime;
        foreach (WheelCollider w in m_WheelSteer)
            w.SteerAngle = immediate ? angle : VehicleRamp.Step(w.SteerAngle, angle, m_SteerResponseSpeed, dt);
    }

    private void SetDriveFriction()
    {
        foreach (WheelCollider w in m_WheelPower)
        {
            w.ForwardFriction = m_DriveForwardFriction;
            w.SidewaysFriction = m_DriveSidewaysFriction;
        }
        // Stops Update from giving a vehicle parked grip while it is still slow at the start of a
        // drive.
        m_IsIdleState = true;
    }

    private void SetIdleFriction()
    {
        // Parked grip is the driving grip with both stiffness values set to 1; only the driven
        // wheels are changed.
        WheelFrictionCurve forward = m_DriveForwardFriction, sideways = m_DriveSidewaysFriction;
        forward.Stiffness = 1f;
        sideways.Stiffness = 1f;
        foreach (WheelCollider w in m_WheelPower)
        {
            w.ForwardFriction = forward;
            w.SidewaysFriction = sideways;
        }
        m_IsIdleState = true;
    }
}
