using System.Numerics;

namespace Volkrand;

/// <summary>Moves this object under another at creation, keeping its world pose unless told to reset parts of it.</summary>
public sealed class SetParent : Behaviour
{
    public Transform? m_Parent;
    public bool m_ResetPosition;
    public bool m_ResetRotation;
    public bool m_ResetScale;

    protected override void Awake()
    {
        if (!Alive(m_Parent)) return;
        Transform.SetParent(m_Parent, true);
        if (m_ResetPosition) Transform.LocalPosition = Vector3.Zero;
        if (m_ResetRotation) Transform.LocalRotation = Quaternion.Identity;
        if (m_ResetScale) Transform.LocalScale = Vector3.One;
    }
}
