using System.Globalization;

namespace BrickFort.Game.Idle;

/// <summary>The public time page the daily reset can read the date from, and how its answer is read.</summary>
public static class TimePage
{
    public const string Path = "/cgi-bin/gts/time5a.pr";
    public const string Query = "a=2";
    /// <summary>Seconds of real time between a failed request and the next.</summary>
    public const float RetrySeconds = 5f;
    /// <summary>The stamp is ten digits of Unix seconds right after the first "=".</summary>
    public const int StampDigits = 10;

    private static readonly DateTime epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The page's address on a host (a host name such as "timehost", or "127.0.0.1:8080"); null when the host cannot form one.</summary>
    public static Uri? Address(string host)
    {
        if (string.IsNullOrWhiteSpace(host) || host.Contains('/') || host.Contains('?') || host.Contains('#') || host.Contains('@')) return null;
        return Uri.TryCreate("http://" + host.Trim() + Path + "?" + Query, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttp ? uri : null;
    }

    /// <summary>
    /// The local date-time in an answer: the first ten characters after the first "=" read as Unix seconds.
    /// Null for an answer without "=", with fewer than ten characters after it before the next "=", or with a
    /// stamp that is not ten digits.
    /// </summary>
    public static DateTime? Parse(string? answer)
    {
        if (answer == null) return null;
        var pieces = answer.Split('=');
        if (pieces.Length < 2 || pieces[1].Length < StampDigits) return null;
        var stamp = pieces[1].AsSpan(0, StampDigits);
        // digits only: a sign, spaces or separators would otherwise pass as a number
        if (!long.TryParse(stamp, NumberStyles.None, CultureInfo.InvariantCulture, out long seconds)) return null;
        return epoch.AddTicks(seconds * TimeSpan.TicksPerSecond).ToLocalTime();
    }
}
