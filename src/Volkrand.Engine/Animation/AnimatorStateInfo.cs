namespace Volkrand.Engine.Animation;

/// <summary>A snapshot of a playing state. The default value stands for "no state": IsName is false for every name.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorState? _state;

    internal AnimatorStateInfo(AnimatorState state, float normalizedTime, float length, float speed, bool loop)
    {
        _state = state;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        Loop = loop;
    }

    public bool IsValid => _state is not null;
    public string Name => _state?.Name ?? "";
    public string FullPath => _state?.FullPath ?? "";
    public int ShortNameHash => _state?.ShortNameHash ?? 0;
    public int FullPathHash => _state?.FullPathHash ?? 0;
    public int TagHash => _state is null ? 0 : Animator.StringToHash(_state.Tag);

    /// <summary>Whole part: loops completed; fraction: progress in the current loop. Grows past 1 also for states that do not loop.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds one pass of the state takes at the state's speed.</summary>
    public float Length { get; }

    /// <summary>The state's speed with its speed parameter applied.</summary>
    public float Speed { get; }

    public bool Loop { get; }

    /// <summary>True for the state's short name ("Move") or full path ("Base Layer.Move").</summary>
    public bool IsName(string name) => _state is not null && (name == _state.Name || name == _state.FullPath);

    public bool IsTag(string tag) => _state is not null && _state.Tag == tag;

    public override string ToString() => _state is null ? "(no state)" : $"{FullPath} @ {NormalizedTime:0.###}";
}
