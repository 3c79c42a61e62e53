/*
 * Exercises SceneSingleton through three private types, one for each registration rule: Latest
 * keeps the inherited default, where the newest wins, First keeps the earliest live one, and Found
 * registers only on request. Their Instance properties expose the inherited Registered value and
 * never create anything, while Found's lookups may find, copy or make an object. The registered
 * instance is static state per type, so the tests also check that destroying it or changing the
 * world clears it.
 */
namespace Volkrand.Engine.Tests.Core;

/// <summary>A scene singleton is registered by its rule, reads as none once destroyed or in a new world, and is made only by a lookup.</summary>
public class SceneSingletonTests : HostTest
{
    private sealed class Latest : SceneSingleton<Latest>
    {
        public static Latest? Instance => Registered;
        /// <summary>
        /// Captured during Awake to prove that registration comes before the instance's own Awake.
        /// </summary>
        public Latest? SeenInAwake;
        protected internal override void Awake() => SeenInAwake = Instance;
    }

    private sealed class First : SceneSingleton<First>
    {
        public static First? Instance => Registered;
        protected override SingletonRegistration Registration => SingletonRegistration.FirstStays;
    }

    private sealed class Found : SceneSingleton<Found>
    {
        public const string ObjectName = "Found";
        public int Adopted;
        public static Found? Instance => Registered;
        /// <summary>
        /// The callback counts adoptions, so a test can tell a lookup that took on an object from
        /// one that returned the registered instance.
        /// </summary>
        public static Found Lookup => FindOrCreate(ObjectName, static f => f.Adopted++);
        public static Found? FromTemplate(bool empty) => FindOrInstantiate(ObjectName, "Tests/Found", "no found template", empty);
        protected override SingletonRegistration Registration => SingletonRegistration.OnRequest;
    }

    private static T Make<T>(string name) where T : Behaviour, new() => new GameObject(name).AddComponent<T>();

    [Fact]
    public void The_newest_registers_before_its_awake_and_a_destroyed_one_reads_as_none()
    {
        Latest a = Make<Latest>("a");
        Latest b = Make<Latest>("b");
        Assert.Same(b, Latest.Instance);
        Assert.Same(b, b.SeenInAwake);
        EngineObject.DestroyImmediate(b.GameObject);
        // The older instance is still alive but isn't put back: registration falls to none, not to
        // a runner-up.
        Assert.Null(Latest.Instance);
        Assert.False(a.Destroyed);
    }

    [Fact]
    public void The_first_live_one_stays_and_a_later_one_takes_over_only_once_it_is_gone()
    {
        First a = Make<First>("a");
        Make<First>("b");
        Assert.Same(a, First.Instance);
        EngineObject.DestroyImmediate(a.GameObject);
        // The second one was passed over when it was made and isn't promoted now; only one made
        // later takes the free place.
        Assert.Null(First.Instance);
        First c = Make<First>("c");
        Assert.Same(c, First.Instance);
    }

    [Fact]
    public void A_new_world_starts_with_none_registered()
    {
        Make<Latest>("a");
        Host.Dispose();
        using var next = new HeadlessHost(new SceneCatalogue());
        Assert.Null(Latest.Instance);
    }

    [Fact]
    public void Reading_the_instance_creates_nothing_and_a_lookup_finds_the_named_object_or_makes_one()
    {
        Make<Found>("elsewhere");
        Assert.Null(Found.Instance);
        Assert.Null(GameObject.Find(Found.ObjectName));

        // The object exists without the component, so the lookup adds it there instead of making a
        // second object of that name.
        GameObject named = new(Found.ObjectName);
        Found found = Found.Lookup;
        Assert.Same(named, found.GameObject);
        Assert.Same(found, Found.Lookup);
        Assert.Equal(1, found.Adopted);

        EngineObject.DestroyImmediate(named);
        Found made = Found.Lookup;
        Assert.NotSame(found, made);
        Assert.Equal(Found.ObjectName, made.Name);
        Assert.Same(made, Found.Instance);
    }

    [Theory]
    [InlineData(true, true, "Found")]
    [InlineData(false, true, "Found")]
    [InlineData(false, false, null)]
    public void A_missing_object_is_copied_from_its_template_else_logged_and_made_empty_only_when_asked(bool template, bool empty, string? expectedName)
    {
        if (template)
            Engine.Assets.Resources.RegisterTemplate("Tests/Found", () =>
            {
                var go = new GameObject("FoundTemplate");
                new GameObject("Child").Transform.SetParent(go.Transform);
                return go;
            });
        var lines = new List<string>();
        using IDisposable sink = Log.AddSink((_, m) => lines.Add(m));

        Found? found = Found.FromTemplate(empty);

        // A copy bears the requested name, not "FoundTemplate". Without a template the message is
        // logged in both rows, and the flag decides between a bare object and null.
        Assert.Equal(expectedName, found?.Name);
        Assert.Equal(template, found?.Transform.Find("Child") is not null);
        Assert.Equal(!template, lines.Contains("no found template"));
        Assert.Same(found, Found.Instance);
    }
}
