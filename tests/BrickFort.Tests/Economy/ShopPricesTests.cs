/*
 * Checks the base price table at its start, near its end and just outside it.
 */
using BrickFort.Game.Economy;

namespace BrickFort.Tests.Economy;

/// <summary>The base price of a tank level, which the trash can refunds.</summary>
public sealed class ShopPricesTests
{
    [Theory]
    [InlineData(0, 100f)]
    [InlineData(1, 1500f)]
    [InlineData(2, 4650f)]
    [InlineData(3, 14415f)]
    public void TheBasePriceIsAHundredThenRisesByThreePointOneALevel(int index, float price) =>
        Assert.Equal(price, ShopPrices.FortInitPrice(index), price * 1e-6f);

    /// <summary>
    /// Index 49 is level 50: 1500 × 3.1 to the 48th is about 5.77e26.
    /// </summary>
    [Fact]
    public void TheTopLevelCostsAboutSixTimesTenToTheTwentySixth()
    {
        float p = ShopPrices.FortInitPrice(49);
        Assert.InRange(p, 5.7e26f, 5.9e26f);
        Assert.True(ShopPrices.FortInitPrice(50) > p);
    }

    /// <summary>
    /// Index 50 still has a price, so 51 is the first one refused above.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(51)]
    public void AnIndexOutsideTheTableIsRefused(int index) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => ShopPrices.FortInitPrice(index));
}
