namespace Volkrand;

/// <summary>Opens play on the island view when the hub starts and no menu is there to do it.</summary>
public class HubStart : Behaviour
{
    protected override void Start()
    {
        if (OverviewCamera.Instance is { } camera && camera.Status == OverviewCamera.SceneStatus.None) camera.MoveToDinoScene("Overview", 0f);
    }
}
