/*
 * Drives league changes in a running game through its popup buttons and reads the outcome from
 * saved values, visible popups, the time scale, analytics events and the harness's video.
 * LeagueSteps.Game builds the game at a chosen zero-based league, bar progress and board strength,
 * and its helpers press the buttons. A change goes from the suggestion popup to the saved league,
 * with a power question between them when the board is too weak to go up or strong enough to stay.
 * Going down also needs a finished video. The later tests on power and on the ladder's two ends
 * call the bar or the ladder directly.
 */
using BrickFort.Game.Board;
using BrickFort.Game.Combat;
using BrickFort.Game.Content;
using BrickFort.Host.Services;

namespace BrickFort.Tests.Progression;

/// <summary>Promotion and demotion from the suggestion popup, with their warnings, the video and the power estimates.</summary>
[Collection("Engine")]
public sealed class PromotionTests
{
    /// <summary>
    /// 600 is the full bar of league 0, and the strong board keeps the power question away. After
    /// the demotion maxLeague is still 1, so reaching league 1 a second time is no new best and
    /// must neither open the rank popup nor leave the game paused.
    /// </summary>
    [Fact]
    public void APromotionToANewLeagueOpensTheRankPopupButADemotionAndTheSamePromotionAgainDoNot()
    {
        using var g = LeagueSteps.Game(progress: 600f, strong: true);
        g.H.Steps()
            .Do("promote by hand", g.PromoteByHand)
            .Check("the new league is saved and reported", () =>
            {
                Assert.Equal(1, g.SavedLeague());
                Assert.Equal(1, g.Int("maxLeague"));
                Assert.Contains("update_level_rank&level_rank|1", g.H.Analytics.Events);
            })
            .Check("the rank popup alone is open, the game paused", () =>
            {
                Assert.Equal(1, g.RankPopups());
                Assert.False(g.Shown(g.Bar().suggestPop));
                Assert.False(g.Shown(g.Bar().nextLeague));
                Assert.Equal(0f, g.Engine.Time.TimeScale);
            })
            .Check("the bar starts the new league", () =>
            {
                Assert.Equal(0f, g.StoredProgress());
                Assert.Equal(9000f, g.Bar().Target);
            })
            .Do("claim the rank reward", () => g.ClaimRank())
            .Check("the rank popup is gone", () => g.RankPopups() == 0)
            // back down by video: the strong board is questioned first
            .Do("ask to go down and confirm", () =>
            {
                g.ShowSuggestion();
                g.TapInSuggestion("downBtn");
                g.H.Tap("downgradePop/panel/yes");
                g.H.Step();
            })
            .Check("the league below is saved, the best one kept", () =>
            {
                Assert.Equal(0, g.SavedLeague());
                Assert.Equal(1, g.Int("maxLeague"));
                Assert.Contains("downgrade_level_rank&level_rank|0", g.H.Analytics.Events);
                Assert.Equal(600f, g.Bar().Target);
            })
            .Check("a demotion opens no rank popup", () => g.RankPopups() == 0)
            .Do("fill the bar and promote again", () => { g.Bar().UpdateValue(600f); g.PromoteByHand(); })
            .Check("the same promotion again opens no rank popup and the game runs", () =>
            {
                Assert.Equal(1, g.SavedLeague());
                Assert.Equal(0, g.RankPopups());
                Assert.Equal(1f, g.Engine.Time.TimeScale);
            });
    }

