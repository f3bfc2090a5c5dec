using System.Collections.Immutable;

namespace BrickFort.Game.Content;

/// <summary>The level the buy button offers under its alternative rule ("turret" = "A"), by the highest level reached.</summary>
public static class AlternativeOffer
{
    // highest levels 1 … 13; from 14 on the offer is nine levels below the highest
    private static readonly int[] first = [1, 1, 1, 1, 1, 1, 1, 2, 2, 2, 3, 3, 4];

    /// <summary>Entry m − 1 for highest level m, 1 … 50.</summary>
    public static readonly ImmutableArray<int> Levels = [.. Enumerable.Range(1, Counts.TankLevels).Select(m => m <= first.Length ? first[m - 1] : m - 9)];
}
