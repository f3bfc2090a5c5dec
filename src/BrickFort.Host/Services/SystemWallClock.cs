namespace BrickFort.Host.Services;

/// <summary>The system clock; given a start, it begins there and runs on with real time.</summary>
public sealed class SystemWallClock : IWallClock
{
    private readonly DateTime? start;
    private readonly System.Diagnostics.Stopwatch sinceStart = System.Diagnostics.Stopwatch.StartNew();

    public SystemWallClock(DateTime? start = null) { this.start = start; }

    public DateTime Now => start is { } s ? s + sinceStart.Elapsed : DateTime.Now;
    public void Advance(double unscaledSeconds) { }
}
