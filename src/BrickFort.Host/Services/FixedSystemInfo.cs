using System.Globalization;

namespace BrickFort.Host.Services;

/// <summary>Reads the device language the way the game's language test needs it.</summary>
public sealed class FixedSystemInfo(SystemLanguage language, RuntimePlatform platform = RuntimePlatform.Desktop) : ISystemInfo
{
    public SystemLanguage Language { get; } = language;
    public RuntimePlatform Platform { get; } = platform;

    /// <summary>Maps a culture or locale name ("zh_CN.UTF-8", "zh-Hant", "en-US") to a system language.</summary>
    public static SystemLanguage FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return SystemLanguage.English;
        var l = locale.Split('.')[0].Replace('_', '-').ToLowerInvariant();
        if (!l.StartsWith("zh")) return l.StartsWith("en") || l is "c" or "posix" ? SystemLanguage.English : SystemLanguage.Other;
        if (l.Contains("hant") || l.EndsWith("-tw") || l.EndsWith("-hk") || l.EndsWith("-mo")) return SystemLanguage.ChineseTraditional;
        if (l.Contains("hans") || l.EndsWith("-cn") || l.EndsWith("-sg")) return SystemLanguage.ChineseSimplified;
        return SystemLanguage.Chinese;
    }

    /// <summary>The language of this machine: LANGUAGE, LC_ALL, LC_MESSAGES, LANG, then the current UI culture.</summary>
    public static SystemLanguage DetectFromEnvironment()
    {
        foreach (var v in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var s = Environment.GetEnvironmentVariable(v);
            if (!string.IsNullOrWhiteSpace(s)) return FromLocale(s.Split(':')[0]);
        }
        return FromLocale(CultureInfo.CurrentUICulture.Name);
    }
}
