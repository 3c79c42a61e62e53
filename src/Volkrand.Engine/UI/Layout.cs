/*
 * Works out how large layout groups want to be and places their children in rows, columns or
 * grids. LayoutRebuilder gathers the enabled groups under a root, parents first, and runs four
 * passes over them: horizontal input, horizontal placement, vertical input, vertical placement.
 * Input passes read child sizes through LayoutUtility; a group is itself a layout element, so a
 * nested group hands its totals to its parent. The horizontal input pass fills RectChildren, which
 * the other three reuse, so the passes can't be reordered. Widths are settled before heights are
 * asked for, since heights may depend on them.
 */
namespace Volkrand.Engine.UI;

/// <summary>Sizes an object offers to layout groups; negative means "no opinion".</summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }

    /// <summary>Among several elements on one object, the highest priority with an opinion wins.</summary>
    int LayoutPriority { get; }
}

/// <summary>Overrides the sizes an object's other elements give, or keeps it out of layout.</summary>
public sealed class LayoutElement : Behaviour, ILayoutElement
{
    /// <summary>
    /// Read by the parent group when it gathers its children, and only honoured while this
    /// component is active and enabled.
    /// </summary>
    public bool IgnoreLayout { get; set; }
    /// <summary>
    /// The sizes start at -1, so each one left unset is skipped and the object's other elements
    /// decide it.
    /// </summary>
    public float MinWidth { get; set; } = -1f;
    public float MinHeight { get; set; } = -1f;
    public float PreferredWidth { get; set; } = -1f;
    public float PreferredHeight { get; set; } = -1f;
    public float FlexibleWidth { get; set; } = -1f;
    public float FlexibleHeight { get; set; } = -1f;
    /// <summary>
    /// Outranks the 0 that images, texts and layout groups report, so a value set here wins even
    /// when smaller: a preferred width of 50 beats a sprite's 200.
    /// </summary>
    public int LayoutPriority { get; set; } = 1;
}

/// <summary>Reads the layout sizes of an object from its elements.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, RectAxis axis) =>
        Property(rect, axis == RectAxis.Horizontal ? e => e.MinWidth : e => e.MinHeight, 0f);

    /// <summary>Never below the minimum size.</summary>
    public static float GetPreferredSize(RectTransform rect, RectAxis axis) =>
        MathF.Max(GetMinSize(rect, axis), Property(rect, axis == RectAxis.Horizontal ? e => e.PreferredWidth : e => e.PreferredHeight, 0f));

    /// <summary>
    /// Falls back to 0, so a child takes no share of spare space unless an element or the group's
    /// force-expand asks for it.
    /// </summary>
    public static float GetFlexibleSize(RectTransform rect, RectAxis axis) =>
        Property(rect, axis == RectAxis.Horizontal ? e => e.FlexibleWidth : e => e.FlexibleHeight, 0f);

    /// <summary>
    /// Picks one size from the object's elements. Priority is judged for each size separately: an
    /// element with no opinion on this one doesn't block a lower-priority element that has one.
    /// </summary>
    private static float Property(RectTransform rect, Func<ILayoutElement, float> read, float fallback)
    {
        float value = fallback;
        int priority = int.MinValue;
        foreach (ILayoutElement e in rect.GameObject.GetComponents<ILayoutElement>())
        {
            if (e is Behaviour { IsActiveAndEnabled: false }) continue;
            float v = read(e);
            // Written as a negated test so that NaN is rejected along with negative values.
            if (!(v >= 0f)) continue;
            // A higher priority replaces the value found so far even if that was larger; between
            // equal priorities the larger value wins.
            if (e.LayoutPriority > priority)
            {
                priority = e.LayoutPriority;
                value = v;
            }
            else if (e.LayoutPriority == priority && v > value) value = v;
        }
        return value;
    }
}

