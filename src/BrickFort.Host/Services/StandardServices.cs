using System.Collections.Concurrent;
using System.Globalization;

namespace BrickFort.Host.Services;

/// <summary>Random numbers from a seedable generator.</summary>
public sealed class SystemRandomService(int? seed = null) : IRandomService
{
    private readonly Random rng = seed is { } s ? new Random(s) : new Random();

    public float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : rng.Next(min, maxExclusive);
}

/// <summary>Web text over HTTP; answers wait in a queue until the main loop pumps them.</summary>
public sealed class HttpWebTextService : IWebTextService, IDisposable
{
    private readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(10) };
    private readonly ConcurrentQueue<(Action<string?> cb, string? text)> done = new();

    public void Get(string url, Action<string?> onDone)
    {
        _ = Task.Run(async () =>
        {
            string? text = null;
            try { text = await http.GetStringAsync(url).ConfigureAwait(false); }
            catch (Exception) { text = null; } // offline is normal for this game; the caller falls back
            done.Enqueue((onDone, text));
        });
    }

    public void Pump()
    {
        while (done.TryDequeue(out var item)) item.cb(item.text);
    }

    public void Dispose() => http.Dispose();
}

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

/// <summary>Sound that goes nowhere (no audio device, or sound not wired yet).</summary>
public sealed class SilentSound : ISoundService
{
    public void Play(string clipName, float volume) { }
}

public sealed class NoVibration : IVibrationService
{
    public void Vibrate(int milliseconds) { }
}
