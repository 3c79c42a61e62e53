using SceneStatus = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand;

/// <summary>A behaviour that hears the overview camera's flights start and end while it is enabled.</summary>
public abstract class CameraFlightListener : Behaviour
{
    protected override void OnEnable() => OverviewCamera.HearFlightsWhileEnabled(this, OnSceneChangeStarted, OnSceneChangeEnded);

    protected abstract void OnSceneChangeStarted(SceneStatus current, SceneStatus target);

    protected abstract void OnSceneChangeEnded(SceneStatus current);
}