/// <summary>
/// Places the active children of its rect. Layout runs in two axes: first every group's horizontal input
/// (children before parents) and horizontal placement (parents before children), then the same vertically.
/// Subclasses override the four passes and use <see cref="SetLayoutInputForAxis"/> and <see cref="SetChildAlongAxis"/>.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public abstract class LayoutGroup : Behaviour, ILayoutElement
{
    /// <summary>
    /// Indexed by the axis cast to int: slot 0 is read as width, slot 1 as height.
    /// </summary>
    private readonly float[] _min = new float[2], _preferred = new float[2], _flexible = new float[2];

    public RectOffset Padding { get; set; } = new();
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public RectTransform RectTransform => GetComponent<RectTransform>()!;

    /// <summary>The children that take part: active, with a rect, not ignoring layout. Filled by the horizontal input pass.</summary>
    protected List<RectTransform> RectChildren { get; } = new();

    private static bool IgnoresLayout(GameObject go)
    {
        IReadOnlyList<Component> components = go.AllComponents;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is LayoutElement { Destroyed: false, IsActiveAndEnabled: true, IgnoreLayout: true }) return true;
        return false;
    }

    /// <summary>
    /// Rebuilds the child list in sibling order, which is also the order of placement. An override
    /// must call this before it measures anything, or it works on the children of the previous
    /// layout.
    /// </summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        RectChildren.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform child = Transform.GetChild(i);
            if (!child.GameObject.ActiveInHierarchy || child.GameObject.GetComponent<RectTransform>() is not { } rt || IgnoresLayout(child.GameObject)) continue;
            RectChildren.Add(rt);
        }
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    /// <summary>
    /// What this group reports to its own parent. The values come from the last input pass and
    /// don't follow later changes until layout runs again.
    /// </summary>
    public float MinWidth => _min[0];
    public float PreferredWidth => _preferred[0];
    public float FlexibleWidth => _flexible[0];
    public float MinHeight => _min[1];
    public float PreferredHeight => _preferred[1];
    public float FlexibleHeight => _flexible[1];
    public int LayoutPriority => 0;

    protected float GetTotalMinSize(RectAxis axis) => _min[(int)axis];
    protected float GetTotalPreferredSize(RectAxis axis) => _preferred[(int)axis];
    protected float GetTotalFlexibleSize(RectAxis axis) => _flexible[(int)axis];

    /// <summary>
    /// Stores the totals an input pass found; the parent's input pass and this group's own
    /// placement read them later.
    /// </summary>
    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, RectAxis axis)
    {
        _min[(int)axis] = totalMin;
        _preferred[(int)axis] = totalPreferred;
        _flexible[(int)axis] = totalFlexible;
    }

    protected float PaddingAlong(RectAxis axis) => axis == RectAxis.Horizontal ? Padding.Horizontal : Padding.Vertical;

    /// <summary>0 (left/top) to 1 (right/bottom) along an axis.</summary>
    protected float GetAlignmentOnAxis(RectAxis axis) =>
        axis == RectAxis.Horizontal ? ChildAlignment.Horizontal() : ChildAlignment.VerticalFromTop();

    /// <summary>Where content of <paramref name="requiredSpaceWithoutPadding"/> starts (from the left or top) under the child alignment.</summary>
    protected float GetStartOffset(RectAxis axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + PaddingAlong(axis);
        float available = axis == RectAxis.Horizontal ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        // Negative when the content is too large; it then overflows on the side or sides the
        // alignment leaves open, both equally when centred.
        float surplus = available - required;
        // With a width of 300, padding of 10 on each side and content of 100, the surplus is 180;
        // centred, the content starts at 10 + 90 = 100.
        return (axis == RectAxis.Horizontal ? Padding.Left : Padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child <paramref name="position"/> from the left (horizontal) or top (vertical) edge, with a size or its own.</summary>
    protected static void SetChildAlongAxis(RectTransform child, RectAxis axis, float position, float? size = null)
    {
        // Without a size the child keeps the one it has and is only moved.
        float s = size ?? (axis == RectAxis.Horizontal ? child.Rect.Width : child.Rect.Height);
        child.SetInsetAndSizeFromParentEdge(axis == RectAxis.Horizontal ? RectEdge.Left : RectEdge.Top, position, s);
    }

    /// <summary>Lays out the canvas this group is on at once, so sizes read right after a change are current.</summary>
    public void SetDirty() => LayoutRebuilder.ForceRebuildLayoutImmediate(RectTransform);
}

/// <summary>Runs the layout passes over a subtree.</summary>
public static class LayoutRebuilder
{
    /// <summary>
    /// One spare list per thread; null while a rebuild on that thread is using it, or before the
    /// first.
    /// </summary>
    [ThreadStatic] private static List<LayoutGroup>? t_groups;

    /// <summary>
    /// Lays out the root and what lies under it. Groups above the root aren't visited, so their
    /// totals and placement stay as they were.
    /// </summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        if (!root.GameObject.ActiveInHierarchy) return;
        // Reused, as every canvas is laid out every frame; a pass that lays out again takes a list of its own.
        List<LayoutGroup> groups = t_groups ?? new List<LayoutGroup>();
        // Emptying the slot marks the list as taken. If a pass calls SetDirty, the nested rebuild
        // finds null and makes its own list instead of clearing the one being walked here.
        t_groups = null;
        groups.Clear();
        Collect(root.Transform, groups);
        try
        {
            if (groups.Count > 0) RunPasses(groups);
        }
        finally
        {
            // Cleared before it is put back, so the spare list doesn't keep groups alive between
            // rebuilds.
            groups.Clear();
            t_groups = groups;
        }
    }

    /// <summary>The enabled groups of the active part of the tree, parents before children.</summary>
    private static void Collect(Transform t, List<LayoutGroup> into)
    {
        if (t.Destroyed) return;
        IReadOnlyList<Component> components = t.GameObject.AllComponents;
        // Adds a parent's groups before going down to its children. RunPasses depends on this
        // order: walked forwards it gives parents first, walked backwards children first.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is LayoutGroup { Destroyed: false, IsActiveAndEnabled: true } g) into.Add(g);
        // ActiveSelf is enough here, because the root is active in the hierarchy and the walk only
        // goes down through active objects.
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i) is { GameObject.ActiveSelf: true } child) Collect(child, into);
    }

    private static void RunPasses(List<LayoutGroup> groups)
    {
        // Backwards, so a nested group has its totals ready when its parent asks for them.
        for (int i = groups.Count - 1; i >= 0; i--) Run(groups[i], static g => g.CalculateLayoutInputHorizontal(), "horizontal input");
        // Forwards, so a group has been given its own width before it shares that width among its
        // children.
        foreach (LayoutGroup g in groups) Run(g, static g => g.SetLayoutHorizontal(), "horizontal layout");
        // Only now are widths final. Wrapped text derives its preferred height from its rect's
        // width, and a flexible grid its row count.
        for (int i = groups.Count - 1; i >= 0; i--) Run(groups[i], static g => g.CalculateLayoutInputVertical(), "vertical input");
        foreach (LayoutGroup g in groups) Run(g, static g => g.SetLayoutVertical(), "vertical layout");
    }

    /// <summary>
    /// Catches and logs a failure for each group and pass, so one broken group doesn't stop the
    /// others from being laid out.
    /// </summary>
    private static void Run(LayoutGroup g, Action<LayoutGroup> pass, string what)
    {
        try { pass(g); }
        catch (Exception e) { Log.Exception(e, $"{what} of {g.GetType().Name} on '{g.Name}'"); }
    }
}

