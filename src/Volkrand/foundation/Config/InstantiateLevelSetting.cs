using System.Collections;

namespace Volkrand;

/// <summary>Places its template once the intro tutorial is over, and only at a high enough quality level; then removes itself.</summary>
public sealed class InstantiateLevelSetting : Behaviour
{
    public int minQualityLevel;
    public GameObject? m_Template;

    protected override void Start() => StartRoutine(PlaceWhenDue());

    private IEnumerator PlaceWhenDue()
    {
        while (TutorialManager.IsTutorial("isTutorial")) yield return new WaitForSeconds(1f);
        if (Alive(m_Template) && QualitySettings.Level >= minQualityLevel)
        {
            GameObject copy = Instantiate(m_Template!, Transform.Position, m_Template!.Transform.Rotation);
            copy.Name = m_Template.Name;
        }
        Destroy(GameObject);
    }
}
