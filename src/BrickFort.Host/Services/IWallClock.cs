namespace BrickFort.Host.Services;

/// <summary>The date and time of day on the player's device, as local time.</summary>
/// <remarks>
/// The engine reports every frame's real seconds through <see cref="Advance"/>; a clock that follows the simulated frames
/// (headless runs, tests) moves by them, one that reads the system clock ignores them.
/// </remarks>
public interface IWallClock
{
    /// <summary>Local date and time now.</summary>
    DateTime Now { get; }
    /// <summary>Called by the engine once per frame with the frame's unscaled seconds.</summary>
    void Advance(double unscaledSeconds);
}
