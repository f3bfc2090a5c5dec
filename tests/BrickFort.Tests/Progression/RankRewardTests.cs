/*
 * Checks the bonus of a league, first as plain arithmetic on RankPop's static methods and then
 * through the reward popup in a running game. Reach starts one league below the wanted one and
 * promotes by hand, which opens the popup and stops time. ClaimRank then presses the plain or the
 * video claim, and the tests read bonus and stars from the store. The last test follows the summed
 * discount into a purchase with Gold.
 */
using BrickFort.Game.Economy;
using BrickFort.Game.Progression.Leagues;
using BrickFort.Host.Services;

namespace BrickFort.Tests.Progression;

/// <summary>The bonus of each league: attack for odd leagues, discount for even ones, in percent.</summary>
public sealed class RankBonusTests
{
    /// <summary>
    /// Odd league n gives (n + 1) / 2 percent of attack, so 45 gives 23; even league n gives n / 4
    /// percent of discount, so 6 gives 1.5. Whole numbers are written without a fraction.
    /// </summary>
    [Theory]
    [InlineData(1, true, 1f, "1")]
    [InlineData(2, false, 0.5f, "0.5")]
    [InlineData(3, true, 2f, "2")]
    [InlineData(4, false, 1f, "1")]
    [InlineData(6, false, 1.5f, "1.5")]
    [InlineData(44, false, 11f, "11")]
    [InlineData(45, true, 23f, "23")]
    public void OddLeaguesGiveAttackAndEvenLeaguesDiscount(int league, bool attack, float percent, string text)
    {
        Assert.Equal(attack, RankPop.IsAttack(league));
        Assert.Equal(percent, RankPop.Bonus(league));
        Assert.Equal(text, RankPop.Shortest(RankPop.Bonus(league)));
    }

    [Theory]
    [InlineData(38, 95f)]
    // the discount passes 100 with league 40
    [InlineData(40, 105f)]
    [InlineData(45, 126.5f)]
    public void TheDiscountTotalsOfTheEvenLeaguesClaimedInTurn(int upTo, float discount)
    {
        float total = 0f;
        // Up to league 2k the sum is 0.5 × k(k + 1) / 2, so 38 gives 0.5 × 190 = 95. With 45 the
        // loop ends at 44, which makes k 22 and the sum 126.5. Multiples of 0.5 are exact as
        // floats, so no tolerance is needed.
        for (int a = 2; a <= upTo; a += 2) total += RankPop.Bonus(a);
        Assert.Equal(discount, total);
    }

    [Fact]
    public void EveryOddLeagueClaimedOnceTotals276Attack()
    {
        float total = 0f;
        // The 23 odd leagues give 1 + 2 + … + 23 = 23 × 24 / 2 = 276.
        for (int a = 1; a <= 45; a += 2) total += RankPop.Bonus(a);
        Assert.Equal(276f, total);
    }
}

/// <summary>The rank reward popup of a new highest league: what it shows and what its two claims grant.</summary>
[Collection("Engine")]
public sealed class RankPopTests
{
    /// <summary>A full bar one league below <paramref name="reached"/>, promoted by hand to it for the first time.</summary>
    private static Economy.ShopGame Reach(int reached, SystemLanguage language = SystemLanguage.English, Action<IKeyValueStore>? more = null)
    {
        // The huge progress fills the bar whatever league the test starts from. The caller has to
        // dispose the game.
        var g = LeagueSteps.Game(reached - 1, 1e30f, strong: true, more: more, language: language);
        g.PromoteByHand();
        return g;
    }

    [Theory]
    [InlineData(1, true, "+1%", "+1", "bronze4(Clone)", "bronze3(Clone)", "bronze3")]
    [InlineData(2, false, "+0.5%", "+2", "bronze3(Clone)", "bronze2(Clone)", "bronze2")]
    public void ThePopupShowsBothEmblemsTheBadgeTheBonusAndTheStars(int league, bool attack, string award, string stars,
        string previous, string next, string name)
    {
        using var g = Reach(league);
        var pop = Assert.IsType<RankPop>(g.RankPopup());
        // The game is paused, so the parts grow in real time; after 0.8 s even the video button,
        // which waits its turn, must be at full scale.
        g.H.RunFor(0.8f);
        Assert.Equal(name, pop.rankName!.Content);
        // Single demands exactly one emblem under each parent, so a leftover or doubled one fails
        // too. The emblem's number falls as the league rises: league 1 goes from bronze4 to
        // bronze3.
        Assert.Equal(previous, Assert.Single(pop.curRankParent!.GameObject.Children).Name);
        Assert.Equal(next, Assert.Single(pop.nextRankParent!.GameObject.Children).Name);
        Assert.Equal(attack, g.Shown(pop.atkAward));
        Assert.Equal(!attack, g.Shown(pop.saleAward));
        Assert.Equal(award, pop.awardText!.Content);
        Assert.Equal(stars, pop.starText!.Content);
        Assert.True(g.Shown(pop.LevelPassPs));
        Assert.Equal(0f, g.Engine.Time.TimeScale);
        Assert.Equal(1f, pop.adTrans!.LocalScale.X, 3);
    }

