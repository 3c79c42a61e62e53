/*
 * Places children along a main axis and adds a per-index offset to each, which lets callers slide
 * them over one another. A layout pass runs CalculateLayoutInputHorizontal first: it refreshes the
 * child order, the length of the offsets array and the collapse direction, on which the later
 * steps rely. CalcSizes then totals the sizes, and Place sets positions on either axis. Code that
 * animates the group writes into TelescopicSpacing and calls Refresh, or AllRefresh when children
 * were added, removed or reordered.
 */
namespace Volkrand;

/// <summary>
/// A row or column whose children can slide into one another like the segments of a telescope: each child has an
/// extra offset along the main axis that shifts it towards the aligned end. Index 0 of the child list is always the
/// child at the start corner; the offsets array has one entry per child plus one spare.
/// </summary>
public class TelescopicLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public GridCorner m_StartCorner = GridCorner.UpperLeft;
    public RectAxis m_StartAxis = RectAxis.Horizontal;
    public float[]? m_TelescopicSpacing;
    /// <summary>
    /// Recomputed from the child alignment on each horizontal pass, so a value set by hand lasts
    /// until the next one.
    /// </summary>
    public int m_TelescopicDirection;

    public GridCorner StartCorner
    {
        get => m_StartCorner;
        set
        {
            if (m_StartCorner == value) return;
            m_StartCorner = value;
            SetDirty();
        }
    }

    public RectAxis StartAxis
    {
        get => m_StartAxis;
        set
        {
            if (m_StartAxis == value) return;
            m_StartAxis = value;
            SetDirty();
        }
    }

    public bool IsVertical => m_StartAxis == RectAxis.Vertical;

    /// <summary>
    /// Hands out the live array, so a write takes effect at the next placement. A change in the
    /// number of children replaces the array: fetch it again after AllRefresh instead of keeping a
    /// reference.
    /// </summary>
    public float[] TelescopicSpacing => m_TelescopicSpacing ??= new float[RectChildren.Count + 1];

    public int TelescopicDirection => Math.Sign(m_TelescopicDirection);

    public TextAnchor GetChildAlignment() => ChildAlignment;

    /// <summary>−1, 0 or +1 along <paramref name="axis"/>: the column (horizontal) or row (vertical) of the alignment.</summary>
    public static int DirectionOf(TextAnchor alignment, RectAxis axis)
    {
        // The anchors are numbered row by row in threes. Index 5 gives 5 % 3 = 2, so +1
        // horizontally, and 5 / 3 = 1, so 0 vertically.
        int index = (int)alignment;
        int place = axis == RectAxis.Horizontal ? index % 3 : index / 3;
        return place - 1;
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int needed = RectChildren.Count + 1;
        if (m_TelescopicSpacing is null) m_TelescopicSpacing = new float[needed];
        else if (m_TelescopicSpacing.Length != needed) Array.Resize(ref m_TelescopicSpacing, needed);
        bool reverse = IsVertical
            ? m_StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight
            : m_StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        // Placement runs from the left or top, so children A, B, C with a right-hand start corner
        // become C, B, A and A lands rightmost. This relies on the base call refilling the list
        // each time; a list that was kept would flip on every pass.
        if (reverse) RectChildren.Reverse();
        m_TelescopicDirection = DirectionOf(ChildAlignment, m_StartAxis);
        CalcSizes(RectAxis.Horizontal);
    }

    public override void CalculateLayoutInputVertical() => CalcSizes(RectAxis.Vertical);

    public override void SetLayoutHorizontal() => Place(RectAxis.Horizontal);

    public override void SetLayoutVertical() => Place(RectAxis.Vertical);

    public void AllRefresh()
    {
        // Needed for a vertical group too, because this pass also updates the child list and the
        // offsets. The vertical totals matter here just when that is the main axis, the one
        // Refresh places.
        CalculateLayoutInputHorizontal();
        if (IsVertical) CalculateLayoutInputVertical();
        Refresh();
    }

    public void Refresh() => PlaceAlongMainAxis(m_StartAxis);

    public void ResetSpacing()
    {
        // Cleared before the refresh, so that the children are placed without any slide.
        if (m_TelescopicSpacing is not null) Array.Clear(m_TelescopicSpacing);
        AllRefresh();
    }

    public RectTransform? GetRectChildern(int index) => index >= 0 && index < RectChildren.Count ? RectChildren[index] : null;

    public int GetRectChildernCount() => RectChildren.Count;

    /// <summary>The child's size along the main axis: the distance that closes it.</summary>
    public float ChildSize(int index) => GetRectChildern(index) is { } child ? SizeAlong(child, m_StartAxis) : 0f;

    private static float SizeAlong(RectTransform child, RectAxis axis) => axis == RectAxis.Horizontal ? child.Rect.Width : child.Rect.Height;

    private bool Controls(RectAxis axis) => axis == RectAxis.Horizontal ? ChildControlWidth : ChildControlHeight;

    private bool Expands(RectAxis axis) => axis == RectAxis.Horizontal ? ChildForceExpandWidth : ChildForceExpandHeight;

    private void ChildSizes(RectTransform child, RectAxis axis, out float min, out float preferred, out float flexible)
    {
        if (Controls(axis))
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            // A size the group does not control is taken from the current rect as both minimum and
            // preferred, so interpolating between them leaves it unchanged.
            min = preferred = SizeAlong(child, axis);
            flexible = 0f;
        }
        if (Expands(axis)) flexible = MathF.Max(flexible, 1f);
    }

    // The telescope's offsets carry the gaps, so the group spacing is not part of the main-axis total.
    private void CalcSizes(RectAxis axis)
    {
        if (RectChildren.Count == 0) return;
        float pad = PaddingAlong(axis);
        float totalMin = pad, totalPreferred = pad, totalFlexible = 0f;
        bool across = axis != m_StartAxis;
        foreach (RectTransform child in RectChildren)
        {
            ChildSizes(child, axis, out float min, out float preferred, out float flexible);
            // Across the main axis the largest child counts, along it the sum. With padding 10 and
            // minimums 20 and 30, the minimum is 40 across and 60 along.
            if (across)
            {
                totalMin = MathF.Max(totalMin, pad + min);
                totalPreferred = MathF.Max(totalPreferred, pad + preferred);
                totalFlexible = MathF.Max(totalFlexible, flexible);
            }
            else
            {
                totalMin += min;
                totalPreferred += preferred;
                totalFlexible += flexible;
            }
            totalPreferred = MathF.Max(totalMin, totalPreferred);
        }
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    private void Place(RectAxis axis)
    {
        if (axis == m_StartAxis) PlaceAlongMainAxis(axis);
        else PlaceAcross(axis);
    }

    private void PlaceAcross(RectAxis axis)
    {
        float size = axis == RectAxis.Horizontal ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        float inner = size - PaddingAlong(axis);
        foreach (RectTransform child in RectChildren)
        {
            ChildSizes(child, axis, out float min, out float preferred, out float flexible);
            // With size 100, padding 10, minimum 20 and preferred 60, a child gets 60, or 90 if
            // flexible. The inner Max keeps the upper bound from falling below the lower one, on
            // which Math.Clamp throws.
            float childSize = Math.Clamp(inner, min, MathF.Max(min, flexible > 0f ? size : preferred));
            SetChildAlongAxis(child, axis, GetStartOffset(axis, childSize), childSize);
        }
    }

    private void PlaceAlongMainAxis(RectAxis axis)
    {
        int n = RectChildren.Count;
        // The loop reads offset[i + 1] even for the last child, hence the spare entry. A shorter
        // array means the input pass has not yet caught up with the children, so nothing is
        // placed.
        if (n == 0 || m_TelescopicSpacing is null || m_TelescopicSpacing.Length < n + 1) return;
        float[] offset = m_TelescopicSpacing;
        float s = axis == RectAxis.Horizontal ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        float pad = PaddingAlong(axis);
        float totalMin = GetTotalMinSize(axis), totalPreferred = GetTotalPreferredSize(axis), totalFlexible = GetTotalFlexibleSize(axis);
        float pos = axis == RectAxis.Horizontal ? Padding.Left : Padding.Top;
        if (totalFlexible == 0f && totalPreferred < s) pos = GetStartOffset(axis, totalPreferred - pad);
        // With minimum 100, preferred 200 and 150 available this is 0.5, halfway for each child.
        // Equal totals are caught first to avoid dividing by zero.
        float lerp = totalMin == totalPreferred ? 0f : Mathf.Clamp01((s - totalMin) / (totalPreferred - totalMin));
        float mult = s > totalPreferred && totalFlexible > 0f ? (s - totalPreferred) / totalFlexible : 0f;
        int direction = TelescopicDirection;
        pos += offset[0];
        for (int i = 0; i < n; i++)
        {
            RectTransform child = RectChildren[i];
            ChildSizes(child, axis, out float min, out float preferred, out float flexible);
            float size = Mathf.LerpUnclamped(min, preferred, lerp) + flexible * mult;
            float at = pos;
            // For a positive direction an offset moves its own child and those before it;
            // otherwise its own and those after it. Three children of 50 with no spacing and
            // offsets 50, 50, 0 start at 0 + 100, 50 + 50 and 100, all stacked at 100.
            if (direction > 0)
                for (int j = i + 1; j < n; j++) at += offset[j];
            SetChildAlongAxis(child, axis, at, size);
            pos += size + Spacing + offset[i + 1];
            // Takes this child's own offset out of the running position again, since here it must
            // not push the children after it.
            if (direction > 0) pos -= offset[i];
        }
    }
}
