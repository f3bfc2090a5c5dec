/*
 * Checks the pure time functions behind the idle features by calling their static methods
 * directly, with no scene, harness or saved state. Each theory row is one input with the result it
 * must give, and the rows sit on both sides of a limit, such as 3599 and 3600 seconds. Malformed
 * text must come back as null rather than as an exception. Expected dates are compared in
 * universal time or as local times built in the test, so the results don't depend on the machine's
 * time zone.
 */
using BrickFort.Game.Idle;
using Timer = BrickFort.Game.Idle.Timer;

namespace BrickFort.Tests.Idle;

/// <summary>The text of a time left, the millisecond stamps, the time page's answer and the new-day test.</summary>
public sealed class ClockTextTests
{
    /// <summary>
    /// Hours appear from 3600 seconds on and aren't padded, while minutes and seconds keep two
    /// digits: 3725 is 1 hour, 2 minutes and 5 seconds, so "1:02:05". A negative time left shows as
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(149, "02:29")]
    [InlineData(150, "02:30")]
    [InlineData(1800, "30:00")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "1:00:00")]
    [InlineData(3725, "1:02:05")]
    [InlineData(36000, "10:00:00")]
    [InlineData(-5, "00:00")]
    public void FormatTimeShowsMinutesAndSecondsBelowAnHour(int seconds, string text) =>
        Assert.Equal(text, Timer.FormatTime(seconds));

    [Fact]
    public void StampsCountMillisecondsSince1970UniversalTime()
    {
        var oneSecondIn = new DateTime(1970, 1, 1, 0, 0, 1, DateTimeKind.Utc);
        Assert.Equal("1000", TimeStamps.DateTimeToStamp(oneSecondIn));
        Assert.Equal("1500", TimeStamps.DateTimeToStampDelay(oneSecondIn, 500));
        // The 250 ms make the round trip prove that milliseconds survive it and that a stamp reads
        // back as local time.
        var local = new DateTime(2024, 5, 15, 12, 0, 0, 250, DateTimeKind.Local);
        Assert.Equal(local, TimeStamps.StampToDateTime(TimeStamps.DateTimeToStamp(local)));
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 1, DateTimeKind.Utc), TimeStamps.StampToDateTime("1000")!.Value.ToUniversalTime());
    }

    /// <summary>
    /// The last row has twenty digits, more than a 64-bit integer can hold, so overflow must give
    /// null as well.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("12a4")]
    [InlineData("99999999999999999999")]
    public void ADamagedStampReadsAsNothing(string stamp) => Assert.Null(TimeStamps.StampToDateTime(stamp));

    /// <summary>
    /// Text after the ten digits is ignored: 1735689600000 is cut to 1735689600. Ten zeros are a
    /// valid time, the start of 1970, and not a failure.
    /// </summary>
    [Theory]
    // the ten characters after the first "=" are Unix seconds
    [InlineData("QZOutputJson=1700000000;", 1700000000L)]
    [InlineData("t=1700000000", 1700000000L)]
    [InlineData("a=1735689600000=rest", 1735689600L)]
    [InlineData("=0000000000", 0L)]
    public void AGoodAnswerGivesItsTime(string answer, long unixSeconds)
    {
        var expected = DateTimeOffset.FromUnixTimeSeconds(unixSeconds).UtcDateTime;
        Assert.Equal(expected, TimePage.Parse(answer)!.Value.ToUniversalTime());
    }

    /// <summary>
    /// The second "t=" row is one digit short. In the later rows the ten characters hold a second
    /// "=", a letter, a sign, a space or a comma, which a lenient number parser could let through,
    /// so plain digits are required.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("no equals sign here 1700000000")]
    [InlineData("t=170000000")]
    [InlineData("t=17000=00000000")]
    [InlineData("t=17000x0000")]
    [InlineData("t=-170000000")]
    [InlineData("t= 170000000")]
    [InlineData("t=1,70000000")]
    public void AMalformedAnswerGivesNoTime(string? answer) => Assert.Null(TimePage.Parse(answer));

    [Theory]
    [InlineData("timehost", "http://timehost/cgi-bin/gts/time5a.pr?a=2")]
    [InlineData("127.0.0.1:8080", "http://127.0.0.1:8080/cgi-bin/gts/time5a.pr?a=2")]
    [InlineData(" timehost ", "http://timehost/cgi-bin/gts/time5a.pr?a=2")]
    public void ThePageIsAskedForOnItsHost(string host, string url) => Assert.Equal(url, TimePage.Address(host)!.AbsoluteUri);

    [Theory]
    [InlineData("")]
    [InlineData("http://timehost")]
    [InlineData("timehost/other")]
    [InlineData("user@timehost")]
    [InlineData("time example org")]
    [InlineData("timehost:99999")]
    public void AHostThatCannotFormTheAddressIsRefused(string host) => Assert.Null(TimePage.Address(host));

    /// <summary>
    /// The year is compared before the day number: day 1 of 2025 is later than day 366 of 2024,
    /// though 1 is smaller. 10 March 2025 is day 69 (31 + 28 + 10).
    /// </summary>
    [Theory]
    // a save that never reset
    [InlineData(0, 0, 2025, 3, 10, true)]
    // the same day again
    [InlineData(69, 2025, 2025, 3, 10, false)]
    [InlineData(70, 2025, 2025, 3, 12, true)]
    // 31 December, then 1 January
    [InlineData(366, 2024, 2025, 1, 1, true)]
    [InlineData(365, 2025, 2026, 1, 1, true)]
    // a save from before the year was kept: another day number is a new day, a smaller one the turn of the year
    [InlineData(365, 0, 2026, 1, 1, true)]
    [InlineData(69, 0, 2025, 3, 10, false)]
    [InlineData(69, 0, 2025, 3, 11, true)]
    // a clock set back finds no new day
    [InlineData(70, 2025, 2025, 3, 10, false)]
    [InlineData(1, 2026, 2025, 12, 31, false)]
    public void ANewDayIsALaterDayThanTheLastReset(int storedDay, int storedYear, int y, int m, int d, bool newDay) =>
        Assert.Equal(newDay, DailyReset.IsNewDay(storedDay, storedYear, new DateTime(y, m, d, 8, 0, 0, DateTimeKind.Local)));

    /// <summary>
    /// The amount is rate × 60 × minutes, with the minutes capped at 90: 15 × 60 × 10 = 9000, and
    /// 180 minutes pay the same 15 × 60 × 90 = 81000 as 90 do.
    /// </summary>
    [Theory]
    // "TotalLevel" 5 and "maxFortLv" 3 give 15 a second
    [InlineData(15f, 10, 9000f)]
    [InlineData(15f, 5, 4500f)]
    [InlineData(15f, 90, 81000f)]
    [InlineData(15f, 180, 81000f)]
    // variant B, level 13: 5 × 10
    [InlineData(50f, 10, 30000f)]
    public void EarningsAreTheRateForTheMinutesAwayUpToNinety(float rate, int minutes, float amount) =>
        Assert.Equal(amount, OfflineReward.Amount(rate, minutes));
}
