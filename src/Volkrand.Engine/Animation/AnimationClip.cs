using System.Numerics;

namespace Volkrand.Engine.Animation;

public enum AnimationEventArgument { None, String, Float, Int }

/// <summary>Calls <see cref="FunctionName"/> on the behaviours of the animator's object when playback passes <see cref="Time"/>.</summary>
public sealed record AnimationEvent(float Time, string FunctionName, AnimationEventArgument Argument = AnimationEventArgument.None,
    string StringParameter = "", float FloatParameter = 0f, int IntParameter = 0);

/// <summary>
/// Curves on named child transforms plus events, built in code by the model that owns the children.
/// Its length is the one given, else its last key or event.
/// </summary>
public sealed class AnimationClip(string name, float length = 0f, bool loop = false) : Motion
{
    private readonly List<ClipCurve> _curves = new();
    private readonly List<AnimationEvent> _events = new();
    private readonly float _length = length;

    public override string Name { get; } = name;
    public override bool Loop { get; } = loop;
    public IReadOnlyList<ClipCurve> Curves => _curves;

    /// <summary>Events ordered by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public float Length
    {
        get
        {
            if (_length > 0f) return _length;
            float end = MathF.Max(_curves.Count == 0 ? 0f : _curves.Max(c => c.EndTime), _events.Count == 0 ? 0f : _events[^1].Time);
            return end > 0f ? end : 1f;
        }
    }

    public AnimationClip Position(string path, CurveInterpolation interpolation, params (float time, Vector3 value)[] keys) =>
        Add(path, ClipChannel.Position, interpolation, keys.Select(k => new CurveKey(k.time, new Vector4(k.value, 0f))));

    public AnimationClip Scale(string path, CurveInterpolation interpolation, params (float time, Vector3 value)[] keys) =>
        Add(path, ClipChannel.Scale, interpolation, keys.Select(k => new CurveKey(k.time, new Vector4(k.value, 0f))));

    /// <summary>Rotation keys as Euler angles in degrees, interpolated as angles: 0 to 360 is one full turn.</summary>
    public AnimationClip Euler(string path, CurveInterpolation interpolation, params (float time, Vector3 degrees)[] keys) =>
        Add(path, ClipChannel.EulerRotation, interpolation, keys.Select(k => new CurveKey(k.time, new Vector4(k.degrees, 0f))));

    /// <summary>Rotation keys as quaternions, interpolated along the short arc.</summary>
    public AnimationClip Rotation(string path, CurveInterpolation interpolation, params (float time, Quaternion value)[] keys) =>
        Add(path, ClipChannel.Rotation, interpolation, keys.Select(k => new CurveKey(k.time, new Vector4(k.value.X, k.value.Y, k.value.Z, k.value.W))));

    /// <summary>Switches the object at <paramref name="path"/> on and off; each key holds until the next.</summary>
    public AnimationClip Active(string path, params (float time, bool active)[] keys) =>
        Add(path, ClipChannel.Active, CurveInterpolation.Linear, keys.Select(k => new CurveKey(k.time, new Vector4(k.active ? 1f : 0f))));

    public AnimationClip Event(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    public AnimationClip Event(float time, string functionName, string argument) =>
        AddEvent(new AnimationEvent(time, functionName, AnimationEventArgument.String, StringParameter: argument));

    public AnimationClip Event(float time, string functionName, float argument) =>
        AddEvent(new AnimationEvent(time, functionName, AnimationEventArgument.Float, FloatParameter: argument));

    public AnimationClip Event(float time, string functionName, int argument) =>
        AddEvent(new AnimationEvent(time, functionName, AnimationEventArgument.Int, IntParameter: argument));

    public AnimationClip AddEvent(AnimationEvent e)
    {
        _events.Add(e);
        _events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    private AnimationClip Add(string path, ClipChannel channel, CurveInterpolation interpolation, IEnumerable<CurveKey> keys)
    {
        _curves.Add(new ClipCurve(path, channel, interpolation, keys));
        return this;
    }

    public override IEnumerable<AnimationClip> Clips() => [this];

    internal override void Weights(Func<string, float> readFloat, List<AnimatorClipInfo> into) => into.Add(new AnimatorClipInfo(this, 1f));

    /// <summary>Where in the clip (seconds) a state at <paramref name="normalizedTime"/> samples.</summary>
    internal float SampleTime(float normalizedTime, bool loop)
    {
        float n = loop ? normalizedTime - MathF.Floor(normalizedTime) : Mathf.Clamp01(normalizedTime);
        return n * Length;
    }
}
