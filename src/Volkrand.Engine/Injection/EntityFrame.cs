using R3;

namespace Volkrand.Engine.Injection;

/// <summary>Objects that the injector calls once after filling their [Inject] members.</summary>
public interface ISetup
{
    void Setup();
}

/// <summary>A behaviour with the event bus: publish, receive, and subscriptions that end with the object.</summary>
public abstract class ComponentBase : Behaviour
{
    protected EventBus Bus => World.Current.Bus;

    public void Publish<T>(T message) => Bus.Publish(message);

    public Observable<T> Receive<T>() => Bus.Receive<T>();

    /// <summary>Handles every <typeparamref name="T"/> until this behaviour is destroyed.</summary>
    protected IDisposable Subscribe<T>(Action<T> handler) => Bus.Receive<T>().Subscribe(handler).AddTo(this);
}

/// <summary>A behaviour whose <see cref="Setup"/> runs once after injection. Override it and call the base.</summary>
public abstract class EntityComponent : ComponentBase, ISetup
{
    public bool IsSetUp { get; private set; }

    public virtual void Setup() => IsSetUp = true;
}

/// <summary>A kernel system: bound one per type in the project container and set up when injected.</summary>
public abstract class SystemBase : ComponentBase, ISetup
{
    public bool IsSetUp { get; private set; }

    public virtual void Setup() => IsSetUp = true;
}
