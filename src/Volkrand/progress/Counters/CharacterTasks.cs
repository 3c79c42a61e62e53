using R3;

namespace Volkrand;

/// <summary>Magnor's step counter: there is always a cliff to hit.</summary>
public sealed class MagnorTask : DinoTask
{
    private static readonly SingletonSlot<MagnorTask> Slot = new();

    public MagnorTask()
    {
        m_HeroName = "Magnor";
        m_StepLimit = [3, 6, 10];
    }

    public static MagnorTask? Instance => Slot.Instance;

    protected override void BaseAwake()
    {
        Slot.Register(this);
        SetRocksInQueue(true);
    }

    protected override void BaseOnDestroy()
    {
        Slot.Unregister(this);
    }
}

/// <summary>Plowbert's step counter; work waits for him while his large-rock or medium-rock pool holds a rock.</summary>
public sealed class PlowbertTask : DinoTask
{
    private static readonly SingletonSlot<PlowbertTask> Slot = new();
    private IDisposable? m_Queue;

    public PlowbertTask()
    {
        m_HeroName = "Plowbert";
        m_StepLimit = [3, 6, 10];
    }

    public static PlowbertTask? Instance => Slot.Instance;

    protected override void BaseAwake()
    {
        Slot.Register(this);
        RockManager rocks = RockManager.Instance;
        m_Queue = rocks.PlowbertLargeRocks.CountProperty
            .CombineLatest(rocks.PlowbertMediumRocks.CountProperty, (large, medium) => large + medium > 0)
            .Subscribe(SetRocksInQueue);
    }

    protected override void BaseOnDestroy()
    {
        m_Queue?.Dispose();
        Slot.Unregister(this);
    }
}

/// <summary>Munchor's step counter; work waits for him while his medium-rock pool holds a rock.</summary>
public sealed class MunchorTask : DinoTask
{
    private static readonly SingletonSlot<MunchorTask> Slot = new();

    public MunchorTask()
    {
        m_HeroName = "Munchor";
        m_StepLimit = [4, 8, 12];
    }

    public static MunchorTask? Instance => Slot.Instance;

    private IDisposable? m_RocksInQueue;

    protected override void BaseAwake()
    {
        Slot.Register(this);
        m_RocksInQueue = RockManager.Instance.MunchorMediumRocks.CountProperty.Subscribe(count => SetRocksInQueue(count > 0));
    }

    protected override void BaseOnDestroy()
    {
        m_RocksInQueue?.Dispose();
        Slot.Unregister(this);
    }
}

/// <summary>Liftra's step counter; work waits for her while bricks lie on the brick plate.</summary>
public sealed class LiftraTask : DinoTask
{
    private static readonly SingletonSlot<LiftraTask> Slot = new();

    public LiftraTask()
    {
        m_HeroName = "Liftra";
        m_StepLimit = [4, 9, 15];
    }

    public static LiftraTask? Instance => Slot.Instance;

    protected override void BaseAwake() => Slot.Register(this);

    // The plate is up by the first frame, whichever area put it there.
    protected override void Start() =>
        BrickManager.Instance?.CountProperty.Subscribe(count => SetRocksInQueue(count != 0)).AddTo(this);

    protected override void BaseOnDestroy()
    {
        Slot.Unregister(this);
    }
}

/// <summary>Pebbit's step counter: there is always ore to carry.</summary>
public sealed class PebbitTask : DinoTask
{
    private static readonly SingletonSlot<PebbitTask> Slot = new();

    public PebbitTask()
    {
        m_HeroName = "Pebbit";
        m_StepLimit = [1, 2, 3];
    }

    public static PebbitTask? Instance => Slot.Instance;

    protected override void BaseAwake()
    {
        Slot.Register(this);
        SetRocksInQueue(true);
    }

    protected override void BaseOnDestroy()
    {
        Slot.Unregister(this);
    }
}
