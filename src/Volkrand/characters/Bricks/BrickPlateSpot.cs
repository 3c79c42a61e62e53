using System.Numerics;

namespace Volkrand;

/// <summary>The brick plate's place in the hub: between Munchor's and Liftra's areas, where the crane's hook reaches.</summary>
public static class BrickPlateSpot
{
    public static readonly Vector3 Position = new(27f, IslandBuilder.GroundHeight + 1.2f, 15f);

    /// <summary>The scene's brick plate; the plate is placed here when no scene has one yet, so both its users find the same plate.</summary>
    public static BrickManager? Ensure()
    {
        if (BrickManager.Instance is { } plate) return plate;
        if (Engine.Assets.Resources.Load(BrickContent.PlatePath) is not GameObject template)
        {
            Log.Error($"BrickPlateSpot: no brick plate template '{BrickContent.PlatePath}'; bricks have nowhere to land");
            return null;
        }
        GameObject placed = EngineObject.Instantiate(template, Position, Quaternion.Identity);
        placed.Name = template.Name;
        return placed.GetComponent<BrickManager>();
    }
}
