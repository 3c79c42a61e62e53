using System.Numerics;

namespace Volkrand.Engine.Rendering;

/// <summary>Where a ray met a mesh: distance along the ray, the point, the face normal and the interpolated texture coordinate.</summary>
public readonly record struct MeshHit(float Distance, Vector3 Point, Vector3 Normal, Vector2 TextureCoord, int TriangleIndex);

/// <summary>
/// Indexed triangle data on the CPU. Front faces wind clockwise seen from outside (the left-handed convention);
/// the GPU copy is made lazily on the first draw in an open window and refreshed after edits.
/// </summary>
public sealed class Mesh : IDisposable
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color[] _colors = [];
    private int[][] _subMeshes = [[]];
    private int[]? _allTriangles;
    private Bounds _bounds;

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Raised-by-edit counter: the GPU copy is rebuilt when it differs from the uploaded one.</summary>
    internal int Version { get; private set; }

    internal GpuMesh? Gpu { get; set; }

    public int VertexCount => _vertices.Length;
    public int TriangleCount
    {
        get
        {
            int indices = 0;
            foreach (int[] t in _subMeshes) indices += t.Length;
            return indices / 3;
        }
    }

    /// <summary>Assigning vertices resizes the other channels to match (normals up, uvs zero, colours white) when their length differs.</summary>
    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? [];
            if (_normals.Length != _vertices.Length) _normals = Resize(_normals, _vertices.Length, Vec.Up);
            if (_uv.Length != _vertices.Length) _uv = Resize(_uv, _vertices.Length, Vector2.Zero);
            if (_colors.Length != _vertices.Length) _colors = Resize(_colors, _vertices.Length, Color.White);
            RecalculateBounds();
            Touch();
        }
    }

    public Vector3[] Normals
    {
        get => _normals;
        set { _normals = Matching(value, nameof(Normals)); Touch(); }
    }

    public Vector2[] Uv
    {
        get => _uv;
        set { _uv = Matching(value, nameof(Uv)); Touch(); }
    }

    public Color[] Colors
    {
        get => _colors;
        set { _colors = Matching(value, nameof(Colors)); Touch(); }
    }

    /// <summary>Three vertex indices per triangle, all sub-meshes in order; setting it leaves one sub-mesh.</summary>
    public int[] Triangles
    {
        get => _subMeshes.Length == 1 ? _subMeshes[0] : _allTriangles ??= _subMeshes.SelectMany(t => t).ToArray();
        set
        {
            int[] t = Checked(value);
            _subMeshes = [t];
            Touch();
        }
    }

    /// <summary>Sub-meshes are drawn with the renderer's material of the same index.</summary>
    public int SubMeshCount
    {
        get => _subMeshes.Length;
        set
        {
            int n = Math.Max(1, value);
            int[][] old = _subMeshes;
            _subMeshes = new int[n][];
            for (int i = 0; i < n; i++) _subMeshes[i] = i < old.Length ? old[i] : [];
            Touch();
        }
    }

    public int[] GetTriangles(int subMesh) => (uint)subMesh < (uint)_subMeshes.Length ? _subMeshes[subMesh] : [];

    /// <summary>Sets one sub-mesh's triangles, adding sub-meshes up to that index.</summary>
    public void SetTriangles(int[] triangles, int subMesh)
    {
        if (subMesh < 0) throw new ArgumentOutOfRangeException(nameof(subMesh));
        int[] t = Checked(triangles);
        if (subMesh >= _subMeshes.Length) SubMeshCount = subMesh + 1;
        _subMeshes[subMesh] = t;
        Touch();
    }

    private int[] Checked(int[]? value)
    {
        int[] t = value ?? [];
        if (t.Length % 3 != 0) throw new ArgumentException($"Triangle indices come in threes, got {t.Length}");
        foreach (int i in t)
            if ((uint)i >= (uint)_vertices.Length) throw new ArgumentException($"Triangle index {i} is outside the {_vertices.Length} vertices of '{Name}'");
        return t;
    }

    public Bounds Bounds => _bounds;

    /// <summary>Tells the mesh its arrays were edited in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Touch();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            _bounds = default;
            return;
        }
        Vector3 min = _vertices[0], max = _vertices[0];
        foreach (Vector3 v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        _bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted mean of its faces' normals.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        int[] tris = Triangles;
        for (int t = 0; t < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            Vector3 face = FaceNormal(_vertices[a], _vertices[b], _vertices[c]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vec.Up;
        _normals = n;
        Touch();
    }

    /// <summary>The unnormalised normal of a clockwise-front triangle (its length is twice the area).</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a);

    /// <summary>The nearest triangle hit by a ray given in the mesh's own space, from either side.</summary>
    public bool Raycast(Ray ray, out MeshHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        float best = maxDistance;
        bool found = false;
        int[] tris = Triangles;
        for (int t = 0; t < tris.Length; t += 3)
        {
            Vector3 a = _vertices[tris[t]], b = _vertices[tris[t + 1]], c = _vertices[tris[t + 2]];
            if (!IntersectTriangle(ray, a, b, c, out float dist, out float u, out float v) || dist > best) continue;
            best = dist;
            found = true;
            float w = 1f - u - v;
            Vector2 uv = _uv[tris[t]] * w + _uv[tris[t + 1]] * u + _uv[tris[t + 2]] * v;
            hit = new MeshHit(dist, ray.GetPoint(dist), FaceNormal(a, b, c).Normalized(), uv, t / 3);
        }
        return found;
    }

    /// <summary>Möller–Trumbore: distance and the barycentric weights of b (u) and c (v).</summary>
    public static bool IntersectTriangle(Ray ray, Vector3 a, Vector3 b, Vector3 c, out float distance, out float u, out float v)
    {
        distance = u = v = 0f;
        Vector3 e1 = b - a, e2 = c - a;
        Vector3 p = Vector3.Cross(ray.Direction, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        Vector3 s = ray.Origin - a;
        u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        Vector3 q = Vector3.Cross(s, e1);
        v = Vector3.Dot(ray.Direction, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        distance = Vector3.Dot(e2, q) * inv;
        return distance >= 0f;
    }

    /// <summary>A deep copy without the GPU data.</summary>
    public Mesh Clone(string? name = null)
    {
        var m = new Mesh(name ?? Name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _uv = (Vector2[])_uv.Clone(),
            _colors = (Color[])_colors.Clone(),
            _subMeshes = _subMeshes.Select(t => (int[])t.Clone()).ToArray(),
            _bounds = _bounds,
        };
        return m;
    }

    /// <summary>Frees the GPU copy; the CPU data stays usable and is uploaded again when drawn.</summary>
    public void Dispose()
    {
        Gpu?.Dispose();
        Gpu = null;
    }

    private void Touch()
    {
        Version++;
        _allTriangles = null;
    }

    private T[] Matching<T>(T[]? value, string what)
    {
        T[] v = value ?? [];
        if (v.Length != _vertices.Length) throw new ArgumentException($"{what} needs {_vertices.Length} entries to match the vertices of '{Name}', got {v.Length}");
        return v;
    }

    private static T[] Resize<T>(T[] old, int length, T fill)
    {
        var r = new T[length];
        int keep = Math.Min(old.Length, length);
        Array.Copy(old, r, keep);
        for (int i = keep; i < length; i++) r[i] = fill;
        return r;
    }
}
