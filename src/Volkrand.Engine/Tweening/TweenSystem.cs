namespace Volkrand.Engine.Tweening;

/// <summary>Drives the world's tweens at their two places in the frame: after Update and after LateUpdate.</summary>
public sealed class TweenSystem : WorldSystem
{
    public TweenRunner Runner { get; } = new(() => Time.FrameCount);

    public override void Tween() => Runner.Update(TweenUpdate.Normal, Time.DeltaTime, Time.UnscaledDeltaTime);

    public override void LateTween() => Runner.Update(TweenUpdate.Late, Time.DeltaTime, Time.UnscaledDeltaTime);
}
