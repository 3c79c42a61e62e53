/*
 * Calls DrawBatcher.Bake on one triangle and compares the vertices, normals, colours and indices
 * it writes with values worked out separately, then checks which materials share a
 * DrawBatcher.Kind. The triangle is in raylib space while the matrices are in the game's, which is
 * mirrored along z, so Bake has to cross between the two. Kind must tell apart whatever cannot be
 * carried in the vertices, since parts of one kind are drawn together.
 */
using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Volkrand.Engine.Tests.Rendering;

/// <summary>What the batcher writes for one merged part, and which materials it counts as alike.</summary>
public class DrawBatcherTests
{
    // One triangle in raylib space, as the uploaded copy holds it.
    private static readonly Vector3[] Positions = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 1f, 0f)];
    /// <summary>
    /// They point to raylib's -z, which is +z in the game.
    /// </summary>
    private static readonly Vector3[] Normals = [new(0f, 0f, -1f), new(0f, 0f, -1f), new(0f, 0f, -1f)];
    private static readonly Vector2[] Uvs = [new(0f, 0f), new(1f, 0f), new(0f, 1f)];
    /// <summary>
    /// The three colours differ, one of them in alpha too, so a mixed-up vertex or a lost alpha
    /// shows in the results.
    /// </summary>
    private static readonly RlColor[] Colours = [new(255, 255, 255, 255), new(128, 64, 0, 255), new(10, 20, 30, 200)];
    private static readonly ushort[] Indices = [0, 1, 2];

    /// <summary>
    /// The offset is added to the index values only. The output arrays hold just three entries, so
    /// an offset of 10 used as a place to write would run past their end.
    /// </summary>
    private static (Vector3[] P, Vector3[] N, Vector2[] Uv, RlColor[] C, ushort[] I) Bake(Matrix4x4 matrix, Color colour, int offset)
    {
        var p = new Vector3[3];
        var n = new Vector3[3];
        var uv = new Vector2[3];
        var c = new RlColor[3];
        var i = new ushort[3];
        DrawBatcher.Bake(Positions, Normals, Uvs, Colours, Indices, matrix, colour, p, n, uv, c, i, offset);
        return (p, n, uv, c, i);
    }

    [Fact]
    public void A_part_lands_where_its_matrix_would_draw_it_with_the_material_colour_in_its_vertices()
    {
        // System.Numerics applies the leftmost matrix first: scale, turn, then move. Vertex 1 at
        // (1, 0, 0) goes to (2, 0, 0), then (0, 0, -2), then (3, 4, 3), which is (3, 4, -3) in
        // raylib space.
        Matrix4x4 game = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(3f, 4f, 5f);
        var (p, n, uv, c, i) = Bake(game, new Color(0.5f, 1f, 0.25f, 1f), 10);

        for (int v = 0; v < 3; v++)
        {
            // Back into the game's space, moved there, and mirrored into raylib's again.
            Vector3 expected = RaylibSpace.Point(Vector3.Transform(RaylibSpace.Point(Positions[v]), game));
            Assert.True(Vector3.Distance(expected, p[v]) < 1e-5f, $"vertex {v} at {p[v]}, expected {expected}");
            Assert.Equal(Uvs[v], uv[v]);
        }
        // The game's turn of a quarter about y takes raylib's -z (the game's +z) to the game's +x.
        Vector3 normal = Vector3.Normalize(n[0]);
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 0f), normal) < 1e-5f, $"normal {normal}");
        // Each channel is the vertex colour times the material's, rounded: 255 × 0.5 = 127.5 gives
        // 128, and in the third vertex 30 × 0.25 = 7.5 gives 8. Alpha 200 × 1 stays 200.
        Assert.Equal(new RlColor(128, 255, 64, 255), c[0]);
        Assert.Equal(new RlColor(64, 64, 0, 255), c[1]);
        Assert.Equal(new RlColor(5, 20, 8, 200), c[2]);
        // The part's own indices 0, 1, 2 moved on by 10, the number of vertices assumed to lie
        // before it in the merged mesh.
        Assert.Equal([10, 11, 12], i);
    }

    [Fact]
    public void A_mirrored_part_turns_its_winding_back_and_its_normals_stay_facing_out()
    {
        Matrix4x4 mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);
        var (p, n, _, _, i) = Bake(mirror, Color.White, 0);

        // Mirroring one axis reverses the order in which the corners run, so the front would count
        // as the back. Swapping the last two indices turns it round again.
        Assert.Equal([0, 2, 1], i);
        Assert.Equal(new Vector3(-1f, 0f, 0f), p[1]);
        Assert.Equal(new Vector3(0f, 0f, -1f), Vector3.Normalize(n[0]));
    }

    [Fact]
    public void A_stretched_part_keeps_its_normals_square_to_its_faces()
    {
        Vector3[] slope = [new(0f, 0f, 0f), new(1f, 1f, 0f), new(0f, 0f, 1f)];
        var face = Vector3.Normalize(new Vector3(1f, -1f, 0f));
        Vector3[] normals = [face, face, face];
        var p = new Vector3[3];
        var n = new Vector3[3];
        // Stretching x by 3 turns the edge (1, 1, 0) into (3, 1, 0). A normal scaled the same way
        // would be (3, -1, 0), with a dot product of 8 against the edge. Scaled by the inverse it
        // is (1/3, -1, 0), and the dot product is 0.
        DrawBatcher.Bake(slope, normals, Uvs, Colours, Indices, Matrix4x4.CreateScale(3f, 1f, 1f), Color.White,
            p, n, new Vector2[3], new RlColor[3], new ushort[3], 0);

        Vector3 edge = p[1] - p[0];
        Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(edge), Vector3.Normalize(n[0]))) < 1e-5f, $"normal {n[0]} against edge {edge}");
    }

    [Fact]
    public void Materials_draw_alike_only_with_the_same_program_textures_queue_and_shadows()
    {
        var texture = new Texture2D(2, 2);
        var mask = new Texture2D(2, 2);
        var plain = new Material(new Color(1f, 0f, 0f));
        var masked = new Material(Color.White) { Shader = MaterialShader.MaskBlend };
        masked.SetTexture(Material.BlendMaskProperty, mask);
        var otherMasked = new Material(Color.White) { Shader = MaterialShader.MaskBlend };
        otherMasked.SetTexture(Material.BlendMaskProperty, new Texture2D(2, 2));
        // A mask on a material that does not blend one in draws like any lit one.
        var unusedMask = new Material(new Color(0f, 0f, 1f));
        unusedMask.SetTexture(Material.BlendMaskProperty, mask);

        var kind = DrawBatcher.Kind.Of(plain, true);
        // Red and green count as alike because Bake writes the material colour into the vertices.
        Assert.Equal(kind, DrawBatcher.Kind.Of(new Material(new Color(0f, 1f, 0f)), true));
        Assert.Equal(kind, DrawBatcher.Kind.Of(unusedMask, true));
        Assert.NotEqual(kind, DrawBatcher.Kind.Of(plain, false));
        Assert.NotEqual(kind, DrawBatcher.Kind.Of(new Material { Shader = MaterialShader.Unlit }, true));
        Assert.NotEqual(kind, DrawBatcher.Kind.Of(new Material { MainTexture = texture }, true));
        Assert.NotEqual(kind, DrawBatcher.Kind.Of(new Material { RenderQueue = Material.GeometryQueue + 1 }, true));
        // Both blend a mask and differ only in which texture it is; one draw can bind only one of
        // them, so they must stay apart.
        Assert.NotEqual(DrawBatcher.Kind.Of(masked, true), DrawBatcher.Kind.Of(otherMasked, true));
    }
}
