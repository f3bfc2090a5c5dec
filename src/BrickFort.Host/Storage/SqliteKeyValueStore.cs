using BrickFort.Host.Services;
using Microsoft.Data.Sqlite;

namespace BrickFort.Host.Storage;

/// <summary>The save: an SQLite file holding one <c>prefs(key, kind, value)</c> table, with every row kept in memory.</summary>
/// <remarks>
/// Reads are served from memory, so a write is visible to every later read at once. Writes are queued and reach the
/// file in one transaction per <see cref="Flush"/>; with WAL and synchronous=NORMAL a killed process keeps every
/// completed flush and none of a half-done one. A file that is not a usable save is moved aside at open and the game
/// starts from defaults. Main thread only.
/// </remarks>
public sealed class SqliteKeyValueStore : IKeyValueStore
{
    private const string TableSql = "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value)";
    private const string ProbeKey = "\u0001brickfort-probe";

    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, StoredValue> _pending = new(StringComparer.Ordinal);
    private readonly TextWriter _errorLog;
    private SqliteConnection _connection = null!;
    private SqliteCommand _begin = null!, _commit = null!, _rollback = null!, _update = null!, _insert = null!;
    private SqliteParameter _updKey = null!, _updKind = null!, _updValue = null!;
    private SqliteParameter _insKey = null!, _insKind = null!, _insValue = null!;
    private bool _disposed;

    /// <summary>Opens the save at <paramref name="path"/>, creating it and its folders when missing.</summary>
    /// <param name="errorLog">Where the one-line notice about a moved-aside save goes; standard error when null.</param>
    /// <exception cref="SqliteException">The file cannot be reached at all (no permission, locked, disk error).</exception>
    public SqliteKeyValueStore(string path, TextWriter? errorLog = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = System.IO.Path.GetFullPath(path);
        _errorLog = errorLog ?? Console.Error;

        string? folder = System.IO.Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);

