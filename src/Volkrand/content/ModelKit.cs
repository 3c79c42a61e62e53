using System.Numerics;

namespace Volkrand;

/// <summary>
/// Parts for the toy models: each part is a named child with one vertex-coloured mesh, so animation clips can move it.
/// All parts share one white lit material; colour lives in the vertices.
/// </summary>
public static class ModelKit
{
    [ThreadStatic] private static Material? s_vertexColour;

    /// <summary>The shared material of vertex-coloured meshes, made once per thread.</summary>
    public static Material VertexColour => s_vertexColour ??= new Material(Color.White, "Vertex Colour");

    /// <summary>An empty named child.</summary>
    public static GameObject Node(Transform parent, string name, Vector3 localPosition, Vector3 localEuler = default)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalEulerAngles = localEuler;
        return go;
    }

    /// <summary>Detail of a part's coarser copy, drawn while the part is small on screen (the hub seen whole).</summary>
    public const float FarDetail = 0.5f;

    /// <summary>
    /// A named child drawn with what <paramref name="build"/> adds, and with what it adds at <see cref="FarDetail"/>
    /// while small on screen, where that saves triangles.
    /// </summary>
    public static GameObject Part(Transform parent, string name, Vector3 localPosition, Action<MeshBuilder> build, Vector3 localEuler = default)
    {
        GameObject go = Node(parent, name, localPosition, localEuler);
        var b = new MeshBuilder();
        build(b);
        Mesh mesh = b.ToMesh(name);
        Draw(go, mesh);
        var coarse = new MeshBuilder { Detail = FarDetail };
        build(coarse);
        if (coarse.TriangleCount < mesh.TriangleCount) go.GetComponent<MeshFilter>()!.FarMesh = coarse.ToMesh(name + " (far)");
        return go;
    }

    public static void Draw(GameObject go, Mesh mesh)
    {
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = VertexColour;
    }

    /// <summary>Two big friendly eyes looking along +z: white balls, dark pupils and a glint each.</summary>
    /// <summary>Big friendly eyes as <see cref="Eyes"/> makes them, on the part they belong to.</summary>
    public static MeshBuilder Eyes(this MeshBuilder b, EyeSet eyes) => b.Eyes(eyes.Centre, eyes.Spacing, eyes.Size);

    public static MeshBuilder Eyes(this MeshBuilder b, Vector3 centre, float spacing, float size)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            Vector3 c = centre + new Vector3(side * spacing * 0.5f, 0f, 0f);
            b.Tint(Palette.EyeWhite).At(c).AddSphere(size, 12, 8);
            b.Tint(Palette.EyePupil).At(c + new Vector3(0f, 0f, size * 0.62f)).AddSphere(size * 0.5f, 10, 6);
            b.Tint(Palette.EyeWhite).At(c + new Vector3(size * 0.18f, size * 0.22f, size * 0.95f)).AddSphere(size * 0.16f, 6, 4);
        }
        return b;
    }

    /// <summary>A chunky wheel turning about x: tyre and a bright hub.</summary>
    public static MeshBuilder Wheel(this MeshBuilder b, Vector3 centre, float radius, float width, Color hub)
    {
        b.Tint(Palette.Rubber).At(centre, new Vector3(0f, 0f, 90f)).AddCylinder(radius, width, 16);
        b.Tint(hub).At(centre, new Vector3(0f, 0f, 90f)).AddCylinder(radius * 0.5f, width * 1.08f, 12);
        return b;
    }

    /// <summary>A track belt: a long rounded slab with rollers showing at its side.</summary>
    public static MeshBuilder Track(this MeshBuilder b, Vector3 centre, float length, float height, float width, Color roller)
    {
        b.Tint(Palette.Rubber).At(centre).AddRoundedBox(new Vector3(width, height, length), height * 0.45f);
        for (int i = 0; i < 3; i++)
        {
            float z = (i - 1) * length * 0.3f;
            b.Tint(roller).At(centre + new Vector3(0f, 0f, z), new Vector3(0f, 0f, 90f)).AddCylinder(height * 0.28f, width * 1.06f, 10);
        }
        return b;
    }

    /// <summary>
    /// Marks a model as a hero's: tagged with the key, on the given layer throughout. Heroes move, and a moving caster
    /// would redraw the scenery shadow map every frame, so they cast none: a blob shadow under them stands in.
    /// </summary>
    public static void TagHero(GameObject root, string heroKey, int layer)
    {
        root.Tag = heroKey;
        foreach (Transform t in root.Transform.SelfAndDescendants())
        {
            t.GameObject.Layer = layer;
            if (t.GameObject.GetComponent<MeshRenderer>() is { } r) r.CastShadows = false;
        }
    }
}

/// <summary>A pair of eyes: the part (path below the rig) that holds them, the middle between them, their distance apart and size.</summary>
public readonly record struct EyeSet(string Part, Vector3 Centre, float Spacing, float Size);
