using R3;

namespace Volkrand;

/// <summary>
/// The brick plate between Munchor and Liftra: its slots, the bricks lying on them (oldest first) and a stack of
/// spare bricks. When a throw needs room, the newest bricks leave the plate and are reused.
/// </summary>
public sealed class BrickManager : SceneSingleton<BrickManager>
{
    public const string SlotsName = "Munchor_Cube";
    public const string PlateName = "Plate_Brick";

    public static BrickManager? Instance => Registered;

    public GameObject? m_BrickTemplate;
    private readonly List<Brick> m_LiftraPlate = new();
    private readonly List<Brick> m_Pool = new();
    private BrickPlatePosInfo[] m_BrickPlatePosInfos = [];
    private int m_BrickMaxCount;
    private readonly ReactiveProperty<int> m_Count = new(0);

    /// <summary>Bricks on the plate.</summary>
    public ReadOnlyReactiveProperty<int> CountProperty => m_Count;

    public int Capacity => m_BrickMaxCount;

    /// <summary>Spare bricks waiting to be thrown again.</summary>
    public int SpareCount => m_Pool.Count;

    protected override void Awake()
    {
        m_BrickPlatePosInfos = Transform.Find(SlotsName)?.GameObject.GetComponentsInChildren<BrickPlatePosInfo>(includeInactive: true).ToArray() ?? [];
        if (m_BrickPlatePosInfos.Length == 0) Log.Error($"BrickManager on '{Name}' has no slots below '{SlotsName}': no brick can land");
        m_BrickMaxCount = m_BrickPlatePosInfos.Length;
        // The slot markers are for placing slots, not for play.
        foreach (Transform t in Transform.SelfAndDescendants())
        {
            if (t == Transform) continue;
            foreach (MeshRenderer r in t.GameObject.GetComponents<MeshRenderer>()) DestroyImmediate(r);
            foreach (MeshFilter f in t.GameObject.GetComponents<MeshFilter>()) DestroyImmediate(f);
        }
    }

    protected override void OnDestroy()
    {
        m_LiftraPlate.Clear();
        m_Pool.Clear();
        m_Count.Value = 0;
    }

    /// <summary>The next brick for Munchor's throw, in the first free slot, its model at the world origin.</summary>
    public Brick? GetBrick()
    {
        if (PlateFull()) LeavePlate();
        BrickPlatePosInfo? slot = m_BrickPlatePosInfos.FirstOrDefault(s => EngineObject.Alive(s) && !s.m_Use);
        if (slot is null)
        {
            Log.Error($"BrickManager on '{Name}': no free slot for a brick");
            return null;
        }
        if (TakeSpare() is not { } brick) return null;
        Claim(brick, slot);
        PutOnPlate(brick);
        brick.InitBrick(null);
        return brick;
    }

    /// <summary>A brick placed straight into <paramref name="slot"/>, as when the saved plate is restored; no flight.</summary>
    public Brick? GetBrick(BrickPlatePosInfo? slot)
    {
        if (!EngineObject.Alive(slot))
        {
            Log.Error($"BrickManager on '{Name}': asked for a brick in a missing slot");
            return null;
        }
        if (PlateFull()) LeavePlate();
        if (TakeSpare() is not { } brick) return null;
        Claim(brick, slot!);
        PutOnPlate(brick);
        brick.InitBrick(slot!.Transform);
        return brick;
    }

    /// <summary>Makes room for <paramref name="count"/> bricks: the newest bricks beyond the capacity leave the plate.</summary>
    public void WillGetBrick(int count)
    {
        int excess = m_LiftraPlate.Count + count - m_BrickMaxCount;
        for (; excess > 0 && m_LiftraPlate.Count > 0; excess--) LeavePlate();
    }

    /// <summary>Takes the brick off the plate list; its slot stays marked until the brick is hooked.</summary>
    public void Remove(Brick? brick)
    {
        if (brick is null || !m_LiftraPlate.Remove(brick)) return;
        m_Count.Value = m_LiftraPlate.Count;
    }

    /// <summary>The newest brick of the plate, taken off as by <see cref="Remove"/>; null on an empty plate.</summary>
    public Brick? RemoveLast()
    {
        if (m_LiftraPlate.Count == 0)
        {
            Log.Warn($"BrickManager on '{Name}': RemoveLast on an empty plate");
            return null;
        }
        Brick brick = m_LiftraPlate[^1];
        Remove(brick);
        return brick;
    }

    /// <summary>Puts a brick back on the spare stack.</summary>
    public void Recovery(Brick? brick)
    {
        if (brick is null || m_Pool.Contains(brick)) return;
        m_Pool.Add(brick);
    }

    public int GetPlateUseCount() => m_LiftraPlate.Count;

    public int GetPlateUnuseCount() => m_BrickMaxCount - m_LiftraPlate.Count;

    public bool PlateEmpty() => m_LiftraPlate.Count == 0;

    public bool PlateFull() => m_LiftraPlate.Count >= m_BrickMaxCount;

    /// <summary>The slots in slot order.</summary>
    public BrickPlatePosInfo[] GetBrickPlatePosInfo() => m_BrickPlatePosInfos;

    /// <summary>The bricks on the plate, oldest first.</summary>
    public IReadOnlyList<Brick> PlateBricks => m_LiftraPlate;

    public void OpenPlateCollider() => SetPlateColliderActive(true);

    public void ClosePlateCollider() => SetPlateColliderActive(false);

    public void SetPlateColliderActive(bool active)
    {
        if (Transform.Find(PlateName) is not { } plate) return;
        foreach (Collider c in plate.GameObject.GetComponentsInChildren<Collider>(includeInactive: true)) c.Enabled = active;
    }

    /// <summary>The newest brick leaves the plate for the spare stack; it stays where it lies until reused.</summary>
    private void LeavePlate()
    {
        if (m_LiftraPlate.Count == 0) return;
        Brick brick = m_LiftraPlate[^1];
        if (brick.m_BrickPlatePosInfo is { } slot) slot.m_Use = false;
        Remove(brick);
        Recovery(brick);
    }

    private Brick? TakeSpare()
    {
        while (m_Pool.Count > 0)
        {
            Brick spare = m_Pool[^1];
            m_Pool.RemoveAt(m_Pool.Count - 1);
            if (EngineObject.Alive(spare)) return spare;
        }
        if (m_BrickTemplate is null)
        {
            Log.Error($"BrickManager on '{Name}' has no brick template");
            return null;
        }
        Brick? made = Instantiate(m_BrickTemplate).GetComponent<Brick>();
        if (made is null) Log.Error($"BrickManager on '{Name}': the brick template '{m_BrickTemplate.Name}' has no Brick");
        return made;
    }

    private static void Claim(Brick brick, BrickPlatePosInfo slot)
    {
        slot.m_Use = true;
        brick.m_BrickPlatePosInfo = slot;
        brick.SetEndPos(slot.Transform.Position);
    }

    private void PutOnPlate(Brick brick)
    {
        // The brick sits at the plate's origin, so its out point and jump arc are laid out around the plate.
        brick.Transform.SetParent(Transform.Find(PlateName) ?? Transform, worldPositionStays: false);
        brick.Transform.SetLocalPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        m_LiftraPlate.Add(brick);
        m_Count.Value = m_LiftraPlate.Count;
    }
}
