namespace Volkrand.Tests.Foundation;

public class SceneLoaderTests : BootTest
{
    private sealed class AreaLoader : LoadBaseScene;

    private sealed class Manager : DinoMgrBase
    {
        public List<GameObject> Models { get; } = new();

        public override void InitScene(GameObject go)
        {
            base.InitScene(go);
            Models.Add(go);
        }
    }

    /// <summary>No loader ever made counts as all loaded; one of two not done does not; a destroyed loader leaves the registry.</summary>
    [Fact]
    public void Area_registry()
    {
        Assert.True(LoadBaseScene.IsAllSceneLoaded());
        var a = new GameObject("A").AddComponent<AreaLoader>();
        var b = new GameObject("B").AddComponent<AreaLoader>();
        a.IsDone = true;
        Assert.False(LoadBaseScene.IsAllSceneLoaded());
        EngineObject.Destroy(b.GameObject);
        Host.Step();
        Assert.True(LoadBaseScene.IsAllSceneLoaded());
        a.LoadSceneRemove(b);
        Assert.True(LoadBaseScene.IsAllSceneLoaded());
    }

    /// <summary>With the local model the manager receives it on the first frame, once; a later hand-over does nothing.</summary>
    [Fact]
    public void Model_hand_over_happens_once()
    {
        var area = new GameObject("Area");
        var model = new GameObject("Model");
        Manager manager = null!;
        World.Build(() =>
        {
            manager = area.AddComponent<Manager>();
            var odr = area.AddComponent<ApplyVolkrandODR>();
            odr.m_UseODR = false;
            odr.m_LocalGameOejecct = model;
        });
        Host.Step();
        area.GetComponent<ApplyVolkrandODR>()!.Apply(new GameObject("Other"));
        Assert.Equal([model], manager.Models);
    }

    /// <summary>The developer panel starts hidden; shown from a scene other than the hub or the volcano, both groups stay hidden.</summary>
    [Fact]
    public void Debug_panel_groups_follow_the_active_scene()
    {
        BootToLevel();
        DebugSystem debug = Kernel<DebugSystem>();
        Assert.False(debug.MainPanel!.ActiveSelf);
        debug.TogglePanel();
        Assert.True(debug.MainPanel.Transform.Find("OverviewButtons")!.GameObject.ActiveSelf);
        Assert.False(debug.MainPanel.Transform.Find("VolcanoButtons")!.GameObject.ActiveSelf);
        SceneManager.LoadScene("LaunchLoading");
        debug.TogglePanel();
        debug.TogglePanel();
        Assert.False(debug.MainPanel.Transform.Find("OverviewButtons")!.GameObject.ActiveSelf);
        Assert.False(debug.MainPanel.Transform.Find("VolcanoButtons")!.GameObject.ActiveSelf);
    }

    /// <summary>An audio manager already present keeps its place: no second one is made.</summary>
    [Fact]
    public void Existing_audio_manager_is_kept()
    {
        Engine.Assets.Resources.RegisterTemplate(LaunchTool.AudioManagerTemplate, () =>
        {
            var go = new GameObject("_AudioManager");
            go.AddComponent<AudioManager>();
            return go;
        });
        Catalogue.Add("Permission", scene =>
        {
            EarlyScenes.BuildPermission(scene);
            new GameObject("Placed Manager").AddComponent<AudioManager>();
        });
        Host.Boot();
        Assert.Single(EngineObject.FindObjectsOfType<AudioManager>());
        Assert.Equal("Placed Manager", AudioManager.Instance!.Name);
    }
}
