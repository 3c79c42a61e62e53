namespace Volkrand.Tests.Progress.Tutorial;

/// <summary>The letter scene's tutorial state: the ore puff as it starts, the main camera drawing everything once it ends.</summary>
public class CutScenePebbitTutorialTests : HubHostTest
{
    [Fact]
    public void The_tutorial_state_puffs_ore_and_gives_the_camera_its_whole_view_back()
    {
        Animator letter = CutSceneLetter.Instance!.m_Animator!;
        letter.GameObject.SetActive(true);
        Camera.Main!.CullingMask = 0;

        letter.SetTrigger(LetterCutSceneContent.TutorialTrigger);
        Host.Step(3);
        Assert.NotNull(GameObject.Find(IntroTutorial.OrePuffName));
        Host.StepSeconds(2.5f);

        Assert.Equal(Layers.Everything, Camera.Main.CullingMask);
        Assert.Null(GameObject.Find(IntroTutorial.OrePuffName));
    }
}
