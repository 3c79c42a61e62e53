using Volkrand.Engine;
using SceneStatus = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand;

/// <summary>A behaviour that hears the overview camera's flights start and end while it is enabled.</summary>
public abstract class CameraFlightListener : Behaviour
{
    protected override void OnEnable()
    {
        WhileEnabled(() => OverviewCamera.SceneChangeStarted += OnSceneChangeStarted, () => OverviewCamera.SceneChangeStarted -= OnSceneChangeStarted);
        WhileEnabled(() => OverviewCamera.SceneChangeEnded += OnSceneChangeEnded, () => OverviewCamera.SceneChangeEnded -= OnSceneChangeEnded);
    }

    protected abstract void OnSceneChangeStarted(SceneStatus current, SceneStatus target);

    protected abstract void OnSceneChangeEnded(SceneStatus current);
}
