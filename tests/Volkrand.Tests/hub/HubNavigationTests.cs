/*
 * Plays the booted game from the title menu to the overview and checks the routes back. Each test
 * begins with StartPlaying, then moves by rig calls, button presses or the back key, and steps the
 * host until the flight is over. The asserts read the rig's status, whether the menu shows, and
 * the state of the two back buttons. Quit requests are checked as well, since the same key must
 * not also act on the title menu.
 */
using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand.Tests.Hub;

/// <summary>The way back from the hub: the home button to the title menu, and the back key on the buttons a player could tap.</summary>
public class HubNavigationTests : MenuTest
{
    /// <summary>
    /// Found on first use and then kept, so the same object can be asked about its state after it
    /// has been hidden. The tests first use it after StartPlaying.
    /// </summary>
    private GameObject? _home;

    private GameObject Home => _home ??= GameObject.Find(OverviewScene.ToMainMenuPath) ?? throw new InvalidOperationException("no home button");

    /// <summary>
    /// Looked up again on each access, and a missing button fails with a clear message instead of a
    /// null reference.
    /// </summary>
    private static GameObject AreaBack => DinoSceneLoader.FindBackButton() ?? throw new InvalidOperationException("no area back button");

    private static OverviewCamera Rig => OverviewCamera.Instance!;

    /// <summary>A player past the intro tutorial, on the overview after Start.</summary>
    private void StartPlaying()
    {
        // The tutorial count and the intro note are written before booting, so the game starts up
        // with the intro already done.
        SetTutorialCount(1);
        TutorialManager.TutorialNote.SetInt(TutorialManager.IntroId, 1);
        BootToMenu();
        Tap("Menu/Start");
        // Both conditions are needed: the tests fly and press right away, so the status alone is
        // not enough while gestures are still off.
        Host.RunUntil(() => Rig.Status == Status.Overview && Gestures.Enabled, 5f, "the overview");
    }

    private void PressBack()
    {
        // The second step leaves room for the key's release to be handled before the caller
        // asserts.
        Input.TapBack();
        Host.Step(2);
    }

    [Fact]
    public void The_home_button_shows_on_the_overview_and_returns_to_the_title_menu_from_which_start_plays_again()
    {
        StartPlaying();
        Assert.True(Home.ActiveInHierarchy);
        Assert.False(AreaBack.ActiveInHierarchy);
        // No step follows the press, so the change to the title menu has to be complete when Press
        // returns.
        Home.GetComponent<Button>()!.Press();
        Assert.True(MenuShows);
        Assert.False(Gestures.Enabled);
        Assert.False(Menu.m_DinoStatusUI!.Enabled);
        Assert.True(MenuChild("Menu/Setting").ActiveSelf);

        Tap("Menu/Start");
        Host.StepSeconds(0.3f);
        Assert.False(MenuShows);
        Assert.Equal(Status.Overview, Rig.Status);
        Assert.True(Home.ActiveInHierarchy);
    }

    [Fact]
    public void The_home_button_is_dead_during_a_flight_and_hidden_in_an_area()
    {
        StartPlaying();
        Button home = Home.GetComponent<Button>()!;
        Assert.True(home.Interactable);
        Rig.MoveToDinoScene(Heroes.Liftra.Key, 1f);
        Host.Step();
        Assert.False(home.Interactable);
        // Calls the page change directly, past the disabled button, to show that the method itself
        // refuses during a flight.
        GameObject.Find("OverviewScene")!.GetComponent<OverviewScene>()!.ToDummyPage();
        Assert.False(MenuShows);
        // With the step above this passes the 1 s flight time, so the camera has arrived and the
        // button's hidden state is the area's.
        Host.StepSeconds(1.2f);
        Assert.False(Home.ActiveSelf);

        Rig.MoveToDinoScene("Overview", 1f);
        Host.StepSeconds(1.2f);
        Assert.True(Home.ActiveSelf);
        Assert.True(home.Interactable);
    }

