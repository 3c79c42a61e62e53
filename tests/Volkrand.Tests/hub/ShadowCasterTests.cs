namespace Volkrand.Tests.Hub;

/// <summary>
/// The hub's shadows: the scenery shadow map is drawn again whenever a caster moves, so only still scenery casts
/// into it; the heroes, who move, carry a blob shadow instead.
/// </summary>
public class ShadowCasterTests : HubHostTest
{
    private static readonly IEnumerable<string> Heroes = Volkrand.Heroes.All.Select(h => h.Key);

    [Fact]
    public void Every_hero_casts_no_map_shadow_and_has_a_blob_shadow()
    {
        foreach (string hero in Heroes)
        {
            GameObject root = GameObject.FindWithTag(hero)!;
            IReadOnlyList<MeshRenderer> parts = root.GetComponentsInChildren<MeshRenderer>();
            Assert.NotEmpty(parts);
            Assert.All(parts, p => Assert.False(p.CastShadows, $"{hero}/{p.Name} casts into the shadow map"));
            Assert.NotNull(root.GetComponent<BlobShadow>());
        }
    }

    [Theory]
    [InlineData("A14_MeshCollider")]
    [InlineData("A14_MeshCollider/Trees")]
    [InlineData("Magnor Cliff")]
    [InlineData("BuildSite")]
    public void Still_scenery_casts(string path) => Assert.True(GameObject.Find(path)!.GetComponent<MeshRenderer>()!.CastShadows);

    [Fact]
    public void The_sea_takes_no_scenery_shadow_and_is_drawn_before_what_stands_on_it()
    {
        MeshRenderer sea = GameObject.Find("Sea")!.GetComponent<MeshRenderer>()!;
        MeshRenderer island = GameObject.Find("A14_MeshCollider")!.GetComponent<MeshRenderer>()!;
        Assert.False(sea.ReceiveShadows);
        Assert.False(sea.SharedMaterial!.Transparent);
        Assert.True(sea.SharedMaterial.RenderQueue < island.SharedMaterial!.RenderQueue);
    }
}
