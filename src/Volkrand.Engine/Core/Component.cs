namespace Volkrand.Engine.Core;

/// <summary>A part of a game object. Components are added with <see cref="GameObject.AddComponent{T}"/>, never constructed alone.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object");
    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => _gameObject?.Name ?? "";
        set { if (_gameObject is not null) _gameObject.Name = value; }
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    internal void Attach(GameObject go) => _gameObject = go;

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public IReadOnlyList<T> GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public IReadOnlyList<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    /// <summary>Called when this component is copied by Instantiate, after its public and [SerializeField] fields were copied with references remapped into the copy.</summary>
    protected internal virtual void OnCloned(Component original, Func<EngineObject?, EngineObject?> remap) { }
}

/// <summary>Marks a non-public field that Instantiate copies, as it copies public fields.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;

/// <summary>Keeps a component from being added twice to one object.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class DisallowMultipleComponentAttribute : Attribute;

/// <summary>Adds the named components first when this one is added.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequireComponentAttribute(Type type) : Attribute
{
    public Type Type { get; } = type;
}
