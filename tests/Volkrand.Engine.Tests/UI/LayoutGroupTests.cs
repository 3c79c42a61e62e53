/*
 * Builds small layout groups on a canvas, steps the host so that layout runs, and compares the
 * resulting child boxes with numbers worked out by hand. Build makes the group and its children,
 * and Boxes flattens their world corners into four numbers per child: x, y, width and height.
 * Tests that change the children afterwards must step again before they measure.
 */
using System.Numerics;

namespace Volkrand.Engine.Tests.UI;

public class LayoutGroupTests : HostTest
{
    /// <summary>
    /// Children start at 30 by 30, so an expected box of another size shows that the group resized
    /// them. A LayoutElement is added only when the caller passes a callback for it, which receives
    /// the child's index.
    /// </summary>
    private (RectTransform group, List<RectTransform> children) Build<T>(float width, float height, int count, Action<T> setup, Action<int, LayoutElement>? element = null)
        where T : LayoutGroup, new()
    {
        Canvas canvas = UiFactory.Canvas("C", 0, 0f);
        RectTransform g = UiFactory.Rect("G", canvas.Transform, new Vector2(width, height));
        setup(g.GameObject.AddComponent<T>());
        var children = new List<RectTransform>();
        for (int i = 0; i < count; i++)
        {
            RectTransform c = UiFactory.Rect("c" + i, g.Transform, new Vector2(30f, 30f));
            if (element is not null) element(i, c.GameObject.AddComponent<LayoutElement>());
            children.Add(c);
        }
        Host.Step();
        return (g, children);
    }

    /// <summary>Child rects relative to the group's top-left corner, y measured downwards.</summary>
    private static float[] Boxes(RectTransform g, List<RectTransform> children)
    {
        // Corner 0 is the bottom left, 1 the top left and 2 the top right. World y grows upwards,
        // so a child's top is subtracted from the group's to give a distance downwards.
        Vector3[] gc = g.GetWorldCorners();
        var r = new List<float>();
        foreach (RectTransform c in children)
        {
            Vector3[] cc = c.GetWorldCorners();
            r.AddRange([cc[1].X - gc[1].X, gc[1].Y - cc[1].Y, cc[2].X - cc[1].X, cc[1].Y - cc[0].Y]);
        }
        return r.ToArray();
    }

    /// <summary>
    /// Expanded, the width is 300 - 20 - 10 = 270, or 90 per child, in steps of 95 from x = 10.
    /// Unexpanded, the row is 160 wide within 280, leaving 120 spare: centring starts it at 10 + 60
    /// = 70, right alignment at 130. The height leaves 80 - 20 = 60 spare, giving y = 40 or 70.
    /// </summary>
    public static TheoryData<string, bool, bool, TextAnchor, float[]> HorizontalCases => new()
    {
        // 3 children, preferred 50x20 each, group 300x100, padding 10 all round, spacing 5
        { "expand both", true, true, TextAnchor.UpperLeft, [10, 10, 90, 80, 105, 10, 90, 80, 200, 10, 90, 80] },
        { "no expand, upper left", false, false, TextAnchor.UpperLeft, [10, 10, 50, 20, 65, 10, 50, 20, 120, 10, 50, 20] },
        { "no expand, middle centre", false, false, TextAnchor.MiddleCenter, [70, 40, 50, 20, 125, 40, 50, 20, 180, 40, 50, 20] },
        { "no expand, lower right", false, false, TextAnchor.LowerRight, [130, 70, 50, 20, 185, 70, 50, 20, 240, 70, 50, 20] },
    };

    [Theory]
    [MemberData(nameof(HorizontalCases))]
    public void Horizontal_group_places_children(string _, bool expandW, bool expandH, TextAnchor align, float[] expected)
    {
        var (g, children) = Build<HorizontalLayoutGroup>(300f, 100f, 3, h =>
        {
            h.Padding = new RectOffset(10, 10, 10, 10);
            h.Spacing = 5f;
            h.ChildAlignment = align;
            h.ChildForceExpandWidth = expandW;
            h.ChildForceExpandHeight = expandH;
        }, (_, e) => { e.PreferredWidth = 50f; e.PreferredHeight = 20f; });
        Assert.Equal(expected, Boxes(g, children), new Near(0.01f));
    }

    [Fact]
    public void Flexible_children_share_the_surplus_by_weight()
    {
        var (g, children) = Build<VerticalLayoutGroup>(100f, 200f, 2, v =>
        {
            // Forced expansion is off along the column so that the surplus is divided by the
            // flexible weights 1 and 3 alone.
            v.ChildForceExpandHeight = false;
        }, (i, e) => { e.PreferredHeight = 40f; e.FlexibleHeight = i == 0 ? 1f : 3f; });
        // 120 spare: 30 to the first, 90 to the second.
        Assert.Equal([0, 0, 100, 70, 0, 70, 100, 130], Boxes(g, children), new Near(0.01f));
    }

    [Fact]
    public void Too_little_space_shrinks_children_towards_their_minimum()
    {
        var (g, children) = Build<HorizontalLayoutGroup>(150f, 50f, 2, h => h.ChildForceExpandWidth = false,
            (_, e) => { e.MinWidth = 50f; e.PreferredWidth = 100f; });
        // min total 100, preferred 200: halfway.
        Assert.Equal(75f, Boxes(g, children)[2], 2);
        // Index 4 is the second child's x: it starts where the first one's 75 ends, with no
        // spacing between them.
        Assert.Equal(75f, Boxes(g, children)[4], 2);
    }

