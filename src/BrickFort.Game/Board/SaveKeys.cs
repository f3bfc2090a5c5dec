using BrickFort.Game.Content;
using System.Globalization;
using BrickFort.Host.Services;

namespace BrickFort.Game.Board;

/// <summary>An int saved under a fixed key, read with its default.</summary>
public sealed record IntKey(string Name, int Default)
{
    // ---- saved ranges ----
    /// <summary>The lowest value the rules allow; a saved value below it reads as this.</summary>
    public int Min { get; init; } = int.MinValue;
    /// <summary>The highest value the rules allow; a saved value above it reads as this.</summary>
    public int Max { get; init; } = int.MaxValue;

    public int Read(Engine engine) => Read(engine.Services.Store);

    /// <summary>The saved value, clamped into its range.</summary>
    /// <remarks>A value out of range (a hand-edited or damaged save) is clamped where it is read, so no reader meets
    /// it, and the clamped value is written back, so the next save holds it.</remarks>
    public int Read(IKeyValueStore store)
    {
        int value = store.GetInt(Name, Default);
        if (value >= Min && value <= Max) return value;
        int clamped = Math.Clamp(value, Min, Max);
        store.SetInt(Name, clamped);
        return clamped;
    }

    /// <summary>Writes the value and echoes it to the debug log, as every saved write is.</summary>
    public void Write(Engine engine, int value)
    {
        engine.Services.Store.SetInt(Name, value);
        engine.Log($"{Name}: {value}");
    }
}

/// <summary>A float saved under a fixed key.</summary>
public sealed record FloatKey(string Name, float Default)
{
    public float Read(Engine engine) => engine.Services.Store.GetFloat(Name, Default);
    public float Read(Engine engine, float defaultValue) => engine.Services.Store.GetFloat(Name, defaultValue);

    public void Write(Engine engine, float value)
    {
        engine.Services.Store.SetFloat(Name, value);
        engine.Log($"{Name}: {value.ToString(CultureInfo.InvariantCulture)}");
    }
}

/// <summary>A text saved under a fixed key.</summary>
public sealed record TextKey(string Name, string Default)
{
    public string Read(Engine engine) => engine.Services.Store.GetString(Name, Default);
    public string Read(Engine engine, string defaultValue) => engine.Services.Store.GetString(Name, defaultValue);

    public void Write(Engine engine, string value)
    {
        engine.Services.Store.SetString(Name, value);
        engine.Log($"{Name}: {value}");
    }
}

/// <summary>Every key of the saved game with its type and default; no other code spells a key or a default.</summary>
public static class SaveKeys
{
    private static readonly IntKey[] plantform = Enumerable.Range(0, Counts.Slots).Select(i => new IntKey("plantform" + i, 0)).ToArray();
    private static readonly IntKey[] plantformShoot = Enumerable.Range(0, Counts.ShootingSlots).Select(i => new IntKey("plantform_shoot" + i, 0)).ToArray();
    private static readonly IntKey[] buyTimes = Enumerable.Range(0, Counts.TankLevels).Select(i => new IntKey("buyTimes" + i, 0)).ToArray();

    /// <summary>Level of the tank on a board slot, 0 = none.</summary>
    public static IntKey Plantform(int slot) => plantform[slot];
    /// <summary>The earlier layout of the five shooting slots; only migrated and reset.</summary>
    public static IntKey PlantformShoot(int i) => plantformShoot[i];
    /// <summary>How often the tank of level index + 1 was bought with gold.</summary>
    public static IntKey BuyTimes(int index) => buyTimes[index];

    public static readonly IntKey MaxFortLv = new("maxFortLv", 1) { Min = 1, Max = Counts.TankLevels };
    public static readonly TextKey Gold = new("Gold", "1000");
    public static readonly IntKey Star = new("star", 0);
    public static readonly TextKey PiggyGold = new("PiggyGold", "0");
    public static readonly IntKey FreeBuy = new("FreeBuy", 0);
    public static readonly IntKey FreeBuyRandom = new("FreeBuyRandom", 0);
    public static readonly IntKey FreeBuyRandomIndex = new("FreeBuyRandomIndex", 0);
    public static readonly IntKey FortLevelUp = new("FortLevelUp", 0);
    public static readonly IntKey FortLevelUpClear = new("FortLevelUpClear", 0);
    public static readonly IntKey UpLevel = new("upLevel", 1) { Min = 1, Max = 10 };
    public static readonly IntKey DownLevel = new("downLevel", 1) { Min = 1, Max = 10 };
    public static readonly IntKey League = new("league", 0) { Min = 0, Max = Counts.Leagues - 1 };
    public static readonly IntKey MaxLeague = new("maxLeague", 0) { Min = 0, Max = Counts.Leagues - 1 };
    public static readonly FloatKey LeagueProgress = new("leagueProgress", 0f);
    public static readonly FloatKey RankAdditionAtk = new("rankAddition_ATK", 0f);
    public static readonly FloatKey RankAdditionDiscount = new("rankAddition_DISCOUNT", 0f);
    public static readonly IntKey DeagGuide = new("DeagGuide", 0);
    public static readonly IntKey BuyGuide = new("BuyGuide", 0) { Min = 0, Max = 2 };
    public static readonly IntKey MergeGuide = new("MergeGuide", 0);
    public static readonly IntKey DowngradeGuide = new("DowngradeGuide", 0);
    public static readonly IntKey GameReview = new("GameReview", 0);
    public static readonly IntKey MaxUnLockLv = new("maxUnLockLv", 1) { Min = 1, Max = 51 };
    public static readonly IntKey RemainChallenge = new("RemainChallenge", 3);
    public static readonly IntKey FromChallenge = new("FromChallenge", 0);
    public static readonly IntKey MoneyTimeInt = new("moneyTimeInt", 0);
    /// <summary>Last-seen local time as the decimal text of its binary date-time; its default is the current time, given by the reader.</summary>
    public static readonly TextKey OfflineTime = new("offlineTime", "");
    /// <summary>Strength of the strongest tank when the game was left; its default is the current strongest tank's, given by the reader.</summary>
    public static readonly FloatKey TotalLevel = new("TotalLevel", 0f);
    public static readonly IntKey AutoMergeTime = new("AutoMergeTime", 0);
    public static readonly IntKey DayOfYear = new("DayOfYear", 0);
    public static readonly IntKey NewDay = new("NewDay", 0);
    public static readonly IntKey CheckInDay = new("CheckInDay", 0) { Min = 0, Max = 7 };
    public static readonly IntKey FreeTurnTable = new("FreeTurnTable", 3);
    public static readonly IntKey BuyStarNumTable = new("buyStarNumTable", 5);
    public static readonly IntKey AdViewNumber = new("adViewNumber", 0);
    public static readonly IntKey GiftLevel = new("giftLevel", 1) { Min = 1, Max = 4 };
    public static readonly TextKey Incremental = new("incremental", "A");
    public static readonly TextKey Turret = new("turret", "B");
    public static readonly IntKey AudioSwitch = new("audioSwitch", 1);
    public static readonly IntKey Taptic = new("Taptic", 1);

    // ---- daily reset ----
    /// <summary>Year of the last daily reset, kept beside "DayOfYear" so 1 January after 31 December is a new day; 0 in older saves.</summary>
    public static readonly IntKey ResetYear = new("DayOfYearYear", 0);
}
