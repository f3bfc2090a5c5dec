using Microsoft.Data.Sqlite;

namespace BrickFort.Tests.Host.Storage;

/// <summary>A throw-away folder for save files, with raw SQL access that bypasses the store (as the sqlite3 tool would).</summary>
public sealed class SaveFolder : IDisposable
{
    public SaveFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "brickfort-store-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public string File(string name = "save.db") => Path.Combine(Root, name);

    /// <summary>A plain connection to the file, unpooled so closing it lets go of the file.</summary>
    public static SqliteConnection Connect(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ConnectionString);
        connection.Open();
        return connection;
    }

    public static void Exec(string path, params string[] statements)
    {
        using SqliteConnection connection = Connect(path);
        foreach (string sql in statements)
            Exec(connection, sql);
    }

    public static void Exec(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public static object? Scalar(string path, string sql)
    {
        using SqliteConnection connection = Connect(path);
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>The value SQLite hands back for an SQL literal such as 3.0, 'abc', NULL or x'2A'.</summary>
    public static object? Literal(string sql)
    {
        using SqliteConnection connection = Connect(":memory:");
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT " + sql;
        object? value = command.ExecuteScalar();
        return value is DBNull ? null : value;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
