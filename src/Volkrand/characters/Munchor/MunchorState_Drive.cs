namespace Volkrand;

/// <summary>On the drive state: a Munchor still chewing chews on as he drives, with its sound.</summary>
public sealed class MunchorState_Drive : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => MunchorAudio.PlayEatDrive();

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => MunchorAudio.StopEatDrive();
}
