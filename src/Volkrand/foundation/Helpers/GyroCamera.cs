using System.Numerics;

namespace Volkrand;

/// <summary>Tilts a camera child by 10 degrees towards the side the device leans to, easing in over the first moments of the run.</summary>
public sealed class GyroCamera : Behaviour
{
    private const float Lean = 0.1f;
    private const float TiltDegrees = 10f;

    public Transform? rotationCameraChild;
    public Vector3 targetedRotation;
    public float speed = 0.01f;

    protected override void Update()
    {
        targetedRotation = TargetFor(Accelerometer.Acceleration);
        if (!Alive(rotationCameraChild)) return;
        float factor = MathF.Min(1f, Time.RealtimeSinceStartup * speed);
        rotationCameraChild!.LocalRotation = Quaternion.Slerp(rotationCameraChild.LocalRotation, Quat.Euler(targetedRotation), factor);
    }

    /// <summary>The tilt for an acceleration; a zero vector (no sensor) counts as lying flat.</summary>
    public static Vector3 TargetFor(Vector3 acceleration)
    {
        if (!float.IsFinite(acceleration.LengthSquared()) || acceleration.LengthSquared() < 1e-12f) return Vector3.Zero;
        Vector3 dir = Vector3.Normalize(acceleration);
        return new Vector3(Tilt(dir.X), Tilt(dir.Y), 0f);
    }

    private static float Tilt(float component) => component > Lean ? TiltDegrees : component < -Lean ? -TiltDegrees : 0f;
}
