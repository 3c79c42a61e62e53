using System.Numerics;

namespace Volkrand;

/// <summary>Aims a source object at a target every frame, then turns it so that the chosen axis (not +z) is the one that points.</summary>
public sealed class LookAt : Behaviour
{
    public enum Axis
    {
        X = 0,
        Y = 1,
        Z = 2,
        NX = 3,
        NY = 4,
        NZ = 5,
    }

    public Axis m_Axis = Axis.Z;
    public Transform? m_Source;
    public Transform? m_Target;
    public Vector3 m_RotateAngle;

    /// <summary>The extra turn about the source's own axes that makes <paramref name="axis"/> point at the target; none for Z.</summary>
    public static Vector3 RotateAngleOf(Axis axis) => axis switch
    {
        Axis.X => new Vector3(0f, -90f, 0f),
        Axis.Y => new Vector3(90f, 0f, 0f),
        Axis.NX => new Vector3(0f, 90f, 0f),
        Axis.NY => new Vector3(-90f, 0f, 0f),
        Axis.NZ => new Vector3(180f, 0f, 0f),
        _ => Vector3.Zero,
    };

    protected override void Start() => m_RotateAngle = RotateAngleOf(m_Axis);

    protected override void Update() => DoLookAt();

    /// <summary>
    /// Aims once. With the target on the source, or straight along the source's up, there is no single way
    /// to look, so the source keeps its rotation rather than snapping to an arbitrary one.
    /// </summary>
    public void DoLookAt()
    {
        if (!Alive(m_Source) || !Alive(m_Target)) return;
        Vector3 direction = m_Target!.Position - m_Source!.Position;
        Vector3 up = m_Source.Up;
        if (direction.LengthSquared() < 1e-10f || Vector3.Cross(up, Vector3.Normalize(direction)).LengthSquared() < 1e-10f) return;
        m_Source.Rotation = Quat.LookRotation(direction, up);
        if (m_Axis != Axis.Z) m_Source.Rotate(m_RotateAngle);
    }
}
