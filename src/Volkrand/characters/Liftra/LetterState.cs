namespace Volkrand;

/// <summary>A letter's target on the building: it opens once every brick target of its group is final, and never closes again.</summary>
public sealed class LetterState : RendererState
{
    public RendererState[] m_Group = [];
    private bool m_CanShow;

    public bool CanShow => m_CanShow;

    public void SetStateByGroup()
    {
        foreach (RendererState target in m_Group)
            if (Alive(target) && target.State != ShowState.Final) return;
        LetterManager.Instance?.SetLetterPlaceState(Name, true);
        m_CanShow = true;
    }
}
