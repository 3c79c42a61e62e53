/*
 * Exercises the telescopic layout group and the two components that animate it. Row builds a
 * canvas with a row of square children and stores its layout group in Group, which the other
 * helpers read, so a test calls Row first. Offsets writes the group's spacing array directly,
 * while Slider and Dynamic add a component that changes the same array over time. Tests then step
 * the host and compare the offsets, the children's left edges and the component's status.
 */
using System.Numerics;
using Volkrand.Telescopic;

namespace Volkrand.Tests.Hub;

/// <summary>
/// Telescopic panels: where the offsets put the children along the main axis, the order in which children open
/// and close, and the single-child slides of the dynamic variant.
/// </summary>
public class TelescopicTests : HostTest
{
    /// <summary>
    /// Set by Row and replaced on each call; Lefts, Offsets and ChildNamed fail on null before
    /// that.
    /// </summary>
    private TelescopicLayoutGroup Group = null!;

    /// <summary>A 600-wide row of children 100, 60 and 40 wide (first sibling first), 10 apart. The spacing is left out of the
    /// row's own size, so an end-aligned row reaches past its end by the gaps.</summary>
    private GameObject Row(TextAnchor alignment, GridCorner corner = GridCorner.UpperLeft, RectAxis axis = RectAxis.Horizontal, float[]? sizes = null)
    {
        GameObject root = null!;
        World.Build(() =>
        {
            Canvas canvas = UiFactory.Canvas("Canvas");
            RectTransform row = UiFactory.Rect("Row", canvas.Transform, new Vector2(600f, 600f));
            // Null sizes mean the default three children, while an empty array builds a row with
            // none. Children are square, so the same sizes count along a vertical axis.
            foreach ((float size, int i) in (sizes ?? [100f, 60f, 40f]).Select((s, i) => (s, i)))
                UiFactory.Rect("Child" + i, row.Transform, new Vector2(size, size));
            Group = row.GameObject.AddComponent<TelescopicLayoutGroup>();
            Group.ChildAlignment = alignment;
            Group.m_StartCorner = corner;
            Group.m_StartAxis = axis;
            Group.Spacing = 10f;
            // With size control and expansion off, children keep their own sizes instead of
            // sharing out the 600 units, which the expected positions rely on.
            Group.ChildControlWidth = Group.ChildControlHeight = false;
            Group.ChildForceExpandWidth = Group.ChildForceExpandHeight = false;
            root = row.GameObject;
        });
        // Positions are read only after this step, which gives the new group a frame to lay itself
        // out.
        Host.Step();
        return root;
    }

    /// <summary>Left edges of the children in list order, from the group's left edge.</summary>
    private float[] Lefts() => Enumerable.Range(0, Group.GetRectChildernCount()).Select(i =>
    {
        RectTransform c = Group.GetRectChildern(i)!;
        // The anchored position is that of the pivot, so the part of the width left of the pivot
        // is taken off to get the edge.
        return c.AnchoredPosition.X - c.Rect.Width * c.Pivot.X;
    }).ToArray();

    private void Offsets(params float[] values)
    {
        // Values fill the array from index 0. It has four slots for three children, so a longer
        // list than that would throw. Refresh then lays the row out with the new offsets.
        values.CopyTo(Group.TelescopicSpacing, 0);
        Group.Refresh();
    }

    /// <summary>
    /// Without offsets a left-aligned row stands at 0, 110 and 180. Left and centre add up offsets
    /// from the first child on: 0, -20, -30 gives 0, 110 - 20 = 90 and 180 - 50 = 130. A
    /// right-aligned row starts at 600 - 200 = 400 and adds up from the last child back: 20, 30, 0
    /// gives 400 + 50 = 450, 510 + 30 = 540 and 580. The 99 in the fourth slot belongs to no child
    /// and must move nothing.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.MiddleLeft, new[] { 5f, 0f, 0f, 0f }, new[] { 5f, 115f, 185f })]
    [InlineData(TextAnchor.MiddleLeft, new[] { 0f, -20f, -30f, 99f }, new[] { 0f, 90f, 130f })]
    [InlineData(TextAnchor.MiddleRight, new[] { 0f, 0f, 0f, 0f }, new[] { 400f, 510f, 580f })]
    [InlineData(TextAnchor.MiddleRight, new[] { 20f, 30f, 0f, 99f }, new[] { 450f, 540f, 580f })]
    [InlineData(TextAnchor.MiddleCenter, new[] { 0f, 10f, 0f, 0f }, new[] { 200f, 320f, 390f })]
    public void Offsets_shift_children_by_the_sums_towards_the_aligned_end(TextAnchor alignment, float[] offsets, float[] lefts)
    {
        Row(alignment);
        Offsets(offsets);
        Assert.Equal(lefts, Lefts(), (a, b) => MathF.Abs(a - b) < 0.01f);
        Assert.Equal(TelescopicLayoutGroup.DirectionOf(alignment, RectAxis.Horizontal), Group.TelescopicDirection);
    }

