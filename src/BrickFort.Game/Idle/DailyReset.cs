using System.Collections;
using BrickFort.Game.Board;

namespace BrickFort.Game.Idle;

/// <summary>
/// Refills the daily allowances on the first start of a new day. The date comes from the wall clock, or, when a time
/// page host is set, from that page: requested off the main loop and retried every 5 s of real time until it answers.
/// </summary>
/// <remarks>Lives as long as the main scene, so every load of the scene reads the date again.</remarks>
public sealed class DailyReset : SingleInstance<DailyReset>
{
    /// <summary>The setting that names the time page's host; empty or missing: the wall clock gives the date.</summary>
    public const string TimeHostSetting = "timeHost";

    /// <summary>The daily allowances, written in this order on a new day (after "DayOfYear").</summary>
    public static readonly (IntKey key, int value)[] Allowances =
    [
        (SaveKeys.NewDay, 1),
        (SaveKeys.GiftLevel, 1),
        (SaveKeys.AdViewNumber, 0),
        (SaveKeys.FreeTurnTable, 3),
        (SaveKeys.RemainChallenge, 3),
        (SaveKeys.BuyStarNumTable, 5),
    ];

    private SequenceHandle? reading;

    /// <summary>Raised on the main loop right after a new day's allowances were written.</summary>
    public event Action? NewDayStarted;

    /// <summary>Whether the date has been read in this scene (from the clock, or from a good answer of the page).</summary>
    public bool DateRead { get; private set; }
    /// <summary>Whether the date is still being read (a request out, or a wait before the next).</summary>
    public bool Reading => reading is { IsRunning: true };
    /// <summary>Requests sent to the time page in this scene.</summary>
    public int Requests { get; private set; }

    protected override void OnAwake()
    {
        reading = StartSequence(ReadDate());
    }

    private IEnumerator ReadDate()
    {
        string host = Engine.Services.Settings.TryGetValue(TimeHostSetting, out var h) ? h.Trim() : "";
        if (host.Length == 0)
        {
            Apply(Engine.Services.WallClock.Now);
            yield break;
        }
        if (TimePage.Address(host) is not { } address)
        {
            Engine.Log($"time page host '{host}' cannot form an address; no daily reset");
            yield break;
        }
        while (true)
        {
            bool answered = false;
            string? answer = null;
            Requests++;
            // the service fetches off the main loop and calls back on it
            Engine.Services.Web.Get(address.AbsoluteUri, text => { answer = text; answered = true; });
            yield return Wait.Until(() => answered);
            if (answer == null)
            {
                Engine.Log("time page: no answer, trying again in 5 s");
                yield return Wait.RealSeconds(TimePage.RetrySeconds);
                continue;
            }
            if (TimePage.Parse(answer) is { } date) Apply(date);
            else Engine.Log("time page: the answer holds no time stamp; no daily reset");
            yield break;
        }
    }

    /// <summary>Writes the allowances when <paramref name="now"/> is a new day since the last reset.</summary>
    public void Apply(DateTime now)
    {
        DateRead = true;
        int day = now.DayOfYear;
        if (!IsNewDay(SaveKeys.DayOfYear.Read(Engine), SaveKeys.ResetYear.Read(Engine), now)) return;
        SaveKeys.DayOfYear.Write(Engine, day);
        foreach (var (key, value) in Allowances) key.Write(Engine, value);
        SaveKeys.ResetYear.Write(Engine, now.Year);
        NewDayStarted?.Invoke();
    }

    /// <summary>
    /// Whether <paramref name="now"/> falls on a later day than the last reset (day of the year and year).
    /// </summary>
    /// <remarks>
    /// The day number alone would see no new day from 1 January until the old number is passed again, so the year is
    /// kept beside it. A save from before the year was kept (year 0) takes any other day number as a new day: a smaller
    /// one is the turn of the year. A date earlier than the last reset (a clock set back) is no new day.
    /// </remarks>
    public static bool IsNewDay(int storedDay, int storedYear, DateTime now)
    {
        int day = now.DayOfYear;
        if (storedYear <= 0) return day != storedDay;
        return now.Year > storedYear || (now.Year == storedYear && day > storedDay);
    }
}
