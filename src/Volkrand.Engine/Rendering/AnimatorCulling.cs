namespace Volkrand.Engine.Rendering;

/// <summary>
/// Feeds <see cref="Animator.IsVisible"/> from the renderers' visibility, once a frame after the render system's
/// visibility pass: an animator is visible while any enabled renderer on its object or below it is seen by a
/// camera. An animator with no renderer below it is left alone (visible unless code says otherwise); one whose
/// renderers were all switched off since the last frame becomes invisible.
/// </summary>
internal sealed class AnimatorCulling
{
    private HashSet<Animator> _withRenderers = new(), _scratch = new();
    private readonly HashSet<Animator> _seen = new();

    public void Update(IReadOnlyList<Renderer> renderers)
    {
        _scratch.Clear();
        _seen.Clear();
        foreach (Renderer r in renderers)
        {
            if (r.Destroyed || !r.IsActiveAndEnabled) continue;
            for (Transform? t = r.Transform; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Animator>() is not { } animator) continue;
                _scratch.Add(animator);
                if (r.IsVisible) _seen.Add(animator);
            }
        }
        foreach (Animator a in _withRenderers)
            if (!a.Destroyed && !_scratch.Contains(a)) a.IsVisible = false;
        foreach (Animator a in _scratch) a.IsVisible = _seen.Contains(a);
        (_withRenderers, _scratch) = (_scratch, _withRenderers);
    }
}
