/*
 * Turns the manager's calls into hints opened and closed by name, with the neighbouring states
 * also reached by name through the manager. A state without hints still opens, with an empty name.
 */
namespace Volkrand;

/// <summary>The standard state: opens its hints, and when completed closes them and opens the next state after a delay.</summary>
public class TCommonState : TutorialState
{
    public TutorialTipTool[] m_TipTools = [];
    public string m_NextStateName = "";
    public float m_Delay;
    public float m_BackDelay;
    public Animator?[] m_Animators = [];

    public bool isOn
    {
        get => m_IsOn;
        set => m_IsOn = value;
    }

    public override void OnStart()
    {
        if (Manager is not { } mgr) return;
        if (m_TipTools.Length == 0)
        {
            mgr.Open("");
            return;
        }
        // Kept parallel to the hints; an entry is null where opening gave no animator.
        if (m_Animators.Length != m_TipTools.Length) m_Animators = new Animator?[m_TipTools.Length];
        for (int i = 0; i < m_TipTools.Length; i++)
        {
            TutorialTipTool tool = m_TipTools[i];
            // Hints open in array order, each before its trigger and start event, so an earlier
            // event can prepare what a later hint needs.
            Animator? animator = mgr.Open(tool.name);
            m_Animators[i] = animator;
            if (!string.IsNullOrEmpty(tool.clip) && animator is not null) animator.SetTrigger(tool.clip);
            tool.onStartEvent?.Invoke();
        }
    }

    public override void OnCompleted()
    {
        if (Manager is not { } mgr) return;
        // The events run while the hints are still open.
        foreach (TutorialTipTool tool in m_TipTools) tool.onCompletedEvent?.Invoke();
        mgr.StopAndClose();
        mgr.OpenNextState(Name, m_NextStateName, m_Delay);
    }

    public override void OnBack()
    {
        if (Manager is not { } mgr) return;
        mgr.StopAndClose();
        mgr.OpenLastState(LastStateName, m_BackDelay);
    }

    public override void OnPause() => Manager?.StopAndClose();
}
