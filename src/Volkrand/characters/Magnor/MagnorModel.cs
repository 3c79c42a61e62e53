using System.Numerics;
using static Volkrand.ModelKit;

namespace Volkrand;

/// <summary>
/// Magnor, the heavy wrecker on tracks: a big orange head on a charcoal neck that hits the cliff, and a strong jaw
/// with a bind point that holds a bitten rock. His tracks are one renderer whose materials 2 and 3 are the two belts,
/// so they can scroll; his rig plays the work controller of <see cref="MagnorAnimator"/>.
/// </summary>
public static class MagnorModel
{
    public const string HeroKey = "Magnor";

    /// <summary>Paths of the parts the clips move, below the rig.</summary>
    public const string Neck = "Neck", Head = "Neck/Head", Jaw = "Neck/Head/Jaw";

    /// <summary>Paths below the rig of the tracks, the jaw's bind point, the head's and the body's collider.</summary>
    public const string Tracks = "Tracks", RockBindPos = "Neck/Head/Jaw/RockBindPos", HeadCollider = "Neck/Head/HeadCollider", BodyCollider = "BodyCollider";

    public const int LeftBeltMaterial = 2, RightBeltMaterial = 3;
    private const float TrackX = 5.2f, TrackLength = 15f, TrackHeight = 4f, TrackWidth = 3f;

    /// <summary>Where the eyes sit; the clips close lids over them.</summary>
    public static readonly EyeSet EyeSet = new(Head, new Vector3(0f, 1.2f, 3.4f), 4f, 1.35f);

    public static GameObject Build(Transform? parent, int layer)
    {
        var root = new GameObject("Magnor");
        if (parent is not null) root.Transform.SetParent(parent, false);
        BuildTracks(root.Transform);
        Part(root.Transform, "Body", new Vector3(0f, 6.5f, -1f), b => b
            .Tint(Palette.Magnor).AddRoundedBox(new Vector3(10f, 6f, 12f), 2.4f)
            .Tint(Palette.Charcoal).At(new Vector3(0f, 3.4f, -3f)).AddRoundedBox(new Vector3(6f, 1.6f, 4f), 0.7f)
            .Tint(Palette.Ore).At(new Vector3(0f, 3.2f, 3f)).AddSphere(1f, 10, 6));
        GameObject neck = Part(root.Transform, "Neck", new Vector3(0f, 9f, 3.5f), b => b
            .Tint(Palette.Charcoal).At(new Vector3(0f, 2.5f, 1f), new Vector3(25f, 0f, 0f)).AddCapsule(2f, 8f, 12, 4), new Vector3(-10f, 0f, 0f));
        GameObject head = Part(neck.Transform, "Head", new Vector3(0f, 6f, 3.5f), b => b
            .Tint(Palette.Magnor).AddRoundedBox(new Vector3(8.5f, 6f, 8f), 2.6f)
            .Tint(Palette.Charcoal).At(new Vector3(0f, 3.3f, -0.5f)).AddRoundedBox(new Vector3(5f, 1.2f, 5f), 0.5f, 1)
            .Eyes(EyeSet));
        GameObject jaw = Part(head.Transform, "Jaw", new Vector3(0f, -3.2f, 1.5f), b =>
        {
            b.Tint(Palette.Charcoal).AddRoundedBox(new Vector3(8f, 2.4f, 7f), 1.1f);
            for (int i = 0; i < 4; i++) b.Tint(Palette.EyeWhite).At(new Vector3(-2.7f + i * 1.8f, 1.4f, 3f)).AddRoundedBox(new Vector3(1.1f, 1.1f, 0.9f), 0.35f, 1);
        });
        // A bitten rock sits clenched at the front of the jaw, in front of the teeth.
        Node(jaw.Transform, "RockBindPos", new Vector3(0f, 1.2f, 5.8f));
        GameObject headCollider = Node(head.Transform, "HeadCollider", new Vector3(0f, -0.5f, 0.5f));
        headCollider.AddComponent<BoxCollider>().Size = new Vector3(8.5f, 7f, 9f);
        // Rocks knock against his body instead of passing into it.
        Node(root.Transform, "BodyCollider", new Vector3(0f, 5f, 0f)).AddComponent<BoxCollider>().Size = new Vector3(13f, 9f, 15f);
        HeroRig rig = HeroRig.Attach(root, new MagnorClips());
        rig.GameObject.GetComponent<Animator>()!.Controller = MagnorAnimator.Build(rig);
        TagHero(root, HeroKey, layer);
        return root;
    }

    /// <summary>
    /// Both tracks in one renderer: the rollers of each side (vertex colours), then the left and the right belt,
    /// each with its own copy of a striped tread whose offset scrolls the belt.
    /// </summary>
    private static void BuildTracks(Transform parent)
    {
        var b = new MeshBuilder();
        foreach (float side in new[] { -1f, 1f })
        {
            for (int i = 0; i < 3; i++)
            {
                float z = (i - 1) * TrackLength * 0.3f;
                b.Tint(Palette.Magnor).At(new Vector3(side * TrackX, TrackHeight / 2f, z), new Vector3(0f, 0f, 90f))
                    .AddCylinder(TrackHeight * 0.28f, TrackWidth * 1.06f, 10);
            }
            b.NextSubMesh();
        }
        int beltStart = b.VertexCount;
        foreach (float side in new[] { -1f, 1f })
        {
            b.Tint(Color.White).At(new Vector3(side * TrackX, TrackHeight / 2f, 0f))
                .AddRoundedBox(new Vector3(TrackWidth, TrackHeight, TrackLength), TrackHeight * 0.45f);
            if (side < 0f) b.NextSubMesh();
        }
        Mesh mesh = b.ToMesh(Tracks, weld: false);
        // The tread runs around the belt: its stripes follow the length on top and bottom and the height at the ends.
        Vector2[] uv = mesh.Uv;
        Vector3[] vertices = mesh.Vertices;
        for (int i = beltStart; i < vertices.Length; i++)
            uv[i] = new Vector2((vertices[i].Z + MathF.Abs(vertices[i].Y - TrackHeight / 2f) * MathF.Sign(vertices[i].Z)) / 2.5f, 0.5f);
        mesh.Uv = uv;
        var go = new GameObject(Tracks);
        go.Transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        Texture2D tread = Tread();
        go.AddComponent<MeshRenderer>().SharedMaterials =
            [VertexColour, VertexColour, new Material(Color.White, "MagnorTrackL") { MainTexture = tread }, new Material(Color.White, "MagnorTrackR") { MainTexture = tread }];
    }

    private static Texture2D Tread()
    {
        var t = new Texture2D(8, 1, "MagnorTread") { FilterMode = FilterMode.Point };
        for (int x = 0; x < 8; x++) t.SetPixel(x, 0, x < 5 ? Palette.Rubber : Palette.Charcoal);
        t.Apply();
        return t;
    }
}
