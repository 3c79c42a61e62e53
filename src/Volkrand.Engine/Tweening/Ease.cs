namespace Volkrand.Engine.Tweening;

/// <summary>The shape of a tween's progress over its time.</summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InExpo, OutExpo, InOutExpo,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    Flash, InFlash, OutFlash, InOutFlash,
}

/// <summary>
/// Maps linear progress t in [0, 1] to eased progress. Every ease gives exactly 0 at 0 and exactly 1 at 1;
/// back and elastic overshoot in between.
/// The flash eases blink between start and end three times, arriving at the end on the last blink:
/// Flash blinks at full strength, InFlash grows its blinks from nothing, OutFlash settles its blinks onto the end,
/// InOutFlash grows through the first half and settles through the second.
/// </summary>
public static class Eases
{
    private const float BackOvershoot = 1.70158f;
    private const float BackInOut = BackOvershoot * 1.525f;
    private const float Elastic = 2f * MathF.PI / 3f;
    private const float ElasticInOut = 2f * MathF.PI / 4.5f;
    private const int FlashBlinks = 3;

    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return 1f;
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Pow(1f - t, 3),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - Pow(2f - 2f * t, 3) / 2f,
            Ease.InQuart => Pow(t, 4),
            Ease.OutQuart => 1f - Pow(1f - t, 4),
            Ease.InOutQuart => t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(2f - 2f * t, 4) / 2f,
            Ease.InExpo => MathF.Pow(2f, 10f * t - 10f),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
            Ease.InBack => t * t * ((BackOvershoot + 1f) * t - BackOvershoot),
            Ease.OutBack => 1f + Pow(t - 1f, 2) * ((BackOvershoot + 1f) * (t - 1f) + BackOvershoot),
            Ease.InOutBack => t < 0.5f
                ? Pow(2f * t, 2) * ((BackInOut + 1f) * 2f * t - BackInOut) / 2f
                : (Pow(2f * t - 2f, 2) * ((BackInOut + 1f) * (2f * t - 2f) + BackInOut) + 2f) / 2f,
            Ease.InElastic => -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * Elastic),
            Ease.OutElastic => MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * Elastic) + 1f,
            Ease.InOutElastic => t < 0.5f
                ? -MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOut) / 2f
                : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOut) / 2f + 1f,
            Ease.Flash => Blink(t),
            Ease.InFlash => t * Blink(t),
            Ease.OutFlash => 1f - (1f - Blink(t)) * (1f - t),
            Ease.InOutFlash => t < 0.5f ? Evaluate(Ease.InFlash, 2f * t) / 2f : 0.5f + Evaluate(Ease.OutFlash, 2f * t - 1f) / 2f,
            _ => t,
        };
    }

    private static float Pow(float x, int n)
    {
        float r = 1f;
        for (int i = 0; i < n; i++) r *= x;
        return r;
    }

    /// <summary>0 → 1 → 0 … → 1: full at 1/5, 3/5 and 1 for three blinks.</summary>
    private static float Blink(float t) => (1f - MathF.Cos(MathF.PI * (2 * FlashBlinks - 1) * t)) / 2f;
}
