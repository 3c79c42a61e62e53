namespace Volkrand;

/// <summary>
/// The vehicles' ramp: each call moves a value a fraction of the way to its target. The fraction is at most the
/// whole gap, so a long frame lands on the target instead of overshooting it, and a value within a hair of the
/// target takes it exactly, so "already there" tests end.
/// </summary>
public static class VehicleRamp
{
    public const float Epsilon = 1e-3f;

    public static float Step(float current, float target, float rate, float dt)
    {
        float k = rate * dt;
        if (!float.IsFinite(k) || k >= 1f) return target;
        if (k <= 0f) return current;
        float next = current + (target - current) * k;
        return MathF.Abs(target - next) <= Epsilon ? target : next;
    }
}
