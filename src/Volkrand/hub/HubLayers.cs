using Volkrand.Engine;

namespace Volkrand;

/// <summary>The hub's named layers: the drivable characters' parts ("Car") and the rocks ("Boulder").</summary>
public static class HubLayers
{
    public const string Car = "Car";
    public const string Boulder = "Boulder";

    /// <summary>Names the layers in the first free slots unless another part of the game named them already.</summary>
    public static void Ensure()
    {
        foreach (string name in new[] { Car, Boulder })
        {
            if (Layers.NameToLayer(name) >= 0) continue;
            for (int i = 8; i < 32; i++)
            {
                if (Layers.LayerToName(i) != "") continue;
                Layers.Define(i, name);
                break;
            }
        }
    }
}
