namespace Volkrand;

/// <summary>On the crane's hook animation state: its end is one of the two conditions that start the rope's descent.</summary>
public sealed class LiftraState_Hook : StateMachineBehaviour
{
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        Liftra.Instance?.PickUp_AnimStartHookFinished();
}
