/*
 * Tests the tutorial manager, what quitting does to a pending intro, and the base class of
 * scripted tutorials. The framework tests boot a small scene, open a panel built in code, and move
 * through its states with MoveNext and MoveBack; hint events go to _events, so their order can be
 * checked. The step counter and the shown state move together, but steps also count when there is
 * no panel. The quit tests dispose the host and then look at the files left behind. The script
 * tests feed a static observable to a short script and read what it logged.
 */
using System.Collections;
using System.Numerics;
using R3;

namespace Volkrand.Tests.Progress.Tutorial;

/// <summary>
/// The framework on a small hint panel of three states, "A" → "B" → "C", each with one hint animator inside it;
/// "C" names a next state that does not exist. The scene is a mini game's, which has no script of its own.
/// </summary>
public class TutorialFrameworkTests : ProgressTest
{
    private const string Scene = "MiniGameA";
    private readonly List<string> _events = new();
    private TutorialManager _tm = null!;

    /// <summary>
    /// The scene must be in the catalogue before Boot, since its callback creates the canvas and
    /// the manager that _tm refers to. The panel template is needed only when a test calls Enter.
    /// </summary>
    public TutorialFrameworkTests()
    {
        Catalogue.Add(Scene, _ =>
        {
            UiFactory.Canvas("DinoStatusUI");
            _tm = new GameObject("TutorialManager").AddComponent<TutorialManager>();
        });
        Engine.Assets.Resources.RegisterTemplate(TutorialManager.MiniPanelPath, () => Panel(0f));
        Host.Boot(Scene);
        Host.Step();
    }

    /// <summary>
    /// Builds a fresh panel on each call. The root stays inactive while the states are filled in,
    /// so none of them is live with unset fields. The delay applies only to the change from A to B.
    /// </summary>
    private GameObject Panel(float delayAfterA)
    {
        var root = new GameObject("Panel");
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        State(root, "A", "B", delayAfterA, first: true);
        State(root, "B", "C", 0f);
        State(root, "C", "End", 0f);
        return root;
    }

