/*
 * Copies the source's pose once in Awake and again on every Update, overwriting whatever else
 * moved this object on the copied channels.
 */
namespace Volkrand;

/// <summary>Keeps this object on another's position and rotation, world or local, from its creation on.</summary>
public sealed class CopyTransform : Behaviour
{
    public GameObject? m_CopyObject;
    public bool m_CopyPosition = true;
    public bool m_CopyRotation = true;
    public bool m_IsLocal;

    public GameObject? CopyObject
    {
        set => m_CopyObject = value;
    }

    /// <summary>
    /// Places the object before its first Update; a source assigned later takes effect at the next
    /// Update.
    /// </summary>
    protected override void Awake() => Copy();

    protected override void Update() => Copy();

    private void Copy()
    {
        if (!Alive(m_CopyObject)) return;
        Transform source = m_CopyObject!.Transform;
        if (m_CopyPosition)
        {
            // Local values are relative to each object's own parent, so under different parents
            // the two can differ in world space.
            if (m_IsLocal) Transform.LocalPosition = source.LocalPosition;
            else Transform.Position = source.Position;
        }
        if (m_CopyRotation)
        {
            if (m_IsLocal) Transform.LocalEulerAngles = source.LocalEulerAngles;
            else Transform.Rotation = source.Rotation;
        }
    }
}
