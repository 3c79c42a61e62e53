namespace Volkrand;

/// <summary>Pebbit's state in the letter cut scene: he rides the cut scene's path until the state ends, then the cut scene goes on.</summary>
public sealed class PebbitState_CutLetter : StateMachineBehaviour
{
    private const float EndAt = 0.99f;

    public bool m_IsEnter;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => m_IsEnter = true;

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (!m_IsEnter) return;
        PebbitManager.Instance?.BindLetter();
        if (stateInfo.NormalizedTime <= EndAt) return;
        m_IsEnter = false;
        CutSceneLetter.Instance?.ActionStep4();
    }
}
