namespace Volkrand;

/// <summary>On the bite state: marks that a bite has begun, so the bite routine knows the jaw is on its way down.</summary>
public sealed class MunchorState_Bite : StateMachineBehaviour
{
    public static bool m_EnterBite;

    static MunchorState_Bite() => StaticResets.Register(() => m_EnterBite = false);

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => m_EnterBite = true;
}