/// <summary>Children in a row or a column, sized between their minimum and preferred sizes, extra space shared by flexibility.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }
    public bool ChildForceExpandWidth { get; set; } = true;
    public bool ChildForceExpandHeight { get; set; } = true;
    /// <summary>
    /// When control is off for an axis, children keep their own size there and are only positioned.
    /// </summary>
    public bool ChildControlWidth { get; set; } = true;
    public bool ChildControlHeight { get; set; } = true;

    private bool Controls(RectAxis axis) => axis == RectAxis.Horizontal ? ChildControlWidth : ChildControlHeight;
    private bool Expands(RectAxis axis) => axis == RectAxis.Horizontal ? ChildForceExpandWidth : ChildForceExpandHeight;

    private static float SizeOf(RectTransform child, RectAxis axis) => axis == RectAxis.Horizontal ? child.Rect.Width : child.Rect.Height;

    /// <summary>
    /// The sizes the group reckons with for one child; the input and placement passes both use it,
    /// so they agree on the same figures.
    /// </summary>
    private void ChildSizes(RectTransform child, RectAxis axis, out float min, out float preferred, out float flexible)
    {
        if (!Controls(axis))
        {
            // An uncontrolled child counts at its current size for both minimum and preferred, so
            // it is never squeezed.
            min = preferred = SizeOf(child, axis);
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Force-expand gives the child at least one share of spare space. For an uncontrolled
        // child this widens its slot, not the child itself.
        if (Expands(axis)) flexible = MathF.Max(flexible, 1f);
    }

    /// <summary>Sums the children's sizes along the group's direction, or takes their largest across it.</summary>
    protected void CalcAlongAxis(RectAxis axis, bool isVertical)
    {
        float pad = PaddingAlong(axis);
        float totalMin = pad, totalPreferred = pad, totalFlexible = 0f;
        // True when the measured axis is not the one children are stacked on: height in a row,
        // width in a column.
        bool across = isVertical ^ (axis == RectAxis.Vertical);
        foreach (RectTransform child in RectChildren)
        {
            ChildSizes(child, axis, out float min, out float preferred, out float flexible);
            if (across)
            {
                // Padding is added inside the comparison because the total starts out as the
                // padding alone.
                totalMin = MathF.Max(min + pad, totalMin);
                totalPreferred = MathF.Max(preferred + pad, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                // Each child brings one spacing, and the surplus one is taken off after the loop.
                // Three children of 50 with spacing 10 and padding 20 give 20 + 180 - 10 = 190.
                totalMin += min + Spacing;
                totalPreferred += preferred + Spacing;
                totalFlexible += flexible;
            }
        }
        if (!across && RectChildren.Count > 0)
        {
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }
        // Keeps preferred at or above the minimum, which the interpolation in SetChildrenAlongAxis
        // relies on.
        SetLayoutInputForAxis(totalMin, MathF.Max(totalMin, totalPreferred), totalFlexible, axis);
    }

    /// <summary>
    /// Places the children on one axis from the totals stored by the input pass for that axis,
    /// which must have run first.
    /// </summary>
    protected void SetChildrenAlongAxis(RectAxis axis, bool isVertical)
    {
        float size = axis == RectAxis.Horizontal ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        float alignment = GetAlignmentOnAxis(axis);
        bool across = isVertical ^ (axis == RectAxis.Vertical);
        float inner = size - PaddingAlong(axis);
        if (across)
        {
            foreach (RectTransform child in RectChildren)
            {
                ChildSizes(child, axis, out float min, out float preferred, out float flexible);
                // A flexible child fills the inner space, another stops at its preferred size:
                // with 80 inside, a minimum of 20 and a preferred 50, they get 80 and 50. The
                // inner MathF.Max keeps the upper bound from falling below the minimum, on which
                // Math.Clamp would throw.
                float required = Math.Clamp(inner, min, MathF.Max(min, flexible > 0f ? size : preferred));
                float start = GetStartOffset(axis, required);
                // A controlled child takes the whole slot; an uncontrolled one keeps its size and
                // is aligned within the slot.
                if (Controls(axis)) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start + (required - SizeOf(child, axis)) * alignment);
            }
            return;
        }

        float pos = axis == RectAxis.Horizontal ? Padding.Left : Padding.Top;
        float flexMultiplier = 0f;
        float totalPreferred = GetTotalPreferredSize(axis), totalMin = GetTotalMinSize(axis), totalFlexible = GetTotalFlexibleSize(axis);
        float surplus = size - totalPreferred;
        if (surplus > 0f)
        {
            // With nothing flexible, the children are aligned as one block. GetStartOffset adds
            // the padding itself, so it is taken off the total first.
            if (totalFlexible == 0f) pos = GetStartOffset(axis, totalPreferred - PaddingAlong(axis));
            else flexMultiplier = surplus / totalFlexible;
        }
        // How far children grow from minimum to preferred: totals of 100 and 200 in a size of 150
        // give 0.5. Below the minimum it stays 0 and the children overflow; equal totals are
        // caught to avoid dividing by zero.
        float minMaxLerp = totalMin != totalPreferred ? Mathf.Clamp01((size - totalMin) / (totalPreferred - totalMin)) : 0f;
        foreach (RectTransform child in RectChildren)
        {
            ChildSizes(child, axis, out float min, out float preferred, out float flexible);
            // Spare space is added in proportion to flexibility: 100 to spare among children of
            // flexibility 1 and 3 makes 25 a share, so they gain 25 and 75.
            float childSize = Mathf.LerpUnclamped(min, preferred, minMaxLerp) + flexible * flexMultiplier;
            if (Controls(axis)) SetChildAlongAxis(child, axis, pos, childSize);
            else SetChildAlongAxis(child, axis, pos + (childSize - SizeOf(child, axis)) * alignment);
            // Advances by the slot, not by the child's own size, so an uncontrolled child doesn't
            // shift those after it.
            pos += childSize + Spacing;
        }
    }
}

