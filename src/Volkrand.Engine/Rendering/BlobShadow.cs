using System.Numerics;

namespace Volkrand.Engine;

/// <summary>
/// A soft dark disc on the ground under a moving object: far cheaper than a shadow map redrawn every frame.
/// It lies at <see cref="GroundHeight"/> and fades and widens as the object rises above it.
/// </summary>
public sealed class BlobShadow : Renderer
{
    private static Mesh? s_quad;
    private static Texture2D? s_disc;
    private Material? _material;

    static BlobShadow() => StaticResets.Register(() =>
    {
        s_quad = null;
        s_disc = null;
    });

    [field: SerializeField] public float Radius { get; set; } = 0.6f;
    [field: SerializeField] public float Opacity { get; set; } = 0.45f;
    [field: SerializeField] public float GroundHeight { get; set; }

    /// <summary>Height above the ground at which the shadow has faded away.</summary>
    [field: SerializeField] public float FadeHeight { get; set; } = 4f;

    public BlobShadow()
    {
        CastShadows = false;
        ReceiveShadows = false;
    }

    private float Height => MathF.Max(0f, Transform.Position.Y - GroundHeight);

    internal Matrix4x4 DiscMatrix
    {
        get
        {
            float spread = 1f + Height / MathF.Max(0.01f, FadeHeight) * 0.5f;
            Vector3 p = Transform.Position;
            return Matrix4x4.CreateScale(Radius * 2f * spread, 1f, Radius * 2f * spread) * Matrix4x4.CreateTranslation(p.X, GroundHeight + 0.02f, p.Z);
        }
    }

    public override Bounds Bounds => TransformBounds(new Bounds(Vector3.Zero, new Vector3(0.5f, 0.01f, 0.5f)), DiscMatrix);

    internal override void CollectDraws(List<DrawItem> items)
    {
        float alpha = Opacity * (1f - Mathf.Clamp01(Height / MathF.Max(0.01f, FadeHeight)));
        if (alpha <= 0.005f) return;
        _material ??= new Material("Blob Shadow") { Shader = MaterialShader.Unlit, RenderQueue = Material.TransparentQueue - 100, MainTexture = Disc };
        _material.Color = new Color(0f, 0f, 0f, alpha);
        items.Add(new DrawItem(s_quad ??= MeshBuilder.Plane(1f, 1f), 0, DiscMatrix, _material, this));
    }

    private static Texture2D Disc
    {
        get
        {
            if (s_disc is not null) return s_disc;
            const int size = 64;
            var t = new Texture2D(size, size, "Blob") { WrapMode = TextureWrapMode.Clamp };
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f)) / (size / 2f);
                    // A full core with a soft rim, so the part that shows around a body still reads as its shadow.
                    float a = Mathf.Clamp01((1f - d) / 0.6f);
                    t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
                }
            t.Apply();
            return s_disc = t;
        }
    }
}
