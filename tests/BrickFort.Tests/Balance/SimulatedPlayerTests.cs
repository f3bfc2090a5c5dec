using BrickFort.Balance;
using BrickFort.Game;
using BrickFort.Game.Board;
using BrickFort.Host.Storage;
using BrickFort.Host.Testing;

namespace BrickFort.Tests.Balance;

[Collection("Engine")]
public class SimulatedPlayerTests
{
    // two short sessions with half an hour away in between: the second start pays offline earnings
    private static readonly Session[] TwoSessions = [new(0, 3.5 / 60.0), new(35 / 60.0, 1 / 60.0)];

    private static RunResult Play(Profile profile, int seed = 3, Session[]? sessions = null) => new SeedRun
    {
        Seed = seed,
        Profile = profile,
        Hours = 1,
        Sessions = sessions ?? TwoSessions,
        SampleSeconds = 20,
        RethrowComponentErrors = true,
    }.Run();

    public static TheoryData<string> Profiles => new() { "no-video", "every-video" };

    [Theory]
    [MemberData(nameof(Profiles))]
    public void APlayerBuildsItsBoardAndClimbsFromPlayAlone(string profileName)
    {
        var r = Play(Profile.Named(profileName));
        var first = r.Samples[0];
        var last = r.Samples[^1];

        // a new save: the rules' starting gold, one tank level, the lowest league
        Assert.Equal(1000, first.Gold);
        Assert.Equal(1, first.MaxFortLv);
        Assert.Equal(0, first.MaxLeague);

        // bought with the buy button, merged by dragging, promoted by the league button
        Assert.True(r.Tally.Buys >= 4, r.Tally.Describe());
        Assert.True(last.MaxFortLv >= 4, $"highest level {last.MaxFortLv}");
        Assert.True(r.Tally.Merges >= last.MaxFortLv - 1, r.Tally.Describe());
        Assert.True(last.MaxLeague >= 1, $"league {last.MaxLeague}");
        Assert.True(r.Tally.Promotions >= last.MaxLeague, r.Tally.Describe());
        Assert.Empty(r.BoardProblems);
        Assert.Equal(0, r.ComponentErrors);

        // what only rises never falls, and the current league never passes the highest one
        for (int i = 1; i < r.Samples.Count; i++)
        {
            var (a, b) = (r.Samples[i - 1], r.Samples[i]);
            Assert.True(b.MaxFortLv >= a.MaxFortLv && b.MaxLeague >= a.MaxLeague && b.Hours >= a.Hours, $"{a} then {b}");
            Assert.True(b.League <= b.MaxLeague && b.UpLevel >= a.UpLevel && b.DownLevel >= a.DownLevel, $"{a} then {b}");
            Assert.True(b.Gold >= 0 && double.IsFinite(b.Gold), $"gold {b.Gold}");
        }
        // the second session began with the offline earnings
        Assert.Equal(1, r.Tally.OfflineClaims);
        // only the video player watches videos
        if (r.Profile == Profile.NoVideo.Name) Assert.Equal(0, r.Tally.Videos);
        else Assert.True(r.Tally.Videos >= 1, r.Tally.Describe());
    }

    [Fact]
    public void TheSameSeedPlaysTheSameGame()
    {
        Session[] once = [new(0, 1.5 / 60.0)];
        var a = Play(Profile.NoVideo, seed: 5, once);
        var b = Play(Profile.NoVideo, seed: 5, once);
        Assert.Equal(a.Samples, b.Samples);
    }

    public static TheoryData<string, (string key, int value)[], string?> Boards => new()
    {
        { "a sound board", [("maxFortLv", 5), ("plantform3", 5), ("plantform12", 4)], null },
        { "a tank above the highest level", [("maxFortLv", 5), ("plantform3", 7)], "above the highest level reached" },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void TheBoardCheckFindsABrokenBoard(string what, (string key, int value)[] save, string? expected)
    {
        var store = new MemoryKeyValueStore();
        foreach (var (key, value) in save) store.SetInt(key, value);
        using var h = new GameHarness(store);
        BrickFortGame.Register(h.Engine);
        h.Load(BrickFortGame.FirstScene);
        h.RunFor(0.5f);
        var problems = BoardCheck.Problems(h.Engine);
        if (expected == null) Assert.True(problems.Count == 0, what + ": " + string.Join("; ", problems));
        else Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void TheBoardCheckSeesASaveThatDisagreesWithTheScreen()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("maxFortLv", 3);
        store.SetInt("plantform2", 3);
        using var h = new GameHarness(store);
        BrickFortGame.Register(h.Engine);
        h.Load(BrickFortGame.FirstScene);
        h.RunFor(0.5f);
        Assert.Empty(BoardCheck.Problems(h.Engine));
        // a write the game did not make: the saved layout no longer matches the tank on the slot
        store.SetInt("plantform2", 2);
        Assert.Contains(BoardCheck.Problems(h.Engine), p => p.Contains("slot 2 shows level 3, the save says 2", StringComparison.Ordinal));
    }
}
