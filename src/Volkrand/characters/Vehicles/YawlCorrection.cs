using System.Numerics;

namespace Volkrand;

/// <summary>Leans a model part about its local z axis from the change of its heading between frames, eased in slowly.</summary>
public sealed class YawlCorrection : Behaviour
{
    public const float MaxLean = 25f;

    public float lastYaw;
    public float yawDifference;
    public Vector3 currentAngle;

    /// <summary>The heading change of the last frame, scaled by 1000 and cut to a whole number.</summary>
    public int computedDif => (int)(yawDifference * 1000f);

    protected override void Start()
    {
        lastYaw = Transform.Forward.Z;
        currentAngle = Transform.EulerAngles;
    }

    protected override void Update()
    {
        CompareAngle();
        ComputeRotation();
    }

    public void CompareAngle()
    {
        float z = Transform.Forward.Z;
        yawDifference = z - lastYaw;
        lastYaw = z;
    }

    /// <summary>The scaled change clamped to ±90: a change of either sign leans in proportion.</summary>
    public float computedNewYaw() => Math.Clamp(computedDif, -90, 90);

    public void ComputeRotation() => SetRotation(-Math.Clamp(computedNewYaw(), -MaxLean, MaxLean));

    public void SetRotation(float yaw)
    {
        float roll = Mathf.LerpAngle(currentAngle.Z, yaw, Time.DeltaTime);
        currentAngle = new Vector3(0f, 0f, roll);
        Transform.LocalEulerAngles = currentAngle;
    }
}
