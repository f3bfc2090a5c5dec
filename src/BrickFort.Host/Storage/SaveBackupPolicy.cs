namespace BrickFort.Host.Storage;

/// <summary>How often backups are taken and how many are kept.</summary>
public sealed record SaveBackupPolicy
{
    /// <summary>Time between two backups while the game runs; a clean quit always takes one.</summary>
    /// <remarks>Five minutes: the save is a few kilobytes and a backup costs a few milliseconds off the main thread,
    /// so a broken save costs at most five minutes of play, and the three recent backups reach a quarter of an hour back.</remarks>
    public TimeSpan Interval { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>The newest backups always kept.</summary>
    public int Recent { get; init; } = 3;

    /// <summary>Besides those, the newest backup of each of this many calendar days, today included.</summary>
    public int Days { get; init; } = 7;

    /// <summary>The most backup files the rotation leaves.</summary>
    public int MaxKept => Recent + Days;
}
