/*
 * Buys tanks through the rows of the shop and checks what is paid, what lands on the storage slots
 * and which counters change. A test saves a state, opens the shop and then either taps a button or
 * calls OnPurchaseBtn directly, which also works for a row that is scrolled out of view. Gold
 * purchases raise the price of their level, while star and video purchases do not. After enough
 * gold purchases in a band, the next one opens an upgrade offer instead, and the tank arrives only
 * when that offer is answered. Saved keys and price arrays count from 0, so level 1 is index 0.
 */
using BrickFort.Game.Economy;
using BrickFort.Host.Services;

namespace BrickFort.Tests.Economy;

/// <summary>What the rows of the shop screen sell: tanks for gold, for stars and for a video.</summary>
[Collection("Engine")]
public sealed class PurchaseTests
{
    [Fact]
    public void ExactlyThePriceInGoldBuysTheTankAndLeavesNothing()
    {
        // Level 1 costs 100 at first, so this is the boundary where the gold is just enough.
        using var g = ShopGame.With("100");
        g.OpenShop();
        g.H.Tap("row1/button");

        Assert.Equal("0", g.GoldText);
        Assert.Equal(new[] { 1 }, g.StorageLevels());
        Assert.Equal(1, g.Int("plantform0"));
        Assert.Equal(1, g.Int("buyTimes0"));
        // the row shows its new price and, with no gold left, is dimmed
        Assert.Equal("$107", ShopGame.Text(g.Row(1), "button/price"));
        Assert.False(g.RowButton(1, "button").Interactable);
    }

