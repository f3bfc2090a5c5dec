using Microsoft.Data.Sqlite;

namespace BrickFort.Host.Storage;

/// <summary>Checks shared by the save and its backups: is this file a whole, readable save?</summary>
internal static class SaveFile
{
    public const string TableSql = "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value)";
    private static readonly string[] neededColumns = ["key", "kind", "value"];

    /// <summary>What is wrong with the file's database header, before SQLite reads it; null for a sound header, or a missing or empty file.</summary>
    /// <remarks>
    /// Asked before SQLite touches the file: opening a foreign file may reset or delete side files that belong to it.
    /// A damaged format byte would make SQLite refuse the file ("unsupported file format") or open it read-only.
    /// </remarks>
    public static string? HeaderProblem(string path)
    {
        if (!File.Exists(path))
            return null;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (stream.Length == 0)
            return null; // SQLite takes an empty file as an empty database
        Span<byte> header = stackalloc byte[100];
        int read = stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        if (read < 16 || !header[..16].SequenceEqual("SQLite format 3\0"u8))
            return "not an SQLite file";
        if (read < header.Length)
            return "cut short inside its header";
        int pageSize = header[16] << 8 | header[17];
        bool pageSizeOk = pageSize == 1 || (pageSize >= 512 && pageSize <= 32768 && (pageSize & (pageSize - 1)) == 0);
        // format versions 1 (journal) or 2 (WAL); payload fractions fixed at 64, 32, 32 by the file format
        if (!pageSizeOk || header[18] is not (1 or 2) || header[19] is not (1 or 2) || header[21] != 64 || header[22] != 32 || header[23] != 32)
            return "its database header is damaged";
        return null;
    }

    /// <summary>The whole file read and checked, every page and every index; null when it is sound, else what is wrong.</summary>
    public static string? Damage(SqliteConnection connection)
    {
        var problems = new List<string>();
        using SqliteCommand check = connection.CreateCommand();
        // integrity_check, unlike quick_check, also compares each index with its table: a damaged key index
        // would otherwise make an update miss its row and silently lose a key.
        check.CommandText = "PRAGMA integrity_check(5)";
        using SqliteDataReader reader = check.ExecuteReader();
        while (reader.Read())
            problems.Add(reader.IsDBNull(0) ? "?" : reader.GetString(0));
        if (problems is ["ok"])
            return null;
        return problems.Count == 0 ? "no answer from the integrity check" : "damaged: " + string.Join("; ", problems);
    }

    /// <summary>Whether something named prefs is there; <paramref name="problem"/> says what is wrong with it, null when it is a usable table.</summary>
    public static bool TableProblem(SqliteConnection connection, out string? problem)
    {
        var columns = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        using (SqliteCommand info = connection.CreateCommand())
        {
            info.CommandText = "SELECT name FROM pragma_table_info('prefs')";
            using SqliteDataReader reader = info.ExecuteReader();
            while (reader.Read())
                columns.Add(reader.GetString(0));
        }

        problem = null;
        if (columns.Count == 0)
        {
            using SqliteCommand other = connection.CreateCommand();
            other.CommandText = "SELECT count(*) FROM sqlite_schema WHERE name = 'prefs'";
            if (other.ExecuteScalar() is long n && n > 0)
                problem = "'prefs' is not a table";
            return false;
        }
        foreach (string needed in neededColumns)
        {
            if (!columns.Contains(needed))
            {
                problem = $"the prefs table has no '{needed}' column";
                break;
            }
        }
        return true;
    }

    /// <summary>A backup or any other finished copy: null when it is a sound save with a prefs table, else what is wrong.</summary>
    public static string? Inspect(string path)
    {
        try
        {
            // before File.Exists says yes to a FIFO and the header read blocks on it
            if (SideFile.KindProblem(path) is { } kind)
                return kind;
            if (!File.Exists(path))
                return "missing";
            if (HeaderProblem(path) is { } header)
                return header;
            using SqliteConnection connection = Connect(path, SqliteOpenMode.ReadOnly);
            if (Damage(connection) is { } damage)
                return damage;
            bool hasTable = TableProblem(connection, out string? problem);
            if (problem != null)
                return problem;
            return hasTable ? null : "no prefs table";
        }
        catch (SqliteException e)
        {
            return OneLine(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return OneLine(e.Message);
        }
    }

    public static SqliteConnection Connect(string path, SqliteOpenMode mode, int timeoutSeconds = 2)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            // Without pooling, closing really releases the file, so it can be moved or removed.
            Pooling = false,
            DefaultTimeout = timeoutSeconds,
        };
        var connection = new SqliteConnection(builder.ConnectionString);
        try
        {
            connection.Open();
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        return connection;
    }

    /// <summary>Moves a file and its SQLite side files to a free name of the form PATH.WHAT-STAMP; returns that name.</summary>
    public static string MoveAside(string path, string what, DateTime now)
    {
        string stamp = now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = $"{path}.{what}-{stamp}";
        for (int n = 2; File.Exists(aside) || File.Exists(aside + "-wal") || File.Exists(aside + "-shm"); n++)
            aside = $"{path}.{what}-{stamp}-{n}";

        File.Move(path, aside);
        // The side files keep SQLite's naming, so the moved save can still be opened for a look.
        foreach (string suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + suffix))
                File.Move(path + suffix, aside + suffix);
        }
        return aside;
    }

    public static string OneLine(string text)
    {
        string line = string.Join("; ", text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        return line.Length <= 300 ? line : line[..300] + "...";
    }
}
