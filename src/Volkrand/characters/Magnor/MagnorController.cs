using System.Numerics;
using R3;

namespace Volkrand;

/// <summary>Raised each time Magnor's hit reaches the cliff, with the hit's power (3 when a rock comes out).</summary>
public delegate void HitRockHandler(int power);

/// <summary>
/// Magnor at work, driven by touch: a touch that is not on a rock winds him up and its release is a swipe that
/// hits the cliff; a tap on a rock turns him to it on his tracks and he bites it; holding a rock, a touch winds him
/// up and its release throws the rock over to Plowbert. The volcano's Magnor derives from this class, so every
/// step is an overridable operation.
/// </summary>
public class MagnorController : ComponentBase
{
    public const string HitPowerParameter = "HitPower", HitDirectionParameter = "HitDirection", TurnValueParameter = "TurnValue";
    public const string AnticipationTrigger = "Anticipation", ThrowTrigger = "Throw", BiteTrigger = "Bite", OpenMouthTrigger = "OpenMouth";
    public const string ThrowAnticipationState = "ThrowAticipation", ThrowAnticipationIdleState = "ThrowAticipationIdle";
    public const string HitState = "Hit", DropState = "Drop", ThrowState = "Throw";
    public const string HitTriggerName = "MagnorHitTrigger";
    public const string ResetTargetName = "MagnorTarget";
    public const string RemoveLiftUpParticlesName = nameof(RemoveLiftUpParticles);
    public const float HitTriggerRayLength = 150f;
    public const float LiftUpParticlesSeconds = 0.6f;

    /// <summary>"HitPower" while control is closed or a bite is ordered.</summary>
    public const int ClosedHitPower = -2;

    /// <summary>"HitPower" during the wind-up of a hit.</summary>
    public const int WindUpHitPower = -1;

    private static readonly SingletonSlot<MagnorController> Slot = new();

    /// <summary>A tap on a rock starts a bite only while this is true.</summary>
    public bool CanPickUpRock;
    public MagnorStateReactiveProperty StateProperty = new();

    /// <summary>What the last hit blew out of the cliff, or null when the hit made no rock.</summary>
    public ReactiveProperty<GameObject?> rock = new(null);
    public ReactiveProperty<Transform?> targetRock = new(null);

    /// <summary>False when the throw starts, true at the moment the rock leaves the jaws.</summary>
    public ReactiveProperty<bool> isThrow = new(false);

    /// <summary>While false, Magnor is held where he is: nothing brings him back to idle.</summary>
    public bool canBeIdle = true;

    /// <summary>The bind point in the jaws: a lifted rock and its dust hang there.</summary>
    public Transform? m_RockBindPos;
    public Renderer? m_TrackRenderer;
    protected Collider? m_HeadCollider;
    public int m_LTrackMaterialIndex = 2;
    public int m_RTrackMaterialIndex = 3;

    /// <summary>Track texture offset per second of turning.</summary>
    public float m_TrackSpeed = 0.5f;
    public ParticleSystem? m_LiftRockParticles;
    protected Animator? m_Animator;

    /// <summary>The way Magnor faces when idle: "MagnorTarget" beside him.</summary>
    protected Transform? m_ResetTarget;
    private Vector3 m_LookAtPos;
    private MagnorState _state;
    protected bool m_RotateLeftDirection;
    protected int m_HitPower = -1;
    private float m_TrackOffset;
    private const float m_RotateSpeed = 70f;

    public static event HitRockHandler? OnHitRock;

    static MagnorController() => StaticResets.Register(() => OnHitRock = null);

    public static MagnorController? Instance => Slot.Instance;

    public MagnorState State
    {
        get => _state;
        set
        {
            _state = value;
            StateProperty.Value = value;
        }
    }

    public Transform? TargetRock
    {
        get => targetRock.Value;
        protected set => targetRock.Value = value;
    }

    /// <summary>The head's collider, set by the area's builder: a trigger except from the bite to the throw.</summary>
    public Collider? HeadCollider
    {
        get => m_HeadCollider;
        set => m_HeadCollider = value;
    }

    /// <summary>Power of the last swipe, 0 to 3; −1 before the first.</summary>
    public int HitPower => m_HitPower;

    public Animator? Animator => m_Animator;

