namespace Volkrand;

/// <summary>On the villain's ending clip: when the defeat has played out, the crew's part of the ending starts, once.</summary>
public sealed class CutSceneEndVexorState : StateMachineBehaviour
{
    public const float EndMark = 0.99f;

    public bool m_IsAction;

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (m_IsAction || stateInfo.NormalizedTime <= EndMark) return;
        m_IsAction = true;
        CutSceneEnd end = CutSceneEnd.Instance;
        end.StartRoutine(end.PlayEndStep3());
    }
}
