namespace Volkrand;

/// <summary>One hint of a state: the hint animator's object name, the trigger set on it, and the hooks run as it opens and closes.</summary>
[Serializable]
public sealed class TutorialTipTool
{
    public string name = "";
    public string clip = "";
    public ActionEvent? onStartEvent;
    public ActionEvent? onCompletedEvent;
}
