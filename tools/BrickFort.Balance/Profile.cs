namespace BrickFort.Balance;

/// <summary>Which rewarded videos a player watches.</summary>
public enum VideoHabit
{
    /// <summary>None at all.</summary>
    None,

    /// <summary>Only the two that pay most for the least: doubling the offline earnings and the rank claim.</summary>
    Some,

    /// <summary>Every video the game offers, as long as it is under its hourly limit.</summary>
    Every,
}

/// <summary>When a player plays: sessions of a few minutes, breaks of some hours, a night's sleep.</summary>
public sealed record PlayDays(double MinSessionMinutes, double MaxSessionMinutes, double MinBreakHours, double MaxBreakHours)
{
    /// <summary>Sessions of a quarter to three quarters of an hour, breaks of half an hour to three hours.</summary>
    public static readonly PlayDays Keen = new(15, 45, 0.5, 3);

    /// <summary>Sessions of 5 to 15 minutes, breaks of an hour and a half to five hours.</summary>
    public static readonly PlayDays Casual = new(5, 15, 1.5, 5);
}

/// <summary>How a simulated player plays: whether it watches videos, how fast it reacts, how patient it is.</summary>
public sealed record Profile(string Name, VideoHabit Videos)
{
    /// <summary>Real seconds between two of the player's actions.</summary>
    public float ReactionSeconds { get; init; } = 0.5f;

    /// <summary>Real seconds the player looks away when there is nothing to do.</summary>
    public float IdleLookSeconds { get; init; } = 1.5f;

    /// <summary>How often the player moves its finger to the nearest brick while it aims in a challenge level.</summary>
    public float AimSeconds { get; init; } = 0.5f;

    /// <summary>When the player plays.</summary>
    public PlayDays Days { get; init; } = PlayDays.Keen;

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

    /// <summary>Stars kept back: the player spends stars only above this many plus the price.</summary>
    public int StarReserve { get; init; } = 30;

    /// <summary>Real seconds a video lasts.</summary>
    public float VideoSeconds { get; init; } = 30f;

    /// <summary>The most videos the player starts in any hour since its first start.</summary>
    public int VideosPerHour { get; init; } = 10;

    /// <summary>Every video the game offers.</summary>
    public bool WatchesVideos => Videos == VideoHabit.Every;

    /// <summary>The offline doubling and the rank claim's double stars.</summary>
    public bool WatchesKeyVideos => Videos != VideoHabit.None;

    // the first three act every half second and play keen days: the fastest the game can be played
    public static readonly Profile NoVideo = new("no-video", VideoHabit.None);
    public static readonly Profile SomeVideos = new("some-videos", VideoHabit.Some);
    public static readonly Profile EveryVideo = new("every-video", VideoHabit.Every);

    // people: the videos most take, and the pace of someone watching the board or glancing at it
    public static readonly Profile Attentive = new("attentive", VideoHabit.Some) { ReactionSeconds = 2f, IdleLookSeconds = 5f };
    public static readonly Profile Slow = new("slow", VideoHabit.Some) { ReactionSeconds = 5f, IdleLookSeconds = 15f, AimSeconds = 1f };
    public static readonly Profile Casual = new("casual", VideoHabit.Some) { ReactionSeconds = 2f, IdleLookSeconds = 5f, Days = PlayDays.Casual };

    public static IReadOnlyList<Profile> All { get; } = [NoVideo, SomeVideos, EveryVideo, Attentive, Slow, Casual];

    public static Profile Named(string name) =>
        All.FirstOrDefault(p => p.Name == name)
        ?? throw new ArgumentException($"Unknown profile '{name}'; the profiles are {string.Join(", ", All.Select(p => p.Name))}.", nameof(name));
}
