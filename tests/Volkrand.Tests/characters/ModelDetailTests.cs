/*
 * Builds each hero's model and holds each mesh filter's full mesh against its FarMesh, or against
 * itself where it has none. A copy needs fewer triangles, as many sub-meshes and nearly the same
 * bounds, and the hero's far total must stay below nine tenths of the full one.
 */
namespace Volkrand.Tests.Characters;

/// <summary>Every hero's parts carry a coarser copy for the hub seen whole, true to the part it copies.</summary>
public class ModelDetailTests : HostTest
{
    [Fact]
    public void Each_hero_has_coarser_copies_of_its_rounded_parts_with_the_same_sub_meshes()
    {
        foreach (Hero hero in Heroes.All)
        {
            GameObject model = hero.BuildModel(null, 0);
            int full = 0, far = 0;
            foreach (MeshFilter filter in model.GetComponentsInChildren<MeshFilter>(true))
            {
                Mesh mesh = filter.SharedMesh!;
                Mesh drawn = filter.FarMesh ?? mesh;
                Assert.True(filter.FarMesh is null || drawn.TriangleCount < mesh.TriangleCount, $"{hero.Key}/{filter.GameObject.Name}: a copy as fine as the part");
                Assert.Equal(mesh.SubMeshCount, drawn.SubMeshCount);
                Assert.True(Vector3Near(mesh.Bounds.Size, drawn.Bounds.Size, 0.25f), $"{hero.Key}/{filter.GameObject.Name}: the copy's size {drawn.Bounds.Size} strays from {mesh.Bounds.Size}");
                full += mesh.TriangleCount;
                far += drawn.TriangleCount;
            }
            Assert.True(far < full * 0.9f, $"{hero.Key}: {far} of {full} triangles at the distance");
        }
    }

    /// <summary>
    /// The allowance is a share of a's length, but of at least 1: at 0.25, a part 4 long may differ
    /// by 1 and a part 0.4 long by 0.25.
    /// </summary>
    private static bool Vector3Near(System.Numerics.Vector3 a, System.Numerics.Vector3 b, float share) =>
        System.Numerics.Vector3.Distance(a, b) <= share * MathF.Max(1f, a.Length());
}
