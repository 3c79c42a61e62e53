namespace Volkrand.Tests.Characters;

/// <summary>Rocks and bricks move, so they cast nothing into the scenery shadow map and carry a blob shadow that finds the ground.</summary>
public class MovingShadowTests : HostTest
{
    [Theory]
    [InlineData(RockContent.Folder + RockContent.LargePrefix + "A")]
    [InlineData(RockContent.Folder + RockContent.MediumPrefix + "B")]
    [InlineData(RockContent.Folder + RockContent.SmashedSetName)]
    [InlineData(RockContent.Folder + RockContent.DebrisName)]
    [InlineData(RockContent.Folder + RockContent.InitSetName)]
    [InlineData(BrickContent.BrickPath)]
    public void Every_moving_piece_has_a_ground_finding_blob_and_casts_nothing(string template)
    {
        GameObject copy = EngineObject.Instantiate((GameObject)Engine.Assets.Resources.Load(template)!);
        IReadOnlyList<MeshRenderer> looks = copy.GetComponentsInChildren<MeshRenderer>(true);
        Assert.NotEmpty(looks);
        Assert.All(looks, r =>
        {
            Assert.False(r.CastShadows, $"{r.Name} casts into the shadow map");
            Assert.True(r.GetComponent<BlobShadow>() is { FindsGround: true }, $"{r.Name} has no blob shadow that finds the ground");
        });
    }
}
