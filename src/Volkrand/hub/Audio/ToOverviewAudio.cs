namespace Volkrand;

/// <summary>On the back button: the area's music stops with the click, before the flight starts.</summary>
public sealed class ToOverviewAudio : Behaviour, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData e) => DinoSceneAudio.Instance?.StopMusic(0f);
}
