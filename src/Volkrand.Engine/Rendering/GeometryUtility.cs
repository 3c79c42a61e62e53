using System.Numerics;

namespace Volkrand.Engine.Rendering;

/// <summary>Frustum planes and box tests for culling.</summary>
public static class GeometryUtility
{
    /// <summary>The six planes (left, right, bottom, top, near, far) of a camera's view, normals pointing inwards.</summary>
    public static GeoPlane[] CalculateFrustumPlanes(Camera camera) => CalculateFrustumPlanes(camera.ViewMatrix * camera.ProjectionMatrix);

    /// <summary>The planes of a view-projection (row vectors, clip z from −w to w).</summary>
    public static GeoPlane[] CalculateFrustumPlanes(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return [Plane(c4 + c1), Plane(c4 - c1), Plane(c4 + c2), Plane(c4 - c2), Plane(c4 + c3), Plane(c4 - c3)];
    }

    private static GeoPlane Plane(Vector4 p)
    {
        var n = new Vector3(p.X, p.Y, p.Z);
        float len = n.Length();
        return len < 1e-12f ? new GeoPlane(Vec.Up, float.MaxValue) : new GeoPlane(n / len, p.W / len);
    }

    /// <summary>True when the box is at least partly on the inner side of every plane.</summary>
    public static bool TestPlanesAABB(ReadOnlySpan<GeoPlane> planes, Bounds bounds)
    {
        foreach (GeoPlane p in planes)
        {
            Vector3 e = bounds.Extents;
            float reach = MathF.Abs(p.Normal.X) * e.X + MathF.Abs(p.Normal.Y) * e.Y + MathF.Abs(p.Normal.Z) * e.Z;
            if (p.GetDistanceToPoint(bounds.Center) + reach < 0f) return false;
        }
        return true;
    }
}
