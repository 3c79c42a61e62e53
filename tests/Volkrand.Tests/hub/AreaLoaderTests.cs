/*
 * Runs three area loaders in a hub without loading real area scenes, then a second class loads
 * them through the scene catalogue. Tests fly the camera rig to an area, step the host's clock and
 * look at the canvas, status bar, back button and letter menu at chosen moments. The waits are
 * tuned to one-second flights and a one-second bar, so changing either shifts most of the expected
 * states. Flights logs each camera change, and letters are won through the task manager and
 * announced on the world's bus.
 */
using System.Numerics;
using R3;
using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand.Tests.Hub;

/// <summary>
/// Area loaders in a small hub: the canvas and status bar of the area reached, the shared back button, the
/// status bar's one-shot completions and the letter pop menu's timing.
/// </summary>
public class AreaLoaderTests : HubTest
{
    /// <summary>
    /// Keyed by the hero's key and filled while the hub is built; the helpers below look up an
    /// area's bar and menu through it.
    /// </summary>
    private readonly Dictionary<string, DinoSceneLoader> Loaders = new();
    private Button Back = null!;
    private readonly List<string> Flights = new();

    protected override void BuildExtras()
    {
        GameObject back = Triggers["Overview"].GameObject;
        back.AddComponent<RectTransform>();
        Back = back.AddComponent<Button>();
        HubAreas.BuildAudio();
        var root = new GameObject(HubAreas.LoadersRoot);
        foreach (Hero hero in new[] { Heroes.Magnor, Heroes.Munchor, Heroes.Liftra })
        {
            DinoSceneLoader loader = HubAreas.BuildLoader(hero, GameObject.Find(hero.TapTrigger), root.Transform);
            // Sets the pull-down to one second, and so the pull-up to half a second. The search
            // includes inactive objects because the canvas starts hidden.
            loader.GetComponentInChildren<DinoStatusBar>(true)!.m_Time = 1f;
            Loaders[hero.Key] = loader;
        }
        HubAreas.DecorateBackButton(back);
        new GameObject("MunchorTask").AddComponent<MunchorTask>();
        // This flag is static and the mini-game test leaves it true, so it is cleared for each
        // test.
        DinoSign.isLoading = false;
        SetIntroDone(true);
    }

    public AreaLoaderTests()
    {
        Host.Step(3);
        JumpTo("Overview");
        // Subscribed after the jump, so the log does not start with the flight to the overview.
        OverviewCamera.SceneChangeStarted += (cur, target) => Flights.Add($"{cur}->{target}");
    }

    private DinoStatusBar Bar(string hero) => Loaders[hero].m_StatusBar!;

    private float BarY(string hero) => Bar(hero).GetComponent<RectTransform>()!.AnchoredPosition.Y;

    private DinoPopMenu Menu(string hero) => Loaders[hero].popMenu!;

    /// <summary>
    /// The flight takes 1 s and the clock runs 1.05 s, so a test goes on about 0.05 s after
    /// landing, with the bar just starting down.
    /// </summary>
    private void Arrive(string hero)
    {
        Rig.MoveToDinoScene(hero, 1f);
        Host.StepSeconds(1.05f);
    }

    [Fact]
    public void Every_loader_is_done_hides_its_canvas_and_shows_its_trigger()
    {
        Assert.All(Loaders.Values, l =>
        {
            Assert.True(l.IsDone);
            Assert.False(l.m_DinoCanvas!.IsActive);
            Assert.NotNull(l.m_StatusBar);
            Assert.NotNull(l.popMenu);
        });
        Assert.True(LoadBaseScene.IsAllSceneLoaded());
        Assert.False(Back.GameObject.ActiveSelf);
    }

