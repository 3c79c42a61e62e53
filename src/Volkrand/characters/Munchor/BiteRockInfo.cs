using System.Numerics;

namespace Volkrand;

/// <summary>Where one rock lies as seen from Munchor's mouth: its ground distance, its signed angle and whether it is in the mouth's sector.</summary>
public sealed class BiteRockInfo
{
    public bool m_IsInSector;
    public float m_Distancce;
    public Transform? m_Rock;
    public float m_Angle;

    public BiteRockInfo(Transform? rock, Transform source, float radius, float angle) => Init(rock, source, radius, angle);

    /// <summary>The sector's bounds are strict: a rock exactly at the radius or exactly at half the angle is outside.</summary>
    public void Init(Transform? rock, Transform source, float radius, float angle)
    {
        m_Rock = rock;
        if (rock is null || !EngineObject.Alive(rock))
        {
            m_Distancce = float.PositiveInfinity;
            m_Angle = 0f;
            m_IsInSector = false;
            return;
        }
        Vector3 d = rock.Position - source.Position;
        m_Distancce = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        Vector3 p = source.InverseTransformPoint(rock.Position);
        m_Angle = MathF.Atan2(p.X, p.Z) * (180f / MathF.PI);
        m_IsInSector = radius > m_Distancce && -angle / 2f < m_Angle && m_Angle < angle / 2f;
    }

    /// <summary>Makes <paramref name="list"/> hold exactly one entry per rock, in the rocks' order, reusing the entries it has.</summary>
    public static void InitBiteRockInfoList(List<BiteRockInfo> list, IReadOnlyList<GameObject>? rocks, Transform source, float radius, float angle)
    {
        int count = rocks?.Count ?? 0;
        for (int i = 0; i < count; i++)
        {
            Transform? rock = EngineObject.Alive(rocks![i]) ? rocks[i].Transform : null;
            if (i < list.Count) list[i].Init(rock, source, radius, angle);
            else list.Add(new BiteRockInfo(rock, source, radius, angle));
        }
        if (list.Count > count) list.RemoveRange(count, list.Count - count);
    }

    public static void Sort(List<BiteRockInfo> list) => list.Sort(Comparer);

    /// <summary>In-sector rocks first, nearest first.</summary>
    public static int Comparer(BiteRockInfo lhs, BiteRockInfo rhs)
    {
        if (lhs.m_IsInSector != rhs.m_IsInSector) return lhs.m_IsInSector ? -1 : 1;
        return lhs.m_Distancce.CompareTo(rhs.m_Distancce);
    }
}
