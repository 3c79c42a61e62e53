/*
 * Covers the coarser meshes in three stages: MeshBuilder.Detail building fewer triangles,
 * MeshFilter.FarMesh holding the coarse copy beside the full one, and DistanceDetail.Choose
 * swapping it in for a part that is small on screen. DistanceDetailTests checks each stage by
 * itself in a hosted world. DistanceDetailWindowTests opens a window and reads from the render
 * system's triangle count which mesh was drawn.
 */
using System.Numerics;
using Raylib_cs;
using Color = Volkrand.Engine.Core.Color;
using Mesh = Volkrand.Engine.Rendering.Mesh;
using Material = Volkrand.Engine.Rendering.Material;

namespace Volkrand.Engine.Tests.Rendering;

/// <summary>Coarser copies of rounded meshes, and the camera drawing them only while a part is small on screen.</summary>
public class DistanceDetailTests : HostTest
{
    /// <summary>
    /// Each case pairs a shape with the call that must match it at half detail. A 24 by 16 sphere
    /// becomes 12 by 8; a 12 by 8 one would become 6 by 4 and is held at 8 by 6. The glint asks for
    /// 6 by 4, already below the floor, and keeps it: the floor never adds segments.
    /// </summary>
    public static TheoryData<string, Func<MeshBuilder, MeshBuilder>, Func<MeshBuilder, MeshBuilder>> Shapes => new()
    {
        // Half the segments and rings, down to eight around and six across.
        { "big sphere", b => b.AddSphere(1f, 24, 16), b => b.AddSphere(1f, 12, 8) },
        { "eye-sized sphere", b => b.AddSphere(1f, 12, 8), b => b.AddSphere(1f, 8, 6) },
        { "glint", b => b.AddSphere(1f, 6, 4), b => b.AddSphere(1f, 6, 4) },
        { "cylinder", b => b.AddCylinder(1f, 2f, 24), b => b.AddCylinder(1f, 2f, 12) },
        { "capsule", b => b.AddCapsule(1f, 4f, 24, 8), b => b.AddCapsule(1f, 4f, 12, 4) },
        { "torus", b => b.AddTorus(2f, 0.5f, 32, 12), b => b.AddTorus(2f, 0.5f, 16, 6) },
        { "rounded box", b => b.AddRoundedBox(Vector3.One, 0.2f, 2), b => b.AddRoundedBox(Vector3.One, 0.2f, 1) },
        { "plane keeps its cells", b => b.AddPlane(4f, 4f, 4), b => b.AddPlane(4f, 4f, 4) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Half_detail_builds_half_the_segments_down_to_a_floor(string what, Func<MeshBuilder, MeshBuilder> shape, Func<MeshBuilder, MeshBuilder> expected)
    {
        // Only triangle counts are compared, which is enough to tell the segment counts of one
        // shape apart, but says nothing of where the vertices lie.
        Assert.Equal(expected(new MeshBuilder()).TriangleCount, shape(new MeshBuilder { Detail = 0.5f }).TriangleCount);
        Assert.True(shape(new MeshBuilder { Detail = 1f }).TriangleCount == shape(new MeshBuilder()).TriangleCount, what);
    }

    /// <summary>
    /// NaN answers false to every ordering comparison, so it can slip through a plain range limit
    /// and has its own case.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void A_detail_out_of_range_still_builds_a_shape(float detail)
    {
        int triangles = new MeshBuilder { Detail = detail }.AddSphere(1f, 24, 16).TriangleCount;
        // Any result from the 8 by 6 floor up to the full 24 by 16 passes; what matters is that a
        // usable shape comes out.
        Assert.InRange(triangles, new MeshBuilder().AddSphere(1f, 8, 6).TriangleCount, new MeshBuilder().AddSphere(1f, 24, 16).TriangleCount);
    }

    [Fact]
    public void A_new_or_changed_mesh_drops_the_coarser_copy()
    {
        var go = new GameObject("Part");
        MeshFilter filter = go.AddComponent<MeshFilter>();
        filter.SharedMesh = MeshBuilder.Sphere(1f);
        filter.FarMesh = MeshBuilder.Sphere(1f, 12, 8);
        // The coarse copy belongs to the old shape, so a new SharedMesh drops it. FarMesh
        // therefore has to be set after SharedMesh.
        filter.SharedMesh = MeshBuilder.Sphere(2f);
        Assert.Null(filter.FarMesh);

        filter.FarMesh = MeshBuilder.Sphere(2f, 12, 8);
        // Reading Mesh is enough to drop the copy, because the caller gets a mesh it may edit and
        // the coarse one would no longer match. The discard is there for this effect of the
        // getter.
        _ = filter.Mesh;
        Assert.Null(filter.FarMesh);
    }

    [Theory]
    [InlineData(20f, false, false)]
    [InlineData(400f, false, true)]
    [InlineData(20f, true, false)]
    public void The_coarser_copy_is_drawn_only_while_the_part_is_small_on_screen(float distance, bool orthographic, bool far)
    {
        var go = new GameObject("Part");
        MeshFilter filter = go.AddComponent<MeshFilter>();
        filter.SharedMesh = MeshBuilder.Sphere(2f);
        filter.FarMesh = MeshBuilder.Sphere(2f, 12, 8);
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Color.White);
        Camera camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 5f;
        var items = new List<DrawItem>();
        renderer.CollectDraws(items);

        // The eye position is passed in, so the camera object never has to move; it supplies only
        // the pixel scale of its projection. In the orthographic case distance does not shrink the
        // part, so the size of 5 set above decides.
        DrawItem drawn = DistanceDetail.Choose(items[0], orthographic, new Vector3(0f, 0f, -distance), DistanceDetail.PixelScale(camera));

        Assert.Same(far ? filter.FarMesh : filter.SharedMesh, drawn.Mesh);
    }
}

/// <summary>The camera drawing a far part's coarser copy in a real frame.</summary>
public class DistanceDetailWindowTests
{
    [WindowFact]
    public void A_far_part_is_drawn_with_its_coarser_copy()
    {
        using WindowHost host = WindowHost.TryOpen(new WindowOptions { Sound = false, Width = 640, Height = 360, Title = "distance detail window test" })!;
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -12f);
        Mesh full = MeshBuilder.Sphere(2f), coarse = MeshBuilder.Sphere(2f, 12, 8);
        GameObject part = WindowFrames.Solid("Part", full, Color.Hex("#3FA7D6"), Vector3.Zero);
        part.GetComponent<MeshFilter>()!.FarMesh = coarse;
        RenderSystem render = host.World.FindSystem<RenderSystem>()!;

        WindowFrames.Draw(host, 2);
        // The part is the only mesh in the scene, so the count equals that of one mesh. Another
        // object here would upset both counts.
        Assert.Equal(full.TriangleCount, render.LastTriangles);

        // This puts the part 312 units from the camera instead of 12, still straight ahead, so it
        // stays at the centre of the screen.
        part.Transform.Position = new Vector3(0f, 0f, 300f);
        Shot shot = WindowFrames.Draw(host, 2);
        Assert.Equal(coarse.TriangleCount, render.LastTriangles);
        Assert.True(shot.At(320f, 180f).b > 150, "expected the far part drawn at the centre");
    }
}
