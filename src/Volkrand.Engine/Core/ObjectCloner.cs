/*
 * Duplicates a live object with its components and children, in passes over one map from source
 * objects to copies. CloneTree builds the whole hierarchy and fills the map; only then does
 * CopyFields run, because a field may point anywhere in the tree and Remap needs that copy to
 * exist. OnCloned follows once the fields are in place, and the parent and pose come last.
 * CopyValue decides whether a value is remapped, copied deeply or shared.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Volkrand.Engine.Core;

/// <summary>
/// Copies object trees for Instantiate. Each component is made fresh (its constructor and field
/// initialisers run), then its settings are copied: public fields, [SerializeField] fields and public
/// auto-properties with public setters; references to objects
/// inside the copied tree point to their copies, other references stay shared. The copy wakes after
/// every field is in place.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    /// <summary>
    /// Behaviour must keep a field of this name, or GetField gives null and copying a behaviour
    /// throws. Writing the field goes round the Enabled setter.
    /// </summary>
    private static readonly FieldInfo EnabledField = typeof(Behaviour).GetField("_enabled", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays, (Vector3 pos, Quaternion rot)? pose) where T : EngineObject
    {
        GameObject sourceRoot = original switch
        {
            GameObject go => go,
            Component c => c.GameObject,
            _ => throw new ArgumentException($"Cannot instantiate a {original.GetType().Name}"),
        };
        if (sourceRoot.Destroyed) throw new ArgumentException($"Cannot instantiate '{sourceRoot.Name}': it was destroyed");

        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        World world = World.Current;
        GameObject cloneRoot = null!;
        // Build must run the callback before it returns, since map[original] is read straight
        // after.
        world.Build(() =>
        {
            cloneRoot = CloneTree(sourceRoot, null, map);
            cloneRoot.Name = sourceRoot.Name + "(Clone)";
            EngineObject? Remap(EngineObject? o) => o is not null && map.TryGetValue(o, out EngineObject? c) ? c : o;
            foreach ((EngineObject src, EngineObject dst) in map.ToList())
                if (src is Component sc and not Transform && dst is Component dc) CopyFields(sc, dc, Remap);
            // A separate loop, so OnCloned finds the fields of the whole tree copied, not just its
            // own. Transforms take part here, though CloneTree has already set their pose.
            foreach ((EngineObject src, EngineObject dst) in map.ToList())
                if (src is Component sc && dst is Component dc) dc.OnCloned(sc, Remap);

            // The root copy has no parent yet, so its local pose is also its world pose. With a
            // local x of 1 and a plain parent at x = 10, it ends at world x 1 if
            // worldPositionStays, else at 11. The pose is in world terms, so it must follow the
            // parenting.
            if (parent is not null) cloneRoot.Transform.SetParent(parent, worldPositionStays);
            if (pose is { } p) cloneRoot.Transform.SetPositionAndRotation(p.pos, p.rot);
        });
        return (T)map[original];
    }

    private static GameObject CloneTree(GameObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map)
    {
        var dst = new GameObject(src.Name, World.Current.SceneForNewObjects)
        {
            Tag = src.Tag,
            Layer = src.Layer,
            ActiveSelf = src.ActiveSelf,
        };
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        if (parent is not null) dst.Transform.SetParent(parent, false);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        foreach (Component c in src.Components)
        {
            // The new GameObject already has its Transform. A destroyed component gets no map
            // entry, so references to it still point at the source.
            if (c is Transform || c.Destroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType(), true)!;
            if (c is Behaviour b) EnabledField.SetValue(copy, b.Enabled);
            map[c] = copy;
            dst.AttachComponent(copy);
        }
        foreach (Transform child in src.Transform.Children.ToArray())
            if (!child.Destroyed) CloneTree(child.GameObject, dst.Transform, map);
        return dst;
    }

    private static void CopyFields(object src, object dst, Func<EngineObject?, EngineObject?> remap)
    {
        foreach (FieldInfo f in SerializedFields(src.GetType()))
            f.SetValue(dst, CopyValue(f.GetValue(src), remap, 0));
    }

    private static object? CopyValue(object? value, Func<EngineObject?, EngineObject?> remap, int depth)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return remap(eo);
            case string:
                return value;
        }
        Type t = value.GetType();
        // A struct is taken whole, so references inside it are not remapped. The depth limit ends
        // cycles: an object that refers to itself is copied at depths 0 to 8, and the ninth copy
        // refers to the source.
        if (t.IsValueType || depth > 8) return value;
        if (value is Array arr && t.GetElementType() is { } elementType)
        {
            var copy = Array.CreateInstance(elementType, arr.Length);
            for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), remap, depth + 1), i);
            return copy;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(t)!;
            foreach (object? item in (IList)value) list.Add(CopyValue(item, remap, depth + 1));
            return list;
        }
        if (t.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null)
        {
            object copy = Activator.CreateInstance(t)!;
            // Private fields count here without [SerializeField], unlike on a component, but
            // reflection omits those private to a base class. Read-only fields keep what the
            // constructor gave them.
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                if (!f.IsInitOnly) f.SetValue(copy, CopyValue(f.GetValue(value), remap, depth + 1));
            return copy;
        }
        return value;
    }

    /// <summary>A public auto-property with a public setter is a setting, as a public field is: its backing field is copied.</summary>
    private static bool IsSettingProperty(Type declaring, FieldInfo field)
    {
        const string suffix = ">k__BackingField";
        if (!field.Name.StartsWith('<') || !field.Name.EndsWith(suffix, StringComparison.Ordinal)) return false;
        // Cuts the property name out of the field name: "<Speed>k__BackingField" gives "Speed".
        string name = field.Name[1..^suffix.Length];
        PropertyInfo? p = declaring.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
        return p?.SetMethod is { IsPublic: true };
    }

    private static FieldInfo[] SerializedFields(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out FieldInfo[]? fields)) return fields;
            var list = new List<FieldInfo>();
            // Climbs the base classes because reflection does not return their private fields from
            // the derived type. It stops at Behaviour or Component, whose own fields are therefore
            // not copied.
            for (Type? t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
            {
                foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                    if (!f.IsPublic && !f.IsDefined(typeof(SerializeFieldAttribute), false) && !IsSettingProperty(t, f)) continue;
                    list.Add(f);
                }
            }
            fields = list.ToArray();
            FieldCache[type] = fields;
            return fields;
        }
    }
}
