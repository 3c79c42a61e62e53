namespace Volkrand;

/// <summary>The collectable machines; the value names are also object and resource names.</summary>
public enum DinoType
{
    Magnor = 0,
    Plowbert = 1,
    Munchor = 2,
    Liftra = 3,
    Pebbit = 4,
    Wrenlo = 5,
    Quorrel = 6,
    Tiktorr = 7,
    Vexor = 8,
    Rustgrim = 9,
    Carapod = 10,
    CarapodBaby = 11,
    Clanklet = 12,
    Zephal = 13,
    Junkwing = 14,
    Zipmite = 15,
    Ambro = 16,
    None = 17,
}

/// <summary>One entry of the machine collection.</summary>
[StoredRecord]
public struct DinoCollection
{
    public DinoType dinoType;
    public bool isLocked;

    public DinoCollection(DinoType dinoType, bool isLocked)
    {
        this.dinoType = dinoType;
        this.isLocked = isLocked;
    }

    /// <summary>What a reward gives when nothing is left to unlock.</summary>
    public static DinoCollection Nothing => new(DinoType.None, false);
}

/// <summary>Published on the event bus by whoever gave a machine as a reward.</summary>
public sealed class DinoRewardedEvent
{
    public DinoCollection Dino { get; set; }
}