public class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        // Must come first: it fills the RectChildren that CalcAlongAxis sums.
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(RectAxis.Horizontal, false);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(RectAxis.Vertical, false);
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(RectAxis.Horizontal, false);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(RectAxis.Vertical, false);
}

/// <summary>
/// Differs from the horizontal group only in passing true for isVertical, which makes height the
/// summed axis and width the one that takes the largest child.
/// </summary>
public class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(RectAxis.Horizontal, true);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(RectAxis.Vertical, true);
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(RectAxis.Horizontal, true);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(RectAxis.Vertical, true);
}

/// <summary>
/// The corner the first child goes to; later ones run away from it.
/// </summary>
public enum GridCorner { UpperLeft, UpperRight, LowerLeft, LowerRight }

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Children in equal cells, filled along rows or columns from a corner; re-flows as children come and go.</summary>
public class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Every child gets this size; the sizes its own elements offer are not read.
    /// </summary>
    public System.Numerics.Vector2 CellSize { get; set; } = new(100f, 100f);
    public System.Numerics.Vector2 Spacing { get; set; }
    public GridCorner StartCorner { get; set; } = GridCorner.UpperLeft;
    public RectAxis StartAxis { get; set; } = RectAxis.Horizontal;
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;
    public int ConstraintCount { get; set; } = 2;

    /// <summary>
    /// At least 1, as it is used as a divisor.
    /// </summary>
    private int Count => Math.Max(1, ConstraintCount);

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int n = RectChildren.Count;
        int minColumns, preferredColumns;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                minColumns = preferredColumns = Count;
                break;
            case GridConstraint.FixedRowCount:
                // Rounds up to whole columns, with a small allowance so that rounding error can't
                // add one: 7 children in 3 rows need 3 columns, 6 need 2.
                minColumns = preferredColumns = (int)MathF.Ceiling(n / (float)Count - 0.001f);
                break;
            default:
                // Can shrink to a single column, but prefers a roughly square grid: 10 children
                // ask for 4 columns.
                minColumns = 1;
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
                break;
        }
        // One spacing is taken off because a row has one gap fewer than it has cells. The flexible
        // size of -1 means no opinion.
        SetLayoutInputForAxis(
            Padding.Horizontal + (CellSize.X + Spacing.X) * minColumns - Spacing.X,
            Padding.Horizontal + (CellSize.X + Spacing.X) * preferredColumns - Spacing.X, -1f, RectAxis.Horizontal);
    }

    public override void CalculateLayoutInputVertical()
    {
        int n = RectChildren.Count;
        // The flexible case counts columns from the rect's current width, so the horizontal
        // placement must already have run.
        int rows = Constraint switch
        {
            GridConstraint.FixedColumnCount => (int)MathF.Ceiling(n / (float)Count - 0.001f),
            GridConstraint.FixedRowCount => Count,
            _ => (int)MathF.Ceiling(n / (float)CellsAlong(RectAxis.Horizontal) - 0.001f),
        };
        float h = Padding.Vertical + (CellSize.Y + Spacing.Y) * rows - Spacing.Y;
        // Minimum and preferred are the same, so a parent that controls the height has no range to
        // squeeze the grid within.
        SetLayoutInputForAxis(h, h, -1f, RectAxis.Vertical);
    }

    /// <summary>How many cells fit across an axis of the current rect.</summary>
    private int CellsAlong(RectAxis axis)
    {
        float size = axis == RectAxis.Horizontal ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        float cell = axis == RectAxis.Horizontal ? CellSize.X + Spacing.X : CellSize.Y + Spacing.Y;
        float space = axis == RectAxis.Horizontal ? Spacing.X : Spacing.Y;
        // Without a positive step there is nothing to divide by, so the count is treated as
        // unlimited.
        if (cell <= 0f) return int.MaxValue;
        // One spacing is added because the last cell needs no gap after it: cells of 100 with
        // spacing 10 fit three times in 320, as 330 / 110 = 3. A rect too small for one cell still
        // counts one.
        return Math.Max(1, (int)MathF.Floor((size - PaddingAlong(axis) + space + 0.001f) / cell));
    }

    public override void SetLayoutHorizontal() => SetCells(RectAxis.Horizontal);
    public override void SetLayoutVertical() => SetCells(RectAxis.Vertical);

    /// <summary>
    /// Runs once for each axis. It works out the whole grid both times but writes only the position
    /// and size along the given axis.
    /// </summary>
    private void SetCells(RectAxis axis)
    {
        int n = RectChildren.Count;
        // With no children the clamps below would get an upper bound of 0 under a lower bound of 1
        // and throw.
        if (n == 0) return;
        int columns, rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = Count;
                rows = (int)MathF.Ceiling(n / (float)columns - 0.001f);
                break;
            case GridConstraint.FixedRowCount:
                rows = Count;
                columns = (int)MathF.Ceiling(n / (float)rows - 0.001f);
                break;
            default:
                columns = CellsAlong(RectAxis.Horizontal);
                rows = CellsAlong(RectAxis.Vertical);
                break;
        }
        int perMain;
        int usedColumns, usedRows;
        // perMain is how many cells are filled before the next line starts. The used counts cover
        // only what the children occupy: 2 children in 3 columns use 2, so alignment centres those
        // two and not an empty third.
        if (StartAxis == RectAxis.Horizontal)
        {
            perMain = columns;
            usedColumns = Math.Clamp(columns, 1, n);
            usedRows = Math.Clamp(rows, 1, (int)MathF.Ceiling(n / (float)perMain - 0.001f));
        }
        else
        {
            perMain = rows;
            usedRows = Math.Clamp(rows, 1, n);
            usedColumns = Math.Clamp(columns, 1, (int)MathF.Ceiling(n / (float)perMain - 0.001f));
        }
        float requiredX = usedColumns * CellSize.X + (usedColumns - 1) * Spacing.X;
        float requiredY = usedRows * CellSize.Y + (usedRows - 1) * Spacing.Y;
        // The used cells are aligned as one block inside the padding.
        float startX = GetStartOffset(RectAxis.Horizontal, requiredX), startY = GetStartOffset(RectAxis.Vertical, requiredY);
        bool flipX = StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        bool flipY = StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
        for (int i = 0; i < n; i++)
        {
            // With 3 cells to a row, child 4 lands in column 1 of row 1, counting from 0.
            int x = StartAxis == RectAxis.Horizontal ? i % perMain : i / perMain;
            int y = StartAxis == RectAxis.Horizontal ? i / perMain : i % perMain;
            // Mirrors within the used cells, so column 0 of 3 becomes column 2 and a part-filled
            // last row stays on the starting side.
            if (flipX) x = usedColumns - 1 - x;
            if (flipY) y = usedRows - 1 - y;
            if (axis == RectAxis.Horizontal) SetChildAlongAxis(RectChildren[i], axis, startX + (CellSize.X + Spacing.X) * x, CellSize.X);
            else SetChildAlongAxis(RectChildren[i], axis, startY + (CellSize.Y + Spacing.Y) * y, CellSize.Y);
        }
    }
}
