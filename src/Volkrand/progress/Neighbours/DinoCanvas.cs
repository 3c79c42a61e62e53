using Volkrand.Engine;

namespace Volkrand;

/// <summary>An area canvas, as far as its star bar needs it: the bar found among its children when it is created.</summary>
public partial class DinoCanvas : ComponentBase
{
    public HighestStar? star;

    protected override void Awake() => star ??= GetComponentInChildren<HighestStar>(true);
}