    [Fact]
    public void The_back_key_flies_home_from_an_area_and_leaves_the_overview_for_the_title_menu()
    {
        StartPlaying();
        Rig.MoveToDinoScene(Heroes.Liftra.Key, 1f);
        Host.StepSeconds(1.2f);
        Assert.True(AreaBack.ActiveInHierarchy);
        PressBack();
        Host.RunUntil(() => Rig.Status == Status.Overview, 5f, "the flight home");
        Assert.False(MenuShows);

        // The same key now has a different effect, because the camera is on the overview: the
        // first press flew home and left the menu closed.
        PressBack();
        Assert.True(MenuShows);
        Assert.False(Application.QuitRequested, "the key's release reaches no other button in the same frame");
    }

    [Fact]
    public void The_back_key_closes_the_settings_panel()
    {
        StartPlaying();
        Home.GetComponent<Button>()!.Press();
        Tap("Menu/Setting");
        Assert.True(CanvasSetting.isSetting);
        PressBack();
        Assert.False(CanvasSetting.isSetting);
        // Only the panel closes: one press must neither leave the title menu nor ask to quit.
        Assert.True(MenuShows);
        Assert.False(Application.QuitRequested);
    }

    /// <summary>The villain's close-up: the back button is dead on the way in, shown on arrival, used once per visit, hidden at home.</summary>
    [Fact]
    public void The_villains_back_button_serves_one_flight_home_per_visit()
    {
        StartPlaying();
        Button back = AreaBack.GetComponent<Button>()!;
        var starts = new List<string>();
        // Records each flight as it starts, so a second flight home would show up as a third
        // entry.
        OverviewCamera.SceneChangeStarted += (from, to) => starts.Add($"{from}->{to}");
        Rig.MoveToDinoScene(Heroes.Vexor.Key, 1f);
        Host.Step();
        Assert.False(back.Interactable);
        Host.StepSeconds(1.2f);
        Assert.Equal(Status.Vexro, Rig.Status);
        Assert.True(AreaBack.ActiveInHierarchy);
        Assert.True(back.Interactable);

        back.Press();
        var vexor = GameObject.Find("VexorToOverview")!.GetComponent<VexorToOverview>()!;
        Assert.True(vexor.m_IsTouchDown);
        Assert.False(AreaBack.ActiveSelf);
        // A second request in the same visit, made directly after the press. The list below must
        // still hold one flight in and one flight out.
        vexor.ToOverview();
        Host.RunUntil(() => Rig.Status == Status.Overview, 5f, "the flight home");
        Assert.Equal(["Overview->Vexro", "Vexro->Overview"], starts);
        Assert.False(AreaBack.ActiveSelf);
    }

    [Fact]
    public void The_back_key_flies_home_from_the_villains_close_up()
    {
        StartPlaying();
        Rig.MoveToDinoScene(Heroes.Vexor.Key, 1f);
        Host.StepSeconds(1.2f);
        PressBack();
        Host.RunUntil(() => Rig.Status == Status.Overview, 5f, "the flight home");
        Assert.False(MenuShows);
    }

    /// <summary>
    /// Three separate reasons for a tap to be impossible: a running tutorial, a canvas switched
    /// off, and a button that is not interactable.
    /// </summary>
    public enum Block { Tutorial, DisabledCanvas, NotInteractable }

    [Theory]
    [InlineData(Block.Tutorial)]
    [InlineData(Block.DisabledCanvas)]
    [InlineData(Block.NotInteractable)]
    public void The_back_key_presses_no_button_the_player_could_not_tap(Block block)
    {
        // On the overview the back key would normally open the title menu, so a menu that stays
        // closed shows that the block worked.
        StartPlaying();
        switch (block)
        {
            case Block.Tutorial: TutorialManager.Instance!.isTutorial = true; break;
            case Block.DisabledCanvas: Menu.m_DinoStatusUI!.Enabled = false; break;
            case Block.NotInteractable: Home.GetComponent<Button>()!.Interactable = false; break;
        }
        PressBack();
        Assert.False(MenuShows);
        Assert.Equal(Status.Overview, Rig.Status);
    }
}
