/*
 * Checks the shop's figures at two levels: the catalogue's tables and prices, and the rows built
 * from them on screen. Each test builds a game from saved integers, so prices already include
 * earlier purchases and the discount. Tests of rows open the shop first, except where InitShopAll
 * is called directly. Table indexes start at 0 while rows and levels start at 1, so index 1 is the
 * level-2 tank.
 */
using BrickFort.Game.Economy;
using Kind = BrickFort.Game.Economy.ShopManager.RowKind;

namespace BrickFort.Tests.Economy;

/// <summary>The catalogue's tables and prices, and the rows of the shop screen for a saved state.</summary>
[Collection("Engine")]
public sealed class CatalogueTests
{
    // ---- fixed tables ----

    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(8, 3)]
    [InlineData(11, 4)]
    [InlineData(15, 5)]
    [InlineData(16, 6)]
    [InlineData(50, 40)]
    public void TheBoxLevelFollowsTheHighestLevel(int level, int box) =>
        Assert.Equal(box, ShopManager.BoxLevel(level - 1));

    /// <summary>
    /// The price is 3 + 3 × (level / 5) in whole numbers: level 9 gives 3 + 3 × 1 = 6, level 10
    /// gives 9, and level 50 gives 33.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(4, 3)]
    [InlineData(5, 6)]
    [InlineData(9, 6)]
    [InlineData(10, 9)]
    [InlineData(14, 9)]
    [InlineData(50, 33)]
    public void TheFeaturesCostThreeStarsAndThreeMoreEveryFiveLevels(int maxLevel, int stars)
    {
        using var g = ShopGame.With(ints: ("maxFortLv", maxLevel));
        Assert.Equal(stars, g.Catalogue.GetStarPrice());
    }

    [Fact]
    public void TheTablesHoldFiftyLevelsAndPricesOneBeyond()
    {
        using var g = new ShopGame();
        var c = g.Catalogue;
        Assert.Equal(50, c.fortNumber);
        // The price arrays have one entry more than there are levels, so index 50 can be read
        // although no level-51 tank exists.
        Assert.Equal(51, c.fortInitPrice.Length);
        Assert.Equal(51, c.fortCurPrice.Length);
        Assert.Equal(new float[] { 100f, 1500f, 4650f }, c.fortInitPrice[..3]);
        // The last level costs 1500 × 3.1^48, about 5.77e26. A range is used because float
        // rounding makes an exact match pointless at this size.
        Assert.InRange(c.fortInitPrice[49], 5.7e26f, 5.9e26f);
        Assert.Equal(("E1", "KOF-N0"), (c.fortName[0], c.fortName[49]));
        Assert.Equal(("tank1", "tank50"), (c.fortSprite[0], c.fortSprite[49]));
        Assert.Equal(1250, c.fortStarPrice[49]);
        Assert.Equal(40, c.boxLv[49]);
    }

    // ---- prices ----

    [Fact]
    public void ThreePurchasesOfLevelTwoRaiseItsPriceByTheFloatPowerOfTheGrowth()
    {
        // The key "buyTimes1" belongs to index 1, the level-2 tank, whose price grows by 17.5%
        // with each purchase.
        using var g = ShopGame.With(ints: ("buyTimes1", 3));
        // 1500 × 1.175³
        Assert.Equal(2433.3516f, g.Catalogue.fortCurPrice[1], 0.01f);
        Assert.Equal("2,433", Conversion.StringUnit(g.Catalogue.fortCurPrice[1]));
    }

    [Theory]
    // the base price: 100, then 1500 × 3.1^(index − 1)
    [InlineData(0, 100f)]
    [InlineData(1, 1500f)]
    [InlineData(2, 4650f)]
    [InlineData(30, 2.6642832e17f)]
    [InlineData(50, 1.7898402e27f)]
    public void DiscountLevelSixHalvesTheCurrentPricesAndLeavesTheBasePrices(int index, float basePrice)
    {
        using var g = ShopGame.With(ints: ("downLevel", 6));
        // The discount changes fortCurPrice alone. Index 50, beyond the last tank, is discounted
        // too. Tolerances scale with the base price, since the values run from 100 to about
        // 1.8e27.
        Assert.Equal(basePrice * 0.5f, g.Catalogue.fortCurPrice[index], basePrice * 1e-5f);
        Assert.Equal(basePrice, g.Catalogue.fortInitPrice[index], basePrice * 1e-5f);
    }

    /// <summary>
    /// For level 1, two tanks cost 100 + 107 = 207. For level 2, three cost 1500 + 1762.5 +
    /// 2070.9375 = 5333.4375. With two already bought, the next one starts at 2070.9375.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2, 207f)]
    [InlineData(0, 0, 1, 100f)]
    [InlineData(1, 0, 3, 5333.4375f)]
    [InlineData(1, 2, 1, 2070.9375f)]
    public void TheCostOfSeveralTanksInARowAddsEachRisingPrice(int index, int bought, int count, float cost)
    {
        using var g = ShopGame.With(ints: ("buyTimes" + index, bought));
        Assert.Equal(cost, g.Catalogue.initFortPrice(index, count), cost * 1e-6f);
    }

    [Theory]
    [InlineData("maxFortLv", 0)]
    [InlineData("maxFortLv", 99)]
    [InlineData("maxFortLv", -7)]
    [InlineData("downLevel", 0)]
    [InlineData("downLevel", 42)]
    [InlineData("buyTimes0", -3)]
    public void ADamagedSaveStillGivesAPricedOfferAndAShop(string key, int value)
    {
        // Values outside the valid range must not break the tables. Taken as it stands, a level of
        // 99 would give a star price of 3 + 3 × 19 = 60, so the check for 3 to 33 shows that the
        // level is limited first.
        using var g = ShopGame.With(ints: (key, value));
        g.OpenShop();
        Assert.Equal(50, g.Catalogue.LiveRows().Count());
        Assert.True(float.IsFinite(g.Button.tempPrice) && g.Button.tempPrice > 0f);
        // These bounds are the star prices at level 1 and level 50.
        Assert.InRange(g.Catalogue.GetStarPrice(), 3, 33);
    }

    // ---- rows ----

    [Fact]
    public void ANewGameShowsOneGoldRowTwoStarRowsAndTheRestUndiscovered()
    {
        // A new game has level 1 as its highest, so level 1 sells for gold and the next two for
        // stars. From level 4 on, a row must give away neither the name of its picture nor its
        // rate bar.
        using var g = new ShopGame();
        g.OpenShop();

        Assert.Equal(Kind.Gold, g.KindShown(1));
        Assert.Equal("$100", ShopGame.Text(g.Row(1), "button/price"));
        Assert.Equal(Kind.Star, g.KindShown(2));
        Assert.Equal(Kind.Star, g.KindShown(3));
        Assert.Equal("2", ShopGame.Text(g.Row(2), "StarBtn/price"));
        Assert.Equal("2", ShopGame.Text(g.Row(3), "StarBtn/price"));
        for (int level = 4; level <= 50; level++)
        {
            Assert.Equal(Kind.Undiscovered, g.KindShown(level));
            Assert.False(g.Row(level).Find("rate/Fill Area")!.ActiveSelf);
            Assert.Equal("tank_unknown", g.Row(level).Find("sprite")!.GetComponent<BrickFort.Host.Rendering.Image>()!.Sprite);
        }
        // no stars in a new game: the star buttons are dimmed, the gold one is not
        Assert.False(g.RowButton(2, "StarBtn").Interactable);
        Assert.True(g.RowButton(1, "button").Interactable);
    }

    /// <summary>
    /// Each array starts at level 1 and ends at level 11, one past the highest level reached.
    /// Levels 7 and 8 cost stars and 9 and 10 are locked whatever the free state is; that state
    /// changes just levels 5 and 6.
    /// </summary>
    public static TheoryData<int, int, int, Kind[]> RowsAtLevelTen => new()
    {
        // "FreeBuy": the level M − 4 is free
        { 1, 0, 5, [Kind.Gold, Kind.Gold, Kind.Gold, Kind.Gold, Kind.Gold, Kind.Free, Kind.Star, Kind.Star, Kind.Locked, Kind.Locked, Kind.Undiscovered] },
        // the random free level M − r, r = 5
        { 0, 1, 5, [Kind.Gold, Kind.Gold, Kind.Gold, Kind.Gold, Kind.Free, Kind.Gold, Kind.Star, Kind.Star, Kind.Locked, Kind.Locked, Kind.Undiscovered] },
        // "FreeBuy" wins over the random one
        { 1, 1, 5, [Kind.Gold, Kind.Gold, Kind.Gold, Kind.Gold, Kind.Gold, Kind.Free, Kind.Star, Kind.Star, Kind.Locked, Kind.Locked, Kind.Undiscovered] },
        // no free tank waiting
        { 0, 0, 5, [Kind.Gold, Kind.Gold, Kind.Gold, Kind.Gold, Kind.Gold, Kind.Gold, Kind.Star, Kind.Star, Kind.Locked, Kind.Locked, Kind.Undiscovered] },
    };

    [Theory]
    [MemberData(nameof(RowsAtLevelTen))]
    public void AtLevelTenTheRowsFollowTheFreeTankState(int freeBuy, int freeBuyRandom, int r, Kind[] kinds)
    {
        // A million gold covers the gold rows, so a shortage of gold plays no part in these cases.
        using var g = ShopGame.With("1000000", ("maxFortLv", 10), ("FreeBuy", freeBuy), ("FreeBuyRandom", freeBuyRandom), ("FreeBuyRandomIndex", r));
        g.OpenShop();
        for (int level = 1; level <= kinds.Length; level++) Assert.Equal(kinds[level - 1], g.KindShown(level));
        Assert.Equal("4", ShopGame.Text(g.Row(7), "StarBtn/price"));
        Assert.Equal("5", ShopGame.Text(g.Row(8), "StarBtn/price"));
        Assert.Equal("KV2", ShopGame.Text(g.Row(2), "name"));
    }

    [Fact]
    public void EachGoldButtonIsCheckedAgainstItsOwnLevelsPrice()
    {
        // exactly the price of level 3: levels 1 to 3 can be paid, 4 and 6 cannot; 5 is the free row
        using var g = ShopGame.With("4650", ("maxFortLv", 10), ("FreeBuyRandom", 1), ("FreeBuyRandomIndex", 5));
        g.OpenShop();
        Assert.Equal(Kind.Free, g.KindShown(5));
        var enabled = new[] { 1, 2, 3, 4, 6 }.Select(l => (l, g.RowButton(l, "button").Interactable)).ToArray();
        Assert.Equal(new[] { (1, true), (2, true), (3, true), (4, false), (6, false) }, enabled);

        // more gold arrives while the screen is open: the dimmed buttons come back
        BrickFort.Game.Economy.Gold.Instance!.GetGold(200000f);
        // The rows pick up the new gold on the next frame, not inside GetGold.
        g.H.Step();
        Assert.True(g.RowButton(4, "button").Interactable);
        Assert.True(g.RowButton(6, "button").Interactable);
    }

    [Fact]
    public void ADimmedButtonIsFadedAndTakesNoClick()
    {
        using var g = ShopGame.With("50");
        g.OpenShop();
        var b = g.RowButton(1, "button");
        Assert.False(b.Interactable);
        // The picture, the price and the coin are separate objects, so each has to be faded on its
        // own.
        Assert.Equal(ShopManager.DimAlpha, b.GetComponent<BrickFort.Host.Rendering.Image>()!.Color.A);
        Assert.Equal(ShopManager.DimAlpha, b.GameObject.Find("price")!.GetComponent<BrickFort.Host.Rendering.Text>()!.Color.A);
        Assert.Equal(ShopManager.DimAlpha, b.GameObject.Find("Image")!.GetComponent<BrickFort.Host.Rendering.Image>()!.Color.A);
        // Click is called on the button itself, so the refusal comes from its state and not from
        // something covering it on screen.
        b.Click();
        Assert.Empty(g.StorageLevels());
    }

    [Theory]
    [InlineData(20, 4, 6)]
    [InlineData(35, 4, 6)]
    [InlineData(36, 6, 8)]
    [InlineData(50, 6, 8)]
    public void ARandomFreeOffsetNotYetDrawnIsFourToSixBelowLevelThirtySixAndSixToEightFrom(int maxLevel, int low, int high)
    {
        // A saved offset of 0 means that none has been drawn yet. The cases at 35 and 36 sit on
        // the two sides of the change from 4–6 to 6–8.
        using var g = ShopGame.With(ints: [("maxFortLv", maxLevel), ("FreeBuyRandomIndex", 0)]);
        // One draw could fall in the range by luck, so forty are checked.
        for (int i = 0; i < 40; i++)
            Assert.InRange(ShopManager.FreeRandomIndex(g.Engine, maxLevel), low, high);
        // the buy button saves a drawn offset at every refresh
        g.Button.UpdateBuyBtn();
        Assert.InRange(g.Int("FreeBuyRandomIndex"), low, high);
    }

    [Fact]
    public void TheRandomFreeRowSavesItsOffset()
    {
        using var g = ShopGame.With(ints: [("maxFortLv", 12), ("FreeBuyRandom", 1), ("FreeBuyRandomIndex", 6)]);
        // The offset is cleared after the game is built, so the draw has to happen in InitShopAll.
        // It takes the queued 4 and saves it, and the free row becomes level 12 − 4 = 8.
        g.Store.SetInt("FreeBuyRandomIndex", 0);
        g.H.Random.QueueInt(4);
        g.Catalogue.InitShopAll();
        Assert.Equal(4, g.Int("FreeBuyRandomIndex"));
        Assert.Equal(Kind.Free, g.KindShown(8));
    }
}
