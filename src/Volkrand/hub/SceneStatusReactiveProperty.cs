using R3;

namespace Volkrand;

/// <summary>A reactive area status; a new subscriber hears the current value first, then each change.</summary>
public sealed class SceneStatusReactiveProperty : ReactiveProperty<OverviewCamera.SceneStatus>
{
    public SceneStatusReactiveProperty() : base(OverviewCamera.SceneStatus.None) { }

    public SceneStatusReactiveProperty(OverviewCamera.SceneStatus initialValue) : base(initialValue) { }
}
