namespace Volkrand;

/// <summary>The smoke and sparks of a broken character: every particle system on its object and below, switched together.</summary>
public class BrokenStateParticles : Behaviour
{
    public List<ParticleSystem> particles = new();

    protected override void Awake() => particles = GetComponentsInChildren<ParticleSystem>(true).ToList();

    /// <summary>Shows or hides every cloud; a shown one that stood still starts again, a hidden one stops emitting.</summary>
    public void Show(bool value)
    {
        foreach (ParticleSystem system in particles)
        {
            if (!Alive(system)) continue;
            system.GameObject.SetActive(value);
            if (value && !system.IsPlaying) system.Play();
            else if (!value && system.IsPlaying) system.Stop();
        }
    }
}
