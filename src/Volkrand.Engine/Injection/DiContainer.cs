using Microsoft.Extensions.DependencyInjection;

namespace Volkrand.Engine.Injection;

/// <summary>
/// The game's container: the project's services (one Microsoft DI provider built once) with per-scene
/// bindings on top. It can inject itself.
/// </summary>
public sealed class DiContainer : IServiceProvider
{
    private readonly IServiceProvider _root;
    private readonly Dictionary<Scene, Dictionary<Type, object>> _sceneBindings = new();

    internal DiContainer(IServiceProvider root) => _root = root;

    public object? GetService(Type serviceType)
    {
        if (serviceType == typeof(DiContainer) || serviceType == typeof(IServiceProvider)) return this;
        foreach (Scene s in World.Current.LoadedScenes.Reverse())
            if (_sceneBindings.TryGetValue(s, out Dictionary<Type, object>? map) && map.TryGetValue(serviceType, out object? v))
                return v;
        return _root.GetService(serviceType);
    }

    public T Resolve<T>() where T : class =>
        GetService(typeof(T)) as T ?? throw new MissingDependencyException($"Nothing is bound for {typeof(T).Name}");

    public T? TryResolve<T>() where T : class => GetService(typeof(T)) as T;

    /// <summary>Binds an instance for the lifetime of <paramref name="scene"/>.</summary>
    public void BindInScene(Scene scene, Type type, object instance)
    {
        if (!_sceneBindings.TryGetValue(scene, out Dictionary<Type, object>? map)) _sceneBindings[scene] = map = new();
        map[type] = instance;
    }

    internal void ForgetScene(Scene scene) => _sceneBindings.Remove(scene);

    /// <summary>Fills an object's [Inject] members, then calls its Setup.</summary>
    public void Inject(object target) => Injector.Inject(target, this);

    /// <summary>Injects every behaviour of an existing tree, inactive ones included, in tree order.</summary>
    public void InjectGameObject(GameObject root)
    {
        foreach (Transform t in root.Transform.SelfAndDescendants(true).ToList())
            foreach (Behaviour b in t.GameObject.Components.OfType<Behaviour>().ToList())
                SafeInject(b);
    }

    internal void SafeInject(object target)
    {
        try
        {
            Inject(target);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Injecting {target.GetType().Name}");
        }
    }

    /// <summary>Instantiates through the container: the copy is injected right after its Awake.</summary>
    public T Instantiate<T>(T template, Transform? parent = null) where T : EngineObject
    {
        T copy = EngineObject.Instantiate(template, parent, false);
        GameObject go = copy as GameObject ?? ((Component)(EngineObject)copy).GameObject;
        InjectGameObject(go);
        return copy;
    }

    /// <summary>Makes a new plain object, its constructor and [Inject] members filled from the container.</summary>
    public T Create<T>() where T : class
    {
        T obj = ActivatorUtilities.CreateInstance<T>(this);
        Inject(obj);
        return obj;
    }
}
