namespace BrickFort.Tests.EndToEnd;

/// <summary>
/// The window takes its first step while it is still being made: the run must still step exactly one frame per
/// update and take a picture asked for in that first step.
/// </summary>
public sealed class WindowFirstStepTests
{
    [SkippableFact]
    public void HalfASecondIsThirtyFramesAndAShotAtTheStartIsTaken()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (DISPLAY is not set)");
        var dir = GameProcess.TempDir();
        var shot = Path.Combine(dir, "start.png");
        var script = Path.Combine(dir, "shot.txt");
        File.WriteAllText(script, $"at 0 shot {shot}\n");
        var r = GameProcess.Run(TimeSpan.FromSeconds(120), "--save", Path.Combine(dir, "save.db"), "--window", "450x800", "--seed", "1",
            "--play", script, "--stats", "--quit-after", "0.5");

        Assert.True(r.ExitCode == 0, r.StdErr);
        Assert.True(File.Exists(shot), "the shot asked for at 0 s was not taken: " + r.StdErr);
        // 60 frames a second: a step lost or taken twice at the start would end the run one update early or late
        var summary = r.StdOut.Split('\n').Single(l => l.StartsWith("frame stats:", StringComparison.Ordinal));
        Assert.Contains(" updates=30 ", summary);
        Directory.Delete(dir, recursive: true);
    }
}
