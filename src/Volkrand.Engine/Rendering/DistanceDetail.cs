using System.Numerics;

namespace Volkrand.Engine.Rendering;

/// <summary>
/// Draws a part's coarser copy (<see cref="MeshFilter.FarMesh"/>) while the part is small on screen: the software
/// renderer pays for every triangle it sorts into screen tiles, and a rounded part a few dozen pixels across looks
/// the same with half its segments.
/// </summary>
internal static class DistanceDetail
{
    /// <summary>Radius on screen, in pixels, of a renderer's bounds under which its coarser copy is drawn.</summary>
    public const float FarBelowPixels = 48f;

    /// <summary>Screen pixels per world unit: at a distance of one unit for a perspective camera, anywhere for an orthographic one.</summary>
    public static float PixelScale(Camera camera)
    {
        float half = camera.PixelRect.Height * 0.5f;
        return camera.Orthographic
            ? half / MathF.Max(1e-4f, camera.OrthographicSize)
            : half / MathF.Tan(Mathf.Clamp(camera.FieldOfView, 1e-3f, 179f) * Mathf.Deg2Rad * 0.5f);
    }

    /// <summary>The item as drawn by a camera at <paramref name="eye"/>: with the coarser copy when its renderer is small on screen.</summary>
    public static DrawItem Choose(in DrawItem item, bool orthographic, Vector3 eye, float pixelScale)
    {
        if (item.Renderer is not MeshRenderer { FarMesh: { } far } || item.SubMesh >= far.SubMeshCount) return item;
        Bounds b = item.Renderer.Bounds;
        float radius = b.Extents.Length() * pixelScale;
        if (!orthographic) radius /= MathF.Max(1e-3f, Vector3.Distance(eye, b.Center));
        return radius < FarBelowPixels ? item with { Mesh = far } : item;
    }
}
