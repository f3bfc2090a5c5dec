namespace BrickFort.Host.Testing;

/// <summary>The runtime settings a headless game process is started with by the bench and the tests.</summary>
/// <remarks>
/// Methods move to optimised code as soon as they are called often, with no profiling stage between: a long
/// headless run of the heavy fight was about 1.35x faster. The window is started without them, as promoting
/// that early slowed its start. The projects that only run headless get the same two settings in their runtime
/// configuration (HeadlessRuntime in Directory.Build.targets).
/// </remarks>
public static class HeadlessRuntime
{
    public static IReadOnlyDictionary<string, string> Environment { get; } = new Dictionary<string, string>
    {
        ["DOTNET_TieredPGO"] = "0",
        ["DOTNET_TC_CallCountingDelayMs"] = "0",
    };

    /// <summary>Whether a game started with these arguments runs headless, so it gets <see cref="Environment"/>.</summary>
    public static bool IsHeadless(IEnumerable<string> args) => args.Contains("--headless");
}
