using BrickFort.Game.Economy;

namespace BrickFort.Tests.Progression;

/// <summary>The league bar: its start from the save, gains, the cap at the target, refused gains and the review hook.</summary>
[Collection("Engine")]
public sealed class ProgressBarTests
{
    [Theory]
    [InlineData(0, 600f, 600f, true)]
    // more than the target shows as the target
    [InlineData(0, 5000f, 600f, true)]
    [InlineData(1, 8999f, 8999f, false)]
    // damaged saves start an empty bar
    [InlineData(0, -5f, 0f, false)]
    [InlineData(0, float.NaN, 0f, false)]
    public void TheBarStartsFromTheSavedProgressAndAFullOneShowsTheButton(int league, float saved, float shown, bool full)
    {
        using var g = LeagueSteps.Game(league, saved);
        Assert.Equal(shown, g.Bar().Value);
        Assert.Equal(shown, g.Bar().bar!.Value);
        Assert.Equal(full, g.Bar().GetFull());
        Assert.Equal(full, g.Shown(g.Bar().nextLeague));
    }

    [Fact]
    public void AGainThatPassesTheTargetStopsAtIt()
    {
        using var g = LeagueSteps.Game(progress: 590f);
        g.Bar().UpdateValue(50f);
        Assert.Equal(600f, g.Bar().Value);
        Assert.Equal(600f, g.StoredProgress());
        Assert.True(g.Shown(g.Bar().nextLeague));
        Assert.Equal("600/600", g.Bar().barText!.Content);

        // gains while full are stored and change nothing else
        g.Bar().nextLeague!.SetActive(false);
        g.Bar().UpdateValue(30f);
        Assert.Equal(600f, g.StoredProgress());
        Assert.True(g.Shown(g.Bar().nextLeague));
    }

    [Theory]
    [InlineData(0.99f)]
    [InlineData(0f)]
    [InlineData(-20f)]
    [InlineData(float.NaN)]
    public void AGainBelowOneIsRefusedWithTheLogLineError(float gain)
    {
        var log = new StringWriter();
        using var g = LeagueSteps.Logged(log, progress: 100f);
        g.Bar().UpdateValue(gain);
        Assert.Equal(100f, g.Bar().Value);
        Assert.Equal(100f, g.StoredProgress());
        Assert.Contains("error", log.ToString().Split('\n').Select(l => l.TrimEnd('\r')));
    }

    [Theory]
    // at league 8 a coin of 1 gold is worth 0.5 and refused; of 2 gold it is worth 1
    [InlineData(8, 1f, 0f)]
    [InlineData(8, 2f, 1f)]
    // from league 25 every coin below 100 gold adds nothing
    [InlineData(25, 99f, 0f)]
    [InlineData(25, 100f, 1f)]
    // a coin below 1 gold counts as 1
    [InlineData(0, 0.3f, 1f)]
    public void ACoinsGainIsItsGoldTimesTheLeagueFactorAndBelowOneItAddsNothing(int league, float coin, float gain)
    {
        using var g = LeagueSteps.Game(league);
        var from = g.H.Find("Canvas/trashcan").Transform;
        FlyDiamond.Instance!.DestroyBrick(from, coin, true, false, false);
        g.H.RunFor(2.6f);
        Assert.Equal(gain, g.StoredProgress(), 4);
        Assert.Equal(gain, g.Bar().Value, 4);
    }

    [Fact]
    public void TheReviewHookComesOnTheFirstFullBarOnly()
    {
        var log = new StringWriter();
        using (var g = LeagueSteps.Logged(log, progress: 590f, strong: true))
        {
            g.Bar().UpdateValue(20f);
            Assert.Equal(1, g.Int("GameReview"));
            g.Bar().UpdateValue(20f);
            g.PromoteByHand();
            g.ClaimRank();
            g.Bar().UpdateValue(9000f);
            Assert.True(g.Bar().GetFull());
        }
        Assert.Equal(1, Lines(log, "GameReview: 1"));

        // a later installation state that has asked already asks no more
        var again = new StringWriter();
        using (var g = LeagueSteps.Game(progress: 590f, more: s => s.SetInt("GameReview", 1),
            settings: new Dictionary<string, string> { ["debugLog"] = "1" }, log: again))
            g.Bar().UpdateValue(20f);
        Assert.Equal(0, Lines(again, "GameReview: 1"));
    }

    [Fact]
    public void TheBarFillsFromPlay()
    {
        using var g = LeagueSteps.Game(more: s =>
        {
            s.SetInt("DeagGuide", 1);
            s.SetInt("maxFortLv", 8);
            for (int slot = 10; slot <= 12; slot++) s.SetInt("plantform" + slot, 8);
        });
        g.H.RunFor(15f);
        Assert.True(g.Bar().Value > 0f);
        Assert.Equal(g.Bar().Value, g.StoredProgress());
        Assert.Equal(g.Bar().Value, g.Bar().bar!.Value);
    }

    [Fact]
    public void TheNextLeagueButtonBreathesBetweenOneAnd105()
    {
        using var g = LeagueSteps.Game(progress: 600f);
        var button = g.Bar().nextLeague!.Transform;
        var seen = new List<float>();
        for (int i = 0; i < 240; i++)
        {
            g.H.Step();
            seen.Add(button.LocalScale.X);
        }
        Assert.InRange(seen.Max(), 1.045f, 1.052f);
        Assert.InRange(seen.Min(), 0.998f, 1.005f);
        // it turns: a rise, a fall and a rise again in four seconds
        int turns = 0;
        for (int i = 2; i < seen.Count; i++)
            if (Math.Sign(seen[i] - seen[i - 1]) != Math.Sign(seen[i - 1] - seen[i - 2])) turns++;
        Assert.InRange(turns, 2, 4);
    }

    private static int Lines(StringWriter log, string line) =>
        log.ToString().Split('\n').Count(l => l.TrimEnd('\r') == line);
}
