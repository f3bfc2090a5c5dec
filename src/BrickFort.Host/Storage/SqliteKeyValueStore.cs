using System.Globalization;
using BrickFort.Host.Services;
using Microsoft.Data.Sqlite;

namespace BrickFort.Host.Storage;

/// <summary>The save: an SQLite file holding one <c>prefs(key, kind, value)</c> table, with every row kept in memory.</summary>
/// <remarks>
/// Reads are served from memory, so a write is visible to every later read at once. Writes are queued and reach the
/// file in one transaction per <see cref="Flush"/>; with WAL and synchronous=NORMAL a killed process keeps every
/// completed flush and none of a half-done one. Only one store (one game) holds a save at a time. A file that is not
/// a usable save is moved aside at open and the newest good backup (or nothing) takes its place. A write that fails
/// is told once, stays queued and is tried again at every flush; the game never stops for it. Main thread only.
/// </remarks>
public sealed class SqliteKeyValueStore : KeyValueStoreBase, IKeyValueStore
{
    private const string ProbeKey = "\u0001brickfort-probe";
    // A frame never waits for the file: a writer elsewhere makes the flush fail and the next frame try again.
    private const int OpenBusyMs = 1000, PlayBusyMs = 0, QuitBusyMs = 2000;
    private const int WalCheckpointPages = 32, WalLimitBytes = 160 << 10;
    /// <summary>Below this much free space an I/O error of the disk is taken for a full disk.</summary>
    private const long NearlyFullBytes = 1 << 20;
    // while writes fail for room, the log is folded back and emptied at most this often, to give its space back
    private static readonly TimeSpan RoomCheckpointEvery = TimeSpan.FromSeconds(1);

    private readonly Dictionary<string, StoredValue> pending = new(StringComparer.Ordinal);
    private readonly TextWriter errorLog;
    private readonly Func<DateTime> clock;
    private readonly FailureNotice writeNotice;
    private readonly SaveLock saveLock;
    private readonly string file;
    private SqliteConnection? connection;
    // The flush goes straight to SQLite: the library's commands retry a busy file for at least a second (a frame
    // must not wait), and they box every number they bind, which a flush every frame cannot afford.
    private SQLitePCL.sqlite3_stmt? begin, commit, rollback, update, insert;
    // UTF-8 of the text being bound; grows to the longest key or value and is kept
    private byte[] textBuffer = new byte[256];
    private string? lastFailure;
    private bool disposed;
    private long lastRoomCheckpoint = long.MinValue;
    private bool failedForRoom;

    /// <summary>Opens the save at <paramref name="path"/>, creating it and its folders when missing.</summary>
    /// <param name="errorLog">Where one-line notices go; standard error when null.</param>
    /// <exception cref="SaveUnavailableException">The save cannot be used at all (in use, no permission, not a file, locked...); nothing was changed.</exception>
    public SqliteKeyValueStore(string path, TextWriter? errorLog = null)
        : this(path, new SaveStoreOptions { ErrorLog = errorLog })
    {
    }

