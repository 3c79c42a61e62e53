/*
 * Each method passes one constant event name to the GameAudio instance, fetched anew on every
 * call, so no state is kept here. The click can only be started from here, and the blueprint sound
 * only stopped.
 */
namespace Volkrand;

/// <summary>The fixed interface sounds.</summary>
public static class UIAudio
{
    public const string UiClick = "UiClick";
    public const string Logo = "logo";
    public const string MoreApps = "moreApps";
    public const string BluePrintIn = "bluePrintButton/in";

    public static void PlayUIClick() => GameAudio.Instance.Play(UiClick);
    public static void PlayLogo() => GameAudio.Instance.Play(Logo);
    public static void StopLogo() => GameAudio.Instance.Stop(Logo);
    public static void PlayMoreApp() => GameAudio.Instance.Play(MoreApps);
    public static void StopMoreApp() => GameAudio.Instance.Stop(MoreApps);
    public static void StopBluePrintIn() => GameAudio.Instance.Stop(BluePrintIn);
}