    [Fact]
    public void Arriving_in_Munchors_area_shows_only_his_canvas_pulls_his_bar_down_and_sets_the_blinker_to_his_task()
    {
        Arrive("Munchor");
        Assert.True(Loaders["Munchor"].m_DinoCanvas!.IsActive);
        Assert.False(Loaders["Magnor"].m_DinoCanvas!.IsActive);
        Assert.True(Back.GameObject.ActiveSelf);
        float height = Bar("Munchor").GetComponent<RectTransform>()!.Rect.Height;
        // About 0.05 s into the pull-down the bar is still in the upper half of its travel. At
        // 0.55 s it is under way, and at 1.05 s it rests at zero.
        Assert.InRange(BarY("Munchor"), height * 0.5f, height);
        Host.StepSeconds(0.5f);
        Assert.InRange(BarY("Munchor"), 1f, height - 1f);
        Assert.False(Bar("Munchor").IsCompleted);
        Host.StepSeconds(0.5f);
        Assert.Equal(0f, BarY("Munchor"));
        Assert.True(Bar("Munchor").m_IsCompleted);
        Assert.Same(MunchorTask.Instance, Back.GetComponent<OverviewButtonBlinker>()!.CurrentTask);
    }

    [Fact]
    public void The_back_button_pulls_the_bar_up_in_half_the_time_hides_the_canvas_and_then_flies_home_once()
    {
        Arrive("Munchor");
        // Lets the pull-down end first, so that the back button starts from a settled bar.
        Host.StepSeconds(1.2f);
        Flights.Clear();
        Back.Press();
        // The second press lands during the pull-up and must not add a second flight.
        Back.Press();
        // At 0.4 s the half-second pull-up is still running, so the canvas stays and no flight has
        // begun. The next wait brings it to 0.55 s, past the end.
        Host.StepSeconds(0.4f);
        Assert.Empty(Flights);
        Assert.True(Loaders["Munchor"].m_DinoCanvas!.IsActive);
        Host.StepSeconds(0.15f);
        Assert.Equal(["Munchor->Overview"], Flights);
        Assert.False(Loaders["Munchor"].m_DinoCanvas!.IsActive);
        Assert.False(Back.GameObject.ActiveSelf);
        Host.StepSeconds(1.1f);
        Assert.Equal(Status.Overview, Rig.Status);
        Assert.Null(Back.GetComponent<OverviewButtonBlinker>()!.CurrentTask);
    }

    [Fact]
    public void The_back_button_does_nothing_while_a_mini_game_loads()
    {
        Arrive("Liftra");
        DinoSign.isLoading = true;
        Back.Press();
        Host.StepSeconds(1f);
        // Arrive has already logged the flight into Liftra's area, so the log is not empty and
        // only flights ending at the overview are ruled out.
        Assert.DoesNotContain(Flights, f => f.EndsWith("Overview"));
        Assert.True(Loaders["Liftra"].m_DinoCanvas!.IsActive);
    }

    [Fact]
    public void A_flight_to_another_area_pulls_the_bar_up_while_the_camera_flies()
    {
        Arrive("Magnor");
        Host.StepSeconds(1.2f);
        Rig.MoveToDinoScene("Munchor", 1f);
        // At 0.55 s the pull-up is over but the one-second flight is not, so the old canvas is
        // gone before the new one appears. At 1.15 s the camera has landed.
        Host.StepSeconds(0.55f);
        Assert.False(Loaders["Magnor"].m_DinoCanvas!.IsActive);
        Host.StepSeconds(0.6f);
        Assert.True(Loaders["Munchor"].m_DinoCanvas!.IsActive);
    }

    [Fact]
    public void Completions_fire_once_and_a_handler_added_while_they_fire_is_dropped()
    {
        Arrive("Liftra");
        DinoStatusBar bar = Bar("Liftra");
        int first = 0, late = 0;
        bar.PullupStart(() =>
        {
            first++;
            // Added from inside a running completion, this handler must not survive to the second
            // pull-up, which is started without a handler so that only leftovers could fire.
            bar.On_PullupComplete += () => late++;
        });
        Host.StepSeconds(0.6f);
        bar.PullupStart();
        Host.StepSeconds(0.6f);
        Assert.Equal(1, first);
        Assert.Equal(0, late);
    }

    [Fact]
    public void A_pull_down_first_finishes_a_running_pull_up_and_settles_only_once_the_star_slots_are_open()
    {
        Arrive("Liftra");
        Host.StepSeconds(1.1f);
        DinoStatusBar bar = Bar("Liftra");
        int up = 0, down = 0;
        bar.PullupStart(() => up++);
        Host.Step();
        // The pull-up has run for a single frame here, yet its handler must have fired by the next
        // step instead of waiting out the half second.
        bar.PulldownStart(() => down++);
        Assert.False(bar.IsCompleted);
        Host.Step();
        Assert.Equal(1, up);
        Assert.False(bar.IsCompleted);
        Host.StepSeconds(1.1f);
        Assert.Equal(1, down);
        // The slide has ended and its handler has run, but IsCompleted still waits for the star
        // slots; a further 0.6 s is enough for them.
        Assert.False(bar.IsCompleted);
        Host.StepSeconds(0.6f);
        Assert.True(bar.IsCompleted);
    }

