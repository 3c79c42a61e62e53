/*
 * Opens a real window, builds a scene, captures a frame through WindowFrames.Draw and judges it by
 * single pixels. World positions become sample points through the camera, while canvas elements
 * give theirs through their corners. The first test covers lighting, outline and canvas together;
 * the second puts unlike materials side by side to catch state left over from the previous draw.
 * Colours are tested by ranges and channel order, since shading and blending shift exact values.
 */
using System.Numerics;
using Xunit.Abstractions;

namespace Volkrand.Engine.Tests.Rendering;

/// <summary>One real frame of everything a scene shows at once: lit ground with a cast shadow, an outlined ball, and a canvas with text and a button.</summary>
public class SceneWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void A_lit_scene_with_a_shadow_an_outline_and_a_canvas_draws_each_where_it_belongs()
    {
        using WindowHost host = WindowHost.TryOpen(new WindowOptions { Sound = false, Width = 640, Height = 360, Title = "scene window test" })!;
        // Fog would mix its own colour into the samples and blur the limits used below.
        RenderSettings.Fog = false;
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        Camera cam = camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 6f, -8f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 0f));
        new GameObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(60f, 0f, 0f);

        // The box is 0.2 thick and centred at -0.1, which puts the ground's surface at y = 0, the
        // height used for the ground samples.
        WindowFrames.Solid("Ground", MeshBuilder.Box(new Vector3(30f, 0.2f, 30f)), Color.Hex("#7CC35B"), new Vector3(0f, -0.1f, 0f));
        WindowFrames.Solid("Tower", MeshBuilder.Box(new Vector3(1f, 4f, 1f)), Color.Hex("#D9663B"), new Vector3(-3f, 2f, 2f));
        GameObject ball = WindowFrames.Solid("Ball", MeshBuilder.Sphere(0.6f), Color.Hex("#3FA7D6"), new Vector3(2f, 0.6f, -1f));
        Outline outline = ball.AddComponent<Outline>();
        outline.Color = new Color(1f, 0f, 1f);
        outline.Width = 0.12f;

        Canvas canvas = UiFactory.Canvas("Canvas");
        Button button = UiFactory.Button("Play", canvas.Transform, "Play", new Vector2(160f, 70f), new Vector2(-200f, -120f));
        Text label = UiFactory.Label("Title", canvas.Transform, "Volkrand", new Vector2(300f, 60f), new Vector2(0f, 130f), 40f);

        Shot shot = WindowFrames.Draw(host, 4, "/tmp/volkrand-scene-window-test.png");

        // The sun shines from above the camera's side, so the tower's shadow falls behind it, away from the camera.
        Vector3 shadowSpot = cam.WorldToScreenPoint(new Vector3(-3f, 0f, 3.5f));
        // Same depth as the shadow spot but two units to the right. The tower's side ends at x =
        // -2.5, so its shadow does not reach this far.
        Vector3 litSpot = cam.WorldToScreenPoint(new Vector3(-1f, 0f, 3.5f));
        int shade = Brightness(shot.At(shadowSpot));
        int lit = Brightness(shot.At(litSpot));
        output.WriteLine($"ground in shadow {shade}, lit {lit}");
        // The margin of 30 brightness levels keeps small differences in shading from passing as a
        // shadow.
        Assert.True(shade < lit - 30, $"expected the tower's shadow on the ground: shadow {shade}, lit {lit}");

        // Just outside the ball's silhouette, on its left edge, the outline colour shows.
        Vector3 ballCentre = cam.WorldToScreenPoint(ball.Transform.Position);
        // The ball's radius is 0.6 and the outline 0.12 wide, so 0.66 lands in the middle of the
        // band.
        Vector3 ballEdge = cam.WorldToScreenPoint(ball.Transform.Position - camera.Transform.Right * 0.66f);
        var rim = shot.At(ballEdge);
        output.WriteLine($"outline rim reads {rim}");
        Assert.True(rim.r > 180 && rim.g < 90 && rim.b > 180, $"expected the magenta outline beside the ball, read {rim}");
        var inside = shot.At(ballCentre);
        Assert.True(inside.b > inside.r, $"expected the blue ball inside its outline, read {inside}");

        // The button's face at its centre, and dark text pixels inside the label's box.
        Vector3[] corners = button.GetComponent<RectTransform>()!.GetWorldCorners();
        // Corners 0 and 2 are diagonal opposites, so their mean is the centre. The sample drops 20
        // canvas units to miss the caption, and ScaleFactor turns those units into pixels. Half
        // the button's height is 35, so the point is still on its face.
        var face = shot.At((corners[0] + corners[2]) * 0.5f + new Vector3(0f, -20f * canvas.ScaleFactor, 0f));
        output.WriteLine($"button face reads {face}");
        Assert.True(face.r > 230 && face.g > 150 && face.b < 60, $"expected the orange-yellow button face, read {face}");
        corners = label.GetComponent<RectTransform>()!.GetWorldCorners();
        int dark = 0;
        // Walks the label's middle line, looking at every second pixel. Counting the darker ones
        // avoids relying on where a particular letter falls.
        for (int x = (int)corners[0].X; x < (int)corners[2].X; x += 2)
            if (Brightness(shot.At(new Vector3(x, (corners[0].Y + corners[2].Y) * 0.5f, 0f))) < 200) dark++;
        Assert.True(dark > 5, "expected text pixels across the label");
    }

    /// <summary>
    /// Draws in a row keep the program, textures and vertex arrays of the one before bound where they are alike, so
    /// each must still show its own texture, mask and colour, and the canvas drawn after them its own. Shapes of
    /// thousands of triangles are each handed over to the driver after they are drawn, which unbinds that state.
    /// </summary>
    [WindowTheory]
    [InlineData("boxes")]
    [InlineData("spheres, each handed over")]
    public void Shapes_drawn_in_a_row_each_show_their_own_texture_mask_and_colour(string shapes)
    {
        using WindowHost host = WindowHost.TryOpen(new WindowOptions { Sound = false, Width = 640, Height = 360, Title = "draw state window test" })!;
        RenderSettings.Fog = false;
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        Camera cam = camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.Transform.LookAt(Vector3.Zero);
        // Each texture is one flat colour, so the sampled spot on it does not matter. The blue one
        // is used twice, plain and with a grey tint: 0.5 × 255 is about 128, which is why that
        // entry expects blue between 90 and 160.
        Texture2D blue = Filled(new Color(0.1f, 0.2f, 1f)), yellow = Filled(new Color(1f, 0.9f, 0.1f)), mask = Filled(new Color(0f, 1f, 0f));
        (string Name, Material Material, Func<(int r, int g, int b), bool> Shows)[] boxes =
        [
            ("red", Unlit(new Color(1f, 0.1f, 0.1f), null), p => p.r > 200 && p.g < 80 && p.b < 80),
            ("blue texture", Unlit(Color.White, blue), p => p.b > 200 && p.r < 80),
            ("yellow texture", Unlit(Color.White, yellow), p => p.r > 200 && p.g > 180 && p.b < 80),
            ("blue texture tinted grey", Unlit(new Color(0.5f, 0.5f, 0.5f), blue), p => p.b is > 90 and < 160 && p.r < 60),
            ("green mask", Masked(mask), p => p.g > 100 && p.r < 70 && p.b < 70),
            ("white", Unlit(Color.White, null), p => p.r > 230 && p.g > 230 && p.b > 230),
        ];
        for (int i = 0; i < boxes.Length; i++)
        {
            var go = new GameObject(boxes[i].Name);
            // The finer sphere has thousands of triangles, enough to take the path where the shape
            // is handed over after its draw; a box has only twelve.
            go.AddComponent<MeshFilter>().SharedMesh = shapes == "boxes" ? MeshBuilder.Box(new Vector3(1.2f, 1.2f, 0.2f)) : MeshBuilder.Sphere(0.7f, 48, 32);
            go.AddComponent<MeshRenderer>().SharedMaterial = boxes[i].Material;
            // Six shapes 1.6 apart are centred on x = 0, from -4 to 4. Boxes 1.2 wide and spheres
            // 1.4 wide both leave a gap, so no shape covers its neighbour's sample.
            go.Transform.Position = new Vector3((i - 2.5f) * 1.6f, 0.8f, 0f);
        }
        Canvas canvas = UiFactory.Canvas("Canvas");
        Image panel = UiFactory.Panel("Panel", canvas.Transform, new Vector2(200f, 60f), new Vector2(0f, -130f));
        panel.Color = new Color(1f, 0f, 1f);
        // Without a sprite the panel is one flat colour, so a texture left bound by the shapes
        // before it would show up in the sample.
        panel.Sprite = null;

        Shot shot = WindowFrames.Draw(host, 3, "/tmp/volkrand-draw-state-window-test.png");

        for (int i = 0; i < boxes.Length; i++)
        {
            // Uses the same placement formula as the loop above; the two must change together. The
            // z of -0.1 is the front face of the boxes, which are 0.2 deep.
            var seen = shot.At(cam.WorldToScreenPoint(new Vector3((i - 2.5f) * 1.6f, 0.8f, -0.1f)));
            output.WriteLine($"{shapes}, {boxes[i].Name}: {seen}");
            Assert.True(boxes[i].Shows(seen), $"{shapes}: the {boxes[i].Name} one reads {seen}");
        }
        Vector3[] corners = panel.GetComponent<RectTransform>()!.GetWorldCorners();
        var face = shot.At((corners[0] + corners[2]) * 0.5f);
        Assert.True(face.r > 230 && face.g < 40 && face.b > 230, $"expected the magenta panel over the boxes' frame, read {face}");
    }

    private static Texture2D Filled(Color c)
    {
        var t = new Texture2D(4, 4);
        t.Fill(c);
        t.Apply();
        return t;
    }

    /// <summary>
    /// Unlit, because this scene has no light and the limits in the list expect the material's own
    /// colours.
    /// </summary>
    private static Material Unlit(Color colour, Texture2D? texture) =>
        new(colour) { Shader = MaterialShader.Unlit, MainTexture = texture };

    /// <summary>
    /// The base colour is red and the mask green, so the shape can only pass as green if the mask
    /// took part in the draw.
    /// </summary>
    private static Material Masked(Texture2D mask)
    {
        var m = new Material(new Color(1f, 0.1f, 0.1f)) { Shader = MaterialShader.MaskBlend };
        m.SetTexture(Material.BlendMaskProperty, mask);
        return m;
    }

    /// <summary>
    /// Plain mean of the three channels, rounded down: (124, 195, 91) gives 410 / 3 = 136.
    /// </summary>
    private static int Brightness((int r, int g, int b) p) => (p.r + p.g + p.b) / 3;
}
