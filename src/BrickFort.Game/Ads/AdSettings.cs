
namespace BrickFort.Game.Ads;

/// <summary>The ad services' identifiers and the debug-log switch, read from the host's settings.</summary>
/// <remarks>Ids are settings, never constants in code: a build for another account changes a setting, not a source file.</remarks>
public static class AdSettings
{
    /// <summary>Game id of the packaged rewarded-video service: 7 decimal digits.</summary>
    public const string GameAdsIdKey = "adsGameId";
    public const string GameAdsIdDefault = "0000000";
    /// <summary>Application id of the ad-and-analytics SDK: 20 letters and digits.</summary>
    public const string YomobAppIdKey = "yomobAppId";
    public const string YomobAppIdDefault = "00000000000000000000";
    /// <summary>Application and rewarded-unit ids of the mobile-ads SDK; free text.</summary>
    public const string MobileAdsAppIdKey = "mobileAdsAppId";
    public const string MobileAdsUnitIdKey = "mobileAdsUnitId";
    /// <summary>"1" keeps the debug log on after the ad facade wakes.</summary>
    public const string KeepDebugLogKey = "debugLog";

    public static string GameAdsId(Engine engine) => Read(engine, GameAdsIdKey, GameAdsIdDefault, IsGameAdsId);
    public static string YomobAppId(Engine engine) => Read(engine, YomobAppIdKey, YomobAppIdDefault, IsYomobAppId);
    public static string MobileAdsAppId(Engine engine) => Read(engine, MobileAdsAppIdKey, "", static _ => true);
    public static string MobileAdsUnitId(Engine engine) => Read(engine, MobileAdsUnitIdKey, "", static _ => true);
    public static bool KeepDebugLog(Engine engine) => engine.Services.Settings.TryGetValue(KeepDebugLogKey, out var v) && v == "1";

    public static bool IsGameAdsId(string s) => s.Length == 7 && s.All(char.IsAsciiDigit);
    public static bool IsYomobAppId(string s) => s.Length == 20 && s.All(char.IsAsciiLetterOrDigit);

    // a malformed value falls back to the default; the desktop reports it when it reads its settings
    private static string Read(Engine engine, string key, string fallback, Func<string, bool> valid) =>
        engine.Services.Settings.TryGetValue(key, out var v) && valid(v) ? v : fallback;
}
