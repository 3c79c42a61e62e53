using R3;

namespace Volkrand.Engine.Animation;

/// <summary>
/// Code attached to a state (or a sub-state machine) of a controller. Each animator makes its own instances,
/// so fields are per animator. Order within a frame: updates of the states playing, then exits and enters;
/// an instant transition runs the old state's exit before the new state's enter, a timed one runs the new
/// state's enter when it starts and the old state's exit when it ends.
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>A transition entered the sub-state machine this behaviour sits on.</summary>
    public virtual void OnStateMachineEnter(Animator animator, int stateMachinePathHash) { }

    /// <summary>The animator was disabled, deactivated or destroyed, or its controller was swapped.</summary>
    public virtual void OnDisable() { }

    /// <summary>The animator is gone for good (destroyed, or its controller swapped).</summary>
    public virtual void OnDestroy() { }
}

public readonly record struct OnStateInfo(Animator Animator, AnimatorStateInfo StateInfo, int LayerIndex);

public readonly record struct OnStateMachineInfo(Animator Animator, int StateMachinePathHash);

/// <summary>Publishes the callbacks of its state as streams; the streams complete when the animator is destroyed.</summary>
public class ObservableStateMachineTrigger : StateMachineBehaviour
{
    private Subject<OnStateInfo>? _enter, _update, _exit;
    private Subject<OnStateMachineInfo>? _machineEnter;

    public Observable<OnStateInfo> OnStateEnterAsObservable() => _enter ??= new Subject<OnStateInfo>();
    public Observable<OnStateInfo> OnStateUpdateAsObservable() => _update ??= new Subject<OnStateInfo>();
    public Observable<OnStateInfo> OnStateExitAsObservable() => _exit ??= new Subject<OnStateInfo>();
    public Observable<OnStateMachineInfo> OnStateMachineEnterAsObservable() => _machineEnter ??= new Subject<OnStateMachineInfo>();

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => _enter?.OnNext(new OnStateInfo(animator, stateInfo, layerIndex));
    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => _update?.OnNext(new OnStateInfo(animator, stateInfo, layerIndex));
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => _exit?.OnNext(new OnStateInfo(animator, stateInfo, layerIndex));
    public override void OnStateMachineEnter(Animator animator, int stateMachinePathHash) => _machineEnter?.OnNext(new OnStateMachineInfo(animator, stateMachinePathHash));

    public override void OnDestroy()
    {
        _enter?.OnCompleted();
        _update?.OnCompleted();
        _exit?.OnCompleted();
        _machineEnter?.OnCompleted();
    }
}
