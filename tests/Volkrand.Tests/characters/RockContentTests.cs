/*
 * Checks that rocks and bricks loaded from the resources carry the names, tags, layers, bodies and
 * shapes that other code looks up. The tests instantiate a template and inspect the copy without
 * stepping the host, so they see the state right after copying. The last test takes a generated
 * boulder mesh and checks its triangles and colours directly.
 */
namespace Volkrand.Tests.Characters;

public class RockContentTests : HostTest
{
    /// <summary>Every large rock is a group whose main rock is a tagged, boulder-layer body named like its template.</summary>
    [Theory]
    [InlineData("A06_SmallRocks_LRG_A")]
    [InlineData("A06_SmallRocks_LRG_C")]
    [InlineData("A06_SmallRocks_LRG_E")]
    public void Large_rock_groups_carry_what_the_chain_looks_up(string name)
    {
        GameObject group = EngineObject.Instantiate((GameObject)Engine.Assets.Resources.Load(RockContent.Folder + name)!);
        Transform main = group.GetComponent<MagnorRock>()!.MainRock!;

        // Instantiate adds its clone suffix to the name of the copied root, so the main rock
        // inside the group keeps the bare template name.
        Assert.Equal(name, main.Name);
        Assert.DoesNotContain("Main", main.Name);
        Assert.Equal(RockContent.RockTag, main.GameObject.Tag);
        Assert.Equal(GameLayers.Boulder, Layers.LayerToName(main.GameObject.Layer));
        Assert.NotNull(main.GetComponent<RockInfo>());
        // An empty list would make the component remove itself when it starts.
        Assert.NotEmpty(main.GetComponent<RockCollision>()!.CollisionNames!);
    }

    /// <summary>A copy keeps its body and shape settings: the masses the impulses are sized for, a convex boulder hull, a kinematic brick.</summary>
    [Fact]
    public void Copies_keep_their_bodies_and_shapes()
    {
        GameObject rock = EngineObject.Instantiate((GameObject)Engine.Assets.Resources.Load(RockContent.Folder + "A06_SmallRocks_MED_A")!);
        GameObject brick = EngineObject.Instantiate((GameObject)Engine.Assets.Resources.Load(BrickContent.BrickPath)!);

        Assert.Equal(400f, rock.GetComponent<Rigidbody>()!.Mass);
        MeshCollider hull = rock.GetComponent<MeshCollider>()!;
        Assert.True(hull.Convex);
        // A closed hull of triangles with 12 corners has 2 * 12 - 4 = 20 faces, the same number
        // the boulder mesh below must have.
        Assert.Equal(12, hull.Vertices.Count);
        Transform model = brick.Transform.Find(Brick.ModelName)!;
        Assert.True(model.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(BrickContent.BrickSize, model.GetComponent<BoxCollider>()!.Size);
    }

    [Fact]
    public void Boulders_are_closed_faceted_meshes_in_the_rock_colour()
    {
        var mesh = RockLooks.Boulder(1.5f, 7);
        Assert.Equal(20, mesh.TriangleCount);
        // Comparing the ratio of red to blue lets facets be lighter or darker while the hue stays
        // that of the rock colour.
        Assert.All(mesh.Colors, c => Assert.InRange(MathF.Abs(c.R / c.B - RockLooks.RockColor.R / RockLooks.RockColor.B), 0f, 0.01f));
        int[] t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            System.Numerics.Vector3 a = mesh.Vertices[t[i]], b = mesh.Vertices[t[i + 1]], c = mesh.Vertices[t[i + 2]];
            // The sum of the corners points from the mesh's origin towards the facet's centre. A
            // positive dot product with the normal means the corners are wound so that the facet
            // faces away from the origin.
            Assert.True(System.Numerics.Vector3.Dot(Mesh.FaceNormal(a, b, c), a + b + c) > 0f, "every facet faces outwards");
        }
    }
}
