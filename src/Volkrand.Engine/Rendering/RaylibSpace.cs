using System.Numerics;

namespace Volkrand.Engine.Rendering;

/// <summary>
/// The one edge between the game's left-handed space and raylib's right-handed one: z is mirrored, so triangle
/// winding flips with it, and matrices are transposed because raylib multiplies column vectors.
/// </summary>
internal static class RaylibSpace
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>A game transform (row vectors) as the raylib matrix acting on mirrored points.</summary>
    public static Matrix4x4 Matrix(Matrix4x4 m) => Matrix4x4.Transpose(Mirror * m * Mirror);

    /// <summary>A clip-space projection that takes left-handed view space; raylib's view space is mirrored, so mirror first.</summary>
    public static Matrix4x4 Projection(Matrix4x4 leftHandedProjection) => Matrix4x4.Transpose(Mirror * leftHandedProjection);

    public static Raylib_cs.Color Color(Color c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));
}
