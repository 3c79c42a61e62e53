using System.Reflection;

namespace Volkrand;

/// <summary>
/// The type tags of note entries and the types they name. A tag read from a file only ever resolves to a
/// type from this fixed table (the standard scalars and lists, and the game's records and enumerations marked
/// <see cref="StoredRecordAttribute"/>), never to whatever type a file happens to name.
/// </summary>
public static class NoteTypes
{
    private static readonly Type[] Standard =
    [
        typeof(int), typeof(float), typeof(string), typeof(bool), typeof(double), typeof(long), typeof(short),
        typeof(byte), typeof(char), typeof(uint), typeof(ulong), typeof(ushort), typeof(sbyte), typeof(decimal),
        typeof(string[]), typeof(byte[]), typeof(char[]), typeof(bool[]), typeof(int[]), typeof(float[]),
        typeof(double[]), typeof(short[]),
    ];

    private static readonly Dictionary<string, Type> Extra = new(StringComparer.Ordinal);
    private static Dictionary<string, Type>? s_byTag;

    /// <summary>Makes a record or enumeration of another assembly (a test's) readable back from its tag.</summary>
    public static void Register(Type type)
    {
        lock (Extra) Extra[TagOf(type)] = type;
    }

    /// <summary>The tag written for values of <paramref name="type"/>: the full name for standard types, the
    /// name without namespace (outer types joined by "+") for the game's own, "[]" after a list's element tag.</summary>
    public static string TagOf(Type type)
    {
        if (type.IsArray) return TagOf(type.GetElementType()!) + "[]";
        string ns = type.Namespace ?? "";
        if (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) || type.IsGenericType)
            return type.FullName ?? type.Name;
        string name = type.Name;
        for (Type? outer = type.DeclaringType; outer is not null; outer = outer.DeclaringType) name = outer.Name + "+" + name;
        return name;
    }

    /// <summary>True for a type whose tag reads back as that type.</summary>
    public static bool IsKnown(Type type) => Resolve(TagOf(type)) == type || type == typeof(string);

    /// <summary>The type a tag names; text for an empty or unknown tag.</summary>
    public static Type Resolve(string? tag)
    {
        if (string.IsNullOrEmpty(tag)) return typeof(string);
        if (Own.TryGetValue(tag, out Type? own)) return own;
        lock (Extra)
            if (Extra.TryGetValue(tag, out Type? extra)) return extra;
        foreach (Type t in Standard)
            if (t.FullName == tag) return t;
        return typeof(string);
    }

    /// <summary>A value type with fields that is stored as compact JSON.</summary>
    public static bool IsRecord(Type type) =>
        type.IsValueType && !type.IsPrimitive && !type.IsEnum && type != typeof(decimal) && Nullable.GetUnderlyingType(type) is null;

    /// <summary>The game's own stored records (not its enumerations).</summary>
    public static IEnumerable<Type> OwnRecords() => Own.Values.Where(IsRecord);

    private static Dictionary<string, Type> Own => s_byTag ??= ScanOwnTypes();

    private static Dictionary<string, Type> ScanOwnTypes()
    {
        var map = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (Type t in typeof(NoteTypes).Assembly.GetTypes())
        {
            if (t.GetCustomAttribute<StoredRecordAttribute>() is null) continue;
            if (t.IsEnum || IsRecord(t)) map.TryAdd(TagOf(t), t);
        }
        return map;
    }
}
