using System.Numerics;

namespace Volkrand;

/// <summary>Pebbit as a vehicle: a small, light ore carrier.</summary>
public static class PebbitVehicle
{
    public static VehicleSettings Settings { get; } = new()
    {
        WheelRadius = 1.8f,
        Mass = 600f,
        CenterOfMass = new Vector3(0f, 1f, 0f),
        BodyCenter = new Vector3(0f, 4.6f, 0f),
        BodySize = new Vector3(6.5f, 4.4f, 11f),
        Spring = 45000f,
        Damper = 4000f,
    };

    /// <summary>
    /// Makes the placed model a vehicle, gives it its area manager, which takes the model over on its first frame,
    /// and builds his area's own objects. The area scene calls this once, with the model at its place.
    /// </summary>
    public static PebbitManager Install(GameObject model, Transform? parent)
    {
        VehicleRig.Attach(model, Settings);
        PebbitManager manager = DinoMgrBase.Install<PebbitManager>(model, parent);
        PebbitArea.Build(model, manager);
        return manager;
    }
}