    [Fact]
    public void TheCascadeGrowsThePartsOneAfterAnotherInRealTime()
    {
        using var g = Reach(1);
        var pop = g.RankPopup()!;
        g.H.RunFor(0.25f);
        // the name has grown, the video button waits its turn
        Assert.Equal(1f, pop.rankName!.Transform.LocalScale.X, 3);
        Assert.Equal(0f, pop.adTrans!.LocalScale.X);
        // Looking at 0.25 s and again at 0.85 s tells a cascade from parts that all grow together.
        g.H.RunFor(0.6f);
        Assert.Equal(1f, pop.adTrans.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(1, false, "rankAddition_ATK", 1f, 1)]
    [InlineData(1, true, "rankAddition_ATK", 1f, 2)]
    [InlineData(2, false, "rankAddition_DISCOUNT", 0.5f, 2)]
    [InlineData(2, true, "rankAddition_DISCOUNT", 0.5f, 4)]
    public void AClaimGrantsTheBonusOnceAndTheStarsTwiceAfterAVideo(int league, bool video, string key, float bonus, int stars)
    {
        // Starting with 5 stars shows that a claim adds to them: league 2 with a video ends at 5 +
        // 4 = 9, while its bonus stays 0.5.
        using var g = Reach(league, more: s => s.SetInt("star", 5));
        g.ClaimRank(video);

        // The default of -1 tells a missing key from a stored bonus.
        Assert.Equal(bonus, g.Store.GetFloat(key, -1f));
        Assert.Equal(5 + stars, g.Int("star"));
        Assert.Equal(0, g.RankPopups());
        Assert.Equal(1f, g.Engine.Time.TimeScale);
        // the plain claim alone is reported
        Assert.Equal(video ? 0 : 1, g.H.Analytics.Events.Count(e => e == $"get_coins&get_from|UnlockLeague&coin_amount|{league}"));
        // ten stars fly for show; they pay nothing more
        Assert.Equal(10, g.Engine.AllObjects().Count(o => o.Name == "flyStar(Clone)"));
        g.H.RunFor(3f);
        Assert.Equal(5 + stars, g.Int("star"));
    }

    /// <summary>
    /// The claim can fail in two ways: the video is skipped, or none is ready, in which case the
    /// Finished result set here must not count.
    /// </summary>
    [Theory]
    [InlineData(true, VideoResult.Skipped)]
    [InlineData(false, VideoResult.Finished)]
    public void WithoutAFinishedVideoTheVideoClaimGrantsNothingAndThePopupStays(bool ready, VideoResult result)
    {
        using var g = Reach(1);
        g.H.Video.Ready = ready;
        g.H.Video.NextResult = result;
        g.ClaimRank(video: true);

        Assert.Equal(1, g.RankPopups());
        Assert.Equal(0f, g.Engine.Time.TimeScale);
        Assert.Equal(0f, g.Store.GetFloat("rankAddition_ATK", 0f));
        Assert.Equal(0, g.Int("star"));
    }

    [Fact]
    public void ALateSecondVideoAnswerGrantsNothingMore()
    {
        using var g = Reach(1);
        // The video stays open until Close is called, so the test can take hold of the facade
        // while the answer is still pending.
        g.H.Video.HoldOpen = true;
        g.ClaimRank(video: true);
        var first = Game.Ads.VideoAdsMsg.Instance!;
        g.H.Video.Close(VideoResult.Finished);
        g.H.Step();
        Assert.Equal(1f, g.Store.GetFloat("rankAddition_ATK", 0f));
        // the facade keeps the action of its last show; running it again must not pay twice
        first.AdsAction!.Invoke();
        Assert.Equal(1f, g.Store.GetFloat("rankAddition_ATK", 0f));
        // League 1 pays 1 star, doubled by the video; a second payment would make it 4.
        Assert.Equal(2, g.Int("star"));
    }

    [Fact]
    public void TheDiscountPassesOneHundredWithLeague40YetAPurchaseStillCostsFivePercent()
    {
        // the even leagues up to 38 claimed: 0.5 × (1 + 2 + … + 19)
        using var g = Reach(40, more: s => s.SetFloat("rankAddition_DISCOUNT", 95f));
        g.ClaimRank();
        Assert.Equal(105f, g.Store.GetFloat("rankAddition_DISCOUNT", 0f));

        float before = Gold.Read(g.Engine);
        // At 105 % off, the plain sum would be 100 × (1 − 1.05) = -5, and buying would pay gold
        // out. The price must stop at 5 % instead, so 100 costs 5.
        Gold.Instance!.UseGold(100f);
        Assert.Equal(before - 5f, Gold.Read(g.Engine));
    }
}
