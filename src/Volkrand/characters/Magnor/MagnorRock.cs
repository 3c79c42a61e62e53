namespace Volkrand;

/// <summary>The root of a large-rock group: its main rock is the body that is blown out, bitten and thrown.</summary>
public class MagnorRock : Behaviour
{
    /// <summary>The rock body of the group, the object a tap picks.</summary>
    public Transform? m_MainRock;
    public const float m_ExplisionForce = 40000f;
    public const float m_ThrowForce = 85000f;

    public Transform? MainRock => m_MainRock;

    /// <summary>Blows the main rock out of the cliff, disarmed so it does not react while it lands.</summary>
    public void Explosion(System.Numerics.Vector3 direction)
    {
        MainRockCollision()?.Close();
        MainRockBody()?.AddForce(m_ExplisionForce * direction, ForceMode.Impulse);
    }

    /// <summary>Does nothing: the villain's hit on a rock leaves it where it is.</summary>
    public void Explosion() { }

    /// <summary>Throws the main rock, armed so it reacts to what it hits.</summary>
    public void Throw(System.Numerics.Vector3 direction)
    {
        MainRockCollision()?.Open();
        MainRockBody()?.AddForce(m_ThrowForce * direction, ForceMode.Impulse);
    }

    /// <summary>Silences the main rock's contacts and removes the group object; a main rock detached before flies on.</summary>
    public void DoDestroy()
    {
        if (EngineObject.Alive(m_MainRock) && m_MainRock!.GetComponent<RigidbodyAudio>() is { } audio) Destroy(audio);
        Destroy(GameObject);
    }

    private RockCollision? MainRockCollision() => EngineObject.Alive(m_MainRock) ? m_MainRock!.GetComponent<RockCollision>() : null;

    private Rigidbody? MainRockBody() => EngineObject.Alive(m_MainRock) ? m_MainRock!.GetComponent<Rigidbody>() : null;
}
