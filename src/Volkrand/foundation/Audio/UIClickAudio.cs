namespace Volkrand;

/// <summary>Clicks as soon as the finger touches its control, before the press completes, so the answer is instant.</summary>
public sealed class UIClickAudio : Behaviour, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData e) => UIAudio.PlayUIClick();

    /// <summary>For controls whose events are bound in the scene.</summary>
    public void OnPointerDown() => UIAudio.PlayUIClick();
}
