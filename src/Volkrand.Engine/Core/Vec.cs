/*
 * Adds direction constants and guarded vector math on top of System.Numerics. Nearly-zero lengths
 * are caught before they divide, so degenerate input gives a defined result, such as a zero vector
 * or angle, instead of NaN. The methods keep no state; SmoothDamp leaves its velocity with the
 * caller.
 */
using System.Numerics;

namespace Volkrand.Engine.Core;

/// <summary>Vector helpers in the game's left-handed space: +x right, +y up, +z forward.</summary>
public static class Vec
{
    public static readonly Vector3 Forward = new(0, 0, 1);
    public static readonly Vector3 Back = new(0, 0, -1);
    public static readonly Vector3 Up = new(0, 1, 0);
    public static readonly Vector3 Down = new(0, -1, 0);
    public static readonly Vector3 Right = new(1, 0, 0);
    public static readonly Vector3 Left = new(-1, 0, 0);

    public static Vector3 Normalized(this Vector3 v)
    {
        float len = v.Length();
        // A length of 1e-5 or less, or NaN, fails the test and yields zero, so callers can't count
        // on a unit vector.
        return len > 1e-5f ? v / len : Vector3.Zero;
    }

    public static Vector2 Normalized(this Vector2 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector2.Zero;
    }

    /// <summary>Cross product in left-handed space: Cross(Right, Up) is Forward.</summary>
    public static Vector3 Cross(Vector3 a, Vector3 b) => Vector3.Cross(a, b);

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        Vector3 d = target - current;
        float dist = d.Length();
        // Lands exactly on the target instead of overshooting: from 0 towards 10 with maxDelta 3
        // gives 3, but from 8 it gives 10.
        return dist <= maxDelta || dist < 1e-7f ? target : current + d / dist * maxDelta;
    }

    public static Vector3 LerpClamped(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        float sq = normal.LengthSquared();
        // Dividing by the squared length lets the normal have any length: (3,4,0) on normal
        // (0,2,0) gives 8 / 4 = 2, leaving (3,0,0).
        return sq < 1e-12f ? v : v - normal * (Vector3.Dot(v, normal) / sq);
    }

    /// <summary>Unsigned angle in degrees between two directions.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denom < 1e-15f) return 0f;
        // Rounding can push the quotient just past 1, where Acos would return NaN.
        return MathF.Acos(Mathf.Clamp(Vector3.Dot(from, to) / denom, -1f, 1f)) * Mathf.Rad2Deg;
    }

    /// <summary>Signed angle in degrees from <paramref name="from"/> to <paramref name="to"/> around <paramref name="axis"/> (clockwise seen from above is positive around +y).</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        // Forward to Right around Up has cross product (0,1,0), hence +90; swapping the two gives
        // -90.
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var r = new Vector3(
            Mathf.SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime),
            Mathf.SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime),
            Mathf.SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return r;
    }

    public static bool IsFinite(this Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
