/*
 * Checks the camera's conversions between world, screen and viewport, its frustum planes, the
 * choice of Camera.Main and the measured velocity. MakeCamera places and aims a camera in the
 * hosted world, and most tests question it at once without stepping. Velocity is the exception,
 * since it exists only between two frames. Comparisons allow a small tolerance because the matrix
 * work rounds.
 */
using System.Numerics;

namespace Volkrand.Engine.Tests.Rendering;

public class CameraTests : HostTest
{
    /// <summary>
    /// The position is set before LookAt, since the direction to the target depends on where the
    /// camera stands. The default tag makes the camera a candidate for Camera.Main.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 lookAt, string tag = Camera.MainCameraTag)
    {
        var go = new GameObject("Camera") { Tag = tag };
        Camera cam = go.AddComponent<Camera>();
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        return cam;
    }

    /// <summary>A point in front of the camera lands on the screen with its distance ahead as z, and comes back from there.</summary>
    [Theory]
    [InlineData(0f, 0f, 10f, false)]
    [InlineData(2f, 1.5f, 7f, false)]
    [InlineData(-4f, -2f, 30f, false)]
    [InlineData(2f, 1.5f, 7f, true)]
    public void World_to_screen_round_trip(float x, float y, float z, bool orthographic)
    {
        // The camera is off the axes and turned, so a swapped or mirrored axis cannot cancel
        // itself out on the way back.
        Camera cam = MakeCamera(new Vector3(1f, 2f, -3f), new Vector3(0f, 0f, 10f));
        cam.Orthographic = orthographic;
        var p = new Vector3(x, y, z);
        Vector3 screen = cam.WorldToScreenPoint(p);
        Vector3 back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(p, back) < 1e-3f, $"{p} came back as {back}");
        // Depth is measured along the view direction, not as the straight distance to the point,
        // so a point off to the side has a smaller z than its distance.
        float ahead = Vector3.Dot(p - cam.Transform.Position, cam.Transform.Forward);
        Assert.Equal(ahead, screen.Z, 1e-3f);
    }

    /// <summary>Screen y grows upwards and x to the right: the left-handed world is not mirrored on screen.</summary>
    [Fact]
    public void Screen_axes_point_right_and_up()
    {
        Camera cam = MakeCamera(Vector3.Zero, new Vector3(0, 0, 10));
        Vector3 centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(Screen.Width / 2f, centre.X, 0.01f);
        Assert.Equal(Screen.Height / 2f, centre.Y, 0.01f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 10)).X > centre.X);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 10)).Y > centre.Y);
    }

    /// <summary>A ray through a point's screen position passes through the point.</summary>
    [Theory]
    [InlineData(3f, 1f, 12f)]
    [InlineData(-6f, -3f, 25f)]
    public void Screen_ray_passes_through_projected_point(float x, float y, float z)
    {
        Camera cam = MakeCamera(new Vector3(0f, 5f, -8f), Vector3.Zero);
        var p = new Vector3(x, y, z);
        Ray ray = cam.ScreenPointToRay(cam.WorldToScreenPoint(p));
        Vector3 toP = p - ray.Origin;
        float along = Vector3.Dot(toP, ray.Direction);
        Assert.True(along > 0f);
        // Taking away the part along the ray leaves the offset square to it, which is the point's
        // distance from the ray. This holds only while Direction has length 1.
        Assert.True((toP - ray.Direction * along).Length() < 1e-3f);
    }

    [Fact]
    public void Viewport_rect_maps_to_its_share_of_the_screen()
    {
        Camera cam = MakeCamera(Vector3.Zero, new Vector3(0, 0, 10));
        // The rect covers the right half and the lower half of the screen. Its middle is at 0.5 +
        // 0.25 = 0.75 of the width and 0 + 0.25 = 0.25 of the height, counted from the bottom.
        cam.Rect = new ViewportRect(0.5f, 0f, 0.5f, 0.5f);
        Vector3 centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(Screen.Width * 0.75f, centre.X, 0.01f);
        Assert.Equal(Screen.Height * 0.25f, centre.Y, 0.01f);
        // Viewport coordinates are relative to the camera's own rect, so its middle is 0.5 here
        // and not 0.75.
        Vector3 vp = cam.WorldToViewportPoint(new Vector3(0, 0, 10));
        Assert.Equal(0.5f, vp.X, 1e-4f);
        Assert.Equal(new Vector3(0, 0, 10), cam.ViewportToWorldPoint(vp), new Vec3Comparer());
    }

    /// <summary>Main is the enabled, active camera tagged "MainCamera"; untagged or disabled ones never are.</summary>
    [Fact]
    public void Main_is_the_enabled_tagged_camera()
    {
        // Made first and left untagged, so Main has a camera it could wrongly fall back on in each
        // null check below.
        Camera other = MakeCamera(Vector3.Zero, Vec.Forward, "Untagged");
        Assert.Null(Camera.Main);
        Camera main = MakeCamera(Vector3.Zero, Vec.Forward);
        Assert.Same(main, Camera.Main);
        main.Enabled = false;
        Assert.Null(Camera.Main);
        main.Enabled = true;
        main.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
        // AllCameras does not ask for the tag, but it leaves out the camera whose object was
        // deactivated.
        Assert.Same(other, Assert.Single(Camera.AllCameras));
    }

    [Fact]
    public void Velocity_follows_the_camera_between_frames()
    {
        Camera cam = MakeCamera(Vector3.Zero, Vec.Forward);
        // This step gives the velocity a position to start from. Moving 0.5 units in one frame of
        // 1/60 s then reads as 30 units per second, and a frame without movement brings it back to
        // zero.
        Host.Step();
        cam.Transform.Position += new Vector3(0.5f, 0f, 0f);
        Host.Step();
        Assert.Equal(0.5f * 60f, cam.Velocity.X, 0.01f);
        Host.Step();
        Assert.Equal(Vector3.Zero, cam.Velocity);
    }

    /// <summary>A camera tests a box against its view, near and far planes.</summary>
    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -2f, false)]
    [InlineData(0f, 0f, 0.1f, false)]
    [InlineData(0f, 0f, 2000f, false)]
    [InlineData(50f, 0f, 10f, false)]
    [InlineData(10f, 0f, 10f, true)]
    [InlineData(10.6f, 0f, 10f, false)]
    [InlineData(0f, 6f, 10f, false)]
    public void Frustum_holds_what_the_camera_sees(float x, float y, float z, bool inside)
    {
        // The camera stands at the origin, so the coordinates in the cases are also offsets from
        // it. At 10 units ahead, x = 10 and x = 10.6 fall on either side of the right-hand plane;
        // z = 0.1 is too near and z = 2000 too far.
        Camera cam = MakeCamera(Vector3.Zero, Vec.Forward);
        GeoPlane[] planes = GeometryUtility.CalculateFrustumPlanes(cam);
        Assert.Equal(inside, GeometryUtility.TestPlanesAABB(planes, new Bounds(new Vector3(x, y, z), new Vector3(0.1f))));
    }

    private sealed class Vec3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Equality within a tolerance can hold for vectors with different bits, so one constant
        /// hash is what keeps equal values from getting different hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
