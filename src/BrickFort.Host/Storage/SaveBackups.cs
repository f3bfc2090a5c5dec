using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;

namespace BrickFort.Host.Storage;

/// <summary>
/// Verified copies of the save in a folder beside it: taken with SQLite's online backup from a connection of their
/// own, off the main thread, so the game never waits for one; checked with the full integrity check before they
/// count; kept in a small rotation (the newest few, and one per day of the last days).
/// </summary>
/// <remarks>
/// A copy reads one committed transaction, and the save commits once per frame, so every backup holds one whole frame.
/// A failure to take one is told once and the game goes on; the next one is tried an interval later.
/// </remarks>
public sealed class SaveBackups : IDisposable
{
    public const string FolderSuffix = ".backups";
    private const string TempPrefix = ".taking-";
    private const string NewGameSuffix = "-before-new-game";
    private static readonly Regex backupName = new(@"^backup-(\d{6,9})-(\d{8}-\d{6})(-before-new-game)?\.db$", RegexOptions.CultureInvariant);

    private readonly object gate = new();
    private readonly FailureNotice notice;
    private Task<SaveBackup>? running;
    private DateTime? lastStarted;
    private bool changed;
    private bool disposed;

    /// <param name="savePath">The save file (links already followed); the backups live in SAVE.backups beside it.</param>
    /// <param name="clock">Local time now: names the backups, spaces them and sorts them into days.</param>
    public SaveBackups(string savePath, Func<DateTime> clock, SaveBackupPolicy? policy = null, TextWriter? log = null)
    {
        SavePath = System.IO.Path.GetFullPath(savePath);
        Folder = SavePath + FolderSuffix;
        Clock = clock;
        Policy = policy ?? new SaveBackupPolicy();
        notice = new FailureNotice(log ?? Console.Error);
    }

    public string SavePath { get; }

    /// <summary>The folder that holds the backups.</summary>
    public string Folder { get; }

    public Func<DateTime> Clock { get; }

    public SaveBackupPolicy Policy { get; }

    /// <summary>How many backups this object has finished.</summary>
    public int Taken { get; private set; }

    /// <summary>True while a backup runs off the main thread.</summary>
    public bool Busy => running is { IsCompleted: false };

    /// <summary>The failure of the latest backup; null when it worked (or none was tried).</summary>
    public string? LastFailure => notice.Current;

    /// <summary>The file a save path stands for, links followed, without touching anything; its backups sit beside that file.</summary>
    public static string SaveFileFor(string savePath)
    {
        string full = System.IO.Path.GetFullPath(savePath);
        try
        {
            if (new FileInfo(full).LinkTarget != null && File.ResolveLinkTarget(full, returnFinalTarget: true) is { } target)
                return System.IO.Path.GetFullPath(target.FullName);
        }
        catch (IOException)
        {
            // a link that cannot be followed: the store's open says so
        }
        return full;
    }

