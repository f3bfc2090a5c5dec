namespace BrickFort.Game.Economy;

/// <summary>The base gold price and the picture of a tank level, from the catalogue of the running scene or, without one, from its fixed tables.</summary>
public static class ShopPrices
{
    /// <summary>Number of tank levels; the price table has one entry more.</summary>
    public const int FortNumber = 50;

    /// <summary>Base price of index <paramref name="index"/> (level index + 1): 100, then 1500 × 3.1^(index − 1), in float.</summary>
    public static float FortInitPrice(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(index, FortNumber);
        return ShopManager.Instance is { } mgr && index < mgr.fortInitPrice.Length ? mgr.fortInitPrice[index] : ShopManager.BasePrice(index);
    }

    /// <summary>The sprite of level index + 1.</summary>
    public static string FortSprite(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, FortNumber);
        return ShopManager.Instance is { } mgr && index < mgr.fortSprite.Length ? mgr.fortSprite[index] : "tank" + (index + 1);
    }
}
