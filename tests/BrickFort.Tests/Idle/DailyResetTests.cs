/*
 * Starts the game on a save whose daily values are used up and checks what the reset at startup
 * writes to the store. Start picks the last reset day and the clock, IdleGame runs the scene's
 * first step, and the tests then read the store. The default of -1 in those reads tells a missing
 * key from a stored 0. Restarting on the same store shows that a second start on one day leaves
 * the values alone.
 */
using BrickFort.Game.Ads;
using BrickFort.Game.Idle;

namespace BrickFort.Tests.Idle;

/// <summary>The daily reset read from the wall clock: the seven keys of a new day, and nothing on the same day.</summary>
[Collection("Engine")]
public sealed class DailyResetTests
{
    /// <summary>
    /// The order matters, since the test compares it with the order of the log lines. The 0 for
    /// "DayOfYear" is replaced there by the day number of the test's clock.
    /// </summary>
    private static readonly (string key, int value)[] Fresh =
    [
        ("DayOfYear", 0), ("NewDay", 1), ("giftLevel", 1), ("adViewNumber", 0), ("FreeTurnTable", 3), ("RemainChallenge", 3), ("buyStarNumTable", 5),
    ];

    /// <summary>A save whose allowances of the day are used up, last reset on <paramref name="lastDay"/> of <paramref name="lastYear"/> (0: not kept).</summary>
    private static IdleGame Start(DateTime now, int lastDay, int lastYear, TextWriter? log = null) => new(s =>
    {
        // These values replace the day that IdleGame stores by default. Each allowance below
        // differs from its fresh value, so a reset that skipped a key would show.
        s.SetInt("DayOfYear", lastDay);
        // A last year of 0 leaves the key out, as in a save that has no year.
        if (lastYear > 0) s.SetInt("DayOfYearYear", lastYear);
        s.SetInt("NewDay", 0);
        s.SetInt("giftLevel", 4);
        s.SetInt("adViewNumber", 7);
        s.SetInt("FreeTurnTable", 0);
        s.SetInt("RemainChallenge", 0);
        s.SetInt("buyStarNumTable", 20);
    }, now: now, settings: new Dictionary<string, string> { [AdSettings.KeepDebugLogKey] = "1" }, debugLog: log);

    [Fact]
    public void ANewDayWritesTheSevenKeysInOrder()
    {
        var log = new StringWriter();
        using var g = Start(new DateTime(2025, 3, 10, 8, 0, 0, DateTimeKind.Local), 68, 2025, log);
        var expected = Fresh.Select(f => f.key == "DayOfYear" ? ("DayOfYear", 69) : f).ToArray();
        foreach (var (key, value) in expected) Assert.Equal(value, g.Store.GetInt(key, -1));
        Assert.Equal(2025, g.Store.GetInt("DayOfYearYear", -1));
        var lines = log.ToString().Split('\n').Select(l => l.Trim()).ToList();
        // Each expected "key: value" line is turned into its position in the log. The missing
        // ones, at -1, are ruled out first; positions that are already sorted then prove the order
        // of writing.
        var written = expected.Select(e => lines.IndexOf($"{e.Item1}: {e.Item2}")).ToArray();
        Assert.DoesNotContain(-1, written);
        Assert.Equal(written.OrderBy(i => i), written);
    }

    [Fact]
    public void TwoStartsOnOneDayChangeNothing()
    {
        using var first = Start(new DateTime(2025, 3, 10, 8, 0, 0, DateTimeKind.Local), 68, 2025);
        // the day's spins are used up, then the game starts again the same evening
        first.Store.SetInt("FreeTurnTable", 1);
        // The first start has set this to 1, so clearing it lets a second reset show up as a 1.
        first.Store.SetInt("NewDay", 0);
        using var again = first.Restart(TimeSpan.FromHours(12));
        Assert.Equal(1, again.Store.GetInt("FreeTurnTable", -1));
        Assert.Equal(0, again.Store.GetInt("NewDay", -1));
        Assert.Equal(69, again.Store.GetInt("DayOfYear", -1));
    }

    [Theory]
    // 31 December of a leap year, then 1 January
    [InlineData(366, 2024)]
    [InlineData(365, 2023)]
    // a save from before the year was kept
    [InlineData(366, 0)]
    [InlineData(365, 0)]
    public void FirstOfJanuaryAfterThirtyFirstOfDecemberIsANewDay(int lastDay, int lastYear)
    {
        // Day 1 is smaller than the stored 365 or 366, so the reset must come from the later year
        // or, where no year is stored, from the drop in the day number. The year is then stored in
        // both cases.
        using var g = Start(new DateTime(2025, 1, 1, 0, 30, 0, DateTimeKind.Local), lastDay, lastYear);
        Assert.Equal(1, g.Store.GetInt("DayOfYear", -1));
        Assert.Equal(2025, g.Store.GetInt("DayOfYearYear", -1));
        Assert.Equal(1, g.Store.GetInt("NewDay", -1));
        Assert.Equal(3, g.Store.GetInt("FreeTurnTable", -1));
        Assert.Equal(3, g.Store.GetInt("RemainChallenge", -1));
    }

    [Fact]
    public void AClockSetBackADayIsNoNewDay()
    {
        // The clock says day 69 and the save day 70. Keeping 70 in the store means that the clock
        // reaching day 70 again gives no second reset.
        using var g = Start(new DateTime(2025, 3, 10, 8, 0, 0, DateTimeKind.Local), 70, 2025);
        Assert.Equal(0, g.Store.GetInt("FreeTurnTable", -1));
        Assert.Equal(70, g.Store.GetInt("DayOfYear", -1));
    }

    [Fact]
    public void WithoutATimeHostTheDateComesFromTheClockWithoutARequest()
    {
        // Start passes no time host in its settings, so the date must be read already and the fake
        // web must have seen no request.
        using var g = Start(new DateTime(2025, 3, 10, 8, 0, 0, DateTimeKind.Local), 68, 2025);
        Assert.True(DailyReset.Instance!.DateRead);
        Assert.Equal(0, DailyReset.Instance.Requests);
        Assert.Empty(g.H.Web.Requests);
    }
}
