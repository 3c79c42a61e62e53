using R3;

namespace Volkrand.Tests.Hub;

public class SettingsAndEndingTests : MenuTest
{
    private CanvasSetting OpenSettings()
    {
        SetTutorialCount(1);
        BootToMenu();
        Tap("Menu/Setting");
        return CanvasSetting.Instance!;
    }

    private static AudioButton Toggle(CanvasSetting settings, string name) =>
        settings.m_Setting!.Transform.Find(name)!.GameObject.GetComponent<AudioButton>()!;

    /// <summary>The Setting button opens the panel from its template, named "SettingsCanvas", and closes the menu; ToMenu brings the menu back.</summary>
    [Fact]
    public void Setting_opens_the_panel_from_its_template()
    {
        CanvasSetting settings = OpenSettings();
        Assert.Equal(CanvasSetting.ObjectName, settings.Name);
        Assert.True(CanvasSetting.isSetting);
        Assert.False(MenuShows);
        TapSettings("ToMenu");
        Assert.False(CanvasSetting.isSetting);
        Assert.True(MenuShows);
    }

    /// <summary>Each toggle flips its stored mute and shows the dark look when muted, the bright one when not.</summary>
    [Theory]
    [InlineData("Music", GameAudio.MusicMuteKey)]
    [InlineData("Sound", GameAudio.SoundMuteKey)]
    public void Toggles_flip_the_mute_and_the_look(string button, string key)
    {
        CanvasSetting settings = OpenSettings();
        AudioButton look = Toggle(settings, button);
        Assert.Equal(AudioButton.State.Bright, look.CurrentState);
        TapSettings(button);
        Assert.Equal(1, StoredSettings.GetInt(key));
        Assert.Equal(AudioButton.State.Dark, look.CurrentState);
        Assert.Same(look.m_DrakImage, look.GetComponent<Image>()!.Sprite);
        Assert.Same(look.m_DrakImage, look.GetComponent<Button>()!.SpriteState.HighlightedSprite);
        TapSettings(button);
        Assert.Equal(0, StoredSettings.GetInt(key));
        Assert.Same(look.m_BrightImage, look.GetComponent<Image>()!.Sprite);
    }

    /// <summary>A panel made later shows the stored mutes.</summary>
    [Fact]
    public void A_new_panel_shows_the_stored_mutes()
    {
        StoredSettings.SetInt(GameAudio.MusicMuteKey, 1);
        CanvasSetting settings = OpenSettings();
        Assert.Equal(AudioButton.State.Dark, Toggle(settings, "Music").CurrentState);
        Assert.Equal(AudioButton.State.Bright, Toggle(settings, "Sound").CurrentState);
    }

    /// <summary>With neither the object nor its template there is no panel: a log line, and Setting leaves the menu open.</summary>
    [Fact]
    public void No_template_means_no_panel_and_the_menu_stays()
    {
        SetTutorialCount(1);
        BootToMenu();
        Engine.Assets.Resources.RegisterTemplate(CanvasSetting.TemplatePath, () => null!);
        Tap("Menu/Setting");
        Assert.Null(CanvasSetting.Instance);
        Assert.True(MenuShows);
        Assert.Contains(LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("settings panel cannot open"));
    }

    /// <summary>
    /// Reset: the hub is asked for, the hero and the volcano note forgotten, nothing saved on the way out, the data
    /// wiped with the tutorial count kept, every tutorial done; then a fresh hub. A second tap starts nothing.
    /// </summary>
    [Fact]
    public void Reset_wipes_in_order_and_opens_a_fresh_hub()
    {
        CanvasSetting settings = OpenSettings();
        SetTutorialCount(3);
        PlayerNotes.OpenNote(PlayerNoteName.LevelsData).SetInt("StartingLevel", 1);
        PlayerNotes.OpenNote(PlayerNoteName.VolcanoPrefs).SetInt("Stage", 2);
        PlayerNotes.OpenNote("VKD_STATUS").SetInt("Magnor", 2);
        DinoManager.HeroName = "Magnor";
        CanvasMenu.PlayMenuUIAnimation = false;

        int loads = LogCount("loading to Overview finished!");
        TapSettings("Reset");
        TapSettings("Reset");
        Assert.False(settings.GetComponent<CanvasGroup>()!.BlocksRaycasts);
        Assert.Null(DinoManager.HeroName);
        Assert.True(DinoManager.Instance.IsResetting);
        Assert.True(CanvasMenu.PlayMenuUIAnimation);
        Assert.Equal(0, PlayerNotes.CreateNote(PlayerNoteName.LevelsData).GetInt("StartingLevel"));
        Assert.Equal(0, PlayerNotes.CreateNote(PlayerNoteName.VolcanoPrefs).GetInt("Stage"));
        Assert.Equal(3, TutorialManager.TutorialNote.GetInt("Count"));
        Assert.All(new[] { "isScrewsTutorial", "isPaintTutorial", "isRunTutorial", "isWrenloTutorial", "isTutorial" },
            id => Assert.False(TutorialManager.IsTutorial(id), id));

        Host.RunUntil(() => LogCount("loading to Overview finished!") > loads, 15f, "the reset's scene change");
        Host.StepSeconds(3f);
        Assert.Equal(loads + 1, LogCount("loading to Overview finished!"));
        Assert.Equal("Overview", ActiveScene);
        Assert.Equal(0, PlayerNotes.CreateNote("VKD_STATUS").GetInt("Magnor"));
    }

