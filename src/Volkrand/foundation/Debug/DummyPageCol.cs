namespace Volkrand;

/// <summary>
/// The developer page's controller: loads any scene of the game directly (no loading panel, no fader), each load
/// followed by a toggle of the debug panel, and wipes the saved data.
/// </summary>
public sealed class DummyPageCol : ComponentBase
{
    public const string SceneName = "DummyPage";
    public const string MainPanel = "Main_Panel";

    /// <summary>The runner games <see cref="OnClickMiniGameRunning"/> picks from, in the order of its random number.</summary>
    public static readonly string[] RunnerScenes = ["MiniGameMagnor", "MiniGameLiftra", "MiniGameMunchor", "MiniGamePlowbert"];

    /// <summary>The "Main_Panel" buttons, their labels and the operation each one runs.</summary>
    public static readonly (string Button, string Label, Action<DummyPageCol> Run)[] PanelButtons =
    [
        ("OverView", "Overview", p => p.OnClickOverView()),
        ("Volcano", "Volcano", p => p.OnClickVolcano()),
        ("BluePrint", "Blueprints", p => p.OnClickBluePrint()),
        ("PreviewModel", "Model preview", p => p.OnClickPreview()),
        ("ResetPebbit", "Wipe saved data", p => p.OnClickResetPebbit()),
        ("MiniGamePaintEnter", "Paint game", p => p.OnClickMiniGamePaint()),
        ("MiniGameScrews", "Screws game", p => p.OnClickMiniGameScrews()),
        ("MiniGameRunning", "Random runner", p => p.OnClickMiniGameRunning()),
        ("MiniGameRunningMagnor", "Magnor runner", p => p.OnClickMiniGameMagnor()),
        ("MiniGameRunningLiftra", "Liftra runner", p => p.OnClickMiniGameLiftra()),
        ("MiniGameRunningMunchor", "Munchor runner", p => p.OnClickMiniGameMunchor()),
        ("MiniGameRunningPlowbert", "Plowbert runner", p => p.OnClickMiniGamePlowbert()),
        ("MiniGameRunningRustgrim", "Rustgrim runner", p => p.OnClickMiniGameRustgrim()),
    ];

    [Inject] public DebugSystem? DebugSystem { get; set; }

    protected override void Start()
    {
        if (GameObject.Find(MainPanel) is not { } panel)
        {
            Log.Warn($"The developer page has no '{MainPanel}'; its buttons do nothing");
            return;
        }
        foreach ((string button, _, Action<DummyPageCol> run) in PanelButtons)
            panel.Transform.Find(button)?.GameObject.GetComponent<Button>()?.OnClick.AddListener(() => run(this));
    }

    public void OnClickOverView() => Load("Overview");
    public void OnClickVolcano() => Load("Volcano");
    public void OnClickBluePrint() => Load("BluePrint");
    public void OnClickPreview() => Load(PreviewSceneManager.SceneName);
    public void OnClickMagnor() => Load("Magnor");
    public void OnClickPlowbert() => Load("Plowbert");
    public void OnClickMunchor() => Load("Munchor");
    public void OnClickLiftra() => Load("Liftra");
    public void OnClickPebbit() => Load("Pebbit");
    public void OnClickVexor() => Load("Vexor");
    public void OnClickMiniGamePaint() => Load("Enter");
    public void OnClickMiniGameScrews() => Load("Enter 1");
    public void OnClickMiniGameMagnor() => Load(RunnerScenes[0]);
    public void OnClickMiniGameLiftra() => Load(RunnerScenes[1]);
    public void OnClickMiniGameMunchor() => Load(RunnerScenes[2]);
    public void OnClickMiniGamePlowbert() => Load(RunnerScenes[3]);
    public void OnClickMiniGameRustgrim() => Load("Rustgrim");

    /// <summary>One of the four runner games, each as likely.</summary>
    public void OnClickMiniGameRunning()
    {
        switch (GameRandom.Range(0, 4))
        {
            case 0: OnClickMiniGameMagnor(); break;
            case 1: OnClickMiniGameLiftra(); break;
            case 2: OnClickMiniGameMunchor(); break;
            default: OnClickMiniGamePlowbert(); break;
        }
    }

    /// <summary>The data wipe; the page stays open.</summary>
    public void OnClickResetPebbit() => GameConfig.ClearData();

    public void OnClickWrenlo() { }

    public void OnClickBack() => Log.Info("back");

    /// <summary>
    /// The toggle runs while the page is still the active scene (the load happens at the end of the frame). A scene
    /// this build does not have leaves the player on the page.
    /// </summary>
    private void Load(string scene)
    {
        if (SceneManager.Catalogue.Contains(scene)) SceneManager.LoadScene(scene);
        else Log.Warn($"The developer page cannot open '{scene}': this build has no such scene");
        DebugSystem?.TogglePanel();
    }
}
