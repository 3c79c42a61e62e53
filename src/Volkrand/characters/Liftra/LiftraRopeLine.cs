using System.Numerics;

namespace Volkrand;

/// <summary>The rope between the jaw and the hook: a unit-long line below its origin, stretched and turned to meet the hook every frame.</summary>
public sealed class LiftraRopeLine : Behaviour
{
    private Transform? m_Hook;

    protected override void Awake() => m_Hook = Transform.Parent?.Find("Hook");

    protected override void LateUpdate() => Stretch();

    public void Stretch()
    {
        if (m_Hook is null || Transform.Parent is not { } jaw) return;
        Vector3 down = m_Hook.Position - jaw.Position;
        float length = down.Length();
        if (length < 1e-4f) return;
        Vector3 y = -down / length;
        Vector3 hint = MathF.Abs(y.X) < 0.9f ? Vec.Right : Vec.Forward;
        Vector3 z = Vector3.Normalize(Vector3.Cross(hint, y));
        Vector3 x = Vector3.Cross(y, z);
        var basis = new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f);
        Transform.Rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
        Transform.LocalScale = new Vector3(1f, length / MathF.Max(1e-4f, jaw.LossyScale.Y), 1f);
    }
}
