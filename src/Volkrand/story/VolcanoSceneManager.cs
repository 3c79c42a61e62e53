namespace Volkrand;

/// <summary>The volcano level's manager, as far as the settings panel reaches it: its menu, and its reset guard.</summary>
public class VolcanoSceneManager : EntityComponent
{
    private static readonly SingletonSlot<VolcanoSceneManager> Slot = new();

    /// <summary>Set by a reset: the level does not save its state on the way out.</summary>
    public bool IsResetting;

    /// <summary>The manager of the running volcano level; none elsewhere.</summary>
    public static VolcanoSceneManager? Instance => Slot.Instance;

    /// <summary>Raised when the level's menu is asked to open (the settings panel's way back).</summary>
    public event Action? MenuOpened;

    protected override void Awake() => Slot.Register(this);

    protected override void OnDestroy()
    {
        Slot.Unregister(this);
    }

    public void OpenMenu() => MenuOpened?.Invoke();
}
