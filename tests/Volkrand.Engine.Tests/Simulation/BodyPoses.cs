using System.Numerics;

namespace Volkrand.Engine.Tests.Simulation;

/// <summary>Every body's pose as exact bits, so two runs compare equal only when they match to the last bit.</summary>
internal static class BodyPoses
{
    public static string Bits()
    {
        var sb = new System.Text.StringBuilder();
        foreach (Rigidbody rb in EngineObject.FindObjectsOfType<Rigidbody>())
        {
            Vector3 p = rb.Transform.Position;
            Quaternion q = rb.Transform.Rotation;
            sb.Append($"{BitConverter.SingleToInt32Bits(p.X)},{BitConverter.SingleToInt32Bits(p.Y)},{BitConverter.SingleToInt32Bits(p.Z)},");
            sb.Append($"{BitConverter.SingleToInt32Bits(q.X)},{BitConverter.SingleToInt32Bits(q.Y)},{BitConverter.SingleToInt32Bits(q.Z)},{BitConverter.SingleToInt32Bits(q.W)};");
        }
        return sb.ToString();
    }
}
