using System.Numerics;

namespace Volkrand.Engine.Tests.Rendering;

/// <summary>Which triangles a shadow of the read-back map can reach, so the rest draw without the lookup.</summary>
public class ShadowReachTests
{
    private const int Size = 16;

    /// <summary>An empty map with a caster at depth 0.3 over texels 4..7 both ways.</summary>
    private static ShadowReach Caster()
    {
        float[] depths = Enumerable.Repeat(1f, Size * Size).ToArray();
        for (int y = 4; y <= 7; y++)
            for (int x = 4; x <= 7; x++) depths[y * Size + x] = 0.3f;
        var reach = new ShadowReach();
        reach.Build(depths, Size);
        return reach;
    }

    /// <summary>A small triangle with its corner at texel coordinates (x, y) and the compared depth z.</summary>
    private static (Vector3, Vector3, Vector3) Triangle(float x, float y, float z, float size = 1f) =>
        (new Vector3(x / Size, y / Size, z), new Vector3((x + size) / Size, y / Size, z), new Vector3(x / Size, (y + size) / Size, z));

    public static TheoryData<string, float, float, float, bool> Cases => new()
    {
        { "behind the caster", 5f, 5f, 0.5f, true },
        { "in front of the caster", 5f, 5f, 0.2f, false },
        { "far from the caster", 11f, 11f, 0.5f, false },
        // The caster's last texels end at x = 8; a lookup at x = 8.2 reads texels 7 and 8.
        { "just past the caster's side, within the filter", 8.2f, 5f, 0.5f, true },
        { "two texels past its side", 9.6f, 5f, 0.5f, false },
        { "off the map", -3f, 5f, 0.5f, false },
        { "beyond the map's far side", 17f, 5f, 0.5f, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_triangle_is_reached_only_where_the_lookups_around_it_meet_a_nearer_depth(string where, float x, float y, float z, bool reached)
    {
        _ = where;
        (Vector3 a, Vector3 b, Vector3 c) = Triangle(x, y, z);
        Assert.Equal(reached, Caster().Reaches(a, b, c));
    }

    [Fact]
    public void A_caster_at_the_maps_edge_reaches_a_triangle_hanging_over_it()
    {
        float[] depths = Enumerable.Repeat(1f, Size * Size).ToArray();
        depths[5 * Size + 0] = 0.3f;
        var reach = new ShadowReach();
        reach.Build(depths, Size);
        (Vector3 a, Vector3 b, Vector3 c) = Triangle(-2f, 5f, 0.5f, 2.5f);
        Assert.True(reach.Reaches(a, b, c));
    }

    /// <summary>
    /// A sloping surface lies in the map at its own depth; the shader compares its depth less a bias. A large triangle of
    /// it is left out of its own shadow when the bias covers how far its plane rises within a texel, and not otherwise.
    /// </summary>
    [Theory]
    [InlineData(0.003f, false)]
    [InlineData(0.0005f, true)]
    public void A_surface_in_the_map_is_kept_from_its_own_shadow_by_its_bias(float bias, bool reached)
    {
        const float Origin = 0.4f, Slope = 0.001f;
        float[] depths = new float[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++) depths[y * Size + x] = Origin + Slope * (x + 0.5f);
        var reach = new ShadowReach();
        reach.Build(depths, Size);
        Vector3 Corner(float x, float y) => new(x / Size, y / Size, Origin + Slope * x - bias);

        Assert.Equal(reached, reach.Reaches(Corner(2f, 2f), Corner(12f, 2f), Corner(2f, 12f)));
    }

    [Fact]
    public void A_new_reading_replaces_the_last()
    {
        ShadowReach reach = Caster();
        (Vector3 a, Vector3 b, Vector3 c) = Triangle(5f, 5f, 0.5f, 6f);
        Assert.True(reach.Reaches(a, b, c));

        reach.Build(Enumerable.Repeat(1f, Size * Size).ToArray(), Size);

        Assert.False(reach.Reaches(a, b, c));
    }

    [Fact]
    public void Nothing_is_left_out_before_the_map_is_read_or_for_corners_that_are_not_numbers()
    {
        (Vector3 a, Vector3 b, Vector3 c) = Triangle(11f, 11f, 0.5f);
        Assert.True(new ShadowReach().Reaches(a, b, c));
        Assert.True(Caster().Reaches(a with { Z = float.NaN }, b, c));
    }
}