    [Fact]
    public void A_disabled_bar_forgets_its_handlers()
    {
        Arrive("Liftra");
        Host.StepSeconds(1.1f);
        DinoStatusBar bar = Bar("Liftra");
        int fired = 0;
        bar.PulldownStart(() => fired++);
        bar.GameObject.SetActive(false);
        bar.GameObject.SetActive(true);
        // Calls the completion directly, so a handler that outlived the disabling would fire at
        // once.
        bar.PulldownCompleted();
        Assert.Equal(0, fired);
    }

    /// <summary>
    /// Records the letter before publishing, because the event carries the last letter the task
    /// holds. The receive call must succeed, or there would be no new letter to announce.
    /// </summary>
    private char WinLetter(string hero)
    {
        LetterTask letters = TaskManager.Instance.GetLetterTask();
        Assert.True(letters.ReceiveOneLetter(hero));
        World.Bus.Publish(new LetterReceivedEvent { Letter = letters.GetLastLetter(hero), dinoName = hero });
        return letters.GetLastLetter(hero);
    }

    /// <summary>
    /// Steps between press and release so that they fall in different frames.
    /// </summary>
    private void Tap()
    {
        Input.Press(new Vector2(5f, 5f));
        Host.Step();
        Input.Release();
        Host.Step();
    }

    [Fact]
    public void A_letter_won_elsewhere_counts_as_presented_at_once()
    {
        // The camera is at the overview, so Liftra's menu has nobody to show the letter to and it
        // must not stay pending.
        WinLetter("Liftra");
        Host.Step();
        Assert.False(TaskManager.Instance.GetLetterTask().IsPopUpLetter("Liftra"));
        Assert.False(Menu("Liftra").isOn);
    }

    [Fact]
    public void A_letter_won_in_the_area_drops_in_a_second_later_after_the_star_fly_in_and_closes_itself_at_three_seconds()
    {
        Arrive("Munchor");
        Host.StepSeconds(1.2f);
        // Keeps the star fly-in running, which holds the menu back even after its one-second delay
        // has passed at 1.1 s.
        HighestStarTween(true);
        WinLetter("Munchor");
        Host.StepSeconds(1.1f);
        Assert.False(Menu("Munchor").isOn);
        HighestStarTween(false);
        Host.Step();
        DinoPopMenu menu = Menu("Munchor");
        Assert.True(menu.isOn);
        Assert.True(menu.GameObject.ActiveSelf);
        Assert.True(menu.letterObj!.ActiveSelf);
        Assert.False(menu.replayButton!.GameObject.ActiveSelf);
        // The menu has only begun its drop and is still far above its origin, which it reaches
        // within 0.55 s.
        Assert.InRange(menu.MenuPosition.Y, 900f, 1200f);
        Host.StepSeconds(0.55f);
        Assert.Equal(menu.origin, menu.MenuPosition);
        // Brings the menu to about 3.05 s since it opened, just past its three-second limit. The
        // result is set first; the closing, the presented mark and the flight home are checked 0.6
        // s later.
        Host.StepSeconds(2.5f);
        Assert.Equal(PopMenuResult.CANCEL, menu.result);
        Host.StepSeconds(0.6f);
        Assert.False(menu.isOn);
        Assert.False(TaskManager.Instance.GetLetterTask().IsPopUpLetter("Munchor"));
        Assert.Contains("Munchor->Overview", Flights);
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(1.5f, true)]
    public void A_tap_closes_the_letter_only_after_its_first_second(float tapAt, bool closes)
    {
        Arrive("Munchor");
        Host.StepSeconds(1.2f);
        WinLetter("Munchor");
        // The menu opens after 1 s, so it has been open for about 0.05 s; the taps then come at
        // roughly 0.55 s and 1.55 s.
        Host.StepSeconds(1.05f);
        DinoPopMenu menu = Menu("Munchor");
        Assert.True(menu.isOn);
        Host.StepSeconds(tapAt);
        Tap();
        Assert.Equal(closes ? PopMenuResult.CANCEL : PopMenuResult.NONE, menu.result);
    }

