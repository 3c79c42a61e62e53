/*
 * Ticks animators from a snapshot array that is rebuilt only after the list has changed. An
 * animator added or removed during the pass therefore cannot disturb the running loop; the
 * snapshot picks up the change at the next Animate.
 */
namespace Volkrand.Engine.Animation;

/// <summary>Steps every active animator once a frame in the animation pass, on scaled game time.</summary>
public sealed class AnimationSystem : WorldSystem
{
    private readonly List<Animator> _animators = new();
    private Animator[] _snapshot = [];
    private bool _dirty;

    internal void Add(Animator animator)
    {
        _animators.Add(animator);
        _dirty = true;
    }

    public override void Animate()
    {
        if (_dirty)
        {
            _snapshot = _animators.ToArray();
            _dirty = false;
        }
        float dt = Time.DeltaTime;
        foreach (Animator a in _snapshot)
        {
            if (!a.IsActiveAndEnabled) continue;
            // Caught per animator, so one that throws does not stop the rest.
            try { a.Tick(dt); }
            catch (Exception e) { Log.Exception(e, $"Animator on '{a.Name}'"); }
        }
    }

    public override void OnComponentRemoved(Component c)
    {
        if (c is Animator a && _animators.Remove(a)) _dirty = true;
    }
}
