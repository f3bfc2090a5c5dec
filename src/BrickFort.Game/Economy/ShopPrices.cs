namespace BrickFort.Game.Economy;

/// <summary>The base gold price of each tank level, and its picture, until the tank catalogue holds them.</summary>
public static class ShopPrices
{
    /// <summary>Number of tank levels; the price table has one entry more.</summary>
    public const int FortNumber = 50;

    /// <summary>Base price of index <paramref name="index"/> (level index + 1): 100, then 1500 × 3.1^(index − 1), in float.</summary>
    public static float FortInitPrice(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(index, FortNumber);
        return index == 0 ? 100f : 1500f * MathF.Pow(3.1f, index - 1);
    }

    /// <summary>The sprite of level index + 1.</summary>
    public static string FortSprite(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, FortNumber);
        return "tank" + (index + 1);
    }
}
