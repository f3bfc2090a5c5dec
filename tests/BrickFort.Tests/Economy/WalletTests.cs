/*
 * Drives the gold and star wallets inside a real board scene and compares three views of each
 * amount: the saved value, the counter's text and, for stars, the debug log. Scene seeds the store
 * and runs one step, after which a test calls the wallet singletons and reads the results back
 * through the small label and store helpers. The tests share the "Engine" collection, so they do
 * not run in parallel with each other over those static instances.
 */
using BrickFort.Game.Economy;
using BrickFort.Tests.Board;

namespace BrickFort.Tests.Economy;

/// <summary>The gold and star wallets: every operation reads the store, writes it back and refreshes its counter.</summary>
[Collection("Engine")]
public sealed class WalletTests
{
    /// <summary>
    /// A null argument leaves its key out of the store, so the wallet starts from its own default
    /// rather than from a zero.
    /// </summary>
    private static BoardScene Scene(string? gold = null, int? stars = null, float? discount = null)
    {
        var b = new BoardScene(
            stars is { } s ? new() { ["star"] = s } : null,
            gold is { } g ? new() { ["Gold"] = g } : null);
        if (discount is { } d) b.H.Store.SetFloat("rankAddition_DISCOUNT", d);
        b.H.Step();
        return b;
    }

    private static string GoldLabel(BoardScene b) => b.H.Get<Text>("Canvas/Gold/Text").Content;
    private static string StarLabel(BoardScene b) => b.H.Get<Text>("Canvas/Diamond/Text").Content;
    /// <summary>
    /// The "(none)" fallback keeps a key that was never written apart from every amount a test
    /// expects.
    /// </summary>
    private static string SavedGold(BoardScene b) => b.H.Store.GetString("Gold", "(none)");

    [Fact]
    public void AFreshGameShowsAThousandGoldAndNoStars()
    {
        using var b = Scene();
        Assert.Equal("1,000", GoldLabel(b));
        Assert.Equal("0", StarLabel(b));
    }

    /// <summary>
    /// Thousands are cut, not rounded: 1234567 shows as 1,234K. Text that is no number shows the
    /// default 1,000 but stays in the store as it was.
    /// </summary>
    [Theory]
    [InlineData("-45", "0", "0")]
    [InlineData("-0.4", "0", "0")]
    [InlineData("1234567", "1,234K", "1234567")]
    [InlineData("1000000000000000000000000000", "1,000Y", "1000000000000000000000000000")]
    [InlineData("not gold", "1,000", "not gold")]
    public void StartingShowsTheSavedGoldAndRepairsOnlyANegativeAmount(string saved, string shown, string savedAfter)
    {
        using var b = Scene(saved);
        Assert.Equal(shown, GoldLabel(b));
        Assert.Equal(savedAfter, SavedGold(b));
    }

    /// <summary>
    /// The sum is rounded to a whole number on each save: 1000.4 goes back as 1000, so the second
    /// 0.4 starts from 1000 again and not from 1000.4.
    /// </summary>
    [Fact]
    public void FractionsBelowOneHalfNeverAccumulate()
    {
        using var b = Scene();
        Gold.Instance!.GetGold(0.4f);
        Assert.Equal("1000", SavedGold(b));
        Gold.Instance!.GetGold(0.4f);
        Assert.Equal("1000", SavedGold(b));
        Assert.Equal("1,000", GoldLabel(b));
    }

    [Fact]
    public void AnAmountIsSavedWithSevenSignificantDigits()
    {
        using var b = Scene("0");
        Gold.Instance!.GetGold(16777216f);
        Assert.Equal("16777220", SavedGold(b));
        Assert.Equal("16,777K", GoldLabel(b));
    }

    /// <summary>
    /// Worked from the default 1000: at 5 % a price of 100 costs 95 and leaves 905; at 95 % and
    /// above it costs 5 and leaves 995.
    /// </summary>
    [Theory]
    [InlineData(0f, "900", "900")]
    [InlineData(5f, "905", "905")]
    [InlineData(95f, "995", "995")]
    // past 95 % the discount stops growing: a purchase never costs less than 5 % and never adds gold
    [InlineData(100f, "995", "995")]
    [InlineData(105f, "995", "995")]
    [InlineData(126.5f, "995", "995")]
    public void SpendingTakesThePriceLessTheLeagueDiscount(float discount, string after, string shown)
    {
        using var b = Scene(discount: discount);
        Gold.Instance!.UseGold(100f);
        Assert.Equal(after, SavedGold(b));
        Assert.Equal(shown, GoldLabel(b));
    }

    [Fact]
    public void SpendingMoreThanTheWalletShowsTheDebtUntilTheNextStart()
    {
        using var b = Scene("50");
        Gold.Instance!.UseGold(95f);
        Assert.Equal("-45", SavedGold(b));
        Assert.Equal("-45", GoldLabel(b));
    }

    /// <summary>
    /// No step runs between the two calls, so the second must build on the first: 1000 + 10 + 15. A
    /// stale starting amount would give 1015.
    /// </summary>
    [Fact]
    public void TwoCoinsInOneFrameBothCount()
    {
        using var b = Scene();
        Gold.Instance!.GetGold(10f);
        Gold.Instance!.GetGold(15f);
        Assert.Equal("1025", SavedGold(b));
    }

    [Theory]
    [InlineData(2, 3, 0, "-1")]
    [InlineData(0, 0, 7, "7")]
    [InlineData(10, 4, 5, "11")]
    public void StarsAreCountedWithoutAGuard(int before, int used, int got, string after)
    {
        using var b = Scene(stars: before);
        Assert.Equal(before.ToString(), StarLabel(b));

        Diamond.Instance!.UseDiamond(used);
        Diamond.Instance!.GetDiamond(got);

        Assert.Equal(after, StarLabel(b));
        // The -999 fallback makes a missing key fail, since no row expects it.
        Assert.Equal(int.Parse(after), b.H.Store.GetInt("star", -999));
    }

    [Fact]
    public void EveryStarChangeIsEchoedToTheDebugLog()
    {
        using var b = Scene(stars: 2);
        var log = new StringWriter();
        b.H.Services.DebugLog = log;
        Diamond.Instance!.UseDiamond(3);
        Assert.Contains("star: -1", log.ToString());
    }

    /// <summary>
    /// The amounts fit ten coins when divide is true and one when it is false: 10 × 5 = 50, while a
    /// reward of 0 is raised to 1 a coin and gives 10. Changing addtion from 1 to 5 leaves the 50
    /// as it is.
    /// </summary>
    [Theory]
    [InlineData(5f, false, 1, 5)]
    [InlineData(5f, true, 1, 50)]
    [InlineData(5f, true, 5, 50)]
    [InlineData(0.4f, false, 1, 1)]
    [InlineData(0f, true, 1, 10)]
    public void ARewardOfCoinsPaysEachCoinAtLeastOneGold(float reward, bool divide, int addtion, int gained)
    {
        using var b = Scene("0");
        FlyDiamond.Instance!.addtion = addtion;
        FlyDiamond.Instance!.DestroyBrick(b.H.Find("trashcan").Transform, reward, true, divide, false);
        // every coin pays when it lands, within 1.5 s
        b.H.RunFor(1.6f);
        Assert.Equal(gained.ToString(), SavedGold(b));
    }
}