    [Fact]
    public void Ignored_and_inactive_children_take_no_place()
    {
        var (g, children) = Build<HorizontalLayoutGroup>(300f, 50f, 3, h => h.ChildForceExpandWidth = false,
            (i, e) => { e.PreferredWidth = 50f; e.IgnoreLayout = i == 0; });
        // Switched off only after the first layout, so the group has to close a gap that was there
        // before.
        children[1].GameObject.SetActive(false);
        Host.Step();
        // The third child reaches x = 0 only if neither of the two before it takes up width.
        Assert.Equal(0f, Boxes(g, [children[2]])[0], 2);
    }

    /// <summary>
    /// Three cells need 3 * 40 + 2 * 10 = 140 of the 150, and a fourth would not fit. From the
    /// upper right the first cell is at x = 100, not 110: the block of 140 stays at the group's
    /// left and only the filling order is mirrored.
    /// </summary>
    public static TheoryData<string, GridCorner, RectAxis, GridConstraint, int, float[]> GridCases => new()
    {
        // 5 children, cell 40x40, spacing 10, group 150x150: 3 fit per row
        { "flexible from upper left", GridCorner.UpperLeft, RectAxis.Horizontal, GridConstraint.Flexible, 0, [0, 0, 50, 0, 100, 0, 0, 50, 50, 50] },
        { "two columns", GridCorner.UpperLeft, RectAxis.Horizontal, GridConstraint.FixedColumnCount, 2, [0, 0, 50, 0, 0, 50, 50, 50, 0, 100] },
        { "from upper right", GridCorner.UpperRight, RectAxis.Horizontal, GridConstraint.Flexible, 0, [100, 0, 50, 0, 0, 0, 100, 50, 50, 50] },
        { "columns first, two rows", GridCorner.UpperLeft, RectAxis.Vertical, GridConstraint.FixedRowCount, 2, [0, 0, 0, 50, 50, 0, 50, 50, 100, 0] },
    };

    [Theory]
    [MemberData(nameof(GridCases))]
    public void Grid_fills_cells_from_its_corner(string _, GridCorner corner, RectAxis axis, GridConstraint constraint, int count, float[] expectedXy)
    {
        var (g, children) = Build<GridLayoutGroup>(150f, 150f, 5, gr =>
        {
            gr.CellSize = new Vector2(40f, 40f);
            gr.Spacing = new Vector2(10f, 10f);
            gr.StartCorner = corner;
            gr.StartAxis = axis;
            gr.Constraint = constraint;
            // The flexible cases pass 0 as they have no count to give; it is raised to 1 here.
            gr.ConstraintCount = Math.Max(1, count);
        });
        float[] boxes = Boxes(g, children);
        // Keeps x and y out of each child's four numbers, since the cases list positions only; the
        // widths are checked on their own below.
        float[] xy = Enumerable.Range(0, 5).SelectMany(i => new[] { boxes[4 * i], boxes[4 * i + 1] }).ToArray();
        Assert.Equal(expectedXy, xy, new Near(0.01f));
        Assert.All(Enumerable.Range(0, 5), i => Assert.Equal(40f, boxes[4 * i + 2], 2));
    }

    [Fact]
    public void Grid_reflows_when_a_sibling_is_removed()
    {
        var (g, children) = Build<GridLayoutGroup>(150f, 150f, 4, gr => { gr.CellSize = new Vector2(40f, 40f); gr.Spacing = new Vector2(10f, 10f); });
        EngineObject.Destroy(children[0].GameObject);
        Host.Step(2);
        // The second child must have moved from x = 50 into the first cell, which the destroyed
        // one held.
        Assert.Equal([0f, 0f], Boxes(g, [children[1]])[..2], new Near(0.01f));
    }

    /// <summary>A group whose horizontal pass a subclass replaces: children stack at one spot.</summary>
    private sealed class StackedGroup : HorizontalLayoutGroup
    {
        /// <summary>
        /// Leaves out the base call, so nothing spreads the children along the row and both end at
        /// x = 7 with width 33.
        /// </summary>
        public override void SetLayoutHorizontal()
        {
            foreach (RectTransform c in RectChildren) SetChildAlongAxis(c, RectAxis.Horizontal, 7f, 33f);
        }
    }

    [Fact]
    public void Subclasses_replace_a_pass()
    {
        var (g, children) = Build<StackedGroup>(300f, 50f, 2, _ => { });
        float[] b = Boxes(g, children);
        // Indices 0 and 4 are the two x positions, 2 and 6 the widths.
        Assert.Equal([7f, 33f, 7f, 33f], new[] { b[0], b[2], b[4], b[6] }, new Near(0.01f));
    }

    [Fact]
    public void Text_gives_its_preferred_width_to_the_group()
    {
        Canvas canvas = UiFactory.Canvas("C", 0, 0f);
        RectTransform g = UiFactory.Rect("G", canvas.Transform, new Vector2(600f, 60f));
        var h = g.GameObject.AddComponent<HorizontalLayoutGroup>();
        // With forced expansion the only child would be stretched over the group's 600, hiding its
        // preferred width.
        h.ChildForceExpandWidth = false;
        Text t = UiFactory.Label("T", g.Transform, "Hello", new Vector2(10f, 10f), default, 40f);
        Host.Step();
        Assert.Equal(t.PreferredWidth, t.RectTransform.Rect.Width, 2);
        // Shows that the width comes from measuring the text: the label was created only 10 wide.
        Assert.True(t.PreferredWidth > 60f);
    }
}
