using Volkrand.Engine;

namespace Volkrand;

/// <summary>Magnor's step counter: there is always a cliff to hit.</summary>
public sealed class MagnorTask : DinoTask
{
    private static MagnorTask? s_instance;

    static MagnorTask() => StaticResets.Register(() => s_instance = null);

    public MagnorTask()
    {
        m_HeroName = "Magnor";
        m_StepLimit = [3, 6, 10];
    }

    public static MagnorTask? Instance => Alive(s_instance) ? s_instance : null;

    protected override void BaseAwake()
    {
        s_instance = this;
        SetRocksInQueue(true);
    }

    protected override void BaseOnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }
}

/// <summary>Plowbert's step counter; its work queue follows his rock pools once the rock registry feeds it.</summary>
public sealed class PlowbertTask : DinoTask
{
    private static PlowbertTask? s_instance;

    static PlowbertTask() => StaticResets.Register(() => s_instance = null);

    public PlowbertTask()
    {
        m_HeroName = "Plowbert";
        m_StepLimit = [3, 6, 10];
    }

    public static PlowbertTask? Instance => Alive(s_instance) ? s_instance : null;

    protected override void BaseAwake() => s_instance = this;

    protected override void BaseOnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }
}

/// <summary>Munchor's step counter; its work queue follows his medium-rock pool once the rock registry feeds it.</summary>
public sealed class MunchorTask : DinoTask
{
    private static MunchorTask? s_instance;

    static MunchorTask() => StaticResets.Register(() => s_instance = null);

    public MunchorTask()
    {
        m_HeroName = "Munchor";
        m_StepLimit = [4, 8, 12];
    }

    public static MunchorTask? Instance => Alive(s_instance) ? s_instance : null;

    protected override void BaseAwake() => s_instance = this;

    protected override void BaseOnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }
}

/// <summary>Liftra's step counter; its work queue follows the brick plate once the plate feeds it.</summary>
public sealed class LiftraTask : DinoTask
{
    private static LiftraTask? s_instance;

    static LiftraTask() => StaticResets.Register(() => s_instance = null);

    public LiftraTask()
    {
        m_HeroName = "Liftra";
        m_StepLimit = [4, 9, 15];
    }

    public static LiftraTask? Instance => Alive(s_instance) ? s_instance : null;

    protected override void BaseAwake() => s_instance = this;

    protected override void BaseOnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }
}

/// <summary>Pebbit's step counter: there is always ore to carry.</summary>
public sealed class PebbitTask : DinoTask
{
    private static PebbitTask? s_instance;

    static PebbitTask() => StaticResets.Register(() => s_instance = null);

    public PebbitTask()
    {
        m_HeroName = "Pebbit";
        m_StepLimit = [1, 2, 3];
    }

    public static PebbitTask? Instance => Alive(s_instance) ? s_instance : null;

    protected override void BaseAwake()
    {
        s_instance = this;
        SetRocksInQueue(true);
    }

    protected override void BaseOnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }
}
