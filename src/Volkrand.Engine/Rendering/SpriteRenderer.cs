using System.Numerics;

namespace Volkrand.Engine.Rendering;

/// <summary>
/// A flat picture in the world, <see cref="Size"/> world units wide and high, in its object's x-y plane
/// (or turned to the camera with <see cref="Billboard"/>), tinted by <see cref="Color"/>, alpha included.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private static Mesh? s_quad;
    private Material? _material;

    static SpriteRenderer() => StaticResets.Register(() => s_quad = null);

    [field: SerializeField] public Texture2D? Texture { get; set; }
    [field: SerializeField] public Color Color { get; set; } = Color.White;
    [field: SerializeField] public Vector2 Size { get; set; } = Vector2.One;
    [field: SerializeField] public bool FlipX { get; set; }
    [field: SerializeField] public bool FlipY { get; set; }
    [field: SerializeField] public bool Billboard { get; set; }

    /// <summary>Draw order among transparent surfaces at the same distance: higher draws later.</summary>
    [field: SerializeField] public int SortingOrder { get; set; }

    private Matrix4x4 QuadMatrix
    {
        get
        {
            Vector3 s = Transform.LossyScale;
            var scale = Matrix4x4.CreateScale(Size.X * s.X * (FlipX ? -1f : 1f), Size.Y * s.Y * (FlipY ? -1f : 1f), 1f);
            Quaternion rotation = Billboard && DynamicMesh.Viewer is { } v ? v.Transform.Rotation : Transform.Rotation;
            return scale * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(Transform.Position);
        }
    }

    public override Bounds Bounds => TransformBounds(new Bounds(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.01f)), QuadMatrix);

    internal override void CollectDraws(List<DrawItem> items)
    {
        if (Color.A <= 0f) return;
        s_quad ??= MakeQuad();
        _material ??= new Material("Sprite") { Shader = MaterialShader.Unlit, Transparent = true };
        _material.MainTexture = Texture;
        _material.Color = Color;
        _material.RenderQueue = Material.TransparentQueue + SortingOrder;
        items.Add(new DrawItem(s_quad, 0, QuadMatrix, SharedMaterial ?? _material, this));
    }

    /// <summary>A unit square facing −z (towards a camera behind it), seen from both sides.</summary>
    private static Mesh MakeQuad()
    {
        var b = new MeshBuilder();
        int a = b.Vertex(new Vector3(-0.5f, -0.5f, 0f), Vec.Back, new Vector2(0, 0));
        int c = b.Vertex(new Vector3(0.5f, -0.5f, 0f), Vec.Back, new Vector2(1, 0));
        int d = b.Vertex(new Vector3(0.5f, 0.5f, 0f), Vec.Back, new Vector2(1, 1));
        int e = b.Vertex(new Vector3(-0.5f, 0.5f, 0f), Vec.Back, new Vector2(0, 1));
        b.Triangle(a, e, d);
        b.Triangle(a, d, c);
        b.Triangle(a, d, e);
        b.Triangle(a, c, d);
        return b.ToMesh("Sprite Quad");
    }
}
