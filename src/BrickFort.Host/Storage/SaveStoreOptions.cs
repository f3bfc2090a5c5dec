namespace BrickFort.Host.Storage;

/// <summary>How the save is opened: where notices go, backups, and a backup to roll back to.</summary>
public sealed record SaveStoreOptions
{
    /// <summary>Where one-line notices go (a moved-aside save, a restored backup, a failed write); standard error when null.</summary>
    public TextWriter? ErrorLog { get; init; }

    /// <summary>Keep backups beside the save and restore the newest good one when the save is broken; none when null.</summary>
    public SaveBackupPolicy? Backups { get; init; }

    /// <summary>Local time now, for backups and the names of moved-aside files; the system clock when null.</summary>
    public Func<DateTime>? Clock { get; init; }

    /// <summary>A backup file to roll back to at open; the save it replaces is kept beside it.</summary>
    public string? RestoreBackup { get; init; }
}
