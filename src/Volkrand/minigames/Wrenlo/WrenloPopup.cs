namespace Volkrand;

/// <summary>Wrenlo's hint bubble in the hub, as far as the menu tells it that play has started.</summary>
public class WrenloPopup : Behaviour
{
    private static readonly SingletonSlot<WrenloPopup> Slot = new();

    public static WrenloPopup? Instance => Slot.Instance;

    /// <summary>Play has started; the bubble may show from now on.</summary>
    public bool PlayStarted { get; private set; }

    protected override void Awake() => Slot.Register(this);

    protected override void OnDestroy()
    {
        Slot.Unregister(this);
    }

    public void EnterOverview() => PlayStarted = true;
}
