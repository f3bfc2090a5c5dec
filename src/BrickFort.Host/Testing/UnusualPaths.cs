using System.Diagnostics;

namespace BrickFort.Host.Testing;

/// <summary>Paths that are no regular file, made on purpose for the tests and the bench to hand to the game.</summary>
public static class UnusualPaths
{
    /// <summary>The kinds <see cref="Make"/> makes.</summary>
    public static readonly IReadOnlyList<string> Kinds =
        ["a FIFO", "a link to /dev/zero", "a link to /dev/urandom", "a link to /dev/null", "a folder", "a link to nothing", "a link loop"];

    /// <summary>Makes one of <see cref="Kinds"/> at the path (which must not exist).</summary>
    public static void Make(string path, string kind)
    {
        switch (kind)
        {
            case "a FIFO":
                using (var mkfifo = Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                    if (mkfifo.ExitCode != 0) throw new IOException($"mkfifo '{path}' failed with status {mkfifo.ExitCode}.");
                }
                break;
            case "a link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a link to /dev/urandom":
                File.CreateSymbolicLink(path, "/dev/urandom");
                break;
            case "a link to /dev/null":
                File.CreateSymbolicLink(path, "/dev/null");
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a link to nothing":
                File.CreateSymbolicLink(path, path + ".gone");
                break;
            case "a link loop":
                File.CreateSymbolicLink(path, path + ".other");
                File.CreateSymbolicLink(path + ".other", path);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a kind of special path.");
        }
    }
}
