using Volkrand.Engine;

namespace Volkrand;

/// <summary>Magnor's area manager, as far as his area scene sets it up: it takes his model and switches the area in and out.</summary>
public class MagnorManager : DinoMgrBase
{
    private static MagnorManager? s_Instance;

    static MagnorManager() => StaticResets.Register(() => s_Instance = null);

    public static MagnorManager? Instance => Alive(s_Instance) ? s_Instance : null;

    protected override void Awake()
    {
        m_HeroName = MagnorModel.HeroKey;
        s_Instance = this;
        base.Awake();
    }

    protected override void OnDestroy()
    {
        if (s_Instance == this) s_Instance = null;
        base.OnDestroy();
    }
}
