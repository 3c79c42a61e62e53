namespace Volkrand.Engine.Simulation;

/// <summary>
/// Grip of a tyre against slip: rises to <see cref="ExtremumValue"/> at <see cref="ExtremumSlip"/>, falls to
/// <see cref="AsymptoteValue"/> at <see cref="AsymptoteSlip"/> and stays there; values are times the wheel's load, and
/// <see cref="Stiffness"/> scales them all. A value type: assigning it copies it.
/// </summary>
public struct WheelFrictionCurve
{
    public float ExtremumSlip { get; set; }
    public float ExtremumValue { get; set; }
    public float AsymptoteSlip { get; set; }
    public float AsymptoteValue { get; set; }
    public float Stiffness { get; set; }

    public static WheelFrictionCurve DefaultForward => new() { ExtremumSlip = 0.4f, ExtremumValue = 1f, AsymptoteSlip = 0.8f, AsymptoteValue = 0.5f, Stiffness = 1f };
    public static WheelFrictionCurve DefaultSideways => new() { ExtremumSlip = 0.2f, ExtremumValue = 1f, AsymptoteSlip = 0.5f, AsymptoteValue = 0.75f, Stiffness = 1f };

    /// <summary>Grip per unit load at <paramref name="slip"/>, stiffness included.</summary>
    public readonly float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        float v;
        if (slip <= ExtremumSlip) v = ExtremumSlip > 0f ? ExtremumValue * slip / ExtremumSlip : ExtremumValue;
        else if (slip >= AsymptoteSlip) v = AsymptoteValue;
        else v = ExtremumValue + (AsymptoteValue - ExtremumValue) * (slip - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip);
        return MathF.Max(0f, v * Stiffness);
    }

    internal readonly float Peak => MathF.Max(0f, ExtremumValue * Stiffness);
    internal readonly float Sliding => MathF.Max(0f, AsymptoteValue * Stiffness);
}

/// <summary>A suspension spring: force per metre of compression, damping per metre per second, and the rest point (0 fully extended, 1 fully compressed).</summary>
public struct SuspensionSpring
{
    public float Spring { get; set; }
    public float Damper { get; set; }
    public float TargetPosition { get; set; }

    public static SuspensionSpring Default => new() { Spring = 35000f, Damper = 4500f, TargetPosition = 0.5f };
}
