using System.Diagnostics;
using System.Globalization;

namespace BrickFort.Tests.EndToEnd;

/// <summary>The real game's window, found and driven with xdotool as a window manager and a player would.</summary>
internal static class GameWindow
{
    /// <summary>Whether xdotool can be started: found on the PATH.</summary>
    public static bool XdotoolInstalled { get; } =
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(d => File.Exists(Path.Combine(d, "xdotool")));

    /// <summary>Runs xdotool and returns what it printed; null when it failed.</summary>
    /// <remarks>
    /// A busy X server may turn a connection away ("Can't open display") while many programs open theirs at once:
    /// that is tried again for a while, as it says nothing about the window.
    /// </remarks>
    public static string? Xdotool(params string[] args)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var (exitCode, output, error) = RunOnce(args);
            if (exitCode == 0) return output;
            if (!error.Contains("Can't open display", StringComparison.Ordinal) || clock.Elapsed > TimeSpan.FromSeconds(30)) return null;
            Thread.Sleep(200);
        }
    }

    private static (int exitCode, string output, string error) RunOnce(string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var error = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output, error.Result);
    }

    /// <summary>
    /// Waits until the game shows its window and returns the game's shown windows. The window made first while
    /// SDL sets up may be replaced before anything is drawn; that one is never shown, so it is never returned.
    /// </summary>
    public static string[] WaitForShown(GameProcess.Running game, TimeSpan timeout)
    {
        string[] windows = [];
        game.WaitUntil(() => (windows = Shown(game)).Length > 0, "the game's window was shown", timeout);
        return windows;
    }

    private static string[] Shown(GameProcess.Running game) =>
        Xdotool("search", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture))?
            .Split('\n', StringSplitOptions.RemoveEmptyEntries) ?? [];
}
