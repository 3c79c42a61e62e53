using System.Collections;

namespace Volkrand;

/// <summary>Once a second puts an object that has left the play volume (below, above or beside it in x) back on its reset point.</summary>
public sealed class CarResetPos : Behaviour
{
    public Transform? m_ResetPoint;

    private Transform? m_Transform;

    protected override void Start()
    {
        m_Transform = Transform;
        StartRoutine(Check());
    }

    private IEnumerator Check()
    {
        yield return new WaitForSeconds(1f);
        while (true)
        {
            if (m_Transform is not null && Alive(m_ResetPoint) && IsOutside(m_Transform.Position))
                m_Transform.SetPositionAndRotation(m_ResetPoint!.Position, m_ResetPoint.Rotation);
            yield return new WaitForSeconds(1f);
        }
    }

    /// <summary>Depth is not tested: the play volume is open along z.</summary>
    public static bool IsOutside(System.Numerics.Vector3 p) => p.Y < -10f || p.Y > 300f || p.X < -300f || p.X > 300f;
}
