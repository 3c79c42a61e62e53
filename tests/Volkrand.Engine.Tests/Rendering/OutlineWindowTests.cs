/*
 * Draws two equal walls, one plain and one an occluder, with an outlined ball behind each and a
 * third ball in front of the occluder, then reads pixels from the captured frame.
 * WorldToScreenPoint turns scene positions into places to sample, so camera and objects must not
 * move between the drawing and the reading. The theory runs once for each way of marking the
 * occluder, and both must give the same picture.
 */
using System.Numerics;
using Xunit.Abstractions;

namespace Volkrand.Engine.Tests.Rendering;

/// <summary>See-through outlines show through plain scenery but not through occluders that stand in front of them.</summary>
public class OutlineWindowTests(ITestOutputHelper output)
{
    public enum OccluderKind { Component, OutlineFlag }

    [WindowTheory]
    [InlineData(OccluderKind.Component)]
    [InlineData(OccluderKind.OutlineFlag)]
    public void An_occluder_in_front_hides_a_see_through_outline_that_plain_scenery_does_not(OccluderKind kind)
    {
        using WindowHost host = WindowHost.TryOpen(new WindowOptions { Sound = false, Width = 640, Height = 360, Title = "outline window test" })!;
        RenderSettings.Fog = false;
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        Camera cam = camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 1.5f, -8f);
        camera.Transform.LookAt(new Vector3(0f, 1.5f, 0f));
        new GameObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(40f, 20f, 0f);

        var wallColour = Color.Hex("#D9663B");
        // Both walls share size and colour and stand at z = 0, with the camera at z = -8, so the
        // occluder mark is the only difference that matters.
        WindowFrames.Solid("Plain wall", MeshBuilder.Box(new Vector3(3f, 3f, 0.3f)), wallColour, new Vector3(-2f, 1.5f, 0f));
        GameObject occluder = WindowFrames.Solid("Occluding wall", MeshBuilder.Box(new Vector3(3f, 3f, 0.3f)), wallColour, new Vector3(2f, 1.5f, 0f));
        if (kind == OccluderKind.Component) occluder.AddComponent<OutlineOccluder>();
        else
        {
            // A faded-out outline still occludes.
            Outline own = occluder.AddComponent<Outline>();
            own.Occluder = true;
            own.Alpha = 0f;
        }
        GameObject behindPlain = Ball("Behind plain", new Vector3(-2f, 1.5f, 2f), 0.6f);
        GameObject behindOccluder = Ball("Behind occluder", new Vector3(2f, 1.5f, 2f), 0.6f);
        // Set up and to the right, so that its rim falls over the occluding wall without covering
        // the points sampled for the ball behind it.
        GameObject beforeOccluder = Ball("Before occluder", new Vector3(2.6f, 2.2f, -1f), 0.35f);

        Shot shot = WindowFrames.Draw(host, 3, $"/tmp/volkrand-outline-occluder-{kind}.png");

        var throughPlain = shot.At(cam.WorldToScreenPoint(behindPlain.Transform.Position));
        // The sample lies 0.6 + 0.06 = 0.66 from the ball's centre, halfway across the outline's
        // width of 0.12.
        var rimThroughPlain = shot.At(RimPoint(cam, behindPlain, 0.6f));
        output.WriteLine($"behind the plain wall: ball {throughPlain}, rim {rimThroughPlain}");
        // The wall's colour has far more red than blue and the ball's far more blue than red, so
        // comparing the two channels tells them apart under any shading.
        Assert.True(throughPlain.b > throughPlain.r, $"expected the blue ball through the plain wall, read {throughPlain}");
        Assert.True(IsMagenta(rimThroughPlain), $"expected the magenta rim through the plain wall, read {rimThroughPlain}");

        var hidden = shot.At(cam.WorldToScreenPoint(behindOccluder.Transform.Position));
        var hiddenRim = shot.At(RimPoint(cam, behindOccluder, 0.6f));
        output.WriteLine($"behind the occluder: ball {hidden}, rim {hiddenRim}");
        Assert.True(IsWall(hidden), $"expected the occluding wall over the ball behind it, read {hidden}");
        Assert.True(IsWall(hiddenRim), $"expected the occluding wall over the rim behind it, read {hiddenRim}");

        var rimBefore = shot.At(RimPoint(cam, beforeOccluder, 0.35f));
        output.WriteLine($"before the occluder: rim {rimBefore}");
        // Depth decides, not the mark alone: this ball is nearer than the occluder, so its rim has
        // to stay visible.
        Assert.True(IsMagenta(rimBefore), $"an occluder behind an object must not hide its rim, read {rimBefore}");
    }

    private static GameObject Ball(string name, Vector3 at, float radius)
    {
        GameObject ball = WindowFrames.Solid(name, MeshBuilder.Sphere(radius), Color.Hex("#3FA7D6"), at);
        Outline outline = ball.AddComponent<Outline>();
        outline.Color = new Color(1f, 0f, 1f);
        outline.Width = 0.12f;
        // Without this flag the balls behind the walls would not test anything about occluders,
        // since only see-through outlines are meant to show through scenery.
        outline.SeeThrough = true;
        return ball;
    }

    /// <summary>A point in the outline band just beyond the ball's left edge.</summary>
    private static Vector3 RimPoint(Camera cam, GameObject ball, float radius) =>
        cam.WorldToScreenPoint(ball.Transform.Position - cam.Transform.Right * (radius + 0.06f));

    /// <summary>
    /// The limits are loose because the rim pixel may be blended with what lies around it.
    /// </summary>
    private static bool IsMagenta((int r, int g, int b) p) => p.r > 180 && p.g < 90 && p.b > 180;

    /// <summary>
    /// Tests the order of the channels, since light changes the exact values. The unshaded wall is
    /// (217, 102, 59): 217 &gt; 102 + 40, 102 &gt; 59 and 59 &lt; 120. Magenta fails, as its green
    /// is below its blue.
    /// </summary>
    private static bool IsWall((int r, int g, int b) p) => p.r > p.g + 40 && p.g > p.b && p.b < 120;
}
