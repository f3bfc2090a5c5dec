namespace BrickFort.Desktop;

/// <summary>What the command line and the environment chose.</summary>
public sealed record GameOptions
{
    public required string SavePath { get; init; }
    public string? Language { get; init; }
    public (int w, int h)? Window { get; init; }
    public string? ShotPath { get; init; }
    public float? QuitAfterSeconds { get; init; }
    public bool Headless { get; init; }
    public string? PlayPath { get; init; }
    public string? DumpPath { get; init; }
    public bool Dev { get; init; }
    public bool DebugLog { get; init; }
    public string Ads { get; init; } = "normal";
    /// <summary>Host of the time page for the daily reset; null: the date comes from the wall clock.</summary>
    public string? TimeHost { get; init; }

    // ---- remote switches and the window ----
    /// <summary>"KEY=VALUE" answers of the remote switches, delivered after the file's.</summary>
    public IReadOnlyList<string> Remote { get; init; } = [];
    /// <summary>Full screen or not at start; null: as the game was left.</summary>
    public bool? FullScreen { get; init; }

    // ---- glyphs ----
    /// <summary>Measure the frames in which every Chinese text first appears, print them and quit.</summary>
    public bool BenchGlyphs { get; init; }
    /// <summary>Leave glyphs to be rasterised when first drawn (to compare with baking).</summary>
    public bool NoGlyphBake { get; init; }

    // ---- benchmarks ----
    /// <summary>Print frame figures (first frame, draw calls, allocation, memory) for the benchmarks.</summary>
    public bool Stats { get; init; }
    /// <summary>Open an empty window made like the game's instead of the game, as the benchmarks' yardstick.</summary>
    public bool EmptyWindow { get; init; }

    // ---- challenge levels ----
    /// <summary>Folder of the challenge level files; null: the ones shipped beside the game.</summary>
    public string? LevelsFolder { get; init; }

    // ---- release ----
    /// <summary>Print the time from the process start to the first frame shown, then quit.</summary>
    public bool BenchFirstFrame { get; init; }

    // ---- save and backups ----
    /// <summary>Where the save path came from: "--save", "BRICKFORT_SAVE", "XDG_DATA_HOME" or "default".</summary>
    public string SaveSource { get; init; } = "default";
    /// <summary>--restore-backup: "list", "newest", a number (1 = newest) or a backup file; null when not given.</summary>
    public string? RestoreBackup { get; init; }

    /// <summary>Where the default save's folder comes from.</summary>
    public static string DefaultSaveSource()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? "XDG_DATA_HOME" : "default";
    }

    /// <summary>" The path comes from X." for a save path the player did not type, so they know what to change.</summary>
    public static string SourceHint(string source) => source switch
    {
        "BRICKFORT_SAVE" or "XDG_DATA_HOME" => $" (The path comes from the environment variable {source}.)",
        _ => "",
    };

    // ---- wall clock and random seed ----
    /// <summary>Where the wall clock starts (local time); null: the system clock.</summary>
    public DateTime? Now { get; init; }
    /// <summary>Seed of the game's random numbers; null: one is picked.</summary>
    public int? Seed { get; init; }

    /// <summary>Reads a local date and time "YYYY-MM-DDTHH:MM:SS".</summary>
    public static DateTime? ParseNow(string? text)
    {
        if (text == null) return null;
        if (DateTime.TryParseExact(text.Trim(), "yyyy-MM-dd'T'HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture,
                System.Globalization.DateTimeStyles.None, out var t))
            return DateTime.SpecifyKind(t, DateTimeKind.Local);
        throw new FormatException($"--now wants a local date and time YYYY-MM-DDTHH:MM:SS, e.g. 2024-05-15T08:30:00, got '{text}'.");
    }

    /// <summary>Checks a time page host (a host name such as "timehost", or "127.0.0.1:8080"); empty means none.</summary>
    /// <param name="source">Where the value came from, named in the message: the option or the environment variable.</param>
    public static string? ParseTimeHost(string? text, string source = "--time-host")
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (BrickFort.Game.Idle.TimePage.Address(text) == null)
            throw new FormatException($"{source} wants a host name or HOST:PORT, without a scheme or a path, got '{text}'.");
        return text.Trim();
    }

    /// <summary>"en" or "zh" from a language name: any case, with or without a region ("ZH", "zh-CN", "zh_TW", "en-US"); null: none given.</summary>
    /// <param name="source">Where the value came from, named in the message: the option or the environment variable.</param>
    public static string? ParseLanguage(string? text, string source = "--lang")
    {
        if (text == null) return null;
        var language = text.Trim().Split('-', '_', '.')[0].ToLowerInvariant();
        if (language is "en" or "zh") return language;
        throw new FormatException($"{source} wants en or zh (zh-CN, zh_TW and the like count as zh), got '{text}'.");
    }

    /// <summary>The default save: the user's data folder (XDG data home on Linux).</summary>
    public static string DefaultSavePath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : OperatingSystem.IsLinux()
                ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
                : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return Path.Combine(baseDir, "BrickFort", "save.db");
    }

    /// <summary>Reads "WxH" such as "540x960".</summary>
    public static (int w, int h)? ParseWindow(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var p = text.ToLowerInvariant().Split('x');
        if (p.Length == 2 && int.TryParse(p[0], out var w) && int.TryParse(p[1], out var h) && w >= 100 && h >= 100 && w <= 16384 && h <= 16384) return (w, h);
        throw new FormatException($"--window wants WIDTHxHEIGHT between 100 and 16384, got '{text}'.");
    }
}
