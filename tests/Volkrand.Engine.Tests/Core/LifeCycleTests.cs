/*
 * Drives behaviours through their whole life by stepping a headless host and compares which
 * callbacks ran, how often and in what order. The Recorder keeps a journal of "label.callback"
 * entries, so most tests read its counts, its positions or its last entries. Small private
 * behaviours cover what a journal can't show: a failing callback, the frame numbers of Start and
 * Update, and components added while others wake. AddComponent wakes an active object at once,
 * whereas Start and the updates need a step of the host.
 */
namespace Volkrand.Engine.Tests.Core;

public class LifeCycleTests : HostTest
{
    [Fact]
    public void Callbacks_follow_the_documented_order_and_counts()
    {
        var r = new GameObject("a").AddComponent<Recorder>();
        Assert.Equal(["R.Awake", "R.OnEnable"], r.Journal);

        Host.StepSeconds(0.1f); // 6 frames of 1/60 s: 5 fixed steps of 0.02 s
        // Awake and OnEnable filled entries 0 and 1 before any frame ran, so entry 2 is the first
        // thing the stepping caused.
        Assert.Equal("R.Start", r.Journal[2]);
        Assert.Equal(1, r.Count("Start"));
        Assert.Equal(6, r.Count("Update"));
        Assert.Equal(6, r.Count("LateUpdate"));
        Assert.Equal(5, r.Count("FixedUpdate"));
        int firstUpdate = r.Journal.IndexOf("R.Update");
        Assert.True(r.Journal.IndexOf("R.Start") < r.Journal.IndexOf("R.FixedUpdate"));
        Assert.True(firstUpdate < r.Journal.IndexOf("R.LateUpdate"));
    }

    [Fact]
    public void Disable_and_enable_call_OnDisable_and_OnEnable_and_pause_updates()
    {
        var r = new GameObject("a").AddComponent<Recorder>();
        Host.Step();
        r.Enabled = false;
        Host.Step(3);
        r.Enabled = true;
        Host.Step();
        // One update comes from the step before disabling and one from the step after enabling;
        // the three steps between add none.
        Assert.Equal(2, r.Count("Update"));
        Assert.Equal(1, r.Count("OnDisable"));
        Assert.Equal(2, r.Count("OnEnable"));
        Assert.Equal(1, r.Count("Awake"));
    }

