using System.Numerics;
using Jitter2.LinearMath;

namespace Volkrand.Engine.Simulation;

/// <summary>Conversions between our vectors and Jitter's. Both use the same axes, so the numbers pass through unchanged.</summary>
internal static class JitterConvert
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToV(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToV(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static JMatrix ToMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());
    public static Bounds ToBounds(this JBoundingBox b) => Bounds.FromMinMax(b.Min.ToV(), b.Max.ToV());
}