    /// <summary>
    /// Both answers start from the same question, and the league must stay 0 until one is given.
    /// Yes saves league 1 and closes the suggestion; no leads back to the suggestion with league 0
    /// kept.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APromotionWithTooLittlePowerIsQuestionedFirst(bool confirm)
    {
        // an empty board: 0 against the 6 that league 1 recommends
        using var g = LeagueSteps.Game(progress: 600f);
        g.OpenSuggestion();
        g.TapInSuggestion("sureBtn");
        Assert.True(g.Shown(g.Bar().upgradePop));
        Assert.Equal(0, g.SavedLeague());

        g.H.Tap(confirm ? "upgradePop/panel/yes" : "upgradePop/panel/no");
        g.H.Step();
        Assert.False(g.Shown(g.Bar().upgradePop));
        Assert.Equal(confirm ? 1 : 0, g.SavedLeague());
        Assert.Equal(!confirm, g.Shown(g.Bar().suggestPop));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADemotionWithEnoughPowerIsQuestionedFirstAndItsConfirmAsksForTheVideo(bool confirm)
    {
        // 480 against the 208 that league 4 recommends
        using var g = LeagueSteps.Game(league: 3, strong: true);
        g.ShowSuggestion();
        g.TapInSuggestion("downBtn");
        Assert.True(g.Shown(g.Bar().downgradePop));
        // No video may start before the question is answered; yes then shows exactly one.
        Assert.Empty(g.H.Video.Shown);

        g.H.Tap(confirm ? "downgradePop/panel/yes" : "downgradePop/panel/no");
        g.H.Step();
        Assert.False(g.Shown(g.Bar().downgradePop));
        Assert.Equal(confirm ? 1 : 0, g.H.Video.Shown.Count);
        Assert.Equal(confirm ? 2 : 3, g.SavedLeague());
    }

    [Theory]
    [InlineData(true, VideoResult.Finished, 2)]
    [InlineData(true, VideoResult.Skipped, 3)]
    [InlineData(true, VideoResult.Failed, 3)]
    [InlineData(false, VideoResult.Finished, 3)]
    public void ADemotionNeedsAVideoWatchedToTheEnd(bool ready, VideoResult result, int league)
    {
        // Without the strong board the power is below what league 4 recommends, so downBtn asks
        // for the video at once and no downgradePop has to be answered.
        using var g = LeagueSteps.Game(league: 3, progress: 50f);
        g.H.Video.Ready = ready;
        g.H.Video.NextResult = result;
        g.ShowSuggestion();
        g.TapInSuggestion("downBtn");
        g.H.Step();

        Assert.Equal(league, g.SavedLeague());
        // The rest follows from the expected league: a demotion to 2 closes the suggestion, lets
        // time run and empties the bar, while a refused one leaves the popup open, time stopped
        // and the progress of 50 stored.
        bool demoted = league == 2;
        Assert.Equal(!demoted, g.Shown(g.Bar().suggestPop));
        Assert.Equal(demoted ? 1f : 0f, g.Engine.Time.TimeScale);
        Assert.Equal(demoted ? 0f : 50f, g.StoredProgress());
    }

    [Fact]
    public void AChangeOfLeagueClearsTheScreenAndStartsTheDemotionCountAgain()
    {
        using var g = LeagueSteps.Game(league: 2, progress: 27900f, strong: true);
        // A count other than zero makes the reset visible.
        g.Bar().destroyNumber = 3;
        var before = g.Engine.FindAllWithTag(BrickKinds.LiveTag).Count;
        // Bricks must be alive before the change, or the check at the end would prove nothing:
        // Assert.All also passes on an empty list.
        Assert.True(before > 0);
        g.PromoteByHand();
        g.H.Step();

        Assert.Equal(3, g.SavedLeague());
        Assert.Equal(0, g.Bar().destroyNumber);
        float top = BrickGenerate.Instance!.TopPos!.Position.Y;
        Assert.All(g.Engine.FindAllWithTag(BrickKinds.LiveTag), b => Assert.True(b.Transform.Position.Y > top));
    }

    [Fact]
    public void ThePowerCountsEveryTankOnTheBoardButNotABoxWithStrengthAndLeagueBonus()
    {
        using var g = LeagueSteps.Game(more: s =>
        {
            s.SetInt("plantform0", 8);
            s.SetInt("plantform12", 8);
            s.SetInt("upLevel", 3);
            s.SetFloat("rankAddition_ATK", 10f);
        });
        // a box carries no firing of its own; one that did would still not count
        var box = new GameObject("Package(Clone)");
        // Counted like a tank, this child would add 1000 × 1.1 × 1.1 = 1210, far outside the
        // tolerance of 2 below.
        new GameObject("RealTank", box).AddComponent(new ShootBall { shootAtack = 1000f, shootRate = 1f, shootNumber = 1 });
        g.Board.plantforms_go[5] = box;

        // two tanks of 312 every 0.65 s, strength level 3 (× 1.1) and a 10 % league bonus
        Assert.Equal(2f * 312f / 0.65f * 1.1f * 1.1f, g.Bar().GetCurPower(), 2f);
    }

    /// <summary>
    /// Leagues count from 0, so the row for 3 expects the figure of league 4, the same 208 that the
    /// demotion question compares with. There is no tolerance, so even the huge figures must match
    /// as floats. League 45 is the top one and still has to yield a figure.
    /// </summary>
    [Theory]
    [InlineData(0, 6f)]
    [InlineData(3, 208f)]
    [InlineData(24, 1.0963014e12f)]
    [InlineData(45, 1.2408169e22f)]
    public void TheNextPowerIsTheRecommendedPowerOfTheLeagueAbove(int league, float power)
    {
        using var g = LeagueSteps.Game(league);
        Assert.Equal(power, g.Bar().GetNextPower());
    }

    [Fact]
    public void TheTopLeagueIsNotLeftUpwardsNorTheLowestDownwards()
    {
        using var g = LeagueSteps.Game(league: Counts.Leagues - 1);
        Assert.False(g.Ladder().LeagueUp());
        Assert.Equal(45, g.SavedLeague());
        // Writing the store moves the same game to the lowest league, so LeagueDown has to go by
        // the saved value and not by the 45 it started with.
        g.Store.SetInt("league", 0);
        Assert.False(g.Ladder().LeagueDown());
        Assert.Equal(0, g.SavedLeague());
        // The text level_rank is part of both the update and the downgrade event, so this one
        // check covers both directions.
        Assert.DoesNotContain(g.H.Analytics.Events, e => e.Contains("level_rank"));
    }
}
