using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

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
    /// Starts compiling on the threads this machine can spare (none on one with few cores). They run at the lowest
    /// priority, so on a busy machine they take no time from the start itself.
    /// </summary>
    public static void Start(params Assembly[] assemblies)
    {
        int threads = Math.Min(MostThreads, Environment.ProcessorCount - KeptCores);
        if (threads <= 0) return;
        List<RuntimeMethodHandle>? methods = null;
        var listed = new ManualResetEventSlim();
        int next = -1;
        for (int t = 0; t < threads; t++)
        {
            bool first = t == 0;
            // threads of their own, not the pool's: a pool thread would keep the low priority for other work
            var thread = new Thread(() =>
            {
                // compiling ahead only saves time: whatever goes wrong in it, the game starts as without it
                try
                {
                    Lowest();
                    if (first)
                    {
                        try { methods = Methods(assemblies.Distinct()); }
                        finally { listed.Set(); }
                    }
                    listed.Wait();
                    if (methods == null) return;
                    for (int i = Interlocked.Increment(ref next); i < methods.Count; i = Interlocked.Increment(ref next)) Prepare(methods[i]);
                }
                catch (Exception) { }
            })
            { IsBackground = true, Name = "compile ahead", Priority = ThreadPriority.Lowest };
            thread.Start();
        }
    }

    /// <summary>The calling thread at the lowest priority; Linux ignores .NET's thread priorities, so there through its own call.</summary>
    private static void Lowest()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = setpriority(0, gettid(), 19); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setpriority(int which, int who, int prio);

    [DllImport("libc")]
    private static extern int gettid();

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
