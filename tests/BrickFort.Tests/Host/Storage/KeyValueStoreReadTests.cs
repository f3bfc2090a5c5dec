/*
 * Runs the same read checks against the memory store and the SQLite store, so that a test built on
 * the first sees what a real save would give. A theory passes a store name, Open turns it into a
 * store, and the shared helpers write or read by the name of a kind. A stored value carries its
 * kind, and a getter of another kind, or one that cannot convert the value, gives the caller's
 * default instead of throwing. xUnit makes a new instance for each case, so the cases do not share
 * a folder.
 */
using BrickFort.Host.Services;
using BrickFort.Host.Storage;

namespace BrickFort.Tests.Host.Storage;

/// <summary>Read semantics that the save file and the test store must share.</summary>
public sealed class KeyValueStoreReadTests : IDisposable
{
    /// <summary>
    /// No case stores any of these three defaults, so a getter that returns one has fallen back and
    /// has not read a row.
    /// </summary>
    private const int IntDefault = -99;
    private const float FloatDefault = -99f;
    private const string StringDefault = "dflt";

    private readonly SaveFolder folder = new();

    public static TheoryData<string> Stores => new() { "memory", "sqlite" };

    private IKeyValueStore Open(string store) => store switch
    {
        "memory" => new MemoryKeyValueStore(),
        _ => new SqliteKeyValueStore(folder.File()),
    };

