namespace BrickFort.Host;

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

/// <summary>A running sum of seconds with a compensation term, so days of 1/60 s frames add up without drift.</summary>
internal struct SecondsSum
{
    private double lostLowBits;

    public double Value { get; private set; }

    public void Add(double seconds)
    {
        double y = seconds - lostLowBits;
        double t = Value + y;
        lostLowBits = (t - Value) - y;
        Value = t;
    }

    public void Reset() { Value = 0; lostLowBits = 0; }
}

/// <summary>The game clock: real time times the global time scale.</summary>
/// <remarks>Popups pause the game by setting <see cref="TimeScale"/> to 0; unscaled work reads <see cref="Real"/>.</remarks>
public sealed class GameClock : FrameClock
{
    private float timeScale = 1f;

    /// <summary>The real-time clock, unaffected by the time scale.</summary>
    public FrameClock Real { get; } = new();

    /// <summary>Global time scale; 0 stops scaled tweens, waits, delayed calls and physics.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be zero or positive.");
            timeScale = value;
        }
    }

    /// <summary>Game seconds of the current frame (same as <see cref="FrameClock.Delta"/>).</summary>
    public float DeltaTime => Delta;
    public float UnscaledDeltaTime => Real.Delta;
    public double UnscaledTime => Real.Now;
    /// <summary>Fixed physics step in game seconds.</summary>
    public const float FixedDeltaTime = 0.02f;
    /// <summary>Frames stepped since start.</summary>
    public long FrameCount { get; private set; }

    internal void Step(float realSeconds)
    {
        Real.Advance(realSeconds);
        Advance(realSeconds * timeScale);
        FrameCount++;
    }

    /// <summary>The clock a tween or wait runs on.</summary>
    public FrameClock Pick(bool unscaled) => unscaled ? Real : this;
}
