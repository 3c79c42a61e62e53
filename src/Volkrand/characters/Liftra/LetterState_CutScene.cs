namespace Volkrand;

/// <summary>On the letter plate's throw state: when the throw is over, the letter delivery goes on.</summary>
public sealed class LetterState_CutScene : StateMachineBehaviour
{
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        CutSceneLetter.Instance?.ActionStep3();
}
