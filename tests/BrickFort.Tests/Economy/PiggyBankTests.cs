/*
 * Drives the piggy bank in a real headless game and checks what the player sees, what is saved and
 * what reaches the wallet. Bank writes the league, stored amount and stars before the scene loads,
 * and Open brings up the popup whose claim button breaks the bank. A claim takes its stars and
 * hides the popup at once, but the wallet is read after 2.6 seconds of running, when the coins
 * have paid in. The saved "PiggyGold" text holds the true amount, while the label and bar stop at
 * the cap.
 */
using System.Numerics;
using BrickFort.Game.Combat;
using BrickFort.Game.Economy;
using BrickFort.Game.Scenes;
using BrickFort.Tests.Combat;
using BrickFort.Tests.Progression;

namespace BrickFort.Tests.Economy;

/// <summary>The piggy bank: its cap and bar, the gold it collects, and breaking it open for stars.</summary>
[Collection("Engine")]
public sealed class PiggyBankTests
{
    /// <summary>
    /// The amount is a string because the bank is saved as text, which lets a test store a damaged
    /// value such as "lots".
    /// </summary>
    private static ShopGame Bank(int league = 0, string stored = "0", int stars = 0) =>
        LeagueSteps.Game(league, more: s =>
        {
            s.SetString("PiggyGold", stored);
            s.SetInt("star", stars);
        });

    private static void Open(ShopGame g)
    {
        g.H.Tap(ProgressLayout.PiggyButtonName);
        // The popup grows into place, so the run gives it time to reach its open scale before a
        // test reads it or taps inside it.
        g.H.RunFor(0.35f);
    }

    [Theory]
    // three times the star price of the tank whose index is the league: 3 × 1 and 3 × 4
    [InlineData(0, 3, 3, true)]
    [InlineData(0, 2, 3, false)]
    [InlineData(5, 12, 12, true)]
    [InlineData(5, 11, 12, false)]
    public void TheClaimCostsThreeTimesTheLeaguesStarPriceAndNeedsTheStars(int league, int stars, int price, bool enabled)
    {
        using var g = Bank(league, "100", stars);
        Open(g);
        var piggy = g.Piggy();
        Assert.Equal(price, piggy.starPrice);
        Assert.Equal(price.ToString(), piggy.claimStar!.Content);
        Assert.Equal(enabled, piggy.claimBtn!.Interactable);
    }

    [Theory]
    [InlineData(0, "250", "250$", 250f, 600f)]
    // full: the cap without "$"
    [InlineData(0, "600", "600", 600f, 600f)]
    [InlineData(0, "1000", "600", 600f, 600f)]
    [InlineData(5, "1000", "1,000$", 1000f, 831168.8f)]
    // a damaged amount reads as an empty bank
    [InlineData(0, "lots", "0$", 0f, 600f)]
    public void TheBarShowsTheAmountAgainstTheLeaguesDoubledCap(int league, string stored, string text, float value, float cap)
    {
        using var g = Bank(league, stored);
        var piggy = g.Piggy();
        Assert.Equal(text, piggy.gold!.Content);
        // The tolerance is one millionth of the cap, since a fixed one would not suit both 600 and
        // 831168.8 as floats.
        Assert.Equal(cap, piggy.goldSlider!.MaxValue, cap * 1e-6f);
        Assert.Equal(value, piggy.goldSlider.Value);
    }

    /// <summary>
    /// The cap limits the display, not the savings: 590 + 410 is stored as 1000 while the label
    /// stays at 600. The claim then pays the full 1000 on top of the wallet's starting 1000, giving
    /// 2000.
    /// </summary>
    [Fact]
    public void AFullBankKeepsCollectingAndPaysEverythingStored()
    {
        using var g = Bank(0, "590", stars: 3);
        g.Piggy().GetGold(410f);
        Assert.Equal("1000", g.Store.GetString("PiggyGold", ""));
        Assert.Equal("600", g.Piggy().gold!.Content);

        Open(g);
        g.H.Tap("piggyPop/scalePop/claimBtn");
        g.H.RunFor(2.6f);
        Assert.Equal(2000f, Gold.Read(g.Engine));
        Assert.Equal("0", g.Store.GetString("PiggyGold", ""));
        Assert.Equal("0$", g.Piggy().gold!.Content);
        Assert.Equal(0, g.Int("star"));
    }