    [Fact]
    public void A_right_start_corner_numbers_the_children_from_the_right()
    {
        Row(TextAnchor.MiddleLeft, GridCorner.UpperRight);
        Assert.Equal("Child2", Group.GetRectChildern(0)!.Name);
        Assert.Equal("Child0", Group.GetRectChildern(2)!.Name);
        // The array is one slot longer than the three children, and asking for the child at that
        // extra index gives null instead of throwing.
        Assert.Equal(4, Group.TelescopicSpacing.Length);
        Assert.Null(Group.GetRectChildern(3));
    }

    /// <summary>
    /// Direction comes from the alignment along the main axis: 1 for a lower-aligned column, -1 for
    /// an upper one, 0 for a row centred across. Reversal comes from the start corner and is
    /// independent of it.
    /// </summary>
    [Theory]
    [InlineData(RectAxis.Vertical, GridCorner.LowerLeft, TextAnchor.LowerLeft, 1)]
    [InlineData(RectAxis.Vertical, GridCorner.UpperLeft, TextAnchor.UpperCenter, -1)]
    [InlineData(RectAxis.Horizontal, GridCorner.LowerRight, TextAnchor.LowerCenter, 0)]
    public void The_direction_and_reversal_follow_the_axis(RectAxis axis, GridCorner corner, TextAnchor alignment, int direction)
    {
        Row(alignment, corner, axis);
        Assert.Equal(direction, Group.TelescopicDirection);
        bool reversed = Group.GetRectChildern(0)!.Name == "Child2";
        // The && binds tighter than the ||, so a lower corner reverses only a column and a right
        // corner only a row.
        Assert.Equal(corner is GridCorner.LowerLeft or GridCorner.LowerRight && axis == RectAxis.Vertical
            || corner is GridCorner.UpperRight or GridCorner.LowerRight && axis == RectAxis.Horizontal, reversed);
    }

    /// <summary>
    /// Needs the object returned by Row, since the component works on the layout group there. Start
    /// status and speed are set before Init, which applies them. Speed is in units per second.
    /// </summary>
    private TelescopicUI Slider(GameObject row, TelescopicUI.TelescopicStatus start, float speed = 100f)
    {
        TelescopicUI ui = null!;
        World.Build(() =>
        {
            ui = row.AddComponent<TelescopicUI>();
            ui.m_Status = start;
            ui.m_Speed = speed;
            ui.Init();
        });
        Host.Step();
        return ui;
    }

    [Fact]
    public void Closed_at_start_every_child_but_the_anchor_slides_back_by_its_own_size()
    {
        TelescopicUI ui = Slider(Row(TextAnchor.MiddleLeft), TelescopicUI.TelescopicStatus.Closed);
        Assert.Equal(TelescopicUI.TelescopicStatus.Closed, ui.Status);
        // The first child is the anchor and keeps 0. Offsets add up, so the left edges become 0,
        // 110 - 60 = 50 and 180 - 100 = 80.
        Assert.Equal(new[] { 0f, -60f, -40f, 0f }, Group.TelescopicSpacing);
        Assert.Equal(new[] { 0f, 50f, 80f }, Lefts(), (a, b) => MathF.Abs(a - b) < 0.01f);
    }

    [Fact]
    public void Opening_goes_outward_one_child_after_the_other_at_the_slide_speed()
    {
        TelescopicUI ui = Slider(Row(TextAnchor.MiddleLeft), TelescopicUI.TelescopicStatus.Closed);
        ui.OpenStart();
        // Index 0 is the anchor, which did not move when the panel started closed, so opening
        // begins at 1.
        Assert.Equal(1, ui.TelescopicIndex);
        Host.StepSeconds(0.3f);
        Assert.Equal(1, ui.TelescopicIndex);
        // After 0.3 seconds at 100 units per second the 60-wide child has come about 30 units,
        // halfway, and the next has not started.
        Assert.InRange(Group.TelescopicSpacing[1], -60f + 25f, -60f + 35f);
        Assert.Equal(-40f, Group.TelescopicSpacing[2]);
        // Child 1 needs 0.6 seconds and child 2 another 0.4, so 0.7 seconds falls in the second
        // slide and 1.2 seconds is past the end.
        Host.StepSeconds(0.4f);
        Assert.Equal(2, ui.TelescopicIndex);
        Host.StepSeconds(0.5f);
        Assert.Equal(TelescopicUI.TelescopicStatus.Opened, ui.Status);
        Assert.All(Group.TelescopicSpacing, o => Assert.Equal(0f, o));
    }

