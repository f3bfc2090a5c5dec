using System.Reflection;
using BrickFort.Desktop.Shell;

namespace BrickFort.Tests.Desktop;

/// <summary>Compiling ahead at start picks only methods it can compile without running anything of the game.</summary>
public sealed class JitWarmupTests
{
    private sealed class Plain
    {
        public int Twice(int x) => 2 * x;
        public static int Thrice(int x) => 3 * x;
    }

    private sealed class WithClassConstructor
    {
        public static readonly List<string> Log = new();
        static WithClassConstructor() => Log.Add("ran");
        public int Same(int x) => x;
    }

    private sealed class Generic<T>
    {
        public T Echo(T x) => x;
    }

    private static HashSet<Type?> DeclaringTypes() =>
        JitWarmup.Methods([typeof(JitWarmupTests).Assembly]).Select(h => MethodBase.GetMethodFromHandle(h)?.DeclaringType).ToHashSet();

    [Fact]
    public void PlainMethodsAreTakenButNotThoseOfTypesWithAClassConstructorOrOpenGenerics()
    {
        var types = DeclaringTypes();
        Assert.Contains(typeof(Plain), types);
        // preparing one of these may run the class constructor early, on another thread
        Assert.DoesNotContain(typeof(WithClassConstructor), types);
        Assert.DoesNotContain(typeof(Generic<>), types);
    }

    [Fact]
    public void PlainMethodsAndConstructorsAreAllListed()
    {
        var names = JitWarmup.Methods([typeof(JitWarmupTests).Assembly]).Select(h => MethodBase.GetMethodFromHandle(h)!)
            .Where(m => m.DeclaringType == typeof(Plain)).Select(m => m.Name).Order().ToList();
        Assert.Equal([".ctor", "Thrice", "Twice"], names);
    }

    [Theory]
    // cores, load over the last minute (null: not known), threads to compile on; four cores stay with the start
    [InlineData(15, null, 4)]
    [InlineData(15, 0.4, 4)]
    [InlineData(15, 8.2, 2)]
    [InlineData(15, 10.0, 1)]
    [InlineData(15, 22.5, 0)]
    [InlineData(8, 0.0, 4)]
    [InlineData(8, 2.5, 1)]
    [InlineData(4, null, 0)]
    [InlineData(2, -1.0, 0)]
    public void OnlyIdleCoresCompileAhead(int cores, double? load, int threads) =>
        Assert.Equal(threads, JitWarmup.SpareThreads(cores, load));
}
