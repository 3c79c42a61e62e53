using System.Numerics;

namespace Volkrand.Tests.Progress.Tutorial;

/// <summary>The hint widgets on a canvas of their own: the hole's test, the mask that follows a snap, the hand's fade, the tag swap.</summary>
public class TutorialWidgetTests : ProgressTest
{
    private readonly Canvas _canvas;

    public TutorialWidgetTests()
    {
        Host.Boot();
        _canvas = UiFactory.Canvas("DinoStatusUI");
        Host.Step();
    }

    private static readonly Vector2[] Square = [new(0f, 0f), new(10f, 0f), new(10f, 10f), new(0f, 10f)];

    /// <summary>The fan from the first point: edges count as inside, a concave outline loses what its fan misses.</summary>
    [Theory]
    [InlineData(5f, 5f, true)]
    [InlineData(10f, 5f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(10.01f, 5f, false)]
    [InlineData(-1f, 5f, false)]
    public void A_point_is_inside_a_convex_hole_up_to_its_edges(float x, float y, bool inside) =>
        Assert.Equal(inside, TutorialMask.ContainsPoint(new Polygon2D(Square), new Vector2(x, y)));

    [Fact]
    public void Few_points_hold_nothing_and_the_offset_moves_the_hole()
    {
        Assert.False(TutorialMask.ContainsPoint(new Polygon2D([new Vector2(0f, 0f), new Vector2(10f, 0f)]), new Vector2(5f, 0f)));
        Assert.True(TutorialMask.ContainsPoint(new Polygon2D([new Vector2(0f, 0f), new Vector2(10f, 0f), new Vector2(0f, 10f)]), new Vector2(2f, 2f)));
        var moved = new Polygon2D(Square) { Offset = new Vector2(100f, 0f) };
        Assert.True(TutorialMask.ContainsPoint(moved, new Vector2(105f, 5f)));
        Assert.False(TutorialMask.ContainsPoint(moved, new Vector2(5f, 5f)));
        // A round hole far from the origin: every inside point stays inside despite rounding.
        Polygon2D circle = Polygon2D.Circle(Vector2.Zero, 110f, 24);
        circle.Offset = new Vector2(-544f, 264f);
        for (int i = 0; i < 50; i++)
            Assert.True(TutorialMask.ContainsPoint(circle, new Vector2(-544f + i * 1.7f, 264f - i * 1.3f)), $"point {i}");
    }

    /// <summary>A concave "L": the fan from its first corner covers only part of it, as the hole test is made for convex holes.</summary>
    [Fact]
    public void A_concave_hole_is_tested_by_its_fan()
    {
        var l = new Polygon2D(new Vector2[] { new(0f, 0f), new(20f, 0f), new(20f, 10f), new(10f, 10f), new(10f, 20f), new(0f, 20f) });
        Assert.True(TutorialMask.ContainsPoint(l, new Vector2(5f, 15f)));
        Assert.True(TutorialMask.ContainsPoint(l, new Vector2(15f, 5f)));
        Assert.False(TutorialMask.ContainsPoint(l, new Vector2(15f, 15f)));
    }

    private (TutorialMask Mask, TutorialSnap Snap) MaskOverCanvas(bool inverse)
    {
        var snapGo = new GameObject("Snap", typeof(RectTransform));
        snapGo.Transform.SetParent(_canvas.Transform, false);
        TutorialSnap snap = snapGo.AddComponent<TutorialSnap>();
        snap.m_IsOnce = false;
        snap.m_ScreenOrRectPoint = new Vector2(-300f, 200f);
        var go = new GameObject("Mask", typeof(RectTransform));
        go.SetActive(false);
        go.Transform.SetParent(_canvas.Transform, false);
        RectTransform rect = go.GetComponent<RectTransform>()!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        go.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.5f);
        TutorialMask mask = go.AddComponent<TutorialMask>();
        mask.Shape = Polygon2D.Circle(Vector2.Zero, 100f, 24);
        mask.snap = snap;
        mask.inverse = inverse;
        go.SetActive(true);
        Host.Step(2);
        return (mask, snap);
    }

    private Vector2 Screen(Vector2 canvasPoint) => canvasPoint + new Vector2(Engine.Hosting.Screen.Width, Engine.Hosting.Screen.Height) / 2f;

