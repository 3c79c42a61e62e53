/*
 * Lists the machines the blueprint viewer can show, each with its model builder, movement, colour
 * and camera limits. BluePrintContent.Register walks the table and registers one template per row,
 * whose factory hands the row to BluePrintModel.Build. Hero rows take builder and colour from the
 * hero table through a helper, the others name theirs directly, and Find picks a row by type.
 */
namespace Volkrand;

/// <summary>
/// The table of the collectable machines in the viewer, in type order. The heroes bring the models of the hero
/// table; the other machines' builders live in Machines/.
/// </summary>
public static class BluePrintMachines
{
    /// <summary>
    /// A limit left out of a row falls to the record's default: zoom 8 in and 10 out, pitch -10 to
    /// 70. A row's type also indexes SoundBank.BlueprintPrefixes, so a new type needs an entry
    /// there.
    /// </summary>
    public static readonly IReadOnlyList<BluePrintMachine> All =
    [
        Hero(Heroes.Magnor, DinoType.Magnor, MovementType.Track),
        Hero(Heroes.Plowbert, DinoType.Plowbert, MovementType.Wheel),
        Hero(Heroes.Munchor, DinoType.Munchor, MovementType.Wheel),
        Hero(Heroes.Liftra, DinoType.Liftra, MovementType.Track, zoomOut: 20f),
        Hero(Heroes.Pebbit, DinoType.Pebbit, MovementType.Wheel),
        Hero(Heroes.Wrenlo, DinoType.Wrenlo, MovementType.Rustgrim),
        new(DinoType.Quorrel, QuorrelModel.Build, MovementType.Track, Palette.Quorrel, ZoomOut: 16f),
        new(DinoType.Tiktorr, TiktorrModel.Build, MovementType.Wheel, Palette.Tiktorr),
        Hero(Heroes.Vexor, DinoType.Vexor, MovementType.Track),
        new(DinoType.Rustgrim, RustgrimModel.Build, MovementType.Rustgrim, Palette.Rustgrim, ZoomOut: 14f),
        new(DinoType.Carapod, CarapodModel.Build, MovementType.Wheel, Palette.Carapod),
        new(DinoType.CarapodBaby, CarapodBabyModel.Build, MovementType.Wheel, Palette.CarapodBaby, ZoomIn: 2f, ZoomOut: 8f),
        new(DinoType.Clanklet, ClankletModel.Build, MovementType.Wheel, Palette.Clanklet, ZoomIn: 2f, ZoomOut: 8f),
        new(DinoType.Zephal, ZephalModel.Build, MovementType.Wing, Palette.Zephal, ZoomOut: 16f, MinPitch: -20f),
        new(DinoType.Junkwing, JunkwingModel.Build, MovementType.Wing, Palette.Junkwing, ZoomIn: 4f, ZoomOut: 20f, MinPitch: -25f),
        new(DinoType.Zipmite, ZipmiteModel.Build, MovementType.Wing, Palette.Zipmite, ZoomIn: 1f, ZoomOut: 6f),
        new(DinoType.Ambro, AmbroModel.Build, MovementType.Wheel, Palette.Ambro),
    ];

    /// <summary>
    /// Only the zoom-out can differ between heroes; their other camera limits stay at the defaults.
    /// </summary>
    private static BluePrintMachine Hero(Hero hero, DinoType type, MovementType movement, float zoomOut = 10f) =>
        new(type, hero.BuildModel, movement, hero.Colour, ZoomOut: zoomOut);

    /// <summary>The machine of a type, or none.</summary>
    public static BluePrintMachine? Find(DinoType type)
    {
        foreach (BluePrintMachine machine in All)
            if (machine.Type == type) return machine;
        // A type without a row gives null, which callers have to handle.
        return null;
    }
}
