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
    public string TimeHost { get; init; } = "vv.video.qq.com";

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