    /// <summary>
    /// The tip tool holds only a name and no reference to the hint object, so that name must equal
    /// the child's: state A needs a child called HintA. Only the first state starts with isOn set.
    /// </summary>
    private void State(GameObject root, string name, string next, float delay, bool first = false)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.Transform.SetParent(root.Transform, false);
        var hint = new GameObject("Hint" + name);
        hint.AddComponent<RectTransform>();
        hint.AddComponent<Animator>();
        hint.Transform.SetParent(go.Transform, false);
        var started = new ActionEvent();
        started.AddListener(() => _events.Add("start " + name));
        var completed = new ActionEvent();
        completed.AddListener(() => _events.Add("done " + name));
        TCommonState state = go.AddComponent<TCommonState>();
        state.isOn = first;
        state.m_NextStateName = next;
        state.m_Delay = delay;
        state.m_TipTools = [new TutorialTipTool { name = "Hint" + name, onStartEvent = started, onCompletedEvent = completed }];
    }

    /// <summary>
    /// Null when there is no active state or when it is hidden, as during a delay or a pause.
    /// </summary>
    private string? Shown => _tm.ActiveState is { GameObject.ActiveInHierarchy: true } s ? s.Name : null;

    /// <summary>
    /// Goes through the panel's dynamic name, so a removed panel simply gives false.
    /// </summary>
    private static bool HintShown(string state) =>
        GameObject.Find(TutorialManager.DynamicPanelName)?.Transform.Find(state + "/Hint" + state) is { GameObject.ActiveInHierarchy: true };

    [Fact]
    public void Enter_hangs_the_panel_under_the_status_canvas_and_opens_the_first_state_and_its_hint()
    {
        _tm.Enter();

        GameObject panel = _tm.RootPanel!;
        Assert.Equal(TutorialManager.DynamicPanelName, panel.Name);
        Assert.Equal("DinoStatusUI", panel.Transform.Parent!.Name);
        Assert.NotNull(panel.GetComponent<CanvasGroup>());
        Assert.Equal(0, _tm.CurrentStep);
        Assert.True(_tm.isTutorial && _tm.isPlaying);
        Assert.Equal("A", Shown);
        Assert.True(HintShown("A"));
        Assert.False(HintShown("B"));
        Assert.Equal(["start A"], _events);
        Assert.Equal(1f, _tm.Alpha);
        // Alpha is held to at most 1, so 3 reads back as 1.
        _tm.Alpha = 3f;
        Assert.Equal(1f, _tm.Alpha);
    }

    /// <summary>The step guard: a step that is not the current one changes nothing, not even the state.</summary>
    [Fact]
    public void MoveNext_with_another_step_changes_nothing_and_the_right_step_moves_on()
    {
        _tm.Enter();

        // The current step is 0, so a call made for step 5 is ignored.
        _tm.MoveNext(5);
        Assert.Equal(0, _tm.CurrentStep);
        Assert.Equal("A", Shown);

        _tm.MoveNext(0);
        Assert.Equal(1, _tm.CurrentStep);
        Assert.Equal("B", Shown);
        // The old state's hint completes before the next one starts.
        Assert.Equal(["start A", "done A", "start B"], _events);

        _tm.MoveBack(7);
        Assert.Equal("B", Shown);
        _tm.MoveBack(1);
        Assert.Equal(0, _tm.CurrentStep);
        Assert.Equal("A", Shown);
    }

    [Fact]
    public void Outside_a_tutorial_only_the_unguarded_calls_count()
    {
        // Step 0 matches the counter, yet the guarded call is ignored because no tutorial is
        // running. The call without an argument still moves the counter.
        _tm.MoveNext(0);
        Assert.Equal(0, _tm.CurrentStep);
        _tm.MoveNext();
        Assert.Equal(1, _tm.CurrentStep);
    }

    /// <summary>Delay 0 shows the next state in the same call; 0.5 s shows it on the first frame at least that late.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void The_next_state_shows_after_its_delay(float delay)
    {
        // Registered again before Enter, so this panel, with the case's delay after A, takes the
        // place of the constructor's.
        Engine.Assets.Resources.RegisterTemplate(TutorialManager.MiniPanelPath, () => Panel(delay));
        _tm.Enter();
        float from = Time.TotalTime;

        _tm.MoveNext();
        if (delay == 0f)
        {
            Assert.Equal("B", Shown);
            return;
        }
        // A is already closed and B not yet open, so nothing shows during the delay.
        Assert.Null(Shown);
        while (Shown is null) Host.Step();
        // B may not come early, and the 0.05 s allows for the frame on which the delay is found to
        // be over.
        Assert.InRange(Time.TotalTime - from, delay, delay + 0.05f);
    }

    /// <summary>The last state's next name is not registered: completing it ends the tutorial, saved as done.</summary>
    [Fact]
    public void Completing_the_last_state_ends_the_tutorial_as_done()
    {
        _tm.Enter();
        // The moves are A to B, B to C, and C to "End", which no state carries. The counter keeps
        // its 3 after the tutorial ends.
        for (int i = 0; i < 3; i++) _tm.MoveNext();
        Host.Step();

        Assert.False(_tm.isTutorial);
        Assert.Null(_tm.RootPanel);
        Assert.Null(GameObject.Find(TutorialManager.DynamicPanelName));
        Assert.Equal(1, TutorialManager.TutorialNote.GetInt("isScrewsTutorial"));
        Assert.Equal(3, _tm.CurrentStep);
    }

    [Fact]
    public void Stop_with_no_id_removes_the_hints_and_keeps_the_tutorial_pending()
    {
        _tm.Enter();
        // An empty id stores nothing as done: the panel goes, but the note stays at 0 and the
        // tutorial still counts as pending.
        _tm.Stop("");
        Host.Step();

        Assert.Null(GameObject.Find(TutorialManager.DynamicPanelName));
        Assert.True(_tm.isTutorial);
        Assert.Equal(0, TutorialManager.TutorialNote.GetInt("isScrewsTutorial"));
        Assert.True(TutorialManager.IsTutorial("isScrewsTutorial"));
    }

    [Fact]
    public void Pause_twice_hides_once_and_Resume_while_playing_changes_nothing()
    {
        _tm.Enter();

        // The tutorial is already playing, so this Resume must not start the hint again.
        _tm.Resume();
        _tm.Pause();
        _tm.Pause();
        Assert.Null(Shown);
        Assert.False(_tm.isPlaying);

        _tm.Resume();
        _tm.Resume();
        Assert.Equal("A", Shown);
        Assert.True(HintShown("A"));
        // One start from Enter and one from the first Resume after the pause; a repeated Resume
        // would show up as a third.
        Assert.Equal(["start A", "start A"], _events);
    }

    [Fact]
    public void A_second_Enter_while_the_tutorial_runs_keeps_the_panel_and_its_step()
    {
        _tm.Enter();
        // Moving on to B first makes a restart visible, since a reopened panel would show A again.
        _tm.MoveNext();
        GameObject panel = _tm.RootPanel!;

        _tm.Enter();

        Assert.Same(panel, _tm.RootPanel);
        Assert.Equal("B", Shown);
    }

    [Fact]
    public void Without_a_panel_resource_the_tutorial_runs_with_steps_only()
    {
        // A template that yields null plays the part of a missing panel. The path is logged and
        // the step counter works without any state to show.
        Engine.Assets.Resources.RegisterTemplate(TutorialManager.MiniPanelPath, () => null!);
        _tm.Enter();

        Assert.True(_tm.isTutorial);
        Assert.Null(_tm.RootPanel);
        Assert.Contains(LogLines, l => l.Message.Contains(TutorialManager.MiniPanelPath));
        _tm.MoveNext(0);
        Assert.Equal(1, _tm.CurrentStep);
    }

    [Fact]
    public void A_panel_authored_in_the_scene_is_used_in_place_of_the_resource()
    {
        // The template from the constructor is still registered, so Assert.Same tells whether
        // Enter took over the panel in the scene or built another.
        GameObject panel = Panel(0f);
        panel.Name = "Tutorial_DEV";
        panel.Transform.SetParent(GameObject.Find("DinoStatusUI")!.Transform, false);
        panel.SetActive(true);
        _events.Clear();

        _tm.Enter();

        Assert.Same(panel, _tm.RootPanel);
        Assert.Equal("A", Shown);
    }

    /// <summary>Settings reset and play-again mark every tutorial done, also with no manager in the scene.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Skipping_all_stores_every_id_as_done(bool withManager)
    {
        // The static call covers the case without using the manager; both ways must leave 1 under
        // each id.
        if (withManager) _tm.SkipAll();
        else TutorialManager.MarkAllDone();

        Assert.All(TutorialManager.TutorialIds, id => Assert.Equal(1, TutorialManager.TutorialNote.GetInt(id)));
    }
}

