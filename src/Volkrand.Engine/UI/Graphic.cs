using System.Numerics;

namespace Volkrand.Engine.UI;

/// <summary>Decides per screen point whether an element under it may take the pointer (groups, masks, shaped holes).</summary>
public interface IRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint, ICanvasCamera? eventCamera);
}

/// <summary>
/// Something a canvas draws: a rectangle with a colour, hit by pointers when it is a raycast target.
/// The drawn colour is <see cref="Color"/> times the cross-fade tint times the alpha of the canvas groups above.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public abstract class Graphic : Behaviour
{
    private Color _tint = Color.White, _fadeFrom, _fadeTo;
    private float _fadeDuration, _fadeElapsed;
    private bool _fadeUnscaled, _fading;

    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => GetComponent<RectTransform>()!;
    public Canvas? Canvas => GetComponentInParent<Canvas>(true);

    /// <summary>The multiplier a cross-fade animates; buttons tint through it so the authored colour stays.</summary>
    public Color TintColor => _tint;

    /// <summary>Fades the tint to <paramref name="target"/>; without <paramref name="useAlpha"/> the tint's alpha is kept.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha, bool useRgb = true)
    {
        Color to = new(useRgb ? target.R : _tint.R, useRgb ? target.G : _tint.G, useRgb ? target.B : _tint.B, useAlpha ? target.A : _tint.A);
        if (!(duration > 0f))
        {
            _tint = to;
            _fading = false;
            return;
        }
        _fadeFrom = _tint;
        _fadeTo = to;
        _fadeDuration = duration;
        _fadeElapsed = 0f;
        _fadeUnscaled = ignoreTimeScale;
        _fading = true;
        World.CurrentOrNull?.GetSystem<UiSystem>().AddFading(this);
    }

    internal bool IsFading => _fading;

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        CrossFadeColor(_tint with { A = alpha }, duration, ignoreTimeScale, true, false);

    /// <summary>Advances the fade one frame; false once it has ended.</summary>
    internal bool TickFade()
    {
        if (!_fading) return false;
        _fadeElapsed += _fadeUnscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;
        float t = Mathf.Clamp01(_fadeElapsed / _fadeDuration);
        _tint = Color.Lerp(_fadeFrom, _fadeTo, t);
        if (t >= 1f) _fading = false;
        return _fading;
    }

    /// <summary>True when the point is inside this rectangle and every filter from here up to the root canvas lets it through.</summary>
    public virtual bool Raycast(Vector2 screenPoint, ICanvasCamera? eventCamera)
    {
        if (!RectTransformUtility.RectangleContainsScreenPoint(RectTransform, screenPoint, eventCamera)) return false;
        bool groupsDone = false;
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            foreach (Component c in t.GameObject.AllComponents)
            {
                if (c is Behaviour { IsActiveAndEnabled: false }) continue;
                if (c is CanvasGroup g)
                {
                    if (groupsDone) continue;
                    if (!g.IsRaycastLocationValid(screenPoint, eventCamera)) return false;
                    if (g.IgnoreParentGroups) groupsDone = true;
                }
                else if (c is IRaycastFilter f && !f.IsRaycastLocationValid(screenPoint, eventCamera)) return false;
            }
            if (t.GameObject.GetComponent<Canvas>() is { IsRootCanvas: true }) break;
        }
        return true;
    }

    /// <summary>Draws into screen space; <paramref name="alpha"/> is the product of the canvas groups above.</summary>
    protected internal abstract void Paint(IUiPainter painter, Rect screenRect, float alpha);

    /// <summary>The colour to draw with, all multipliers applied.</summary>
    protected Color DrawColor(float alpha) => Color * _tint * new Color(1f, 1f, 1f, alpha);

    internal Color PaintColor(float alpha) => DrawColor(alpha);
}

/// <summary>
/// Alpha, interaction and pointer blocking for a subtree. Groups multiply down the hierarchy until one
/// ignores its parents.
/// </summary>
public sealed class CanvasGroup : Behaviour, IRaycastFilter
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }

    public bool IsRaycastLocationValid(Vector2 screenPoint, ICanvasCamera? eventCamera) => BlocksRaycasts;

    /// <summary>The alpha the groups above and on <paramref name="t"/> give it.</summary>
    public static float AlphaOf(Transform t)
    {
        float a = 1f;
        for (Transform? p = t; p is not null; p = p.Parent)
            foreach (Component c in p.GameObject.Components)
            {
                if (c is not CanvasGroup { Destroyed: false } g || !g.IsActiveAndEnabled) continue;
                a *= Mathf.Clamp01(g.Alpha);
                if (g.IgnoreParentGroups) return a;
            }
        return a;
    }

    /// <summary>False when a group above (up to the first that ignores its parents) is not interactable.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (Transform? p = t; p is not null; p = p.Parent)
            foreach (Component c in p.GameObject.Components)
            {
                if (c is not CanvasGroup { Destroyed: false } g || !g.IsActiveAndEnabled) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) return true;
            }
        return true;
    }
}
