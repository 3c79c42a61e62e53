namespace Volkrand;

/// <summary>A group of debris pieces: at its first frame the pieces are freed, registered as loose small rocks and blown out.</summary>
public sealed class SmallRock : Behaviour
{
    /// <summary>Its forward axis is the blow-out direction; the group's own forward stands in when unset.</summary>
    public Transform? m_ExplosionDirection;
    public float m_ExplisionForce = 3000f;
    public Rigidbody[] m_Rigidbodys = [];

    protected override void Start()
    {
        m_Rigidbodys = GetComponentsInChildren<Rigidbody>(includeInactive: true).ToArray();
        System.Numerics.Vector3 direction = (EngineObject.Alive(m_ExplosionDirection) ? m_ExplosionDirection! : Transform).Forward;
        foreach (Rigidbody piece in m_Rigidbodys)
        {
            RockManager.Instance.AddRock(RockManager.Assign.None, RockManager.RockSize.Small, piece.GameObject);
            piece.Transform.SetParent(Transform.Parent);
            piece.AddForce(m_ExplisionForce * direction, ForceMode.Impulse);
        }
        Destroy(GameObject);
    }
}
