namespace Volkrand;

/// <summary>The star bars under one object: each time it is shown they come back, and those whose character is done hide again.</summary>
public class HighestStarGroup : Behaviour
{
    public readonly List<HighestStar> m_StarBars = new();

    public void HighestStarRegister(HighestStar bar) => m_StarBars.Add(bar);

    public void Refresh()
    {
        foreach (HighestStar bar in m_StarBars)
        {
            if (!bar.IsAlive) continue;
            bar.GameObject.SetActive(true);
            bar.HideOrNot();
        }
    }

    protected override void OnEnable() => Refresh();
}
