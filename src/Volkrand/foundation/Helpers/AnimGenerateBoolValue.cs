namespace Volkrand;

/// <summary>Sets an animator bool when its sub-state machine is entered.</summary>
public sealed class AnimGenerateBoolValue : StateMachineBehaviour
{
    public string m_boolName = "";
    public bool m_parameteValue;

    public override void OnStateMachineEnter(Animator animator, int stateMachinePathHash) => animator.SetBool(m_boolName, m_parameteValue);
}
