namespace Volkrand;

/// <summary>On the mini games' shared panel: chooses which first state opens, by the game that is running.</summary>
public class TutorialEventMiniSets : Behaviour
{
    public TCommonState?[] m_FirstStates = [];

    protected override void Awake()
    {
        int first = TutorialManager.TutorialScene switch
        {
            TutorialScenes.MiniGameA => 0,
            TutorialScenes.MiniGameB => 1,
            TutorialScenes.MiniGameC => 2,
            _ => -1,
        };
        if (first < 0) return;
        for (int i = 0; i < m_FirstStates.Length; i++)
            if (m_FirstStates[i] is { } state) state.isOn = i == first;
    }
}