/// <summary>What quitting the app does to an intro that is still pending: its progress goes, a finished intro's stays.</summary>
public class TutorialQuitTests : ProgressTest
{
    /// <summary>
    /// The notes that hold the intro's progress. They are deleted when the app quits with the intro
    /// pending and kept once it is done.
    /// </summary>
    private static readonly string[] Notes = ["VKD_ACHV", "VKD_STATUS", "VKD_BRICK", "VKD_ORE"];

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Quitting_during_the_intro_resets_the_tasks_and_deletes_its_notes(bool introDone, bool kept)
    {
        if (introDone) FinishIntro();
        StoreTaskFlags("Magnor_1Star");
        // Gives each note a value, so that in the finished case there is a file to find
        // afterwards.
        foreach (string note in Notes) PlayerNotes.OpenNote(note).SetInt("x", 1);
        new GameObject("TutorialManager").AddComponent<TutorialManager>();
        Host.Step();

        // Disposing the host plays the quit, so the checks below read what is left in storage.
        Host.Dispose();

        Assert.All(Notes, n => Assert.Equal(kept, File.Exists(Path.Combine(NotesDir, n + ".json"))));
        Assert.Equal(kept, Flags("Magnor")[0]);
    }
}

/// <summary>The script base: the sequence runs when the object is made, and a wait ends on the watched value's first delivery.</summary>
public class TutorialScriptTests : ProgressTest
{
    /// <summary>
    /// AddComponent creates the script, so a test cannot pass it arguments; the source and the log
    /// are static instead. Both outlive a test, so each test clears Seen and sets Source before
    /// adding the component.
    /// </summary>
    private sealed class Script : Volkrand.Tutorial
    {
        public static Observable<int>? Source;
        public static readonly List<string> Seen = new();

        protected override IEnumerator Sequence()
        {
            Seen.Add("begin");
            yield return WaitforChanged(Source!);
            Seen.Add("went on");
            yield return base.Sequence();
        }

        protected override void Finish() => Seen.Add("finished");
    }

    [Fact]
    public void The_script_waits_for_the_first_value_then_finishes_and_removes_itself()
    {
        var value = new ReactiveProperty<int>(0);
        Script.Seen.Clear();
        // A ReactiveProperty delivers its current value on subscription. The filter holds back the
        // initial 0, which would otherwise end the wait at once; 3 is the first value to pass.
        Script.Source = value.Where(v => v > 2);
        var go = new GameObject("Script");
        go.AddComponent<Script>();
        Host.Step(3);
        Assert.Equal(["begin"], Script.Seen);

        value.Value = 3;
        Host.Step(2);

        Assert.Equal(["begin", "went on", "finished"], Script.Seen);
        // Once the script has finished, its whole game object is gone, not just the component.
        Assert.False(EngineObject.Alive(go));
    }

    [Fact]
    public void A_source_that_already_failed_is_logged_and_the_script_holds()
    {
        Script.Seen.Clear();
        // This source fails as soon as it is subscribed to. The error is logged and the wait does
        // not end, so neither "went on" nor "finished" appears.
        Script.Source = Observable.Throw<int>(new InvalidOperationException("no rock"));
        new GameObject("Script").AddComponent<Script>();
        Host.Step(5);

        Assert.Equal(["begin"], Script.Seen);
        Assert.Contains(LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("no rock"));
    }
}
