using Volkrand.Engine;

namespace Volkrand;

/// <summary>Magnor's area manager, as far as his area scene sets it up: it takes his model and switches the area in and out.</summary>
public class MagnorManager : DinoMgrBase
{
    private static readonly SingletonSlot<MagnorManager> Slot = new();

    public static MagnorManager? Instance => Slot.Instance;

    protected override void Awake()
    {
        m_HeroName = MagnorModel.HeroKey;
        Slot.Register(this);
        base.Awake();
    }

    protected override void OnDestroy()
    {
        Slot.Unregister(this);
        base.OnDestroy();
    }
}
