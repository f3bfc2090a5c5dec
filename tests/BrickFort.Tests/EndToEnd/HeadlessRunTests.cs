/*
 * Starts the built game as a separate process and judges it from outside, by exit status, output
 * streams and the files it leaves. Each test writes its script or save into a temporary folder of
 * its own, passes those paths on the command line through GameProcess.Run, and reads the results
 * once the process has ended. Limit bounds the real time of a run, while --quit-after counts
 * simulated seconds. Dispose removes the folder after each test case.
 */
using System.Text.Json;

namespace BrickFort.Tests.EndToEnd;

/// <summary>The real executable, headless: scripts, dumps, quitting and the save it leaves.</summary>
public sealed class HeadlessRunTests : IDisposable
{
    private readonly string dir = GameProcess.TempDir();
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    private string PathOf(string name) => System.IO.Path.Combine(dir, name);

    [Fact]
    public void AScriptedTapReachesTheSceneAndTheDumpShowsIt()
    {
        File.WriteAllText(PathOf("play.txt"), "# tap a slot, then the trash can by coordinates\nat 0.5 tap plantform3\nat 1 tap 680,1285\n");
        var r = GameProcess.Run(Limit, "--headless", "--quit-after", "2", "--save", PathOf("save.db"), "--play", PathOf("play.txt"), "--dump", PathOf("dump.json"));

        Assert.True(r.ExitCode == 0, r.StdErr);
        Assert.Matches(@"simulated 2(\.0+)? s in [0-9.]+ s wall time", r.StdOut);
        Assert.DoesNotContain("script line", r.StdErr);
        using var doc = JsonDocument.Parse(File.ReadAllText(PathOf("dump.json")));
        Assert.Equal("SampleScene", doc.RootElement.GetProperty("scene").GetString());
        var objects = doc.RootElement.GetProperty("objects").EnumerateArray().ToList();
        // Single also fails when two objects share the name, so the path and tag checked below
        // belong to the one slot the script tapped.
        var slot = objects.Single(o => o.GetProperty("name").GetString() == "plantform3");
        Assert.Equal("Canvas/plantform3", slot.GetProperty("path").GetString());
        Assert.Equal("plantform", slot.GetProperty("tag").GetString());
        Assert.Equal(2, slot.GetProperty("position").GetArrayLength());
        Assert.Contains(objects, o => o.GetProperty("name").GetString() == "trashcan");
    }

    [Theory]
    [InlineData("at 1 tap plantform3\nat two tap plantform4\n", 2)]
    [InlineData("at 1 wiggle plantform3\n", 1)]
    [InlineData("at 1 drag plantform3\n", 1)]
    public void AnUnreadableScriptLineStopsTheGameBeforeItStarts(string script, int badLine)
    {
        File.WriteAllText(PathOf("play.txt"), script);
        var r = GameProcess.Run(Limit, "--headless", "--quit-after", "1", "--save", PathOf("save.db"), "--play", PathOf("play.txt"));

        Assert.NotEqual(0, r.ExitCode);
        Assert.Contains($"line {badLine}", r.StdErr);
        Assert.DoesNotContain("simulated", r.StdOut);
    }

    [Fact]
    public void AScriptedQuitEndsTheRunEarlyAndCleanly()
    {
        File.WriteAllText(PathOf("play.txt"), "at 0.5 quit\n");
        var r = GameProcess.Run(Limit, "--headless", "--quit-after", "100", "--save", PathOf("save.db"), "--play", PathOf("play.txt"));

        Assert.True(r.ExitCode == 0, r.StdErr);
        // The quit lands on a whole frame, so digits after 0.5 are accepted, while a run to the
        // full 100 seconds would not match.
        Assert.Matches(@"simulated 0\.5\d* s", r.StdOut);
    }

    [Fact]
    public void ACorruptSaveIsMovedAsideAndTheGameStillRuns()
    {
        File.WriteAllText(PathOf("save.db"), "this is not a database");
        var r = GameProcess.Run(Limit, "--headless", "--quit-after", "1", "--save", PathOf("save.db"));

        Assert.True(r.ExitCode == 0, r.StdErr);
        // Exactly one file with the suffix must exist: none would mean the bad save was not kept,
        // two that it was moved twice.
        Assert.Single(Directory.GetFiles(dir, "save.db.broken-*"));
        Assert.Contains("save.db.broken-", r.StdErr);
    }

    [Theory]
    [InlineData("--window", "12x10")]
    [InlineData("--lang", "fr")]
    [InlineData("--shot", "x.png")]
    [InlineData("--now", "2024-13-01T00:00:00")]
    [InlineData("--now", "tomorrow")]
    [InlineData("--now", "2024-05-15 08:30")]
    [InlineData("--seed", "lucky")]
    [InlineData("--time-host", "http://timehost")]
    [InlineData("--time-host", "timehost/page")]
    public void BadOptionsAreRefusedWithAMessage(string option, string value)
    {
        // The option under test comes last, after valid ones, so the refusal can only be due to
        // it. The --now rows cover a month 13, a word, and a space where the accepted form has a
        // T.
        var r = GameProcess.Run(Limit, "--headless", "--save", PathOf("save.db"), option, value);

        Assert.NotEqual(0, r.ExitCode);
        Assert.False(string.IsNullOrWhiteSpace(r.StdErr));
    }

    [Fact]
    public void TheHeadlessClockStartsAtNowAndRunsWithTheSimulatedFrames()
    {
        // 90 simulated seconds after 23:59:00 is 00:00:30 on the next day, so the run also has to
        // carry the date over midnight.
        var r = GameProcess.Run(Limit, "--headless", "--quit-after", "90", "--now", "2024-01-01T23:59:00", "--save", PathOf("save.db"));

        Assert.True(r.ExitCode == 0, r.StdErr);
        Assert.Contains("clock 2024-01-02T00:00:30", r.StdOut);
    }

    [Fact]
    public void ARunWithoutASeedPrintsTheOneItPickedAndTheSameSeedRepeatsTheRun()
    {
        var first = GameProcess.Run(Limit, "--headless", "--quit-after", "20", "--now", "2024-05-15T12:00:00", "--save", PathOf("a.db"), "--dump", PathOf("a.json"));
        Assert.True(first.ExitCode == 0, first.StdErr);
        // A failed match gives an empty group rather than an exception, which is why the seed is
        // checked against "" before use.
        var seed = System.Text.RegularExpressions.Regex.Match(first.StdOut, @"seed (-?\d+)").Groups[1].Value;
        Assert.NotEqual("", seed);

        // The second run gets the same start time and a save of its own. Sharing a.db would start
        // it from the first run's progress, and the dumps could differ despite equal seeds.
        var again = GameProcess.Run(Limit, "--headless", "--quit-after", "20", "--now", "2024-05-15T12:00:00", "--seed", seed, "--save", PathOf("b.db"), "--dump", PathOf("b.json"));
        Assert.True(again.ExitCode == 0, again.StdErr);
        // The comma ends the number, so seed 12 is not mistaken for seed 123.
        Assert.Contains($"seed {seed},", again.StdOut);
        Assert.Equal(File.ReadAllText(PathOf("a.json")), File.ReadAllText(PathOf("b.json")));
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}
