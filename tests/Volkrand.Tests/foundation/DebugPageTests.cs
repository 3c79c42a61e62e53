using R3;

namespace Volkrand.Tests.Foundation;

/// <summary>The developer page, the kernel's debug panel and its hub buttons, started the way "--scene DummyPage" starts the game.</summary>
public class DebugPageTests : BootTest
{
    private DebugSystem Debug => Kernel<DebugSystem>();

    private GameObject Group(string name) => Debug.MainPanel!.Transform.Find(name)!.GameObject;

    private void OpenPage()
    {
        SceneManager.LoadScene(DummyPageCol.SceneName);
        Host.StepSeconds(0.3f);
        Assert.Equal(DummyPageCol.SceneName, ActiveScene);
        Assert.False(Debug.MainPanel!.ActiveSelf);
    }

    private const string PagePanel = "Canvas/" + DummyPageCol.MainPanel + "/";

    /// <summary>Presses a button inside a frame, as a finger does, so a scene load waits for the frame's end.</summary>
    private void Press(string path) => Press(GameObject.Find(path)!.GetComponent<Button>()!);

    private void Press(Button button)
    {
        var presser = new GameObject("Presser").AddComponent<Presser>();
        EngineObject.DontDestroyOnLoad(presser.GameObject);
        presser.Target = button;
        Host.Step(2);
        EngineObject.Destroy(presser.GameObject);
    }

    private sealed class Presser : Behaviour
    {
        public Button? Target;

        protected override void Update()
        {
            Target?.Press();
            Target = null;
        }
    }

    /// <summary>
    /// Each page button toggles the panel while the page is still the active scene, so the panel opens with both groups
    /// hidden; a scene the build lacks leaves the player on the page with a log line.
    /// </summary>
    [Theory]
    [InlineData("OverView", "Overview")]
    [InlineData("PreviewModel", PreviewSceneManager.SceneName)]
    [InlineData("MiniGameScrews", DummyPageCol.SceneName)]
    [InlineData("MiniGameRunningRustgrim", DummyPageCol.SceneName)]
    public void A_page_button_loads_its_scene_and_opens_the_panel_with_both_groups_hidden(string button, string scene)
    {
        OpenPage();
        Press(PagePanel + "" + button);
        Assert.Equal(scene, ActiveScene);
        Assert.True(Debug.MainPanel!.ActiveSelf);
        Assert.False(Group(DebugPanel.OverviewGroup).ActiveSelf);
        Assert.False(Group(DebugPanel.VolcanoGroup).ActiveSelf);
        Assert.Equal(scene == DummyPageCol.SceneName, LogLines.Any(l => l.Level == LogLevel.Warning && l.Message.Contains("cannot open")));
    }

    /// <summary>Opened in the hub, the panel shows the hub's group; its page button goes to the developer page.</summary>
    [Fact]
    public void In_the_hub_the_panel_shows_the_hub_group_and_opens_the_page()
    {
        OpenPage();
        Press(PagePanel + "OverView");
        Debug.TogglePanel();
        Debug.TogglePanel();
        Assert.True(Group(DebugPanel.OverviewGroup).ActiveSelf);
        Assert.False(Group(DebugPanel.VolcanoGroup).ActiveSelf);
        Press(Debug.MainPanel!.Transform.Find(DebugPanel.PageButton)!.GameObject.GetComponent<Button>()!);
        // The hub's area scenes are still coming in, and a load waits behind them.
        Host.RunUntil(() => ActiveScene == DummyPageCol.SceneName, 5f, "the developer page");
    }

    /// <summary>"Complete game" in the hub starts the ending, which opens the volcano level on the next launch.</summary>
    [Fact]
    public void Complete_game_in_the_hub_plays_the_ending()
    {
        OpenPage();
        Press(PagePanel + "OverView");
        Debug.TogglePanel();
        Debug.TogglePanel();
        Press(Group(DebugPanel.OverviewGroup).Transform.Find("CompleteGame")!.GameObject.GetComponent<Button>()!);
        Assert.False(Debug.MainPanel!.ActiveSelf);
        Assert.Equal(1, PlayerNotes.OpenNote(PlayerNoteName.LevelsData).GetInt(CutSceneEnd.LevelsKey));
        Host.RunUntil(() => ActiveScene == "Volcano", 30f, "the volcano level after the ending");
    }

    /// <summary>The wipe keeps the collection and the play-through counter, deletes the rest and leaves the page and the panel as they were.</summary>
    [Fact]
    public void The_wipe_keeps_the_collection_and_stays_on_the_page()
    {
        OpenPage();
        DinoCollectionManager.Instance.RewardRandomDino();
        DinoCollection[] before = DinoCollectionManager.Instance.Collection.ToArray();
        PlayerNotes.OpenNote(PlayerNoteName.LoopsData).SetInt("GameRound", 3);
        PlayerNotes.OpenNote(PlayerNoteName.LevelsData).SetInt("StartingLevel", 1);

        Press(PagePanel + "ResetPebbit");

        Assert.Equal(DummyPageCol.SceneName, ActiveScene);
        Assert.False(Debug.MainPanel!.ActiveSelf);
        Assert.False(File.Exists(Path.Combine(PlayerNote.NotesFolder, PlayerNoteName.LevelsData + ".json")));
        Assert.Equal(3, PlayerNotes.OpenNote(PlayerNoteName.LoopsData).GetInt("GameRound"));
        RestartGame();
        Assert.Equal(before, DinoCollectionManager.Instance.Collection);
    }

