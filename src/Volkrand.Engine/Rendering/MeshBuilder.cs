using System.Numerics;

namespace Volkrand.Engine.Rendering;

/// <summary>
/// Builds meshes on the CPU from primitives, each placed by <see cref="Matrix"/> and tinted with <see cref="Color"/>
/// as it is added. <see cref="ToMesh"/> welds equal vertices into an indexed mesh, which the software renderer
/// draws markedly faster than loose triangles.
/// </summary>
public sealed partial class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<List<int>> _subMeshes = [new()];
    private List<int> _indices;
    private Matrix4x4 _matrix = Matrix4x4.Identity;
    private Matrix4x4 _normalMatrix = Matrix4x4.Identity;

    public MeshBuilder() => _indices = _subMeshes[0];

    /// <summary>
    /// The share of each rounded shape's segments and rings that is built, from just above 0 to 1: a model's coarser
    /// copy for the distance is its parts built again at a lower detail. Plane subdivisions and outlines stay as given.
    /// </summary>
    public float Detail
    {
        get => _detail;
        init => _detail = float.IsFinite(value) ? Math.Clamp(value, 0.01f, 1f) : 1f;
    }

    private readonly float _detail = 1f;

    // Below full detail, round shapes keep at least this many segments around and rings across (or all they had):
    // fewer turn small spheres such as eyes visibly into boxes.
    private const int RoundFloor = 8, RingFloor = 6;

    /// <summary>A shape's segment count at this builder's detail: never under the shape's least, nor under <paramref name="floor"/> unless it had fewer.</summary>
    private int Detailed(int segments, int least, int floor) =>
        Math.Max(least, Math.Max(Math.Min(segments, floor), (int)MathF.Round(segments * _detail)));

    /// <summary>Starts a new sub-mesh: what is added next is drawn with the renderer's next material.</summary>
    public MeshBuilder NextSubMesh()
    {
        _indices = new List<int>();
        _subMeshes.Add(_indices);
        return this;
    }

    /// <summary>Placement of what is added next (row vectors, as <see cref="Transform.LocalToWorldMatrix"/>).</summary>
    public Matrix4x4 Matrix
    {
        get => _matrix;
        set
        {
            _matrix = value;
            _normalMatrix = Matrix4x4.Invert(value, out Matrix4x4 inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
        }
    }

    /// <summary>Vertex colour of what is added next.</summary>
    public Color Color { get; set; } = Color.White;

    public int VertexCount => _positions.Count;
    public int TriangleCount => _subMeshes.Sum(s => s.Count) / 3;

    /// <summary>Places the next primitives at a position, rotation (Euler degrees) and scale.</summary>
    public MeshBuilder At(Vector3 position, Vector3 eulerDegrees = default, Vector3? scale = null)
    {
        Matrix = Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(Quat.Euler(eulerDegrees)) * Matrix4x4.CreateTranslation(position);
        return this;
    }

    public MeshBuilder Tint(Color color)
    {
        Color = color;
        return this;
    }

    /// <summary>Adds a vertex given in the current placement's local space; returns its index.</summary>
    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(Vector3.Transform(position, _matrix));
        _normals.Add(Vector3.TransformNormal(normal, _normalMatrix).Normalized());
        _uvs.Add(uv);
        _colors.Add(Color);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle as given: clockwise seen from its front.</summary>
    public void Triangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A triangle turned so its front faces the way its vertex normals point; degenerate ones are dropped.</summary>
    private void Face(int a, int b, int c)
    {
        Vector3 n = Mesh.FaceNormal(_positions[a], _positions[b], _positions[c]);
        if (n.LengthSquared() < 1e-18f) return;
        if (Vector3.Dot(n, _normals[a] + _normals[b] + _normals[c]) < 0f) Triangle(a, c, b);
        else Triangle(a, b, c);
    }

    private void Quad(int a, int b, int c, int d)
    {
        Face(a, b, c);
        Face(a, c, d);
    }

    /// <summary>Joins a grid of vertices laid out row by row (<paramref name="columns"/> per row) into quads.</summary>
    private void Grid(int start, int columns, int rows)
    {
        for (int r = 0; r < rows - 1; r++)
            for (int c = 0; c < columns - 1; c++)
            {
                int i = start + r * columns + c;
                Quad(i, i + 1, i + columns + 1, i + columns);
            }
    }

    /// <summary>Appends another mesh, placed by <paramref name="transform"/> after the current placement; its vertex colours are tinted by <see cref="Color"/>.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4? transform = null)
    {
        Matrix4x4 saved = _matrix;
        Color savedColor = Color;
        if (transform is { } t) Matrix = t * saved;
        int start = _positions.Count;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            Color = savedColor * mesh.Colors[i];
            Vertex(mesh.Vertices[i], mesh.Normals[i], mesh.Uv[i]);
        }
        bool mirrored = _matrix.GetDeterminant() < 0f;
        int[] tris = mesh.Triangles;
        for (int i = 0; i < tris.Length; i += 3)
        {
            if (mirrored) Triangle(start + tris[i], start + tris[i + 2], start + tris[i + 1]);
            else Triangle(start + tris[i], start + tris[i + 1], start + tris[i + 2]);
        }
        Matrix = saved;
        Color = savedColor;
        return this;
    }

    /// <summary>One mesh from several, each placed by its matrix: static scenery drawn in one call.</summary>
    public static Mesh Merge(IEnumerable<(Mesh mesh, Matrix4x4 transform)> parts, string name = "Merged")
    {
        var b = new MeshBuilder();
        foreach ((Mesh mesh, Matrix4x4 transform) in parts) b.AddMesh(mesh, transform);
        return b.ToMesh(name);
    }

    /// <summary>The indexed mesh; with <paramref name="weld"/> vertices equal in position, normal, uv and colour are shared.</summary>
    public Mesh ToMesh(string name = "Mesh", bool weld = true)
    {
        var remap = new int[_positions.Count];
        var positions = new List<Vector3>(_positions.Count);
        var normals = new List<Vector3>(_positions.Count);
        var uvs = new List<Vector2>(_positions.Count);
        var colors = new List<Color>(_positions.Count);
        var seen = new Dictionary<WeldKey, int>();
        for (int i = 0; i < _positions.Count; i++)
        {
            if (weld)
            {
                var key = new WeldKey(_positions[i], _normals[i], _uvs[i], _colors[i]);
                if (seen.TryGetValue(key, out int existing))
                {
                    remap[i] = existing;
                    continue;
                }
                seen[key] = positions.Count;
            }
            remap[i] = positions.Count;
            positions.Add(_positions[i]);
            normals.Add(_normals[i]);
            uvs.Add(_uvs[i]);
            colors.Add(_colors[i]);
        }
        var mesh = new Mesh(name) { Vertices = positions.ToArray() };
        mesh.Normals = normals.ToArray();
        mesh.Uv = uvs.ToArray();
        mesh.Colors = colors.ToArray();
        for (int s = 0; s < _subMeshes.Count; s++) mesh.SetTriangles(_subMeshes[s].Select(i => remap[i]).ToArray(), s);
        return mesh;
    }

    /// <summary>Vertex identity for welding, at a tenth of a millimetre.</summary>
    private readonly record struct WeldKey(int Px, int Py, int Pz, int Nx, int Ny, int Nz, int U, int V, uint Rgba)
    {
        public WeldKey(Vector3 p, Vector3 n, Vector2 uv, Color c)
            : this(Q(p.X), Q(p.Y), Q(p.Z), Q(n.X), Q(n.Y), Q(n.Z), Q(uv.X), Q(uv.Y), Pack(c)) { }

        private static int Q(float v) => (int)MathF.Round(v * 1e4f);

        private static uint Pack(Color c) =>
            (uint)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255) << 24 | (uint)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255) << 16 |
            (uint)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255) << 8 | (uint)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255);
    }
}
