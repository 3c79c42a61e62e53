using R3;
using Volkrand.Engine;

namespace Volkrand;

/// <summary>Liftra's area manager, as far as the back button's blinker follows it: whether the building is complete.</summary>
public class LiftraManager : DinoMgrBase
{
    private static readonly SingletonSlot<LiftraManager> Slot = new();

    public readonly ReactiveProperty<bool> BricksComplete = new(false);

    public static LiftraManager? Instance => Slot.Instance;

    protected override void Awake()
    {
        m_HeroName = "Liftra";
        Slot.Register(this);
        base.Awake();
    }

    protected override void OnDestroy()
    {
        Slot.Unregister(this);
        BricksComplete.Dispose();
        base.OnDestroy();
    }
}
