using System.Numerics;
using Raylib_cs;
using Color = Volkrand.Engine.Core.Color;

namespace Volkrand.Engine.Rendering;

/// <summary>
/// Merges the many small opaque meshes of a camera's frame into one mesh per kind of draw, so they cost a few draw
/// calls: the software renderer spends 15–30 µs of the main thread on every draw whatever its size. Items are alike
/// when the lit shader would draw them the same way (program, textures, render queue, shadows received); their
/// vertices are moved into world space on the CPU with the material colour baked into the vertex colours, and the
/// merged mesh is drawn with an identity model matrix from a vertex buffer kept from frame to frame.
/// </summary>
internal sealed unsafe class DrawBatcher : IDisposable
{
    /// <summary>
    /// Parts with more vertices than this draw on their own: the hub's ore pieces, rocks, wheels, hooks and ropes
    /// merge, its buildings and terrain do not. Limits of 150, 300 and 600 cut the hub's main thread alike (0.4–0.6 ms
    /// a frame, its draws from 114 to 64, 48 and 34); at 1000 baking the moving parts ate most of the gain.
    /// </summary>
    public const int MaxItemVertices = 300;

    /// <summary>raylib indexes with 16 bits.</summary>
    private const int MaxBatchVertices = ushort.MaxValue;

    /// <summary>One merged mesh: its kind, its members this frame and the dynamic buffers it is drawn from.</summary>
    internal sealed class Batch
    {
        public MaterialShader Shader;
        public Texture2D? Main, Mask;
        public int Queue;
        public bool ReceiveShadows;

        /// <summary>What the lit shader draws the batch with: the kind's program and textures, white.</summary>
        public readonly Material Material = new("Batched");

        public readonly List<Member> Members = new();

        /// <summary>The members as the buffers hold them, so those that have not changed since are not baked again.</summary>
        public readonly List<Member> Baked = new();
        public int Vertices, Triangles;

        /// <summary>Index in the frame's opaque list of the nearest member, where the batch is drawn.</summary>
        public int First;

        public Raylib_cs.Mesh Gpu;
        public int VertexCapacity, TriangleCapacity, Context;

        /// <summary>The uploaded mesh with this frame's triangle count, for drawing.</summary>
        public Raylib_cs.Mesh Part => Gpu with { TriangleCount = Triangles };

        public bool Holds(in Kind k) =>
            Shader == k.Shader && ReferenceEquals(Main, k.Main) && ReferenceEquals(Mask, k.Mask) && Queue == k.Queue && ReceiveShadows == k.ReceiveShadows;

        public void Become(in Kind k)
        {
            Shader = k.Shader;
            Main = k.Main;
            Mask = k.Mask;
            Queue = k.Queue;
            ReceiveShadows = k.ReceiveShadows;
            Material.Shader = k.Shader;
            Material.MainTexture = k.Main;
            Material.SetTexture(Material.BlendMaskProperty, k.Mask);
        }
    }

    /// <summary>One item merged into a batch: its uploaded mesh and part, its matrix and its material colour.</summary>
    internal readonly struct Member(GpuMesh mesh, Raylib_cs.Mesh part, Matrix4x4 matrix, Color colour)
    {
        public readonly GpuMesh Mesh = mesh;
        public readonly Raylib_cs.Mesh Part = part;
        public readonly Matrix4x4 Matrix = matrix;
        public readonly Color Colour = colour;

        /// <summary>
        /// Whether both bake alike. A mesh uploaded again is a new <see cref="GpuMesh"/>, which matters as its buffers
        /// may get the ids and addresses of the old ones.
        /// </summary>
        public bool SameAs(in Member other) => ReferenceEquals(Mesh, other.Mesh) && Part.VaoId == other.Part.VaoId
            && Matrix == other.Matrix && Colour == other.Colour;
    }

