/*
 * Supplies a blend, a distance and a finiteness check for each value type a tween can run on. The
 * blends leave t unclamped, so t = 1.1 between 0 and 10 gives 11.
 */
using System.Numerics;

namespace Volkrand.Engine.Tweening;

/// <summary>Unclamped blends and distances of the tweenable value types: back and elastic eases overshoot.</summary>
internal static class Blend
{
    public static float Float(float a, float b, float t) => a + (b - a) * t;
    public static Vector2 Vector2(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public static Vector3 Vector3(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public static Color Color(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    /// <summary>
    /// Slerp takes the shorter way round, and a t above 1 turns past b. Normalizing keeps the
    /// result a unit rotation.
    /// </summary>
    public static Quaternion Rotation(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t));

    public static float FloatDistance(float a, float b) => MathF.Abs(b - a);
    /// <summary>
    /// The full name is needed because inside this class the plain name Vector2 finds the blend
    /// method above, not the type.
    /// </summary>
    public static float Vector2Distance(Vector2 a, Vector2 b) => System.Numerics.Vector2.Distance(a, b);
    public static float Vector3Distance(Vector3 a, Vector3 b) => System.Numerics.Vector3.Distance(a, b);
    public static float ColorDistance(Color a, Color b) => (b.ToVector4() - a.ToVector4()).Length();
    public static float Angle(Quaternion a, Quaternion b) => Quat.Angle(a, b);

    public static bool Finite(float v) => float.IsFinite(v);
    public static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
    public static bool Finite(Vector3 v) => v.IsFinite();
    public static bool Finite(Color c) => float.IsFinite(c.R) && float.IsFinite(c.G) && float.IsFinite(c.B) && float.IsFinite(c.A);
    public static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
