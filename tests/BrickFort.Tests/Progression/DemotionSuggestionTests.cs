using BrickFort.Game.Progression.Leagues;

namespace BrickFort.Tests.Progression;

/// <summary>The demotion suggested after repeated danger-line clears, and the guided first demotion.</summary>
[Collection("Engine")]
public sealed class DemotionSuggestionTests
{
    /// <summary>Danger-line clears, each after the cool-down has passed.</summary>
    private static void Clears(Economy.ShopGame g, int n)
    {
        for (int i = 0; i < n; i++)
        {
            g.Bar().AllScreenKill(true);
            g.H.RunFor(Progress.AllScreenCooldownSeconds + 0.05f);
        }
    }

    [Fact]
    public void AtTheLowestLeagueTheFifthClearDoublesTheCountWithoutASuggestion()
    {
        using var g = LeagueSteps.Game();
        Clears(g, 5);
        Assert.Equal(10, g.Bar().downCount);
        Assert.Equal(0, g.Bar().destroyNumber);
        Assert.False(g.Shown(g.Bar().suggestPop));
        Assert.Equal(1f, g.Engine.Time.TimeScale);
    }

    [Fact]
    public void AboveItTheFifthClearSuggestsADemotionAndTheFirstOneIsGuidedAndFree()
    {
        using var g = LeagueSteps.Game(league: 2, progress: 100f);
        Clears(g, 4);
        Assert.False(g.Shown(g.Bar().suggestPop));

        // two crossings within the cool-down count once
        g.Bar().AllScreenKill(true);
        g.Bar().AllScreenKill(true);
        g.H.RunFor(0.35f);
        Assert.True(g.Shown(g.Bar().suggestPop));
        Assert.True(g.Shown(g.Bar().downgradeTip));
        Assert.True(g.Shown(g.Bar().downgradeGuide));
        Assert.Equal(0, g.Bar().destroyNumber);
        Assert.Equal(10, g.Bar().downCount);

        // the frame over the demote button takes the press: no warning, no video
        Assert.Throws<InvalidOperationException>(() => g.TapInSuggestion("downBtn"));
        g.TapInSuggestion("downBtn/downgradeGuide");
        g.H.Step();
        Assert.Equal(1, g.SavedLeague());
        Assert.Empty(g.H.Video.Shown);
        Assert.Equal(1, g.Int("DowngradeGuide"));
        Assert.False(g.Bar().downgradeGuide!.ActiveSelf);
        Assert.False(g.Shown(g.Bar().suggestPop));
        Assert.Equal(0f, g.StoredProgress());
        Assert.Equal(1f, g.Engine.Time.TimeScale);

        // the next suggestion, after ten, comes without the guide
        g.H.RunFor(1.05f);
        Clears(g, 10);
        Assert.True(g.Shown(g.Bar().suggestPop));
        Assert.False(g.Bar().downgradeTip!.ActiveSelf);
        Assert.False(g.Bar().downgradeGuide!.ActiveSelf);
        Assert.Equal(20, g.Bar().downCount);
    }
}
