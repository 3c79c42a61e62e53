namespace Volkrand;

/// <summary>A knock when the vehicle bumps into something whose name (or tag) is on its list, as loud as the vehicle is fast.</summary>
public sealed class CarMoveCollisionAudio : Behaviour, ICollisionHandler
{
    public enum CheckType { Name = 0, Tag = 1 }

    public string m_EventName = "plowbert/boulderCollision";
    public string m_ParamName = "boulderCollisionAudio ";
    public List<string>? m_CollisionName = new();
    public CheckType m_CheckType = CheckType.Name;

    private CarMove? m_CarMove;

    protected override void Start() => m_CarMove = GetComponent<CarMove>();

    public void OnCollisionEnter(Collision collision)
    {
        if (m_CollisionName is not { Count: > 0 } names) return;
        foreach (string entry in names)
        {
            bool hit = m_CheckType == CheckType.Name ? collision.Name.Contains(entry, StringComparison.Ordinal) : collision.Tag == entry;
            if (!hit) continue;
            GameAudio.Instance.Play(m_EventName);
            GameAudio.Instance.SetParameter(m_EventName, m_ParamName, m_CarMove?.SpeedPer ?? 0f);
            return;
        }
    }
}
