/*
 * Uploads an oversized mesh through GpuMesh.For in a real window, then checks how it was split,
 * that an unchanged mesh gives back the same upload, and that changed triangles give a new one.
 */
using System.Numerics;

namespace Volkrand.Engine.Tests.Rendering;

/// <summary>raylib indexes with 16 bits, so a mesh of more vertices goes up in parts that together hold every triangle.</summary>
public class GpuMeshWindowTests
{
    [WindowFact]
    public void A_mesh_past_sixteen_bit_indices_uploads_in_parts_and_again_when_it_changes()
    {
        using WindowHost host = WindowHost.TryOpen(new WindowOptions { Sound = false, Width = 320, Height = 240, Title = "window test" })!;
        // 25,000 loose triangles make 75,000 vertices, more than the 65,535 a part may hold, so
        // two parts are needed.
        const int triangles = 25_000;
        var vertices = new Vector3[triangles * 3];
        var tris = new int[triangles * 3];
        for (int i = 0; i < vertices.Length; i++)
        {
            vertices[i] = new Vector3(i % 3, i / 3 % 100, i / 300);
            tris[i] = i;
        }
        var mesh = new Mesh("Big") { Vertices = vertices, Triangles = tris };

        GpuMesh first = GpuMesh.For(mesh)!;
        Raylib_cs.Mesh[] parts = Assert.Single(first.SubMeshes);
        Assert.Equal(2, parts.Length);
        Assert.All(parts, p => Assert.InRange(p.VertexCount, 3, ushort.MaxValue));
        Assert.Equal(triangles, parts.Sum(p => p.TriangleCount));
        Assert.Same(first, GpuMesh.For(mesh));

        // 300 indices are 100 triangles. The vertex array keeps its 75,000 entries, yet one part
        // is now enough.
        mesh.Triangles = tris[..300];
        GpuMesh second = GpuMesh.For(mesh)!;
        Assert.NotSame(first, second);
        Assert.Equal(100, Assert.Single(Assert.Single(second.SubMeshes)).TriangleCount);
    }
}
