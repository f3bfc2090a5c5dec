/*
 * Checks how an IntKey reads a saved number that breaks its range: the value is moved to the
 * nearest bound and written back, while a good or missing value causes no write. Most tests use a
 * bare MemoryKeyValueStore and look at its Writes list. The last one starts the real game from a
 * damaged save to show that the same correction takes effect there.
 */
using BrickFort.Game.Board;
using BrickFort.Host.Storage;
using BrickFort.Tests.Economy;

namespace BrickFort.Tests.Board;

/// <summary>Saved values outside the range the rules give them (a hand-edited or damaged save) read as the nearest allowed value, which is then saved.</summary>
[Collection("Engine")]
public sealed class SavedRangeTests
{
    /// <summary>
    /// Each row gives the key, the damaged value and the value expected from the read.
    /// </summary>
    public static TheoryData<string, int, int> OutOfRange => new()
    {
        { "maxFortLv", 999, 50 },
        { "maxFortLv", 51, 50 },
        { "maxFortLv", 0, 1 },
        { "maxFortLv", -7, 1 },
        { "league", 46, 45 },
        { "league", int.MaxValue, 45 },
        { "league", -1, 0 },
        { "maxLeague", 99, 45 },
        { "upLevel", 11, 10 },
        { "upLevel", 0, 1 },
        { "downLevel", 40, 10 },
        { "maxUnLockLv", 52, 51 },
        { "giftLevel", 9, 4 },
        { "CheckInDay", 8, 7 },
        { "BuyGuide", 3, 2 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void AValueOutOfItsRangeReadsAsTheNearestAllowedOneAndThatIsSaved(string key, int saved, int read)
    {
        var store = new MemoryKeyValueStore();
        // SetRaw plants the value without adding to Writes, so what the list holds later comes
        // from the reads.
        store.SetRaw(key, "int", saved);
        IntKey k = Key(key);

        Assert.Equal(read, k.Read(store));
        Assert.Equal(read, store.GetInt(key));
        Assert.Equal(read, k.Read(store));
        // The first read stores the corrected value; the second finds it in range and has nothing
        // to write.
        Assert.Single(store.Writes);
    }

    [Theory]
    [InlineData("maxFortLv", 50)]
    [InlineData("maxFortLv", 1)]
    [InlineData("league", 45)]
    [InlineData("league", 0)]
    [InlineData("upLevel", 10)]
    public void AValueAtTheEdgeOfItsRangeIsReadAsItIsAndNotWritten(string key, int saved)
    {
        var store = new MemoryKeyValueStore();
        store.SetRaw(key, "int", saved);
        // The bounds belong to the range: 50 is a legal level, and 51 is the first that gets
        // lowered.
        Assert.Equal(saved, Key(key).Read(store));
        Assert.Empty(store.Writes);
    }

    [Fact]
    public void AMissingKeyReadsItsDefaultAndIsNotCreated()
    {
        var store = new MemoryKeyValueStore();
        Assert.Equal(1, SaveKeys.MaxFortLv.Read(store));
        Assert.Equal(0, SaveKeys.League.Read(store));
        Assert.False(store.HasKey("maxFortLv"));
        Assert.Empty(store.Writes);
    }

    [Theory]
    [InlineData(-5)]
    [InlineData(-2_000_000_000)]
    public void NegativeStarsAreShownAsTheyAreBecauseTheRulesLeaveThemUnguarded(int stars)
    {
        var store = new MemoryKeyValueStore();
        store.SetRaw("star", "int", stars);
        // "star" has no lower bound, so a negative count passes through unchanged.
        Assert.Equal(stars, SaveKeys.Star.Read(store));
        Assert.Empty(store.Writes);
    }

    [Fact]
    public void AMainSceneStartedFromASaveWithLevelsAndLeaguesOutOfRangePlaysTheTopOnesAndSavesThem()
    {
        using var g = new ShopGame(store =>
        {
            store.SetInt("maxFortLv", 999);
            store.SetInt("league", 99);
            store.SetInt("plantform10", 50);
        });
        g.H.RunFor(3f);

        Assert.Equal(50, g.Int("maxFortLv"));
        Assert.Equal(45, g.Int("league"));
        // League 45 is the highest one, and the label shows its name rather than failing on 99.
        Assert.Equal("immortal5", BrickFort.Game.Progression.Leagues.League.Instance!.leagueName!.Content);
    }

    /// <summary>
    /// A key added to the table above also needs an arm here, or its row throws.
    /// </summary>
    private static IntKey Key(string name) => name switch
    {
        "maxFortLv" => SaveKeys.MaxFortLv,
        "league" => SaveKeys.League,
        "maxLeague" => SaveKeys.MaxLeague,
        "upLevel" => SaveKeys.UpLevel,
        "downLevel" => SaveKeys.DownLevel,
        "maxUnLockLv" => SaveKeys.MaxUnLockLv,
        "giftLevel" => SaveKeys.GiftLevel,
        "CheckInDay" => SaveKeys.CheckInDay,
        "BuyGuide" => SaveKeys.BuyGuide,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };
}
