using Volkrand.Engine;

namespace Volkrand;

/// <summary>The running tutorial as the hub's camera and registry ask for it: whether it plays, and the intro's tracking shot.</summary>
public partial class TutorialManager
{
    private static TutorialManager? m_Instance;

    static TutorialManager() => StaticResets.Register(() => m_Instance = null);

    /// <summary>The manager the running scene registered; none in scenes without one.</summary>
    public static TutorialManager? Instance => Alive(m_Instance) ? m_Instance : null;

    /// <summary>True while the running scene's tutorial plays.</summary>
    public bool isTutorial { get; set; }

    /// <summary>True while the intro's opening camera flight over the hub plays.</summary>
    public bool isTrackingShotShowing { get; set; }

    protected override void Awake() => m_Instance = this;

    protected override void OnDestroy()
    {
        if (m_Instance == this) m_Instance = null;
    }
}
