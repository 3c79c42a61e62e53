/*
 * Plays dust and puff effects at the position passed by MunchorManager's bite and throw events,
 * listening only while enabled.
 */
using System.Numerics;

namespace Volkrand;

/// <summary>Rock dust where a bitten rock was, and a puff where each thrown brick leaves.</summary>
public sealed class MunchorParticle : Behaviour
{
    public ParticleSystem[] m_BiteParticles = [];
    public ParticleSystem[] m_ThrowParticles = [];

    /// <summary>
    /// The events are static, so each handler added needs its matching removal, or they would go on
    /// calling a disabled component.
    /// </summary>
    protected override void OnEnable() => WhileEnabled(() =>
    {
        MunchorManager.eventBiteRockComplete += BiteParticle;
        MunchorManager.eventThrowBrickStart += ThrowParticle;
    }, () =>
    {
        MunchorManager.eventBiteRockComplete -= BiteParticle;
        MunchorManager.eventThrowBrickStart -= ThrowParticle;
    });

    public void BiteParticle(Vector3 position) => PlayAt(m_BiteParticles, position);

    public void ThrowParticle(Vector3 position) => PlayAt(m_ThrowParticles, position);

    private static void PlayAt(ParticleSystem[] effects, Vector3 position)
    {
        foreach (ParticleSystem effect in effects)
        {
            // A dead entry is skipped so the remaining effects still play.
            if (!Alive(effect)) continue;
            // Moved first, so the effect starts at the event's place.
            effect.Transform.Position = position;
            effect.Play();
        }
    }
}
