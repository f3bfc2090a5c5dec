using System.Globalization;

namespace BrickFort.Host.Storage;

/// <summary>One verified copy of the save in the backup folder.</summary>
/// <param name="Number">Rises with every backup, so the newest is found even after the clock was set back.</param>
/// <param name="TakenAt">Local time the copy was taken, from the file name.</param>
/// <param name="BeforeNewGame">The game a player left for a new one: the rotation keeps it for good.</param>
public sealed record SaveBackup(string Path, int Number, DateTime TakenAt, bool BeforeNewGame = false)
{
    /// <summary>"12 minutes old", "3 hours 5 minutes old", "2 days 4 hours old"; a time after now says so.</summary>
    public static string DescribeAge(TimeSpan age) =>
        age < TimeSpan.Zero ? "from later than the clock now shows" : DescribeDuration(age) + " old";

    /// <summary>"12 minutes", "3 hours 5 minutes", "2 days 4 hours".</summary>
    public static string DescribeDuration(TimeSpan span)
    {
        static string Unit(int n, string unit) => n == 1 ? $"1 {unit}" : $"{n.ToString(CultureInfo.InvariantCulture)} {unit}s";
        span = span.Duration();
        if (span < TimeSpan.FromMinutes(1))
            return Unit((int)span.TotalSeconds, "second");
        if (span < TimeSpan.FromHours(1))
            return Unit((int)span.TotalMinutes, "minute");
        if (span < TimeSpan.FromDays(1))
            return span.Minutes == 0 ? Unit((int)span.TotalHours, "hour") : $"{Unit((int)span.TotalHours, "hour")} {Unit(span.Minutes, "minute")}";
        return span.Hours == 0 ? Unit((int)span.TotalDays, "day") : $"{Unit((int)span.TotalDays, "day")} {Unit(span.Hours, "hour")}";
    }
}
