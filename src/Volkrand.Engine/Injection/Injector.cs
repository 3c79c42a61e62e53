/*
 * Fills the marked properties of an object from a service provider and then runs its Setup,
 * skipping an object it has already handled. Inject walks the slots that SlotsOf finds for the
 * runtime type and asks the provider for each property's type. Reflection is done on the first
 * object of a type, and later ones reuse the cached slots. A missing required service throws
 * before Setup, with the earlier slots already set.
 */
using System.Reflection;

namespace Volkrand.Engine.Injection;

/// <summary>Marks a property the injector fills. A property of a nullable type is optional.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class InjectAttribute : Attribute;

/// <summary>Thrown when a required dependency has no binding; names the type and member.</summary>
public sealed class MissingDependencyException(string message) : Exception(message);

/// <summary>Fills [Inject] properties (base class first), then calls <see cref="ISetup.Setup"/> once.</summary>
public static class Injector
{
    private sealed record Slot(PropertyInfo Property, bool Optional);

    private static readonly Dictionary<Type, Slot[]> Cache = new();
    private static readonly NullabilityInfoContext Nullability = new();
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<object, object> Done = new();

    public static void Inject(object target, IServiceProvider services)
    {
        if (Done.TryGetValue(target, out _)) return;
        // Marked before any slot is filled, so a nested call for the same object, say from its
        // Setup, returns at once. The mark stays when a slot throws, so a later call does not try
        // again.
        Done.Add(target, target);
        foreach (Slot slot in SlotsOf(target.GetType()))
        {
            object? value = services.GetService(slot.Property.PropertyType);
            if (value is null && !slot.Optional)
                throw new MissingDependencyException($"{target.GetType().Name}.{slot.Property.Name} needs a {slot.Property.PropertyType.Name}, and none is bound");
            // An optional property with no binding keeps the value it already had.
            if (value is not null) slot.Property.SetValue(target, value);
        }
        if (target is Behaviour b) b.Injected = true;
        if (target is ISetup s) s.Setup();
    }

    public static bool IsInjected(object target) => Done.TryGetValue(target, out _);

    private static Slot[] SlotsOf(Type type)
    {
        // The lock covers Nullability too, whose context is not thread-safe.
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out Slot[]? slots)) return slots;
            var chain = new List<Type>();
            // Inserting at the front puts base classes first: for C : B : A the chain is A, B, C.
            // Reading each level with DeclaredOnly also reaches private properties of base
            // classes.
            for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType) chain.Insert(0, t);
            var list = new List<Slot>();
            foreach (Type t in chain)
                foreach (PropertyInfo p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!p.IsDefined(typeof(InjectAttribute), true)) continue;
                    if (p.SetMethod is null) throw new InvalidOperationException($"{type.Name}.{p.Name} is marked [Inject] but has no setter");
                    bool optional = Nullability.Create(p).WriteState == NullabilityState.Nullable || Nullable.GetUnderlyingType(p.PropertyType) is not null;
                    list.Add(new Slot(p, optional));
                }
            slots = list.ToArray();
            Cache[type] = slots;
            return slots;
        }
    }
}
