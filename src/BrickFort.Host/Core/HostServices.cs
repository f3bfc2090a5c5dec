using BrickFort.Host.Services;

namespace BrickFort.Host.Core;

/// <summary>The platform services a game runs on; the desktop and the test harness each fill it in.</summary>
public sealed class HostServices
{
    public required IKeyValueStore Store { get; init; }
    public required ISoundService Sound { get; init; }
    public required IVibrationService Vibration { get; init; }
    public required IWebTextService Web { get; init; }
    public required IRewardedVideoService Video { get; init; }
    public required IRandomService Random { get; init; }
    /// <summary>Local date and time of the device; the harness gives a clock that runs with the simulated frames.</summary>
    public required IWallClock WallClock { get; init; }
    public required ISystemInfo System { get; init; }
    public required IAnalyticsSink Analytics { get; init; }
    /// <summary>Where the debug log goes; null drops it.</summary>
    public TextWriter? DebugLog { get; set; }
    /// <summary>Settings given on the command line or by the environment (ad ids, time page host, flags).</summary>
    public IReadOnlyDictionary<string, string> Settings { get; init; } = new Dictionary<string, string>();
}
