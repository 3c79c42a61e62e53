using R3;
using Volkrand.Engine;

namespace Volkrand;

/// <summary>
/// A character's star bar: the best star it shows and, for the whole run, whether a star animation is playing.
/// The toggles and the earning animation are added with the bar's scene.
/// </summary>
public class HighestStar : ComponentBase
{
    private static readonly ReactiveProperty<bool> s_isTween = new(false);

    /// <summary>The hero key of the character shown.</summary>
    public string dinoName = "Wrenlo";

    private StarTask? starTask;
    private readonly ReactiveProperty<Star> starState = new(Star.STAR0);

    static HighestStar() => StaticResets.Register(() => s_isTween.Value = false);

    /// <summary>True while a star bar plays its star-earning animation.</summary>
    public static ReadOnlyReactiveProperty<bool> isTween => s_isTween;

    /// <summary>The star the bar shows.</summary>
    public ReadOnlyReactiveProperty<Star> StarState => starState;

    public Star star
    {
        get => starState.Value;
        set => starState.Value = value;
    }

    public StarTask GetStarTask() => starTask ??= TaskManager.Instance.NewStarTask(dinoName, DinoTask.TaskTable);

    public Star GetStar() =>
        starTask is null || string.IsNullOrEmpty(dinoName) ? Star.STAR0 : StarTask.GetHighestRecord(dinoName);

    /// <summary>Shows the character's best star and returns it.</summary>
    public Star UpdateStarHUD()
    {
        starState.Value = GetStar();
        return starState.Value;
    }

    protected override void Start() => starTask = GetStarTask();

    protected override void OnDestroy()
    {
        starTask = null;
        starState.Dispose();
    }
}
