namespace Volkrand;

/// <summary>Fits a hub canvas to the screen's shape as the configuration chose (width or height first).</summary>
public sealed class CanvasRoot : EntityComponent
{
    [Inject] public GameConfig? GameConfig { get; set; }

    public override void Setup()
    {
        base.Setup();
        if (GetComponent<CanvasScaler>() is { } scaler && GameConfig is not null) scaler.MatchWidthOrHeight = GameConfig.matchWidthOrHeight;
    }
}
