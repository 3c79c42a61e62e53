namespace Volkrand;

/// <summary>On the intro camera's first shot: leaving it starts the second part of the intro.</summary>
public sealed class CutSceneIntroCameraState : StateMachineBehaviour
{
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => CutSceneIntro.Instance?.PlayIntro2();
}

/// <summary>On the intro camera's flight: the main camera follows the intro camera's zoom; leaving it ends the intro's camera work.</summary>
public sealed class CutSceneIntro2CameraState : StateMachineBehaviour
{
    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => CutSceneIntro.Instance?.UpdateCamera();

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => CutSceneIntro.Instance?.PlayIntro3();
}