    protected override void Awake()
    {
        Slot.Register(this);
        m_Animator = GetComponentInChildren<Animator>(true);
        m_ResetTarget = Transform.Parent?.Find(ResetTargetName);
        if (m_HeadCollider is not null) m_HeadCollider.IsTrigger = true;
    }

    protected override void Start()
    {
        // The builder may hand the head collider over after creation.
        if (m_HeadCollider is not null) m_HeadCollider.IsTrigger = true;
    }

    protected override void OnDestroy()
    {
        UnsubscribeEvent();
        Slot.Unregister(this);
    }

    public void OpenControl()
    {
        m_TrackOffset = 0f;
        SubscribeEvent();
    }

    public void SubscribeEvent()
    {
        // Never twice: a second open must not double every gesture.
        UnsubscribeEvent();
        Gestures.TouchStart += On_TouchStart;
        Gestures.TouchUp += On_TouchUp;
        Gestures.Tap += On_SimpleTap;
    }

    public void CloseControl()
    {
        m_Animator?.SetInteger(HitPowerParameter, ClosedHitPower);
        UnsubscribeEvent();
    }

    public void UnsubscribeEvent()
    {
        Gestures.TouchStart -= On_TouchStart;
        Gestures.TouchUp -= On_TouchUp;
        Gestures.Tap -= On_SimpleTap;
    }

    /// <summary>Scrolls the two tracks in opposite directions, as for a turn on the spot.</summary>
    public void SetTrack(bool left, float value)
    {
        if (m_TrackRenderer is null) return;
        Material?[] materials = m_TrackRenderer.SharedMaterials;
        Material? l = m_LTrackMaterialIndex >= 0 && m_LTrackMaterialIndex < materials.Length ? materials[m_LTrackMaterialIndex] : null;
        Material? r = m_RTrackMaterialIndex >= 0 && m_RTrackMaterialIndex < materials.Length ? materials[m_RTrackMaterialIndex] : null;
        l?.SetTextureOffset(Material.MainTexProperty, new Vector2(left ? value : -value, 0f));
        r?.SetTextureOffset(Material.MainTexProperty, new Vector2(left ? -value : value, 0f));
    }

    /// <summary>Lets the held rock fall where it is; the registry is left alone.</summary>
    public virtual void ReleaseRock()
    {
        if (LiveTarget() is not { } target) return;
        DetachChildren(target.Parent);
        MakeLoose(target);
    }

    protected virtual bool IgnoreGesture(Gesture gesture) =>
        gesture.PickedObject is { } picked && picked.Name.Contains("Main", StringComparison.Ordinal);

    /// <summary>One step of a turn: the tracks scroll and the turn blend follows the angle still to go.</summary>
    protected virtual void Rotate()
    {
        float dt = Time.DeltaTime;
        m_TrackOffset += dt;
        float a = AngleTo(m_LookAtPos);
        if (m_Animator is not null)
        {
            float v = m_Animator.GetFloat(TurnValueParameter);
            float next = MathF.Abs(a) > 60f ? Mathf.Lerp(v, a / 30f, dt) : Mathf.Lerp(v, a / 90f, 4f * dt);
            m_Animator.SetFloat(TurnValueParameter, next);
        }
        SetTrack(m_RotateLeftDirection, m_TrackOffset * m_TrackSpeed);
    }

    /// <summary>Turns toward <paramref name="target"/> on the spot and bites when facing it.</summary>
    protected virtual void LookAt(Transform target)
    {
        m_LookAtPos = target.Position;
        m_RotateLeftDirection = AngleTo(m_LookAtPos) < 0f;
        Turn(m_LookAtPos).OnComplete(this, nameof(EnterBiteState));
        MagnorAudio.PlayMove();
    }

    protected virtual void EnterBiteState()
    {
        if (m_HeadCollider is not null) m_HeadCollider.IsTrigger = false;
        m_Animator?.SetTrigger(BiteTrigger);
        MagnorAudio.StopMove();
    }

    /// <summary>Called by the bite clip when the jaws close: the rock rides in them, kinematic and passing through.</summary>
    protected virtual void PickUpRock()
    {
        if (LiveTarget() is not { } target) return;
        target.SetParent(m_RockBindPos, false);
        target.LocalPosition = Vector3.Zero;
        target.LocalRotation = Quaternion.Identity;
        if (target.GameObject.GetComponent<Rigidbody>() is { } body)
        {
            body.UseGravity = false;
            body.IsKinematic = true;
        }
        if (target.GameObject.GetComponent<Collider>() is { } collider) collider.IsTrigger = true;
        AttachLiftUpParticles();
        Invoke(RemoveLiftUpParticlesName, LiftUpParticlesSeconds);
    }

