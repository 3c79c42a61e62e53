namespace Volkrand;

/// <summary>
/// A worker's ore counter on its hotspot: work actions used from the pile that sits on <see cref="m_Target"/>.
/// At the limit the pile is gone and the worker waits for Pebbit.
/// </summary>
public sealed class OreTarget : Behaviour
{
    public Transform? m_Target;
    public string m_HeroName = "";
    public int m_ActionLimit = 1;
    public Ore? m_Ore;
    public int m_ActionCount;

    public string HeroName => m_HeroName;

    public int ActionLimit => m_ActionLimit;

    public Transform? Target => m_Target;

    /// <summary>The share of the pile used up, in single precision as the pile reads it; a limit below 1 counts as spent.</summary>
    public float Per => m_ActionLimit > 0 ? (float)m_ActionCount / m_ActionLimit : 1f;

    /// <summary>Sets the count with no particles and no status check (the tutorial's and the restore's way in).</summary>
    public int ActionCount
    {
        get => m_ActionCount;
        set
        {
            m_ActionCount = Clamp(value);
            if (Alive(m_Ore)) m_Ore!.Use(Per);
        }
    }

    /// <summary>One work action: counted while below the limit, with the bound pile's particles and pieces.</summary>
    public void UseOre()
    {
        if (m_ActionCount >= m_ActionLimit) return;
        m_ActionCount++;
        if (!Alive(m_Ore)) return;
        foreach (ParticleSystem particle in m_Ore!.m_Particle)
        {
            if (!Alive(particle)) continue;
            particle.Clear();
            particle.Play();
        }
        m_Ore.Use(Per);
    }

    /// <summary>Starts the count at <paramref name="count"/>; at the limit an Active worker is out of ore.</summary>
    public void Init(int count)
    {
        m_ActionCount = Clamp(count);
        if (m_ActionCount == m_ActionLimit && DinoManager.Instance.GetDinoStatus(m_HeroName) == DinoStatus.Active)
            DinoManager.Instance.SetDinoStatus(m_HeroName, DinoStatus.Ore);
    }

    private int Clamp(int value) => Math.Clamp(value, 0, Math.Max(0, m_ActionLimit));
}
