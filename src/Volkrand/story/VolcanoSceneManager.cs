using Volkrand.Engine;

namespace Volkrand;

/// <summary>The volcano level's manager, as far as the settings panel reaches it: its menu, and its reset guard.</summary>
public class VolcanoSceneManager : EntityComponent
{
    private static VolcanoSceneManager? s_Instance;

    /// <summary>Set by a reset: the level does not save its state on the way out.</summary>
    public bool IsResetting;

    static VolcanoSceneManager() => StaticResets.Register(() => s_Instance = null);

    /// <summary>The manager of the running volcano level; none elsewhere.</summary>
    public static VolcanoSceneManager? Instance => Alive(s_Instance) ? s_Instance : null;

    /// <summary>Raised when the level's menu is asked to open (the settings panel's way back).</summary>
    public event Action? MenuOpened;

    protected override void Awake() => s_Instance = this;

    protected override void OnDestroy()
    {
        if (s_Instance == this) s_Instance = null;
    }

    public void OpenMenu() => MenuOpened?.Invoke();
}
