using Volkrand.Engine;

namespace Volkrand;

/// <summary>Names the game's layers on first need; everyone looks layers up by name, so the slot does not matter.</summary>
public static class GameLayers
{
    private const int FirstGameSlot = 8;

    /// <summary>The slot of the named layer, naming the first free game slot when it has none yet.</summary>
    public static int Ensure(string name)
    {
        int existing = Layers.NameToLayer(name);
        if (existing >= 0) return existing;
        for (int i = FirstGameSlot; i < 32; i++)
        {
            if (Layers.LayerToName(i).Length != 0) continue;
            Layers.Define(i, name);
            return i;
        }
        Log.Error($"No free layer slot for '{name}'; it falls back to Default");
        return Layers.Default;
    }
}
