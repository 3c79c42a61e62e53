using System.Numerics;
using Phys = Volkrand.Engine.Simulation.Physics;

namespace Volkrand.Engine.Tests.Rendering;

/// <summary>A collider made from a drawn mesh takes every sub-mesh and the texture coordinates, and keeps its own copy.</summary>
public class MeshColliderFromMeshTests : HostTest
{
    [Fact]
    public void Every_sub_mesh_collides_and_reports_its_texture_coordinate()
    {
        // Two quads side by side in the z = 0 plane, each its own sub-mesh.
        var mesh = new Mesh("Board")
        {
            Vertices = [new(-2, -1, 0), new(0, -1, 0), new(0, 1, 0), new(-2, 1, 0), new(2, -1, 0), new(2, 1, 0)],
        };
        mesh.Uv = [new(0, 0), new(0.5f, 0), new(0.5f, 1), new(0, 1), new(1, 0), new(1, 1)];
        mesh.SetTriangles([0, 3, 2, 0, 2, 1], 0);
        mesh.SetTriangles([1, 2, 5, 1, 5, 4], 1);
        var go = new GameObject("Board");
        go.Transform.Position = new Vector3(0f, 0f, 3f);
        MeshCollider collider = go.AddComponent<MeshCollider>();
        collider.SetMesh(mesh);

        Assert.True(Phys.Raycast(new Vector3(-1.5f, 0.2f, 0f), Vec.Forward, out RaycastHit left, 10f));
        Assert.Equal(0.125f, left.TextureCoord.X, 3);
        Assert.Equal(0.6f, left.TextureCoord.Y, 3);
        Assert.True(Phys.Raycast(new Vector3(1f, 0.5f, 0f), Vec.Forward, out RaycastHit right, 10f));
        Assert.Equal(3f, right.Distance, 3);
        Assert.Equal(0.75f, right.TextureCoord.X, 3);
        Assert.Equal(0.75f, right.TextureCoord.Y, 3);

        // Editing the drawn mesh later leaves the collider as it was.
        mesh.SetTriangles([], 1);
        Assert.Equal(12, collider.Indices.Count);
        Assert.Throws<ArgumentNullException>(() => collider.SetMesh((Mesh)null!));
    }
}
