using System.Globalization;

namespace BrickFort.Game.Idle;

/// <summary>Millisecond time stamps (decimal text since 1970-01-01 universal time) to local date-times and back.</summary>
public static class TimeStamps
{
    private static readonly DateTime epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The local date-time of a stamp in milliseconds; null when the text is not a whole number or lies outside
    /// the calendar, so a damaged stamp cannot end the game.
    /// </summary>
    public static DateTime? StampToDateTime(string timeStamp, TextWriter? log = null)
    {
        if (string.IsNullOrEmpty(timeStamp)) return null;
        // the stamp counts milliseconds: four more digits make it 100-ns ticks
        if (!long.TryParse(timeStamp + "0000", NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long ticks)) return null;
        if (ticks > DateTime.MaxValue.Ticks - epoch.Ticks || ticks < -epoch.Ticks) return null;
        var local = epoch.AddTicks(ticks).ToLocalTime();
        log?.WriteLine(local.ToString(CultureInfo.InvariantCulture));
        log?.WriteLine(local.ToString("yyyy/MM/dd HH:mm:ss:ffff", CultureInfo.InvariantCulture));
        return local;
    }

    /// <summary>The whole milliseconds from 1970-01-01 universal time to <paramref name="now"/>, as decimal text.</summary>
    public static string DateTimeToStamp(DateTime now) => Millis(now).ToString(CultureInfo.InvariantCulture);

    /// <summary>The stamp of <paramref name="now"/> plus <paramref name="Millisecond"/>.</summary>
    public static string DateTimeToStampDelay(DateTime now, long Millisecond) =>
        (Millis(now) + Millisecond).ToString(CultureInfo.InvariantCulture);

    private static long Millis(DateTime now)
    {
        var utc = now.Kind == DateTimeKind.Utc ? now : DateTime.SpecifyKind(now, DateTimeKind.Local).ToUniversalTime();
        return (long)(utc - epoch).TotalMilliseconds;
    }
}
