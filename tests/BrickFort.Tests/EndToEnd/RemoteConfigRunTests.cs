/*
 * Runs the game with remote switch values from a file, from the command line or from both, then
 * opens the save it left to see which values arrived. Run supplies the common arguments and Saved
 * reads the two switches back, so a test writes its file first, runs, and only then looks at the
 * store.
 */
using BrickFort.Host.Storage;

namespace BrickFort.Tests.EndToEnd;

/// <summary>The real executable reads remote-config.json beside its save and --remote, and hands the answers to the switches.</summary>
public sealed class RemoteConfigRunTests : IDisposable
{
    private readonly string dir = GameProcess.TempDir();
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    private string PathOf(string name) => System.IO.Path.Combine(dir, name);

    /// <summary>
    /// Null means the key is absent, which keeps a switch that was never stored apart from one
    /// stored as an empty string.
    /// </summary>
    private (string? incremental, string? turret) Saved()
    {
        using var store = new SqliteKeyValueStore(PathOf("save.db"));
        return (store.HasKey("incremental") ? store.GetString("incremental", "") : null, store.HasKey("turret") ? store.GetString("turret", "") : null);
    }

    private GameProcess.Result Run(params string[] extra) =>
        GameProcess.Run(Limit, ["--headless", "--quit-after", "1", "--save", PathOf("save.db"), .. extra]);

    [Fact]
    public void TheFileAndTheOverridesReachTheStore()
    {
        File.WriteAllText(PathOf("remote-config.json"), """{ "incremental": "B", "turret": "B" }""");
        // The file gives B to both switches and the command line gives A to turret, so the
        // expected pair (B, A) shows the override winning for its own switch only.
        var r = Run("--remote", "turret=A");
        Assert.True(r.ExitCode == 0, r.StdErr);
        Assert.DoesNotContain("remote-config.json", r.StdErr);
        Assert.Equal(("B", "A"), Saved());
    }

    [Fact]
    public void AMalformedFileIsReportedInOneLineAndChangesNothing()
    {
        File.WriteAllText(PathOf("remote-config.json"), """{ "turret": "A", """);
        var r = Run();
        Assert.True(r.ExitCode == 0, r.StdErr);
        // Single fails on zero matches as well as on two, so the report must appear and must not
        // repeat.
        Assert.Single(r.StdErr.Split('\n'), l => l.Contains("remote-config.json"));
        Assert.Equal((null, null), Saved());
    }

    [Fact]
    public void WithoutAFileTheSwitchesKeepTheirDefaultsAndNothingIsSaid()
    {
        var r = Run("--remote", "speed=9");
        Assert.True(r.ExitCode == 0, r.StdErr);
        Assert.DoesNotContain("remote-config.json", r.StdErr);
        Assert.Single(r.StdErr.Split('\n'), l => l.Contains("unknown switch \"speed\""));
        Assert.Equal((null, null), Saved());
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}
