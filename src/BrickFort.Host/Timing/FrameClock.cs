namespace BrickFort.Host.Timing;

/// <summary>A clock that only moves when the engine steps it.</summary>
/// <remarks>
/// Instants are doubles: an idle game stays open for days, and a float instant after 240 hours only moves in steps of
/// 1/16 s, so short tweens and waits would jump. Durations stay float.
/// </remarks>
public class FrameClock
{
    /// <summary>How early a due time may be met: absorbs the rounding of summed frames, far above double resolution for any run.</summary>
    public const double DueTolerance = 1e-6;

    private SecondsSum now;

    /// <summary>Seconds since the engine started, on this clock.</summary>
    public double Now => now.Value;
    /// <summary>Seconds this clock advanced in the current frame.</summary>
    public float Delta { get; protected set; }

    /// <summary>Whether an instant on this clock has come (within <see cref="DueTolerance"/>).</summary>
    public bool HasReached(double instant) => now.Value >= instant - DueTolerance;

    internal void Advance(float seconds) { Delta = seconds; now.Add(seconds); }
}
