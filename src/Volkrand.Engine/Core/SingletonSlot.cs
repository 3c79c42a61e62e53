namespace Volkrand.Engine.Core;

/// <summary>
/// The one registered <typeparamref name="T"/> of a run. It empties itself whenever a new world starts, and it
/// reports only a live component: a destroyed one reads as none. Reading it creates nothing; the lookups below do,
/// when asked. <see cref="SceneSingleton{T}"/> keeps one; a class with another base keeps its own in a static field.
/// </summary>
public sealed class SingletonSlot<T> where T : Component, new()
{
    private T? _registered;

    public SingletonSlot() => StaticResets.Register(Clear);

    /// <summary>The registered one while it lives, else null.</summary>
    public T? Instance => EngineObject.Alive(_registered) ? _registered : null;

    /// <summary>Makes <paramref name="one"/> the registered one, replacing any other.</summary>
    public void Register(T one) => _registered = one;

    /// <summary>Registers <paramref name="one"/> unless another lives; true when <paramref name="one"/> is the registered one afterwards.</summary>
    public bool RegisterFirst(T one)
    {
        if (Instance is { } live) return ReferenceEquals(live, one);
        _registered = one;
        return true;
    }

    /// <summary>Forgets <paramref name="one"/> if it is the registered one.</summary>
    public void Unregister(T one)
    {
        if (ReferenceEquals(_registered, one)) _registered = null;
    }

    /// <summary>The registered one; else the component on the object named <paramref name="objectName"/> (added when missing),
    /// that object being made empty when none is found. <paramref name="adopted"/> runs once on one newly registered this way.</summary>
    public T FindOrCreate(string objectName, Action<T>? adopted = null)
    {
        if (Instance is { } live) return live;
        return Adopt(GameObject.Find(objectName) ?? new GameObject(objectName), adopted);
    }

    /// <summary>
    /// The registered one; else the component on the object named <paramref name="objectName"/>, or on a copy of the template
    /// at <paramref name="templatePath"/> renamed to it. Without either it logs <paramref name="missing"/> and gives an empty
    /// object of that name when <paramref name="emptyWithoutTemplate"/>, else null.
    /// </summary>
    public T? FindOrInstantiate(string objectName, string templatePath, string missing, bool emptyWithoutTemplate, Action<T>? adopted = null)
    {
        if (Instance is { } live) return live;
        GameObject? go = GameObject.Find(objectName);
        if (go is null)
        {
            GameObject? template = Resources.Load<GameObject>(templatePath);
            if (template is null)
            {
                Log.Error(missing);
                if (!emptyWithoutTemplate) return null;
            }
            go = template is not null ? EngineObject.Instantiate(template) : new GameObject(objectName);
        }
        go.Name = objectName;
        return Adopt(go, adopted);
    }

    private T Adopt(GameObject go, Action<T>? adopted)
    {
        T one = go.GetComponent<T>() ?? go.AddComponent<T>();
        _registered = one;
        adopted?.Invoke(one);
        return one;
    }

    private void Clear() => _registered = null;
}
