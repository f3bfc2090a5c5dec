/*
 * Starts the game as a separate process with a fixed seed, a small window and a temporary save,
 * then judges it by its exit code, its printed frame time and the save file left behind.
 */
using BrickFort.Tests.EndToEnd;

namespace BrickFort.Tests.Release;

/// <summary>The start-up benchmark's hook in the real window: one frame shown, its time printed, a clean quit.</summary>
public sealed class FirstFrameRunTests : IDisposable
{
    private readonly string dir = GameProcess.TempDir();

    public void Dispose() => Directory.Delete(dir, true);

    [SkippableFact]
    public void TheFirstFrameIsReportedAndTheGameQuitsCleanlyWithItsSave()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (DISPLAY is not set)");
        var save = Path.Combine(dir, "save.db");
        var r = GameProcess.Run(TimeSpan.FromSeconds(120), "--save", save, "--window", "270x480", "--seed", "1", "--bench-first-frame");

        Assert.True(r.ExitCode == 0, r.StdErr);
        // Multiline lets the report be one line among other output.
        var m = System.Text.RegularExpressions.Regex.Match(r.StdOut, @"^first frame: (\d+) ms after the process started$", System.Text.RegularExpressions.RegexOptions.Multiline);
        Assert.True(m.Success, r.StdOut);
        // The upper bound of 120,000 ms equals the 120 s given to the process.
        Assert.InRange(int.Parse(m.Groups[1].Value), 1, 120_000);
        Assert.True(File.Exists(save));
    }
}
