/*
 * Joins, in Start, the HideLetterGroup on its parent, which the first slot to find none adds
 * there. The group's Refresh activates each live slot and calls HideOrNot, which sets the letter's
 * sprite or deactivates the slot again.
 */
namespace Volkrand;

/// <summary>One slot of a character's title letters: it shows the letter won at its index and hides while there is none.</summary>
public class HideLetter : Behaviour
{
    public const string LetterName = "Letter";

    public string m_HeroName = "Wrenlo";
    public int m_LetterIndex;
    public LetterTask? m_LetterTask;
    public HideLetterGroup? m_HideLetterGroup;
    public Image? m_LetterImage;

    protected override void Start()
    {
        m_LetterImage = Transform.Find(LetterName)?.GameObject.GetComponent<Image>();
        if (Transform.Parent is { } parent)
        {
            m_HideLetterGroup = parent.GameObject.GetComponent<HideLetterGroup>() ?? parent.GameObject.AddComponent<HideLetterGroup>();
            m_HideLetterGroup.AddHideLetter(this);
        }
    }

    public void HideOrNot()
    {
        m_LetterTask ??= TaskManager.Instance.GetLetterTask();
        // An empty hero key gives '\0', which is not a letter, so the slot hides without a lookup
        // in the letter task.
        char letter = string.IsNullOrEmpty(m_HeroName) ? '\0' : m_LetterTask.GetLetter(m_HeroName, m_LetterIndex);
        if (!char.IsLetter(letter))
        {
            GameObject.SetActive(false);
            return;
        }
        GameObject.SetActive(true);
        if (m_LetterImage is not null) m_LetterImage.Sprite = DinoSprites.GetLetterSprite(letter);
    }
}
