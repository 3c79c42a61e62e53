using Volkrand.Engine;

namespace Volkrand;

/// <summary>The letter cut scene's director, as far as the letter ledger asks for it: whether one is in the scene.</summary>
public partial class CutSceneLetter : ComponentBase
{
    private static CutSceneLetter? s_instance;

    static CutSceneLetter() => StaticResets.Register(() => s_instance = null);

    /// <summary>The director of the running hub scene; none elsewhere.</summary>
    public static CutSceneLetter? Instance => Alive(s_instance) ? s_instance : null;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }
}