    /// <summary>Touches pass only in the hole, which follows its snap; inverted, only outside it.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_mask_lets_touches_through_its_hole_as_the_hole_follows_the_snap(bool inverse)
    {
        (TutorialMask mask, TutorialSnap snap) = MaskOverCanvas(inverse);
        UiSystem ui = World.GetSystem<UiSystem>();

        Assert.Equal(inverse, ui.IsPointerOverUi(Screen(new Vector2(-300f, 200f))));
        Assert.Equal(!inverse, ui.IsPointerOverUi(Screen(new Vector2(300f, -200f))));

        snap.m_ScreenOrRectPoint = new Vector2(300f, -200f);
        Host.Step();
        Assert.Equal(inverse, ui.IsPointerOverUi(Screen(new Vector2(300f, -200f))));
        Assert.Equal(new Vector2(300f, -200f), mask.Shape.Offset);
    }

    /// <summary>A touch within the hand's area fades it away; after the finger lifts it waits its delay, then comes back.</summary>
    [Theory]
    [InlineData(float.PositiveInfinity, 500f, true)]
    [InlineData(130f, 100f, true)]
    [InlineData(130f, 300f, false)]
    public void The_hand_fades_for_a_touch_in_its_area_and_returns_after_its_delay(float radius, float touchX, bool fades)
    {
        var go = new GameObject("Hand", typeof(RectTransform));
        go.Transform.SetParent(_canvas.Transform, false);
        TutorialHand hand = go.AddComponent<TutorialHand>();
        hand.canvas = _canvas;
        hand.fadeSpeed = 6f;
        hand.delay = 0.8f;
        hand.radius = radius;
        hand.IsWorking = true;
        var mouse = new Volkrand.Play.ScriptedMouse();
        Pointers.Source = mouse;
        Host.Step();

        mouse.Position = Screen(new Vector2(touchX, 0f));
        mouse.LeftDown = true;
        Host.StepSeconds(1.2f);
        Assert.Equal(fades ? 0f : 1f, hand.HandPanel.Alpha);
        mouse.LeftDown = false;
        Host.StepSeconds(0.6f);
        Assert.Equal(fades ? 0f : 1f, hand.HandPanel.Alpha);
        Host.StepSeconds(1.5f);
        Assert.Equal(1f, hand.HandPanel.Alpha);
    }

    /// <summary>The tag swap gives the former object its own tag back, and a destroyed former object is simply let go.</summary>
    [Fact]
    public void Tagging_a_new_target_gives_the_former_its_tag_back()
    {
        var a = new GameObject("A") { Tag = "Rock" };
        var b = new GameObject("B") { Tag = "Magnor" };
        TutorialSnap.SetSnapTag(a);
        Assert.Equal(TutorialSnap.SnapTag, a.Tag);
        TutorialSnap.SetSnapTag(b);
        Assert.Equal("Rock", a.Tag);
        Assert.Equal(TutorialSnap.SnapTag, b.Tag);
        EngineObject.Destroy(b);
        Host.Step();
        TutorialSnap.SetSnapTag(a);
        Assert.Equal(TutorialSnap.SnapTag, a.Tag);
        Assert.Same(a, TutorialSnap.SnappedTarget);
    }

    /// <summary>An offset per screen shape is used only when the snap asks for one; none means one offset on every screen.</summary>
    [Fact]
    public void A_snap_takes_the_offset_of_its_screen_shape_or_its_one_offset()
    {
        TutorialSnap snap = new GameObject("Snap").AddComponent<TutorialSnap>();
        snap.m_Offset = new Vector2(1f, 1f);
        snap.m_SixteenToNineOffset = new Vector2(9f, 9f);
        snap.m_ScreenOrRectPoint = new Vector2(10f, 0f);
        Assert.Equal(new Vector2(11f, 1f), snap.GetSnapPoint());
        snap.m_MatchScreenType = Kestrel.KS_ScreenState.EScreenSize._16to10;
        snap.OffsetEditor = new Vector2(5f, 5f);
        Assert.Equal(new Vector2(5f, 5f), snap.m_SixteenToTenOffset);
        Assert.Equal(new Vector2(1f, 1f), snap.m_Offset);
    }
}
