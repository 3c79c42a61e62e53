namespace Volkrand;

/// <summary>
/// A sound bound to an animator state: an action when the state is entered and one when it is left. An event the
/// middleware does not know yet is tried again every frame of the state, so a sound group that arrives late
/// still starts the state's sound.
/// </summary>
public class StateMachineAudio : StateMachineBehaviour
{
    public enum EnterType { Null = 0, Play = 1, FadeIn = 2, Stop = 3, FadeOut = 4 }

    public enum ExitType { Null = 0, Stop = 1, FadeOut = 2, Play = 3, FadeIn = 4 }

    /// <summary>The switch of every state sound; off while the camera leaves an area.</summary>
    public static bool Play = true;

    static StateMachineAudio() => StaticResets.Register(() => Play = true);

    public EnterType m_EnterType;
    public ExitType m_ExitType;
    public string m_EventName = "";
    public bool m_IsOverridable;

    /// <summary>The enter action has started a sound.</summary>
    public bool m_Play;

    private bool m_Initialised;
    private bool m_InState;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        m_InState = true;
        Enter(animator);
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (Play && !m_Play) Enter(animator);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        m_InState = false;
        Exit();
    }

    /// <summary>
    /// The animator goes away: only a state that is playing answers, so a whole controller being torn down does not
    /// fire the exit sounds of every state it has.
    /// </summary>
    public override void OnDisable()
    {
        if (!m_InState) return;
        m_InState = false;
        Exit();
    }

    private void Enter(Animator animator)
    {
        if (!Play) return;
        if (!m_Initialised)
        {
            m_Initialised = true;
            if (m_IsOverridable && animator.GetComponent<StateMachineAudioLink>() is { } link)
                m_EventName = link.EventPrefix + "/" + m_EventName;
        }
        GameAudio audio = GameAudio.Instance;
        if (!audio.FindEvent(m_EventName))
        {
            m_Play = false;
            return;
        }
        switch (m_EnterType)
        {
            case EnterType.Play:
                m_Play = true;
                audio.Play(m_EventName);
                break;
            case EnterType.FadeIn:
                m_Play = true;
                audio.FadeIn(m_EventName);
                break;
            case EnterType.Stop: audio.Stop(m_EventName); break;
            case EnterType.FadeOut: audio.FadeOut(m_EventName); break;
        }
    }

    private void Exit()
    {
        if (!Play) return;
        GameAudio audio = GameAudio.Instance;
        switch (m_ExitType)
        {
            case ExitType.Stop: audio.Stop(m_EventName); break;
            case ExitType.FadeOut: audio.FadeOut(m_EventName); break;
            case ExitType.Play: audio.Play(m_EventName); break;
            case ExitType.FadeIn: audio.FadeIn(m_EventName); break;
        }
    }
}
