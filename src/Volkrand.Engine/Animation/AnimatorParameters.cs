/*
 * Keeps values in arrays that run parallel to the definitions copied at construction, so callers
 * turn a name or hash into an index with TryIndex and then read or write by that index. Damp
 * carries a velocity per parameter from call to call, and Reset and SetRaw clear it.
 */
namespace Volkrand.Engine.Animation;

/// <summary>One animator's parameter values, stored as floats (bools and triggers as 0 or 1), by name and by hash.</summary>
internal sealed class AnimatorParameters
{
    private readonly AnimatorControllerParameter[] _defs;
    private readonly float[] _values;
    private readonly float[] _dampVelocity;
    private readonly Dictionary<string, int> _byName = new();
    private readonly Dictionary<int, int> _byHash = new();

    public AnimatorParameters(IReadOnlyList<AnimatorControllerParameter> defs)
    {
        _defs = defs.ToArray();
        _values = new float[_defs.Length];
        _dampVelocity = new float[_defs.Length];
        for (int i = 0; i < _defs.Length; i++)
        {
            _byName[_defs[i].Name] = i;
            // If two names share a hash, the first parameter keeps it and the later one is
            // reachable by name only.
            _byHash.TryAdd(_defs[i].NameHash, i);
        }
        Reset();
    }

    public void Reset()
    {
        for (int i = 0; i < _defs.Length; i++)
        {
            AnimatorControllerParameter d = _defs[i];
            // An Int default is rounded to a whole number, halves going to the even one, so 2.5
            // starts as 2.
            _values[i] = d.Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger ? (d.DefaultValue != 0f ? 1f : 0f)
                       : d.Type == AnimatorParameterType.Int ? MathF.Round(d.DefaultValue) : d.DefaultValue;
            _dampVelocity[i] = 0f;
        }
    }

    public bool TryIndex(string name, out int index) => _byName.TryGetValue(name, out index);
    public bool TryIndex(int hash, out int index) => _byHash.TryGetValue(hash, out index);
    public AnimatorParameterType TypeOf(int index) => _defs[index].Type;
    public string NameOf(int index) => _defs[index].Name;
    public float Raw(int index) => _values[index];

    /// <summary>
    /// Stores the value as given, with no rounding or forcing to 0 or 1 by type, and drops the
    /// velocity so the next Damp starts from rest.
    /// </summary>
    public void SetRaw(int index, float value)
    {
        _values[index] = value;
        _dampVelocity[index] = 0f;
    }

    /// <summary>Moves the value toward <paramref name="target"/>, reaching it in about <paramref name="dampTime"/> seconds without overshoot.</summary>
    public void Damp(int index, float target, float dampTime, float deltaTime)
    {
        // Without a damp time the value jumps to the target; with a damp time but no elapsed time
        // it stays as it is.
        if (dampTime <= 0f || deltaTime <= 0f)
        {
            if (dampTime <= 0f) SetRaw(index, target);
            return;
        }
        _values[index] = Mathf.SmoothDamp(_values[index], target, ref _dampVelocity[index], dampTime, deltaTime);
    }

    /// <summary>A float for blend trees and speed parameters: 0 when missing.</summary>
    public float GetFloatQuiet(string name) => _byName.TryGetValue(name, out int i) ? _values[i] : 0f;
}
