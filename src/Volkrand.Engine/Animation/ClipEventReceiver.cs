/*
 * Turns a clip event into reflection calls on the behaviours of one game object. Fire takes a
 * snapshot of the live behaviours, asks Resolve for the best matching method of each one's type,
 * and invokes it with the value ArgumentFor picks. Lookups are cached for the whole process and
 * guarded by a lock, while the record of missing names belongs to the instance, so an unanswered
 * event name is logged once per receiver object.
 */
using System.Reflection;

namespace Volkrand.Engine.Animation;

/// <summary>
/// Delivers clip events to the enabled behaviours of the animator's object, as a method call by name.
/// A method taking the event's argument type is preferred, then one taking the event itself, then one with none.
/// </summary>
internal sealed class ClipEventReceiver(GameObject gameObject)
{
    /// <summary>
    /// The argument kind is part of the key because it changes which overload wins. A null entry
    /// records that the type has no usable method, which spares repeating the search.
    /// </summary>
    private static readonly Dictionary<(Type, string, AnimationEventArgument), MethodInfo?> Cache = new();
    private readonly ListPool<Behaviour> _receivers = new();
    private readonly HashSet<string> _reportedMissing = new();

    public void Fire(AnimationEvent e)
    {
        bool received = false;
        // Gathered first, so a receiver that adds or removes behaviours changes the next event, not this one.
        List<Behaviour> receivers = _receivers.Rent();
        foreach (Component c in gameObject.Components)
            if (c is Behaviour { Destroyed: false } candidate) receivers.Add(candidate);
        foreach (Behaviour b in receivers)
        {
            // Checked at call time, not while gathering, so a behaviour that an earlier receiver
            // has just disabled is skipped for this same event.
            if (b is Animator || !b.IsActiveAndEnabled) continue;
            MethodInfo? m = Resolve(b.GetType(), e.FunctionName, e.Argument);
            if (m is null) continue;
            // Set before the call, so a method that throws still counts as a receiver.
            received = true;
            try
            {
                ParameterInfo[] ps = m.GetParameters();
                m.Invoke(b, ps.Length == 0 ? null : [ArgumentFor(ps[0].ParameterType, e)]);
            }
            catch (TargetInvocationException ex)
            {
                // Invoke wraps what the method threw, so the inner exception is the useful one.
                // The loop then goes on to the remaining behaviours.
                Log.Exception(ex.InnerException ?? ex, $"Clip event '{e.FunctionName}' on {b.GetType().Name} of '{gameObject.Name}'");
            }
        }
        _receivers.Return(receivers);
        if (!received && _reportedMissing.Add(e.FunctionName))
            Log.Warn($"Clip event '{e.FunctionName}' on '{gameObject.Name}' has no receiver: no behaviour there has such a method");
    }

    /// <summary>
    /// Chosen by the parameter's type, not the event's argument kind: a method taking an int gets
    /// IntParameter even when the event carries a string.
    /// </summary>
    private static object? ArgumentFor(Type type, AnimationEvent e) =>
        type == typeof(string) ? e.StringParameter
        : type == typeof(float) ? e.FloatParameter
        : type == typeof(int) ? e.IntParameter
        : e;

    private static MethodInfo? Resolve(Type type, string name, AnimationEventArgument argument)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((type, name, argument), out MethodInfo? found)) return found;
            Type? wanted = argument switch
            {
                AnimationEventArgument.String => typeof(string),
                AnimationEventArgument.Float => typeof(float),
                AnimationEventArgument.Int => typeof(int),
                _ => null,
            };
            var candidates = new List<MethodInfo>();
            // Walks up type by type because reflection on a derived type leaves out private
            // methods of its bases. Candidates therefore run from most derived to least.
            for (Type? t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
                candidates.AddRange(t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .Where(m => m.Name == name && Usable(m)));
            // Each pass covers the whole hierarchy before the next starts, so for a string event a
            // base class's string overload beats a derived one taking AnimationEvent. The last
            // pass accepts a parameter of another supported type.
            found = candidates.FirstOrDefault(m => wanted is not null && Takes(m, wanted))
                    ?? candidates.FirstOrDefault(m => Takes(m, typeof(AnimationEvent)))
                    ?? candidates.FirstOrDefault(m => m.GetParameters().Length == 0)
                    ?? candidates.FirstOrDefault();
            Cache[(type, name, argument)] = found;
            return found;
        }
    }

    private static bool Takes(MethodInfo m, Type t) => m.GetParameters() is [var p] && p.ParameterType == t;

    private static bool Usable(MethodInfo m)
    {
        ParameterInfo[] ps = m.GetParameters();
        // A method with open type parameters cannot be invoked.
        if (m.ContainsGenericParameters) return false;
        return ps.Length == 0 || (ps.Length == 1 && (ps[0].ParameterType == typeof(string) || ps[0].ParameterType == typeof(float)
                                                   || ps[0].ParameterType == typeof(int) || ps[0].ParameterType == typeof(AnimationEvent)));
    }
}