    [Fact]
    public void An_object_made_inactive_wakes_only_when_activated()
    {
        var go = new GameObject("a");
        // Deactivation has to come before AddComponent, which would otherwise wake the recorder at
        // once.
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        Host.Step();
        Assert.Empty(r.Journal);
        go.SetActive(true);
        Assert.Equal(["R.Awake", "R.OnEnable"], r.Journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<Recorder>();
        parent.SetActive(false);
        // ActiveInHierarchy depends on the ancestors, while ActiveSelf keeps the child's own flag,
        // which is how the child comes back when the parent does.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        Assert.Equal(["R.Awake", "R.OnEnable", "R.OnDisable", "R.OnEnable"], r.Journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_with_OnDisable_before_OnDestroy()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        Host.Step();
        EngineObject.Destroy(go);
        // Destroy only schedules the removal: until the next step has ended the object is alive
        // and can still be found by name.
        Assert.True(go.IsAlive);
        Assert.Same(go, GameObject.Find("a"));
        Host.Step();
        Assert.False(go.IsAlive);
        Assert.False(EngineObject.Alive(r));
        Assert.Null(GameObject.Find("a"));
        Assert.Equal(["R.OnDisable", "R.OnDestroy"], r.Journal.TakeLast(2));
    }

    [Fact]
    public void Destroy_with_a_delay_waits_that_long_in_game_time()
    {
        var go = new GameObject("a");
        EngineObject.Destroy(go, 0.5f);
        // This runs 27 frames, short of the delay; the next 6 frames bring game time to about 0.55
        // s, past it.
        Host.StepSeconds(0.45f);
        Assert.True(go.IsAlive);
        Host.StepSeconds(0.1f);
        Assert.False(go.IsAlive);
    }

    [Fact]
    public void Quit_calls_OnApplicationQuit_then_OnDisable_then_OnDestroy()
    {
        var r = new GameObject("a").AddComponent<Recorder>();
        Host.Step();
        World.Quit();
        Assert.Equal(["R.OnApplicationQuit", "R.OnDisable", "R.OnDestroy"], r.Journal.TakeLast(3));
    }

    [Fact]
    public void Pause_and_resume_reach_active_behaviours()
    {
        var r = new GameObject("a").AddComponent<Recorder>();
        World.SetPaused(true);
        World.SetPaused(false);
        Assert.Equal(["R.Pause(True)", "R.Pause(False)"], r.Journal.TakeLast(2));
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_others_still_run()
    {
        var lines = new List<string>();
        using IDisposable sink = Log.AddSink((_, m) => lines.Add(m));
        // The thrower is made before the recorder, so an exception that ended the update pass
        // early could cost the recorder its turn. Two steps also show that the next frame still
        // runs.
        new GameObject("bad").AddComponent<Thrower>();
        var r = new GameObject("good").AddComponent<Recorder>();
        Host.Step(2);
        Assert.Equal(2, r.Count("Update"));
        Assert.Contains(lines, l => l.Contains("Update of Thrower"));
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Objects_built_together_wake_after_their_fields_are_set()
    {
        Recorder? r = null;
        int seenLabelLength = -1;
        World.Build(() =>
        {
            r = new GameObject("a").AddComponent<Recorder>();
            r.Label = "Built";
            // Still inside the delegate, the journal is empty because Build holds the waking back
            // until the delegate returns. The initial -1 tells "never ran" from a count of 0.
            seenLabelLength = r.Journal.Count;
        });
        Assert.Equal(0, seenLabelLength);
        Assert.Equal(["Built.Awake", "Built.OnEnable"], r!.Journal);
    }

    /// <summary>
    /// Notes the frame of its Start and of its first Update, with -1 for "not yet", and can make a
    /// second instance from within Start.
    /// </summary>
    private sealed class FrameLog : Behaviour
    {
        public int StartFrame = -1, FirstUpdateFrame = -1;
        public FrameLog? Made;
        public bool MakesOne;

        protected internal override void Start()
        {
            StartFrame = Time.FrameCount;
            if (MakesOne) Made = new GameObject("made").AddComponent<FrameLog>();
        }

        protected internal override void Update()
        {
            if (FirstUpdateFrame < 0) FirstUpdateFrame = Time.FrameCount;
        }
    }

    [Fact]
    public void A_behaviour_made_in_another_Start_starts_before_that_frame_updates_and_a_disabled_one_waits_until_enabled()
    {
        var maker = new GameObject("maker").AddComponent<FrameLog>();
        maker.MakesOne = true;
        var waiting = new GameObject("waiting").AddComponent<FrameLog>();
        waiting.Enabled = false;
        Host.Step(3);
        FrameLog made = Assert.IsType<FrameLog>(maker.Made);
        // The made behaviour's Start joins the frame already running, ahead of that frame's
        // updates, so all these numbers are equal.
        Assert.Equal(maker.StartFrame, made.StartFrame);
        Assert.Equal(made.StartFrame, made.FirstUpdateFrame);
        Assert.Equal(-1, waiting.StartFrame);
        waiting.Enabled = true;
        Host.Step();
        Assert.Equal(Time.FrameCount, waiting.StartFrame);
    }

    private sealed class Adder : Behaviour
    {
        public Counter? Added;

        protected internal override void OnEnable()
        {
            // Adds the counter in the middle of the parent's activation, to the very object being
            // woken; ??= keeps later enables from adding another.
            if (GameObject.Transform.Parent?.GameObject.ActiveSelf == true) Added ??= GameObject.AddComponent<Counter>();
        }
    }

    private sealed class Counter : Behaviour
    {
        public int Enables, Disables;

        protected internal override void OnEnable() => Enables++;

        protected internal override void OnDisable() => Disables++;
    }

    [Fact]
    public void A_behaviour_added_by_another_OnEnable_while_a_tree_wakes_is_enabled_once_and_sleeps_with_the_tree()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        parent.SetActive(false);
        var adder = child.AddComponent<Adder>();
        parent.SetActive(true);
        Counter added = Assert.IsType<Counter>(adder.Added);
        // A counter enabled by AddComponent and again by the walk over the waking tree would read
        // 2 here.
        Assert.Equal((1, 0), (added.Enables, added.Disables));
        parent.SetActive(false);
        Assert.Equal((1, 1), (added.Enables, added.Disables));
    }
}
