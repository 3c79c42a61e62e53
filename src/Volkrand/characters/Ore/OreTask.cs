namespace Volkrand;

/// <summary>The ore counters of the three workers that use ore, by hero key, taken from the hotspots below this object.</summary>
public sealed class OreTask : Behaviour
{
    public static readonly string[] HotspotNames = ["Magnor_Hotspot_Default", "Plowbert_Hotspot_Default", "Liftra_Hotspot_Default"];

    public static OreTask? Instance { get; private set; }

    public readonly Dictionary<string, OreTarget> m_DinoOre = new(StringComparer.Ordinal);

    static OreTask() => StaticResets.Register(() => Instance = null);

    protected override void Awake()
    {
        Instance = this;
        foreach (string name in HotspotNames)
        {
            if (Transform.Find(name)?.GameObject.GetComponent<OreTarget>() is { } target) m_DinoOre[target.HeroName] = target;
            else Log.Error($"OreTask on '{Name}' has no ore counter '{name}'");
        }
    }

    protected override void OnDestroy()
    {
        m_DinoOre.Clear();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>One work action of <paramref name="hero"/>; a hero without a counter (Munchor) is ignored.</summary>
    public void UseOre(string hero)
    {
        if (hero is not null && m_DinoOre.TryGetValue(hero, out OreTarget? target) && Alive(target)) target.UseOre();
    }

    public OreTarget? TargetOf(string hero) => hero is not null && m_DinoOre.TryGetValue(hero, out OreTarget? t) ? t : null;
}
