namespace Volkrand;

/// <summary>A row of letter slots: each time it is shown, every slot shows its letter or hides.</summary>
public class HideLetterGroup : Behaviour
{
    public readonly List<HideLetter> m_HideLetters = new();

    public void AddHideLetter(HideLetter slot) => m_HideLetters.Add(slot);

    public void Refresh()
    {
        foreach (HideLetter slot in m_HideLetters)
        {
            if (!slot.IsAlive) continue;
            slot.GameObject.SetActive(true);
            slot.HideOrNot();
        }
    }

    protected override void OnEnable() => Refresh();
}
