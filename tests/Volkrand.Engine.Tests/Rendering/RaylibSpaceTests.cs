/*
 * Compares two routes to the same result: do the maths in game space and convert at the end, or
 * convert the inputs first and let raylib do the maths. RaylibSpace.Point and RaylibSpace.Matrix
 * must agree with each other for the transform test to pass, and the camera test adds the
 * projection to the screen.
 */
using System.Numerics;
using Raylib_cs;

namespace Volkrand.Engine.Tests.Rendering;

/// <summary>The edge to raylib's right-handed space must keep every point where the game put it (raylib's math needs no window).</summary>
public class RaylibSpaceTests : HostTest
{
    public static TheoryData<float, float, float, float> Poses => new()
    {
        { 0f, 0f, 0f, 1f },
        { 30f, 45f, 10f, 2f },
        { -80f, 170f, -35f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Transformed_points_match_after_conversion(float pitch, float yaw, float roll, float scale)
    {
        // Y is scaled twice as much as X and Z, so a conversion that mixed up axes would not
        // cancel out. Row vectors apply the factors from left to right: scale, rotate, translate.
        Matrix4x4 m = Matrix4x4.CreateScale(scale, scale * 2f, scale) * Matrix4x4.CreateFromQuaternion(Quat.Euler(pitch, yaw, roll)) * Matrix4x4.CreateTranslation(1f, -2f, 3f);
        var p = new Vector3(0.3f, 1.7f, -2.2f);
        Vector3 expected = RaylibSpace.Point(Vector3.Transform(p, m));
        Vector3 actual = Raymath.Vector3Transform(RaylibSpace.Point(p), RaylibSpace.Matrix(m));
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{expected} vs {actual}");
    }

    [Theory]
    [InlineData(0f, 1f, 5f)]
    [InlineData(-3f, 2f, 8f)]
    [InlineData(4f, -1f, 20f)]
    public void Camera_projection_agrees_with_raylibs_own(float x, float y, float z)
    {
        var go = new GameObject("cam");
        Camera cam = go.AddComponent<Camera>();
        // Must equal the 50 degrees given to raylib's camera below, or the two projections differ.
        cam.FieldOfView = 50f;
        go.Transform.Position = new Vector3(1f, 3f, -4f);
        go.Transform.LookAt(new Vector3(0f, 0.5f, 6f));
        var p = new Vector3(x, y, z);

        Vector3 ours = cam.WorldToScreenPoint(p);
        // raylib takes a target point, not a direction, so the forward vector is added to the
        // position before the conversion.
        var rl = new Camera3D(RaylibSpace.Point(go.Transform.Position), RaylibSpace.Point(go.Transform.Position + go.Transform.Forward),
            RaylibSpace.Point(go.Transform.Up), 50f, CameraProjection.Perspective);
        Vector2 theirs = Raylib.GetWorldToScreenEx(RaylibSpace.Point(p), rl, Screen.Width, Screen.Height);

        // raylib counts pixels from the top.
        Assert.Equal(theirs.X, ours.X, 0.05f);
        // Ours counts from the bottom: on a screen 360 high, raylib's 100 is our 260.
        Assert.Equal(Screen.Height - theirs.Y, ours.Y, 0.05f);
    }
}
