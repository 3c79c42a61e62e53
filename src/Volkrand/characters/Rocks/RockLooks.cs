using System.Numerics;

namespace Volkrand;

/// <summary>Chunky faceted boulders: a jittered icosahedron with flat faces in shades of the rock colour.</summary>
public static class RockLooks
{
    public static readonly Color RockColor = Palette.Rock;

    private static readonly Vector3[] IcoVertices = BuildIcoVertices();

    private static readonly int[] IcoFaces =
    [
        0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
        3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
    ];

    private static Material? s_material;

    /// <summary>The one material every rock shares; colour comes from the vertices.</summary>
    public static Material SharedMaterial => s_material ??= new Material(Color.White, "Rock");

    /// <summary>The corner points of a boulder of about <paramref name="radius"/>, the same for the same seed.</summary>
    public static Vector3[] BoulderPoints(float radius, int seed)
    {
        var points = new Vector3[IcoVertices.Length];
        for (int i = 0; i < points.Length; i++)
        {
            float bulge = 0.78f + 0.34f * Noise(seed, i);
            Vector3 p = IcoVertices[i] * radius * bulge;
            // Slightly flattened, so a boulder rests on a face instead of balancing on a point.
            points[i] = new Vector3(p.X * 1.08f, p.Y * 0.82f, p.Z);
        }
        return points;
    }

    /// <summary>A boulder mesh with one flat shade per facet.</summary>
    public static Mesh Boulder(float radius, int seed)
    {
        Vector3[] points = BoulderPoints(radius, seed);
        var b = new MeshBuilder();
        for (int f = 0; f < IcoFaces.Length; f += 3)
        {
            Vector3 p0 = points[IcoFaces[f]], p1 = points[IcoFaces[f + 1]], p2 = points[IcoFaces[f + 2]];
            Vector3 n = Vector3.Normalize(Vector3.Cross(p1 - p0, p2 - p0));
            if (Vector3.Dot(n, p0 + p1 + p2) < 0f)
            {
                (p1, p2) = (p2, p1);
                n = -n;
            }
            // Top facets catch a little more light, lower ones sit in the rock's own shade.
            float shade = 0.88f + 0.14f * Noise(seed + 101, f) + 0.06f * n.Y;
            b.Color = new Color(RockColor.R * shade, RockColor.G * shade, RockColor.B * shade);
            int a = b.Vertex(p0, n, new Vector2(0, 0));
            int c = b.Vertex(p1, n, new Vector2(1, 0));
            int d = b.Vertex(p2, n, new Vector2(0, 1));
            b.Triangle(a, c, d);
        }
        return b.ToMesh("Boulder");
    }

    /// <summary>Gives <paramref name="go"/> a boulder look and a matching convex collider.</summary>
    public static void Dress(GameObject go, float radius, int seed)
    {
        go.AddComponent<MeshFilter>().SharedMesh = Boulder(radius, seed);
        go.AddComponent<MeshRenderer>().SharedMaterial = SharedMaterial;
        var collider = go.AddComponent<MeshCollider>();
        Vector3[] points = BoulderPoints(radius, seed);
        collider.SetMesh(points, IcoFaces);
        collider.Convex = true;
    }

    /// <summary>A repeatable value in 0..1 for a seed and an index.</summary>
    private static float Noise(int seed, int index)
    {
        uint h = (uint)(seed * 73856093) ^ (uint)(index * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFF) / 65535f;
    }

    private static Vector3[] BuildIcoVertices()
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] v =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        for (int i = 0; i < v.Length; i++) v[i] = Vector3.Normalize(v[i]);
        return v;
    }
}