    [Fact]
    public void FiveHundredGoldClaimedDuringTheBonusPays2500AndTenGainsOfFifty()
    {
        using var g = Bank(0, "500", stars: 10);
        // The bonus multiplies the payout by five here, so 500 stored gold becomes 2500; it has to
        // be set before the claim.
        FlyDiamond.Instance!.addtion = FlyDiamond.BonusFactor;
        Open(g);
        Assert.Contains(g.H.Sound.Played, p => p.clip == "openPiggyAudio");
        g.H.Tap("piggyPop/scalePop/claimBtn");

        Assert.Equal(7, g.Int("star"));
        Assert.Contains("consume_star&star_use_from|Piggy&star_use_amount|3", g.H.Analytics.Events);
        Assert.Contains(g.H.Sound.Played, p => p.clip == "getPiggyAudio");
        Assert.False(g.Shown(g.Piggy().piggyPop));
        Assert.Equal(1f, g.Engine.Time.TimeScale);

        g.H.RunFor(2.6f);
        Assert.Equal(1000f + 2500f, Gold.Read(g.Engine));
        // Progress counts the unmultiplied gold: ten gains of 50 make 500, although the wallet
        // received 2500.
        Assert.Equal(500f, g.StoredProgress());
    }

    /// <summary>
    /// Each of the ten coins is worth at least 1, so an empty bank turns 1000 gold into 1010 and
    /// still takes the 3 stars.
    /// </summary>
    [Fact]
    public void AnEmptyBankStillCostsItsPriceAndPaysTenCoinsOfOne()
    {
        using var g = Bank(0, "0", stars: 3);
        Open(g);
        g.H.Tap("piggyPop/scalePop/claimBtn");
        g.H.RunFor(2.6f);
        Assert.Equal(1010f, Gold.Read(g.Engine));
        Assert.Equal(0, g.Int("star"));
    }

    [Fact]
    public void OpeningPausesAndGrowsThePanelAndClosingUndoesIt()
    {
        using var g = Bank(0, "42");
        Open(g);
        var piggy = g.Piggy();
        Assert.True(g.Shown(piggy.piggyPop));
        Assert.Equal(0f, g.Engine.Time.TimeScale);
        Assert.Equal(PiggyGold.OpenScale, piggy.scalePop!.LocalScale.X, 3);
        Assert.Equal("42", piggy.popGold!.Content);
        // The sound object is kept in a local so that its destruction can be checked after the
        // popup has closed.
        var sound = piggy.audioGO;
        Assert.NotNull(sound);

        g.H.Tap("piggyPop/scalePop/close");
        g.H.Step();
        Assert.False(g.Shown(piggy.piggyPop));
        Assert.Equal(Vector2.Zero, piggy.scalePop.LocalScale);
        Assert.Equal(1f, g.Engine.Time.TimeScale);
        Assert.True(sound!.IsDestroyed);
    }

    [Fact]
    public void ABrokenAmountIsNotAdded()
    {
        using var g = Bank(0, "77");
        // NaN would spoil every later sum, so the stored text must stay as it was.
        g.Piggy().GetGold(float.NaN);
        Assert.Equal("77", g.Store.GetString("PiggyGold", ""));
    }

    [Fact]
    public void AClearedScreenSendsEachSquareBricksGoldIntoTheBank()
    {
        // highest tank level 13: 10 gold per point of health
        using var f = new FieldScene(new() { ["maxFortLv"] = 13 });
        // Bricks already on the field would add their own gold, so it is emptied first. The two
        // squares give 4 × 10 + 2.5 × 10 = 65, and the star brick's 9 health gives nothing.
        f.EmptyField();
        f.PlaceBrick(BrickKinds.Square, 4f, new Vector2(-2.45f, 0.5f));
        f.PlaceBrick(BrickKinds.Square, 2.5f, new Vector2(-1.05f, 0.5f));
        f.PlaceBrick(BrickKinds.Star, 9f, new Vector2(0.35f, 0.5f));

        f.Progress.AllScreenKill();
        f.H.RunFor(2.6f);
        Assert.Equal("65", f.H.Store.GetString("PiggyGold", ""));
        Assert.Equal("65$", PiggyGold.Instance!.gold!.Content);
        // a cleared screen pays the wallet nothing
        Assert.Equal("1000", f.H.Store.GetString("Gold", "1000"));
    }
}
