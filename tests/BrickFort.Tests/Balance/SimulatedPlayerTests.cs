using BrickFort.Balance;
using BrickFort.Game;
using BrickFort.Game.Board;
using BrickFort.Host.Storage;
using BrickFort.Host.Testing;

namespace BrickFort.Tests.Balance;

[Collection("Engine")]
public class SimulatedPlayerTests
{
    // two short sessions with half an hour away in between: the second start pays offline earnings; the first is
    // long enough for the video player's half-minute videos and still some play
    private static readonly Session[] TwoSessions = [new(0, 8 / 60.0), new(40 / 60.0, 1 / 60.0)];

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
        Assert.True(last.MaxLeague >= 1, $"league {last.MaxLeague}; {r.Tally.Describe()}");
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

[Collection("Engine")]
public class SimulatedDaysTests
{
    [Fact]
    public void AChallengeVisitSpendsATryAndPassesTheFirstLevel()
    {
        var run = new SeedRun
        {
            Seed = 2,
            Profile = Profile.NoVideo,
            Hours = 1,
            Sessions = [new Session(0, 8 / 60.0)],
            SampleSeconds = 20,
            RethrowComponentErrors = true,
        };
        // a player past the tutorial and its first promotion, with a few tanks on the board and its first drag done
        TutorialDone.Write(run.Store);
        run.Store.SetInt("DeagGuide", 1);
        run.Store.SetInt("league", 1);
        run.Store.SetInt("maxLeague", 1);
        run.Store.SetInt("maxFortLv", 4);
        run.Store.SetInt("plantform10", 4);
        run.Store.SetInt("plantform11", 3);
        var r = run.Run();
        Assert.True(r.Tally.ChallengeVisits >= 1, r.Tally.Describe());
        Assert.True(r.Tally.ChallengeStarts >= 1, r.Tally.Describe());
        Assert.True(r.Samples[^1].ChallengePassed >= 1, $"passed {r.Samples[^1].ChallengePassed}; {r.Tally.Describe()}");
        // a try a start, three a day, none by video for a player who watches none
        Assert.Equal(0, r.Tally.ChallengeRetries);
        Assert.True(r.Tally.ChallengeStarts <= 3, r.Tally.Describe());
        // ten stars a plain pass
        Assert.True(r.Samples[^1].StarsEarned >= 10 * r.Tally.ChallengePasses, $"earned {r.Samples[^1].StarsEarned}");
    }

    [Fact]
    public void TheVideosColumnCountsOnAcrossSessions()
    {
        Session[] two = [new(0, 3 / 60.0), new(40 / 60.0, 2 / 60.0)];
        var r = new SeedRun { Seed = 4, Profile = Profile.EveryVideo, Hours = 1, Sessions = two, SampleSeconds = 20, RethrowComponentErrors = true }.Run();
        Assert.True(r.Tally.Videos >= 2, r.Tally.Describe());
        Assert.Equal(r.Tally.Videos, r.Samples[^1].Videos);
        for (int i = 1; i < r.Samples.Count; i++) Assert.True(r.Samples[i].Videos >= r.Samples[i - 1].Videos, $"{r.Samples[i - 1]} then {r.Samples[i]}");
    }

    // hours since the first start at which videos began, and how many the last hour holds at the end
    [Theory]
    [InlineData(new[] { 0.0, 0.1, 0.2 }, 0.5, 3)]
    [InlineData(new[] { 0.0, 0.1, 0.2 }, 1.05, 2)]
    [InlineData(new[] { 0.0, 0.1, 0.2 }, 2.0, 0)]
    // exactly an hour later the first no longer counts
    [InlineData(new[] { 1.0, 1.5 }, 2.0, 1)]
    public void TheHourlyLimitLooksAtTheLastHour(double[] starts, double now, int expected)
    {
        var log = new VideoLog();
        foreach (var s in starts) log.Started(s);
        Assert.Equal(expected, log.InLastHour(now));
    }

    [Fact]
    public void ACasualDayHasShortSessionsLongBreaksAndANight()
    {
        var plan = Schedule.Plan(24 * 7, seed: 3, breaks: true, PlayDays.Casual);
        for (int i = 0; i < plan.Count; i++)
        {
            var s = plan[i];
            if (i < plan.Count - 1) Assert.InRange(s.LengthHours * 60, 5, 15);
            var start = Schedule.FirstStart.AddHours(s.StartHours);
            // nobody plays between 23:00 and 07:00
            Assert.True(start.TimeOfDay.TotalHours >= 7 && start.TimeOfDay.TotalHours < 23, $"a session at {start:HH:mm}");
            if (i == 0) continue;
            double gap = s.StartHours - (plan[i - 1].StartHours + plan[i - 1].LengthHours);
            bool night = start.Date > Schedule.FirstStart.AddHours(plan[i - 1].StartHours).Date;
            if (!night) Assert.InRange(gap, 1.5, 5);
        }
        // about five sessions a day, never more than the waking hours allow
        Assert.InRange(plan.Count / 7.0, 3, 8);
    }

    [Theory]
    [InlineData(new[] { 10, 4, 24 }, 30, 6)]
    [InlineData(new[] { 0, 0, 3 }, 3, 0)]
    public void TheSaveCountsStarsEarnedAndSpent(int[] writes, long earned, long spent)
    {
        var store = new KeptStore();
        foreach (var w in writes) store.SetInt("star", w);
        Assert.Equal((earned, spent), (store.StarsEarned, store.StarsSpent));
    }
}
