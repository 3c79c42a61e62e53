using System.Numerics;

namespace Volkrand;

/// <summary>What <see cref="VehicleRig.Attach"/> added to a model, for the area that owns the vehicle.</summary>
public sealed record VehicleParts(
    CarMove Move,
    CarWheelControl WheelControl,
    Rigidbody Body,
    CarRotateTween Rotate,
    CarSpotTurn SpotTurn,
    CarAccidentListener Accidents,
    IReadOnlyList<WheelCollider> Wheels,
    IReadOnlyList<CarWheel> CarWheels,
    BoxCollider BodyCollider,
    Transform RespawnMark,
    Transform ResetPoint);

/// <summary>
/// Makes a built hero model a drivable vehicle: a rigid body on the model root with the drive model beside it,
/// four ray-cast wheels whose model parts steer and spin, the body collider on "Car", and the marks that
/// recovery puts it back on.
/// </summary>
public static class VehicleRig
{
    public const string CollidersName = "Colliders";
    public const string WheelsName = "Wheels";
    public const string SteerSuffix = "_Steer";
    public const string RespawnSuffix = "_RespawnPos";
    public const string ResetSuffix = "_ResetPoint";

    /// <summary>Call with the model at its place in the area: the marks are laid where it stands.</summary>
    public static VehicleParts Attach(GameObject modelRoot, VehicleSettings settings)
    {
        Transform root = modelRoot.Transform;
        var body = modelRoot.AddComponent<Rigidbody>();
        body.Mass = settings.Mass;
        body.Drag = settings.Drag;
        body.AngularDrag = settings.AngularDrag;
        body.CenterOfMass = settings.CenterOfMass;
        body.MaxAngularVelocity = CarMove.MaxAngularVelocity;

        var colliders = new GameObject(CollidersName);
        colliders.Transform.SetParent(root, false);
        var bodyObject = new GameObject(VehicleSettings.BodyColliderName) { Layer = GameLayers.Of(GameLayers.Car) };
        bodyObject.Transform.SetParent(colliders.Transform, false);
        BoxCollider box = bodyObject.AddComponent<BoxCollider>();
        box.Center = settings.BodyCenter;
        box.Size = settings.BodySize;

        var wheelsNode = new GameObject(WheelsName);
        wheelsNode.Transform.SetParent(root, false);
        var wheels = new WheelCollider[settings.WheelParts.Length];
        var carWheels = new CarWheel[settings.WheelParts.Length];
        WheelFrictionCurve forward = WheelFrictionCurve.DefaultForward, sideways = WheelFrictionCurve.DefaultSideways;
        forward.Stiffness = settings.DriveStiffness;
        sideways.Stiffness = settings.DriveStiffness;
        for (int i = 0; i < wheels.Length; i++)
        {
            string partName = settings.WheelParts[i];
            Transform? part = root.FindDeep(partName);
            var wheelObject = new GameObject("WheelCollider" + partName.Replace("Wheel", ""));
            wheelObject.Transform.SetParent(wheelsNode.Transform, false);
            if (part is not null) wheelObject.Transform.Position = part.Position;
            else Log.Error($"{modelRoot.Name}: no wheel part '{partName}'; its wheel stands at the model's origin");
            WheelCollider wheel = wheelObject.AddComponent<WheelCollider>();
            wheel.Radius = settings.WheelRadius;
            wheel.SuspensionDistance = settings.SuspensionDistance;
            // The mount sits half the travel above the wheel centre, so at rest the wheel is where the model drew it.
            wheel.Center = new Vector3(0f, settings.SuspensionDistance * 0.5f, 0f);
            wheel.SuspensionSpring = new SuspensionSpring { Spring = settings.Spring, Damper = settings.Damper, TargetPosition = 0.5f };
            wheel.ForwardFriction = forward;
            wheel.SidewaysFriction = sideways;
            wheel.GroundMask = GameLayers.Mask(GameLayers.Ground);
            wheels[i] = wheel;

            CarWheel carWheel = wheelObject.AddComponent<CarWheel>();
            if (part is not null)
            {
                Transform pivot = SteerPivot(part);
                carWheel.m_YAxisModel = pivot;
                carWheel.m_XAxisModel.Add(part);
            }
            // Degrees per second per rpm: six makes the model roll with the ground.
            carWheel.m_SpinSpeed = 6f;
            carWheels[i] = carWheel;
        }

        CarMove move = modelRoot.AddComponent<CarMove>();
        move.m_CenterOfMass = settings.CenterOfMass;
        move.TorqueMultiplier = settings.TorqueMultiplier;
        move.m_WheelSteer.AddRange(wheels.Length >= 2 ? wheels[..2] : wheels);
        move.m_WheelPower.AddRange(wheels);
        move.m_WheelBrake.AddRange(wheels);
        CarWheelControl control = modelRoot.AddComponent<CarWheelControl>();
        CarRotateTween rotate = modelRoot.AddComponent<CarRotateTween>();
        CarSpotTurn spotTurn = modelRoot.AddComponent<CarSpotTurn>();

        Transform? holder = root.Parent;
        Transform mark = Mark(modelRoot.Name + RespawnSuffix, root, holder);
        Transform reset = Mark(modelRoot.Name + ResetSuffix, root, holder);
        modelRoot.AddComponent<Respawn>().m_RespawnPos = mark;
        modelRoot.AddComponent<CarResetPos>().m_ResetPoint = reset;
        CarAccidentListener accidents = modelRoot.AddComponent<CarAccidentListener>();
        accidents.m_LayerMask = GameLayers.Mask(GameLayers.Ground);
        accidents.m_RayLengthOnGround = 200f;
        return new VehicleParts(move, control, body, rotate, spotTurn, accidents, wheels, carWheels, box, mark, reset);
    }

    /// <summary>A pivot at the part's place that takes the steering, so the part itself is free to spin.</summary>
    private static Transform SteerPivot(Transform part)
    {
        var pivot = new GameObject(part.Name + SteerSuffix) { Layer = part.GameObject.Layer };
        pivot.Transform.SetParent(part.Parent, false);
        pivot.Transform.LocalPosition = part.LocalPosition;
        pivot.Transform.LocalRotation = part.LocalRotation;
        part.SetParent(pivot.Transform, false);
        part.LocalPosition = Vector3.Zero;
        part.LocalRotation = Quaternion.Identity;
        return pivot.Transform;
    }

    private static Transform Mark(string name, Transform car, Transform? holder)
    {
        var mark = new GameObject(name);
        if (holder is not null) mark.Transform.SetParent(holder, false);
        mark.Transform.SetPositionAndRotation(car.Position, car.Rotation);
        return mark.Transform;
    }
}
