namespace Volkrand;

/// <summary>The hub's camera rig: what it shows.</summary>
public partial class OverviewCamera : Engine.Injection.ComponentBase
{
    /// <summary>What the camera shows. The names of values 2 to 7 are the hero keys of those characters.</summary>
    public enum SceneStatus
    {
        None = 0,
        Overview = 1,
        Plowbert = 2,
        Munchor = 3,
        Wrenlo = 4,
        Liftra = 5,
        Pebbit = 6,
        Magnor = 7,
        Vexro = 8,
        CutScene = 9,
        Ending = 10,
    }
}
