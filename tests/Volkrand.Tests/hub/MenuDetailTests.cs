namespace Volkrand.Tests.Hub;

/// <summary>The menu's animation sounds, and the blueprint button's deferred scene change.</summary>
public class MenuDetailTests : MenuTest
{
    private RecordingAudioBackend Backend => (RecordingAudioBackend)World.GetSystem<AudioSystem>().Backend;

    private int Plays(string clip) => Backend.Calls.Count(c => c == "play " + clip);

    /// <summary>The opening animation plays the logo jingle, then the more-apps state its own, once each, and ends idling.</summary>
    [Fact]
    public void The_opening_animation_sounds_the_logo_then_the_more_apps_jingle()
    {
        BootToMenu();
        Animator animator = Menu.m_MenuAnimator!;
        Host.RunUntil(() => animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"), 6f, "the menu's idle");
        Assert.Equal(1, Plays(UIAudio.Logo));
        Assert.Equal(1, Plays(UIAudio.MoreApps));
        int logo = Backend.Calls.IndexOf("play " + UIAudio.Logo);
        Assert.True(logo < Backend.Calls.IndexOf("play " + UIAudio.MoreApps), "the logo comes first");
    }

    /// <summary>The blueprint tap hides the button and clears the new-machine flag at once; the scene change begins a tick later.</summary>
    [Fact]
    public void The_blueprint_tap_defers_its_scene_change_by_one_tick()
    {
        SetTutorialCount(1);
        BootToMenu();
        DinoCollectionManager.Instance.RewardRandomDino();
        Menu.OpenMenu();
        Host.StepSeconds(2.2f);
        Assert.True(DinoCollectionManager.Instance.HasNewDino.CurrentValue);
        CanvasGroup cover = Kernel<LoadingPanel>().CanvasGroup!;
        Assert.False(cover.BlocksRaycasts);

        Tap("Menu/Blueprint/Button");
        Assert.False(DinoCollectionManager.Instance.HasNewDino.CurrentValue);
        Assert.False(cover.BlocksRaycasts);
        Host.Step(2);
        Assert.True(cover.BlocksRaycasts);
        Host.RunUntil(() => LogLines.Any(l => l.Message == "finished!"), 10f, "the blueprint scene change");
    }
}
