/*
 * Drives a whole test game through ShopGame and checks the buy button from its offer to the
 * purchase. The saved values are set before the game is built, then tests tap objects by path or
 * call the handlers directly, and let time run so that cooldowns and movements finish. Results are
 * read from the saved integers, the gold text and the storage slots. Levels count from 1, but
 * tempIndex and the saved buyTimes keys count from 0. Speed and time scale outlive a single call,
 * so popups and the shop must put them back.
 */
using BrickFort.Game.Combat;
using BrickFort.Game.Economy;

namespace BrickFort.Tests.Economy;

/// <summary>The buy button: which tank it offers, what a press buys, the upgrade offer, and the shop screen it opens.</summary>
[Collection("Engine")]
public sealed class BuyButtonTests
{
    /// <summary>
    /// Reads the text on screen, which lets a test tell a stale label from a wrong tempPrice.
    /// </summary>
    private static string PriceShown(ShopGame g) => g.H.Get<Text>("buy/price").Content;

    // ---- the offer ----

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(6)]
    public void UpToLevelSixTheButtonOffersLevelOneAtItsPrice(int maxLevel)
    {
        // The highest level has to be in the save before the game is built, because the offer is
        // checked without any refresh in between.
        using var g = ShopGame.With(ints: ("maxFortLv", maxLevel));
        Assert.Equal(0, g.Button.tempIndex);
        Assert.Equal(100f, g.Button.tempPrice);
        Assert.Equal("100", PriceShown(g));
        Assert.Equal("tank1", g.H.Get<Image>("buy/tank").Sprite);
        Assert.True(g.Button.BuyEnabled);
    }

    /// <summary>
    /// With M = 6, forty purchases lift level 1 to 100 × 1.07^40, about 1,497. Two of them cost
    /// about 3,100, against 1,500 for one level-2 tank. FreeBuy takes out level M − 4 = 2, and the
    /// random offset r takes out level M − r.
    /// </summary>
    [Theory]
    // level 1 made dear (40 purchases): one level-2 tank is cheaper than two level-1 tanks
    [InlineData(0, 0, 5, 2)]
    // the level the shop gives for a video is never offered
    [InlineData(1, 0, 5, 1)]
    [InlineData(0, 1, 4, 1)]
    // the random free level M − 5 is skipped, so level 2 stays
    [InlineData(0, 1, 5, 2)]
    // with "FreeBuy" the random free level is not the free one, so level 1 is not skipped
    [InlineData(1, 1, 5, 1)]
    public void LevelsTheShopGivesForAVideoAreSkipped(int freeBuy, int freeBuyRandom, int r, int offered)
    {
        using var g = ShopGame.With(ints: [("maxFortLv", 6), ("buyTimes0", 40), ("FreeBuy", freeBuy), ("FreeBuyRandom", freeBuyRandom), ("FreeBuyRandomIndex", r)]);
        g.Button.UpdateBuyBtn();
        Assert.Equal(offered, g.Button.tempIndex + 1);
    }

    [Fact]
    public void WithFreeBuyTheLevelFourBelowTheHighestIsNeverOffered()
    {
        // each level bought more often than the one above it, so the target itself is the cheapest way to it
        using var g = new ShopGame(s =>
        {
            // At 7% growth, 5000 purchases push the level-1 price far past the range of a float,
            // so level 1 cannot win. The other counts fall from 392 at index 1 to 8 at index 49.
            s.SetInt("buyTimes0", 5000);
            for (int i = 1; i < 50; i++) s.SetInt("buyTimes" + i, 8 * (50 - i));
        });
        // The first check shows that m − 4 really is the cheapest level without a free tank.
        // Without it, the second check could pass for a reason other than the skip.
        for (int m = 6; m <= 50; m++)
        {
            Assert.Equal(m - 4, ShootShop.CheapestRoute(g.Catalogue, m, 0, 0, 5));
            Assert.NotEqual(m - 4, ShootShop.CheapestRoute(g.Catalogue, m, 1, 0, 5));
        }
    }

    [Theory]
    // at level 20 eight level-13 tanks are the cheapest way to a level-16 tank; a level-16 price equal to theirs ties
    [InlineData(-1, 16)]
    [InlineData(0, 13)]
    [InlineData(1, 13)]
    public void ATieInCostGoesToTheLowerLevel(int step, int offered)
    {
        // The target at M = 20 is level 16. Two equal tanks merge into the next level, so it takes
        // 2^(16 − 13) = 8 tanks of level 13 to reach it.
        using var g = ShopGame.With(ints: ("maxFortLv", 20));
        var c = g.Catalogue;
        Assert.Equal(13, ShootShop.CheapestRoute(c, 20, 0, 0, 5));
        float eight = c.initFortPrice(12, 8);
        // BitDecrement and BitIncrement move to the neighbouring float, the smallest possible
        // difference. One step below the cost of the eight, the level-16 tank wins; at an equal
        // price the lower level does.
        c.fortCurPrice[15] = step switch { < 0 => MathF.BitDecrement(eight), 0 => eight, _ => MathF.BitIncrement(eight) };
        Assert.Equal(offered, ShootShop.CheapestRoute(c, 20, 0, 0, 5));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(8, 2)]
    [InlineData(13, 4)]
    [InlineData(14, 5)]
    [InlineData(20, 11)]
    [InlineData(50, 41)]
    public void TheAlternativeRuleOffersTheLevelOfItsTable(int maxLevel, int offered)
    {
        // The "turret" value "A" selects the alternative rule. The cases from level 13 on offer M
        // − 9, while level 8 gives 2 and level 1 gives 1.
        using var g = new ShopGame(s => { s.SetInt("maxFortLv", maxLevel); s.SetString("turret", "A"); });
        Assert.Equal(offered, g.Button.tempIndex + 1);
    }

    [Theory]
    [InlineData(1, 100f)]
    [InlineData(8, 1500f)]
    [InlineData(13, 14415f)]
    [InlineData(14, 44686.5f)]
    [InlineData(20, 39659433.24f)]
    [InlineData(50, 2.1837218e22f)]
    public void TheAlternativeOfferCostsItsLevelsBasePriceBeforeAnyPurchase(int maxLevel, float price)
    {
        // 100 for level 1, then 1500 × 3.1^(level − 2)
        using var g = new ShopGame(s => { s.SetInt("maxFortLv", maxLevel); s.SetString("turret", "A"); });
        // At M = 13 the offer is level 4, so the price is 1500 × 3.1² = 14,415. The tolerance
        // grows with the price, because a float near 2e22 cannot be held to a fixed small error.
        Assert.Equal(price, g.Button.tempPrice, price * 1e-5f);
    }

    [Fact]
    public void TheButtonDimsWhenTheGoldDoesNotCoverThePriceAndComesBackWhenItDoes()
    {
        // With 99 gold against a price of 100, a single coin decides. After it arrives the gold
        // equals the price, which must be enough.
        using var g = ShopGame.With("99");
        Assert.False(g.Button.BuyEnabled);
        Assert.Equal(ShopManager.DimAlpha, g.H.Get<Image>("buy").Color.A);
        Assert.Equal(ShopManager.DimAlpha, g.H.Get<Text>("buy/price").Color.A);

        Gold.Instance!.GetGold(1f);
        // The button follows the gold on a frame, so one step has to run before its state is read.
        g.H.Step();
        Assert.True(g.Button.BuyEnabled);
        Assert.Equal(1f, g.H.Get<Image>("buy/gold").Color.A);
    }

    // ---- pressing ----

    [Fact]
    public void APressBuysTheOfferedTankOnTheFirstFreeSlotAndRaisesItsPrice()
    {
        // The game starts with 1000 gold, so one tank at 100 leaves 900. The slot key "plantform0"
        // then holds the tank's level, and the next price is 100 × 1.07 = 107.
        using var g = new ShopGame();
        g.H.Tap("buy");
        g.H.RunFor(0.4f);

        Assert.Equal(new[] { 1 }, g.StorageLevels());
        Assert.Equal("900", g.GoldText);
        Assert.Equal(1, g.Int("buyTimes0"));
        Assert.Equal(1, g.Int("plantform0"));
        Assert.Equal(107f, g.Button.tempPrice, 0.001f);
        Assert.Equal("107", PriceShown(g));
    }

    [Fact]
    public void TwoPressesWithinTheCooldownBuyOneTank()
    {
        using var g = new ShopGame();
        g.H.Tap("buy");
        g.H.Tap("buy");
        // Confirms that the second tap came before the cooldown ran out. Otherwise a single tank
        // would say nothing about the cooldown.
        Assert.True(g.Engine.Time.UnscaledTime < 0.5f + ShootShop.BuyCooldownSeconds);
        g.H.RunFor(0.4f);
        Assert.Single(g.StorageLevels());

        g.H.Tap("buy");
        g.H.RunFor(0.4f);
        Assert.Equal(2, g.StorageLevels().Count);
    }

    [Fact]
    public void TheFirstTwoPressesRecordTheTutorialsBuyStep()
    {
        // The step counter follows the presses up to 2 and then stands still. The pauses between
        // presses let the cooldown pass, so that a later press is not simply ignored.
        using var g = ShopGame.FreshTutorial();
        g.H.Tap("buy");
        Assert.Equal(1, g.Int("BuyGuide"));
        g.H.RunFor(0.3f);
        g.H.Tap("buy");
        Assert.Equal(2, g.Int("BuyGuide"));
        g.H.RunFor(0.3f);
        // the merge step's overlay now covers the button, so the later press comes from the handler itself
        g.Button.OnBuyBtn();
        Assert.Equal(2, g.Int("BuyGuide"));
    }

    [Fact]
    public void AFullBoardShowsItsTipAndBuysNothingButTheTutorialAndCooldownGoOn()
    {
        // Gold and the purchase count stay as they were, yet BuyGuide moves to 1 and buycd is
        // false right after the press. A refused purchase must not hold up the tutorial.
        using var g = ShopGame.FreshTutorial();
        g.FillStorage();
        g.H.Tap("buy");

        Assert.NotNull(g.H.TryFind("fullTip"));
        Assert.Equal("1000", g.GoldText);
        Assert.Equal(0, g.Int("buyTimes0"));
        Assert.Equal(1, g.Int("BuyGuide"));
        Assert.False(g.Button.buycd);
    }

    // ---- the upgrade offer ----

    [Fact]
    public void TenPlainPurchasesInTheLowBandAreCountedAndTheEleventhOpensTheOffer()
    {
        // at level 10 the button offers level 1, the bottom of the low band
        using var g = ShopGame.With("100000", ("maxFortLv", 10));
        // Each round waits out the cooldown and empties the storage, so neither can block the next
        // press. Ten tanks cost about 1,382 gold in total, and level 1 stays the offer throughout.
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(1, g.Button.tempIndex + 1);
            g.Button.OnBuyBtn();
            g.H.RunFor(0.2f);
            g.ClearStorage();
        }
        Assert.Equal(10, g.Int("FortLevelUp"));

        // The eleventh press opens the popup instead of buying: the counter goes back to 0, the
        // game stops and no tank has arrived. The two pictures show the step from level 1 to level
        // 3.
        g.Button.OnBuyBtn();
        Assert.True(g.Offer.IsOpen);
        Assert.Equal(0, g.Int("FortLevelUp"));
        Assert.Equal(0f, g.Engine.Time.TimeScale);
        Assert.Equal(("tank1", "tank3"), (g.Offer.curFort!.Sprite, g.Offer.nextFort!.Sprite));
        Assert.Empty(g.StorageLevels());
    }

    [Theory]
    [InlineData("close", 1)]
    [InlineData("video", 3)]
    public void EachWayOfClosingTheOfferBuysATankForThePlainPrice(string how, int level)
    {
        // A counter saved as 10 makes the very first press open the offer.
        using var g = ShopGame.With("100000", ("maxFortLv", 10), ("FortLevelUp", 10));
        // The price is kept before the press, because the purchase raises tempPrice.
        float price = g.Button.tempPrice;
        g.Button.OnBuyBtn();
        Assert.True(g.Offer.IsOpen);

        g.H.Tap(how == "close" ? "fortLevelUpPop/panel/close" : "fortLevelUpPop/panel/adBtn");
        g.H.RunFor(0.4f);

        Assert.False(g.Offer.IsOpen);
        Assert.Equal(new[] { level }, g.StorageLevels());
        Assert.Equal(Conversion.ToAmountText(100000f - price), g.GoldText);
        // the purchase counts for the level offered, also when a higher tank came
        Assert.Equal(1, g.Int("buyTimes0"));
        Assert.Equal(0, g.Int("FortLevelUp"));
        Assert.Equal(1f, g.Engine.Time.TimeScale);
    }

    [Fact]
    public void ASkippedVideoLeavesTheOfferOpenAndClosingItStillGivesThePlainTank()
    {
        using var g = ShopGame.With("100000", ("maxFortLv", 10), ("FortLevelUp", 10));
        g.Button.OnBuyBtn();
        // The setting decides how the next video ends. A skipped one must give neither the better
        // tank nor the plain one until the player closes the popup.
        g.H.Video.NextResult = BrickFort.Host.Services.VideoResult.Skipped;
        g.H.Tap("fortLevelUpPop/panel/adBtn");
        Assert.True(g.Offer.IsOpen);
        Assert.Empty(g.StorageLevels());

        g.H.Tap("fortLevelUpPop/panel/close");
        g.H.RunFor(0.4f);
        Assert.Equal(new[] { 1 }, g.StorageLevels());
    }

    [Theory]
    // the high band: M − 5 and M − 4 give one level more
    [InlineData(10, 5, "FortLevelUpClear", 1)]
    [InlineData(10, 6, "FortLevelUpClear", 1)]
    // the low band: M − 9 … M − 6 give two levels more
    [InlineData(10, 1, "FortLevelUp", 2)]
    [InlineData(10, 4, "FortLevelUp", 2)]
    public void TheBandOfALevelDecidesHowMuchTheOfferAdds(int maxLevel, int level, string counter, int add)
    {
        using var g = ShopGame.With(ints: [("maxFortLv", maxLevel), (counter, 10)]);
        // TryOffer gets both counters, but the band of the level decides which one counts. Here
        // just that counter is at 10, so a mix-up of the two would return false.
        Assert.True(FortLevelUp.TryOffer(g.Engine, level, maxLevel, g.Int("FortLevelUp"), g.Int("FortLevelUpClear")));
        Assert.Equal(add, g.Offer.addLevel);
        Assert.Equal(0, g.Int(counter));
    }

    /// <summary>
    /// At M = 10 the bands cover levels 1 to 6, so 0 and 7 lie just outside. At M = 20 they begin
    /// at 11, which leaves 10 out. Both counters stand at 10, so the band alone can refuse the
    /// offer.
    /// </summary>
    [Theory]
    [InlineData(10, 7)]
    [InlineData(10, 0)]
    [InlineData(20, 10)]
    public void ALevelOutsideBothBandsIsNeitherCountedNorOffered(int maxLevel, int level)
    {
        using var g = ShopGame.With(ints: [("maxFortLv", maxLevel), ("FortLevelUp", 10), ("FortLevelUpClear", 10)]);
        Assert.Equal(FortLevelUp.Band.None, FortLevelUp.BandOf(level, maxLevel));
        Assert.False(FortLevelUp.TryOffer(g.Engine, level, maxLevel, 10, 10));
        FortLevelUp.CountPlain(g.Engine, level, maxLevel, 10, 10);
        Assert.Equal((10, 10), (g.Int("FortLevelUp"), g.Int("FortLevelUpClear")));
    }

    // ---- the shop screen ----

    [Fact]
    public void OpeningTheShopPausesBuildsTheRowsAndMovesTheGoldCounter()
    {
        using var g = new ShopGame();
        var gold = g.H.Find("Canvas/Gold").Transform;
        // The resting place is taken before the shop opens, since opening moves the counter.
        var rest = gold.LocalPosition;
        g.OpenShop();

        Assert.True(g.Button.ShopOpen);
        Assert.Equal(50, g.Catalogue.LiveRows().Count());
        Assert.Equal(0f, g.Engine.Time.TimeScale);
        Assert.Null(g.H.TryFind("MenuButton"));
        Assert.Equal(ShootShop.CounterShopScale, gold.LocalScale.X, 0.001f);
        // World positions are compared because the counter and its target need not share a parent.
        Assert.Equal(g.H.Find("goldPos").Transform.Position.X, gold.Position.X, 0.001f);

        g.H.Tap("CanvasTop/Shop/close");
        g.H.RunFor(0.4f);
        Assert.False(g.Button.ShopOpen);
        Assert.Empty(g.Catalogue.LiveRows());
        Assert.Equal(1f, g.Engine.Time.TimeScale);
        Assert.NotNull(g.H.TryFind("MenuButton"));
        Assert.Equal(1f, gold.LocalScale.X, 0.001f);
        Assert.Equal(rest, gold.LocalPosition);
    }

    [Fact]
    public void OpeningAndClosingQuicklyBringsTheCounterBackToItsPlace()
    {
        using var g = new ShopGame();
        var gold = g.H.Find("Canvas/Gold").Transform;
        var rest = gold.LocalPosition;
        // Each pass reverses the counter while it may still be moving. If the place to return to
        // were read during a move, three passes would leave the counter off its mark.
        for (int i = 0; i < 3; i++)
        {
            g.Button.OnShopBtn();
            g.H.RunFor(0.1f);
            g.Button.OnShopBackBtn();
            g.H.RunFor(0.1f);
        }
        g.H.RunFor(0.4f);
        Assert.Equal(rest, gold.LocalPosition);
    }

    [Fact]
    public void ClosingAClosedShopChangesNothing()
    {
        using var g = new ShopGame();
        // Closing must not set the time scale to 1 when the shop was not what stopped the game.
        // The saved free offset must not change either.
        g.Engine.Time.TimeScale = 0f; // another popup holds the game
        string before = g.Int("FreeBuyRandomIndex").ToString();
        g.Button.OnShopBackBtn();
        Assert.Equal(0f, g.Engine.Time.TimeScale);
        Assert.Equal(before, g.Int("FreeBuyRandomIndex").ToString());
        Assert.False(g.Button.ShopOpen);
    }

    [Fact]
    public void TheBackKeyClosesTheShopButNotUnderAnOpenOffer()
    {
        using var g = ShopGame.With("100000", ("maxFortLv", 10), ("FortLevelUp", 10));
        g.OpenShop();
        // A purchase from a shop row leads to the same offer as the buy button. The popup lies
        // over the shop, so the back key must leave the shop open until the offer is gone.
        g.Purchase(1).OnPurchaseBtn();
        Assert.True(g.Offer.IsOpen);
        g.H.Key("Escape");
        Assert.True(g.Button.ShopOpen);

        g.Offer.ClosePop();
        g.H.Key("Escape");
        Assert.False(g.Button.ShopOpen);
        Assert.Equal(1f, g.Engine.Time.TimeScale);
    }

    // ---- badge and speed-up ----

    [Theory]
    [InlineData(5, 1, false)]
    [InlineData(6, 1, true)]
    [InlineData(6, 0, false)]
    public void TheBadgeShowsFromLevelSixWhileAFreeTankWaits(int maxLevel, int freeBuy, bool shown)
    {
        // Both conditions are needed: a free tank at level 5 shows nothing, and neither does level
        // 6 without one.
        using var g = ShopGame.With(ints: [("maxFortLv", maxLevel), ("FreeBuy", freeBuy)]);
        Assert.Equal(shown, g.H.TryFind("shopBtn/tip_ad") != null);
    }

    [Fact]
    public void ThirtyRealSecondsOfferARandomFreeTankAndShowTheBadge()
    {
        using var g = ShopGame.With(ints: ("maxFortLv", 10));
        // RunFor advances real time even at a time scale of 0, so a timer on game time would never
        // reach the offer here.
        g.Engine.Time.TimeScale = 0f; // real time: a paused game still gets it
        g.H.RunFor(29f);
        Assert.Equal(0, g.Int("FreeBuyRandom"));
        Assert.Null(g.H.TryFind("shopBtn/tip_ad"));
        g.H.RunFor(0.6f);
        Assert.Equal(1, g.Int("FreeBuyRandom"));
        Assert.NotNull(g.H.TryFind("shopBtn/tip_ad"));
    }

    [Fact]
    public void TheSpeedUpSwitchesAreWhatTheShootingReads()
    {
        using var g = new ShopGame();
        Assert.Equal((1f, false), (ShootShop.speed, ShootShop.speedUp));
        ShootShop.StartSpeedUp();
        Assert.Equal(0.5f, ShootBall.SpeedFactor);
        Assert.True(ShootBall.SpeedingUp);
        // The speed fields are static, so a test that left them switched on would change the
        // shooting in later tests.
        ShootShop.StopSpeedUp();
        Assert.Equal(1f, ShootBall.SpeedFactor);
        Assert.False(ShootBall.SpeedingUp);
    }
}
