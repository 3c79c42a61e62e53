namespace Volkrand;

/// <summary>
/// An area's canvas: transparent, with its "View" and "Controller" off, except while the camera is in its area.
/// Its star bar binds itself to it through the bus record the area loader publishes.
/// </summary>
public class DinoCanvas : ComponentBase
{
    public const string ViewName = "View";
    public const string ControllerName = "Controller";

    public bool m_IsActive;
    public CanvasGroup? m_CanvasGroup;
    public GameObject? m_View;
    public GameObject? m_Controller;
    public HighestStar? star;

    public bool IsActive
    {
        get => m_IsActive;
        set => m_IsActive = value;
    }

    protected override void Awake()
    {
        m_CanvasGroup ??= GetComponent<CanvasGroup>();
        m_View ??= Transform.Find(ViewName)?.GameObject;
        m_Controller ??= Transform.Find(ControllerName)?.GameObject;
        star ??= GetComponentInChildren<HighestStar>(true);
        IsActive = Enabled;
    }

    public void Display(bool b)
    {
        if (m_CanvasGroup is not null) m_CanvasGroup.Alpha = b ? 1f : 0f;
    }

    public void SetActive(bool b)
    {
        Display(b);
        m_View?.SetActive(b);
        m_Controller?.SetActive(b);
        IsActive = b;
    }
}
