using System.Runtime;

namespace BrickFort.Desktop.Shell;

/// <summary>
/// The runtime's record of the methods a start compiled, kept in the user's cache folder: the next start compiles
/// them ahead on another core while this one runs, so far less compiling waits on the main thread. Each way of
/// running keeps its own record, since a headless run or the empty benchmark window compiles other methods than
/// the window; a missing, stale or damaged record only means no head start (the runtime checks it).
/// </summary>
internal static class StartupProfile
{
    /// <summary>The record's file name for a command line; the arguments are only looked at, not parsed.</summary>
    public static string FileFor(IReadOnlyList<string> args) =>
        args.Contains("--headless") ? "startup-headless.jitprofile"
        : args.Contains("--empty-window") ? "startup-empty-window.jitprofile"
        : "startup-window.jitprofile";

    /// <summary>
    /// Starts recording this start and compiling ahead from the last one's record. Only into a cache folder that is
    /// there already (the art cache makes it): a start that fails, e.g. on a save it cannot use, leaves nothing new.
    /// </summary>
    public static void Start(IReadOnlyList<string> args, string? folder)
    {
        if (folder == null || !Directory.Exists(folder)) return;
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileFor(args));
    }
}
