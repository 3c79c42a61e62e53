/*
 * Checks that a screen point maps onto the plane of a camera canvas and back to the same pixel,
 * with the camera moved and turned so that a mistake in offset or axis would show.
 */
using System.Numerics;

namespace Volkrand.Engine.Tests.UI;

public class CameraCanvasTests : HostTest
{
    [Theory]
    [InlineData(640f, 360f)]
    [InlineData(700f, 300f)]
    [InlineData(100f, 650f)]
    public void A_camera_canvas_on_the_real_camera_maps_screen_points_onto_its_plane_and_back(float sx, float sy)
    {
        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera cam = camGo.AddComponent<Camera>();
        camGo.Transform.Position = new Vector3(3, 2, -5);
        camGo.Transform.EulerAngles = new Vector3(10, 20, 0);

        var go = new GameObject("CC", typeof(RectTransform));
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        canvas.PlaneDistance = 10f;
        RectTransform rt = UiFactory.Rect("R", go.Transform, new Vector2(200f, 200f));
        Host.Step();

        // The hit is on the rect's plane, so the call succeeds even for (100, 650), which is
        // outside the 200 by 200 rect.
        Assert.True(RectTransformUtility.ScreenPointToWorldPointInRectangle(rt, new Vector2(sx, sy), cam, out Vector3 world));
        Vector3 back = cam.WorldToScreenPoint(world);
        Assert.Equal(sx, back.X, 1);
        Assert.Equal(sy, back.Y, 1);
        // Depth is measured along the camera's forward axis, so it equals PlaneDistance for
        // off-centre points too.
        Assert.Equal(10f, Vector3.Dot(world - camGo.Transform.Position, camGo.Transform.Forward), 2);
    }
}
