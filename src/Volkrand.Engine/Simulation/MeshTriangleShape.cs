using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Volkrand.Engine.Simulation;

/// <summary>
/// A triangle of a mesh collider whose ray test counts points on its edges and corners as inside, so a ray exactly
/// on an edge two triangles share (a quad's diagonal) hits one of them instead of slipping between both.
/// Like the stock triangle it is one-sided: a ray from behind passes.
/// </summary>
internal sealed class MeshTriangleShape(TriangleMesh mesh, int index) : TriangleShape(mesh, index)
{
    /// <summary>How far outside an edge, as a fraction of the triangle, a hit still counts: covers float rounding on an exact edge.</summary>
    private const float EdgeTolerance = 1e-5f;

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        ref readonly TriangleMesh.Triangle t = ref Mesh.Indices[Index];
        JVector a = Mesh.Vertices[t.IndexA], b = Mesh.Vertices[t.IndexB], c = Mesh.Vertices[t.IndexC];
        JVector ab = b - a, ac = c - a;
        JVector n = ab % ac;
        float facing = JVector.Dot(direction, n);
        normal = JVector.Zero;
        lambda = float.MaxValue;
        if (facing > -1e-6f) return false;

        float distance = JVector.Dot(a - origin, n) / facing;
        if (distance < 0f) return false;
        JVector toHit = origin + distance * direction - a;
        float area = n.LengthSquared();
        float v = JVector.Dot(toHit % ac, n) / area;
        float w = JVector.Dot(ab % toHit, n) / area;
        if (v < -EdgeTolerance || w < -EdgeTolerance || v + w > 1f + EdgeTolerance) return false;

        lambda = distance;
        normal = n * (1f / MathF.Sqrt(area));
        return true;
    }
}
