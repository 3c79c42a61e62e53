using System.Numerics;

namespace Volkrand;

/// <summary>
/// The way to throw a body so it comes down on a point: the steep one of the two arcs that reach it at a given
/// launch speed, since a steep arc clears the beach walls and lands with less speed left to roll on.
/// </summary>
public static class ThrowAim
{
    /// <summary>
    /// A unit direction from <paramref name="from"/> that, at <paramref name="speed"/> under
    /// <paramref name="gravity"/> (a positive pull downward), passes through <paramref name="to"/>; when the point is
    /// out of reach, the 45° climb toward it, which carries farthest.
    /// </summary>
    public static Vector3 Direction(Vector3 from, Vector3 to, float speed, float gravity)
    {
        Vector3 flat = new(to.X - from.X, 0f, to.Z - from.Z);
        float d = flat.Length();
        if (d < 1e-4f || speed <= 0f || gravity <= 0f) return Vector3.UnitY;
        Vector3 ahead = flat / d;
        float h = to.Y - from.Y, v2 = speed * speed;
        float reach = v2 * v2 - gravity * (gravity * d * d + 2f * h * v2);
        float climb = reach < 0f ? 1f : (v2 + MathF.Sqrt(reach)) / (gravity * d);
        return Vector3.Normalize(ahead + Vector3.UnitY * climb);
    }
}