    protected virtual void AttachLiftUpParticles()
    {
        if (m_LiftRockParticles is null) return;
        m_LiftRockParticles.Transform.SetParent(m_RockBindPos, false);
        m_LiftRockParticles.Transform.LocalPosition = Vector3.Zero;
        m_LiftRockParticles.Emission.Enabled = true;
    }

    protected virtual void RemoveLiftUpParticles()
    {
        if (m_LiftRockParticles is not null) m_LiftRockParticles.Emission.Enabled = false;
    }

    /// <summary>The throw moment: the rock leaves the jaws, becomes Plowbert's, and a step of the task and ore are used.</summary>
    public virtual void ThrowRock()
    {
        if (LiveTarget() is not { } target) return;
        State = MagnorState.Biting;
        if (m_HeadCollider is not null) m_HeadCollider.IsTrigger = true;
        DetachChildren(target.Parent);
        MakeLoose(target);
        MagnorManager.Instance?.RemoveLargeRock(target.GameObject);
        TargetRock = null;
        if (MagnorTask.Instance is { } task && !task.CompleteTask(DinoTask.StarLevel.Level3, true))
            task.CompleteTask(DinoTask.StarLevel.Level2, true);
        OreTask.Instance?.UseOre(MagnorModel.HeroKey);
        EnterIdleState();
    }

    /// <summary>Back to idle: with a rock in the jaws he opens them and drops it; without, he turns back to his spot.</summary>
    public virtual void EnterIdleState()
    {
        if (!canBeIdle) return;
        State = MagnorState.Idle;
        if (LiveTarget() is not null)
        {
            m_Animator?.SetTrigger(OpenMouthTrigger);
            return;
        }
        CanPickUpRock = true;
        if (m_ResetTarget is null) return;
        m_LookAtPos = m_ResetTarget.Position;
        m_RotateLeftDirection = false;
        // A turn toward a rock given up here never ends in a bite, which is what stops the track sound.
        MagnorAudio.StopMove();
        Turn(m_LookAtPos);
    }

    /// <summary>The held rock goes back where it came from and stays Magnor's.</summary>
    public virtual void DropRock()
    {
        if (LiveTarget() is not { } target) return;
        target.GameObject.GetComponent<RockInfo>()?.ResetParent();
        MakeLoose(target);
        TargetRock = null;
        EnterIdleState();
    }

    protected virtual void EnterHitState()
    {
        State = MagnorState.Hitting;
        MagnorAudio.StopMove();
    }

    /// <summary>The swipe that ends a wind-up: its length gives the power, its sideways sense the side of the hit.</summary>
    protected virtual void HitRock(Gesture gesture)
    {
        Vector2 start = gesture.StartPosition, end = gesture.Position;
        int power = SwipePower((end - start).Length(), Screen.Width, MagnorManager.Instance?.m_HitCount ?? 0);
        m_HitPower = power;
        m_Animator?.SetInteger(HitPowerParameter, power);
        if (end.X < start.X)
        {
            m_Animator?.SetFloat(HitDirectionParameter, -1f);
            MagnorState_Hit.m_HitLeftDirection = true;
        }
        else if (end.X > start.X)
        {
            m_Animator?.SetFloat(HitDirectionParameter, 1f);
            MagnorState_Hit.m_HitLeftDirection = false;
        }
    }

    /// <summary>
    /// A swipe's power: 2 beyond half the screen's width, 1 beyond a quarter, else 0 (both in whole pixels);
    /// 3 when it would complete the hit points already gathered.
    /// </summary>
    public static int SwipePower(float distance, int screenWidth, int hitCount)
    {
        int half = screenWidth / 2, quarter = screenWidth / 4;
        int power = distance > half ? 2 : distance > quarter ? 1 : 0;
        return power + hitCount >= MagnorManager.m_HitMax ? 3 : power;
    }

    /// <summary>The hit reaches the cliff: the manager counts it and may blow a rock out.</summary>
    public virtual void CreateRock()
    {
        rock.Value = MagnorManager.Instance?.AddLargeRock(m_HitPower);
        OnHitRock?.Invoke(m_HitPower);
    }

