namespace Volkrand;

/// <summary>An object that exists only while its hint state is shown: cloned once from its template, hidden with the state.</summary>
public class TutorialObject : Behaviour
{
    public GameObject? m_Object;
    private GameObject? m_ObjectClone;

    public GameObject? Clone => Alive(m_ObjectClone) ? m_ObjectClone : null;

    protected override void OnEnable()
    {
        if (m_ObjectClone is null && m_Object is not null) m_ObjectClone = Instantiate(m_Object);
        Clone?.SetActive(true);
    }

    protected override void OnDisable() => Clone?.SetActive(false);

    protected override void OnDestroy()
    {
        if (Clone is { } clone) Destroy(clone);
    }
}
