namespace Volkrand.Tests.Hub;

public class MenuStateTests : MenuTest
{
    /// <summary>A player who has seen the intro gets no title card: the overlay fades and the menu opens with Start.</summary>
    [Fact]
    public void Seen_intro_fades_to_the_menu()
    {
        BootToMenu();
        Assert.Null(CutSceneIntro.Instance!.m_IntroObject);
        Assert.False(MenuChild("Skip").ActiveSelf);
        Assert.True(MenuChild("Menu/Start").ActiveInHierarchy);
        Assert.Equal(0f, Menu.m_OverlayGroup!.Alpha);
        Assert.False(Gestures.Enabled);
        Assert.False(Menu.isMenuclosedAndNotInIntro);
    }

    /// <summary>Start hands the hub to the player: menu closed, hub canvases on, touch on only after 0.2 s, no opening animation next time.</summary>
    [Fact]
    public void Start_enters_the_overview()
    {
        BootToMenu();
        var statusUi = new GameObject("DinoStatusUI").AddComponent<Canvas>();
        Menu.m_DinoStatusUI = statusUi;
        Menu.HideCanvasRoot();
        Tap("Menu/Start");
        Assert.False(MenuShows);
        Assert.True(statusUi.Enabled);
        Assert.False(CanvasMenu.PlayMenuUIAnimation);
        Assert.True(Menu.isMenuclosedAndNotInIntro);
        Host.StepSeconds(0.1f);
        Assert.False(Gestures.Enabled);
        Host.StepSeconds(0.15f);
        Assert.True(Gestures.Enabled);
    }

    /// <summary>After a repair game the flag sends the next menu straight to the overview, once, and the loading mask stays still.</summary>
    [Fact]
    public void Skip_canvas_menu_goes_straight_to_the_overview_once()
    {
        BootToMenu();
        CanvasMenu.SkipCanvasMenu = true;
        Kernel<LoadingPanel>().LoadingMask!.FillAmount = 0.42f;
        CanvasMenu old = Menu;
        SceneManager.LoadScene("Overview", LoadSceneMode.Single);
        Host.RunUntil(() => CanvasMenu.Instance is { m_OverlayGroup.Alpha: 0f } menu && menu != old, 10f, "the new hub's overlay fade");
        Host.Step();
        Assert.False(CanvasMenu.SkipCanvasMenu);
        Assert.False(MenuShows);
        Assert.Equal(0.42f, Kernel<LoadingPanel>().LoadingMask!.FillAmount);
        Menu.EnterMenu();
        Assert.True(MenuShows);
    }

    /// <summary>Until the intro tutorial was finished once ("Count" above 0), the Setting button and the kit's objects stay hidden.</summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(7, true)]
    public void Count_gates_setting_and_the_kits_objects(int count, bool shown)
    {
        SetTutorialCount(count);
        BootToMenu();
        Assert.Equal(shown, MenuChild("Menu/Setting").ActiveSelf);
        Assert.Equal(shown, Menu.parentAreaCanvas!.ActiveSelf);
        Assert.Equal(shown, Menu.crossPromotionPopup!.ActiveSelf);
        Tap("Menu/Start");
        Assert.False(Menu.parentAreaCanvas.ActiveSelf);
        Assert.False(Menu.crossPromotionPopup.ActiveSelf);
    }

    /// <summary>The Blueprint button shows 2 s after the menu opens, only with a machine unlocked; its light follows the new-machine flag.</summary>
    [Fact]
    public void Blueprint_button_needs_an_unlocked_machine()
    {
        SetTutorialCount(1);
        BootToMenu();
        GameObject blueprint = MenuChild("Menu/Blueprint");
        Host.StepSeconds(2.5f);
        Assert.False(blueprint.ActiveSelf);

        DinoCollectionManager.Instance.RewardRandomDino();
        Menu.OpenMenu();
        Host.StepSeconds(1.9f);
        Assert.False(blueprint.ActiveSelf);
        Host.StepSeconds(0.2f);
        Assert.True(blueprint.ActiveSelf);
        Assert.True(blueprint.GetComponent<Animator>()!.GetBool("LightOn"));
    }

    /// <summary>Quit works from the title menu, and not while the settings panel is open.</summary>
    [Fact]
    public void Quit_is_refused_while_the_settings_panel_is_open()
    {
        SetTutorialCount(1);
        BootToMenu();
        Tap("Menu/Setting");
        Assert.True(CanvasSetting.isSetting);
        Menu.OpenMenu();
        Menu.Quit();
        Assert.False(Application.QuitRequested);
        TapSettings("ToMenu");
        Assert.True(MenuShows);
        Menu.Quit();
        Assert.True(Application.QuitRequested);
    }

    /// <summary>The back key presses the menu's back button once, on its release (quitting from the title), and nothing while the fader holds the input.</summary>
    [Fact]
    public void Back_key_clicks_once_and_waits_for_the_fader()
    {
        BootToMenu();
        var fader = new GameObject("MiniSceneFader").AddComponent<MiniSceneFader>();
        fader.m_CoverGroup = new GameObject("Cover").AddComponent<CanvasGroup>();
        fader.isIgnoreRaycast = false;
        Input.TapBack();
        Host.Step(3);
        Assert.False(Application.QuitRequested);

        fader.isIgnoreRaycast = true;
        int clicks = 0;
        MenuChild("Menu/Back").GetComponent<Button>()!.OnClick.AddListener(() => clicks++);
        Input.Enqueue(new InputFrame([], BackPressed: true));
        Host.Step(3);
        Assert.Equal(0, clicks);
        Input.Enqueue(new InputFrame([], BackReleased: true));
        Host.Step();
        Assert.Equal(1, clicks);
        Assert.True(Application.QuitRequested);
    }
}
