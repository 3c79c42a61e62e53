using Volkrand.Engine;

namespace Volkrand;

/// <summary>Wrenlo's hint bubble in the hub, as far as the menu tells it that play has started.</summary>
public class WrenloPopup : Behaviour
{
    private static WrenloPopup? s_Instance;

    static WrenloPopup() => StaticResets.Register(() => s_Instance = null);

    public static WrenloPopup? Instance => Alive(s_Instance) ? s_Instance : null;

    /// <summary>Play has started; the bubble may show from now on.</summary>
    public bool PlayStarted { get; private set; }

    protected override void Awake() => s_Instance = this;

    protected override void OnDestroy()
    {
        if (s_Instance == this) s_Instance = null;
    }

    public void EnterOverview() => PlayStarted = true;
}
