using R3;

namespace Volkrand;

/// <summary>The blueprint model the viewer shows; empty until the first one is chosen.</summary>
public sealed class DinoBluePrintReactiveProperty : ReactiveProperty<DinoBluePrint?>
{
    public DinoBluePrintReactiveProperty() : base(null)
    {
    }

    public DinoBluePrintReactiveProperty(DinoBluePrint? initialValue) : base(initialValue)
    {
    }
}