    /// <summary>Reset from the volcano level marks its manager as resetting and opens the hub, not the volcano; ToMenu there opens the level's menu.</summary>
    [Fact]
    public void Reset_in_the_volcano_opens_the_hub()
    {
        BootToMenu();
        SceneManager.LoadScene("Volcano", LoadSceneMode.Single);
        Host.Step();
        VolcanoSceneManager level = new GameObject("VolcanoSceneManager").AddComponent<VolcanoSceneManager>();
        int menus = 0;
        level.MenuOpened += () => menus++;
        CanvasSetting.Instance!.OpenSetting();
        TapSettings("ToMenu");
        Assert.Equal(1, menus);

        CanvasSetting.Instance!.OpenSetting();
        int loads = LogCount("loading to Overview finished!");
        TapSettings("Reset");
        Assert.True(level.IsResetting);
        Host.RunUntil(() => LogCount("loading to Overview finished!") > loads, 15f, "the reset's scene change");
        Assert.Equal("Overview", ActiveScene);
    }

    /// <summary>The ending rewards one machine per canvas however often it is entered, and publishes it once.</summary>
    [Fact]
    public void Ending_rewards_once()
    {
        BootToMenu();
        CanvasEnding ending = CanvasEnding.Instance!;
        var rewarded = new List<DinoType>();
        using IDisposable _ = ending.Receive<DinoRewardedEvent>().Subscribe(e => rewarded.Add(e.Dino.dinoType));
        int lockedBefore = DinoCollectionManager.Instance.Collection.Count(c => c.isLocked);
        ending.EnterEnding();
        ending.EnterEnding();
        Assert.True(ending.m_PlayAgain!.ActiveSelf);
        Assert.True(ending.HasReward);
        Assert.Single(rewarded);
        Assert.NotEqual(DinoType.None, rewarded[0]);
        Assert.Equal(lockedBefore - 1, DinoCollectionManager.Instance.Collection.Count(c => c.isLocked));
    }

    /// <summary>With every machine unlocked the ending rewards nothing, publishes nothing, and stays ready to reward.</summary>
    [Fact]
    public void Ending_with_everything_unlocked_gives_nothing()
    {
        BootToMenu();
        DinoCollectionManager collection = DinoCollectionManager.Instance;
        while (collection.RewardRandomDino().dinoType != DinoType.None) { }
        CanvasEnding ending = CanvasEnding.Instance!;
        int published = 0;
        using IDisposable _ = ending.Receive<DinoRewardedEvent>().Subscribe(_ => published++);
        ending.EnterEnding();
        Assert.Equal(0, published);
        Assert.False(ending.HasReward);
    }

    /// <summary>Play again loads the volcano on the kernel's scene service, so it finishes although the canvas is gone.</summary>
    [Fact]
    public void Play_again_loads_the_volcano_and_removes_the_canvas()
    {
        BootToMenu();
        CanvasEnding ending = CanvasEnding.Instance!;
        ending.EnterEnding();
        ending.m_PlayAgain!.Transform.Find("Frame/ResetButton")!.GameObject.GetComponent<Button>()!.Press();
        Assert.False(ending.GetComponent<CanvasGroup>()!.BlocksRaycasts);
        Host.RunUntil(() => LogCount("loading to volcano finished!") > 0, 15f, "the play-again scene change");
        Assert.Equal("Volcano", ActiveScene);
        Assert.False(EngineObject.Alive(ending));
    }
}