    /// <summary>What makes two items draw alike.</summary>
    internal readonly record struct Kind(MaterialShader Shader, Texture2D? Main, Texture2D? Mask, int Queue, bool ReceiveShadows)
    {
        public static Kind Of(Material m, bool receiveShadows) => new(m.Shader, m.MainTexture,
            m.Shader == MaterialShader.MaskBlend ? m.GetTexture(Material.BlendMaskProperty) : null, m.RenderQueue, receiveShadows);
    }

    private readonly List<Batch> _batches = new();
    private int _used;
    private int[] _slots = [];

    /// <summary>Off draws every item on its own, for comparing the two.</summary>
    internal bool Enabled { get; set; } = true;

    /// <summary>
    /// Sorts this frame's opaque items into batches and uploads them. <paramref name="outlined"/> tells which
    /// renderers carry an outline; <paramref name="fog"/> whether fog is on, as meshes long enough for fog worked out
    /// per pixel draw apart.
    /// </summary>
    public void Build(List<DrawItem> opaque, bool fog, Func<Renderer, bool> outlined)
    {
        _used = 0;
        if (_slots.Length < opaque.Count) _slots = new int[Math.Max(opaque.Count, _slots.Length * 2)];
        for (int i = 0; i < opaque.Count; i++)
        {
            _slots[i] = -1;
            if (!Enabled || Mergeable(opaque[i], fog, outlined, out GpuMesh? gpu) is not { } part) continue;
            DrawItem item = opaque[i];
            var kind = Kind.Of(item.Material, item.Renderer.ReceiveShadows);
            int b = Open(kind, part.VertexCount, i);
            Batch batch = _batches[b];
            batch.Members.Add(new Member(gpu!, part, item.Matrix, item.Material.Color));
            batch.Vertices += part.VertexCount;
            batch.Triangles += part.TriangleCount;
            _slots[i] = b;
        }
        // The vertex array of the last draw is still bound, and the index buffer is part of its state.
        if (_used > 0) Rlgl.DisableVertexArray();
        for (int b = 0; b < _used; b++)
        {
            Batch batch = _batches[b];
            if (batch.Members.Count > 1) Upload(batch);
        }
        for (int i = 0; i < opaque.Count; i++)
            if (_slots[i] >= 0 && _batches[_slots[i]].Members.Count < 2) _slots[i] = -1;
    }

    /// <summary>
    /// For item <paramref name="index"/> of the list given to <see cref="Build"/>: null when it draws alone;
    /// otherwise its batch, and whether this is the place to draw it (the batch's nearest member).
    /// </summary>
    public Batch? BatchOf(int index, out bool drawHere)
    {
        int b = _slots[index];
        drawHere = b >= 0 && _batches[b].First == index;
        return b >= 0 ? _batches[b] : null;
    }

    /// <summary>The item's single small uploaded part, or null when it draws alone.</summary>
    private static Raylib_cs.Mesh? Mergeable(in DrawItem item, bool fog, Func<Renderer, bool> outlined, out GpuMesh? gpu)
    {
        gpu = null;
        if (item.Renderer is not MeshRenderer || item.Material.Transparent) return null;
        if (item.Material.MainTexture is not null && (item.Material.MainTextureScale != Vector2.One || item.Material.MainTextureOffset != Vector2.Zero)) return null;
        if ((gpu = GpuMesh.For(item.Mesh)) is null || item.SubMesh >= gpu.SubMeshes.Length) return null;
        Raylib_cs.Mesh[] parts = gpu.SubMeshes[item.SubMesh];
        if (parts.Length != 1 || parts[0].VertexCount > MaxItemVertices) return null;
        if (fog && gpu.LongestEdge * RenderSystem.LargestScale(item.Matrix) > LitShader.PixelFogEdge) return null;
        Raylib_cs.Mesh p = parts[0];
        if (p.Vertices == null || p.Normals == null || p.TexCoords == null || p.Colors == null || p.Indices == null) return null;
        return outlined(item.Renderer) ? null : p;
    }

