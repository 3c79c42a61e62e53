namespace Volkrand.Tests.Foundation;

public class StartupChainTests : BootTest
{
    private static readonly string[] HeroOrder = ["Magnor", "Plowbert", "Munchor", "Liftra", "Pebbit"];

    /// <summary>A fresh start walks build scenes 0, 1, 2 and "LaunchLoading" into "Overview" (whose areas then load on top), behind a panel that ends hidden.</summary>
    [Fact]
    public void Fresh_data_folder_boots_through_the_chain_to_the_hub()
    {
        var seen = new List<string>();
        SceneManager.SceneLoaded += (s, _) => seen.Add(s.Name);
        BootToLevel();

        Assert.Equal(["Kernel", "Permission", "ShaderWarmup", "ExpansionFile", "LaunchLoading", "Overview"], seen.Take(6));
        Assert.Equal(HeroOrder.Order(StringComparer.Ordinal), seen.Skip(6).Order(StringComparer.Ordinal));
        Assert.Equal("Overview", ActiveScene);
        LoadingPanel panel = Kernel<LoadingPanel>();
        Assert.False(panel.CanvasGroup!.GameObject.ActiveSelf);
        Assert.Equal(0f, panel.CanvasGroup.Alpha);
        Assert.False(panel.CanvasGroup.BlocksRaycasts);
        Assert.Contains(LogLines, l => l.Message == "loading to Overview finished!");
    }

    /// <summary>"StartingLevel" 1 opens the volcano when the version file matches; without one, the first-start wipe deletes the levels note and the hub opens.</summary>
    [Theory]
    [InlineData(true, "Volcano")]
    [InlineData(false, "Overview")]
    public void Saved_level_chooses_the_scene_unless_the_first_start_wipes_it(bool versionFileMatches, string expected)
    {
        PlayerNotes.OpenNote(PlayerNoteName.LevelsData).SetInt("StartingLevel", 1);
        if (versionFileMatches) File.WriteAllText(Path.Combine(DataDir, "version.json"), Engine.Assets.Resources.Load<TextAsset>("version")!.Text);
        PlayerNotes.ClearNote();

        BootToLevel();

        Assert.Equal(expected, ActiveScene);
        Assert.Equal(versionFileMatches ? 1 : 0, PlayerNotes.OpenNote(PlayerNoteName.LevelsData).GetInt("StartingLevel"));
    }

    /// <summary>The kernel is bound before the first scene is injected and lives for the whole run, one of each system.</summary>
    [Fact]
    public void Kernel_systems_are_bound_once_and_survive_every_load()
    {
        BootToLevel();
        DiContainer container = World.GetSystem<InjectionSystem>().Container!;
        foreach (Type t in new[] { typeof(SceneSystem), typeof(LoadingPanel), typeof(GameConfig), typeof(DebugSystem) })
        {
            object bound = container.GetService(t)!;
            Assert.NotNull(bound);
            Assert.Single(EngineObject.FindObjectsOfType<SystemBase>(true), s => s.GetType() == t);
            Assert.True(((SystemBase)bound).IsSetUp);
        }
        GameLoading loader = EngineObject.FindObjectOfType<GameLoading>()!;
        Assert.Same(container.GetService(typeof(LoadingPanel)), loader.LoadingPanel);
    }

    /// <summary>The run-on-load hook runs once per run, before the first scene's first frame, and later loads do not run it again.</summary>
    [Fact]
    public void Run_on_load_hook_runs_once_and_makes_the_persistent_objects()
    {
        Host.Boot();
        Assert.NotNull(LangConfig.Instance);
        Assert.NotNull(GameObject.Find("MainMixer")?.GetComponent<MainMixer>());
        Assert.Equal(60, Time.TargetFrameRate);
        Host.RunUntil(() => ActiveScene == "LaunchLoading", 5f, "LaunchLoading");
        SceneManager.LoadScene("Overview");
        Host.Step(3);

        Assert.Single(EngineObject.FindObjectsOfType<LangConfig>(true));
        Assert.Single(EngineObject.FindObjectsOfType<MainMixer>(true));
        Assert.Single(EngineObject.FindObjectsOfType<FpsShow>(true));
        Assert.Null(GameObject.Find("RemoveMunchorOre"));
    }

    /// <summary>Munchor never waits for ore: a saved Ore status of his is Active after the first scene's frame.</summary>
    [Fact]
    public void Munchor_left_out_of_ore_is_set_active_at_start()
    {
        File.WriteAllText(Path.Combine(DataDir, "version.json"), Engine.Assets.Resources.Load<TextAsset>("version")!.Text);
        PlayerNotes.OpenNote("VKD_TUTORIAL").SetInt("isTutorial", 1);
        PlayerNotes.OpenNote(Dino.NoteName).SetInt("Munchor", (int)DinoStatus.Ore);
        PlayerNotes.OpenNote(Dino.NoteName).SetInt("Magnor", (int)DinoStatus.Ore);
        PlayerNotes.ClearNote();

        Host.Boot();
        Host.RunUntil(() => ActiveScene == "ShaderWarmup", 2f, "build scene 1");
        PlayerNote status = PlayerNotes.OpenNote(Dino.NoteName);
        Assert.Equal((int)DinoStatus.Active, status.GetInt("Munchor"));
        Assert.Equal((int)DinoStatus.Ore, status.GetInt("Magnor"));
    }
}
