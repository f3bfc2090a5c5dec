namespace BrickFort.Tests.EndToEnd;

/// <summary>A level file that cannot be read is named at start, from the folder the run was given, and the game still starts.</summary>
public sealed class LevelReportRunTests : IDisposable
{
    private readonly string dir = GameProcess.TempDir();

    [Theory]
    [InlineData("--levels")]
    [InlineData("BRICKFORT_LEVELS")]
    public void ABrokenLevelFileInTheGivenFolderIsNamedAtStart(string how)
    {
        var levels = Directory.CreateDirectory(Path.Combine(dir, "levels")).FullName;
        File.WriteAllText(Path.Combine(levels, "level03.json"), "{ this is not a level");
        string[] args = ["--headless", "--quit-after", "0.5", "--save", Path.Combine(dir, "save.db")];
        var r = how == "--levels"
            ? GameProcess.Run(TimeSpan.FromSeconds(60), [.. args, "--levels", levels])
            : GameProcess.Run(TimeSpan.FromSeconds(60), new GameProcess.Launch { Env = new Dictionary<string, string?> { ["BRICKFORT_LEVELS"] = levels } }, args);

        Assert.True(r.ExitCode == 0, r.StdErr);
        Assert.Contains($"Challenge level 3 cannot be played: {Path.Combine(levels, "level03.json")}: ", r.StdErr);
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);
}