    [Theory]
    [MemberData(nameof(Stores))]
    public void ReadsSeeWritesAtOnceWithoutAFlush(string store)
    {
        using IKeyValueStore s = Open(store);
        s.SetInt("star", 12);
        // 0.375 is 1/4 + 1/8, which a float holds exactly, so the comparison needs no tolerance.
        s.SetFloat("leagueProgress", 0.375f);
        s.SetString("Gold", "1000");

        Assert.Equal(12, s.GetInt("star", IntDefault));
        Assert.Equal(0.375f, s.GetFloat("leagueProgress", FloatDefault));
        Assert.Equal("1000", s.GetString("Gold", StringDefault));

        s.SetInt("star", 13);
        Assert.Equal(13, s.GetInt("star", IntDefault));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void AMissingKeyReadsAsTheCallersDefaultUntilItsFirstWrite(string store)
    {
        using IKeyValueStore s = Open(store);
        Assert.False(s.HasKey("maxFortLv"));
        Assert.Equal(1, s.GetInt("maxFortLv", 1));
        Assert.Equal(3f, s.GetFloat("TotalLevel", 3f));
        Assert.Equal("A", s.GetString("incremental", "A"));

        // Zero is written while the caller's default is 1: a store that took 0 for a missing value
        // would answer 1 here.
        s.SetInt("maxFortLv", 0);
        Assert.True(s.HasKey("maxFortLv"));
        Assert.Equal(0, s.GetInt("maxFortLv", 1));
    }

    /// <summary>
    /// Pairs each kind with the two others, which gives 6 pairs and, over 2 stores, 12 cases.
    /// </summary>
    public static TheoryData<string, string, string> WrongKindReads()
    {
        var data = new TheoryData<string, string, string>();
        string[] kinds = ["int", "float", "string"];
        foreach (string store in new[] { "memory", "sqlite" })
            foreach (string written in kinds)
                foreach (string read in kinds)
                {
                    if (written != read)
                        data.Add(store, written, read);
                }
        return data;
    }

    [Theory]
    [MemberData(nameof(WrongKindReads))]
    public void AGetterOfAnotherKindReadsTheDefault(string store, string written, string read)
    {
        using IKeyValueStore s = Open(store);
        Write(s, "key", written);
        // Write stores 7 in the form of the given kind, so a store that converted between kinds
        // would answer 7 here and not the default.
        AssertReadsDefault(s, "key", read);

        // Rewriting a key with a new kind replaces the old one, so the first kind's getter then misses too.
        Write(s, "key", read);
        AssertReadsDefault(s, "key", written);
    }

    /// <summary>
    /// Kinds and values are SQL literals, so that numbers, text, NULL and blobs can all stand in
    /// the one value column. The kind is matched without regard to case. An int may be saved as 3.0
    /// or '12', but 3.5 has a fraction and 4294967296 is 2 to the power 32, beyond an int; in the
    /// same way 1e300 is beyond a float. A kind that is unknown or NULL matches no getter.
    /// </summary>
    public static TheoryData<string, string, string, string, object?> SavedRows()
    {
        // kind literal, value literal, getter, expected (null = the default)
        (string Kind, string Value, string Getter, object? Expected)[] rows =
        [
            ("'int'", "42", "int", 42),
            ("'int'", "-7", "int", -7),
            ("'int'", "3.0", "int", 3),
            ("'INT'", "5", "int", 5),
            ("'int'", "'12'", "int", 12),
            ("'int'", "3.5", "int", null),
            ("'int'", "'abc'", "int", null),
            ("'int'", "''", "int", null),
            ("'int'", "NULL", "int", null),
            ("'int'", "4294967296", "int", null),
            ("'int'", "x'2A'", "int", null),
            ("'float'", "0.25", "float", 0.25),
            ("'float'", "2", "float", 2.0),
            ("'float'", "'1.5'", "float", 1.5),
            ("'float'", "'x'", "float", null),
            ("'float'", "1e300", "float", null),
            ("'float'", "NULL", "float", null),
            ("'string'", "'1000'", "string", "1000"),
            ("'string'", "''", "string", ""),
            ("'string'", "1000", "string", "1000"),
            ("'string'", "NULL", "string", null),
            ("'string'", "x'41'", "string", null),
            ("'float'", "1.0", "int", null),
            ("'string'", "'5'", "int", null),
            ("'int'", "5", "float", null),
            ("'int'", "5", "string", null),
            ("'bool'", "1", "int", null),
            ("NULL", "1", "int", null),
        ];
        var data = new TheoryData<string, string, string, string, object?>();
        // 28 rows for each of 2 stores make 56 cases.
        foreach (string store in new[] { "memory", "sqlite" })
            foreach (var row in rows)
                data.Add(store, row.Kind, row.Value, row.Getter, row.Expected);
        return data;
    }

    /// <summary>Rows as another tool (or damage) may leave them; the memory store is seeded with what SQLite hands back.</summary>
    [Theory]
    [MemberData(nameof(SavedRows))]
    public void SavedRowsReadAsTheirValueOrTheDefault(string store, string kind, string value, string getter, object? expected)
    {
        IKeyValueStore s;
        if (store == "memory")
        {
            var memory = new MemoryKeyValueStore();
            // SetRaw goes round the typed setters, so it can hold kinds and values that SetInt,
            // SetFloat and SetString would not write, a null kind among them.
            memory.SetRaw("key", (string?)SaveFolder.Literal(kind), SaveFolder.Literal(value));
            s = memory;
        }
        else
        {
            string file = folder.File();
            // The value column has no declared type, so SQLite stores each literal as it stands:
            // '12' stays text and 3.0 stays a real. A typed column could convert them before the
            // store ever read them.
            SaveFolder.Exec(file,
                "CREATE TABLE prefs(key TEXT PRIMARY KEY, kind TEXT, value)",
                $"INSERT INTO prefs VALUES ('key', {kind}, {value})");
            s = new SqliteKeyValueStore(file);
        }

        using (s)
        {
            // The key counts as present even when its value cannot be read, so HasKey does not
            // promise that a getter will find something.
            Assert.True(s.HasKey("key"));
            // Expected floats are boxed as double, and unboxing needs the exact type, hence the
            // cast to double before the one to float.
            if (expected is null)
                AssertReadsDefault(s, "key", getter);
            else if (getter == "int")
                Assert.Equal((int)expected, s.GetInt("key", IntDefault));
            else if (getter == "float")
                Assert.Equal((float)(double)expected, s.GetFloat("key", FloatDefault));
            else
                Assert.Equal((string)expected, s.GetString("key", StringDefault));
        }
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void WritesAfterDisposeAreRefused(string store)
    {
        IKeyValueStore s = Open(store);
        s.SetInt("star", 1);
        s.Dispose();
        // Disposing twice must not throw, and the refusals below must hold after it.
        s.Dispose();

        Assert.Throws<ObjectDisposedException>(() => s.SetInt("star", 2));
        Assert.Throws<ObjectDisposedException>(() => s.Flush());
    }

    private static void Write(IKeyValueStore s, string key, string kind)
    {
        switch (kind)
        {
            case "int": s.SetInt(key, 7); break;
            case "float": s.SetFloat(key, 7f); break;
            default: s.SetString(key, "7"); break;
        }
    }

    private static void AssertReadsDefault(IKeyValueStore s, string key, string kind)
    {
        switch (kind)
        {
            case "int": Assert.Equal(IntDefault, s.GetInt(key, IntDefault)); break;
            case "float": Assert.Equal(FloatDefault, s.GetFloat(key, FloatDefault)); break;
            default: Assert.Equal(StringDefault, s.GetString(key, StringDefault)); break;
        }
    }

    /// <summary>
    /// xUnit calls this after each case, when the case has already disposed its store, so no open
    /// SQLite file stands in the way of the clean-up.
    /// </summary>
    public void Dispose() => folder.Dispose();
}
