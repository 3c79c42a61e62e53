using System.Numerics;

namespace Volkrand;

/// <summary>
/// The registry of the work chain's rocks by owner and size. Each hand-over between characters is a removal from
/// one pool and an addition to the next; the pools' counts drive the characters' pending-work flags.
/// Pairs of owner and size without a pool are ignored by every operation.
/// </summary>
public sealed class RockManager : SceneSingleton<RockManager>
{
    public enum Assign { None = 0, Magnor = 1, Plowbert = 2, Munchor = 3, MovableObject = 4 }

    public enum RockSize { Large = 0, Medium = 1, Small = 2 }

    public const string ObjectName = "RockManager";

    public int m_MagnorLargeCapacity = 5;
    public int m_PlowbertLargeCapacity = 5;
    public int m_PlowbertMediumCapacity = 30;
    public int m_MunchorMediumCapacity = 30;
    public int m_MediumRockCapacity = 10;
    public int m_SmallRockCapacity = 10;
    public int m_MovableObjectCapacity = 30;

    private RockPool? m_MagnorRocks, m_PlowbertLargeRocks, m_PlowbertMediumRocks, m_MunchorMediumRocks, m_MediumRocks, m_SmallRocks, m_MovableObjects;

    /// <summary>The registry: the scene object "RockManager" (made when missing) with its component (added when missing).</summary>
    public static RockManager Instance => FindOrCreate(ObjectName);

    protected override SingletonRegistration Registration => SingletonRegistration.OnRequest;

    // Pools are made on first use, so capacities set on a freshly added registry still count.
    public RockPool MagnorRocks => m_MagnorRocks ??= new RockPool(m_MagnorLargeCapacity);
    public RockPool PlowbertLargeRocks => m_PlowbertLargeRocks ??= new RockPool(m_PlowbertLargeCapacity);
    public RockPool PlowbertMediumRocks => m_PlowbertMediumRocks ??= new RockPool(m_PlowbertMediumCapacity);
    public RockPool MunchorMediumRocks => m_MunchorMediumRocks ??= new RockPool(m_MunchorMediumCapacity);
    public RockPool MediumRocks => m_MediumRocks ??= new RockPool(m_MediumRockCapacity);
    public RockPool SmallRocks => m_SmallRocks ??= new RockPool(m_SmallRockCapacity);
    public RockPool MovableObjects => m_MovableObjects ??= new RockPool(m_MovableObjectCapacity);

    /// <summary>The pool of a pair, or null when the pair has none.</summary>
    public RockPool? GetPool(Assign assign, RockSize size)
    {
        if (!Enum.IsDefined(size)) return null;
        return (assign, size) switch
        {
            (Assign.Magnor, RockSize.Large) => MagnorRocks,
            (Assign.Plowbert, RockSize.Large) => PlowbertLargeRocks,
            (Assign.Plowbert, RockSize.Medium) => PlowbertMediumRocks,
            (Assign.Munchor, RockSize.Medium) => MunchorMediumRocks,
            (Assign.None, RockSize.Medium) => MediumRocks,
            (Assign.None, RockSize.Small) => SmallRocks,
            (Assign.MovableObject, _) => MovableObjects,
            _ => null,
        };
    }

    /// <summary>Registers the rock (no duplicate check) and stamps its <see cref="RockInfo"/> with the pair.</summary>
    public void AddRock(Assign assign, RockSize size, GameObject? rock)
    {
        if (GetPool(assign, size) is not { } pool) return;
        pool.AddItem(rock);
        if (rock?.GetComponent<RockInfo>() is { } info)
        {
            info.m_Assign = assign;
            info.m_Size = size;
        }
    }

    /// <summary>Removes the first entry of the rock; its <see cref="RockInfo"/> owner becomes None, even when it was not in the pool.</summary>
    public void RemoveRock(Assign assign, RockSize size, GameObject? rock)
    {
        if (GetPool(assign, size) is not { } pool) return;
        pool.RemoveItem(rock);
        if (rock?.GetComponent<RockInfo>() is { } info) info.m_Assign = Assign.None;
    }

    public int GetRockCount(Assign assign, RockSize size) => GetPool(assign, size)?.Count ?? 0;

    /// <summary>The pool's own live list; callers that change the registry while walking it copy it first.</summary>
    public List<GameObject>? GetAllRock(Assign assign, RockSize size) => GetPool(assign, size)?.Rocks;

    public bool Full(Assign assign, RockSize size) => GetPool(assign, size)?.Full() ?? false;

    public bool Empty(Assign assign, RockSize size) => GetPool(assign, size)?.Empty() ?? false;

    /// <summary>
    /// Creates the template at the position. A (Plowbert, Medium) copy is a set of medium rocks: each direct child
    /// is registered; the copy itself never is.
    /// </summary>
    public GameObject? CreateRock(Vector3 position, GameObject? template, Assign assign, RockSize size)
    {
        if (template is null)
        {
            Log.Error("RockManager: CreateRock was given no template");
            return null;
        }
        GameObject copy = Instantiate(template, position, template.Transform.Rotation);
        if (assign == Assign.Plowbert && size == RockSize.Medium)
            foreach (Transform child in copy.Transform.Children.ToArray())
                AddRock(assign, size, child.GameObject);
        return copy;
    }

    protected override void OnDestroy()
    {
        m_MagnorRocks?.Release();
        m_PlowbertLargeRocks?.Release();
        m_PlowbertMediumRocks?.Release();
        m_MunchorMediumRocks?.Release();
        m_MovableObjects?.Release();
    }
}
