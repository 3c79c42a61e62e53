using System.Numerics;

namespace Volkrand.Engine.Rendering;

/// <summary>
/// A soft dark disc on the ground under a moving object: far cheaper than a shadow map redrawn every frame.
/// It lies at <see cref="GroundHeight"/>, or, when it <see cref="FindsGround"/>, on whatever collider lies under
/// the object, and fades and widens as the object rises above it.
/// </summary>
public sealed class BlobShadow : Renderer
{
    /// <summary>How far below the object the ground is looked for.</summary>
    public const float GroundSearchDepth = 60f;

    private static Mesh? s_quad;
    private static Texture2D? s_disc;
    private Material? _material;
    private Vector3 _probedAt = new(float.NaN);
    private int _probedFrame = -1;
    private bool _onGround;
    private Vector3 _groundPoint, _groundNormal = Vector3.UnitY;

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

    /// <summary>
    /// Looks for the ground straight down instead of using <see cref="GroundHeight"/>, again only when the object
    /// has moved (or, while none was found, once a frame: the ground may be loaded later). Colliders on the object's own layer and triggers are passed through, so the object's own body
    /// (and others like it, such as a heap of rocks) never takes the shadow.
    /// </summary>
    [field: SerializeField] public bool FindsGround { get; set; }

    public BlobShadow()
    {
        CastShadows = false;
        ReceiveShadows = false;
    }

    /// <summary>
    /// Marks <paramref name="go"/> as a thing that moves: none of its renderers casts into the scenery shadow map,
    /// and it gets a blob shadow of <paramref name="radius"/> that finds the ground under it.
    /// </summary>
    public static BlobShadow AddTo(GameObject go, float radius)
    {
        foreach (Renderer r in go.GetComponentsInChildren<Renderer>(true)) r.CastShadows = false;
        BlobShadow blob = go.GetComponent<BlobShadow>() ?? go.AddComponent<BlobShadow>();
        blob.Radius = radius;
        blob.FadeHeight = MathF.Max(blob.FadeHeight, radius * 4f);
        blob.FindsGround = true;
        return blob;
    }

    /// <summary>Whether there is ground under the object for the shadow to lie on.</summary>
    public bool HasGround
    {
        get
        {
            Probe();
            return !FindsGround || _onGround;
        }
    }

    /// <summary>The point the disc lies on.</summary>
    public Vector3 GroundPoint
    {
        get
        {
            Probe();
            Vector3 p = Transform.Position;
            return FindsGround ? _groundPoint : new Vector3(p.X, GroundHeight, p.Z);
        }
    }

    private void Probe()
    {
        if (!FindsGround) return;
        Vector3 p = Transform.Position;
        if (p == _probedAt && (_onGround || _probedFrame == Time.FrameCount)) return;
        _probedAt = p;
        _probedFrame = Time.FrameCount;
        int mask = Physics.DefaultRaycastLayers & ~(1 << GameObject.Layer);
        _onGround = false;
        if (World.CurrentOrNull?.FindSystem<PhysicsSystem>() is null
            || !Physics.Raycast(p, -Vector3.UnitY, out RaycastHit hit, GroundSearchDepth, mask, QueryTriggerInteraction.Ignore)) return;
        _onGround = true;
        _groundPoint = hit.Point;
        _groundNormal = hit.Normal.Y > 0.1f ? Vector3.Normalize(hit.Normal) : Vector3.UnitY;
    }

    private float Height => MathF.Max(0f, Transform.Position.Y - GroundPoint.Y);

    internal Matrix4x4 DiscMatrix
    {
        get
        {
            float spread = 1f + Height / MathF.Max(0.01f, FadeHeight) * 0.5f;
            Vector3 ground = GroundPoint;
            Vector3 normal = FindsGround ? _groundNormal : Vector3.UnitY;
            Matrix4x4 tilt = normal == Vector3.UnitY ? Matrix4x4.Identity : Matrix4x4.CreateFromQuaternion(Quat.FromToRotation(Vector3.UnitY, normal));
            return Matrix4x4.CreateScale(Radius * 2f * spread, 1f, Radius * 2f * spread) * tilt * Matrix4x4.CreateTranslation(ground + normal * 0.02f);
        }
    }

    public override Bounds Bounds => TransformBounds(new Bounds(Vector3.Zero, new Vector3(0.5f, 0.01f, 0.5f)), DiscMatrix);

    internal override void CollectDraws(List<DrawItem> items)
    {
        if (!HasGround) return;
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
