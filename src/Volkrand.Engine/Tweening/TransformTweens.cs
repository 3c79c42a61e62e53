using System.Numerics;

namespace Volkrand.Engine.Tweening;

/// <summary>
/// Tweens of a transform's pose. Every one targets the transform, so it stops when the object is destroyed and is
/// found by kills and queries on the transform or its game object. Start values are read when the tween starts.
/// </summary>
public static class TransformTweens
{
    public static Tweener<Vector3> MoveTo(this Transform t, Vector3 end, float duration) =>
        Vector(t, TweenKind.Move, () => t.Position, v => t.Position = v, end, duration);

    public static Tweener<Vector3> MoveLocalTo(this Transform t, Vector3 end, float duration) =>
        Vector(t, TweenKind.LocalMove, () => t.LocalPosition, v => t.LocalPosition = v, end, duration);

    /// <summary>Moves along the local x axis only; the other axes stay free for other code.</summary>
    public static Tweener<float> MoveLocalXTo(this Transform t, float x, float duration) =>
        Axis(t, () => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, x, duration);

    public static Tweener<float> MoveLocalYTo(this Transform t, float y, float duration) =>
        Axis(t, () => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, y, duration);

    public static Tweener<float> MoveLocalZTo(this Transform t, float z, float duration) =>
        Axis(t, () => t.LocalPosition.Z, v => t.LocalPosition = t.LocalPosition with { Z = v }, z, duration);

    /// <summary>Turns to a world rotation the short way; speed-based in degrees per second.</summary>
    public static Tweener<Quaternion> RotateTo(this Transform t, Quaternion end, float duration) =>
        Rotation(t, TweenKind.Rotate, () => t.Rotation, q => t.Rotation = q, end, duration, null);

    /// <summary>Turns to world Euler angles (degrees) the short way.</summary>
    public static Tweener<Quaternion> RotateTo(this Transform t, Vector3 eulerAngles, float duration) =>
        Blend.Finite(eulerAngles) ? t.RotateTo(Quat.Euler(eulerAngles), duration) : Refused(t, TweenKind.Rotate, duration);

    public static Tweener<Quaternion> RotateLocalTo(this Transform t, Quaternion end, float duration) =>
        Rotation(t, TweenKind.LocalRotate, () => t.LocalRotation, q => t.LocalRotation = q, end, duration, null);

    public static Tweener<Quaternion> RotateLocalTo(this Transform t, Vector3 eulerAngles, float duration) =>
        Blend.Finite(eulerAngles) ? t.RotateLocalTo(Quat.Euler(eulerAngles), duration) : Refused(t, TweenKind.LocalRotate, duration);

    /// <summary>
    /// Turns by Euler degrees from wherever it is, the long way when asked (720 on y spins twice), in local axes by
    /// default or in world axes. Speed-based in degrees per second of the largest angle.
    /// </summary>
    public static Tweener<Quaternion> RotateBy(this Transform t, Vector3 eulerDelta, float duration, bool worldAxes = false)
    {
        if (!Blend.Finite(eulerDelta)) return Refused(t, TweenKind.LocalRotate, duration);
        Quaternion Turned(Quaternion start, float k) =>
            worldAxes ? Quaternion.Concatenate(start, Quat.Euler(eulerDelta * k)) : Quaternion.Concatenate(Quat.Euler(eulerDelta * k), start);
        float largest = MathF.Max(MathF.Abs(eulerDelta.X), MathF.Max(MathF.Abs(eulerDelta.Y), MathF.Abs(eulerDelta.Z)));
        var tween = new Tweener<Quaternion>(() => t.LocalRotation, q => t.LocalRotation = q, Quaternion.Identity, duration,
            (s, _, k) => Quaternion.Normalize(Turned(s, k)), (_, _) => largest, endFromStart: s => Quaternion.Normalize(Turned(s, 1f)));
        return Tweens.Make(On(tween, t, TweenKind.LocalRotate), true, duration);
    }

