/*
 * Posts the click sound to the audio manager, and does nothing without one.
 */
namespace Volkrand;

/// <summary>The fixed interface sounds.</summary>
public static class UIAudio
{
    public const string UIClick = "ui/click";

    public static void PlayUIClick() => Engine.AudioManager.Instance?.Post(UIClick, Engine.AudioAction.PlaySound);
}