    [Fact]
    public void BuyingLevelTwoThreeTimesChargesEachRisingPrice()
    {
        using var g = ShopGame.With("100000", ("maxFortLv", 6));
        g.OpenShop();
        var charged = new List<float>();
        var saved = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // The price must be read before the purchase, which raises it for the next one.
            charged.Add(g.Catalogue.fortCurPrice[1]);
            g.Purchase(2).OnPurchaseBtn();
            saved.Add(g.GoldText);
        }
        // 100000 − 1500, − 1762.5, − 2070.9375, each saved as its whole-number text
        Assert.Equal(new[] { "98500", "96738", "94667" }, saved);
        Assert.Equal(1500f, charged[0]);
        Assert.Equal(1762.5f, charged[1], 0.001f);
        Assert.Equal(2070.94f, charged[2], 0.01f);
        // Each purchase multiplies the price by 1.175: 1500, 1762.5, 2070.94 and then 2433.35,
        // shown without its fraction.
        Assert.Equal("$2,433", ShopGame.Text(g.Row(2), "button/price"));
        Assert.Equal(new[] { 2, 2, 2 }, g.StorageLevels());
        Assert.Equal(3, g.Int("buyTimes1"));
    }

    [Fact]
    public void TheLeagueDiscountLowersWhatIsPaidButNotThePriceShown()
    {
        using var g = new ShopGame(s => s.SetFloat("rankAddition_DISCOUNT", 5f));
        g.OpenShop();
        g.Purchase(1).OnPurchaseBtn();
        // A discount of 5 percent turns the price of 100 into 95, and 1000 − 95 leaves 905. The
        // next price is the same $107 as without the discount, so it grows from the full price and
        // not from what was paid.
        Assert.Equal("905", g.GoldText);
        Assert.Equal("$107", ShopGame.Text(g.Row(1), "button/price"));
    }

    [Theory]
    [InlineData(SystemLanguage.English, "Insufficient amount, purchase failed")]
    [InlineData(SystemLanguage.ChineseTraditional, "金额不足, 购买失败")]
    [InlineData(SystemLanguage.ChineseSimplified, "金额不足, 购买失败")]
    public void GoldThatFellSinceTheRowsWereBuiltGivesTheToastAndBuysNothing(SystemLanguage language, string toast)
    {
        using var g = new ShopGame(s => { s.SetInt("maxFortLv", 6); s.SetString("Gold", "1500"); }, language);
        g.OpenShop();
        Assert.True(g.RowButton(2, "button").Interactable);
        // Writing to the store behind the shop's back leaves the row enabled with an outdated
        // balance, so the purchase has to check the gold again. At 1499 it is one short of the
        // 1500 needed.
        g.Store.SetString("Gold", "1499");

        g.Purchase(2).OnPurchaseBtn();
        Assert.Equal(new[] { toast }, g.H.Analytics.Toasts);
        Assert.Empty(g.StorageLevels());
        Assert.Equal("1499", g.GoldText);
        // The refused purchase also refreshes the row, which now shows that the gold is too
        // little.
        Assert.False(g.RowButton(2, "button").Interactable);
    }

    [Fact]
    public void AStarPurchaseTakesTheStarsReportsThemAndLeavesThePricesAlone()
    {
        using var g = new ShopGame(s => s.SetInt("star", 5));
        g.OpenShop();
        Assert.True(g.RowButton(3, "StarBtn").Interactable);
        g.H.Tap("row3/StarBtn");

        // Both star rows cost 2 here, so the stars go from 5 to 3 and then to 1.
        Assert.Equal(3, g.Int("star"));
        Assert.Equal("3", g.H.Get<Text>("Canvas/Diamond/Text").Content);
        Assert.Contains("consume_star&star_use_from|FortShop&star_use_amount|2", g.H.Analytics.Events);
        Assert.Equal(new[] { 3 }, g.StorageLevels());
        // The count of gold purchases drives the price, so it must stay at 0 for a tank paid with
        // stars.
        Assert.Equal(0, g.Int("buyTimes2"));
        Assert.Equal("1000", g.GoldText);

        // one more leaves one star: too few for either star row
        g.H.Tap("row2/StarBtn");
        Assert.Equal(1, g.Int("star"));
        Assert.False(g.RowButton(2, "StarBtn").Interactable);
        Assert.False(g.RowButton(3, "StarBtn").Interactable);

        // stars that arrive while the screen is open bring the buttons back
        Diamond.Instance!.GetDiamond(1);
        g.H.Step();
        Assert.True(g.RowButton(3, "StarBtn").Interactable);
    }

    [Fact]
    public void TheFreeTankClosesTheShopResetsTheOfferAndARandomOneComesBackThirtySecondsLater()
    {
        using var g = ShopGame.With(ints: [("maxFortLv", 10), ("FreeBuy", 1), ("FreeBuyRandomIndex", 5)]);
        g.OpenShop();
        g.H.RunFor(10f); // the first timer runs on; taking the tank must start it anew
        g.H.Tap("row6/AdBtn");

        Assert.Equal(new[] { 6 }, g.StorageLevels());
        Assert.False(g.Button.ShopOpen);
        // The default of -1 tells a key that was reset to 0 from one that is missing.
        Assert.Equal((0, 0, 0), (g.Int("FreeBuy"), g.Int("FreeBuyRandom"), g.Int("FreeBuyRandomIndex", -1)));
        Assert.Equal("1000", g.GoldText);
        Assert.Equal(0, g.Int("buyTimes5"));
        Assert.Null(g.H.TryFind("shopBtn/tip_ad"));

        // Counted from the purchase, 29.5 s is too early and 30.1 s is enough. A timer still
        // running from the start would have fired about 10 s sooner and failed the first check.
        g.H.RunFor(29.5f);
        Assert.Equal(0, g.Int("FreeBuyRandom"));
        g.H.RunFor(0.6f);
        Assert.Equal(1, g.Int("FreeBuyRandom"));
        Assert.NotNull(g.H.TryFind("shopBtn/tip_ad"));
    }

    [Fact]
    public void WithoutAWatchedVideoTheFreeRowStays()
    {
        using var g = ShopGame.With(ints: [("maxFortLv", 10), ("FreeBuy", 1)]);
        g.OpenShop();
        // The first tap gets a skipped video and the second finds none ready. The row must survive
        // the first for the second to find its button.
        g.H.Video.NextResult = VideoResult.Skipped;
        g.H.Tap("row6/AdBtn");
        g.H.Video.Ready = false;
        g.H.Tap("row6/AdBtn");

        Assert.Empty(g.StorageLevels());
        Assert.True(g.Button.ShopOpen);
        Assert.Equal(1, g.Int("FreeBuy"));
    }

    [Theory]
    [InlineData("button")]
    [InlineData("StarBtn")]
    [InlineData("AdBtn")]
    public void AFullBoardShowsItsTipAndNothingIsBoughtOrAsked(string kind)
    {
        using var g = new ShopGame(s =>
        {
            s.SetInt("maxFortLv", 10);
            s.SetInt("FreeBuy", 1);
            s.SetInt("star", 50);
            s.SetString("Gold", "1000000");
            // Ten tanks take up the ten storage slots, while gold, stars and the free offer are
            // plentiful, so only the full board can stop a purchase.
            for (int i = 0; i < 10; i++) s.SetInt("plantform" + i, 1);
        });
        g.OpenShop();
        // With a highest level of 10 and the free tank at level 6, level 5 sells for gold and
        // level 7 for stars.
        int level = kind switch { "button" => 5, "StarBtn" => 7, _ => 6 };
        g.H.Tap($"row{level}/{kind}");

        Assert.NotNull(g.H.TryFind("fullTip"));
        // The board must be checked before the video is asked for, or the player would watch one
        // for nothing.
        Assert.Empty(g.H.Video.Shown);
        Assert.Equal(("1000000", 50), (g.GoldText, g.Int("star")));
        Assert.Equal(10, g.StorageLevels().Count);
    }

    [Theory]
    [InlineData("close", 5, true)]
    [InlineData("video", 6, false)]
    public void AnOfferFromARowBuysOnItsOwnTermsAndTheVideoClosesTheShop(string how, int level, bool shopStaysOpen)
    {
        // level 5 is M − 5 at level 10: the high band, one level more
        using var g = ShopGame.With("100000", ("maxFortLv", 10), ("FortLevelUpClear", 10));
        g.OpenShop();
        // Taken before the purchase so that the gold left can be worked out from the price that
        // applied then.
        float price = g.Catalogue.fortCurPrice[4];
        g.Purchase(5).OnPurchaseBtn();
        Assert.True(g.Offer.IsOpen);
        // The counter saved as 10 makes this purchase open the offer, and opening it sets the
        // counter back to 0.
        Assert.Equal(0, g.Int("FortLevelUpClear"));

        // Closing the offer still buys the level 5 tank that was asked for, while the video turns
        // it into level 6. Both cost the level 5 price and count as a purchase of level 5.
        if (how == "close") g.Offer.ClosePop();
        else g.Offer.OnAdBtn(0);

        Assert.Equal(new[] { level }, g.StorageLevels());
        Assert.Equal(Conversion.ToAmountText(100000f - price), g.GoldText);
        Assert.Equal(1, g.Int("buyTimes4"));
        Assert.Equal(shopStaysOpen, g.Button.ShopOpen);
        // The open shop holds the time scale at 0, and the game runs again once the shop has
        // closed.
        Assert.Equal(shopStaysOpen ? 0f : 1f, g.Engine.Time.TimeScale);
    }

    [Fact]
    public void APlainRowPurchaseCountsInItsBand()
    {
        using var g = ShopGame.With("1000000", ("maxFortLv", 10));
        g.OpenShop();
        g.Purchase(2).OnPurchaseBtn(); // low band
        g.Purchase(6).OnPurchaseBtn(); // high band
        g.Purchase(6).OnPurchaseBtn();
        // The two bands keep separate counters: level 2 adds one to FortLevelUp, and level 6 twice
        // adds two to FortLevelUpClear.
        Assert.Equal((1, 2), (g.Int("FortLevelUp"), g.Int("FortLevelUpClear")));
    }

    [Fact]
    public void TheOfferStillBuysWhenTheRowsAreRebuiltUnderIt()
    {
        using var g = ShopGame.With("100000", ("maxFortLv", 10), ("FortLevelUp", 10));
        g.OpenShop();
        g.Purchase(2).OnPurchaseBtn();
        Assert.True(g.Offer.IsOpen);
        // This replaces the row that opened the offer, so the offer must be able to finish the
        // purchase without it.
        g.Catalogue.UpdateShop(); // the free-tank timer rebuilds the rows
        g.H.Step();

        g.Offer.ClosePop();
        Assert.Equal(new[] { 2 }, g.StorageLevels());
        // The price did rise, from 1500 to 1762.5, which is shown rounded up.
        Assert.Equal("$1,763", ShopGame.Text(g.Row(2), "button/price"));
    }
}
