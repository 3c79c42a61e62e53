using System.Numerics;

namespace Volkrand.Engine.Rendering;

/// <summary>A mesh refilled every frame with camera-facing quads and ribbons (trails, particles).</summary>
internal sealed class DynamicMesh
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();

    public Mesh Mesh { get; } = new("Dynamic");

    public bool IsEmpty => _indices.Count == 0;

    public void Begin()
    {
        _positions.Clear();
        _uvs.Clear();
        _colors.Clear();
        _indices.Clear();
    }

    public int Vertex(Vector3 p, Vector2 uv, Color c)
    {
        _positions.Add(p);
        _uvs.Add(uv);
        _colors.Add(c);
        return _positions.Count - 1;
    }

    /// <summary>Both windings, so the quad shows from either side whatever the camera does.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        _indices.AddRange([a, b, c, a, c, d, a, c, b, a, d, c]);
    }

    /// <summary>A square of side <paramref name="size"/> facing along <paramref name="towardViewer"/>.</summary>
    public void Billboard(Vector3 centre, float size, Vector3 right, Vector3 up, Color color)
    {
        Vector3 r = right * size * 0.5f, u = up * size * 0.5f;
        int a = Vertex(centre - r - u, new Vector2(0, 0), color);
        int b = Vertex(centre + r - u, new Vector2(1, 0), color);
        int c = Vertex(centre + r + u, new Vector2(1, 1), color);
        int d = Vertex(centre - r + u, new Vector2(0, 1), color);
        Quad(a, b, c, d);
    }

    public void End()
    {
        Mesh.Vertices = _positions.ToArray();
        Mesh.Uv = _uvs.ToArray();
        Mesh.Colors = _colors.ToArray();
        var normals = new Vector3[_positions.Count];
        Array.Fill(normals, Vec.Up);
        Mesh.Normals = normals;
        Mesh.Triangles = _indices.ToArray();
    }

    /// <summary>The camera that particles and trails turn to: the main one, else any.</summary>
    public static Camera? Viewer => Camera.Main ?? Camera.AllCameras.FirstOrDefault();

    /// <summary>A round soft white dot shared by particles.</summary>
    public static Texture2D SoftDot => s_dot ??= MakeDot();

    private static Texture2D? s_dot;

    static DynamicMesh() => StaticResets.Register(() => s_dot = null);

    private static Texture2D MakeDot()
    {
        const int size = 32;
        var t = new Texture2D(size, size, "Soft Dot") { WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f)) / (size / 2f);
                float a = Mathf.Clamp01((1f - d) * 2.5f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        t.Apply();
        return t;
    }
}
