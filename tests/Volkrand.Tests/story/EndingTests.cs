using Volkrand.Tests.Hub;

namespace Volkrand.Tests.Story;

/// <summary>The ending in the booted game: the villain's defeat, the crew's dance, the reward, the volcano level.</summary>
public class EndingTests : MenuTest
{
    private static int StartingLevelOnDisk => PlayerNotes.CreateNote(PlayerNoteName.LevelsData).GetInt(CutSceneEnd.LevelsKey);

    private static string State(CutSceneDino? actor) => actor!.m_Animator!.GetCurrentAnimatorStateInfo(0).Name;

    private static Transform MainCameraParent => Camera.Main!.Transform.Parent!;

    /// <summary>
    /// The whole ending in order: creation turns the hub's canvases off and finds all seven actors; PlayEnd writes
    /// "StartingLevel" first, stops the villain and plays its defeat under its camera while the crew waits; at the
    /// defeat's end the crew dances under the group camera, the ending canvas rewards a machine in the pop-up, and
    /// the volcano level loads only after the group's time and the wait; a relaunch opens there.
    /// </summary>
    [Fact]
    public void The_ending_defeats_the_villain_then_the_crew_dances_and_the_volcano_level_opens()
    {
        BootToMenu();
        GameObject smoke = new("Smoke");
        smoke.Transform.SetParent(GameObject.FindWithTag("Magnor")!.Transform, false);
        smoke.AddComponent<ParticleSystem>();
        smoke.AddComponent<BrokenStateParticles>();
        AnimatorCullingMode liftraMode = GameObject.FindWithTag(Heroes.Liftra.Key)!.GetComponentInParent<CutSceneDino>()!.m_Animator!.CullingMode;

        CutSceneEnd end = CutSceneEnd.Instance;
        Assert.Same(end, CutSceneEnd.Instance);
        Assert.Equal(CutSceneEnd.ObjectName, end.Name);
        Assert.False(GameObject.Find("DinoStatusUI")!.GetComponent<Canvas>()!.Enabled);
        Assert.False(GameObject.Find("PopupUI")!.GetComponent<Canvas>()!.Enabled);
        Assert.Equal(OverviewCamera.SceneStatus.Ending, OverviewCamera.Instance!.Status);
        Assert.All(new[] { end.m_Vexor, end.m_Magnor, end.m_Plowbert, end.m_Munchor, end.m_Liftra, end.m_Pebbit }, Assert.NotNull);
        Assert.Single(end.brokenParticles);
        Assert.NotNull(end.LoadingPanel);
        Assert.NotNull(end.SceneSystem);

        end.PlayEnd();
        Assert.Equal(1, StartingLevelOnDisk);
        VexorCtrl villain = VexorCtrl.Instance!;
        Assert.False(villain.Enabled);
        Assert.False(villain.Controlled);
        Assert.False(smoke.ActiveSelf);
        Assert.All(new[] { end.m_Magnor, end.m_Plowbert, end.m_Munchor, end.m_Pebbit, end.m_Vexor },
            a => Assert.Equal(AnimatorCullingMode.AlwaysAnimate, a!.m_Animator!.CullingMode));
        Assert.Equal(liftraMode, end.m_Liftra!.m_Animator!.CullingMode);
        Assert.True(end.m_Camera1!.ActiveSelf);
        Assert.Same(end.m_Camera1.Transform, MainCameraParent);
        Host.StepSeconds(0.3f);
        Assert.Equal(EndingContent.DefeatState, State(end.m_Vexor));
        Assert.Equal(EndingContent.ShotState, end.m_Camera1.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Equal(EndingContent.WadeInState, GameObject.Find(CutSceneEnd.RustgrimPath)!.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).Name);
        Assert.False(end.m_Magnor!.m_AlreadyPlay);

        Host.StepSeconds(EndingContent.DefeatSeconds + 0.2f);
        CutSceneDino[] crew = [end.m_Magnor, end.m_Plowbert!, end.m_Munchor!, end.m_Liftra, end.m_Pebbit!, end.m_Wrenlo!];
        Assert.All(crew, a => Assert.Equal(EndingDances.DanceState, State(a)));
        Assert.Equal(liftraMode, end.m_Liftra.m_Animator.CullingMode);
        Assert.Equal(AnimatorCullingMode.CullCompletely, end.m_Wrenlo!.m_Animator!.CullingMode);
        Assert.False(end.m_Camera1.ActiveSelf);
        Assert.Same(end.m_Camera2!.Transform, MainCameraParent);
        Assert.All(new[] { end.m_Plowbert, end.m_Munchor, end.m_Pebbit }, a => Assert.False(a!.GetComponent<CarWheelControl>()!.IsOpen));
        Assert.False(CanvasEnding.Instance!.m_PlayAgain!.ActiveSelf);

        Host.StepSeconds(EndingContent.GroupShotSeconds + 0.5f);
        Assert.True(CanvasEnding.Instance!.m_PlayAgain!.ActiveSelf);
        Assert.True(CanvasEnding.Instance.HasReward);
        GameObject popUp = GameObject.Find(RewardPopUpContent.CanvasName)!.Transform.Find(BlueprintRewardPopUp.ContainerName)!.GameObject;
        Assert.True(popUp.ActiveSelf);
        Assert.Single(popUp.Transform.Find("BlueprintPopUp/Avatars")!.Children, c => c.GameObject.ActiveSelf);
        Assert.NotEqual(RewardPopUpContent.HiddenState, popUp.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).Name);

        // The load waits for the group's time and two seconds more.
        Host.StepSeconds(CutSceneEnd.GroupSeconds + CutSceneEnd.LoadDelay - EndingContent.GroupShotSeconds - 1.2f);
        Assert.Equal(HubContent.SceneName, ActiveScene);
        Host.RunUntil(() => ActiveScene == LaunchScenes.Volcano, 10f, "the volcano level");
        Assert.Equal(1, StartingLevelOnDisk);
        Host.RunUntil(() => LogCount("loading to volcano finished!") > 0, 10f, "the fade out of the loading panel");

        RestartGame();
        Host.Boot();
        Host.RunUntil(() => ActiveScene is LaunchScenes.Volcano or HubContent.SceneName, 20f, "the relaunch's first level");
        Assert.Equal(LaunchScenes.Volcano, ActiveScene);
    }

    /// <summary>Play-again tapped just before the ending moves on by itself loads the volcano level once: the ending's own change stands down.</summary>
    [Fact]
    public void Play_again_during_the_dance_loads_the_volcano_level_once()
    {
        BootToMenu();
        CutSceneEnd.Instance.PlayEnd();
        Host.RunUntil(() => CanvasEnding.Instance!.m_PlayAgain!.ActiveSelf, 15f, "the ending canvas");
        int loads = 0;
        SceneManager.SceneLoaded += (scene, _) => loads += scene.Name == LaunchScenes.Volcano ? 1 : 0;
        Host.StepSeconds(CutSceneEnd.GroupSeconds - EndingContent.GroupShotSeconds + CutSceneEnd.LoadDelay - 0.6f);
        CanvasEnding.Instance!.m_PlayAgain!.Transform.Find("Frame/ResetButton")!.GameObject.GetComponent<Button>()!.Press();
        Host.StepSeconds(12f);
        Assert.Equal(LaunchScenes.Volcano, ActiveScene);
        Assert.Equal(1, loads);
        Assert.Equal(1, LogCount("loading to volcano finished!"));
    }
}
