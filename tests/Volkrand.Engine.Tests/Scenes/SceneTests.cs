/*
 * Checks loading and unloading of scenes, their timing against the frame, and object lookups. The
 * constructors register scene builders in Catalogue, which has to happen before Host.Boot loads
 * the first one. A LoadScene call between frames takes effect at once, one made inside Update
 * waits for the end of the frame, and async operations move on with Host.Step. Recorder journals
 * and the _events list keep the order in which things happened.
 */
namespace Volkrand.Engine.Tests.Scenes;

public class SceneTests : HostTest
{
    private readonly List<string> _events = new();

    public SceneTests()
    {
        // The order of these calls sets the build index: First is 0, Second 1 and Extra 2.
        Catalogue.Add("First", _ => new GameObject("first-root").AddComponent<Recorder>().Label = "first");
        Catalogue.Add("Second", _ => new GameObject("second-root"));
        Catalogue.Add("Extra", _ => new GameObject("extra-root"));
        SceneManager.SceneLoaded += (s, m) => _events.Add($"loaded {s.Name} {m}");
        SceneManager.SceneUnloaded += s => _events.Add($"unloaded {s.Name}");
    }

    [Fact]
    public void A_single_load_destroys_the_old_scene_but_keeps_persistent_objects()
    {
        Host.Boot();
        var keeper = new GameObject("keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        // Fetched before the load, because Find no longer returns the object afterwards; its
        // journal can still be read once it is destroyed.
        Recorder first = GameObject.Find("first-root")!.GetComponent<Recorder>()!;

        SceneManager.LoadScene("Second");
        Assert.Equal("Second", SceneManager.GetActiveScene().Name);
        Assert.Null(GameObject.Find("first-root"));
        Assert.Equal(["first.OnDisable", "first.OnDestroy"], first.Journal.TakeLast(2));
        Assert.Same(keeper, GameObject.Find("keeper"));
        // The old scene is reported unloaded before the new one is reported loaded. The first
        // entry comes from Boot, which the handlers added in the constructor already hear.
        Assert.Equal(["loaded First Single", "unloaded First", "loaded Second Single"], _events);
    }

    [Fact]
    public void Loads_by_build_index_and_additive_loads_and_unloads()
    {
        SceneManager.LoadScene(1);
        SceneManager.LoadScene("Extra", LoadSceneMode.Additive);
        Assert.NotNull(GameObject.Find("second-root"));
        Assert.NotNull(GameObject.Find("extra-root"));
        // An additive load leaves the active scene as it was.
        Assert.Equal("Second", SceneManager.GetActiveScene().Name);
        Assert.Equal(1, SceneManager.GetActiveScene().BuildIndex);

        AsyncOperation op = SceneManager.UnloadSceneAsync("Extra");
        Host.Step();
        Assert.True(op.IsDone);
        Assert.Null(GameObject.Find("extra-root"));
        Assert.NotNull(GameObject.Find("second-root"));
    }

    [Fact]
    public void A_load_during_a_frame_happens_at_the_end_of_that_frame()
    {
        Host.Boot();
        var trigger = new GameObject("t").AddComponent<LoadOnUpdate>();
        trigger.Target = "Second";
        Host.Step();
        Assert.Equal("Second", SceneManager.GetActiveScene().Name);
        Assert.True(trigger.SawOldSceneDuringUpdate);
    }

    private sealed class LoadOnUpdate : Behaviour
    {
        public string Target = "";
        public bool SawOldSceneDuringUpdate;

        protected internal override void Update()
        {
            SceneManager.LoadScene(Target);
            // Looked up after the LoadScene call on purpose: finding the old root here proves that
            // the call only queued the load.
            SawOldSceneDuringUpdate = GameObject.Find("first-root") is not null;
        }
    }

    [Fact]
    public void An_async_load_holds_at_0_9_until_activation_is_allowed()
    {
        Host.Boot();
        AsyncOperation op = SceneManager.LoadSceneAsync("Second");
        // Must be set before the next step, which would otherwise be free to finish the load.
        op.AllowSceneActivation = false;
        Host.Step(5);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.NotNull(GameObject.Find("first-root"));

        bool completed = false;
        op.Completed += _ => completed = true;
        op.AllowSceneActivation = true;
        Host.Step();
        Assert.True(op.IsDone);
        Assert.True(completed);
        Assert.Equal(1f, op.Progress);
        Assert.NotNull(GameObject.Find("second-root"));
    }

    [Theory]
    [InlineData("NoSuchScene")]
    [InlineData("")]
    public void An_unknown_scene_logs_and_reports_done_with_an_error(string name)
    {
        Host.Boot();
        var lines = new List<string>();
        using IDisposable sink = Log.AddSink((_, m) => lines.Add(m));
        AsyncOperation op = SceneManager.LoadSceneAsync(name);
        // A failed load is done without any step, so a routine waiting on it would not hang.
        Assert.True(op.IsDone);
        Assert.NotNull(op.Error);
        SceneManager.LoadScene(name);
        SceneManager.LoadScene(99);
        Host.Step();
        Assert.Equal("First", SceneManager.GetActiveScene().Name);
        // One line each for the async call, the unknown name and index 99, which lies beyond the
        // last index 2.
        Assert.True(lines.Count >= 3);
    }

    [Fact]
    public void A_routine_waiting_on_an_async_load_goes_on_after_it()
    {
        Host.Boot();
        var keeper = new GameObject("keeper").AddComponent<Waiter>();
        // The load destroys the objects of the old scene, so the routine's owner must persist for
        // the routine to go on.
        EngineObject.DontDestroyOnLoad(keeper);
        keeper.StartRoutine(keeper.LoadThenNote("Second"));
        Host.Step(5);
        Assert.Equal("after Second", keeper.Note);
    }

    private sealed class Waiter : Behaviour
    {
        public string Note = "";

        public System.Collections.IEnumerator LoadThenNote(string scene)
        {
            yield return SceneManager.LoadSceneAsync(scene);
            // The active scene is read only after the wait; resuming too early would note "after
            // First".
            Note = "after " + SceneManager.GetActiveScene().Name;
        }
    }

    [Fact]
    public void Lookups_find_active_objects_of_loaded_scenes_by_name_path_tag_and_type()
    {
        Host.Boot();
        var parent = new GameObject("Parent");
        var child = new GameObject("Child") { Tag = "Plowbert" };
        child.Transform.SetParent(parent.Transform);
        var hidden = new GameObject("Hidden") { Tag = "Plowbert" };
        hidden.Transform.SetParent(parent.Transform);
        hidden.SetActive(false);

        Assert.Same(child, GameObject.Find("Child"));
        Assert.Same(child, GameObject.Find("Parent/Child"));
        Assert.Null(GameObject.Find("Hidden"));
        Assert.Null(GameObject.Find("Parent/Hidden"));
        // Unlike GameObject.Find, a search from the parent's transform also reaches inactive
        // children.
        Assert.Same(hidden.Transform, parent.Transform.Find("Hidden"));
        Assert.Equal([child], GameObject.FindGameObjectsWithTag("Plowbert"));
        // The one found belongs to first-root, which Boot built.
        Assert.Single(EngineObject.FindObjectsOfType<Recorder>());
        hidden.AddComponent<Recorder>();
        Assert.Equal(2, EngineObject.FindObjectsOfType<Recorder>(includeInactive: true).Count);
    }
}

public class FirstSceneHookTests : HostTest
{
    [Fact]
    public void The_first_scene_hook_runs_once_after_its_Awake_calls_and_before_its_first_frame()
    {
        var order = new List<string>();
        // The journal is assigned after AddComponent returns, yet R.Awake is expected in it: Awake
        // has to wait until the builder is past this point. Both builds of A write to the same
        // list.
        Catalogue.Add("A", _ => new GameObject("a").AddComponent<Recorder>().Journal = order);
        Catalogue.Add("B", _ => { });
        World.FirstSceneBuilt += () => order.Add("hook");
        Host.Boot();
        SceneManager.LoadScene("B");
        SceneManager.LoadScene("A");
        // Boot gives the first three entries, leaving A for B the next two, and the second build
        // of A the last two, with no second "hook".
        Assert.Equal(["R.Awake", "R.OnEnable", "hook", "R.OnDisable", "R.OnDestroy", "R.Awake", "R.OnEnable"], order);
    }
}
