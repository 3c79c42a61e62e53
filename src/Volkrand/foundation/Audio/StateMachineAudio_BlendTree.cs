namespace Volkrand;

/// <summary>A state sound that hands an animator float (a blend value such as speed) to an event parameter every frame.</summary>
public class StateMachineAudio_BlendTree : StateMachineAudio
{
    public string m_AudioBlendParam = "";
    public string m_StateBlendParam = "";

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (!Play) return;
        base.OnStateUpdate(animator, stateInfo, layerIndex);
        GameAudio.Instance.SetParameter(m_EventName, m_AudioBlendParam, animator.GetFloat(m_StateBlendParam));
    }
}
