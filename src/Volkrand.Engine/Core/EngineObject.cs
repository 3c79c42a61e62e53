namespace Volkrand.Engine.Core;

/// <summary>Base of everything that lives in the scene graph or among the templates: named, destroyable, clonable.</summary>
public abstract class EngineObject
{
    private string _name = "";

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>Set once destruction has been carried out (at the end of the frame, or at once for immediate destruction).</summary>
    internal bool Destroyed { get; set; }

    /// <summary>True until the object's destruction is carried out.</summary>
    public bool IsAlive => !Destroyed;

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Null-or-destroyed test, the game's stand-in for comparing a destroyed object with null.</summary>
    public static bool Alive(EngineObject? o) => o is not null && !o.Destroyed;

    /// <summary>Destroys a game object (with its children) or a component at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.Destroyed) return;
        World.Current.ScheduleDestroy(obj, delay);
    }

    /// <summary>Destroys at once, running OnDisable and OnDestroy now.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.Destroyed) return;
        World.Current.DestroyNow(obj);
    }

    /// <summary>Keeps a root object (or the root of a component's object) alive across single scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        GameObject? go = obj as GameObject ?? (obj as Component)?.GameObject;
        if (go is null) return;
        World.Current.MakePersistent(go.Transform.Root.GameObject);
    }

    /// <summary>A copy of <paramref name="original"/> (a template or a live object), named "&lt;name&gt;(Clone)", in the active scene.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject => Instantiate(original, null, false);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        return ObjectCloner.Instantiate(original, parent, worldPositionStays, null);
    }

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        return ObjectCloner.Instantiate(original, parent, false, (position, rotation));
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        World.Current.FindComponents<T>(includeInactive).FirstOrDefault();

    public static IReadOnlyList<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        World.Current.FindComponents<T>(includeInactive).ToList();
}
