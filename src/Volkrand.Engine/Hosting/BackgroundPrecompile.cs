using System.Reflection;
using System.Runtime.CompilerServices;

namespace Volkrand.Engine.Hosting;

/// <summary>
/// Compiles the methods of the given assemblies on background threads while the game starts. Our code is compiled
/// fully optimised at its first call (see the desktop project), which costs about a millisecond a method on the
/// main thread: a tap's first handler, a clip's first event or a menu's first close otherwise stalls its frame by
/// 5-40 ms. Methods the game calls before a worker reaches them are compiled by the game as before; generic code
/// over value types is left to its first call, since its instantiations are not known here.
/// </summary>
public static class BackgroundPrecompile
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Starts <paramref name="workers"/> background threads that compile every plain method of <paramref name="assemblies"/>; returns at once.</summary>
    public static Task<int> Start(IReadOnlyList<Assembly> assemblies, int workers)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        ArgumentOutOfRangeException.ThrowIfLessThan(workers, 1);
        return Task.Run(() =>
        {
            List<RuntimeMethodHandle> methods = Collect(assemblies);
            int compiled = 0;
            Parallel.ForEach(methods, new ParallelOptions { MaxDegreeOfParallelism = workers }, handle =>
            {
                if (TryCompile(handle)) Interlocked.Increment(ref compiled);
            });
            return compiled;
        });
    }

    /// <summary>Every method and constructor with a body that can be compiled without knowing type arguments.</summary>
    internal static List<RuntimeMethodHandle> Collect(IReadOnlyList<Assembly> assemblies)
    {
        var handles = new List<RuntimeMethodHandle>();
        foreach (Assembly assembly in assemblies)
            foreach (Type type in LoadableTypes(assembly))
            {
                if (type.ContainsGenericParameters || type.IsInterface) continue;
                foreach (MethodInfo m in type.GetMethods(Declared))
                    if (Compilable(m)) handles.Add(m.MethodHandle);
                foreach (ConstructorInfo c in type.GetConstructors(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                    if (Compilable(c)) handles.Add(c.MethodHandle);
            }
        return handles;
    }

    private static bool Compilable(MethodBase m) =>
        !m.IsAbstract && !m.ContainsGenericParameters
        && (m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0
        && (m.Attributes & MethodAttributes.PinvokeImpl) == 0;

    private static bool TryCompile(RuntimeMethodHandle handle)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(handle);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A method the runtime will not compile ahead (an unusual signature) is compiled at its first call instead.
            return false;
        }
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
