using System.Numerics;
using Raylib_cs;
using Volkrand.Engine;
using Xunit.Abstractions;

namespace Volkrand.Engine.Tests.Rendering;

/// <summary>A real frame through raylib under a display (xvfb-run): the lit cube must show against the background.</summary>
public class WindowTests(ITestOutputHelper output)
{
    [Fact]
    public void LitCubeDrawsOverTheBackground()
    {
        if (!EngineEnvironment.HasDisplay)
        {
            output.WriteLine("Skipped: no display (DISPLAY and WAYLAND_DISPLAY are unset); run under xvfb-run to draw a real frame.");
            return;
        }
        using WindowHost host = WindowHost.TryOpen(new WindowOptions { Width = 320, Height = 240, Title = "window test" })!;
        var background = new Color(0.1f, 0.2f, 0.6f);
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        Camera cam = camera.AddComponent<Camera>();
        cam.BackgroundColor = background;
        camera.Transform.Position = new Vector3(0f, 1.5f, -4f);
        camera.Transform.LookAt(Vector3.Zero);
        new GameObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        var cube = new GameObject("Cube");
        cube.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(Vector3.One);
        cube.AddComponent<MeshRenderer>().SharedMaterial = new Material(Color.Hex("#F4C430"));
        // Off to the right, so a mirrored image would put it on the wrong side.
        cube.Transform.Position = new Vector3(1f, 0f, 0f);
        cube.Transform.EulerAngles = new Vector3(0f, 30f, 0f);

        (int w, int h, byte[] rgba) = DrawFrame(host);

        Vector3 centre = cam.WorldToScreenPoint(cube.Transform.Position);
        var (r, g, b) = Pixel(rgba, w, h, (int)centre.X, (int)centre.Y);
        output.WriteLine($"cube centre at ({centre.X:F0}, {centre.Y:F0}) reads {r},{g},{b}");
        Assert.True(r > 120 && g > 80 && b < 90, $"expected the yellow cube at its projected centre, read {r},{g},{b}");
        var corner = Pixel(rgba, w, h, 5, 5);
        Assert.Equal((26, 51, 153), corner);
        var mirrored = Pixel(rgba, w, h, w - (int)centre.X, (int)centre.Y);
        Assert.Equal((26, 51, 153), mirrored);
        Assert.True(host.World.GetSystem<RenderSystem>().LastTriangles >= 12);
    }

    /// <summary>Still scenery draws its shadow map once; moving a caster draws it again. A transparent pane blends over what lies behind it.</summary>
    [Fact]
    public void StaticShadowsDrawOnceAndTransparencyBlends()
    {
        if (!EngineEnvironment.HasDisplay)
        {
            output.WriteLine("Skipped: no display (DISPLAY and WAYLAND_DISPLAY are unset); run under xvfb-run to draw a real frame.");
            return;
        }
        using WindowHost host = WindowHost.TryOpen(new WindowOptions { Width = 320, Height = 240, Title = "window test" })!;
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        Camera cam = camera.AddComponent<Camera>();
        cam.BackgroundColor = Color.Black;
        camera.Transform.Position = new Vector3(0f, 0f, -5f);
        new GameObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        GameObject wall = Solid("Wall", MeshBuilder.Box(new Vector3(20f, 20f, 1f)), new Material(Color.White) { Shader = MaterialShader.Unlit }, new Vector3(0f, 0f, 5f));
        Solid("Pane", MeshBuilder.Box(new Vector3(1f, 1f, 0.1f)), new Material(new Color(1f, 0f, 0f, 0.5f)) { Shader = MaterialShader.Unlit, Transparent = true }, Vector3.Zero)
            .GetComponent<MeshRenderer>()!.CastShadows = false;
        RenderSettings.Fog = false;
        RenderSystem system = host.World.GetSystem<RenderSystem>();

        (int w, int h, byte[] rgba) = DrawFrame(host, 3);
        Assert.Equal(1, system.ShadowMapRenders);
        var (r, g, b) = Pixel(rgba, w, h, w / 2, h / 2);
        Assert.InRange(r, 240, 255);
        Assert.InRange(g, 110, 145);
        Assert.InRange(b, 110, 145);

        wall.Transform.Position += new Vector3(0f, 0f, 1f);
        DrawFrame(host, 2);
        Assert.Equal(2, system.ShadowMapRenders);
    }

    private static GameObject Solid(string name, Mesh mesh, Material material, Vector3 at)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        go.Transform.Position = at;
        return go;
    }

    private static (int, int, byte[]) DrawFrame(WindowHost host, int frames = 2)
    {
        (int, int, byte[]) shot = default;
        for (int i = 0; i < frames; i++)
        {
            host.World.Simulate(1f / 60f);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            host.World.Render();
            shot = WindowHost.ReadScreen();
            Raylib.EndDrawing();
            host.World.FinishFrame();
        }
        return shot;
    }

    /// <summary>The pixel at (x, y) counted from the bottom-left; the read-back rows start at the top.</summary>
    private static (int, int, int) Pixel(byte[] rgba, int w, int h, int x, int y)
    {
        int i = ((h - 1 - y) * w + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }
}
