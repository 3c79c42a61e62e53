using Volkrand.Engine;

namespace Volkrand;

/// <summary>The smoke and sparks of a broken character, switched together.</summary>
public class BrokenStateParticles : Behaviour
{
    public List<GameObject?> m_Particles = new();

    public void Show(bool value)
    {
        foreach (GameObject? particles in m_Particles)
            if (particles is not null && Alive(particles)) particles.SetActive(value);
    }
}
