using System.Numerics;

namespace Volkrand;

/// <summary>Plowbert as a vehicle: a heavy dozer on big wheels, blade included in its body box.</summary>
public static class PlowbertVehicle
{
    public static VehicleSettings Settings { get; } = new()
    {
        WheelRadius = 2.6f,
        Mass = 850f,
        CenterOfMass = new Vector3(0f, 1.5f, -0.5f),
        // The box stops short of his rear: a rock he backs up to for drilling lies 7.4 behind his middle, and its
        // pieces must not be born inside him.
        BodyCenter = new Vector3(0f, 5.4f, 1.2f),
        BodySize = new Vector3(10f, 5.4f, 13.6f),
    };

    /// <summary>
    /// Makes the placed model a vehicle with its face collider, builds his area's own objects and gives it its area manager, which takes the model over on its first frame.
    /// The area scene calls this once, with the model at its place.
    /// </summary>
    public static PlowbertManager Install(GameObject model, Transform? parent)
    {
        VehicleRig.Attach(model, Settings);
        // He bumps large rocks with his blade: a knock as loud as he is fast.
        model.AddComponent<CarMoveCollisionAudio>().m_CollisionName = [PlowbertManager.m_BoulderName];
        PlowbertArea.BuildBeforeManager(model, parent);
        PlowbertManager manager = DinoMgrBase.Install<PlowbertManager>(model, parent);
        PlowbertArea.BuildAfterManager(manager, parent);
        return manager;
    }
}
