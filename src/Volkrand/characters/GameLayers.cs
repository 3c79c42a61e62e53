namespace Volkrand;

/// <summary>
/// The game's one table of layers, named in fixed slots once per world before anything is built, with the
/// collision matrix beside it. Everyone looks layers up by name; a name missing from the table is an error.
/// </summary>
public static class GameLayers
{
    public const string Default = "Default";
    public const string Water = "Water";
    public const string UI = "UI";
    public const string Ground = "Ground";
    public const string Boulder = "Boulder";
    public const string Car = "Car";
    public const string NoCollision = "NoCollision";
    public const string PlowbertFace = "PlowbertFace";
    public const string Paint = "Paint";

    /// <summary>The game's own slots; the engine's built-ins (Default 0, Water 4, UI 5) keep theirs.</summary>
    private static readonly (int Slot, string Name)[] Table =
    [
        (8, Ground),
        (9, Boulder),
        (10, Car),
        (11, NoCollision),
        (12, PlowbertFace),
        (13, Paint),
    ];

    /// <summary>Names the slots and writes the collision matrix: brick targets on "NoCollision" touch nothing.</summary>
    public static void Setup()
    {
        foreach ((int slot, string name) in Table) Layers.Define(slot, name);
        int none = Layers.NameToLayer(NoCollision);
        for (int other = 0; other < 32; other++) Physics.IgnoreLayerCollision(none, other);
    }

    /// <summary>The slot of a layer of the table; an unknown name is logged and reads as Default.</summary>
    public static int Of(string name)
    {
        int slot = Layers.NameToLayer(name);
        if (slot >= 0) return slot;
        Log.Error($"The layer '{name}' is not in the game's layer table; Default stands in");
        return Layers.Default;
    }

    /// <summary>The mask of layers of the table; each unknown name is logged and adds nothing.</summary>
    public static int Mask(params string[] names)
    {
        int mask = 0;
        foreach (string name in names)
        {
            int slot = Layers.NameToLayer(name);
            if (slot >= 0) mask |= 1 << slot;
            else Log.Error($"The layer '{name}' is not in the game's layer table; it adds nothing to the mask");
        }
        return mask;
    }
}
