namespace Volkrand;

/// <summary>What the registry last stamped on a rock, and where the rock came from.</summary>
public sealed class RockInfo : Behaviour
{
    /// <summary>The large-rock group this rock was made in, found among its ancestors at its first frame.</summary>
    public MagnorRock? m_MagnorRock;
    public RockManager.Assign m_Assign;
    public RockManager.RockSize m_Size;
    /// <summary>The rock's parent at its first frame.</summary>
    public Transform? m_OriginParent;

    protected override void Start()
    {
        if (Transform.Parent is not { } parent) return;
        m_OriginParent = parent;
        m_MagnorRock = parent.GameObject.GetComponentInParent<MagnorRock>(includeInactive: true);
    }

    /// <summary>Puts the rock back under the parent it started with.</summary>
    public void ResetParent()
    {
        if (EngineObject.Alive(m_OriginParent)) Transform.SetParent(m_OriginParent);
    }
}
