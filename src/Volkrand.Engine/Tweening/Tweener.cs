namespace Volkrand.Engine.Tweening;

/// <summary>
/// Tweens one value from its start (read when the tween starts, unless fixed) to its end through a getter and a setter.
/// At progress 0 and 1 it writes the start and end values exactly; in between it writes the eased blend.
/// </summary>
public sealed class Tweener<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _blend;
    private readonly Func<T, T, float>? _distance;
    private readonly Func<T, T>? _endFromStart;
    private readonly T? _fixedStart;
    private readonly T _givenEnd;

    internal Tweener(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> blend,
        Func<T, T, float>? distance = null, T? fixedStart = null, Func<T, T>? endFromStart = null) : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _givenEnd = end;
        _blend = blend;
        _distance = distance;
        _fixedStart = fixedStart;
        _endFromStart = endFromStart;
        EndValue = end;
    }

    public T StartValue { get; private set; }
    public T EndValue { get; private set; }

    protected override void CaptureStart()
    {
        StartValue = _fixedStart ?? _getter();
        EndValue = _endFromStart is null ? _givenEnd : _endFromStart(StartValue);
    }

    protected override float Distance() => _distance?.Invoke(StartValue, EndValue) ?? 0f;

    protected override void Apply(float t) =>
        _setter(t >= 1f ? EndValue : t <= 0f ? StartValue : _blend(StartValue, EndValue, Eases.Evaluate(Ease, t)));
}
