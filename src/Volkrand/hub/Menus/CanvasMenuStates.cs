namespace Volkrand;

/// <summary>On the menu's logo state: the logo's jingle.</summary>
public sealed class CanvasMenuState_Logo : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => UIAudio.PlayLogo();
}

/// <summary>On the menu's more-apps state: its sound.</summary>
public sealed class CanvasMenuState_MoreApp : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => UIAudio.PlayMoreApp();
}
