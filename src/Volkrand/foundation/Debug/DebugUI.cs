namespace Volkrand;

/// <summary>
/// The developer console: a "Debug" button that opens a box with the running tutorial flag. It stays across scene
/// loads once made; a second console, made by opening its scene again, removes itself.
/// </summary>
public sealed class DebugUI : Behaviour
{
    private static readonly SingletonSlot<DebugUI> Slot = new();

    public float width = 180f;
    public float height = 100f;
    public float buttonSize = 80f;

    /// <summary>The console's centre as fractions of the screen's width and height, from the top left.</summary>
    public float positionx;
    public float positiony;

    public bool show;

    public static DebugUI? Instance => Slot.Instance;

    protected override void Start()
    {
        if (!Slot.RegisterFirst(this))
        {
            Destroy(GameObject);
            return;
        }
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy() => Slot.Unregister(this);

    /// <summary>The console's lines.</summary>
    public static string DebugText =>
        (TutorialManager.Instance is { } tutorial ? "Tuto: " + (tutorial.isTutorial ? "True" : "False") : "TutorialManager not found") + "\n";

    protected override void OnGUI()
    {
        float x = positionx * Screen.Width - width / 2f;
        float y = positiony * Screen.Height - height / 2f;
        if (show) Gui.Box(new Rect(x, y - buttonSize / 2f, width, height), "Debug Console: \n" + DebugText);
        if (Gui.Button(new Rect(x + buttonSize / 2f, y + height - buttonSize / 3f, buttonSize, buttonSize / 3f), "Debug")) show = !show;
    }
}
