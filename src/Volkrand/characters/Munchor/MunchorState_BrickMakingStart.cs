namespace Volkrand;

/// <summary>On the state that readies the bricks: leaving it starts the throw.</summary>
public sealed class MunchorState_BrickMakingStart : StateMachineBehaviour
{
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => MunchorManager.Instance?.StartThrowBrick();
}