    [Fact]
    public void Closing_starts_at_the_far_end_takes_the_anchor_too_and_a_lower_aligned_column_collapses_towards_its_last_child()
    {
        // In a lower-aligned column the last child is the anchor and the first is the far end, so
        // closing runs from index 0 to 2.
        TelescopicUI ui = Slider(Row(TextAnchor.LowerCenter, axis: RectAxis.Vertical), TelescopicUI.TelescopicStatus.Opened);
        Assert.Equal(1, ui.TelescopicMode);
        ui.CloseStart();
        Assert.Equal(0, ui.TelescopicIndex);
        // The slides cover 100 + 60 + 40 = 200 units, two seconds at this speed.
        Host.StepSeconds(3f);
        Assert.Equal(TelescopicUI.TelescopicStatus.Closed, ui.Status);
        Assert.Equal(new[] { 100f, 60f, 40f, 0f }, Group.TelescopicSpacing);
        ui.OpenStart();
        // Closing moved the anchor by 40 as well, so reopening has to begin with it, unlike a
        // panel that started closed.
        Assert.Equal(2, ui.TelescopicIndex);
    }

    /// <summary>
    /// A centred row has direction 0 and so no end to slide towards; setting a moving status lands
    /// on its settled one within the assignment.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.MiddleCenter, TelescopicUI.TelescopicStatus.Openning, TelescopicUI.TelescopicStatus.Opened)]
    [InlineData(TextAnchor.MiddleCenter, TelescopicUI.TelescopicStatus.Closeing, TelescopicUI.TelescopicStatus.Closed)]
    public void A_centred_group_settles_at_once(TextAnchor alignment, TelescopicUI.TelescopicStatus set, TelescopicUI.TelescopicStatus settled)
    {
        // The panel starts in the opposite state, so that the settled status asserted below is a
        // real change.
        TelescopicUI ui = Slider(Row(alignment), settled == TelescopicUI.TelescopicStatus.Opened ? TelescopicUI.TelescopicStatus.Closed : TelescopicUI.TelescopicStatus.Opened);
        ui.Status = set;
        Assert.Equal(settled, ui.Status);
        Assert.False(Tweens.IsTweening(ui));
    }

    [Fact]
    public void Opening_an_already_open_panel_needs_no_tween_and_no_slide_sound()
    {
        TelescopicUI ui = Slider(Row(TextAnchor.MiddleLeft), TelescopicUI.TelescopicStatus.Opened);
        // No step runs between these calls, so the close is turned round before time has passed.
        // OpenStart then finds nothing to slide and ends on Opened at once, with no tween left
        // behind.
        ui.Status = TelescopicUI.TelescopicStatus.Closed;
        ui.OpenCompleted();
        ui.CloseStart();
        ui.OpenStart();
        Assert.Equal(TelescopicUI.TelescopicStatus.Opened, ui.Status);
        Assert.False(Tweens.IsTweening(ui));
    }

    [Fact]
    public void A_speed_of_zero_jumps_the_children_instead_of_stalling()
    {
        TelescopicUI ui = Slider(Row(TextAnchor.MiddleLeft), TelescopicUI.TelescopicStatus.Closed, speed: 0f);
        // A slide time of distance divided by speed has no finite value at zero, so the panel must
        // reach Opened inside this call, without a step, and log the reason.
        ui.OpenStart();
        Assert.Equal(TelescopicUI.TelescopicStatus.Opened, ui.Status);
        Assert.Contains(LogLines, l => l.Message.Contains("not above zero"));
    }

    [Fact]
    public void An_empty_panel_still_closes()
    {
        TelescopicUI ui = Slider(Row(TextAnchor.MiddleLeft, sizes: []), TelescopicUI.TelescopicStatus.Opened);
        // With no children there is no slide whose end could set the status, so the call itself
        // must do it.
        ui.CloseCompleted();
        Assert.Equal(TelescopicUI.TelescopicStatus.Closed, ui.Status);
    }

    /// <summary>
    /// Adds the variant that slides a single given child, at 200 units per second: a 60-wide child
    /// takes 0.3 seconds. Like Slider, it needs the object returned by Row.
    /// </summary>
    private DynamicTelescopicUI Dynamic(GameObject row)
    {
        DynamicTelescopicUI ui = null!;
        World.Build(() =>
        {
            ui = row.AddComponent<DynamicTelescopicUI>();
            ui.speed = 200f;
        });
        Host.Step();
        return ui;
    }

    /// <summary>
    /// Looks through the transform's children, so it also finds an inactive child that the layout
    /// group's list has dropped. A wrong name fails on the null.
    /// </summary>
    private GameObject ChildNamed(string name) => Group.Transform.Find(name)!.GameObject;