        try
        {
            Open();
        }
        catch (BrokenSaveException ex)
        {
            _values.Clear();
            MovedAsidePath = MoveAside(FilePath);
            _errorLog.WriteLine(
                $"BrickFort: the save '{FilePath}' could not be used ({OneLine(ex.Message)}); moved it to '{MovedAsidePath}' and starting from defaults.");
            Open();
        }
    }

    /// <summary>The full path of the save file.</summary>
    public string FilePath { get; }

    /// <summary>Where an unusable save found at open was moved; null when the file was used as it was.</summary>
    public string? MovedAsidePath { get; }

    /// <summary>The save's place in the user's data folder (XDG data home on Linux).</summary>
    public static string DefaultPath() =>
        System.IO.Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
            "BrickFort",
            "save.db");

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out StoredValue v) && v.TryGetInt(out int i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out StoredValue v) && v.TryGetFloat(out float f) ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out StoredValue v) && v.TryGetString(out string s) ? s : defaultValue;

    /// <summary>True when the save has a row under <paramref name="key"/>, even one no getter can read.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, StoredValue.OfInt(value));

    public void SetFloat(string key, float value) => Set(key, StoredValue.OfFloat(value));

    public void SetString(string key, string value) => Set(key, StoredValue.OfString(value));

    /// <summary>Writes every change since the last flush in one transaction; does nothing when there is none.</summary>
    /// <remarks>When the write fails the transaction is rolled back, the changes stay queued for the next flush and the error is thrown.</remarks>
    public void Flush()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_pending.Count == 0)
            return;

        _begin.ExecuteNonQuery();
        try
        {
            foreach (KeyValuePair<string, StoredValue> change in _pending)
                WriteRow(change.Key, change.Value);
            _commit.ExecuteNonQuery();
        }
        catch
        {
            TryRollback();
            throw;
        }
        _pending.Clear();
    }

    /// <summary>Flushes and closes the file.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        try
        {
            Flush();
        }
        finally
        {
            _disposed = true;
            Close();
        }
    }

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _values[key] = value;
        _pending[key] = value;
    }

    private void WriteRow(string key, StoredValue value)
    {
        // Update first, insert when nothing matched: this also works on a prefs table made by another tool without a unique key.
        _updKey.Value = key;
        _updKind.Value = value.KindName;
        _updValue.Value = value.ToDbValue() ?? DBNull.Value;
        if (_update.ExecuteNonQuery() > 0)
            return;
        _insKey.Value = key;
        _insKind.Value = value.KindName;
        _insValue.Value = _updValue.Value;
        _insert.ExecuteNonQuery();
    }

    private void TryRollback()
    {
        try
        {
            _rollback.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // SQLite may already have rolled back on its own; the original error is the one worth reporting.
        }
    }

    private void Open()
    {
        // Caught before SQLite touches it: opening a foreign file may reset or delete side files that belong to it.
        if (!HasSqliteHeader(FilePath))
            throw new BrokenSaveException("not an SQLite file");

        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Without pooling, closing really releases the file, so a broken one can be moved aside.
            Pooling = false,
            DefaultTimeout = 5,
        };
        _connection = new SqliteConnection(builder.ConnectionString);
        try
        {
            _connection.Open();
            // Checks come before anything that writes (even the switch to WAL), so a broken file goes aside untouched.
            string? check = Scalar("PRAGMA quick_check") as string;
            if (check != "ok")
                throw new BrokenSaveException($"damaged: {check ?? "no answer from the integrity check"}");
            bool hasTable = CheckTable();
            if (hasTable)
                ProbeWrites();
            Exec("PRAGMA journal_mode=WAL");
            Exec("PRAGMA synchronous=NORMAL");
            if (!hasTable)
                Exec(TableSql);
            LoadRows();
            PrepareCommands();
        }
        catch (Exception ex)
        {
            Close();
            if (ex is SqliteException sqlite && IsBrokenFile(sqlite))
                throw new BrokenSaveException(sqlite.Message, sqlite);
            throw;
        }
    }

    private static bool HasSqliteHeader(string path)
    {
        if (!File.Exists(path))
            return true;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (stream.Length == 0)
            return true; // SQLite takes an empty file as an empty database
        Span<byte> header = stackalloc byte[16];
        return stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) == header.Length
               && header.SequenceEqual("SQLite format 3\0"u8);
    }

    private static bool IsBrokenFile(SqliteException ex) =>
        (ex.SqliteErrorCode & 0xFF) is SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_CORRUPT;

    /// <returns>Whether a prefs table with the needed columns is there; throws when something else holds the name.</returns>
    private bool CheckTable()
    {
        var columns = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        using (SqliteCommand info = Command("SELECT name FROM pragma_table_info('prefs')"))
        using (SqliteDataReader reader = info.ExecuteReader())
        {
            while (reader.Read())
                columns.Add(reader.GetString(0));
        }

        if (columns.Count == 0)
        {
            if (Scalar("SELECT count(*) FROM sqlite_schema WHERE name = 'prefs'") is long n && n > 0)
                throw new BrokenSaveException("'prefs' is not a table");
            return false;
        }
        foreach (string needed in new[] { "key", "kind", "value" })
        {
            if (!columns.Contains(needed))
                throw new BrokenSaveException($"the prefs table has no '{needed}' column");
        }
        return true;
    }

    // A table made elsewhere may have the right columns but refuse our rows (STRICT types, CHECKs, extra NOT NULL
    // columns); try one row of each kind and undo it, so such a file is caught now rather than at every flush.
    private void ProbeWrites()
    {
        Exec("BEGIN IMMEDIATE");
        try
        {
            using SqliteCommand probe = Command("INSERT INTO prefs(key, kind, value) VALUES ($key, $kind, $value)");
            foreach (StoredValue sample in new[] { StoredValue.OfInt(1), StoredValue.OfFloat(0.5f), StoredValue.OfString("x") })
            {
                probe.Parameters.Clear();
                probe.Parameters.AddWithValue("$key", ProbeKey + sample.KindName);
                probe.Parameters.AddWithValue("$kind", sample.KindName);
                probe.Parameters.AddWithValue("$value", sample.ToDbValue());
                probe.ExecuteNonQuery();
            }
        }
        catch (SqliteException ex) when ((ex.SqliteErrorCode & 0xFF) is SQLitePCL.raw.SQLITE_ERROR
                                             or SQLitePCL.raw.SQLITE_CONSTRAINT or SQLitePCL.raw.SQLITE_MISMATCH)
        {
            throw new BrokenSaveException($"the prefs table refuses new rows: {ex.Message}", ex);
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
            _values[key] = StoredValue.FromRow(kind, reader.GetValue(2));
        }
    }

    private void PrepareCommands()
    {
        _begin = Prepared("BEGIN IMMEDIATE");
        _commit = Prepared("COMMIT");
        _rollback = Prepared("ROLLBACK");

        _update = Command("UPDATE prefs SET kind = $kind, value = $value WHERE key = $key");
        _updKey = _update.Parameters.Add("$key", SqliteType.Text);
        _updKind = _update.Parameters.Add("$kind", SqliteType.Text);
        _updValue = _update.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        _update.Prepare();

        _insert = Command("INSERT INTO prefs(key, kind, value) VALUES ($key, $kind, $value)");
        _insKey = _insert.Parameters.Add("$key", SqliteType.Text);
        _insKind = _insert.Parameters.Add("$kind", SqliteType.Text);
        _insValue = _insert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        _insert.Prepare();
    }

    private SqliteCommand Prepared(string sql)
    {
        SqliteCommand command = Command(sql);
        command.Prepare();
        return command;
    }

    private SqliteCommand Command(string sql)
    {
        SqliteCommand command = _connection.CreateCommand();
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
        try
        {
            Exec(sql);
        }
        catch (SqliteException)
        {
        }
    }

    private object? Scalar(string sql)
    {
        using SqliteCommand command = Command(sql);
        return command.ExecuteScalar();
    }

    private void Close()
    {
        foreach (SqliteCommand? command in new[] { _begin, _commit, _rollback, _update, _insert })
            command?.Dispose();
        _connection?.Dispose();
    }

    private static string OneLine(string text)
    {
        string line = string.Join("; ", text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        return line.Length <= 300 ? line : line[..300] + "...";
    }

    private static string MoveAside(string path)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = $"{path}.broken-{stamp}";
        for (int n = 2; File.Exists(aside) || File.Exists(aside + "-wal") || File.Exists(aside + "-shm"); n++)
            aside = $"{path}.broken-{stamp}-{n}";

        File.Move(path, aside);
        // The side files keep SQLite's naming, so the moved save can still be opened for a look.
        foreach (string suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + suffix))
                File.Move(path + suffix, aside + suffix);
        }
        return aside;
    }

    private sealed class BrokenSaveException(string message, Exception? inner = null) : Exception(message, inner);
}
