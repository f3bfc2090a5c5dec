using System.Collections.Concurrent;
using System.Globalization;

namespace BrickFort.Host.Services;

/// <summary>Random numbers from a seeded generator; the same seed gives the same run.</summary>
public sealed class SystemRandomService : IRandomService
{
    private readonly Random rng;

    /// <summary>Without a seed one is picked; <see cref="Seed"/> tells which, so the run can be repeated.</summary>
    public SystemRandomService(int? seed = null)
    {
        Seed = seed ?? Random.Shared.Next();
        rng = SeedMix.Generator(Seed);
        // a stream of its own keeps the looks draws apart from the main ones yet decided by the same seed
        Looks = new LooksStream(SeedMix.Generator(Seed, stream: 1));
    }

    public int Seed { get; }
    public IRandomService Looks { get; }

    public float Range(float min, float max) => Draw(rng, min, max);
    public int Range(int min, int maxExclusive) => Draw(rng, min, maxExclusive);

    internal static float Draw(Random r, float min, float max) => min + (float)r.NextDouble() * (max - min);
    internal static int Draw(Random r, int min, int maxExclusive) => maxExclusive <= min ? min : r.Next(min, maxExclusive);

    internal sealed class LooksStream(Random r) : IRandomService
    {
        public IRandomService Looks => this;
        public float Range(float min, float max) => Draw(r, min, max);
        public int Range(int min, int maxExclusive) => Draw(r, min, maxExclusive);
    }
}

/// <summary>The system clock; given a start, it begins there and runs on with real time.</summary>
public sealed class SystemWallClock : IWallClock
{
    private readonly DateTime? start;
    private readonly System.Diagnostics.Stopwatch sinceStart = System.Diagnostics.Stopwatch.StartNew();

    public SystemWallClock(DateTime? start = null) { this.start = start; }

    public DateTime Now => start is { } s ? s + sinceStart.Elapsed : DateTime.Now;
    public void Advance(double unscaledSeconds) { }
}

/// <summary>A clock that starts at a given moment and moves only with the frames the engine runs (headless runs, tests).</summary>
/// <remarks>A test can also set it or jump it forward, as when the player comes back hours later.</remarks>
public sealed class SteppedWallClock : IWallClock
{
    private DateTime start;
    // a plain double sum of 1/60 s frames drifts a millisecond in ten days; this one does not
    private SecondsSum elapsed;

    public SteppedWallClock(DateTime start) { this.start = AsLocal(start); }

    public DateTime Now => start.AddTicks((long)Math.Round(elapsed.Value * TimeSpan.TicksPerSecond));

    public void Advance(double unscaledSeconds)
    {
        if (unscaledSeconds < 0 || double.IsNaN(unscaledSeconds)) throw new ArgumentOutOfRangeException(nameof(unscaledSeconds), unscaledSeconds, "A clock does not run backwards.");
        elapsed.Add(unscaledSeconds);
    }

    /// <summary>Jumps forward (or back) without running frames.</summary>
    public void Jump(TimeSpan by) { start = Now + by; elapsed.Reset(); }

    /// <summary>Sets the clock; it runs on from there with the frames.</summary>
    public void Set(DateTime now) { start = AsLocal(now); elapsed.Reset(); }

    private static DateTime AsLocal(DateTime t) => t.Kind == DateTimeKind.Local ? t : DateTime.SpecifyKind(t, DateTimeKind.Local);
}

/// <summary>Web text over HTTP; answers wait in a queue until the main loop pumps them.</summary>
/// <remarks>
/// Each request runs off the main loop and gives up after <see cref="Timeout"/>; an error status, a refused
/// connection and a timeout all answer null. Only the first <see cref="MaxBodyBytes"/> bytes of a body are read, so a
/// page that sends too much cannot fill the memory.
/// </remarks>
public sealed class HttpWebTextService : IWebTextService, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(4);
    public const int DefaultMaxBodyBytes = 4096;

    // made at the first request: most runs ask for no page, and making the client held up the start by tens of
    // milliseconds
    private readonly Lazy<HttpClient> http;
    private readonly ConcurrentQueue<(Action<string?> cb, string? text)> done = new();
    private readonly CancellationTokenSource closing = new();

    public HttpWebTextService(TimeSpan? timeout = null, int maxBodyBytes = DefaultMaxBodyBytes)
    {
        if (maxBodyBytes <= 0) throw new ArgumentOutOfRangeException(nameof(maxBodyBytes), maxBodyBytes, "A body cap is at least one byte.");
        Timeout = timeout ?? DefaultTimeout;
        MaxBodyBytes = maxBodyBytes;
        // the per-request token below carries the timeout over the whole read, headers and body
        http = new(() => new HttpClient { Timeout = System.Threading.Timeout.InfiniteTimeSpan }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public TimeSpan Timeout { get; }
    public int MaxBodyBytes { get; }

    public void Get(string url, Action<string?> onDone)
    {
        _ = Task.Run(async () =>
        {
            string? text;
            try { text = await Fetch(url).ConfigureAwait(false); }
            catch (Exception) { text = null; } // offline is normal for this game; the caller retries or falls back
            done.Enqueue((onDone, text));
        });
    }

    private async Task<string?> Fetch(string url)
    {
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(closing.Token);
        cts.CancelAfter(Timeout);
        using var response = await http.Value.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode) return null;
        await using var body = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
        var buffer = new byte[MaxBodyBytes];
        int filled = 0;
        while (filled < buffer.Length)
        {
            int n = await body.ReadAsync(buffer.AsMemory(filled), cts.Token).ConfigureAwait(false);
            if (n == 0) break;
            filled += n;
        }
        return System.Text.Encoding.UTF8.GetString(buffer, 0, filled);
    }

    public void Pump()
    {
        while (done.TryDequeue(out var item)) item.cb(item.text);
    }

    public void Dispose()
    {
        closing.Cancel();
        if (http.IsValueCreated) http.Value.Dispose();
        closing.Dispose();
    }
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
