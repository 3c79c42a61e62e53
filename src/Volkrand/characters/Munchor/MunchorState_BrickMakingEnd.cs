namespace Volkrand;

/// <summary>On the state that closes the throw: leaving it gives the child the wheel back.</summary>
public sealed class MunchorState_BrickMakingEnd : StateMachineBehaviour
{
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (MunchorManager.Instance is { } munchor && munchor.CanControl()) CarController.Instance.EnableManualControl();
    }
}
