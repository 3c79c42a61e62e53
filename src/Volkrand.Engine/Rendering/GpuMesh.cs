using Raylib_cs;

namespace Volkrand.Engine.Rendering;

/// <summary>
/// The uploaded copy of a <see cref="Mesh"/>, in raylib space. raylib indexes with 16 bits, so larger meshes
/// are split into parts of at most 65,535 vertices.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int MaxVertices = ushort.MaxValue;

    private GpuMesh(Raylib_cs.Mesh[][] subMeshes, int version, float longestEdge)
    {
        SubMeshes = subMeshes;
        Version = version;
        LongestEdge = longestEdge;
        _context = WindowHost.Context;
    }

    private readonly int _context;

    /// <summary>Per sub-mesh, the uploaded parts.</summary>
    public Raylib_cs.Mesh[][] SubMeshes { get; private set; }
    public int Version { get; }

    /// <summary>The longest edge of any triangle, in the mesh's own units.</summary>
    public float LongestEdge { get; }

    /// <summary>Per sub-mesh and part, its triangles as sorted for the shadow map; made when first asked.</summary>
    private ShadowSplit[][]? _splits;

    public ShadowSplit SplitOf(int subMesh, int part)
    {
        _splits ??= SubMeshes.Select(parts => parts.Select(_ => new ShadowSplit()).ToArray()).ToArray();
        return _splits[subMesh][part];
    }

    /// <summary>The mesh's current GPU copy, uploaded or refreshed as needed; null without a window or triangles.</summary>
    public static GpuMesh? For(Mesh mesh)
    {
        if (!WindowHost.WindowOpen || mesh.TriangleCount == 0) return null;
        return mesh.Gpu is { } g && g.Version == mesh.Version && g._context == WindowHost.Context ? g : Reupload(mesh);
    }

    // Apart from the check above, which runs for every draw: its lambda would otherwise allocate on every call.
    private static GpuMesh Reupload(Mesh mesh)
    {
        mesh.Gpu?.Dispose();
        var subMeshes = new Raylib_cs.Mesh[mesh.SubMeshCount][];
        for (int i = 0; i < subMeshes.Length; i++) subMeshes[i] = Split(mesh, mesh.GetTriangles(i));
        mesh.Gpu = new GpuMesh(subMeshes, mesh.Version, LongestEdgeOf(mesh));
        return mesh.Gpu;
    }

    private static float LongestEdgeOf(Mesh mesh)
    {
        System.Numerics.Vector3[] v = mesh.Vertices;
        float longest = 0f;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            int[] tris = mesh.GetTriangles(s);
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                System.Numerics.Vector3 a = v[tris[t]], b = v[tris[t + 1]], c = v[tris[t + 2]];
                longest = MathF.Max(longest, MathF.Max(System.Numerics.Vector3.DistanceSquared(a, b),
                    MathF.Max(System.Numerics.Vector3.DistanceSquared(b, c), System.Numerics.Vector3.DistanceSquared(c, a))));
            }
        }
        return MathF.Sqrt(longest);
    }

    // Reused by every upload: particles and trails upload a mesh of their own every frame.
    private static readonly Dictionary<int, ushort> s_map = new();
    private static readonly List<int> s_order = new();
    private static readonly List<ushort> s_indices = new();
    private static readonly List<Raylib_cs.Mesh> s_parts = new();

    /// <summary>Uploads the triangles in parts of at most <see cref="MaxVertices"/> vertices each.</summary>
    private static Raylib_cs.Mesh[] Split(Mesh source, int[] tris)
    {
        s_parts.Clear();
        s_map.Clear();
        s_order.Clear();
        s_indices.Clear();
        for (int t = 0; t < tris.Length; t += 3)
        {
            if (s_order.Count + 3 > MaxVertices) FlushPart(source);
            // Mirroring z turns clockwise fronts into raylib's anticlockwise ones only if the order flips too.
            Corner(tris[t]);
            Corner(tris[t + 2]);
            Corner(tris[t + 1]);
        }
        if (s_indices.Count > 0) FlushPart(source);
        return s_parts.ToArray();
    }

    private static void Corner(int v)
    {
        if (!s_map.TryGetValue(v, out ushort local))
        {
            local = (ushort)s_order.Count;
            s_map[v] = local;
            s_order.Add(v);
        }
        s_indices.Add(local);
    }

    private static void FlushPart(Mesh source)
    {
        s_parts.Add(Upload(source, s_order, s_indices));
        s_map.Clear();
        s_order.Clear();
        s_indices.Clear();
    }

    private static Raylib_cs.Mesh Upload(Mesh source, List<int> vertexMap, List<ushort> indices)
    {
        var m = new Raylib_cs.Mesh(vertexMap.Count, indices.Count / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        Span<System.Numerics.Vector3> pos = m.VerticesAs<System.Numerics.Vector3>();
        Span<System.Numerics.Vector3> nor = m.NormalsAs<System.Numerics.Vector3>();
        Span<System.Numerics.Vector2> uv = m.TexCoordsAs<System.Numerics.Vector2>();
        Span<Raylib_cs.Color> col = m.ColorsAs<Raylib_cs.Color>();
        for (int i = 0; i < vertexMap.Count; i++)
        {
            int v = vertexMap[i];
            pos[i] = RaylibSpace.Point(source.Vertices[v]);
            nor[i] = RaylibSpace.Point(source.Normals[v]);
            uv[i] = source.Uv[v];
            col[i] = RaylibSpace.Color(source.Colors[v]);
        }
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(indices).CopyTo(m.IndicesAs<ushort>());
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        // Buffers of a closed window went with its context.
        if (!WindowHost.WindowOpen || _context != WindowHost.Context) return;
        foreach (Raylib_cs.Mesh[] parts in SubMeshes)
            foreach (Raylib_cs.Mesh p in parts) Raylib.UnloadMesh(p);
        SubMeshes = [];
    }
}
