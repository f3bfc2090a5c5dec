using BrickFort.Game.Content;

namespace BrickFort.Tests.Content;

/// <summary>The 50 shipped levels played once each way by the level checker, shared by the tests that read the results.</summary>
/// <remarks>The checker runs every level in a load context of its own, so these plays share no state with other tests.</remarks>
public sealed class ShippedLevelChecks
{
    public IReadOnlyList<LevelCheck> Checks { get; } = LevelChecker.CheckAll(ChallengeLevels.DefaultFolder());
    public string Table => LevelChecker.Table(Checks);
}

/// <summary>Every level can be won with its tank and is lost without firing; the levels grow longer to pass.</summary>
public sealed class LevelCheckTests(ShippedLevelChecks shipped) : IClassFixture<ShippedLevelChecks>
{
    [Fact]
    public void EveryShippedLevelIsPassedWithItsTankAndLostWithoutFiring()
    {
        Assert.Equal(ChallengeLevels.LevelCount, shipped.Checks.Count);
        var bad = shipped.Checks.Where(c => !c.Good).Select(c => c.Level).ToList();
        Assert.True(bad.Count == 0, $"levels {string.Join(", ", bad)} are not good:\n{shipped.Table}");
    }

    [Fact]
    public void TheTimeToPassRisesFromEachTenLevelsToTheNext()
    {
        var means = shipped.Checks.Chunk(10).Select(ten => ten.Average(c => c.Firing.Seconds)).ToList();
        for (int i = 1; i < means.Count; i++)
            Assert.True(means[i] > means[i - 1], $"levels {i * 10 + 1}-{i * 10 + 10} pass in {means[i]:0.0} s on average, no longer than the ten before ({means[i - 1]:0.0} s):\n{shipped.Table}");
    }

    [Fact]
    public void TheCheckerCatchesALevelThatCannotBeWonAndOneThatCannotBeLost()
    {
        var dir = Directory.CreateTempSubdirectory("brickfort-check-");
        try
        {
            // a weak tank under a fast wall of tough bricks
            File.WriteAllText(Path.Combine(dir.FullName, "level01.json"), """
                { "tank": 1, "descent": 0.4, "dangerLine": 1000, "bricks": { "a": "square 50" },
                  "layout": [ "aaaaaaaa", "aaaaaaaa" ] }
                """);
            // one soft brick that crawls so slowly that it never reaches the line in the time the checker gives
            File.WriteAllText(Path.Combine(dir.FullName, "level02.json"), """
                { "tank": 1, "descent": 0.001, "dangerLine": 1000, "bricks": { "a": "square 1" },
                  "layout": [ "...a...." ] }
                """);
            var checks = LevelChecker.CheckAll(dir.FullName, levels: [1, 2, 3]);

            Assert.Equal(LevelOutcome.Lost, checks[0].Firing.Outcome);
            Assert.Equal(LevelOutcome.Lost, checks[0].Silent.Outcome);
            Assert.Equal(LevelOutcome.Passed, checks[1].Firing.Outcome);
            Assert.Equal(LevelOutcome.TimedOut, checks[1].Silent.Outcome);
            Assert.Equal(LevelOutcome.Broken, checks[2].Firing.Outcome);
            Assert.Contains("level03.json: the file is missing", checks[2].Firing.Problem);
            Assert.All(checks, c => Assert.False(c.Good));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
