/*
 * Starts the headless game with something other than a regular file or folder where it looks for a
 * script, a level or the remote switches, then reads the exit status and standard error. Each case
 * sets up its paths inside a temp folder, runs the game once to its end and expects one line
 * naming the path. xUnit builds a new instance for each case, so the save, the levels and the odd
 * files are not shared between cases, and Dispose removes them.
 */
using BrickFort.Game.Content;
using BrickFort.Host.Testing;

namespace BrickFort.Tests.EndToEnd;

/// <summary>
/// A script, a level file or the remote switches' file that is a device, a FIFO or a folder: one line naming it, and the
/// game goes on without it (a script that cannot be read stops the run with status 2, as any bad script does).
/// </summary>
public sealed class SideFileRunTests : IDisposable
{
    private readonly string dir = GameProcess.TempDir();
    /// <summary>
    /// Needed because a game that opened a FIFO or read /dev/zero to its end would not finish by
    /// itself.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    private string PathOf(string name) => Path.Combine(dir, name);

    public enum Side { Script, Level, RemoteConfig }

    /// <summary>Which file, what stands in its place, a piece of the one line, the exit status.</summary>
    public static TheoryData<Side, string, string, int> Cases => new()
    {
        { Side.Script, "/dev/zero", "is a character device, not a regular file", 2 },
        { Side.Script, "a link to /dev/urandom", "is a character device, not a regular file", 2 },
        { Side.Script, "a FIFO", "is a FIFO (named pipe), not a regular file", 2 },
        { Side.Level, "a link to /dev/zero", "the file is a character device, not a regular file", 0 },
        { Side.Level, "a FIFO", "the file is a FIFO (named pipe), not a regular file", 0 },
        { Side.Level, "a folder", "the file is a folder, not a file", 0 },
        { Side.RemoteConfig, "a link to /dev/zero", "is a character device, not a regular file; ignored.", 0 },
        { Side.RemoteConfig, "a FIFO", "is a FIFO (named pipe), not a regular file; ignored.", 0 },
        { Side.RemoteConfig, "a folder", "is a folder, not a file; ignored.", 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ASideFileThatIsNoRegularFileIsOneLineAndNeitherHangsNorFloods(Side side, string what, string problem, int exit)
    {
        string levels = CopyOfTheLevels();
        // No option names remote-config.json: the game finds it beside save.db, so it has to lie
        // in the save's folder.
        string path = side switch
        {
            Side.Script => PathOf("play.txt"),
            Side.Level => Path.Combine(levels, "level03.json"),
            _ => PathOf("remote-config.json"),
        };
        // The device itself is named here, and Make must not get it because it begins by deleting
        // its path.
        if (what == "/dev/zero") path = "/dev/zero";
        else Make(path, what);
        string[] args = ["--headless", "--quit-after", "1", "--save", PathOf("save.db"), "--levels", levels];
        if (side == Side.Script) args = [.. args, "--play", path];

        var r = GameProcess.Run(Limit, args);

        Assert.True(r.ExitCode == exit, $"exit {r.ExitCode}\n{r.StdErr}");
        // Single fails on no line as well as on two, so passing over the file silently is caught
        // like a flood of messages.
        var line = Assert.Single(Lines(r.StdErr));
        Assert.Contains(path, line);
        Assert.Contains(problem, line);
        if (side == Side.Level) Assert.StartsWith("Challenge level 3 cannot be played: ", line);
        Assert.DoesNotContain("Exception", r.StdErr);
    }

    [Theory]
    [InlineData("a file")]
    [InlineData("nothing")]
    public void ALevelFolderThatIsNoFolderIsOneLineNotOneForEachLevel(string what)
    {
        // For "nothing" the path is left uncreated.
        string levels = PathOf("levels");
        if (what == "a file") File.WriteAllText(levels, "not a folder");

        var r = GameProcess.Run(Limit, "--headless", "--quit-after", "1", "--save", PathOf("save.db"), "--levels", levels);

        Assert.True(r.ExitCode == 0, r.StdErr);
        var line = Assert.Single(Lines(r.StdErr));
        Assert.StartsWith($"Challenge levels cannot be played: '{levels}' {(what == "a file" ? "is a file, not a folder" : "does not exist")}", line);
        Assert.Contains("--levels DIR", line);
    }

    private string CopyOfTheLevels()
    {
        // A case replaces level03.json, so it works on a copy; the other levels stay readable and
        // add no lines of their own.
        string levels = Directory.CreateDirectory(PathOf("levels")).FullName;
        foreach (string file in Directory.EnumerateFiles(ChallengeLevels.DefaultFolder(), "*.json"))
            File.Copy(file, Path.Combine(levels, Path.GetFileName(file)));
        return levels;
    }

    private static void Make(string path, string what)
    {
        // Frees the name first, as level03.json is already there from the copy; deleting a file
        // that does not exist does nothing.
        File.Delete(path);
        UnusualPaths.Make(path, what);
    }

    // the run's own lines: the sound library and the runtime say nothing headless
    private static string[] Lines(string stdErr) => stdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}
