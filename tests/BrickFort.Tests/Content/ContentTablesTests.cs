/*
 * Guards the fixed content tables against being indexed past their end. The theory compares each
 * array's length with an exact count, so a table that grows fails as well as one that shrinks. The
 * two facts cover what a plain count can't: a table read one past the league index, and a lookup
 * keyed by shortened league names.
 */
using BrickFort.Game.Content;

namespace BrickFort.Tests.Content;

/// <summary>The fixed tables have an entry for everything they are indexed by.</summary>
public sealed class ContentTablesTests
{
    /// <summary>
    /// Each row holds the table's label for the failure message, its real length and the length it
    /// must have.
    /// </summary>
    public static TheoryData<string, int, int> Tables() => new()
    {
        { "tank names", Catalogue.Names.Length, 50 },
        { "star prices", Catalogue.StarPrices.Length, 50 },
        { "fire-rate bars", Catalogue.Rates.Length, 50 },
        { "attack bars", Catalogue.Atks.Length, 50 },
        { "discount factors", Catalogue.DownAdditions.Length, 10 },
        { "strength factors", Catalogue.UpAdditions.Length, 10 },
        { "upgrade prices", Catalogue.UpgradePrices.Length, 9 },
        { "alternative offers", AlternativeOffer.Levels.Length, 50 },
        { "league names", LeagueTables.LadderNames.Length, 46 },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void EachTableHasAnEntryPerIndex(string table, int entries, int expected) =>
        Assert.True(entries == expected, $"{table}: {entries} entries, {expected} expected");

    [Fact]
    public void TheRecommendedPowerReachesOneLeagueAboveTheTop() =>
        // read at the league index + 1: the top league 45 reads entry 46
        Assert.True(LeagueTables.Power.Length >= 47, $"{LeagueTables.Power.Length} entries");

    [Fact]
    public void EveryLeagueFamilyHasItsChineseWord()
    {
        foreach (var name in LeagueTables.LadderNames)
        {
            // The lookup key is the league name without its closing digits from 1 to 5, so the
            // divisions of one family share one entry.
            if (name == "challenger") continue;
            Assert.True(LeagueTables.ChineseFamilyWords.ContainsKey(name.TrimEnd('1', '2', '3', '4', '5')), name);
        }
    }
}
