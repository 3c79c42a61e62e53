using System.Numerics;
using Raylib_cs;
using Color = Volkrand.Engine.Core.Color;

namespace Volkrand.Engine.Tests.Rendering;

/// <summary>The screen cleared before the update, and the first camera trusting that clear only when it matches its own.</summary>
public class ClearAheadWindowTests
{
    private static readonly Raylib_cs.Color Fallback = new(232, 247, 255, 255);

    public static TheoryData<string, CameraClearFlags, ViewportRect, bool> Cases => new()
    {
        // name, camera's clear, its viewport, whether the update changes its colour after the clear ahead
        { "same colour", CameraClearFlags.SolidColor, ViewportRect.Full, false },
        { "colour changed by the update", CameraClearFlags.SolidColor, ViewportRect.Full, true },
        { "depth only", CameraClearFlags.Depth, ViewportRect.Full, false },
        { "part of the screen", CameraClearFlags.SolidColor, new ViewportRect(0.25f, 0.25f, 0.5f, 0.5f), false },
    };

    /// <summary>
    /// Two frames; in the second the box has moved away from the camera, so it shows only if the depth of the first
    /// was cleared. The background shows the camera's colour inside its viewport and the window's outside it.
    /// </summary>
    [WindowTheory]
    [MemberData(nameof(Cases))]
    public void The_frame_shows_the_cameras_background_and_a_box_that_moved_away(string name, CameraClearFlags flags, ViewportRect rect, bool recolour)
    {
        using WindowHost host = WindowHost.TryOpen(new WindowOptions { Sound = false, Width = 320, Height = 240, Title = "window test" })!;
        RenderSettings.Fog = false;
        var go = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        Camera camera = go.AddComponent<Camera>();
        camera.ClearFlags = flags;
        camera.Rect = rect;
        camera.BackgroundColor = new Color(0.8f, 0.2f, 0.2f);
        go.Transform.Position = new Vector3(0f, 0f, -6f);
        GameObject box = WindowFrames.Solid("Box", MeshBuilder.Box(Vector3.One), Color.Hex("#30C040"), Vector3.Zero);
        RenderSystem renders = host.World.GetSystem<RenderSystem>();

        Frame(host, renders, () => { });
        Shot shot = Frame(host, renders, () =>
        {
            box.Transform.Position = new Vector3(0f, 0f, 3f);
            if (recolour) camera.BackgroundColor = new Color(0.2f, 0.2f, 0.8f);
        });

        (int r, int g, int b) centre = shot.At(160f, 120f);
        Assert.True(centre.g > 100 && centre.r < 100 && centre.b < 100, $"{name}: the box that moved away is hidden, the centre reads {centre}");
        (int r, int g, int b) background = shot.At(140f, 100f);
        (int r, int g, int b) expected = flags == CameraClearFlags.Depth ? (Fallback.R, Fallback.G, Fallback.B) : recolour ? (51, 51, 204) : (204, 51, 51);
        Assert.Equal(expected, background);
        (int r, int g, int b) corner = shot.At(5f, 5f);
        Assert.Equal(rect == ViewportRect.Full ? expected : (Fallback.R, Fallback.G, Fallback.B), corner);
    }

    private static Shot Frame(WindowHost host, RenderSystem renders, Action update)
    {
        renders.ClearAhead(Fallback);
        update();
        host.World.Simulate(1f / 60f);
        Raylib.BeginDrawing();
        host.World.Render();
        (int w, int h, byte[] rgba) = WindowHost.ReadScreen();
        Raylib.EndDrawing();
        host.World.FinishFrame();
        return new Shot(w, h, rgba);
    }
}