    [Fact]
    public void A_dynamic_open_activates_the_child_first_in_the_row_and_slides_it_out_of_the_edge()
    {
        GameObject row = Row(TextAnchor.UpperLeft);
        DynamicTelescopicUI ui = Dynamic(row);
        GameObject child = ChildNamed("Child1");
        child.SetActive(false);
        // This step lets the group drop the inactive child from its list before Open puts it back.
        Host.Step();
        ui.Open(child);
        Assert.True(child.ActiveSelf);
        Assert.Equal("Child1", Group.GetRectChildern(0)!.Name);
        // The child starts fully tucked in, at minus its own width, in the same call that
        // activates it, so it does not show in its final place first.
        Assert.Equal(-60f, Group.TelescopicSpacing[0]);
        Host.StepSeconds(0.5f);
        Assert.Equal(0f, Group.TelescopicSpacing[0]);
        Assert.Equal(DynamicTelescopicStatus.None, ui.status);
    }

    [Fact]
    public void A_dynamic_close_slides_the_child_away_and_deactivates_it_leaving_the_others_in_place()
    {
        GameObject row = Row(TextAnchor.UpperLeft);
        DynamicTelescopicUI ui = Dynamic(row);
        ui.Close(ChildNamed("Child0"));
        Host.StepSeconds(1f);
        Assert.False(ChildNamed("Child0").ActiveSelf);
        Assert.Equal(2, Group.GetRectChildernCount());
        // With the 100-wide child gone, the 60-wide one moves to 0 and the 40-wide one to 60 + 10
        // = 70; no offset of the closed child may remain.
        Assert.Equal(new[] { 0f, 70f }, Lefts(), (a, b) => MathF.Abs(a - b) < 0.01f);
    }

    [Fact]
    public void Two_dynamic_slides_at_once_keep_their_own_children()
    {
        GameObject row = Row(TextAnchor.UpperLeft);
        DynamicTelescopicUI ui = Dynamic(row);
        GameObject first = ChildNamed("Child0"), last = ChildNamed("Child2");
        last.SetActive(false);
        Host.Step();
        // Open puts Child2 at the front of the list, which moves Child0 from index 0 to 1 while it
        // is sliding. A slide that held on to an index instead of its child would then move the
        // wrong one.
        ui.Close(first);
        ui.Open(last);
        Host.StepSeconds(1.5f);
        Assert.False(first.ActiveSelf);
        Assert.True(last.ActiveSelf);
        Assert.All(Group.TelescopicSpacing, o => Assert.Equal(0f, o));
        Assert.Equal(new[] { "Child2", "Child1" }, Enumerable.Range(0, Group.GetRectChildernCount()).Select(i => Group.GetRectChildern(i)!.Name));
    }

    /// <summary>
    /// Closing a child that is still sliding open overshoots in its first step and pushes the next child's offset;
    /// when the closed child then leaves the list, that push is taken back, so the children left stand in their
    /// places instead of the one after the next being pushed along by a leftover offset.
    /// </summary>
    [Fact]
    public void Closing_a_child_still_sliding_open_leaves_the_others_in_their_places()
    {
        GameObject row = Row(TextAnchor.UpperLeft);
        DynamicTelescopicUI ui = Dynamic(row);
        GameObject sign = ChildNamed("Child1");
        sign.SetActive(false);
        Host.Step();
        ui.Open(sign);
        Host.StepSeconds(0.1f);
        // Guards the setup: 0.1 seconds brings the child from -60 to about -40, so the close below
        // really interrupts an opening slide.
        Assert.True(Group.TelescopicSpacing[0] < -20f, "still sliding open");
        ui.Close(sign);
        Host.StepSeconds(1f);
        Assert.False(sign.ActiveSelf);
        // Only the 100-wide and 40-wide children are left, at 0 and 100 + 10 = 110.
        Assert.Equal(new[] { 0f, 110f }, Lefts(), (a, b) => MathF.Abs(a - b) < 0.01f);
        Assert.All(Group.TelescopicSpacing, o => Assert.Equal(0f, o));
    }

    [Fact]
    public void Dynamic_open_of_an_active_child_and_close_of_an_inactive_one_do_nothing()
    {
        GameObject row = Row(TextAnchor.UpperLeft);
        DynamicTelescopicUI ui = Dynamic(row);
        GameObject hidden = ChildNamed("Child2");
        hidden.SetActive(false);
        Host.Step();
        ui.Open(ChildNamed("Child0"));
        ui.Close(hidden);
        Assert.Equal(DynamicTelescopicStatus.None, ui.status);
        Assert.False(Tweens.IsTweening(ui));
        Assert.Equal("Child0", Group.GetRectChildern(0)!.Name);
    }
}
