namespace BrickFort.Host.Services;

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
