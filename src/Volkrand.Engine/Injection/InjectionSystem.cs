using Microsoft.Extensions.DependencyInjection;

namespace Volkrand.Engine.Injection;

/// <summary>A component that binds scene-level instances before the scene's objects are injected.</summary>
public abstract class SceneInstaller : Behaviour
{
    public abstract void InstallBindings(DiContainer container, Scene scene);
}

/// <summary>
/// The project context: the container is built once, before the first scene's injection, from the project
/// installer. Every built scene then has its installers run and its behaviours injected (with Setup)
/// after all its Awake calls and before any Start.
/// </summary>
public sealed class InjectionSystem : WorldSystem
{
    private Action<IServiceCollection>? _projectInstaller;
    private Action<DiContainer>? _afterBuild;
    private bool _building;
    private readonly List<Scene> _waiting = new();
    private bool _attached;

    public DiContainer? Container { get; private set; }

    /// <summary>
    /// Sets the project installer; call before the first scene loads. <paramref name="afterBuild"/> runs once the
    /// container exists (to inject what the installer made, in its own order); without it, every instance the
    /// installer bound is injected in the order it was bound.
    /// </summary>
    public void Configure(Action<IServiceCollection> projectInstaller, Action<DiContainer>? afterBuild = null)
    {
        _projectInstaller = projectInstaller;
        _afterBuild = afterBuild;
        Attach();
    }

    /// <summary>Turns injection on with no project services beyond the built-in ones.</summary>
    public void Attach()
    {
        if (_attached) return;
        _attached = true;
        World.SceneBuilt += OnSceneBuilt;
        SceneManager.SceneUnloaded += s => Container?.ForgetScene(s);
    }

    private void OnSceneBuilt(Scene scene)
    {
        if (Container is null)
        {
            _waiting.Add(scene);
            if (_building) return;
            BuildContainer();
            foreach (Scene s in _waiting.ToList()) InjectScene(s);
            _waiting.Clear();
            return;
        }
        InjectScene(scene);
    }

    private void BuildContainer()
    {
        _building = true;
        try
        {
            var services = new ServiceCollection();
            services.AddSingleton(World);
            services.AddSingleton(World.Bus);
            _projectInstaller?.Invoke(services);
            Container = new DiContainer(services.BuildServiceProvider());
            if (_afterBuild is not null) _afterBuild(Container);
            else
                foreach (ServiceDescriptor d in services)
                    if (d.ImplementationInstance is { } instance && instance is not Engine.Core.World && instance is not EventBus)
                        Container.SafeInject(instance);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Building the project container");
            Container ??= new DiContainer(new ServiceCollection().BuildServiceProvider());
        }
        finally
        {
            _building = false;
        }
    }

    private void InjectScene(Scene scene)
    {
        if (!scene.IsLoaded || Container is null) return;
        foreach (GameObject root in scene.RootObjects.ToList())
            foreach (SceneInstaller installer in root.GetComponentsInChildren<SceneInstaller>(true))
            {
                try { installer.InstallBindings(Container, scene); }
                catch (Exception e) { Log.Exception(e, $"Scene installer {installer.GetType().Name}"); }
            }
        foreach (GameObject root in scene.RootObjects.ToList()) Container.InjectGameObject(root);
    }
}
