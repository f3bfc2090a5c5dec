using System.Diagnostics;
using System.Runtime.InteropServices;

namespace BrickFort.Tests.EndToEnd;

/// <summary>
/// File modes only bind ordinary users: root reads and writes a read-only file. Tests of read-only saves therefore
/// run the game as the "nobody" user when they themselves run as root (as CI does), through setpriv.
/// </summary>
internal static class OrdinaryUser
{
    public const int Id = 65534;

    public static bool IsRoot => OperatingSystem.IsLinux() && geteuid() == 0;

    private static readonly string? setpriv = new[] { "/usr/bin/setpriv", "/bin/setpriv" }.FirstOrDefault(File.Exists);

    /// <summary>Why such a test cannot run here; null when it can.</summary>
    public static string? Unavailable =>
        !OperatingSystem.IsLinux() ? "file modes are checked on Linux only"
        : IsRoot && setpriv is null ? "the tests run as root and setpriv is missing, so the game cannot be started as an ordinary user"
        : IsRoot && !OthersCanRun(GameProcess.GameDll()) ? "the tests run as root and the built game lies in a folder other users cannot enter"
        : null;

    /// <summary>Every folder on the way to the file can be entered, and the file read, by any user.</summary>
    private static bool OthersCanRun(string file)
    {
        if (!OperatingSystem.IsLinux()) return false;
        if ((File.GetUnixFileMode(file) & UnixFileMode.OtherRead) == 0) return false;
        for (var dir = Path.GetDirectoryName(Path.GetFullPath(file)); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
            if ((File.GetUnixFileMode(dir) & UnixFileMode.OtherExecute) == 0) return false;
        return true;
    }

    /// <summary>What to put before the game's command line: nothing for an ordinary user, setpriv for root.</summary>
    public static string[] Prefix() =>
        IsRoot ? [setpriv!, $"--reuid={Id}", $"--regid={Id}", "--clear-groups", "--"] : [];

    /// <summary>Gives the folder (and what is in it) to the user the game runs as.</summary>
    public static void Own(string folder)
    {
        if (!IsRoot) return;
        using var chown = Process.Start(new ProcessStartInfo("chown") { ArgumentList = { "-R", $"{Id}:{Id}", folder }, UseShellExecute = false })!;
        chown.WaitForExit();
        Assert.Equal(0, chown.ExitCode);
    }

    [DllImport("libc")]
    private static extern uint geteuid();
}

/// <summary>A theory that runs the game as an ordinary user; skipped, with the reason, where that cannot be done.</summary>
public sealed class AsOrdinaryUserTheoryAttribute : TheoryAttribute
{
    public AsOrdinaryUserTheoryAttribute()
    {
        if (OrdinaryUser.Unavailable is { } reason) Skip = reason;
    }
}
