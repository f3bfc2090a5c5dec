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

    /// <summary>
    /// Starts compiling on the threads this machine can spare. Only idle cores are worth it: on a machine already
    /// busy, compiling ahead takes time from the start itself and makes it slower (measured), so there it is left out.
    /// </summary>
    public static void Start(params Assembly[] assemblies)
    {
        int threads = SpareThreads(Environment.ProcessorCount, LoadAverage());
        if (threads <= 0) return;
        Task.Run(() => Parallel.ForEach(Methods(assemblies.Distinct()), new ParallelOptions { MaxDegreeOfParallelism = threads }, Prepare));
    }

    /// <summary>Threads to compile on: the cores less those busy over the last minute (when known) and those kept for the start.</summary>
    public static int SpareThreads(int processors, double? loadAverage) =>
        Math.Clamp(processors - KeptCores - (int)Math.Ceiling(Math.Max(0, loadAverage ?? 0)), 0, MostThreads);

    /// <summary>The system's load over the last minute (runnable threads), where the system tells it; else null.</summary>
    private static double? LoadAverage()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var first = File.ReadAllText("/proc/loadavg").Split(' ')[0];
            return double.TryParse(first, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var load) ? load : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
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
        // first called, as without this
        catch (Exception) { }
    }
}
