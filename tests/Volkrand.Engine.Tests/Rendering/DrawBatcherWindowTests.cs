using System.Numerics;
using Xunit.Abstractions;

namespace Volkrand.Engine.Tests.Rendering;

/// <summary>A field of small boxes drawn merged must look as it does drawn one by one, in far fewer draws.</summary>
public class DrawBatcherWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void Small_boxes_of_all_kinds_look_the_same_merged_as_drawn_one_by_one()
    {
        using WindowHost host = OpenField();
        RenderSystem render = host.World.GetSystem<RenderSystem>();
        Shot merged = WindowFrames.Draw(host, 3, "/tmp/volkrand-batch-merged.png");
        render.BatchSmallDraws = false;
        AssertAlike(merged, WindowFrames.Draw(host, 3, "/tmp/volkrand-batch-alone.png"), "still");

        // What was merged last frame is kept where nothing changed: a moved, a recoloured, a reshaped box and a
        // mesh edited in place must each show as they now are.
        render.BatchSmallDraws = true;
        WindowFrames.Draw(host, 2);
        GameObject.Find("Box 5")!.Transform.Position += new Vector3(0f, 0.8f, 0.3f);
        GameObject.Find("Box 10")!.GetComponent<MeshRenderer>()!.SharedMaterial!.Color = Color.Hex("#20E040");
        GameObject.Find("Box 20")!.GetComponent<MeshFilter>()!.SharedMesh = MeshBuilder.Cone(0.6f, 1.2f, 12);
        Mesh edited = GameObject.Find("Box 30")!.GetComponent<MeshFilter>()!.Mesh!;
        edited.Vertices = edited.Vertices.Select(v => v * new Vector3(1.6f, 0.5f, 1f)).ToArray();
        merged = WindowFrames.Draw(host, 1, "/tmp/volkrand-batch-changed.png");
        render.BatchSmallDraws = false;
        AssertAlike(merged, WindowFrames.Draw(host, 1), "changed");
    }

    private void AssertAlike(Shot merged, Shot alone, string when)
    {
        int off = 0, worst = 0;
        for (int i = 0; i < merged.Rgba.Length; i += 4)
        {
            int d = Math.Max(Math.Abs(merged.Rgba[i] - alone.Rgba[i]),
                Math.Max(Math.Abs(merged.Rgba[i + 1] - alone.Rgba[i + 1]), Math.Abs(merged.Rgba[i + 2] - alone.Rgba[i + 2])));
            worst = Math.Max(worst, d);
            if (d > 3) off++;
        }
        output.WriteLine($"{when}: {off} pixels differ by more than 3/255, the most by {worst}");
        // Vertices moved on the CPU round a little differently from the GPU's, which may move an edge pixel.
        Assert.True(off < merged.Width * merged.Height / 2000, $"{when}: {off} pixels differ, the most by {worst}/255");
    }

    [WindowFact]
    public void Merging_small_boxes_cuts_the_draw_calls_and_keeps_the_triangle_and_vertex_counts()
    {
        using WindowHost host = OpenField();
        RenderSystem render = host.World.GetSystem<RenderSystem>();
        WindowFrames.Draw(host, 2);
        (int draws, int triangles, int vertices) merged = (render.LastDrawCalls, render.LastTriangles, render.LastVertices);
        render.BatchSmallDraws = false;
        WindowFrames.Draw(host, 1);
        (int draws, int triangles, int vertices) alone = (render.LastDrawCalls, render.LastTriangles, render.LastVertices);
        output.WriteLine($"merged {merged}, alone {alone}");

        Assert.Equal(alone.triangles, merged.triangles);
        Assert.Equal(alone.vertices, merged.vertices);
        // Lit, unlit, textured, masked and two render queues, each with shadows or without, plus the sphere and the
        // outlined box on their own (and the outline's hull).
        Assert.True(alone.draws > 40, $"expected the field drawn one by one, got {alone.draws} draws");
        Assert.True(merged.draws <= 14, $"expected a few merged draws, got {merged.draws}");
    }

    /// <summary>
    /// A lit ground and a field of boxes of four colours, turned and scaled, some mirrored, some textured, some
    /// masked, some unlit, some in a later render queue or not receiving shadows; a sphere too big to merge and an
    /// outlined box, which draw alone.
    /// </summary>
    private static WindowHost OpenField()
    {
        WindowHost host = WindowHost.TryOpen(new WindowOptions { Sound = false, Width = 640, Height = 360, Title = "draw batcher window test" })!;
        RenderSettings.Fog = false;
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 7f, -9f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 1f));
        new GameObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(55f, -30f, 0f);
        WindowFrames.Solid("Ground", MeshBuilder.Box(new Vector3(30f, 0.2f, 30f)), Color.Hex("#7CC35B"), new Vector3(0f, -0.1f, 0f));

        Color[] colours = [Color.Hex("#D9663B"), Color.Hex("#3FA7D6"), Color.Hex("#F2C14E"), Color.Hex("#8E5BA8")];
        Texture2D checker = Checker();
        Material textured = new(Color.Hex("#FFD8B0")) { MainTexture = checker };
        Material masked = new(Color.Hex("#C05040")) { Shader = MaterialShader.MaskBlend };
        masked.SetTexture(Material.BlendMaskProperty, checker);
        Material unlit = new(Color.Hex("#60E0C0")) { Shader = MaterialShader.Unlit };
        Material later = new(Color.Hex("#E0E0E0")) { RenderQueue = Material.GeometryQueue + 100 };
        Mesh box = MeshBuilder.Box(Vector3.One);
        for (int i = 0; i < 48; i++)
        {
            int row = i / 8, column = i % 8;
            GameObject go = WindowFrames.Solid($"Box {i}", box, colours[i % colours.Length],
                new Vector3((column - 3.5f) * 1.5f, 0.45f + 0.1f * (i % 3), (row - 2.5f) * 1.5f));
            MeshRenderer r = go.GetComponent<MeshRenderer>()!;
            if (i % 7 == 3) r.SharedMaterial = textured;
            else if (i % 11 == 5) r.SharedMaterial = masked;
            else if (i % 13 == 6) r.SharedMaterial = unlit;
            else if (i % 17 == 8) r.SharedMaterial = later;
            if (i % 9 == 4) r.ReceiveShadows = false;
            float s = 0.5f + 0.1f * (i % 6);
            go.Transform.LocalScale = new Vector3(i % 5 == 2 ? -s : s, s * (1f + 0.3f * (i % 2)), i % 8 == 1 ? -s : s);
            go.Transform.EulerAngles = new Vector3(10f * (i % 4), 37f * i, 5f * (i % 3));
        }
        WindowFrames.Solid("Ball", MeshBuilder.Sphere(0.7f), Color.Hex("#E05080"), new Vector3(0f, 1.5f, -3.5f));
        WindowFrames.Solid("Outlined", box, Color.Hex("#3050C0"), new Vector3(3f, 1.2f, -3.5f)).AddComponent<Outline>();
        return host;
    }

    private static Texture2D Checker()
    {
        var t = new Texture2D(8, 8) { FilterMode = FilterMode.Point };
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                t.SetPixel(x, y, (x + y) % 2 == 0 ? new Color(1f, 1f, 1f, 0.8f) : new Color(0.2f, 0.3f, 0.9f, 0.3f));
        t.Apply();
        return t;
    }
}