    /// <summary>The open batch of <paramref name="kind"/> with room for <paramref name="vertices"/> more, else a new one.</summary>
    private int Open(in Kind kind, int vertices, int index)
    {
        for (int b = 0; b < _used; b++)
            if (_batches[b].Holds(kind) && _batches[b].Vertices + vertices <= MaxBatchVertices) return b;
        // A kept batch of this kind keeps its material as it was; otherwise the first spare one changes kind.
        int pick = -1;
        for (int b = _used; b < _batches.Count && pick < 0; b++)
            if (_batches[b].Holds(kind)) pick = b;
        if (pick < 0 && _used == _batches.Count) _batches.Add(new Batch());
        if (pick < 0) pick = _used;
        (_batches[_used], _batches[pick]) = (_batches[pick], _batches[_used]);
        Batch batch = _batches[_used];
        if (!batch.Holds(kind)) batch.Become(kind);
        batch.Members.Clear();
        batch.Vertices = 0;
        batch.Triangles = 0;
        batch.First = index;
        return _used++;
    }

    /// <summary>
    /// Bakes the members that changed since the last upload (moved, recoloured, or at another place in the batch) and
    /// sends the span of vertices and triangles they cover: most small props stand still from frame to frame.
    /// </summary>
    private static void Upload(Batch batch)
    {
        if (Reserve(batch)) batch.Baked.Clear();
        Raylib_cs.Mesh gpu = batch.Gpu;
        Span<Vector3> positions = gpu.VerticesAs<Vector3>(), normals = gpu.NormalsAs<Vector3>();
        Span<Vector2> uvs = gpu.TexCoordsAs<Vector2>();
        Span<Raylib_cs.Color> colours = gpu.ColorsAs<Raylib_cs.Color>();
        Span<ushort> indices = gpu.IndicesAs<ushort>();
        int v = 0, t = 0, fromVertex = int.MaxValue, toVertex = 0, fromTriangle = int.MaxValue, toTriangle = 0;
        // Once a member of another size comes in, every later one lies elsewhere than it did.
        bool shifted = false;
        for (int k = 0; k < batch.Members.Count; k++)
        {
            Member m = batch.Members[k];
            Raylib_cs.Mesh p = m.Part;
            bool kept = !shifted && k < batch.Baked.Count && batch.Baked[k].SameAs(m);
            if (!kept)
            {
                shifted |= k >= batch.Baked.Count || batch.Baked[k].Part.VertexCount != p.VertexCount || batch.Baked[k].Part.TriangleCount != p.TriangleCount;
                Bake(p.VerticesAs<Vector3>(), p.NormalsAs<Vector3>(), p.TexCoordsAs<Vector2>(), p.ColorsAs<Raylib_cs.Color>(),
                    new ReadOnlySpan<ushort>(p.Indices, p.TriangleCount * 3), m.Matrix, m.Colour,
                    positions[v..], normals[v..], uvs[v..], colours[v..], indices[(t * 3)..], v);
                fromVertex = Math.Min(fromVertex, v);
                fromTriangle = Math.Min(fromTriangle, t);
                toVertex = v + p.VertexCount;
                toTriangle = t + p.TriangleCount;
            }
            v += p.VertexCount;
            t += p.TriangleCount;
        }
        batch.Baked.Clear();
        batch.Baked.AddRange(batch.Members);
        if (toVertex == 0) return;
        int n = toVertex - fromVertex;
        Raylib.UpdateMeshBuffer(gpu, Raylib_cs.Mesh.VboIdIndexVertices, (Vector3*)gpu.Vertices + fromVertex, n * sizeof(Vector3), fromVertex * sizeof(Vector3));
        Raylib.UpdateMeshBuffer(gpu, Raylib_cs.Mesh.VboIdIndexTexCoords, (Vector2*)gpu.TexCoords + fromVertex, n * sizeof(Vector2), fromVertex * sizeof(Vector2));
        Raylib.UpdateMeshBuffer(gpu, Raylib_cs.Mesh.VboIdIndexNormals, (Vector3*)gpu.Normals + fromVertex, n * sizeof(Vector3), fromVertex * sizeof(Vector3));
        Raylib.UpdateMeshBuffer(gpu, Raylib_cs.Mesh.VboIdIndexColors, (Raylib_cs.Color*)gpu.Colors + fromVertex, n * 4, fromVertex * 4);
        Rlgl.UpdateVertexBufferElements(gpu.VboId[Raylib_cs.Mesh.VboIdIndexIndices], gpu.Indices + fromTriangle * 3,
            (toTriangle - fromTriangle) * 3 * sizeof(ushort), fromTriangle * 3 * sizeof(ushort));
    }

