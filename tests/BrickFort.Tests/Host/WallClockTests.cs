/*
 * Tests the two things a game run takes from its host, the time of day and chance. Clock tests
 * either drive a whole GameHarness, where RunFor steps simulated frames that carry the wall clock
 * along, or build a clock directly and advance it by hand. Random tests build services from chosen
 * seeds and compare their streams, since equal seeds must replay equal draws. The clock class
 * belongs to the "Engine" collection, so xUnit does not run it in parallel with the other classes
 * of that collection; the random tests need no engine.
 */
using BrickFort.Host.Services;
using BrickFort.Host.Testing;

namespace BrickFort.Tests.Host;

[Collection("Engine")]
public class WallClockTests
{
    [Fact]
    public void TheHarnessClockRunsWithTheSimulatedFramesTenMinutesAreTenMinutesLater()
    {
        // The start just before midnight makes the 600 s of frames roll the date over too: 23:55
        // on the 1st plus ten minutes is 00:05 on the 2nd.
        using var h = new GameHarness();
        h.WallClock.Set(new DateTime(2024, 1, 1, 23, 55, 0));

        h.RunFor(600f);

        Assert.Equal(new DateTime(2024, 1, 2, 0, 5, 0), RoundToSecond(h.Services.WallClock.Now));
        Assert.Equal(DateTimeKind.Local, h.Services.WallClock.Now.Kind);
    }

    [Fact]
    public void APausedGameStillMovesTheWallClock()
    {
        using var h = new GameHarness();
        h.WallClock.Set(new DateTime(2024, 3, 1, 8, 0, 0));
        // A time scale of 0 stops game time, so the clock has to follow the unscaled length of the
        // frames: 30 s of them still give 08:00:30.
        h.Engine.Time.TimeScale = 0f;

        h.RunFor(30f);

        Assert.Equal(new DateTime(2024, 3, 1, 8, 0, 30), RoundToSecond(h.WallClock.Now));
    }

    [Fact]
    public void AJumpMovesTheClockWithoutFramesAndItRunsOnFromThere()
    {
        using var h = new GameHarness();
        h.WallClock.Set(new DateTime(2024, 3, 1, 8, 0, 0));
        h.RunFor(1f);

        // The jump adds to what the frames have already run: 08:00:00 + 1 s + 3 h is 11:00:01, and
        // two more seconds of frames lead to 11:00:03.
        h.WallClock.Jump(TimeSpan.FromHours(3));
        Assert.Equal(new DateTime(2024, 3, 1, 11, 0, 1), RoundToSecond(h.WallClock.Now));
        h.RunFor(2f);
        Assert.Equal(new DateTime(2024, 3, 1, 11, 0, 3), RoundToSecond(h.WallClock.Now));
    }

    [Fact]
    public void TenDaysOfFramesStayExactToTheMillisecond()
    {
        var clock = new SteppedWallClock(new DateTime(2024, 1, 1, 0, 0, 0));
        // A DateTime tick is 100 ns and 1/60 s is 166,666.67 ticks. Rounding every step to whole
        // ticks would err by a third of a tick, which over these 51,840,000 steps adds up to about
        // 1.7 s, so the clock must carry the fractions.
        for (int i = 0; i < 10 * 24 * 3600 * 60; i++) clock.Advance(1.0 / 60.0);

        var drift = clock.Now - new DateTime(2024, 1, 11, 0, 0, 0);
        Assert.True(Math.Abs(drift.TotalMilliseconds) < 1, $"drift {drift.TotalMilliseconds} ms");
    }

    /// <summary>
    /// NaN has its own case because every ordering comparison with it is false, so a plain "less
    /// than zero" check would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    public void TheClockRefusesToRunBackwards(double seconds)
    {
        var clock = new SteppedWallClock(new DateTime(2024, 1, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.Advance(seconds));
    }

    [Fact]
    public void TheSystemClockGivenAStartBeginsThereAndRunsWithRealTime()
    {
        var start = new DateTime(2030, 6, 1, 9, 0, 0, DateTimeKind.Local);
        var clock = new SystemWallClock(start);
        clock.Advance(3600); // frames do not move a real clock

        var now = clock.Now;
        // The minute leaves room for the real time between building and reading the clock; had the
        // 3600 s moved it, it would read 10:00 and fall outside.
        Assert.InRange(now, start, start.AddMinutes(1));
    }

    [Fact]
    public void TheSystemClockWithoutAStartIsTheSystemTime()
    {
        var before = DateTime.Now;
        var now = new SystemWallClock().Now;
        // Reading the system time before and after brackets the clock's answer without a guessed
        // tolerance.
        Assert.InRange(now, before, DateTime.Now);
    }

    // frames of 1/60 s land a hair off the whole second
    private static DateTime RoundToSecond(DateTime t) => new((t.Ticks + TimeSpan.TicksPerSecond / 2) / TimeSpan.TicksPerSecond * TimeSpan.TicksPerSecond, t.Kind);
}

public class RandomServiceTests
{
    /// <summary>
    /// Alternates fractional and whole draws on one service, so a comparison covers both overloads
    /// and their order; whole draws below 1000 fit a float exactly.
    /// </summary>
    private static List<float> Draws(IRandomService r, int n) => Enumerable.Range(0, n).Select(i => i % 2 == 0 ? r.Range(0f, 1f) : r.Range(0, 1000)).ToList();

