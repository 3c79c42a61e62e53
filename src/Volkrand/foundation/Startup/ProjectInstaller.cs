using Microsoft.Extensions.DependencyInjection;

namespace Volkrand;

/// <summary>
/// The project-wide installer: once per run, before the first scene is injected, it opens the scene "Kernel",
/// makes every template of the resource folder "Kernel" as a persistent object, binds each active system on
/// them to its own type, and then injects them in the order they were made.
/// </summary>
public sealed class ProjectInstaller
{
    public const string KernelScene = "Kernel";

    public readonly List<GameObject> KernelObjects = new();

    /// <summary>Hands this installer to the running world's injection.</summary>
    public static ProjectInstaller Install(World world)
    {
        var installer = new ProjectInstaller();
        world.GetSystem<InjectionSystem>().Configure(installer.InstallBindings, installer.InjectKernel);
        return installer;
    }

    public void InstallBindings(IServiceCollection services)
    {
        SceneManager.LoadScene(KernelScene, LoadSceneMode.Additive);
        foreach (EngineObject resource in Engine.Assets.Resources.LoadAll(KernelScene))
        {
            if (resource is not GameObject template)
            {
                // One bad entry must not leave the game without its other kernel systems.
                Log.Error($"Kernel resource '{resource.Name}' is a {resource.GetType().Name}, not an object template; it is skipped");
                continue;
            }
            GameObject kernelObject = EngineObject.Instantiate(template);
            EngineObject.DontDestroyOnLoad(kernelObject);
            KernelObjects.Add(kernelObject);
            foreach (SystemBase system in kernelObject.GetComponentsInChildren<SystemBase>())
                if (system.Enabled) services.AddSingleton(system.GetType(), system);
        }
    }

    private void InjectKernel(DiContainer container)
    {
        foreach (GameObject kernelObject in KernelObjects) container.InjectGameObject(kernelObject);
    }
}

/// <summary>A scene's installer: binds the active systems on its object and below for that scene only.</summary>
public sealed class SceneInstaller : Engine.Injection.SceneInstaller
{
    public override void InstallBindings(DiContainer container, Scene scene)
    {
        foreach (SystemBase system in GameObject.GetComponentsInChildren<SystemBase>())
            if (system.Enabled) container.BindInScene(scene, system.GetType(), system);
    }
}
