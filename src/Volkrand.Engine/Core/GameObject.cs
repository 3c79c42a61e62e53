/*
 * Keeps a scene node's components in one list and answers lookups from that list or by walking the
 * Transform hierarchy. Construction makes the Transform first, then joins a scene as a root or,
 * without one, marks the object as a template. AddComponent vets the type, adds what it requires
 * and ends in AttachComponent, which links the component, lists it and tells the current World.
 * Effective activity is worked out from the ActiveSelf flags up the parent chain, and SetActive
 * notifies the World only when that result changes.
 */
namespace Volkrand.Engine.Core;

/// <summary>A node of the scene graph: a name, tag, layer, active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// Order is the order of adding, with the Transform first, and single lookups return the first
    /// match. A destroyed component can still be listed until RemoveComponent runs, so lookups test
    /// Destroyed.
    /// </summary>
    internal readonly List<Component> Components = new();
    private int _layer;

    public Transform Transform { get; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>Objects flagged as hidden are skipped by rendering and by global lookups (templates are hidden).</summary>
    internal bool IsTemplate { get; set; }

    public int Layer
    {
        get => _layer;
        // A value outside the range throws before the assignment, so the old layer stays.
        set => _layer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0..31");
    }

    /// <summary>
    /// Setting this directly changes the flag without telling the World, while SetActive does both.
    /// </summary>
    public bool ActiveSelf { get; internal set; } = true;

    /// <summary>
    /// Computed on each read by climbing to the root, so one inactive ancestor makes the whole
    /// branch below it inactive.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (Transform? t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject.ActiveSelf) return false;
            return true;
        }
    }

    /// <summary>The scene the object's root belongs to; null for templates.</summary>
    public Scene? Scene => Transform.Root.GameObject.RootScene;

    /// <summary>
    /// The Scene property reads this from the root only, so a child's own value is not consulted.
    /// </summary>
    internal Scene? RootScene { get; set; }

    public GameObject(string name = "GameObject") : this(name, World.Current.SceneForNewObjects) { }

    /// <summary>
    /// Types are added in array order. One already pulled in by an earlier type's requirement is
    /// added a second time unless it disallows multiples.
    /// </summary>
    public GameObject(string name, params Type[] components) : this(name)
    {
        foreach (Type t in components) AddComponent(t);
    }

    internal GameObject(string name, Scene? scene)
    {
        Name = name;
        // Built by hand because AddComponent refuses a Transform, and listed without a call to
        // OnComponentAdded. It must exist before Scene or ActiveInHierarchy is read, since both
        // start from it.
        Transform = new Transform();
        Transform.Attach(this);
        Components.Add(Transform);
        if (scene is not null) scene.AddRoot(this);
        else IsTemplate = true;
    }

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component");
        // Requirements go in first, through the same method and so with their own requirements,
        // and are listed before the World hears of the dependent component. A component of a
        // derived type satisfies a requirement.
        foreach (RequireComponentAttribute req in type.GetCustomAttributes(typeof(RequireComponentAttribute), true).Cast<RequireComponentAttribute>())
            if (GetComponent(req.Type) is null) AddComponent(req.Type);
        // The caller gets the component already present instead of a new one, possibly of a
        // derived type, so the result may carry earlier state.
        if (type.IsDefined(typeof(DisallowMultipleComponentAttribute), true) && GetComponent(type) is { } existing)
            return existing;
        var c = (Component)Activator.CreateInstance(type, true)!;
        return AttachComponent(c);
    }

    internal Component AttachComponent(Component c)
    {
        // Attaching comes before the notification because Component.GameObject throws until it is
        // set.
        c.Attach(this);
        Components.Add(c);
        Transform.BumpHierarchy();
        World.Current.OnComponentAdded(c);
        return c;
    }

    /// <summary>
    /// Only takes the component off the list; it runs no callbacks and does not mark it destroyed.
    /// </summary>
    internal void RemoveComponent(Component c)
    {
        Components.Remove(c);
        Transform.BumpHierarchy();
    }

    /// <summary>
    /// T may be an interface as well as a component type, since matching is by type test.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in Components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in Components)
            if (type.IsInstanceOfType(c) && !c.Destroyed) return c;
        return null;
    }

    /// <summary>
    /// On false, component is null despite its non-nullable type, so check the result before using
    /// it.
    /// </summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public IReadOnlyList<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (Component c in Components)
            if (c is T t && !c.Destroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (Transform t in Transform.SelfAndDescendants(includeInactive))
            if (t.GameObject.GetComponent<T>() is { } found) return found;
        return null;
    }

    /// <summary>
    /// The object's own components are included, and an empty list is returned when nothing
    /// matches.
    /// </summary>
    public IReadOnlyList<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (Transform t in Transform.SelfAndDescendants(includeInactive))
            foreach (Component c in t.GameObject.Components)
                if (c is T typed && !c.Destroyed) list.Add(typed);
        return list;
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            // Climbing goes on past an inactive node because one above it may be active. With A
            // active, its child B inactive and C under B, a search from C skips C and B but still
            // looks at A.
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            if (t.GameObject.GetComponent<T>() is { } found) return found;
        }
        return null;
    }

    /// <summary>
    /// This is the live list, not a snapshot, so adding or removing components while enumerating it
    /// makes the enumeration throw.
    /// </summary>
    public IReadOnlyList<Component> AllComponents => Components;

    /// <summary>Activates or deactivates the object; its subtree gets OnEnable/OnDisable (and first Awake) as its effective state changes.</summary>
    public void SetActive(bool value)
    {
        if (ActiveSelf == value) return;
        // The effective state has to be read before the flag changes. Under an inactive parent
        // both readings are false, so only the flag is stored, and it counts once the parent
        // becomes active.
        bool wasActive = ActiveInHierarchy;
        ActiveSelf = value;
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) World.Current.OnActiveChanged(this, nowActive);
    }

    // ---- global lookups: active objects of loaded scenes ----

    /// <summary>The first active object of that name, or at that path ("A/B/C" from a root) in the loaded scenes.</summary>
    public static GameObject? Find(string nameOrPath) => World.Current.Find(nameOrPath);

    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag).FirstOrDefault();

    /// <summary>
    /// The result is a separate array, so the caller can create or destroy objects while looping
    /// over it.
    /// </summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.FindWithTag(tag).ToArray();
}
