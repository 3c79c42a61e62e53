using Raylib_cs;

namespace Volkrand.Engine;

/// <summary>
/// The uploaded copy of a <see cref="Mesh"/>, in raylib space. raylib indexes with 16 bits, so larger meshes
/// are split into parts of at most 65,535 vertices.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int MaxVertices = ushort.MaxValue;

    private GpuMesh(Raylib_cs.Mesh[][] subMeshes, int version)
    {
        SubMeshes = subMeshes;
        Version = version;
        _context = WindowHost.Context;
    }

    private readonly int _context;

    /// <summary>Per sub-mesh, the uploaded parts.</summary>
    public Raylib_cs.Mesh[][] SubMeshes { get; private set; }
    public int Version { get; }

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
        for (int i = 0; i < subMeshes.Length; i++) subMeshes[i] = Split(mesh.GetTriangles(i)).Select(p => Upload(mesh, p)).ToArray();
        mesh.Gpu = new GpuMesh(subMeshes, mesh.Version);
        return mesh.Gpu;
    }

    private static IEnumerable<(int[] vertexMap, ushort[] indices)> Split(int[] tris)
    {
        var map = new Dictionary<int, ushort>();
        var order = new List<int>();
        var indices = new List<ushort>();
        for (int t = 0; t < tris.Length; t += 3)
        {
            if (order.Count + 3 > MaxVertices)
            {
                yield return (order.ToArray(), indices.ToArray());
                map.Clear();
                order.Clear();
                indices.Clear();
            }
            // Mirroring z turns clockwise fronts into raylib's anticlockwise ones only if the order flips too.
            foreach (int v in new[] { tris[t], tris[t + 2], tris[t + 1] })
            {
                if (!map.TryGetValue(v, out ushort local))
                {
                    local = (ushort)order.Count;
                    map[v] = local;
                    order.Add(v);
                }
                indices.Add(local);
            }
        }
        if (indices.Count > 0) yield return (order.ToArray(), indices.ToArray());
    }

    private static Raylib_cs.Mesh Upload(Mesh source, (int[] vertexMap, ushort[] indices) part)
    {
        (int[] vertexMap, ushort[] indices) = part;
        var m = new Raylib_cs.Mesh(vertexMap.Length, indices.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        Span<System.Numerics.Vector3> pos = m.VerticesAs<System.Numerics.Vector3>();
        Span<System.Numerics.Vector3> nor = m.NormalsAs<System.Numerics.Vector3>();
        Span<System.Numerics.Vector2> uv = m.TexCoordsAs<System.Numerics.Vector2>();
        Span<Raylib_cs.Color> col = m.ColorsAs<Raylib_cs.Color>();
        for (int i = 0; i < vertexMap.Length; i++)
        {
            int v = vertexMap[i];
            pos[i] = RaylibSpace.Point(source.Vertices[v]);
            nor[i] = RaylibSpace.Point(source.Normals[v]);
            uv[i] = source.Uv[v];
            col[i] = RaylibSpace.Color(source.Colors[v]);
        }
        indices.CopyTo(m.IndicesAs<ushort>());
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
