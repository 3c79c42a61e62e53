/*
 * Sends the crane's sounds to GameAudio through static methods that keep no state of their own.
 * Two pairs of methods share the HookMovement sound and differ only in the hookValue they start it
 * with, so stopping one pair also stops the other. LiftraManager starts the movement pair on
 * touch, feeds it the drag's speed and stops it on release.
 */
namespace Volkrand;

/// <summary>The crane's sounds: driving, the hook's winch and its clank, and a placement's thud.</summary>
public static class LiftraAudio
{
    public const string Drive = "liftra/drive";
    public const string HookMovement = "liftra/hookMovement";
    public const string HookHit = "liftra/hookhit";
    public const string RockPlacement = "liftra/rockPlacement";
    public const string HookValue = "hookValue";

    public static void PlayMove() => GameAudio.Instance.Play(Drive);

    public static void StopMove() => GameAudio.Instance.AdvanceSequence(Drive);

    public static void PlayHook()
    {
        GameAudio.Instance.Play(HookMovement);
        GameAudio.Instance.SetParameter(HookMovement, HookValue, 1f);
    }

    public static void StopHook() => GameAudio.Instance.Stop(HookMovement);

    public static void PlayHookHit() => GameAudio.Instance.Play(HookHit);

    public static void PlayRockPlacement() => GameAudio.Instance.Play(RockPlacement);

    public static void PlayHookMovement()
    {
        GameAudio.Instance.Play(HookMovement);
        GameAudio.Instance.SetParameter(HookMovement, HookValue, 0f);
    }

    /// <summary>
    /// Needs PlayHookMovement first, which starts the sound at 0; LiftraManager then passes a
    /// smoothed value on each touch update.
    /// </summary>
    public static void UpdateHookMovement(float value) => GameAudio.Instance.SetParameter(HookMovement, HookValue, value);

    public static void StopHookMovement() => GameAudio.Instance.Stop(HookMovement);
}
