namespace Volkrand;

/// <summary>One machine's stats card: its name, the three rows' labels and units, and their numbers.</summary>
public sealed class DinoStats
{
    public DinoType dinoType;
    public string nameStr = "";
    public string heightStr = "";
    public string weightStr = "";
    public string horsePowerStr = "";
    public string heightUnit = "";
    public string weightUnit = "";
    public string horsePowerUnit = "";
    public float height;
    public float weight;
    public float horsePower;

    /// <summary>The card of a machine the stats do not list: Magnor's type, no texts, every number 0.</summary>
    public static DinoStats Empty() => new() { dinoType = DinoType.Magnor };
}
