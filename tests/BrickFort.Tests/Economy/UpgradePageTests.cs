using BrickFort.Game.Combat;
using BrickFort.Game.Economy;
using BrickFort.Host.Services;

namespace BrickFort.Tests.Economy;

/// <summary>The second page of the shop screen: strength and discount for gold, nine steps each.</summary>
[Collection("Engine")]
public sealed class UpgradePageTests
{
    private static ShopChange OpenUpgrades(ShopGame g)
    {
        g.OpenShop();
        g.H.Tap("CanvasTop/Shop/otherBtn");
        g.H.RunFor(0.2f); // the rows refresh 0.1 s after the page is shown
        return g.H.Get<ShopChange>("CanvasTop/Shop");
    }

    private static bool Shown(ShopGame g, string path) => g.H.TryFind(path) != null;

    [Theory]
    [InlineData("strength")]
    [InlineData("discount")]
    public void BothUpgradesShowTheSamePrices(string column)
    {
        using var g = new ShopGame();
        OpenUpgrades(g);
        Assert.Equal("46,000", g.H.Get<Text>($"{column}/row1/button/price").Content);
        Assert.Equal("14,512K", g.H.Get<Text>($"{column}/row2/button/price").Content);
    }

    [Fact]
    public void TheTabsShowTheirOwnPageAndHighlightThemselves()
    {
        using var g = new ShopGame();
        var change = OpenUpgrades(g);
        Assert.False(change.TankPageShown);
        Assert.True(Shown(g, "otherBtn/BGH"));
        Assert.False(Shown(g, "fortBtn/BGH"));

        g.H.Tap("CanvasTop/Shop/fortBtn");
        Assert.True(change.TankPageShown);
        Assert.NotNull(g.H.TryFind("row1"));
        Assert.True(Shown(g, "fortBtn/BGH"));
        Assert.False(Shown(g, "otherBtn/BGH"));
    }

    [Fact]
    public void BuyingTheFirstDiscountStepLowersEveryPriceAndTheBuyButtonsOffer()
    {
        using var g = ShopGame.With("46000");
        OpenUpgrades(g);
        // level 3 costs 1500 × 3.1 = 4650 before the discount, 95 % of it after
        Assert.Equal(4650f, g.Catalogue.fortCurPrice[2], 0.01f);
        g.H.Tap("discount/row1/button");

        Assert.Equal(2, g.Int("downLevel"));
        Assert.Equal("0", g.GoldText);
        Assert.Equal(4417.5f, g.Catalogue.fortCurPrice[2], 0.01f);
        Assert.Equal(95f, g.Button.tempPrice);
        Assert.Contains("get_virtual_items&item_name|discount_lv_1", g.H.Analytics.Events);
        // the tank page was rebuilt with the new prices
        Assert.Equal("$95", ShopGame.Text(g.Row(1), "button/price"));
        // row 1 is owned now, row 2 is the next step
        Assert.True(Shown(g, "discount/row1/owned"));
        Assert.False(Shown(g, "discount/row2/lock"));
        Assert.True(Shown(g, "discount/row3/lock"));
    }

    [Fact]
    public void AStrengthStepRaisesTheAttackTheShootingReads()
    {
        using var g = new ShopGame(s => { s.SetInt("upLevel", 3); s.SetString("Gold", "1e10"); });
        OpenUpgrades(g);
        g.H.Tap("strength/row3/button");

        Assert.Equal(4, g.Int("upLevel"));
        Assert.Contains("get_virtual_items&item_name|strength_lv_3", g.H.Analytics.Events);
        Assert.Equal(1.2f, ShootBall.StrengthFactor(g.Int("upLevel")));
    }

    /// <summary>The look of a gold button: bright (1) or dimmed (the alpha of its picture).</summary>
    private static float Look(ShopGame g, string path) => g.H.Find(path).GetComponent<Image>()!.Color.A;

    [Theory]
    // row 1 costs 46,000, row 2 14,512K
    [InlineData("45999", false, false)]
    [InlineData("46000", true, false)]
    [InlineData("20000000", true, true)]
    public void AStepTheGoldCannotPayIsDimmedAsATankRowIsAndStillSaysWhyWhenPressed(string gold, bool row1, bool row2)
    {
        using var g = ShopGame.With(gold, ("upLevel", 1));
        // a tank row the player cannot pay, dimmed by the tank page: level 2 for stars, with none
        g.OpenShop();
        float dimmed = Look(g, "row2/StarBtn");
        Assert.True(dimmed < 1f);
        g.H.Tap("CanvasTop/Shop/otherBtn");
        g.H.RunFor(0.2f);
        foreach (var column in new[] { "strength", "discount" })
        {
            Assert.Equal(row1 ? 1f : dimmed, Look(g, $"{column}/row1/button"));
            Assert.Equal(row2 ? 1f : dimmed, Look(g, $"{column}/row2/button"));
        }
        // a dimmed step still takes the press and says why nothing is bought
        if (!row1)
        {
            g.H.Tap("strength/row1/button");
            Assert.Equal(new[] { "Not enough money" }, g.H.Analytics.Toasts);
        }
    }

    [Fact]
    public void TheStepsLightUpAndDimAsTheGoldChangesWhileThePageIsOpen()
    {
        using var g = ShopGame.With("45999");
        OpenUpgrades(g);
        Assert.True(Look(g, "strength/row1/button") < 1f);
        Gold.Required.GetGold(1f);
        Assert.Equal(1f, Look(g, "strength/row1/button"));
        Gold.Required.UseGold(1f);
        Assert.True(Look(g, "discount/row1/button") < 1f);
    }

    [Theory]
    [InlineData(SystemLanguage.English, "Not enough money")]
    [InlineData(SystemLanguage.Chinese, "没有足够的资金")]
    public void TooLittleGoldForAStepGivesTheToastAndChangesNothing(SystemLanguage language, string toast)
    {
        using var g = new ShopGame(s => s.SetString("Gold", "45999"), language);
        OpenUpgrades(g);
        g.H.Tap("strength/row1/button");
        Assert.Equal(new[] { toast }, g.H.Analytics.Toasts);
        Assert.Equal((1, "45999"), (g.Int("upLevel", 1), g.GoldText));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 3)]
    [InlineData(10, 9)]
    // damaged saves read as the nearest level
    [InlineData(0, 0)]
    [InlineData(77, 9)]
    public void OwnedMarksCoverTheBoughtStepsOnlyTheNextIsOpenAndTheRestAreLocked(int saved, int owned)
    {
        using var g = new ShopGame(s => s.SetInt("downLevel", saved));
        OpenUpgrades(g);
        for (int row = 1; row <= 9; row++)
        {
            bool isOwned = row <= owned;
            bool isNext = row == owned + 1;
            Assert.Equal(isOwned, Shown(g, $"discount/row{row}/owned"));
            Assert.Equal(!isOwned && !isNext, Shown(g, $"discount/row{row}/lock"));
            // what covers a button takes its press
            var hit = g.Engine.Input.FindHandler(g.H.CentreOf(g.H.Find($"discount/row{row}/button")));
            Assert.Equal(isNext, hit is Button);
        }
    }
}