    /// <summary>Makes the batch's dynamic mesh big enough for its members, growing it to twice the need; true when it is new.</summary>
    private static bool Reserve(Batch batch)
    {
        if (batch.Context != WindowHost.Context) batch.VertexCapacity = batch.TriangleCapacity = 0;
        if (batch.Vertices <= batch.VertexCapacity && batch.Triangles <= batch.TriangleCapacity) return false;
        if (batch.VertexCapacity > 0) Raylib.UnloadMesh(batch.Gpu);
        int vertices = Math.Min(MaxBatchVertices, Math.Max(batch.Vertices, batch.VertexCapacity) * 2);
        int triangles = Math.Max(batch.Triangles, batch.TriangleCapacity) * 2;
        var m = new Raylib_cs.Mesh(vertices, triangles);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        Raylib.UploadMesh(ref m, true);
        batch.Gpu = m;
        batch.VertexCapacity = vertices;
        batch.TriangleCapacity = triangles;
        batch.Context = WindowHost.Context;
        return true;
    }

    /// <summary>
    /// Writes one part, in raylib space, into a merged mesh at vertex <paramref name="offset"/>: positions and normals
    /// moved by the game matrix <paramref name="matrix"/>, vertex colours times <paramref name="colour"/>, texture
    /// coordinates as they are, and the winding turned back where the matrix mirrors.
    /// </summary>
    internal static void Bake(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs,
        ReadOnlySpan<Raylib_cs.Color> colours, ReadOnlySpan<ushort> indices, in Matrix4x4 matrix, Color colour,
        Span<Vector3> toPositions, Span<Vector3> toNormals, Span<Vector2> toUvs, Span<Raylib_cs.Color> toColours, Span<ushort> toIndices, int offset)
    {
        // The raylib matrix acts on column vectors; its transpose acts on the row vectors of System.Numerics.
        Matrix4x4 model = Matrix4x4.Transpose(RaylibSpace.Matrix(matrix));
        Matrix4x4.Invert(model, out Matrix4x4 inverse);
        Matrix4x4 normal = Matrix4x4.Transpose(inverse);
        Raylib_cs.Color c = RaylibSpace.Color(colour);
        for (int i = 0; i < positions.Length; i++)
        {
            toPositions[i] = Vector3.Transform(positions[i], model);
            toNormals[i] = Vector3.TransformNormal(normals[i], normal);
            toUvs[i] = uvs[i];
            Raylib_cs.Color v = colours[i];
            toColours[i] = new Raylib_cs.Color(Times(v.R, c.R), Times(v.G, c.G), Times(v.B, c.B), Times(v.A, c.A));
        }
        bool mirrored = matrix.GetDeterminant() < 0f;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            toIndices[i] = (ushort)(offset + indices[i]);
            toIndices[i + 1] = (ushort)(offset + indices[mirrored ? i + 2 : i + 1]);
            toIndices[i + 2] = (ushort)(offset + indices[mirrored ? i + 1 : i + 2]);
        }
    }

    private static byte Times(byte a, byte b) => (byte)((a * b + 127) / 255);

    public void Dispose()
    {
        foreach (Batch b in _batches)
            if (b.VertexCapacity > 0 && WindowHost.WindowOpen && b.Context == WindowHost.Context) Raylib.UnloadMesh(b.Gpu);
        _batches.Clear();
        _used = 0;
    }
}