    /// <summary>
    /// Turns to face a world point (its direction read when the tween starts); speed-based in degrees per second.
    /// With <paramref name="yawOnly"/> the object stays upright and turns about the world up axis alone.
    /// </summary>
    public static Tweener<Quaternion> LookTo(this Transform t, Vector3 point, float duration, bool yawOnly = false)
    {
        if (!Blend.Finite(point)) return Refused(t, TweenKind.LookAt, duration);
        Quaternion Facing(Quaternion start)
        {
            Vector3 dir = point - t.Position;
            if (yawOnly) dir.Y = 0f;
            return dir.LengthSquared() < 1e-12f ? start : Quat.LookRotation(dir, Vec.Up);
        }
        return Rotation(t, TweenKind.LookAt, () => t.Rotation, q => t.Rotation = q, Quaternion.Identity, duration, Facing);
    }

    public static Tweener<Vector3> ScaleTo(this Transform t, Vector3 end, float duration) =>
        Vector(t, TweenKind.Scale, () => t.LocalScale, v => t.LocalScale = v, end, duration);

    public static Tweener<Vector3> ScaleTo(this Transform t, float uniform, float duration) => t.ScaleTo(new Vector3(uniform), duration);

    /// <summary>
    /// Kicks the local scale by <paramref name="punch"/> and springs back to where it was: <paramref name="vibrato"/>
    /// swings that die away; <paramref name="elasticity"/> (0..1) is how far the swings go past the start.
    /// Eases linearly unless told otherwise, since the swings carry their own decay.
    /// </summary>
    public static Tweener<Vector3> PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        float bounce = Mathf.Clamp01(elasticity);
        int swings = Math.Max(1, vibrato);
        var tween = new Tweener<Vector3>(() => t.LocalScale, v => t.LocalScale = v, Vector3.Zero, duration,
            (s, _, k) => s + punch * PunchWave(k, swings, bounce), endFromStart: s => s);
        return Tweens.Make(On(tween, t, TweenKind.Punch).SetEase(Ease.Linear), Blend.Finite(punch), duration);
    }

    private static float PunchWave(float k, int swings, float bounce)
    {
        float s = MathF.Sin(MathF.PI * swings * k) * (1f - k);
        return s < 0f ? s * bounce : s;
    }

    /// <summary>Shakes the local position around where it was (see <see cref="Shake(Transform, float, Vector3, int, float, bool)"/>).</summary>
    public static Tweener<Vector3> Shake(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        t.Shake(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>
    /// Shakes the local position: <paramref name="vibrato"/> jolts per second of up to <paramref name="strength"/> per
    /// axis, each turned up to <paramref name="randomness"/> degrees away from straight back, shrinking to nothing
    /// when <paramref name="fadeOut"/>; it ends exactly where it began. Random draws come from GameRandom.
    /// </summary>
    public static Tweener<Vector3> Shake(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        Vector3[] jolts = [];
        var tween = new Tweener<Vector3>(() => t.LocalPosition, v => t.LocalPosition = v, Vector3.Zero, duration,
            (s, _, k) => s + ShakeOffset(jolts, k),
            endFromStart: s =>
            {
                jolts = ShakeJolts(Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * duration)), strength, randomness, fadeOut);
                return s;
            });
        return Tweens.Make(On(tween, t, TweenKind.Shake).SetEase(Ease.Linear), Blend.Finite(strength) && float.IsFinite(randomness), duration);
    }

    /// <summary>Way points of the shake: rest, the jolts, rest again.</summary>
    private static Vector3[] ShakeJolts(int count, Vector3 strength, float randomness, bool fadeOut)
    {
        var points = new Vector3[count + 2];
        Vector3 dir = GameRandom.InsideUnitSphere.Normalized();
        if (dir == Vector3.Zero) dir = Vec.Up;
        for (int i = 0; i < count; i++)
        {
            float size = fadeOut ? (float)(count - i) / count : 1f;
            points[i + 1] = dir * strength * size;
            Vector3 axis = GameRandom.InsideUnitSphere.Normalized();
            dir = axis == Vector3.Zero ? -dir : Vector3.Transform(-dir, Quat.AngleAxis(GameRandom.Range(-randomness, randomness), axis));
        }
        return points;
    }

    private static Vector3 ShakeOffset(Vector3[] points, float k)
    {
        if (points.Length < 2) return Vector3.Zero;
        float at = Mathf.Clamp01(k) * (points.Length - 1);
        int i = Math.Min((int)at, points.Length - 2);
        return Vector3.Lerp(points[i], points[i + 1], at - i);
    }

    /// <summary>Moves to <paramref name="end"/> in <paramref name="jumps"/> hops that rise <paramref name="power"/> above the straight line.</summary>
    public static Tweener<Vector3> JumpTo(this Transform t, Vector3 end, float power, int jumps, float duration)
    {
        int hops = Math.Max(1, jumps);
        var tween = new Tweener<Vector3>(() => t.Position, v => t.Position = v, end, duration,
            (s, e, k) => Blend.Vector3(s, e, k) + Vec.Up * power * Hop(k * hops), Blend.Vector3Distance);
        return Tweens.Make(On(tween, t, TweenKind.Jump), Blend.Finite(end) && float.IsFinite(power), duration);
    }

    private static float Hop(float x)
    {
        float v = x - MathF.Floor(x);
        return 4f * v * (1f - v);
    }

    /// <summary>
    /// Moves through world points in straight segments at an even pace along the whole path, from where it is when the
    /// tween starts; speed-based in units per second of path. With <paramref name="orient"/> it faces along the path.
    /// </summary>
    public static PathTween MoveAlong(this Transform t, IReadOnlyList<Vector3> points, float duration, bool orient = false)
    {
        var tween = new PathTween(t, points.ToArray(), duration, orient);
        return Tweens.Make(On(tween, t, TweenKind.Path), points.Count > 0 && points.All(Blend.Finite), duration);
    }

    // ---- kills and queries ----

    /// <summary>Kills this object's tweens (those of its components included); returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tweens.Kill(t.GameObject, complete);

    /// <summary>Kills the tweens of this object and all its descendants.</summary>
    public static int KillTweensInTree(this Transform t, bool complete = false) => Tweens.KillTree(t, complete);

    public static bool IsTweening(this Transform t) => Tweens.IsTweening(t);

    public static bool IsTweening(this Transform t, TweenKind kind) => Tweens.IsTweening(t, kind);

    // ---- helpers ----

    private static T On<T>(T tween, Transform t, TweenKind kind) where T : Tween
    {
        tween.Target = t;
        tween.Kind = kind;
        return tween;
    }

    private static Tweener<Vector3> Vector(Transform t, TweenKind kind, Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        Tweens.Make(On(new Tweener<Vector3>(get, set, end, duration, Blend.Vector3, Blend.Vector3Distance), t, kind), Blend.Finite(end), duration);

    private static Tweener<float> Axis(Transform t, Func<float> get, Action<float> set, float end, float duration) =>
        Tweens.Make(On(new Tweener<float>(get, set, end, duration, Blend.Float, Blend.FloatDistance), t, TweenKind.LocalMove), Blend.Finite(end), duration);

    private static Tweener<Quaternion> Rotation(Transform t, TweenKind kind, Func<Quaternion> get, Action<Quaternion> set, Quaternion end,
        float duration, Func<Quaternion, Quaternion>? endFromStart)
    {
        bool finite = Blend.Finite(end) && end.LengthSquared() > 1e-12f;
        var tween = new Tweener<Quaternion>(get, set, finite ? Quaternion.Normalize(end) : Quaternion.Identity, duration,
            Blend.Rotation, Blend.Angle, endFromStart: endFromStart);
        return Tweens.Make(On(tween, t, kind), finite, duration);
    }

    private static Tweener<Quaternion> Refused(Transform t, TweenKind kind, float duration) =>
        Tweens.Make(On(new Tweener<Quaternion>(() => t.LocalRotation, _ => { }, Quaternion.Identity, duration, Blend.Rotation), t, kind), false, duration);
}
