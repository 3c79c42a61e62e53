using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand;

/// <summary>
/// Keeps a hint drawn and touchable only while the camera rests on one of its areas, so one step can point at the
/// back button inside an area and at the next character from the overview.
/// </summary>
public sealed class TutorialAreaHint : Behaviour
{
    public List<Status> m_Areas = new();
    private CanvasGroup? m_Group;

    public bool Showing => m_Group is { Alpha: > 0f };

    protected override void LateUpdate()
    {
        m_Group ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        bool here = OverviewCamera.Instance is { } rig && m_Areas.Contains(rig.Status);
        m_Group.BlocksRaycasts = here;
        if (!here) m_Group.Alpha = 0f;
        else if (m_Group.Alpha == 0f) m_Group.Alpha = 1f;
    }
}