    protected virtual void On_TouchStart(Gesture gesture)
    {
        if (IgnoreGesture(gesture)) return;
        if (State is MagnorState.Idle or MagnorState.Hitting)
        {
            if (InWindUp()) m_Animator?.SetTrigger(AnticipationTrigger);
            if (State == MagnorState.Idle && !IsRock(gesture.PickedObject))
            {
                m_Animator?.SetInteger(HitPowerParameter, WindUpHitPower);
                m_Animator?.SetTrigger(AnticipationTrigger);
                EnterHitState();
                return;
            }
        }
        if (State == MagnorState.Biting) return;
        if (State is MagnorState.Hitting or MagnorState.Throwing && TouchesHitTrigger(gesture.Position))
        {
            EnterIdleState();
            return;
        }
        if (State == MagnorState.Throwing) m_Animator?.SetTrigger(AnticipationTrigger);
    }

    protected virtual void On_TouchUp(Gesture gesture)
    {
        if (IgnoreGesture(gesture)) return;
        if (State == MagnorState.Throwing) m_Animator?.SetTrigger(ThrowTrigger);
        else if (State == MagnorState.Hitting) HitRock(gesture);
    }

    protected virtual void On_SimpleTap(Gesture gesture)
    {
        if (IgnoreGesture(gesture)) return;
        if (State is MagnorState.Idle or MagnorState.Hitting && InWindUp())
        {
            m_Animator?.SetTrigger(ThrowTrigger);
            return;
        }
        if (gesture.PickedObject is not { } picked) return;
        if (picked.Name == HitTriggerName)
        {
            EnterIdleState();
            return;
        }
        if (!IsRock(picked) || !CanPickUpRock) return;
        m_Animator?.SetInteger(HitPowerParameter, ClosedHitPower);
        m_RotateLeftDirection = true;
        State = MagnorState.Biting;
        if (TargetRock == picked.Transform) return;
        LookAt(picked.Transform);
        TargetRock = picked.Transform;
        m_Animator?.ResetTrigger(OpenMouthTrigger);
    }

    private Transform? LiveTarget() => TargetRock is { } t && Alive(t.GameObject) ? t : null;

    private static bool IsRock(GameObject? go) => go is not null && go.CompareTag(RockContent.RockTag);

    private bool InWindUp()
    {
        if (m_Animator is null) return false;
        AnimatorStateInfo info = m_Animator.GetCurrentAnimatorStateInfo(0);
        return info.IsName(ThrowAnticipationState) || info.IsName(ThrowAnticipationIdleState);
    }

    private static bool TouchesHitTrigger(Vector2 screenPosition)
    {
        if (Camera.Main is not { } camera) return false;
        return Physics.Raycast(camera.ScreenPointToRay(screenPosition), out RaycastHit hit, HitTriggerRayLength,
            GameLayers.Mask(GameLayers.Car), QueryTriggerInteraction.Collide) && hit.Collider.GameObject.Name == HitTriggerName;
    }

    /// <summary>Degrees from Magnor's facing to the point, negative to his left.</summary>
    private float AngleTo(Vector3 point)
    {
        Vector3 p = Transform.InverseTransformPoint(point);
        return MathF.Atan2(p.X, p.Z) * Mathf.Rad2Deg;
    }

    /// <summary>Stops any turn and starts one toward the point at Magnor's own height, stepping <see cref="Rotate"/>.</summary>
    private Tweener<Quaternion> Turn(Vector3 point)
    {
        Transform.KillTweens();
        return Transform.LookTo(new Vector3(point.X, Transform.Position.Y, point.Z), m_RotateSpeed, yawOnly: true)
            .SetSpeedBased().SetEase(Ease.InOutQuad).OnUpdate(Rotate);
    }

    private static void DetachChildren(Transform? parent)
    {
        if (parent is null) return;
        foreach (Transform child in parent.Children.ToArray()) child.SetParent(null);
    }

    private static void MakeLoose(Transform rock)
    {
        if (rock.GameObject.GetComponent<Rigidbody>() is { } body)
        {
            body.UseGravity = true;
            body.IsKinematic = false;
        }
        if (rock.GameObject.GetComponent<Collider>() is { } collider) collider.IsTrigger = false;
    }
}
