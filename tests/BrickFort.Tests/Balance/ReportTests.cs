using BrickFort.Balance;

namespace BrickFort.Tests.Balance;

public class ReportTests
{
    private static Sample At(double played, int maxLeague) => new(played, played, 1000, 0, maxLeague, maxLeague, 1, 0, 0, 1, 1, 0);

    [Fact]
    public void TheWaitBetweenLeaguesIsTheMedianOverTheSeedsThatReachedBoth()
    {
        var runs = new ProfileRuns("p",
        [
            (1, [At(0, 0), At(0.1, 1), At(0.5, 2)], new()),
            (2, [At(0, 0), At(0.2, 1), At(0.4, 2)], new()),
            // never gets past league 1: counts for the first wait only
            (3, [At(0, 0), At(0.3, 1), At(2, 1)], new()),
        ]);
        var steps = Report.LeagueSteps(runs);
        Assert.Equal(2, steps.Count);
        Assert.Equal((0, 12.0, 6.0, 18.0, 3), (steps[0].FromLeague, Math.Round(steps[0].MedianPlayedMinutes, 6), Math.Round(steps[0].MinMinutes, 6), Math.Round(steps[0].MaxMinutes, 6), steps[0].Seeds));
        Assert.Equal((1, 18.0, 12.0, 24.0, 2), (steps[1].FromLeague, Math.Round(steps[1].MedianPlayedMinutes, 6), Math.Round(steps[1].MinMinutes, 6), Math.Round(steps[1].MaxMinutes, 6), steps[1].Seeds));
    }

    // bricks needed = 201 × (league + 1) ÷ (gold per point of health × progress factor); 2.388 square bricks a second
    [Theory]
    [InlineData(0, 1, 0.70142)]    // 100.5 bricks at 2 gold a point
    [InlineData(1, 5, 0.93523)]    // 134 bricks at 3
    [InlineData(12, 16, 3.64740)]  // 522.6 bricks at 25 gold and factor 0.2
    [InlineData(25, 30, 26.05288)] // 3732.9 bricks at 140 gold and factor 0.01
    public void TheFastestALeagueCanGoIsSetByTheConveyorAndTheRewardTables(int league, int maxFortLv, double minutes) =>
        Assert.Equal(minutes, Report.FastestMinutes(league, maxFortLv), 4);
}
