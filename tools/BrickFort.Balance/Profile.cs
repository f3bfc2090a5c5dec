namespace BrickFort.Balance;

/// <summary>How a simulated player plays: whether it watches videos, how fast it reacts, how patient it is.</summary>
public sealed record Profile(string Name, bool WatchesVideos)
{
    /// <summary>Real seconds between two of the player's actions.</summary>
    public float ReactionSeconds { get; init; } = 0.5f;

    /// <summary>Real seconds the player looks away when there is nothing to do.</summary>
    public float IdleLookSeconds { get; init; } = 1.5f;

    /// <summary>
    /// The player saves for the next strength or discount step once its price is at most this many times what the
    /// buy button asks, instead of spending the gold on tanks.
    /// </summary>
    public float SaveForUpgradeFactor { get; init; } = 25f;

    /// <summary>
    /// Seconds of play with a full bar and too little power before the player confirms the promotion anyway; until then
    /// it answers the warning with "no" and builds its board.
    /// </summary>
    public float PromotionPatienceSeconds { get; init; } = 300f;

    /// <summary>Stars kept back: the player spends stars on a speed-up only above this many plus its price.</summary>
    public int StarReserve { get; init; } = 30;

    public static readonly Profile NoVideo = new("no-video", WatchesVideos: false);
    public static readonly Profile EveryVideo = new("every-video", WatchesVideos: true);

    public static IReadOnlyList<Profile> All { get; } = [NoVideo, EveryVideo];

    public static Profile Named(string name) =>
        All.FirstOrDefault(p => p.Name == name)
        ?? throw new ArgumentException($"Unknown profile '{name}'; the profiles are {string.Join(", ", All.Select(p => p.Name))}.", nameof(name));
}