    /// <summary>Every entry is stored locked, so after a restart the whole collection is locked; unlocking stores them all again.</summary>
    [Fact]
    public void Locking_all_machines_survives_a_restart()
    {
        OpenPage();
        var hub = Debug.MainPanel!.GetComponentInChildren<OverviewDebug>(true)!;
        hub.UnlockAllBluePrints();
        Assert.True(Debug.MainPanel.ActiveSelf);
        hub.LockAllBluePrints();
        Assert.False(Debug.MainPanel.ActiveSelf);
        int count = DinoCollectionManager.Instance.Collection.Count;
        Assert.True(count > 1);

        RestartGame();
        Assert.Equal(count, DinoCollectionManager.Instance.Collection.Count);
        Assert.All(DinoCollectionManager.Instance.Collection, c => Assert.True(c.isLocked));
        PlayerNote note = PlayerNotes.OpenNote(PlayerNoteName.CollectionsPrefs);
        Assert.All(Enumerable.Range(0, count), i => Assert.True(note.GetObject("Collection" + i) is DinoCollection { isLocked: true }));
    }

    /// <summary>A reward is announced for the machine it unlocked; with every machine unlocked nothing is announced.</summary>
    [Fact]
    public void GetReward_announces_only_a_machine_it_unlocked()
    {
        OpenPage();
        var hub = Debug.MainPanel!.GetComponentInChildren<OverviewDebug>(true)!;
        var announced = new List<DinoCollection>();
        World.Bus.Receive<DinoRewardedEvent>().Subscribe(e => announced.Add(e.Dino));
        List<DinoCollection> collection = DinoCollectionManager.Instance.Collection;
        hub.UnlockAllBluePrints();
        collection[3] = collection[3] with { isLocked = true };
        DinoType last = collection[3].dinoType;

        hub.GetReward();
        Assert.Equal([new DinoCollection(last, false)], announced);
        Assert.Equal(last, collection[0].dinoType);

        hub.GetReward();
        Assert.Single(announced);
        Assert.All(collection, c => Assert.False(c.isLocked));
    }

    /// <summary>The random runner button picks each of the four runner games about equally often.</summary>
    [Fact]
    public void The_random_runner_loads_each_runner_game_about_as_often()
    {
        var loads = new Dictionary<string, int>();
        foreach (string runner in DummyPageCol.RunnerScenes)
            Catalogue.Add(runner, _ => loads[runner] = loads.GetValueOrDefault(runner) + 1, inBuild: false);
        OpenPage();
        var holder = new GameObject("Page");
        EngineObject.DontDestroyOnLoad(holder);
        DummyPageCol page = holder.AddComponent<DummyPageCol>();
        for (int i = 0; i < 400; i++) page.OnClickMiniGameRunning();
        Assert.Equal(DummyPageCol.RunnerScenes.Order(), loads.Keys.Order());
        Assert.All(loads.Values, n => Assert.InRange(n, 70, 130));
    }

    /// <summary>The console reports the running tutorial's flag, or that there is none; opening the page again keeps one console.</summary>
    [Fact]
    public void The_console_shows_the_tutorial_flag_and_stays_single()
    {
        OpenPage();
        Assert.Equal("TutorialManager not found\n", DebugUI.DebugText);
        TutorialManager tutorial = new GameObject("Tutorial").AddComponent<TutorialManager>();
        tutorial.isTutorial = true;
        Assert.Equal("Tuto: True\n", DebugUI.DebugText);
        tutorial.isTutorial = false;
        Assert.Equal("Tuto: False\n", DebugUI.DebugText);

        DebugUI first = DebugUI.Instance!;
        SceneManager.LoadScene(DummyPageCol.SceneName);
        Host.Step(2);
        Assert.Same(first, DebugUI.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<DebugUI>());
    }

    /// <summary>Only a developer run shows the panel's toggle; pressing it opens and closes the panel.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_panel_toggle_shows_only_in_a_developer_run(bool developer)
    {
        DebugSystem.DeveloperTools = developer;
        try
        {
            OpenPage();
            Assert.Equal(developer, Debug.PanelToggle!.ActiveSelf);
            if (!developer) return;
            Button toggle = Debug.PanelToggle.Transform.Find(DebugPanel.ToggleButton)!.GameObject.GetComponent<Button>()!;
            toggle.Press();
            Assert.True(Debug.MainPanel!.ActiveSelf);
            toggle.Press();
            Assert.False(Debug.MainPanel.ActiveSelf);
        }
        finally
        {
            DebugSystem.DeveloperTools = false;
        }
    }
}
