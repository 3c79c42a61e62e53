namespace Volkrand;

/// <summary>One slot of the brick plate.</summary>
public sealed class BrickPlatePosInfo : Behaviour
{
    /// <summary>True while a brick holds the slot.</summary>
    public bool m_Use;

    public bool Use
    {
        get => m_Use;
        set => m_Use = value;
    }
}
