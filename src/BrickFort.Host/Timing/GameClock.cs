namespace BrickFort.Host.Timing;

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
