namespace Volkrand.Engine.Animation;

/// <summary>What a state plays: one clip, or a blend of clips.</summary>
public abstract class Motion
{
    public abstract string Name { get; }
    public abstract bool Loop { get; }

    /// <summary>Every clip this motion may play.</summary>
    public abstract IEnumerable<AnimationClip> Clips();

    /// <summary>Writes the clips playing now and their weights (summing to 1) into <paramref name="into"/>.</summary>
    internal abstract void Weights(Func<string, float> readFloat, List<AnimatorClipInfo> into);
}

public readonly record struct AnimatorClipInfo(AnimationClip Clip, float Weight);

/// <summary>
/// Blends clips by one float parameter: each child sits at a threshold and the two around the value share
/// the weight. All children run on the same normalized time, so a walk and a run stay in step.
/// </summary>
public sealed class BlendTree1D(string name, string parameter) : Motion
{
    private readonly List<(float threshold, AnimationClip clip)> _children = new();

    public override string Name { get; } = name;
    public string Parameter { get; } = parameter;
    public IReadOnlyList<(float Threshold, AnimationClip Clip)> Children => _children;
    public override bool Loop => _children.Count > 0 && _children[0].clip.Loop;

    public BlendTree1D Add(float threshold, AnimationClip clip)
    {
        _children.Add((threshold, clip));
        _children.Sort((a, b) => a.threshold.CompareTo(b.threshold));
        return this;
    }

    public override IEnumerable<AnimationClip> Clips() => _children.Select(c => c.clip);

    internal override void Weights(Func<string, float> readFloat, List<AnimatorClipInfo> into)
    {
        if (_children.Count == 0) return;
        float v = readFloat(Parameter);
        if (!float.IsFinite(v) || v <= _children[0].threshold)
        {
            into.Add(new AnimatorClipInfo(_children[0].clip, 1f));
            return;
        }
        for (int i = 1; i < _children.Count; i++)
        {
            (float t1, AnimationClip c1) = _children[i];
            if (v > t1) continue;
            (float t0, AnimationClip c0) = _children[i - 1];
            float u = t1 > t0 ? (v - t0) / (t1 - t0) : 1f;
            if (u < 1f) into.Add(new AnimatorClipInfo(c0, 1f - u));
            if (u > 0f) into.Add(new AnimatorClipInfo(c1, u));
            return;
        }
        into.Add(new AnimatorClipInfo(_children[^1].clip, 1f));
    }
}
