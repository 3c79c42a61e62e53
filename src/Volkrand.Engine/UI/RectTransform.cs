using System.Numerics;

namespace Volkrand.Engine.UI;

public enum RectAxis { Horizontal = 0, Vertical = 1 }

public enum RectEdge { Left, Right, Top, Bottom }

/// <summary>
/// The rectangle of a UI object, placed against its parent's rectangle by anchors (fractions of the parent),
/// a pivot (fraction of itself), an anchored position and a size delta. It writes the local position of the
/// object's Transform, so world corners follow the ordinary Transform hierarchy.
/// </summary>
[DisallowMultipleComponent]
public sealed class RectTransform : Component
{
    [SerializeField] private Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f), _anchoredPosition, _sizeDelta = new(100f);

    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }
    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }
    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value); }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => Set(ref _anchoredPosition, value); }
    public Vector2 SizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }

    /// <summary>The parent's rectangle, or an empty one at the origin for a root.</summary>
    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>This rectangle in its own local space (the pivot at the origin).</summary>
    public Rect Rect
    {
        get
        {
            Vector2 size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            Vector2 parent = ParentRect?.Size ?? Vector2.Zero;
            return parent * (_anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    /// <summary>Distance of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            Vector2 offset = value - OffsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Apply();
        }
    }

    /// <summary>Distance of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            Vector2 offset = value - OffsetMax;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Apply();
        }
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) throw new ArgumentException($"Rect values must be finite, got {value}");
        if (field == value) return;
        field = value;
        Apply();
    }

    /// <summary>Sets the size along an axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        int i = (int)axis;
        Vector2 parent = ParentRect?.Size ?? Vector2.Zero;
        Vector2 sd = _sizeDelta;
        float stretch = i == 0 ? parent.X * (_anchorMax.X - _anchorMin.X) : parent.Y * (_anchorMax.Y - _anchorMin.Y);
        if (i == 0) sd.X = size - stretch;
        else sd.Y = size - stretch;
        SizeDelta = sd;
    }

    /// <summary>Anchors to one edge of the parent and places the rect <paramref name="inset"/> from it with <paramref name="size"/>; layout groups place children this way.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        bool horizontal = edge is RectEdge.Left or RectEdge.Right;
        bool fromEnd = edge is RectEdge.Right or RectEdge.Top;
        float anchor = fromEnd ? 1f : 0f;
        Vector2 aMin = _anchorMin, aMax = _anchorMax, sd = _sizeDelta, pos = _anchoredPosition;
        if (horizontal)
        {
            aMin.X = aMax.X = anchor;
            sd.X = size;
            pos.X = fromEnd ? -inset - size * (1f - _pivot.X) : inset + size * _pivot.X;
        }
        else
        {
            aMin.Y = aMax.Y = anchor;
            sd.Y = size;
            pos.Y = fromEnd ? -inset - size * (1f - _pivot.Y) : inset + size * _pivot.Y;
        }
        _anchorMin = aMin;
        _anchorMax = aMax;
        _sizeDelta = sd;
        _anchoredPosition = pos;
        Apply();
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right. For an overlay canvas these are screen pixels.</summary>
    public Vector3[] GetWorldCorners()
    {
        Rect r = Rect;
        return
        [
            Transform.TransformPoint(new Vector3(r.X, r.Y, 0)),
            Transform.TransformPoint(new Vector3(r.X, r.YMax, 0)),
            Transform.TransformPoint(new Vector3(r.XMax, r.YMax, 0)),
            Transform.TransformPoint(new Vector3(r.XMax, r.Y, 0)),
        ];
    }

    /// <summary>Writes the local position this rect implies, then lets the children follow.</summary>
    internal void Apply()
    {
        if (!IsAlive || Transform is null) return;
        Vector2 local = _anchoredPosition;
        if (ParentRect is { } parent)
        {
            Rect pr = parent.Rect;
            Vector2 anchorPoint = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
            local += pr.Min + pr.Size * anchorPoint;
        }
        // A camera canvas's root is placed in front of its camera by the canvas itself.
        bool placedByCanvas = ParentRect is null && GetComponent<Canvas>() is { EventCamera: not null };
        Vector3 lp = Transform.LocalPosition;
        if (!placedByCanvas && (lp.X != local.X || lp.Y != local.Y)) Transform.LocalPosition = new Vector3(local.X, local.Y, lp.Z);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.GetComponent<RectTransform>()?.Apply();
    }
}
