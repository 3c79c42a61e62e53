namespace Volkrand.Engine.Core;

/// <summary>How a scene singleton becomes the registered one.</summary>
public enum SingletonRegistration
{
    /// <summary>Each one registers as it wakes, before its Awake; a newer one takes over from an older one.</summary>
    WhenCreated,

    /// <summary>The first live one stays registered; a later one wakes unregistered (its Awake may remove it).</summary>
    FirstStays,

    /// <summary>Only a lookup (<see cref="SceneSingleton{T}.FindOrCreate"/>, <see cref="SceneSingleton{T}.FindOrInstantiate"/>)
    /// or the subclass's own <see cref="SceneSingleton{T}.Register"/> call registers one.</summary>
    OnRequest,
}

/// <summary>
/// A behaviour of which a scene holds one, reachable from anywhere while it lives. The registration empties itself when a
/// new world starts and reads as none once the object is destroyed, so no subclass keeps or resets a static of its own.
/// A subclass names its accessor itself (<c>public static Foo? Instance =&gt; Registered;</c>, or one of the lookups when
/// reading it should make the object) and picks its <see cref="Registration"/>.
/// </summary>
public abstract class SceneSingleton<T> : Behaviour where T : SceneSingleton<T>, new()
{
    private static readonly SingletonSlot<T> Slot = new();

    /// <summary>The registered one while it lives, else null. Reading it creates nothing.</summary>
    protected static T? Registered => Slot.Instance;

    /// <summary>True while this is the registered one.</summary>
    protected bool IsTheInstance => ReferenceEquals(Slot.Instance, this);

    protected virtual SingletonRegistration Registration => SingletonRegistration.WhenCreated;

    /// <summary>Makes this the registered one, replacing any other.</summary>
    protected void Register() => Slot.Register((T)this);

    /// <summary>Registers this unless another lives; true when this is the registered one afterwards.</summary>
    protected bool RegisterFirst() => Slot.RegisterFirst((T)this);

    /// <inheritdoc cref="SingletonSlot{T}.FindOrCreate"/>
    protected static T FindOrCreate(string objectName, Action<T>? adopted = null) => Slot.FindOrCreate(objectName, adopted);

    /// <inheritdoc cref="SingletonSlot{T}.FindOrInstantiate"/>
    protected static T? FindOrInstantiate(string objectName, string templatePath, string missing, bool emptyWithoutTemplate, Action<T>? adopted = null) =>
        Slot.FindOrInstantiate(objectName, templatePath, missing, emptyWithoutTemplate, adopted);

    internal sealed override void BeforeAwake()
    {
        switch (Registration)
        {
            case SingletonRegistration.WhenCreated:
                Slot.Register((T)this);
                break;
            case SingletonRegistration.FirstStays:
                Slot.RegisterFirst((T)this);
                break;
        }
    }

    internal sealed override void AfterDestroy() => Slot.Unregister((T)this);
}