    /// <inheritdoc cref="SqliteKeyValueStore(string, TextWriter)"/>
    public SqliteKeyValueStore(string path, SaveStoreOptions options)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(options);
        errorLog = options.ErrorLog ?? Console.Error;
        clock = options.Clock ?? (() => DateTime.Now);
        writeNotice = new FailureNotice(errorLog);
        file = SavePathCheck.Prepare(path);
        FilePath = Path.GetFullPath(path);
        saveLock = SaveLock.Acquire(file, FilePath);
        try
        {
            if (options.Backups is { } policy)
                Backups = new SaveBackups(file, clock, policy, errorLog);
            if (options.RestoreBackup is { } chosen)
                RestoreChosen(chosen);
            OpenOrRecover();
        }
        catch (Exception e)
        {
            Close();
            Backups?.Dispose();
            saveLock.Dispose();
            if (e is IOException or UnauthorizedAccessException)
                throw new SaveUnavailableException(
                    $"the save '{FilePath}' cannot be used ({SaveFile.OneLine(e.Message)}); nothing was deleted: check the file and its folder, or give another file with --save FILE.",
                    inner: e);
            throw;
        }
    }

    /// <summary>The full path of the save file, as given.</summary>
    public string FilePath { get; }

    /// <summary>Where an unusable save found at open was moved; null when the file was used as it was.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>The backup that took the place of a broken save, or that was chosen to roll back to; null when none.</summary>
    public SaveBackup? RestoredFrom { get; private set; }

    /// <summary>Where the save was kept when a chosen backup replaced it; null otherwise.</summary>
    public string? KeptAsidePath { get; private set; }

    /// <summary>The backups beside the save; null when the store keeps none.</summary>
    public SaveBackups? Backups { get; }

    /// <summary>The latest write failure while it lasts (and at close, when the last changes could not be written); null while writing works.</summary>
    public string? LastWriteFailure => lastFailure;

    /// <summary>Keys changed in memory and not yet in the file.</summary>
    public int UnsavedChanges => pending.Count;

    /// <summary>Writes every change since the last flush in one transaction; does nothing when there is none.</summary>
    /// <remarks>
    /// Never throws for a failed write: the transaction is rolled back, the changes stay queued for the next flush,
    /// and the failure is told once (and its end once). Then a backup is started when one is due.
    /// </remarks>
    public void Flush()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (pending.Count > 0 && !TryWrite())
            return;
        Backups?.Tick();
    }

    /// <summary>The backup that holds the game left by the latest <see cref="StartOver"/>; null before one.</summary>
    public SaveBackup? KeptForNewGame { get; private set; }

    /// <summary>
    /// A new game: the present one is written out and kept as a backup the rotation never removes (so --restore-backup
    /// brings it back), then the prefs table is emptied in one transaction. False, with one line saying why and
    /// nothing changed, when the game cannot be kept or the table not emptied.
    /// </summary>
    public bool StartOver()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (pending.Count > 0 && !TryWrite())
            return false;
        SaveBackup? kept = null;
        try
        {
            if (Backups is { } backups)
                kept = backups.TakeBeforeNewGame();
            Run(begin!);
            try
            {
                Exec("DELETE FROM prefs");
                Run(commit!);
            }
            catch
            {
                TryRollback();
                throw;
            }
        }
        catch (Exception e) when (e is IOException or SqliteException or UnauthorizedAccessException)
        {
            errorLog.WriteLine($"BrickFort: could not start a new game in '{FilePath}' ({SaveFile.OneLine(e.Message)}); the game you have goes on unchanged.");
            return false;
        }
        values.Clear();
        KeptForNewGame = kept;
        Backups?.MarkChanged();
        string where = kept is null ? "" : $"; the game you had is kept as '{kept.Path}' (--restore-backup brings it back)";
        errorLog.WriteLine($"BrickFort: started a new game in '{FilePath}'{where}.");
        return true;
    }

    /// <summary>Writes what is left, takes the quit backup and closes the file; never throws for a failed write.</summary>
    /// <remarks>When the last changes cannot be written, that is told in one line and <see cref="UnsavedChanges"/> says how many were lost.</remarks>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        try
        {
            Backups?.WaitForRunning();
            if (pending.Count > 0)
            {
                // At quit a short wait is worth it: a program holding the file for a moment should not cost the last frame.
                TryExec($"PRAGMA busy_timeout={QuitBusyMs}");
                // a failure for room has just emptied the log, which may be all the room the last write needs
                if (!TryWrite(quitting: true) && failedForRoom)
                    TryWrite(quitting: true);
            }
            if (pending.Count > 0)
                errorLog.WriteLine(
                    $"BrickFort: the last changes could not be written to the save '{FilePath}': {lastFailure}; {pending.Count} changed values are lost.");
            else
                Backups?.TakeNow();
        }
        finally
        {
            Close();
            Backups?.Dispose();
            saveLock.Dispose();
        }
    }

    protected override void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        values[key] = value;
        pending[key] = value;
    }

    private bool TryWrite(bool quitting = false)
    {
        try
        {
            Begin();
            try
            {
                foreach (KeyValuePair<string, StoredValue> change in pending)
                    WriteRow(change.Key, change.Value);
                Run(commit!);
            }
            catch
            {
                TryRollback();
                throw;
            }
        }
        catch (SqliteException e)
        {
            // Kept up to date, so the line at quit names the latest cause rather than the first.
            lastFailure = $"{WriteAdvice(e)} ({SaveFile.OneLine(e.Message).TrimEnd('.')})";
            if (!quitting)
                writeNotice.Fail($"BrickFort: cannot write the save '{FilePath}': {lastFailure}; the game goes on, keeps your changes and tries again every frame.");
            failedForRoom = OutOfRoom(e);
            if (failedForRoom)
                GiveBackLogRoom(quitting);
            return false;
        }
        pending.Clear();
        lastFailure = null;
        Backups?.MarkChanged();
        // the line is only made when there was a failure to end: a flush every frame must not build it
        if (writeNotice.Current is not null)
            writeNotice.Recover($"BrickFort: the save '{FilePath}' is written again; every change since the failure is in it.");
        return true;
    }

    private void Begin() => Run(begin!);

    // Runs a prepared statement that returns no rows; a failure becomes the same exception the library's commands throw.
    private void Run(SQLitePCL.sqlite3_stmt statement)
    {
        int rc = SQLitePCL.raw.sqlite3_step(statement);
        if (rc == SQLitePCL.raw.SQLITE_DONE)
        {
            SQLitePCL.raw.sqlite3_reset(statement);
            return;
        }
        string message = SQLitePCL.raw.sqlite3_errmsg(connection!.Handle).utf8_to_string();
        int extended = SQLitePCL.raw.sqlite3_extended_errcode(connection.Handle);
        SQLitePCL.raw.sqlite3_reset(statement);
        throw new SqliteException($"SQLite Error {rc}: '{message}'.", rc, extended);
    }

    private bool OutOfRoom(SqliteException e) =>
        (e.SqliteErrorCode & 0xFF) == SQLitePCL.raw.SQLITE_FULL || ((e.SqliteErrorCode & 0xFF) == SQLitePCL.raw.SQLITE_IOERR && DiskNearlyFull());

    // SQLite reports a full disk as an I/O error where the file or its log could not grow; the free space tells them apart.
    private bool DiskNearlyFull()
    {
        try
        {
            string? folder = Path.GetDirectoryName(FilePath);
            return folder != null && new DriveInfo(folder).AvailableFreeSpace < NearlyFullBytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    // A write that failed for room may have grown the log; folding it back and cutting it to nothing gives that space
    // back, so the retry, once a little room returns, does not fail on the log the failure left.
    private void GiveBackLogRoom(bool quitting)
    {
        long now = Environment.TickCount64;
        if (!quitting && now - lastRoomCheckpoint < (long)RoomCheckpointEvery.TotalMilliseconds)
            return;
        lastRoomCheckpoint = now;
        TryExec("PRAGMA wal_checkpoint(TRUNCATE)");
    }

    private string WriteAdvice(SqliteException e) => (e.SqliteErrorCode & 0xFF) switch
    {
        SQLitePCL.raw.SQLITE_FULL => "the disk is full, free some space",
        SQLitePCL.raw.SQLITE_IOERR when DiskNearlyFull() => "the disk is full, free some space",
        SQLitePCL.raw.SQLITE_READONLY => "the file or its folder can no longer be written, make them writable",
        SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED => "another program holds the file, close it",
        SQLitePCL.raw.SQLITE_IOERR => "the disk refused the write, it may be full or failing: free some space or check the drive",
        SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB => "the file was damaged while the game ran; the next start moves it aside and restores a backup",
        SQLitePCL.raw.SQLITE_CONSTRAINT or SQLitePCL.raw.SQLITE_ERROR or SQLitePCL.raw.SQLITE_MISMATCH => "the save refuses the change, another program altered its table",
        _ => "the write failed",
    };

    private void WriteRow(string key, StoredValue value)
    {
        // Update first, insert when nothing matched: this also works on a prefs table made by another tool without a unique key.
        Bind(update!, key, value);
        Run(update!);
        if (SQLitePCL.raw.sqlite3_changes(connection!.Handle) > 0)
            return;
        Bind(insert!, key, value);
        Run(insert!);
    }

    // Both statements take $key, $kind and $value as their parameters 1, 2 and 3.
    private void Bind(SQLitePCL.sqlite3_stmt statement, string key, StoredValue value)
    {
        Check(BindText(statement, 1, key));
        Check(value.KindName is { } kind ? BindText(statement, 2, kind) : SQLitePCL.raw.sqlite3_bind_null(statement, 2));
        int rc;
        if (value.TryGetInt(out int i))
            rc = SQLitePCL.raw.sqlite3_bind_int64(statement, 3, i);
        else if (value.TryGetFloat(out float f))
            rc = SQLitePCL.raw.sqlite3_bind_double(statement, 3, f);
        else if (value.TryGetString(out string text))
            rc = BindText(statement, 3, text);
        else
            rc = SQLitePCL.raw.sqlite3_bind_null(statement, 3);
        Check(rc);
    }

    private int BindText(SQLitePCL.sqlite3_stmt statement, int index, string text)
    {
        // an empty span would bind a null pointer, which SQLite stores as NULL rather than as empty text
        if (text.Length == 0)
            return SQLitePCL.raw.sqlite3_bind_text(statement, index, text);
        int needed = System.Text.Encoding.UTF8.GetMaxByteCount(text.Length);
        if (textBuffer.Length < needed)
            textBuffer = new byte[Math.Max(needed, textBuffer.Length * 2)];
        int length = System.Text.Encoding.UTF8.GetBytes(text, textBuffer);
        return SQLitePCL.raw.sqlite3_bind_text(statement, index, textBuffer.AsSpan(0, length));
    }

    private void Check(int rc)
    {
        if (rc != SQLitePCL.raw.SQLITE_OK)
            throw new SqliteException($"SQLite Error {rc}: '{SQLitePCL.raw.sqlite3_errmsg(connection!.Handle).utf8_to_string()}'.", rc,
                SQLitePCL.raw.sqlite3_extended_errcode(connection.Handle));
    }

    private void TryRollback()
    {
        try
        {
            Run(rollback!);
        }
        catch (SqliteException)
        {
            // SQLite may already have rolled back on its own; the original error is the one worth reporting.
        }
    }

    private void RestoreChosen(string chosen)
    {
        string backupPath = Path.GetFullPath(chosen);
        if (SaveFile.Inspect(backupPath) is { } problem)
            throw new SaveUnavailableException(
                $"the backup '{backupPath}' cannot be restored ({problem}); the save was left as it is: choose another one (--restore-backup alone lists them).");
        SaveBackup backup = Backups?.List().FirstOrDefault(b => b.Path == backupPath)
                            ?? new SaveBackup(backupPath, 0, File.GetLastWriteTime(backupPath));
        if (File.Exists(file))
            KeptAsidePath = SaveFile.MoveAside(file, "before-restore", clock());
        SaveBackups.CopyInto(backup, file);
        RestoredFrom = backup;
        string kept = KeptAsidePath is null ? "there was no save before" : $"the save you had is kept as '{KeptAsidePath}'";
        errorLog.WriteLine(
            $"BrickFort: restored the backup of {Stamp(backup.TakenAt)} ({SaveBackup.DescribeAge(clock() - backup.TakenAt)}) into '{FilePath}'; {kept}.");
    }

    private void OpenOrRecover()
    {
        // With backups about, a save that vanished or came back empty lost the player's progress: a backup brings it back.
        bool hasBackups = Backups?.List().Count > 0;
        string head;
        if (!File.Exists(file) && hasBackups)
        {
            head = $"BrickFort: the save '{FilePath}' is missing";
        }
        else
        {
            try
            {
                Open(expectRows: hasBackups);
                return;
            }
            catch (BrokenSaveException ex)
            {
                values.Clear();
                MovedAsidePath = SaveFile.MoveAside(file, "broken", clock());
                head = $"BrickFort: the save '{FilePath}' could not be used ({SaveFile.OneLine(ex.Message)}); moved it to '{MovedAsidePath}'";
            }
        }

        int damaged = 0;
        foreach (SaveBackup backup in Backups?.List() ?? [])
        {
            if (SaveBackups.Inspect(backup) != null)
            {
                damaged++;
                continue;
            }
            try
            {
                SaveBackups.CopyInto(backup, file);
                Open(expectRows: false);
            }
            catch (Exception e) when (e is BrokenSaveException or SaveUnavailableException)
            {
                // a backup that passed its check and still will not open as a save counts as damaged; the copy goes, the backup stays
                values.Clear();
                RemoveCopy();
                damaged++;
                continue;
            }
            RestoredFrom = backup;
            string skipped = damaged == 0 ? "" : $", passing over {damaged} newer damaged {(damaged == 1 ? "backup" : "backups")}";
            string fresh = MovedAsidePath is null ? "; to start a new game instead, use New game in the settings" : "";
            errorLog.WriteLine(
                $"{head} and restored the backup of {Stamp(backup.TakenAt)} ({SaveBackup.DescribeAge(clock() - backup.TakenAt)}{skipped}){fresh}.");
            return;
        }

        Open(expectRows: false);
        if (Backups is null)
            errorLog.WriteLine($"{head} and starting from defaults.");
        else if (damaged == 0)
            errorLog.WriteLine($"{head} and starting from defaults: there is no backup in '{Backups.Folder}'.");
        else
            errorLog.WriteLine($"{head} and starting from defaults: all {damaged} backups in '{Backups.Folder}' are damaged too.");
    }

    // A copy of a backup that turned out unusable as a save; the backup itself stays where it is.
    private void RemoveCopy()
    {
        foreach (string suffix in new[] { "", "-wal", "-shm" })
            File.Delete(file + suffix);
    }

    /// <param name="expectRows">A save is expected (backups of one exist), so an empty database is a lost one, not a new one.</param>
    private void Open(bool expectRows)
    {
        if (SaveFile.HeaderProblem(file) is { } header)
            throw new BrokenSaveException(header);

        try
        {
            connection = SaveFile.Connect(file, SqliteOpenMode.ReadWriteCreate, timeoutSeconds: 1);
            Exec($"PRAGMA busy_timeout={OpenBusyMs}");
            // Checks come before anything that writes (even the switch to WAL), so a broken file goes aside untouched.
            if (SaveFile.Damage(connection) is { } damage)
                throw new BrokenSaveException(damage);
            bool hasTable = SaveFile.TableProblem(connection, out string? problem);
            if (problem != null)
                throw new BrokenSaveException(problem);
            if (!hasTable)
                CheckNoSave(expectRows);
            if (hasTable)
                ProbeWrites();
            Exec("PRAGMA journal_mode=WAL");
            Exec("PRAGMA synchronous=NORMAL");
            // The log is folded back into the file every few dozen pages instead of SQLite's thousand (4 MB), and
            // trimmed after, so a nearly full disk still takes a whole session of writes.
            Exec($"PRAGMA wal_autocheckpoint={WalCheckpointPages}");
            Exec($"PRAGMA journal_size_limit={WalLimitBytes}");
            if (!hasTable)
                CreateTable();
            LoadRows();
            PrepareCommands();
            Exec($"PRAGMA busy_timeout={PlayBusyMs}");
        }
        catch (Exception ex)
        {
            Close();
            if (ex is SqliteException sqlite)
                throw Classify(sqlite);
            throw;
        }
    }

    private Exception Classify(SqliteException e)
    {
        string detail = SaveFile.OneLine(e.Message);
        SaveUnavailableException DiskFull() => new(
            $"the disk that holds the save '{FilePath}' is full ({detail}); free some space and start the game again.", inner: e);
        return (e.SqliteErrorCode & 0xFF) switch
        {
            SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_CORRUPT => new BrokenSaveException(e.Message, e),
            SQLitePCL.raw.SQLITE_ERROR when e.Message.Contains("unsupported file format", StringComparison.Ordinal) => new BrokenSaveException(e.Message, e),
            SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED => new SaveUnavailableException(
                $"the save '{FilePath}' is locked by another program ({detail}); close the program that has it open (an sqlite3 shell, a sync or backup tool) and start the game again.",
                inner: e),
            SQLitePCL.raw.SQLITE_FULL => DiskFull(),
            SQLitePCL.raw.SQLITE_IOERR when DiskNearlyFull() => DiskFull(),
            SQLitePCL.raw.SQLITE_READONLY or SQLitePCL.raw.SQLITE_CANTOPEN or SQLitePCL.raw.SQLITE_PERM or SQLitePCL.raw.SQLITE_AUTH => new SaveUnavailableException(
                $"the save '{FilePath}' cannot be opened for writing ({detail}); make the file and its folder writable, or give another file with --save FILE.",
                inner: e),
            SQLitePCL.raw.SQLITE_IOERR => new SaveUnavailableException(
                $"the disk reported an error while opening the save '{FilePath}' ({detail}); check the drive, or give another file with --save FILE.", inner: e),
            _ => new SaveUnavailableException(
                $"the save '{FilePath}' cannot be opened ({detail}); give another file with --save FILE.", inner: e),
        };
    }

    // A database without the prefs table is only a new save when it holds nothing at all: tables of another
    // program (or a save whose table was renamed) are not written into.
    private void CheckNoSave(bool expectRows)
    {
        var names = new List<string>();
        using (SqliteCommand schema = Command("SELECT name FROM sqlite_schema WHERE name NOT LIKE 'sqlite%' ORDER BY name LIMIT 6"))
        using (SqliteDataReader reader = schema.ExecuteReader())
        {
            while (reader.Read())
                names.Add(reader.GetString(0));
        }
        if (names.Count > 0)
            throw new BrokenSaveException($"no prefs table, but other tables: {string.Join(", ", names)}");
        if (expectRows)
            throw new BrokenSaveException("it is empty");
    }

    // Check and creation are one transaction, so two programs making the same new save cannot both try to create the table.
    private void CreateTable()
    {
        Exec("BEGIN IMMEDIATE");
        try
        {
            Exec(SaveFile.TableSql);
            Exec("COMMIT");
        }
        catch
        {
            TryExec("ROLLBACK");
            throw;
        }
        SaveFile.TableProblem(connection!, out string? problem);
        if (problem != null)
            throw new BrokenSaveException(problem);
    }

    // A table made elsewhere may have the right columns but refuse our rows (STRICT types, CHECKs, extra NOT NULL
    // columns); try one row of each kind and undo it, so such a file is caught now rather than at every flush.
    private void ProbeWrites()
    {
        Exec("BEGIN IMMEDIATE");
        try
        {
            // Both of the writes a flush makes, a new key and a changed one: a table that takes either but not the
            // other would play a whole session and lose it at quit.
            using SqliteCommand insert = Command("INSERT INTO prefs(key, kind, value) VALUES ($key, $kind, $value)");
            using SqliteCommand change = Command("UPDATE prefs SET kind = $kind, value = $value WHERE key = $key");
            foreach (StoredValue sample in new[] { StoredValue.OfInt(1), StoredValue.OfFloat(0.5f), StoredValue.OfString("x") })
            {
                foreach (SqliteCommand probe in new[] { insert, change })
                {
                    probe.Parameters.Clear();
                    probe.Parameters.AddWithValue("$key", ProbeKey + sample.KindName);
                    probe.Parameters.AddWithValue("$kind", sample.KindName);
                    probe.Parameters.AddWithValue("$value", sample.ToDbValue());
                    try
                    {
                        probe.ExecuteNonQuery();
                    }
                    catch (SqliteException ex) when ((ex.SqliteErrorCode & 0xFF) is SQLitePCL.raw.SQLITE_ERROR
                                                         or SQLitePCL.raw.SQLITE_CONSTRAINT or SQLitePCL.raw.SQLITE_MISMATCH)
                    {
                        throw new BrokenSaveException($"the prefs table refuses {(probe == insert ? "new rows" : "changes to its rows")}: {ex.Message}", ex);
                    }
                }
            }
        }
        finally
        {
            TryExec("ROLLBACK");
        }
    }

    private void LoadRows()
    {
        using SqliteCommand select = Command("SELECT key, kind, value FROM prefs");
        using SqliteDataReader reader = select.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0))
                continue;
            string key = reader.GetString(0);
            string? kind = reader.IsDBNull(1) ? null : reader.GetString(1);
            values[key] = StoredValue.FromRow(kind, reader.GetValue(2));
        }
    }

    private void PrepareCommands()
    {
        begin = Prepare("BEGIN IMMEDIATE");
        commit = Prepare("COMMIT");
        rollback = Prepare("ROLLBACK");
        update = Prepare("UPDATE prefs SET kind = ?2, value = ?3 WHERE key = ?1");
        insert = Prepare("INSERT INTO prefs(key, kind, value) VALUES (?1, ?2, ?3)");
    }

    private SQLitePCL.sqlite3_stmt Prepare(string sql)
    {
        int rc = SQLitePCL.raw.sqlite3_prepare_v2(connection!.Handle, sql, out SQLitePCL.sqlite3_stmt statement);
        SqliteException.ThrowExceptionForRC(rc, connection.Handle);
        return statement;
    }

    private SqliteCommand Command(string sql)
    {
        SqliteCommand command = connection!.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    private void Exec(string sql)
    {
        using SqliteCommand command = Command(sql);
        command.ExecuteNonQuery();
    }

    private void TryExec(string sql)
    {
        if (connection is null)
            return;
        try
        {
            Exec(sql);
        }
        catch (SqliteException)
        {
        }
    }

    private void Close()
    {
        foreach (SQLitePCL.sqlite3_stmt? statement in new[] { begin, commit, rollback, update, insert })
            statement?.Dispose();
        begin = commit = rollback = update = insert = null;
        try
        {
            connection?.Dispose();
        }
        catch (SqliteException)
        {
            // closing checkpoints the journal; a failure there leaves the journal for the next open, which replays it
        }
        connection = null;
    }

    private static string Stamp(DateTime at) => at.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    private sealed class BrokenSaveException(string message, Exception? inner = null) : Exception(message, inner);
}
