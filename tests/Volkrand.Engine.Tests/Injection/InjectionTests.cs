/*
 * Tests how InjectionSystem fills the [Inject] members of components and when it calls their
 * Setup. The constructor registers scene "S" with two Needy objects and an installer that binds a
 * Service and a Kernel; Host.Boot then brings both to life, so the tests start with it. Needy
 * writes its callbacks to a static list, which gives one order across objects.
 */
using Microsoft.Extensions.DependencyInjection;

namespace Volkrand.Engine.Tests.Injection;

public class InjectionTests : HostTest
{
    public sealed class Service
    {
        public int Uses;
    }

    public sealed class Needy : EntityComponent
    {
        public static readonly List<string> Order = new();

        [Inject] public Service Service { get; private set; } = null!;
        [Inject] public DiContainer Container { get; private set; } = null!;
        /// <summary>
        /// No string is bound, and this member is then left null, whereas the missing Uri of Broken
        /// makes the injection throw.
        /// </summary>
        [Inject] public string? Optional { get; private set; }

        public string Label = "";

        protected internal override void Awake() => Order.Add($"{Label}.Awake");

        public override void Setup()
        {
            base.Setup();
            // Notes whether the service was already there, proving that members are filled before
            // Setup runs.
            Order.Add($"{Label}.Setup({(Service is null ? "none" : "service")})");
        }

        protected internal override void Start() => Order.Add($"{Label}.Start");
    }

    public sealed class Broken : EntityComponent
    {
        [Inject] public Uri Missing { get; private set; } = null!;
    }

    public sealed class Kernel : SystemBase
    {
        public int SetupCalls;

        public override void Setup()
        {
            base.Setup();
            SetupCalls++;
        }
    }

    private Kernel? _kernel;

    public InjectionTests()
    {
        // The list is static while xUnit builds a new instance of this class for each test, so
        // entries of earlier tests must go.
        Needy.Order.Clear();
        Catalogue.Add("S", _ =>
        {
            // The label is set after AddComponent and yet shows up in the Awake entry, so scene
            // objects wake only after the scene's builder has set them up.
            new GameObject("one").AddComponent<Needy>().Label = "one";
            new GameObject("two").AddComponent<Needy>().Label = "two";
        });
        World.GetSystem<InjectionSystem>().Configure(services =>
        {
            services.AddSingleton(new Service());
            _kernel = new GameObject("Kernel").AddComponent<Kernel>();
            services.AddSingleton(_kernel);
        });
    }

    [Fact]
    public void Scene_objects_are_injected_after_every_Awake_and_before_any_Start()
    {
        Host.Boot();
        Host.Step();
        Assert.Equal(["one.Awake", "two.Awake", "one.Setup(service)", "two.Setup(service)", "one.Start", "two.Start"], Needy.Order);
        Needy one = GameObject.Find("one")!.GetComponent<Needy>()!;
        Assert.Null(one.Optional);
        Assert.Same(World.GetSystem<InjectionSystem>().Container, one.Container);
    }

    [Fact]
    public void Kernel_systems_bound_by_the_installer_are_set_up_once()
    {
        Host.Boot();
        SceneManager.LoadScene("S");
        Assert.Equal(1, _kernel!.SetupCalls);
        Assert.True(_kernel.IsSetUp);
    }

    [Fact]
    public void Objects_made_through_the_container_are_injected_right_after_their_Awake_and_others_stay_uninjected()
    {
        Host.Boot();
        DiContainer c = World.GetSystem<InjectionSystem>().Container!;
        var template = new GameObject("t").AddComponent<Needy>();
        template.Label = "made";
        // Drops the entry the template's own Awake made, so that only the copy is seen below.
        Needy.Order.Clear();
        Needy copy = c.Instantiate(template);
        Assert.Equal(["made.Awake", "made.Setup(service)"], Needy.Order);
        Assert.True(copy.IsSetUp);

        Needy plain = EngineObject.Instantiate(template);
        Assert.False(plain.IsSetUp);
        // An object copied without the container can be injected later, which also sets it up.
        c.InjectGameObject(plain.GameObject);
        Assert.True(plain.IsSetUp);
    }

    [Fact]
    public void A_missing_required_binding_names_the_type_and_member()
    {
        Host.Boot();
        var broken = new GameObject("b").AddComponent<Broken>();
        var e = Assert.Throws<MissingDependencyException>(() => World.GetSystem<InjectionSystem>().Container!.Inject(broken));
        Assert.Contains("Broken.Missing", e.Message);
    }
}
