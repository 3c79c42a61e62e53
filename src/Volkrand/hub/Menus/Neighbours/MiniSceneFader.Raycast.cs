using Volkrand.Engine;

namespace Volkrand;

public partial class MiniSceneFader
{
    /// <summary>The fader's cover: it blocks touches while a transition holds the input.</summary>
    public CanvasGroup? m_CoverGroup;

    /// <summary>True while the cover blocks touches (a transition is under way); writing true lets input pass again.</summary>
    public bool isIgnoreRaycast
    {
        get => Alive(m_CoverGroup) && m_CoverGroup!.BlocksRaycasts;
        set
        {
            if (Alive(m_CoverGroup)) m_CoverGroup!.BlocksRaycasts = !value;
        }
    }
}
