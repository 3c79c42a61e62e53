/*
 * Checks mesh geometry on the CPU: the shapes MeshBuilder makes, welding, merging, ray hits, index
 * checks and sub-meshes. The tests rest on one winding rule, that a triangle's front is clockwise
 * as seen by the viewer, and Mesh.FaceNormal turns that order into a direction to compare with the
 * stored normals. Triangles are read as index triples into one vertex array, which the sub-meshes
 * share.
 */
using System.Numerics;

namespace Volkrand.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Each row pairs a shape with the full size of its bounds, not its half extents: a torus of
    /// radius 1 and tube 0.25 spans 2 × (1 + 0.25) = 2.5 across and 0.5 in height.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3> Shapes => new()
    {
        { "box", MeshBuilder.Box(new Vector3(2, 1, 3)), new Vector3(2, 1, 3) },
        { "rounded box", MeshBuilder.RoundedBox(new Vector3(2, 1, 3), 0.3f), new Vector3(2, 1, 3) },
        { "sphere", MeshBuilder.Sphere(1.5f), new Vector3(3, 3, 3) },
        { "cylinder", MeshBuilder.Cylinder(0.5f, 2f), new Vector3(1, 2, 1) },
        { "cone", MeshBuilder.Cone(0.5f, 2f), new Vector3(1, 2, 1) },
        { "capsule", MeshBuilder.Capsule(0.5f, 3f), new Vector3(1, 3, 1) },
        { "torus", MeshBuilder.Torus(1f, 0.25f), new Vector3(2.5f, 0.5f, 2.5f) },
        { "lathe", MeshBuilder.Lathe([new(0.5f, 0f), new(1f, 0.5f), new(0.5f, 1f)]), new Vector3(2, 1, 2) },
        { "extrusion", MeshBuilder.Extrusion([new(0, 0), new(2, 0), new(2, 1), new(1, 0.5f), new(0, 1)], 0.5f), new Vector3(2, 1, 0.5f) },
    };

    /// <summary>Every closed primitive fills its box, has unit normals pointing out of it, fronts wound clockwise, and shares vertices.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitives_are_sound_closed_meshes(string what, Mesh mesh, Vector3 size)
    {
        // The slack of 0.02 is for round shapes, whose flat segments may fall slightly short of
        // the true curve.
        Assert.True(Vector3.Distance(size, mesh.Bounds.Size) < 0.02f, $"{what}: bounds {mesh.Bounds.Size}");
        Vector3 centre = mesh.Bounds.Center;
        foreach (Vector3 n in mesh.Normals) Assert.Equal(1f, n.Length(), 1e-3f);
        int[] t = mesh.Triangles;
        float signedVolume = 0f;
        for (int i = 0; i < t.Length; i += 3)
        {
            // Corners are taken relative to the centre so that the volume sum below does not
            // depend on where the mesh lies.
            Vector3 a = mesh.Vertices[t[i]] - centre, b = mesh.Vertices[t[i + 1]] - centre, c = mesh.Vertices[t[i + 2]] - centre;
            Vector3 face = Mesh.FaceNormal(a, b, c);
            Vector3 vertexNormals = mesh.Normals[t[i]] + mesh.Normals[t[i + 1]] + mesh.Normals[t[i + 2]];
            Assert.True(Vector3.Dot(face, vertexNormals) >= 0f, $"{what}: triangle {i / 3} faces against its normals");
            // Each term is six times the signed volume of the tetrahedron from the centre to this
            // triangle. Over a closed mesh they add up to six times its volume, even when the
            // shape is concave like the extrusion.
            signedVolume += Vector3.Dot(a, Vector3.Cross(b, c));
        }
        // Clockwise fronts seen from outside enclose a positive volume with this sign.
        Assert.True(signedVolume > 0f, $"{what}: faces point inwards");
        // The index count is what the vertex count would be if no triangle shared a corner, so a
        // smaller vertex count proves sharing.
        Assert.True(mesh.VertexCount < t.Length, $"{what}: not indexed");
    }

    [Fact]
    public void Welding_shares_equal_vertices_only()
    {
        // Two triangles given loose, sharing an edge: its two vertices merge, a differently coloured one does not.
        var b = new MeshBuilder();
        // Loose, three triangles give 9 vertices. The first two share the Forward and Right
        // corners, so their 6 weld to 4; the red third one matches none of those and adds 3,
        // making 7.
        b.Triangle(b.Vertex(Vector3.Zero, Vec.Up, Vector2.Zero), b.Vertex(Vec.Forward, Vec.Up, Vector2.UnitY), b.Vertex(Vec.Right, Vec.Up, Vector2.UnitX));
        b.Triangle(b.Vertex(Vec.Right, Vec.Up, Vector2.UnitX), b.Vertex(Vec.Forward, Vec.Up, Vector2.UnitY), b.Vertex(new Vector3(1, 0, 1), Vec.Up, Vector2.One));
        // The colour applies to vertices added from here on, so the third triangle differs from
        // the first even where position, normal and texture coordinate agree.
        b.Color = Color.Red;
        b.Triangle(b.Vertex(Vector3.Zero, Vec.Up, Vector2.Zero), b.Vertex(Vec.Back, Vec.Up, Vector2.Zero), b.Vertex(Vec.Right, Vec.Up, Vector2.UnitX));
        Mesh loose = b.ToMesh(weld: false), welded = b.ToMesh();
        Assert.Equal(9, loose.VertexCount);
        Assert.Equal(7, welded.VertexCount);
        Assert.Equal(loose.TriangleCount, welded.TriangleCount);
        // A box keeps its corners apart: their normals differ per face.
        Assert.Equal(24, MeshBuilder.Box(Vector3.One).VertexCount);
    }

    [Fact]
    public void Merge_places_and_tints_its_parts()
    {
        Mesh cube = MeshBuilder.Box(Vector3.One);
        // Scale comes first and translation second, as row vectors need; the other way round would
        // scale the offset to 10. The unit cube at -5 reaches x = -5.5, and the doubled one at 5
        // reaches x = 6 and ±1 in y and z.
        Mesh merged = MeshBuilder.Merge([(cube, Matrix4x4.CreateTranslation(-5, 0, 0)), (cube, Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(5, 0, 0))]);
        Assert.Equal(2 * cube.TriangleCount, merged.TriangleCount);
        Assert.Equal(new Vector3(-5.5f, -1f, -1f), merged.Bounds.Min);
        Assert.Equal(new Vector3(6f, 1f, 1f), merged.Bounds.Max);

        Mesh tinted = new MeshBuilder().Tint(Color.Red).AddMesh(cube).ToMesh();
        Assert.All(tinted.Colors, c => Assert.Equal(Color.Red, c));
    }

    /// <summary>A mirroring placement flips the winding back, so the merged copy still faces outwards.</summary>
    [Fact]
    public void Mirrored_parts_keep_their_fronts_outside()
    {
        Mesh cube = MeshBuilder.Box(Vector3.One);
        // A scale of -1 on one axis reverses the winding, so without a swap of indices the face
        // normals would oppose the stored ones.
        Mesh mirrored = MeshBuilder.Merge([(cube, Matrix4x4.CreateScale(-1, 1, 1))]);
        int[] t = mirrored.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 face = Mesh.FaceNormal(mirrored.Vertices[t[i]], mirrored.Vertices[t[i + 1]], mirrored.Vertices[t[i + 2]]);
            Assert.True(Vector3.Dot(face, mirrored.Normals[t[i]]) > 0f);
        }
    }

    /// <summary>A ray hit reports the distance and the texture coordinate interpolated at the hit point.</summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(-0.25f, 0.5f, 0.25f, 1f)]
    [InlineData(0.4f, -0.4f, 0.9f, 0.1f)]
    public void Ray_hit_gives_distance_and_texture_coordinate(float x, float z, float u, float v)
    {
        // The plane is one unit wide and centred on the origin, so u = x + 0.5 and v = z + 0.5:
        // the point (-0.25, 0.5) gives (0.25, 1).
        Mesh plane = MeshBuilder.Plane(1f, 1f);
        Assert.True(plane.Raycast(new Ray(new Vector3(x, 3f, z), Vec.Down), out MeshHit hit));
        Assert.Equal(3f, hit.Distance, 1e-4f);
        Assert.Equal(u, hit.TextureCoord.X, 1e-4f);
        Assert.Equal(v, hit.TextureCoord.Y, 1e-4f);
        Assert.Equal(Vec.Up, hit.Normal);
    }

    [Fact]
    public void Ray_takes_the_nearest_triangle_within_reach()
    {
        Mesh two = MeshBuilder.Merge([(MeshBuilder.Plane(1, 1), Matrix4x4.Identity), (MeshBuilder.Plane(1, 1), Matrix4x4.CreateTranslation(0, 1, 0))]);
        // From y = 5 the planes at 1 and 0 lie 4 and 5 away. The nearer must win, and a reach of
        // 3.5 stops short of both.
        var ray = new Ray(new Vector3(0.1f, 5f, 0.1f), Vec.Down);
        Assert.True(two.Raycast(ray, out MeshHit hit));
        Assert.Equal(4f, hit.Distance, 1e-4f);
        Assert.False(two.Raycast(ray, out _, maxDistance: 3.5f));
        Assert.False(two.Raycast(new Ray(new Vector3(2f, 5f, 0f), Vec.Down), out _));
    }

    [Fact]
    public void Bad_index_data_is_refused()
    {
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vec.Up, Vec.Right] };
        // Three refusals: a count that is not a multiple of three, an index past the last of three
        // vertices, and one normal for three vertices.
        Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1]);
        Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1, 3]);
        Assert.Throws<ArgumentException>(() => mesh.Normals = [Vec.Up]);
        mesh.Triangles = [0, 1, 2];
        mesh.RecalculateNormals();
        // Origin, up, right runs clockwise for a viewer on the negative Z side, so the normal
        // points back.
        Assert.Equal(Vec.Back, mesh.Normals[0]);
    }

    [Fact]
    public void Sub_meshes_keep_their_own_triangles()
    {
        Mesh m = new MeshBuilder().AddBox(Vector3.One).NextSubMesh().At(new Vector3(3, 0, 0)).AddSphere(0.5f).ToMesh();
        Assert.Equal(2, m.SubMeshCount);
        Assert.Equal(12, m.GetTriangles(0).Length / 3);
        Assert.Equal(m.TriangleCount, m.GetTriangles(0).Length / 3 + m.GetTriangles(1).Length / 3);
        // The sphere spans x from 2.5 to 3.5 and the box ends at 0.5, so a limit of 2 tells whose
        // vertices the second list uses.
        Assert.All(m.GetTriangles(1), i => Assert.True(m.Vertices[i].X > 2f));
    }
}
