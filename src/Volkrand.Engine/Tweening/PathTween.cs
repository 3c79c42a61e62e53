/*
 * Eased progress becomes a distance along a polyline, then a position on it. CaptureStart must run
 * first, since it joins the transform's current position to the given points and builds the
 * distance table that Distance and Apply read. Tween divides Distance by the speed for speed-based
 * durations, then passes loop progress to Apply.
 */
using System.Numerics;

namespace Volkrand.Engine.Tweening;

/// <summary>Moves a transform through points in straight segments, evenly paced by distance, optionally facing along the way.</summary>
public sealed class PathTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3[] _points;
    private readonly bool _orient;
    private Vector3[] _path = [];
    /// <summary>
    /// Running distance from the start to the point at the same index in _path.
    /// </summary>
    private float[] _lengths = [];

    internal PathTween(Transform transform, Vector3[] points, float duration, bool orient) : base(duration)
    {
        _transform = transform;
        _points = points;
        _orient = orient;
    }

    /// <summary>The whole path once started: the start position, then the given points.</summary>
    public IReadOnlyList<Vector3> Path => _path;

    public float Length => _lengths.Length == 0 ? 0f : _lengths[^1];

    protected override void CaptureStart()
    {
        _path = [_transform.Position, .. _points];
        _lengths = new float[_path.Length];
        for (int i = 1; i < _path.Length; i++) _lengths[i] = _lengths[i - 1] + Vector3.Distance(_path[i - 1], _path[i]);
    }

    protected override float Distance() => Length;

    protected override void Apply(float t)
    {
        if (_path.Length == 0) return;
        // The clamp stops an overshooting ease from leaving the path.
        float along = t >= 1f ? Length : Mathf.Clamp01(Eases.Evaluate(Ease, t)) * Length;
        int seg = 1;
        while (seg < _path.Length - 1 && _lengths[seg] < along) seg++;
        Vector3 position;
        if (t >= 1f || _path.Length == 1) position = _path[^1];
        else
        {
            float span = _lengths[seg] - _lengths[seg - 1];
            // With lengths [0, 3, 7] and along 5, seg is 2 and the fraction (5 - 3) / 4 = 0.5;
            // repeated points skip the division by zero.
            position = span < 1e-7f ? _path[seg] : Vector3.Lerp(_path[seg - 1], _path[seg], (along - _lengths[seg - 1]) / span);
        }
        _transform.Position = position;
        if (_orient && _path.Length > 1)
        {
            Vector3 dir = _path[seg] - _path[seg - 1];
            // Coinciding points give no direction, so the rotation stays as it was.
            if (dir.LengthSquared() > 1e-12f) _transform.Rotation = Quat.LookRotation(dir, Vec.Up);
        }
    }
}
