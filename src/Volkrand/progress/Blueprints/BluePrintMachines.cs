namespace Volkrand;

/// <summary>
/// The table of the collectable machines in the viewer, in type order. The heroes bring the models of the hero
/// table; the other machines' builders live in Machines/.
/// </summary>
public static class BluePrintMachines
{
    public static readonly IReadOnlyList<BluePrintMachine> All =
    [
        Hero(Heroes.Magnor, DinoType.Magnor, MovementType.Track),
        Hero(Heroes.Plowbert, DinoType.Plowbert, MovementType.Wheel),
        Hero(Heroes.Munchor, DinoType.Munchor, MovementType.Wheel),
        Hero(Heroes.Liftra, DinoType.Liftra, MovementType.Track, zoomOut: 20f),
        Hero(Heroes.Pebbit, DinoType.Pebbit, MovementType.Wheel),
        Hero(Heroes.Wrenlo, DinoType.Wrenlo, MovementType.Rustgrim),
        Hero(Heroes.Vexor, DinoType.Vexor, MovementType.Track),
    ];

    private static BluePrintMachine Hero(Hero hero, DinoType type, MovementType movement, float zoomOut = 10f) =>
        new(type, hero.BuildModel, movement, hero.Colour, ZoomOut: zoomOut);

    /// <summary>The machine of a type, or none.</summary>
    public static BluePrintMachine? Find(DinoType type)
    {
        foreach (BluePrintMachine machine in All)
            if (machine.Type == type) return machine;
        return null;
    }
}
