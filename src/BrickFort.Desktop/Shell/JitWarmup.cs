using System.Reflection;
using System.Runtime.CompilerServices;

namespace BrickFort.Desktop.Shell;

/// <summary>
/// Compiles the game's own methods and those of the libraries it draws and steps with on a few spare cores while the window opens, so the first frames find most of
/// them compiled instead of compiling them on the main thread. Nothing of the game runs: a method is only compiled.
/// Types with a class constructor are left out, since preparing one of their methods may run it, earlier and on
/// another thread than it would otherwise run; so are open generics, which have no code of their own.
/// </summary>
internal static class JitWarmup
{
    /// <summary>Cores left to the main thread and the start-up work beside it before any go to compiling ahead.</summary>
    private const int KeptCores = 4;
    private const int MostThreads = 4;

    /// <summary>Starts compiling on the threads this machine can spare; none (and nothing done) on one with few cores.</summary>
    public static void Start(params Assembly[] assemblies)
    {
        int threads = Math.Min(MostThreads, Environment.ProcessorCount - KeptCores);
        if (threads <= 0) return;
        Task.Run(() => Parallel.ForEach(Methods(assemblies.Distinct()), new ParallelOptions { MaxDegreeOfParallelism = threads }, Prepare));
    }

    /// <summary>The methods with code of their own in types without a class constructor, constructors included.</summary>
    public static List<RuntimeMethodHandle> Methods(IEnumerable<Assembly> assemblies)
    {
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        var methods = new List<RuntimeMethodHandle>();
        foreach (var assembly in assemblies)
        {
            Type?[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (var type in types)
            {
                if (type == null || type.ContainsGenericParameters || type.TypeInitializer != null) continue;
                foreach (var m in type.GetMethods(all))
                    if (HasCode(m) && !m.ContainsGenericParameters) methods.Add(m.MethodHandle);
                foreach (var c in type.GetConstructors(all))
                    if (HasCode(c)) methods.Add(c.MethodHandle);
            }
        }
        return methods;
    }

    private static bool HasCode(MethodBase m) =>
        !m.IsAbstract && (m.Attributes & MethodAttributes.PinvokeImpl) == 0
        && (m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0;

    private static void Prepare(RuntimeMethodHandle method)
    {
        try { RuntimeHelpers.PrepareMethod(method); }
        // whatever keeps a method from being prepared ahead (a type of another platform, say), it is compiled when
        // first called, as without this; compiling ahead must never stop the game
        catch (Exception) { }
    }
}
