using R3;

namespace Volkrand;

/// <summary>The stats card: the stats of the machine the viewer shows, looked up again whenever the stats finish loading.</summary>
public sealed class StatsPanel : Behaviour
{
    public readonly ReactiveProperty<DinoStats> DinoStats = new(Volkrand.DinoStats.Empty());

    private DinoBluePrint? m_Model;

    protected override void Start()
    {
        BluePrintSceneManager.Instance?.dinoReactiveProperty
            .DistinctUntilChanged()
            .Where(m => m is not null)
            .Subscribe(m =>
            {
                m_Model = m;
                Refresh();
            })
            .AddTo(this);
        DinoStatsManager.Instance?.Loaded.Subscribe(_ => Refresh()).AddTo(this);
    }

    protected override void OnDestroy() => DinoStats.Dispose();

    /// <summary>The shown machine's stats from the manager, or an empty card when it lists none.</summary>
    public void Refresh()
    {
        if (m_Model is null) return;
        DinoStats.Value = DinoStatsManager.Instance?.StatsOf(m_Model.dino) ?? Volkrand.DinoStats.Empty();
    }
}
