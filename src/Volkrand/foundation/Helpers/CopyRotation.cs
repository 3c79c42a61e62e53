namespace Volkrand;

/// <summary>Takes another object's world rotation, once per call.</summary>
public sealed class CopyRotation : Behaviour
{
    public GameObject? m_CopyObject;

    public void DoCopyRotation()
    {
        if (Alive(m_CopyObject)) Transform.Rotation = m_CopyObject!.Transform.Rotation;
    }
}