    /// <summary>The backups in the folder, newest first; nothing is opened or checked.</summary>
    public IReadOnlyList<SaveBackup> List()
    {
        var found = new List<SaveBackup>();
        if (!Directory.Exists(Folder))
            return found;
        foreach (string file in Directory.EnumerateFiles(Folder))
        {
            Match m = backupName.Match(System.IO.Path.GetFileName(file));
            if (m.Success
                && int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int number)
                && DateTime.TryParseExact(m.Groups[2].Value, "yyyyMMdd-HHmmss", CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime at))
                found.Add(new SaveBackup(file, number, at, m.Groups[3].Success));
        }
        found.Sort((a, b) => b.Number.CompareTo(a.Number));
        return found;
    }

    /// <summary>Null when the backup is a sound save, else what is wrong with it.</summary>
    public static string? Inspect(SaveBackup backup) => SaveFile.Inspect(backup.Path);

    /// <summary>Copies the backup to <paramref name="target"/>, which must not exist; the backup itself stays.</summary>
    public static void CopyInto(SaveBackup backup, string target)
    {
        string temp = target + ".restoring";
        File.Copy(backup.Path, temp, overwrite: true);
        using (var stream = new FileStream(temp, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            stream.Flush(flushToDisk: true);
        File.Move(temp, target);
    }

    /// <summary>Tells that the save was written since the last backup; an unchanged save is not copied again.</summary>
    public void MarkChanged() => changed = true;

    /// <summary>Called once a frame, after the save's flush: starts a backup off the main thread when one is due.</summary>
    /// <remarks>Costs a clock read and a comparison when nothing is due.</remarks>
    public void Tick()
    {
        if (disposed || !changed)
            return;
        if (running != null)
        {
            if (!running.IsCompleted)
                return;
            Collect(running);
            running = null;
        }
        DateTime now = Clock();
        if (lastStarted is not { } last)
        {
            // The first backup of a run comes an interval after the start, or at once when there is none yet.
            lastStarted = now;
            if (List().Count > 0)
                return;
        }
        else if (now - last < Policy.Interval && now >= last)
        {
            return;
        }
        lastStarted = now;
        changed = false;
        running = StartTaking(now);
    }

    // Its own method: a lambda in Tick would make the compiler build its closure on every call, a frame's only allocation.
    private Task<SaveBackup> StartTaking(DateTime now) => Task.Run(() => Take(now));

    /// <summary>Takes a backup now on this thread (at a clean quit), after any running one, unless nothing changed since the last; null when none was taken (a failure is told).</summary>
    public SaveBackup? TakeNow()
    {
        WaitForRunning();
        if (!changed && List().Count > 0)
            return null;
        changed = false;
        try
        {
            SaveBackup taken = Take(Clock());
            Succeeded();
            return taken;
        }
        catch (Exception e)
        {
            Failed(e);
            return null;
        }
    }

    /// <summary>
    /// Takes a backup now on this thread, changed or not, that the rotation never removes: the game a player leaves
    /// for a new one, which --restore-backup brings back however long the new one is played.
    /// </summary>
    /// <exception cref="IOException">No copy could be made (the message says why); nothing was changed.</exception>
    public SaveBackup TakeBeforeNewGame()
    {
        WaitForRunning();
        try
        {
            SaveBackup taken = Take(Clock(), beforeNewGame: true);
            Succeeded();
            return taken;
        }
        catch (Exception e) when (e is not IOException)
        {
            throw new IOException(SaveFile.OneLine(e.Message), e);
        }
    }

    /// <summary>Waits for a backup that runs off the main thread and tells its outcome.</summary>
    public void WaitForRunning()
    {
        if (running == null)
            return;
        try
        {
            running.Wait();
        }
        catch (AggregateException)
        {
            // told by Collect
        }
        Collect(running);
        running = null;
    }

    /// <summary>The newest backups that the rotation keeps, of those given (newest first).</summary>
    public IReadOnlyList<SaveBackup> Keep(IReadOnlyList<SaveBackup> backups, DateTime now)
    {
        var keep = new HashSet<SaveBackup>(backups.Take(Policy.Recent).Concat(backups.Where(b => b.BeforeNewGame)));
        for (int day = 0; day < Policy.Days; day++)
        {
            DateTime date = now.Date.AddDays(-day);
            if (backups.FirstOrDefault(b => b.TakenAt.Date == date) is { } newestOfDay)
                keep.Add(newestOfDay);
        }
        return backups.Where(keep.Contains).ToList();
    }

    private SaveBackup Take(DateTime now, bool beforeNewGame = false)
    {
        lock (gate)
        {
            Directory.CreateDirectory(Folder);
            RemoveLeftovers();
            IReadOnlyList<SaveBackup> existing = List();
            int number = existing.Count == 0 ? 1 : existing[0].Number + 1;
            string temp = System.IO.Path.Combine(Folder, $"{TempPrefix}{number.ToString(CultureInfo.InvariantCulture)}.db");
            try
            {
                Copy(temp);
                if (SaveFile.Inspect(temp) is { } problem)
                    throw new InvalidDataException($"the copy failed its check ({problem})");
                // One sync of the finished, checked copy before it gets its name, instead of one per step of the copy.
                using (var stream = new FileStream(temp, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
                    stream.Flush(flushToDisk: true);
                string name = $"backup-{number.ToString("D6", CultureInfo.InvariantCulture)}-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}{(beforeNewGame ? NewGameSuffix : "")}.db";
                string final = System.IO.Path.Combine(Folder, name);
                File.Move(temp, final);
                var taken = new SaveBackup(final, number, new DateTime(now.Year, now.Month, now.Day, now.Hour, now.Minute, now.Second), beforeNewGame);
                Rotate(now);
                Taken++;
                return taken;
            }
            finally
            {
                TryDelete(temp);
            }
        }
    }

    private void Copy(string temp)
    {
        using SqliteConnection source = SaveFile.Connect(SavePath, SqliteOpenMode.ReadOnly);
        using SqliteConnection target = SaveFile.Connect(temp, SqliteOpenMode.ReadWriteCreate);
        using (SqliteCommand unsynced = target.CreateCommand())
        {
            unsynced.CommandText = "PRAGMA synchronous=OFF";
            unsynced.ExecuteNonQuery();
        }
        // One step copies every page inside one read transaction of the source: one committed frame.
        source.BackupDatabase(target);
        // A copy of a WAL save would need side files to be read; a backup is one self-contained file.
        using SqliteCommand journal = target.CreateCommand();
        journal.CommandText = "PRAGMA journal_mode=DELETE";
        journal.ExecuteNonQuery();
    }

    private void Rotate(DateTime now)
    {
        IReadOnlyList<SaveBackup> all = List();
        var keep = new HashSet<string>(Keep(all, now).Select(b => b.Path), StringComparer.Ordinal);
        foreach (SaveBackup old in all)
        {
            if (!keep.Contains(old.Path))
                TryDelete(old.Path);
        }
    }

    // Copies cut short by a killed game; only this game (holding the save's lock) writes here.
    private void RemoveLeftovers()
    {
        foreach (string file in Directory.EnumerateFiles(Folder, TempPrefix + "*"))
            TryDelete(file);
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the next rotation tries again
        }
    }

    private void Collect(Task<SaveBackup> task)
    {
        if (task.IsCompletedSuccessfully)
        {
            Succeeded();
            return;
        }
        // Whatever went wrong, a backup is a side job: it is told and the game goes on.
        Failed(task.Exception?.GetBaseException() ?? new InvalidOperationException("the backup was cancelled"));
    }

    private void Succeeded() =>
        notice.Recover($"BrickFort: backups of the save work again ('{Folder}').");

    private void Failed(Exception e) =>
        notice.Fail($"BrickFort: could not write a backup of the save into '{Folder}' ({SaveFile.OneLine(e.Message)}); the game goes on and tries again in {SaveBackup.DescribeDuration(Policy.Interval)}.");

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        WaitForRunning();
    }
}
