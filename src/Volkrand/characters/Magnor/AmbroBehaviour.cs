using System.Numerics;
using R3;

namespace Volkrand;

/// <summary>Where Ambro is.</summary>
public enum AmbroState
{
    OnRock = 0,
    Hiding = 1,
}

/// <summary>
/// Ambro, the small creature on the rock beside Magnor: when Magnor starts hitting he ducks (or hides, one time in
/// two) and climbs back once his hiding time has run out while Magnor is idle; a touch on him makes him react.
/// </summary>
public sealed class AmbroBehaviour : Behaviour
{
    public const string HitTrigger = "MagnorHitTrigger", ClimbTrigger = "Climb", TouchTrigger = "TouchTrigger";
    public const string StateSelector = "StateSelector", IdleState = "IDLE";
    public const float MaxRecoveryTime = 25f;
    public const float WatchDelay = 2f;

    public Animator? Animator;
    public AmbroState State = AmbroState.OnRock;

    /// <summary>Seconds Ambro still stays hidden.</summary>
    public float CurrentRecoveryTime;

    /// <summary>Shortest and longest hiding time, in seconds.</summary>
    public Vector2 RequiredRecoveryTime = new(4f, 8f);

    protected override void Awake()
    {
        Animator = GetComponentInChildren<Animator>(true);
        Observable.EveryUpdate().Subscribe(_ => CountDown()).AddTo(this);
    }

    protected override void OnEnable() => WhileEnabled(() => Gestures.TouchStart += OnTouchStart, () => Gestures.TouchStart -= OnTouchStart);

    protected override void Start() => Invoke(nameof(WatchMagnor), WatchDelay);

    private void WatchMagnor()
    {
        if (MagnorController.Instance is not { } magnor) return;
        magnor.StateProperty.DistinctUntilChanged().Subscribe(OnMagnorStateChanged).AddTo(this);
    }

    private void CountDown()
    {
        CurrentRecoveryTime = Mathf.Clamp(CurrentRecoveryTime - Time.DeltaTime, 0f, MaxRecoveryTime);
        if (CurrentRecoveryTime > 0f || State != AmbroState.Hiding) return;
        if (MagnorController.Instance?.StateProperty.Value != MagnorState.Idle) return;
        State = AmbroState.OnRock;
        Animator?.SetTrigger(ClimbTrigger);
    }

    public void OnMagnorStateChanged(MagnorState state)
    {
        if (state != MagnorState.Hitting || State != AmbroState.OnRock) return;
        int n = GameRandom.Range(0, 2);
        if (n == 1)
        {
            State = AmbroState.Hiding;
            CurrentRecoveryTime = GameRandom.Range(RequiredRecoveryTime.X, RequiredRecoveryTime.Y);
        }
        Animator?.SetTrigger(HitTrigger);
        Animator?.SetInteger(StateSelector, n);
    }

    private void OnTouchStart(Gesture gesture)
    {
        if (gesture.PickedObject is not { } picked || picked.Transform.Parent != Transform) return;
        if (GameRandom.Range(0, 2) != 1 || State != AmbroState.OnRock || CurrentRecoveryTime > 0f) return;
        if (Animator is null || !Animator.GetCurrentAnimatorStateInfo(0).IsName(IdleState)) return;
        Animator.SetTrigger(TouchTrigger);
        Animator.SetInteger(StateSelector, GameRandom.Range(0, 2));
    }
}
