using System.Numerics;
using Raylib_cs;

namespace Volkrand.Engine.Rendering;

/// <summary>
/// An uploaded part of still scenery with its triangles sorted for one reading of the shadow map: first those no
/// shadow reaches, which draw without the shadow lookup, then the rest, each run in the order it had. A part drawn at
/// two places (a mesh shared by two renderers) is left as it is.
/// </summary>
internal sealed unsafe class ShadowSplit
{
    private int _reading = -1;
    private Matrix4x4 _matrix;
    private bool _shared;

    /// <summary>Triangles at the front of the part that no shadow reaches.</summary>
    public int Free { get; private set; }

    // Shared by every sort, which runs only when the shadow map has changed.
    private static Vector3[] s_onMap = [];
    private static ushort[] s_shadowed = [];

    /// <summary>
    /// The triangles at the front of <paramref name="part"/>, drawn at game matrix <paramref name="matrix"/>, that no
    /// shadow of reading <paramref name="reading"/> reaches; sorts them there first when the reading is new.
    /// </summary>
    public int FreeTriangles(Raylib_cs.Mesh part, in Matrix4x4 matrix, ShadowReach reach, in Matrix4x4 worldToMap, Vector3 towardSun, int reading)
    {
        if (_shared) return 0;
        if (_reading == reading)
        {
            if (matrix == _matrix) return Free;
            _shared = true;
            return 0;
        }
        _reading = reading;
        _matrix = matrix;
        Free = Sort(part, matrix, worldToMap, towardSun, reach);
        return Free;
    }

    /// <summary>Puts the triangles no shadow reaches first, uploads the new order and returns how many they are.</summary>
    private static int Sort(Raylib_cs.Mesh part, in Matrix4x4 matrix, in Matrix4x4 worldToMap, Vector3 towardSun, ShadowReach reach)
    {
        if (part.Indices == null || part.Vertices == null || part.Normals == null) return 0;
        Span<Vector3> positions = part.VerticesAs<Vector3>(), normals = part.NormalsAs<Vector3>();
        if (s_onMap.Length < positions.Length) s_onMap = new Vector3[positions.Length];
        Matrix4x4 toMap = matrix * worldToMap;
        Matrix4x4.Invert(matrix, out Matrix4x4 inverse);
        Matrix4x4 toNormal = Matrix4x4.Transpose(inverse);
        for (int i = 0; i < positions.Length; i++)
        {
            // As the lit shader works it out per vertex: the map's coordinates, less the bias a surface turned
            // from the sun gets.
            Vector3 onMap = Vector3.Transform(RaylibSpace.Point(positions[i]), toMap) * 0.5f + new Vector3(0.5f);
            float facing = Vector3.Dot(Vector3.Normalize(Vector3.TransformNormal(RaylibSpace.Point(normals[i]), toNormal)), towardSun);
            onMap.Z -= LitShader.ShadowBias(facing);
            s_onMap[i] = onMap;
        }
        Span<ushort> indices = part.IndicesAs<ushort>();
        if (s_shadowed.Length < indices.Length) s_shadowed = new ushort[indices.Length];
        int free = 0, shadowed = 0;
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            ushort a = indices[t], b = indices[t + 1], c = indices[t + 2];
            if (reach.Reaches(s_onMap[a], s_onMap[b], s_onMap[c]))
            {
                s_shadowed[shadowed++] = a;
                s_shadowed[shadowed++] = b;
                s_shadowed[shadowed++] = c;
                continue;
            }
            indices[free++] = a;
            indices[free++] = b;
            indices[free++] = c;
        }
        s_shadowed.AsSpan(0, shadowed).CopyTo(indices[free..]);
        // The index buffer binding is part of a vertex array's state: the one the last draw left bound must not get it.
        Rlgl.DisableVertexArray();
        Rlgl.UpdateVertexBufferElements(part.VboId[Raylib_cs.Mesh.VboIdIndexIndices], part.Indices, indices.Length * sizeof(ushort), 0);
        return free / 3;
    }
}
