using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Volkrand.Engine.Simulation;

/// <summary>
/// A collider from mesh data: a convex hull of the vertices (for moving bodies), or the exact triangles
/// (for static scenery; on a moving body a triangle mesh falls back to its hull with a warning).
/// Ray hits on a triangle mesh report the texture coordinate when texture coordinates were given.
/// </summary>
public sealed class MeshCollider : Collider
{
    [SerializeField] private Vector3[] _vertices = [];
    [SerializeField] private int[] _indices = [];
    [SerializeField] private Vector2[]? _uvs;
    [SerializeField] private bool _convex;
    private int[] _triangleOfShape = [];

    public IReadOnlyList<Vector3> Vertices => _vertices;
    public IReadOnlyList<int> Indices => _indices;
    public bool HasTextureCoordinates => _uvs is not null;

    public bool Convex { get => _convex; set { _convex = value; GeometryChanged(); } }

    /// <summary>Sets the mesh: positions in the object's frame, triangle indices in threes, optional texture coordinates per vertex.</summary>
    public void SetMesh(Vector3[] vertices, int[] indices, Vector2[]? uvs = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in threes", nameof(indices));
        foreach (int i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices", nameof(indices));
        if (uvs is not null && uvs.Length != vertices.Length) throw new ArgumentException("One texture coordinate per vertex", nameof(uvs));
        _vertices = (Vector3[])vertices.Clone();
        _indices = (int[])indices.Clone();
        _uvs = uvs is null ? null : (Vector2[])uvs.Clone();
        GeometryChanged();
    }

    /// <summary>Sets the mesh from a drawn mesh: its vertices, the triangles of every sub-mesh and its texture coordinates, copied as they are now.</summary>
    public void SetMesh(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        int[] triangles = Enumerable.Range(0, mesh.SubMeshCount).SelectMany(mesh.GetTriangles).ToArray();
        SetMesh(mesh.Vertices, triangles, mesh.Uv);
    }

    internal bool UsesTriangles => !_convex && Proxy?.Rigidbody is null;

    internal override bool BakesPose => UsesTriangles;

    internal override RigidBodyShape BuildShape(Vector3 scale, out Vector3 offset)
    {
        offset = Vector3.Zero;
        if (!_convex && Proxy?.Rigidbody is not null)
            Log.Warn($"MeshCollider on '{Name}': a moving body cannot use a triangle mesh; its convex hull is used");
        if (_vertices.Length == 0) return new SphereShape(1e-3f);
        var points = new JVector[_vertices.Length];
        for (int i = 0; i < points.Length; i++) points[i] = (_vertices[i] * scale).ToJ();
        return new PointCloudShape(points);
    }

    internal override IReadOnlyList<RigidBodyShape> BuildBakedShapes(Matrix4x4 toBody)
    {
        var points = new JVector[_vertices.Length];
        for (int i = 0; i < points.Length; i++) points[i] = Vector3.Transform(_vertices[i], toBody).ToJ();
        var kept = new List<int>();
        var triangles = new List<int>();
        for (int t = 0; t < _indices.Length / 3; t++)
        {
            Vector3 a = points[_indices[3 * t]].ToV(), b = points[_indices[3 * t + 1]].ToV(), c = points[_indices[3 * t + 2]].ToV();
            if (Vector3.Cross(b - a, c - a).LengthSquared() < 1e-12f) continue;
            kept.Add(_indices[3 * t]); kept.Add(_indices[3 * t + 1]); kept.Add(_indices[3 * t + 2]);
            triangles.Add(t);
        }
        _triangleOfShape = triangles.ToArray();
        if (kept.Count == 0) return [];
        var mesh = new TriangleMesh(points, kept.ToArray());
        var shapes = new RigidBodyShape[mesh.Indices.Length];
        for (int i = 0; i < shapes.Length; i++) shapes[i] = new MeshTriangleShape(mesh, i);
        return shapes;
    }

    /// <summary>The texture coordinate at a world point on a triangle of this mesh.</summary>
    internal Vector2 TextureCoordinateAt(TriangleShape triangle, Vector3 point)
    {
        if (_uvs is null || (uint)triangle.Index >= (uint)_triangleOfShape.Length) return Vector2.Zero;
        int t = _triangleOfShape[triangle.Index];
        triangle.GetWorldVertices(out JVector ja, out JVector jb, out JVector jc);
        Vector3 a = ja.ToV(), b = jb.ToV(), c = jc.ToV();
        Vector3 v0 = b - a, v1 = c - a, v2 = point - a;
        float d00 = Vector3.Dot(v0, v0), d01 = Vector3.Dot(v0, v1), d11 = Vector3.Dot(v1, v1);
        float d20 = Vector3.Dot(v2, v0), d21 = Vector3.Dot(v2, v1);
        float denom = d00 * d11 - d01 * d01;
        if (MathF.Abs(denom) < 1e-20f) return _uvs[_indices[3 * t]];
        float v = (d11 * d20 - d01 * d21) / denom;
        float w = (d00 * d21 - d01 * d20) / denom;
        float u = 1f - v - w;
        return _uvs[_indices[3 * t]] * u + _uvs[_indices[3 * t + 1]] * v + _uvs[_indices[3 * t + 2]] * w;
    }

    public override Vector3 ClosestPoint(Vector3 point) => Bounds.ClosestPoint(point);
}
