namespace Volkrand;

/// <summary>Shows the toggles below it as they are, without letting them be changed.</summary>
public sealed class ToggleConfig : Behaviour
{
    protected override void Start()
    {
        foreach (Toggle toggle in GetComponentsInChildren<Toggle>(true)) toggle.Interactable = false;
    }
}
