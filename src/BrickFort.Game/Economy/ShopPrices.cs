using BrickFort.Game.Content;

namespace BrickFort.Game.Economy;

/// <summary>The base gold price and the picture of a tank level, from the catalogue of the running scene or, without one, from its fixed tables.</summary>
public static class ShopPrices
{
    /// <summary>Base price of index <paramref name="index"/> (level index + 1): 100, then 1500 × 3.1^(index − 1), in float.</summary>
    public static float FortInitPrice(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(index, Counts.TankLevels);
        return ShopManager.Instance is { } mgr && index < mgr.fortInitPrice.Length ? mgr.fortInitPrice[index] : ShopManager.BasePrice(index);
    }

    /// <summary>The sprite of level index + 1.</summary>
    public static string FortSprite(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Counts.TankLevels);
        return ShopManager.Instance is { } mgr && index < mgr.fortSprite.Length ? mgr.fortSprite[index] : "tank" + (index + 1);
    }
}
