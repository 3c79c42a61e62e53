namespace Volkrand;

/// <summary>Dust at the cliff on every hit: the big burst when a rock comes out, the small one otherwise.</summary>
public sealed class MagnorParticle : Behaviour
{
    public ParticleSystem[] m_HitSmallParticles = [];
    public ParticleSystem[] m_HitBigParticles = [];

    protected override void OnEnable() => WhileEnabled(() => MagnorController.OnHitRock += HitParticle, () => MagnorController.OnHitRock -= HitParticle);

    public void HitParticle(int power)
    {
        foreach (ParticleSystem effect in power == 3 ? m_HitBigParticles : m_HitSmallParticles)
        {
            if (!Alive(effect)) continue;
            effect.Clear();
            effect.Play();
        }
    }
}
