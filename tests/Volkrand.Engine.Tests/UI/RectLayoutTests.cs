/*
 * Checks where rects land on screen: canvas scale, anchors with pivot and offset, nested
 * stretching, resizing, and turning a screen point back into local coordinates. Each test builds a
 * small canvas, steps the host so that layout runs, then compares the result with figures worked
 * out by hand. In those figures y grows upwards, and corner 0 is the bottom left while corner 2 is
 * the top right. OrthoCamera supplies simple camera arithmetic for the plane test, and Near
 * compares the four rect values within a tolerance.
 */
using System.Numerics;

namespace Volkrand.Engine.Tests.UI;

public class RectLayoutTests : HostTest
{
    /// <summary>
    /// The scale is a geometric blend of the two ratios: 2340/1280 = 1.828 and 1080/720 = 1.5 give
    /// sqrt(2.742) = 1.656 at match 0.5, where a plain average would give 1.664.
    /// </summary>
    [Theory]
    // screen, reference 1280x720, match -> scale
    [InlineData(1280, 720, 0f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(1024, 768, 0f, 0.8f)]
    [InlineData(1024, 768, 1f, 1.0666667f)]
    [InlineData(2340, 1080, 0.5f, 1.6559552f)]
    public void ScalerBlendsWidthAndHeightOnALogScale(int w, int h, float match, float expected)
    {
        Screen.SetSize(w, h);
        Canvas canvas = UiFactory.Canvas("C", 0, match);
        Host.Step();
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        Assert.Equal(w / expected, canvas.Size.X, 2);
        Assert.Equal(h / expected, canvas.Size.Y, 2);
    }

    /// <summary>
    /// Anchors that lie apart add their span to sizeDelta: in the fourth row the width is 1280 - 40
    /// = 1240, which centred on 640 starts at x = 20. In the last row the pivot is the top edge at
    /// 720 - 5 = 715, so a height of 60 puts y at 655.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPos, sizeDelta -> expected screen rect (x, y, w, h) on a 1280x720 canvas at scale 1
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 540f, 310f, 200f, 100f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 50f, 50f, 10f, 20f, 50f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 40f, 1170f, 670f, 100f, 40f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -20f, 20f, 10f, 1240f, 700f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -5f, 0f, 60f, 0f, 655f, 1280f, 60f)]
    public void AnchorsAndPivotPlaceTheRect(float aMinX, float aMinY, float aMaxX, float aMaxY, float pivX, float pivY,
        float posX, float posY, float sdX, float sdY, float x, float y, float width, float height)
    {
        Canvas canvas = UiFactory.Canvas("C", 0, 0f);
        RectTransform rt = UiFactory.Rect("R", canvas.Transform, new Vector2(sdX, sdY));
        rt.AnchorMin = new Vector2(aMinX, aMinY);
        rt.AnchorMax = new Vector2(aMaxX, aMaxY);
        rt.Pivot = new Vector2(pivX, pivY);
        rt.AnchoredPosition = new Vector2(posX, posY);
        Host.Step();
        Rect r = RectTransformUtility.ScreenRect(rt, null);
        Assert.Equal(new[] { x, y, width, height }, new[] { r.X, r.Y, r.Width, r.Height }, new Near(0.01f));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2340, 1080)]
    public void Stretched_child_of_scaled_canvas_follows_the_screen(int w, int h)
    {
        Screen.SetSize(w, h);
        Canvas canvas = UiFactory.Canvas("C", 0, 0.5f);
        // A sizeDelta of -100 insets the stretched panel by 50 units on each side. The corner rect
        // starts 10 units further in, at 60, and its height of 20 takes it to 80.
        RectTransform panel = UiFactory.Rect("P", canvas.Transform, new Vector2(-100f, -100f), default, Vector2.Zero, Vector2.One);
        RectTransform corner = UiFactory.Rect("K", panel.Transform, new Vector2(20f, 20f), new Vector2(10f, 10f), Vector2.Zero);
        corner.Pivot = Vector2.Zero;
        Host.Step();
        float s = canvas.ScaleFactor;
        Vector3[] c = panel.GetWorldCorners();
        Assert.Equal(50f * s, c[0].X, 2);
        Assert.Equal(h - 50f * s, c[2].Y, 2);
        Vector3[] k = corner.GetWorldCorners();
        Assert.Equal(60f * s, k[0].X, 2);
        Assert.Equal(80f * s, k[2].Y, 2);
    }

    [Fact]
    public void Resizing_the_screen_reflows_at_the_next_frame()
    {
        Canvas canvas = UiFactory.Canvas("C", 0, 0f);
        RectTransform topRight = UiFactory.Rect("TR", canvas.Transform, new Vector2(10f, 10f), default, Vector2.One);
        Host.Step();
        Screen.SetSize(1600, 900);
        Host.Step();
        Vector3[] c = topRight.GetWorldCorners();
        // 1600/1280 gives scale 1.25, and a 10 unit rect centred on the screen's corner reaches 5
        // units past it.
        Assert.Equal(1600f + 5f * 1.25f, c[2].X, 2);
        Assert.Equal(900f + 5f * 1.25f, c[2].Y, 2);
    }

    [Theory]
    [InlineData(640f, 360f, null, true, 0f, 0f)]
    [InlineData(740f, 410f, null, true, 100f, 50f)]
    public void Screen_point_to_local_point_without_camera(float sx, float sy, object? _, bool ok, float lx, float ly)
    {
        Canvas canvas = UiFactory.Canvas("C", 0, 0f);
        RectTransform rt = UiFactory.Rect("R", canvas.Transform, new Vector2(300f, 300f));
        Host.Step();
        Assert.Equal(ok, RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(sx, sy), null, out Vector2 local));
        Assert.Equal(lx, local.X, 3);
        Assert.Equal(ly, local.Y, 3);
    }

    [Fact]
    public void Screen_point_through_a_camera_hits_the_canvas_plane_or_reports_a_miss()
    {
        var cam = new OrthoCamera();
        var go = new GameObject("CC", typeof(RectTransform));
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        canvas.PlaneDistance = 10f;
        go.AddComponent<GraphicRaycaster>();
        RectTransform rt = UiFactory.Rect("R", go.Transform, new Vector2(200f, 200f));
        Host.Step();
        // The pixel lies 60 right of the centre, which is 0.6 world units on the plane, and comes
        // back as 60 canvas units.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(700f, 360f), cam, out Vector2 local));
        Assert.Equal(60f, local.X, 2);
        Assert.Equal(0f, local.Y, 2);
        // Rays along x run parallel to the canvas plane and never meet it, hence the false.
        cam.Parallel = true;
        Assert.False(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(700f, 360f), cam, out _));
    }

    /// <summary>A camera at the origin looking along +z that maps one pixel to 0.01 world units.</summary>
    internal sealed class OrthoCamera : ICanvasCamera
    {
        public bool Parallel;
        public Rect PixelRect => new(0, 0, Screen.Width, Screen.Height);
        public Quaternion Rotation => Quaternion.Identity;
        public Vector3 WorldToScreenPoint(Vector3 w) => new(w.X * 100f + Screen.Width / 2f, w.Y * 100f + Screen.Height / 2f, w.Z);
        /// <summary>
        /// Undoes WorldToScreenPoint at the depth passed in as z: pixel 700 of 1280 gives 0.6,
        /// which maps back to 700.
        /// </summary>
        public Vector3 ScreenToWorldPoint(Vector3 s) => new((s.X - Screen.Width / 2f) / 100f, (s.Y - Screen.Height / 2f) / 100f, s.Z);
        public Ray ScreenPointToRay(Vector2 s) => new(ScreenToWorldPoint(new Vector3(s, 0f)), Parallel ? Vec.Right : Vec.Forward);
    }
}

internal sealed class Near(float tolerance) : IEqualityComparer<float>
{
    public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
    /// <summary>
    /// Nearness is not transitive, so a single shared hash is what keeps the rule that equal values
    /// have equal hashes.
    /// </summary>
    public int GetHashCode(float f) => 0;
}
