using R3;
using Volkrand.Engine;

namespace Volkrand;

/// <summary>Liftra's area manager, as far as the back button's blinker follows it: whether the building is complete.</summary>
public class LiftraManager : DinoMgrBase
{
    private static LiftraManager? s_Instance;

    public readonly ReactiveProperty<bool> BricksComplete = new(false);

    static LiftraManager() => StaticResets.Register(() => s_Instance = null);

    public static LiftraManager? Instance => Alive(s_Instance) ? s_Instance : null;

    protected override void Awake()
    {
        m_HeroName = "Liftra";
        s_Instance = this;
        base.Awake();
    }

    protected override void OnDestroy()
    {
        if (s_Instance == this) s_Instance = null;
        BricksComplete.Dispose();
        base.OnDestroy();
    }
}
