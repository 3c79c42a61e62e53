/*
 * Builds small scenes in real windows, steps and draws them through WindowFrames.Draw, and judges
 * the renderer by the pixels read back and by the counters of RenderSystem. The window has to be
 * open before the scene is built and drawn, and the using declaration closes it when its scope
 * ends; a Shot holds its own pixel array, so frames from two windows can be compared afterwards.
 * Two kinds of state reach beyond a single window: the static RenderSettings, and the process's
 * DISPLAY variable, which one test changes and puts back. That test expects no window at all,
 * while the others are skipped where there is no display.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Xunit.Abstractions;

using static Volkrand.Engine.Tests.Rendering.WindowFrames;

namespace Volkrand.Engine.Tests.Rendering;

/// <summary>A real frame through raylib under a display (xvfb-run): the lit cube must show against the background.</summary>
public class WindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// The C library replaces an existing value only when overwrite is not zero, so callers pass 1.
    /// </summary>
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNative(string name, string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int UnsetNative(string name);

    // The window library reads the process environment, which Environment.SetEnvironmentVariable does not reach.
    private static void SetDisplay(string? value)
    {
        // The managed copy changes along with the native one, so .NET code and the window library
        // read the same display; null removes the variable from both.
        Environment.SetEnvironmentVariable("DISPLAY", value);
        if (value is null) UnsetNative("DISPLAY");
        else SetNative("DISPLAY", value, 1);
    }

    /// <summary>
    /// A plain Fact, not a WindowFact: it needs no working display, so it also runs where the
    /// window tests are skipped.
    /// </summary>
    [Fact]
    public void A_display_that_does_not_answer_gives_no_window_and_says_why()
    {
        // May be null when no display is set; SetDisplay then removes the variable again instead
        // of leaving an empty one.
        string? before = Environment.GetEnvironmentVariable("DISPLAY");
        var errors = new List<string>();
        using IDisposable sink = Log.AddSink((level, line) => { if (level >= LogLevel.Error) errors.Add(line); });
        // The environment belongs to the whole process, so the old display is restored even when
        // an assertion fails; otherwise later window tests would try the dead one.
        try
        {
            SetDisplay(":4711");
            Assert.Null(WindowHost.TryOpen(new WindowOptions { Sound = false, Width = 320, Height = 240, Title = "no display test" }));
            Assert.False(WindowHost.WindowOpen);
            // The logged error must name the display in quotes, so that a reader of the log learns
            // which one failed.
            Assert.Contains(errors, e => e.Contains("':4711'", StringComparison.Ordinal));
        }
        finally
        {
            SetDisplay(before);
        }
    }

    [WindowFact]
    public void Lit_cube_draws_over_the_background()
    {
        using WindowHost host = WindowHost.TryOpen(new WindowOptions { Sound = false, Width = 320, Height = 240, Title = "window test" })!;
        // Read back as bytes this is (26, 51, 153): 0.1, 0.2 and 0.6 times 255, with 25.5 rounded
        // up. The assertions on the corner and on the mirrored point rely on it.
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

        Shot shot = Draw(host, 2);
        int w = shot.Width;

        // The projected point and Shot.At both count from the bottom-left, so no flip is needed
        // between them.
        Vector3 centre = cam.WorldToScreenPoint(cube.Transform.Position);
        var (r, g, b) = shot.At(centre.X, centre.Y);
        output.WriteLine($"cube centre at ({centre.X:F0}, {centre.Y:F0}) reads {r},{g},{b}");
        // Loose bounds, because lighting changes the brightness of #F4C430 (244, 196, 48); what
        // must hold is strong red and green with little blue.
        Assert.True(r > 120 && g > 80 && b < 90, $"expected the yellow cube at its projected centre, read {r},{g},{b}");
        var corner = shot.At(5, 5);
        Assert.Equal((26, 51, 153), corner);
        // The same height reflected about the vertical middle of the screen: a flipped image would
        // show the cube here instead of the background.
        var mirrored = shot.At(w - (int)centre.X, centre.Y);
        Assert.Equal((26, 51, 153), mirrored);
        // A box has six faces of two triangles each, hence at least 12.
        Assert.True(host.World.GetSystem<RenderSystem>().LastTriangles >= 12);
    }

    /// <summary>Still scenery draws its shadow map once, wherever the camera goes; moving a caster draws it again. A transparent pane blends over what lies behind it.</summary>
    [WindowFact]
    public void Static_shadows_draw_once_and_transparency_blends()
    {
        using WindowHost host = WindowHost.TryOpen(new WindowOptions { Sound = false, Width = 320, Height = 240, Title = "window test" })!;
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        Camera cam = camera.AddComponent<Camera>();
        cam.BackgroundColor = Color.Black;
        camera.Transform.Position = new Vector3(0f, 0f, -5f);
        new GameObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        GameObject wall = Solid("Wall", MeshBuilder.Box(new Vector3(20f, 20f, 1f)), Color.White, new Vector3(0f, 0f, 5f));
        // Unlit white gives the pane a backdrop of exactly 255 in each channel, whatever the sun
        // does.
        wall.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Color.White) { Shader = MaterialShader.Unlit };
        MeshRenderer pane = Solid("Pane", MeshBuilder.Box(new Vector3(1f, 1f, 0.1f)), Color.White, Vector3.Zero).GetComponent<MeshRenderer>()!;
        // Half red over white: red stays at 255, while green and blue fall to about 0.5 × 255 =
        // 127, the middle of the ranges checked below.
        pane.SharedMaterial = new Material(new Color(1f, 0f, 0f, 0.5f)) { Shader = MaterialShader.Unlit, Transparent = true };
        pane.CastShadows = false;
        RenderSettings.Fog = false;
        RenderSystem system = host.World.GetSystem<RenderSystem>();

        Shot shot = Draw(host, 3);
        // Three frames were drawn but the shadow map only once, so the later two reused it.
        Assert.Equal(1, system.ShadowMapRenders);
        var (r, g, b) = shot.At(shot.Width / 2, shot.Height / 2);
        Assert.InRange(r, 240, 255);
        Assert.InRange(g, 110, 145);
        Assert.InRange(b, 110, 145);

        // Moves only the camera, far off and to the side; the count must stay at 1.
        camera.Transform.Position = new Vector3(40f, 3f, -30f);
        camera.Transform.LookAt(Vector3.Zero);
        Draw(host, 2);
        Assert.Equal(1, system.ShadowMapRenders);

        // Two frames follow the move, yet the count rises by just one: the map is redrawn for the
        // change and then kept again.
        wall.Transform.Position += new Vector3(0f, 0f, 1f);
        Draw(host, 2);
        Assert.Equal(2, system.ShadowMapRenders);
    }

    /// <summary>
    /// Still scenery's triangles that no shadow reaches draw without the shadow lookup once the map holds still: a
    /// box's shadow on a finely divided ground, lit and shadowed parts alike, looks as it does drawn all with the lookup.
    /// </summary>
    [WindowFact]
    public void Triangles_no_shadow_reaches_draw_without_the_lookup_and_look_the_same()
    {
        using WindowHost host = WindowHost.TryOpen(new WindowOptions { Sound = false, Width = 320, Height = 240, Title = "window test" })!;
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().BackgroundColor = Color.Black;
        camera.Transform.Position = new Vector3(0f, 9f, -9f);
        camera.Transform.LookAt(Vector3.Zero);
        new GameObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        Solid("Ground", MeshBuilder.Plane(14f, 14f, 28), Color.Hex("#F4C430"), Vector3.Zero);
        Solid("Box", MeshBuilder.Box(new Vector3(1.5f, 3f, 1.5f)), Color.Hex("#3FA7D6"), new Vector3(0f, 1.5f, 0f));
        RenderSettings.Fog = false;
        RenderSystem system = host.World.GetSystem<RenderSystem>();

        // The same scene and window serve both runs, so this switch is the only difference.
        // Several frames are drawn each time because the split starts only once the shadow map has
        // held still.
        system.SplitShadowFree = false;
        Shot whole = Draw(host, 4);
        system.SplitShadowFree = true;
        Shot split = Draw(host, 4);

        output.WriteLine($"{system.LastShadowFreeTriangles} of {system.LastTriangles} triangles without the lookup");
        // At least one triangle must skip the lookup and at least one must keep it; at either
        // extreme the split would not be tested.
        Assert.InRange(system.LastShadowFreeTriangles, 1, system.LastTriangles - 1);
        int differing = 0, shaded = 0;
        for (int i = 0; i < whole.Rgba.Length; i += 4)
        {
            // The largest difference among red, green and blue; one step of 255 is allowed for
            // rounding.
            int d = Math.Max(Math.Abs(whole.Rgba[i] - split.Rgba[i]), Math.Max(Math.Abs(whole.Rgba[i + 1] - split.Rgba[i + 1]), Math.Abs(whole.Rgba[i + 2] - split.Rgba[i + 2])));
            if (d > 1) differing++;
            // The ground in the box's shadow: yellow, darker than where the sun reaches it.
            if (whole.Rgba[i] > 60 && whole.Rgba[i] < 170 && whole.Rgba[i + 2] < 60) shaded++;
        }
        Assert.True(shaded > 200, $"only {shaded} pixels of shadow: the comparison shows nothing");
        Assert.Equal(0, differing);
    }

    /// <summary>
    /// Fog is worked out per vertex, except on meshes with long edges, where it would not interpolate: a ground of two
    /// huge triangles fades into the fog as a finely divided one does, pixel for pixel.
    /// </summary>
    [WindowFact]
    public void Fog_on_a_huge_triangle_matches_fog_on_a_fine_grid()
    {
        // Opens and closes a window of its own on each call, so the two grounds never share a
        // scene; only the pixels outlive it.
        Shot Ground(int subdivisions)
        {
            using WindowHost host = WindowHost.TryOpen(new WindowOptions { Sound = false, Width = 320, Height = 240, Title = "fog test" })!;
            var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
            camera.AddComponent<Camera>().BackgroundColor = Color.Black;
            // Low above a ground that reaches 200 units each way, so the lower rows show near
            // ground and those just under the middle show ground well over 100 units off, with
            // much more fog.
            camera.Transform.Position = new Vector3(0f, 6f, -150f);
            camera.Transform.LookAt(new Vector3(0f, 0f, 0f));
            new GameObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(50f, -30f, 0f);
            GameObject ground = Solid("Ground", MeshBuilder.Plane(400f, 400f, subdivisions), Color.Hex("#F4C430"), Vector3.Zero);
            // Keeps shadows out of the comparison, leaving the fog as what could differ between
            // the two meshes.
            ground.GetComponent<MeshRenderer>()!.ReceiveShadows = false;
            RenderSettings.Fog = true;
            RenderSettings.FogColor = new Color(0.2f, 0.4f, 0.9f);
            RenderSettings.FogDensity = 0.008f;
            return Draw(host, 2);
        }

        Shot huge = Ground(1), fine = Ground(80);
        int worst = 0, worstRow = 0;
        // Every fourth pixel both ways is enough: 80 × 60 = 4800 samples of a 320 × 240 frame.
        for (int y = 0; y < huge.Height; y += 4)
            for (int x = 0; x < huge.Width; x += 4)
            {
                var (r1, g1, b1) = huge.At(x, y);
                var (r2, g2, b2) = fine.At(x, y);
                int d = Math.Max(Math.Abs(r1 - r2), Math.Max(Math.Abs(g1 - g2), Math.Abs(b1 - b2)));
                // The row is kept for the failure message and counts from the bottom of the
                // screen.
                if (d > worst) (worst, worstRow) = (d, y);
            }
        // The fog must really change down the screen, or the comparison shows nothing.
        Assert.NotEqual(huge.At(160, 10), huge.At(160, 110));
        Assert.True(worst <= 4, $"the huge triangles' fog differs from the fine grid's by {worst}/255 at row {worstRow}");
    }

    /// <summary>A mesh and a texture kept across windows are uploaded again in the next window's context.</summary>
    [WindowFact]
    public void A_mesh_drawn_in_a_closed_window_draws_in_the_next()
    {
        // Made before a window exists and outside the loop, so the same two objects meet both
        // graphics contexts; handles left from the first would mean nothing in the second.
        Mesh shared = MeshBuilder.Box(Vector3.One);
        var white = new Texture2D(2, 2);
        white.SetPixels(Enumerable.Repeat(Color.White, 4).ToArray());
        white.Apply();
        for (int window = 0; window < 2; window++)
        {
            using WindowHost host = WindowHost.TryOpen(new WindowOptions { Sound = false, Width = 320, Height = 240, Title = "window test" })!;
            var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
            camera.AddComponent<Camera>().BackgroundColor = new Color(0f, 0f, 1f);
            // Solid makes a new material on each pass, so only the mesh and the texture are
            // carried over.
            Solid("Cube", shared, Color.Hex("#F4C430"), new Vector3(0f, 0f, 5f)).GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture = white;
            Shot shot = Draw(host, 2);
            // The background has no red, so a strong red at the centre can come only from the
            // cube.
            Assert.True(shot.At(160f, 120f).r > 150, $"window {window + 1}: {shot.At(160f, 120f)} where the cube stands");
        }
    }
}