    [Fact]
    public void Heading_for_the_overview_closes_the_menu_at_once_and_marks_the_letter_presented()
    {
        Arrive("Munchor");
        Host.StepSeconds(1.2f);
        WinLetter("Munchor");
        Host.StepSeconds(1.05f);
        DinoPopMenu menu = Menu("Munchor");
        Assert.True(menu.isOn);
        Rig.MoveToDinoScene("Overview", 1f);
        // One step is enough: the menu closes as the flight starts, without sliding out, and is
        // back at its origin for the next use.
        Host.Step();
        Assert.False(menu.isOn);
        Assert.False(menu.GameObject.ActiveSelf);
        Assert.Equal(menu.origin, menu.MenuPosition);
        Assert.False(TaskManager.Instance.GetLetterTask().IsPopUpLetter("Munchor"));
    }

    [Fact]
    public void Switching_a_menu_on_clears_its_last_result_so_the_same_answer_is_heard_again()
    {
        DinoPopMenu menu = Menu("Magnor");
        var results = new List<PopMenuResult>();
        using IDisposable sub = menu.Result.Subscribe(results.Add);
        menu.Ok();
        menu.isOn = true;
        menu.Ok();
        // The first NONE is the value handed over on subscribing. The second comes from switching
        // on; without it the second OK would equal the current value and not be published.
        Assert.Equal([PopMenuResult.NONE, PopMenuResult.OK, PopMenuResult.NONE, PopMenuResult.OK], results);
    }

    /// <summary>
    /// The property is exposed in a form that cannot be set, so the cast reaches the writable one
    /// underneath.
    /// </summary>
    private static void HighestStarTween(bool value) =>
        ((ReactiveProperty<bool>)HighestStar.isTween).Value = value;
}

/// <summary>The area scenes load into "Overview" alone; one that cannot load still lets the hub open.</summary>
public class AreaSceneLoadTests : HostTest
{
    private DinoSceneLoader Loader = null!;
    private GameObject Trigger = null!;

    /// <summary>
    /// Registers the area scenes and a hub under the given name, then loads that hub. Loader and
    /// Trigger are set by the scene's builder, so they are null until the load has run.
    /// </summary>
    private void StartHub(string sceneName, string area)
    {
        HubAreas.AddScenes(Catalogue);
        Catalogue.Add(sceneName, _ =>
        {
            Trigger = new GameObject(area + "TapTrigger");
            // An unknown area borrows Magnor's entry with only the key changed, which gives a
            // loader whose scene cannot be found. A known hero is used unchanged.
            Loader = HubAreas.BuildLoader(Heroes.Find(area) ?? Heroes.Magnor with { Key = area }, Trigger, new GameObject(HubAreas.LoadersRoot).Transform);
        });
        SceneManager.LoadScene(sceneName);
        Host.Step();
    }

    [Fact]
    public void The_area_scene_loads_additively_and_the_trigger_shows_once_it_is_in()
    {
        StartHub("Overview", "Magnor");
        Assert.False(Trigger.ActiveSelf);
        Host.RunUntil(() => Loader.IsDone, 120);
        Host.Step();
        Assert.True(Trigger.ActiveSelf);
        Assert.NotNull(SceneManager.GetSceneByName("Magnor"));
        Assert.NotNull(MagnorTask.Instance);
    }

    [Fact]
    public void An_area_scene_that_fails_to_load_is_logged_and_counts_as_done()
    {
        StartHub("Overview", "Nowhere");
        Host.RunUntil(() => Loader.IsDone, 120);
        Host.Step();
        Assert.True(LoadBaseScene.IsAllSceneLoaded());
        Assert.True(Trigger.ActiveSelf);
        Assert.Contains(LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("\"Nowhere\""));
    }

    [Fact]
    public void Outside_the_hub_nothing_is_loaded()
    {
        // The area is a real one, so only the name of the hub scene keeps it from loading; the
        // loader still counts as done.
        StartHub("Volcano", "Magnor");
        Host.Step(2);
        Assert.True(Loader.IsDone);
        Assert.Null(SceneManager.GetSceneByName("Magnor"));
    }
}
