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
        BodyCenter = new Vector3(0f, 5.4f, 0.5f),
        BodySize = new Vector3(10f, 5.4f, 15f),
    };
}
