using System.Numerics;

namespace Volkrand;

/// <summary>Munchor as a vehicle: a round rock-eater riding high on four wheels.</summary>
public static class MunchorVehicle
{
    public static VehicleSettings Settings { get; } = new()
    {
        WheelRadius = 2.4f,
        Mass = 850f,
        CenterOfMass = new Vector3(0f, 1.5f, 0f),
        BodyCenter = new Vector3(0f, 7.5f, 0.5f),
        BodySize = new Vector3(10.5f, 9f, 13f),
    };

    /// <summary>
    /// Makes the placed model a vehicle with Munchor's work animator and gives it its area manager, which takes the
    /// model over on its first frame, and the area's objects. The area scene calls this once, with the model at its place.
    /// </summary>
    public static MunchorManager Install(GameObject model, Transform? parent)
    {
        VehicleRig.Attach(model, Settings);
        MunchorAnimation.Attach(model);
        if (model.GetComponent<Munchor>() is null) model.AddComponent<Munchor>();
        MunchorManager manager = DinoMgrBase.Install<MunchorManager>(model, parent);
        MunchorArea.Build(manager, model);
        return manager;
    }
}
