namespace Volkrand.Engine.Rendering;

public enum OutlineMode { Constant, Flashing }

/// <summary>
/// A glow around an object and its children, drawn as an inverted hull: the meshes again, pushed out along their
/// normals, back faces only. Flashing swings between <see cref="Color"/> and <see cref="FlashColor"/>; see-through
/// outlines (and their object) show through whatever stands in front except an occluder (an
/// <see cref="OutlineOccluder"/>, or an outline with <see cref="Occluder"/> set); <see cref="FadeTo"/> eases the alpha.
/// </summary>
public sealed class Outline : Behaviour
{
    private float _fadeFrom, _fadeTarget = 1f, _fadeTime, _fadeDuration;

    [field: SerializeField] public Color Color { get; set; } = Color.Hex("#FFE14D");
    [field: SerializeField] public Color FlashColor { get; set; } = Color.White;
    [field: SerializeField] public OutlineMode Mode { get; set; } = OutlineMode.Constant;

    /// <summary>Flashes per second in <see cref="OutlineMode.Flashing"/>.</summary>
    [field: SerializeField] public float FlashSpeed { get; set; } = 1.5f;

    /// <summary>Thickness in world units.</summary>
    [field: SerializeField] public float Width { get; set; } = 0.06f;

    [field: SerializeField] public bool SeeThrough { get; set; }

    /// <summary>While enabled, this object hides the see-through outlines of objects behind it, even faded out.</summary>
    [field: SerializeField] public bool Occluder { get; set; }

    /// <summary>Overall opacity, 0 to 1; animated by <see cref="FadeTo"/>.</summary>
    [field: SerializeField] public float Alpha { get; set; } = 1f;

    /// <summary>Eases <see cref="Alpha"/> to <paramref name="alpha"/> over <paramref name="seconds"/> of game time.</summary>
    public void FadeTo(float alpha, float seconds)
    {
        _fadeFrom = Alpha;
        _fadeTarget = Mathf.Clamp01(alpha);
        _fadeTime = 0f;
        _fadeDuration = MathF.Max(0f, seconds);
        if (_fadeDuration == 0f) Alpha = _fadeTarget;
    }

    /// <summary>The colour this frame, alpha included.</summary>
    public Color CurrentColor
    {
        get
        {
            Color c = Mode == OutlineMode.Flashing
                ? Color.Lerp(Color, FlashColor, 0.5f - 0.5f * MathF.Cos(Time.TotalTime * FlashSpeed * 2f * MathF.PI))
                : Color;
            return c with { A = c.A * Mathf.Clamp01(Alpha) };
        }
    }

    protected internal override void Update()
    {
        if (_fadeTime >= _fadeDuration) return;
        _fadeTime += Time.DeltaTime;
        Alpha = Mathf.Lerp(_fadeFrom, _fadeTarget, _fadeDuration <= 0f ? 1f : _fadeTime / _fadeDuration);
    }

    /// <summary>The mesh renderers that get the hull: this object's and its active children's.</summary>
    internal IReadOnlyList<MeshRenderer> Targets => GetComponentsInChildren<MeshRenderer>();

    protected internal override void OnEnable() => World.Current.GetSystem<RenderSystem>().Add(this);

    protected internal override void OnDisable() => World.CurrentOrNull?.FindSystem<RenderSystem>()?.Remove(this);
}

/// <summary>
/// Makes its object and its active children hide see-through outlines that lie behind them; ordinary outlines
/// hide behind any surface already.
/// </summary>
public sealed class OutlineOccluder : Behaviour
{
    internal IReadOnlyList<MeshRenderer> Targets => GetComponentsInChildren<MeshRenderer>();

    protected internal override void OnEnable() => World.Current.GetSystem<RenderSystem>().Add(this);

    protected internal override void OnDisable() => World.CurrentOrNull?.FindSystem<RenderSystem>()?.Remove(this);
}
