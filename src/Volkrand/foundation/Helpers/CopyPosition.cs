using System.Numerics;

namespace Volkrand;

/// <summary>Follows another object's world position on the chosen axes; the other axes keep the value they had on the first frame.</summary>
public sealed class CopyPosition : Behaviour
{
    public GameObject? m_CopyObject;
    public bool m_AxisX = true;
    public bool m_AxisY = true;
    public bool m_AxisZ = true;
    private Transform? m_Transform;
    private Vector3 m_Position;

    public GameObject? CopyObject
    {
        set => m_CopyObject = value;
    }

    protected override void Start()
    {
        m_Transform = Transform;
        m_Position = m_Transform.Position;
    }

    protected override void Update()
    {
        if (!Alive(m_CopyObject) || m_Transform is null) return;
        Vector3 followed = m_CopyObject!.Transform.Position;
        if (m_AxisX) m_Position.X = followed.X;
        if (m_AxisY) m_Position.Y = followed.Y;
        if (m_AxisZ) m_Position.Z = followed.Z;
        m_Transform.Position = m_Position;
    }
}
