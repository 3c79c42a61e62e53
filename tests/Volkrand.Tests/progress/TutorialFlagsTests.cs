namespace Volkrand.Tests.Progress;

public class TutorialFlagsTests : ProgressTest
{
    private static readonly string[] AllIds = ["isScrewsTutorial", "isPaintTutorial", "isRunTutorial", "isWrenloTutorial", "isTutorial"];

    /// <summary>Scene names map to tutorials in a fixed order, so the first two mini games never count as the third.</summary>
    [Theory]
    [InlineData("MiniGameA", TutorialScenes.MiniGameA)]
    [InlineData("MiniGameB", TutorialScenes.MiniGameB)]
    [InlineData("MiniGame", TutorialScenes.MiniGameC)]
    [InlineData("Plowbert_MiniGame", TutorialScenes.MiniGameC)]
    [InlineData("Overview", TutorialScenes.Overview)]
    [InlineData("Volcano", TutorialScenes.Overview)]
    public void Scene_names_map_to_their_tutorial(string scene, TutorialScenes expected) =>
        Assert.Equal(expected, TutorialManager.SceneKind(scene));

    /// <summary>In the hub the tutorial depends on the camera: Wrenlo's area is Wrenlo's tutorial, elsewhere the intro.</summary>
    [Theory]
    [InlineData(OverviewCamera.SceneStatus.Wrenlo, "isWrenloTutorial")]
    [InlineData(OverviewCamera.SceneStatus.Magnor, "isTutorial")]
    public void A_save_in_the_hub_follows_the_camera(OverviewCamera.SceneStatus status, string savedId)
    {
        Catalogue.Add("Overview", _ => new GameObject("Camera").AddComponent<OverviewCamera>());
        Host.Boot("Overview");
        Host.Step();
        OverviewCamera.Instance!.Status = status;
        TutorialManager tm = RunTutorial();

        tm.Save(false);

        Assert.Equal(1, TutorialManager.TutorialNote.GetInt(savedId));
        Assert.Equal([savedId], AllIds.Where(id => !TutorialManager.IsTutorial(id)));
        Assert.False(tm.isTutorial);
    }

    [Fact]
    public void On_a_fresh_install_every_tutorial_is_pending_and_Enter_starts_the_intro()
    {
        Assert.All(AllIds, id => Assert.True(TutorialManager.IsTutorial(id)));
        TutorialManager tm = RunTutorial(false);
        tm.Enter();
        Assert.True(tm.isTutorial);
        Assert.Equal(0, tm.CurrentStep);
        Assert.True(TutorialManager.IsRunning);
    }

    /// <summary>Saving as pending writes 0, as done writes 1 and announces the scene kind; Enter then leaves it off.</summary>
    [Fact]
    public void Save_writes_pending_or_done_and_announces_completion()
    {
        var completed = new List<TutorialScenes>();
        TutorialManager.On_Completed += completed.Add;
        TutorialManager tm = RunTutorial();

        tm.Save(true);
        Assert.Equal(0, TutorialManager.TutorialNote.GetInt("isTutorial"));
        Assert.True(TutorialManager.IsTutorial("isTutorial"));
        Assert.Empty(completed);

        tm.Save(false);
        Assert.False(TutorialManager.IsTutorial("isTutorial"));
        Assert.Equal([TutorialScenes.Overview], completed);

        tm.Enter();
        Assert.False(tm.isTutorial);
    }

    [Fact]
    public void SkipAll_marks_every_tutorial_done_and_ends_the_running_one()
    {
        TutorialManager tm = RunTutorial();
        tm.SkipAll();
        Assert.All(AllIds, id => Assert.Equal(1, TutorialManager.TutorialNote.GetInt(id)));
        Assert.False(tm.isTutorial);
        Restart();
        Assert.All(AllIds, id => Assert.False(TutorialManager.IsTutorial(id)));
    }

    /// <summary>A destroyed manager is no manager: nobody reads its stale flag as a running tutorial.</summary>
    [Fact]
    public void A_destroyed_manager_means_no_tutorial_running()
    {
        TutorialManager tm = RunTutorial();
        Assert.Same(tm, TutorialManager.Instance);
        EngineObject.Destroy(tm.GameObject);
        Host.Step();
        Assert.Null(TutorialManager.Instance);
        Assert.False(TutorialManager.IsRunning);
    }
}
