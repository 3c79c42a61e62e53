/*
 * Pins down when renderers share a material and when they own one. The Renderer helper assigns a
 * shared material; reading Material or Materials then swaps in copies, while SharedMaterial reads
 * without copying. The order of reads therefore matters in these tests. The last two tests cover
 * the material itself: its copy constructor and its handling of bad numbers.
 */
using System.Numerics;

namespace Volkrand.Engine.Tests.Rendering;

/// <summary>Reading a renderer's Material gives it its own copy; SharedMaterial edits reach everyone who shares it.</summary>
public class MaterialTests : HostTest
{
    private static MeshRenderer Renderer(Material shared)
    {
        var go = new GameObject("R");
        go.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(Vector3.One);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = shared;
        return r;
    }

    [Fact]
    public void Material_access_copies_once_and_leaves_the_shared_one_alone()
    {
        var shared = new Material(Color.Red, "Paint");
        MeshRenderer a = Renderer(shared), b = Renderer(shared);
        Material own = a.Material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        // The copy has taken the shared material's place in this renderer, so SharedMaterial now
        // returns the copy as well.
        Assert.Same(own, a.SharedMaterial);
        own.Color = Color.Blue;
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        b.SharedMaterial!.Color = Color.Green;
        Assert.Equal(Color.Blue, a.Material!.Color);
    }

    [Fact]
    public void Materials_array_copies_every_slot_independently()
    {
        var left = new Material("Track");
        MeshRenderer r = Renderer(left);
        // The same material fills both slots, so the result shows one copy per slot, not one per
        // distinct material.
        r.SharedMaterials = [left, left];
        Material?[] own = r.Materials;
        own[0]!.MainTextureOffset = new Vector2(0.5f, 0f);
        Assert.NotSame(own[0], own[1]);
        Assert.Equal(Vector2.Zero, own[1]!.MainTextureOffset);
        Assert.Equal(Vector2.Zero, left.MainTextureOffset);
        Assert.Same(own[0], r.Materials[0]);
    }

    /// <summary>A clone of an object shares its template's material until it asks for its own.</summary>
    [Fact]
    public void Instantiated_renderers_copy_again_on_access()
    {
        var shared = new Material(Color.Red);
        MeshRenderer original = Renderer(shared);
        MeshRenderer clone = EngineObject.Instantiate(original);
        // SharedMaterial has to be read before Material, because reading Material replaces it on
        // the clone.
        Assert.Same(shared, clone.SharedMaterial);
        Assert.NotSame(shared, clone.Material);
        Assert.Same(shared, original.SharedMaterial);
    }

    [Fact]
    public void Copy_constructor_copies_every_property_and_shares_textures()
    {
        var tex = new Texture2D(2, 2);
        var m = new Material(Color.Yellow) { Shader = MaterialShader.MaskBlend, Transparent = true };
        m.SetTexture(Material.BlendMaskProperty, tex);
        m.SetTextureScale(Material.MainTexProperty, new Vector2(2, 3));
        m.SetFloat("_Glow", 0.5f);
        var c = new Material(m);
        // Changed after the copy was made, so a copy that still reads 0.5 holds its own values.
        // The texture, by contrast, must be the same object.
        m.SetFloat("_Glow", 1f);
        Assert.Equal(0.5f, c.GetFloat("_Glow"));
        Assert.Equal(Color.Yellow, c.Color);
        Assert.Same(tex, c.GetTexture("_BlendMask"));
        Assert.Equal(new Vector2(2, 3), c.MainTextureScale);
        Assert.True(c.Transparent);
        Assert.Equal(MaterialShader.MaskBlend, c.Shader);
    }

    [Fact]
    public void Non_finite_values_never_reach_a_material()
    {
        var m = new Material();
        m.SetFloat("_F", 2f);
        // A NaN write is dropped and the earlier 2 stays; the infinite offset below likewise
        // leaves the offset at zero.
        m.SetFloat("_F", float.NaN);
        m.MainTextureOffset = new Vector2(float.PositiveInfinity, 0f);
        Assert.Equal(2f, m.GetFloat("_F"));
        Assert.Equal(Vector2.Zero, m.MainTextureOffset);
        Assert.False(m.HasProperty("_Missing"));
        Assert.Null(m.GetTexture("_Missing"));
    }
}
