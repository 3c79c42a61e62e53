/*
 * Holds time-sorted keys for one transform property and computes the value at a given time. The
 * constructor does the costly work once: it sorts the keys, evens out quaternion signs and derives
 * tangents, all index-aligned. Evaluate clamps to the first or last key outside the key range;
 * inside it, Segment finds the surrounding pair and the channel and interpolation mode decide how
 * the two are mixed.
 */
using System.Numerics;

namespace Volkrand.Engine.Animation;

/// <summary>Which property of a transform a curve drives. Euler and quaternion keys both drive the local rotation.</summary>
public enum ClipChannel { Position, EulerRotation, Rotation, Scale, Active }

public enum CurveInterpolation
{
    Linear,

    /// <summary>Hermite segments with automatic tangents (flat at the ends), so motion eases in and out.</summary>
    Smooth,
}

public readonly record struct CurveKey(float Time, Vector4 Value);

/// <summary>One animated property of the transform at <see cref="Path"/> (relative to the animator's object; "" is the object itself).</summary>
public sealed class ClipCurve
{
    private readonly CurveKey[] _keys;
    private readonly Vector4[] _tangents;

    internal ClipCurve(string path, ClipChannel channel, CurveInterpolation interpolation, IEnumerable<CurveKey> keys)
    {
        Path = path;
        Channel = channel;
        Interpolation = interpolation;
        // The sort is stable, so keys sharing a time keep the order they were given in. ToArray
        // makes a private copy, which the sign flips below may change.
        _keys = keys.OrderBy(k => k.Time).ToArray();
        if (_keys.Length == 0) throw new ArgumentException($"A curve on '{path}' needs at least one key");
        // Must run before the tangents, which are differences of key values: a leftover sign flip
        // would give a large false slope.
        if (channel == ClipChannel.Rotation) AlignHemispheres(_keys);
        _tangents = AutoTangents(_keys);
    }

    public string Path { get; }
    public ClipChannel Channel { get; }
    public CurveInterpolation Interpolation { get; }
    public IReadOnlyList<CurveKey> Keys => _keys;
    public float EndTime => _keys[^1].Time;

    public Vector4 Evaluate(float time)
    {
        if (_keys.Length == 1 || time <= _keys[0].Time) return _keys[0].Value;
        if (time >= _keys[^1].Time) return _keys[^1].Value;
        int i = Segment(time);
        CurveKey a = _keys[i], b = _keys[i + 1];
        float span = b.Time - a.Time;
        float u = span > 0f ? (time - a.Time) / span : 1f;
        // An on/off value is never mixed: with keys 1 at 0 s and 0 at 1 s, 0.9 s still gives 1.
        if (Channel == ClipChannel.Active) return a.Value;
        if (Interpolation == CurveInterpolation.Linear)
        {
            if (Channel == ClipChannel.Rotation)
            {
                Quaternion q = Quaternion.Slerp(ToQuaternion(a.Value), ToQuaternion(b.Value), u);
                return new Vector4(q.X, q.Y, q.Z, q.W);
            }
            return Vector4.Lerp(a.Value, b.Value, u);
        }
        float u2 = u * u, u3 = u2 * u;
        // Tangents are per second, so span scales them to the segment. At u = 0.5 the keys weigh
        // 0.5 each and the scaled tangents 0.125 and -0.125.
        Vector4 v = (2 * u3 - 3 * u2 + 1) * a.Value + (u3 - 2 * u2 + u) * span * _tangents[i]
                  + (-2 * u3 + 3 * u2) * b.Value + (u3 - u2) * span * _tangents[i + 1];
        // A weighted sum of unit quaternions is generally not of unit length.
        return Channel == ClipChannel.Rotation ? Vector4.Normalize(v) : v;
    }

    /// <summary>
    /// Binary search for the last key at or before time, capped so that i + 1 exists. Keys at 0, 1,
    /// 2, 3 and time 1.5: mid 1 raises lo to 1, mid 2 lowers hi to 1, result 1. Rounding mid up
    /// keeps lo = mid from looping forever.
    /// </summary>
    private int Segment(float time)
    {
        int lo = 0, hi = _keys.Length - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (_keys[mid].Time <= time) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    internal static Quaternion ToQuaternion(Vector4 v) => Quaternion.Normalize(new Quaternion(v.X, v.Y, v.Z, v.W));

    /// <summary>Neighbouring quaternion keys on the same hemisphere, so each segment takes the short way.</summary>
    private static void AlignHemispheres(CurveKey[] keys)
    {
        for (int i = 1; i < keys.Length; i++)
            if (Vector4.Dot(keys[i - 1].Value, keys[i].Value) < 0f) keys[i] = keys[i] with { Value = -keys[i].Value };
    }

    /// <summary>
    /// Inner slopes run from the previous to the next key: values 0, 2, 6 at 0, 1, 3 s give (6 - 0)
    /// / 3 = 2 in the middle. End entries stay zero.
    /// </summary>
    private static Vector4[] AutoTangents(CurveKey[] keys)
    {
        var t = new Vector4[keys.Length];
        for (int i = 1; i < keys.Length - 1; i++)
        {
            float span = keys[i + 1].Time - keys[i - 1].Time;
            if (span > 0f) t[i] = (keys[i + 1].Value - keys[i - 1].Value) / span;
        }
        return t;
    }
}
