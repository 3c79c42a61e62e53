using System.Reflection;

namespace Volkrand.Engine.Tests.Hosting;

public class BackgroundPrecompileTests
{
    private abstract class Shape
    {
        public abstract float Area();
        public float Twice() => 2f * Area();
        public static T Echo<T>(T value) => value;
    }

    private sealed class Holder<T>
    {
        public T? Value { get; set; }
    }

    /// <summary>Plain methods and constructors are collected; abstract ones, open generic methods and methods of open generic types are not.</summary>
    [Fact]
    public void Only_methods_compilable_without_type_arguments_are_collected()
    {
        List<RuntimeMethodHandle> handles = BackgroundPrecompile.Collect([typeof(BackgroundPrecompileTests).Assembly]);
        MethodBase[] methods = handles.Select(h => MethodBase.GetMethodFromHandle(h)!).ToArray();

        Assert.Contains(methods, m => m.DeclaringType == typeof(Shape) && m.Name == nameof(Shape.Twice));
        Assert.Contains(methods, m => m.DeclaringType == typeof(BackgroundPrecompileTests) && m.IsConstructor);
        Assert.DoesNotContain(methods, m => m.DeclaringType == typeof(Shape) && m.Name == nameof(Shape.Area));
        Assert.DoesNotContain(methods, m => m.Name == nameof(Shape.Echo));
        Assert.DoesNotContain(methods, m => m.DeclaringType?.IsGenericType == true && m.DeclaringType.GetGenericTypeDefinition() == typeof(Holder<>));
    }

    /// <summary>The background run compiles what it collected, all but a few the runtime will not compile ahead, and finishes.</summary>
    [Fact]
    public async Task A_background_run_compiles_the_collected_methods()
    {
        Assembly[] assemblies = [typeof(BackgroundPrecompileTests).Assembly];
        int collected = BackgroundPrecompile.Collect(assemblies).Count;
        int compiled = await BackgroundPrecompile.Start(assemblies, workers: 2).WaitAsync(TimeSpan.FromMinutes(2));
        Assert.InRange(compiled, collected * 95 / 100, collected);
    }
}
