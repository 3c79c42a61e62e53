using System.Collections;

namespace Volkrand.Engine.Scheduling;

/// <summary>A handle to a running routine; yield it from another routine to wait for it to end.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Waiting;
    internal float WaitUntilTime;
    internal bool WaitIsRealtime;
    internal int ResumeFrame;

    internal Routine(Behaviour owner, string? methodName)
    {
        Owner = owner;
        MethodName = methodName;
    }

    public Behaviour Owner { get; }
    public string? MethodName { get; }
    public bool IsDone { get; internal set; }
}

/// <summary>Base of objects a routine can yield to wait on.</summary>
public abstract class YieldInstruction;

/// <summary>Waits the given seconds of game time (scaled).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits the given seconds of real time, ignoring the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes after the next fixed step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>A wait that is polled once per frame.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool KeepWaiting { get; }
}

public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool KeepWaiting => !predicate();
}

public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool KeepWaiting => predicate();
}
