namespace Volkrand;

/// <summary>Counts the "PebbitInvalidArea" triggers Pebbit's vehicle is inside; his pose is not saved while it is in one.</summary>
public sealed class PebbitPosCheck : Behaviour, ITriggerHandler
{
    public const string InvalidAreaName = "PebbitInvalidArea";

    public int m_Count;

    public bool OnInvalidArea => m_Count != 0;

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Name == InvalidAreaName) m_Count++;
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Name == InvalidAreaName) m_Count--;
    }
}