    [Fact]
    public void TheSameSeedGivesTheSameDrawsAndAnotherSeedOthers()
    {
        Assert.Equal(Draws(new SystemRandomService(42), 50), Draws(new SystemRandomService(42), 50));
        Assert.NotEqual(Draws(new SystemRandomService(42), 50), Draws(new SystemRandomService(43), 50));
    }

    // the n-th draw of each of the seeds 1 to 12, for a few n: with the runtime's generator fed each number as it is,
    // these step by one constant from seed to seed (the flying event then opened the same offer for 11 of 12 seeds)
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(10)]
    [InlineData(100)]
    [InlineData(1000)]
    public void NeighbouringSeedsDrawIndependently(int draw)
    {
        var floats = new List<float>();
        var offers = new List<int>();
        for (int seed = 1; seed <= 12; seed++)
        {
            // Two services per seed keep the streams apart, so x and offer are each the n-th draw
            // of a fresh service; on one service the two kinds would take turns.
            var f = new SystemRandomService(seed);
            var o = new SystemRandomService(seed);
            float x = 0f;
            int offer = 0;
            for (int i = 0; i < draw; i++) { x = f.Range(0f, 1f); offer = o.Range(1, 3); }
            floats.Add(x);
            offers.Add(offer);
        }
        // The step from one seed to the next, wrapped into 0 to 1: from 0.9 to 0.1 is -0.8, which
        // becomes 0.2. A constant step thus stays constant across the wrap, and the spread between
        // largest and smallest shows it.
        var steps = floats.Zip(floats.Skip(1), (a, b) => ((b - a) % 1f + 1f) % 1f).ToList();
        Assert.True(steps.Max() - steps.Min() > 0.25f, $"draws {string.Join(" ", floats)} step by a constant");
        // both offers among the twelve, and neither taken by almost all
        Assert.InRange(offers.Count(v => v == 1), 2, 10);
    }

    [Fact]
    public void ScriptedDrawsOfNeighbouringSeedsDoNotStepByAConstant()
    {
        // Nothing is queued here, so the draws come from the seed.
        var floats = Enumerable.Range(1, 12).Select(s => new ScriptedRandom(s).Range(0f, 1f)).ToList();
        var steps = floats.Zip(floats.Skip(1), (a, b) => ((b - a) % 1f + 1f) % 1f).ToList();
        Assert.True(steps.Max() - steps.Min() > 0.25f, $"draws {string.Join(" ", floats)} step by a constant");
    }

    [Fact]
    public void WithoutASeedOneIsPickedAndRepeatsTheRun()
    {
        var picked = new SystemRandomService();
        // The picked seed is readable afterwards, which is what lets a run started without one be
        // repeated.
        var again = new SystemRandomService(picked.Seed);
        Assert.Equal(Draws(again, 50), Draws(picked, 50));
    }

    [Fact]
    public void DrawsForLooksDoNotMoveTheMainStream()
    {
        var plain = new SystemRandomService(7);
        var withEffects = new SystemRandomService(7);
        var expected = new List<float>();
        var got = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            expected.Add(plain.Range(0f, 1f));
            // Between 0 and 3 extra draws for looks go before each main draw. With a shared stream
            // the two lists would part at i = 1, the first round with an extra draw.
            for (int k = 0; k < i % 4; k++) withEffects.Looks.Range(-1f, 1f);
            got.Add(withEffects.Range(0f, 1f));
        }
        Assert.Equal(expected, got);
    }

    [Fact]
    public void ScriptedDrawsAreNotTakenByLooks()
    {
        var r = new ScriptedRandom();
        r.QueueFloat(0.25f);
        r.QueueInt(3);
        // The draws for looks come first, while both queued values are waiting; if they took from
        // the queue, 0.25 and 3 would be gone before the main draws ask.
        r.Looks.Range(0f, 1f);
        r.Looks.Range(0, 10);
        Assert.Equal((0.25f, 3), (r.Range(0f, 1f), r.Range(0, 10)));
    }

    /// <summary>
    /// Covers both an empty range (5 to 5) and a reversed one (5 to 4). System.Random throws on the
    /// reversed one, so the service has to catch it before asking the generator.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 5)]
    [InlineData(5, 4, 5)]
    public void AnEmptyWholeRangeGivesItsLowerEnd(int min, int maxExclusive, int expected)
    {
        Assert.Equal(expected, new SystemRandomService(1).Range(min, maxExclusive));
        Assert.Equal(expected, new SystemRandomService(1).Looks.Range(min, maxExclusive));
    }
}
