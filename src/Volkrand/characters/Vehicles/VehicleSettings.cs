using System.Numerics;

namespace Volkrand;

/// <summary>
/// The physical make-up of one vehicle, in the model's own units: its wheels (model parts named front left, front
/// right, rear left, rear right), body box, mass and springs. Each hero's folder holds its own values.
/// </summary>
public sealed class VehicleSettings
{
    public const string BodyColliderName = "ColliderBody_Car";

    /// <summary>Model parts of the wheels, ordered front left, front right, rear left, rear right.</summary>
    public string[] WheelParts { get; init; } = ["Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR"];
    public float WheelRadius { get; init; } = 2f;
    public float Mass { get; init; } = 1000f;
    /// <summary>Body-local; kept low, under the axles, so a hard turn at top speed does not tip the vehicle.</summary>
    public Vector3 CenterOfMass { get; init; }
    public Vector3 BodyCenter { get; init; }
    public Vector3 BodySize { get; init; } = new(8f, 5f, 12f);
    public float SuspensionDistance { get; init; } = 0.8f;
    /// <summary>Per wheel; stiff enough to carry the down force at top speed inside half the travel.</summary>
    public float Spring { get; init; } = 60000f;
    public float Damper { get; init; } = 5000f;
    /// <summary>Grip while driving; the parked grip has stiffness 1.</summary>
    public float DriveStiffness { get; init; } = 2f;
    public float TorqueMultiplier { get; init; } = 400f;
    /// <summary>A little air drag keeps a coasting vehicle from rolling on for ever.</summary>
    public float Drag { get; init; } = 0.05f;
    public float AngularDrag { get; init; } = 0.5f;
}
