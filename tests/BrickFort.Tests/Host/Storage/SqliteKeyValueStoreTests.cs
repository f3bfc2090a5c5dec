/*
 * Exercises SqliteKeyValueStore on real files and checks two sides: what the store returns, and
 * what a separate plain connection finds in the prefs table. A typical test writes through one
 * store, flushes or disposes it, then reopens the file or queries it through SaveFolder.
 * MakeBroken and DamageKeyIndex build the unusable files, while WriteBoard and BoardValuesOnFile
 * write and read back a fifteen-key group for the all-or-nothing check. Each test case has its own
 * folder, which Dispose deletes once the test method has closed its stores.
 */
using System.Text.RegularExpressions;
using BrickFort.Host.Storage;
using Microsoft.Data.Sqlite;

namespace BrickFort.Tests.Host.Storage;

public sealed class SqliteKeyValueStoreTests : IDisposable
{
    private readonly SaveFolder folder = new();

    /// <summary>
    /// Covers both ways to the file: an explicit Flush and the write made by Dispose. "league" goes
    /// through both, int.MinValue first and then 3, so the later value has to replace the flushed
    /// one.
    /// </summary>
    [Fact]
    public void FlushedAndDisposedWritesSurviveAReopen()
    {
        string file = folder.File();
        using (var store = new SqliteKeyValueStore(file))
        {
            store.SetInt("maxFortLv", int.MaxValue);
            store.SetInt("league", int.MinValue);
            store.SetFloat("rankAddition_ATK", 12.345678f);
            store.SetString("Gold", "1000");
            store.Flush();
            // Left for Dispose to write.
            store.SetString("incremental", "Bé 金");
            store.SetInt("league", 3);
        }

        using var reopened = new SqliteKeyValueStore(file);
        Assert.Equal(int.MaxValue, reopened.GetInt("maxFortLv"));
        Assert.Equal(3, reopened.GetInt("league"));
        // Exact equality is fair: a float widened to SQLite's 8-byte REAL and narrowed again is
        // unchanged.
        Assert.Equal(12.345678f, reopened.GetFloat("rankAddition_ATK"));
        Assert.Equal("1000", reopened.GetString("Gold"));
        Assert.Equal("Bé 金", reopened.GetString("incremental"));
        Assert.Null(reopened.MovedAsidePath);
    }

    [Fact]
    public void TheFileHoldsNumbersAsNumbersAndTextAsTextInWalMode()
    {
        string file = folder.File();
        using (var store = new SqliteKeyValueStore(file))
        {
            store.SetInt("star", 5);
            store.SetFloat("leagueProgress", 0.5f);
            store.SetString("Gold", "250");
        }

        // WAL mode is recorded in the file itself, so a new connection still reports it after the
        // store has closed.
        Assert.Equal("wal", SaveFolder.Scalar(file, "PRAGMA journal_mode"));
        // typeof gives the storage class, which tells the integer 5 from the text '5'; joining the
        // three parts checks kind, class and value in one query.
        Assert.Equal("int integer 5", SaveFolder.Scalar(file, "SELECT kind || ' ' || typeof(value) || ' ' || value FROM prefs WHERE key = 'star'"));
        Assert.Equal("float real 0.5", SaveFolder.Scalar(file, "SELECT kind || ' ' || typeof(value) || ' ' || value FROM prefs WHERE key = 'leagueProgress'"));
        // The text looks like a number but must keep its text class, so the value column may not
        // convert it.
        Assert.Equal("string text 250", SaveFolder.Scalar(file, "SELECT kind || ' ' || typeof(value) || ' ' || value FROM prefs WHERE key = 'Gold'"));
    }

    /// <summary>Tables that a person may make by hand with sqlite3: all usable as they are.</summary>
    [Theory]
    [InlineData("CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value)")]
    [InlineData("CREATE TABLE prefs(key TEXT, kind TEXT, value)")]
    [InlineData("CREATE TABLE prefs(key TEXT PRIMARY KEY, kind TEXT, value TEXT)")]
    [InlineData("CREATE TABLE prefs(key TEXT PRIMARY KEY, kind TEXT, value NUMERIC)")]
    [InlineData("CREATE TABLE prefs(key TEXT PRIMARY KEY, kind TEXT, value) WITHOUT ROWID")]
    [InlineData("CREATE TABLE prefs(id INTEGER PRIMARY KEY, Key TEXT UNIQUE, Kind TEXT, Value, note TEXT DEFAULT '')")]
    public void AHandMadeSaveIsReadAndWrittenInPlace(string createTable)
    {
        string file = folder.File();
        // The columns are named so that the same insert also fits the table with the extra id and
        // note columns.
        SaveFolder.Exec(file,
            createTable,
            "INSERT INTO prefs(key, kind, value) VALUES ('Gold', 'string', '1000'), ('star', 'int', 7), ('leagueProgress', 'float', 0.5)");
        var log = new StringWriter();

        using (var store = new SqliteKeyValueStore(file, log))
        {
            Assert.Null(store.MovedAsidePath);
            // Column affinity has already changed some of these values: a TEXT column holds 7 as
            // '7', and a NUMERIC one holds '1000' as the integer 1000. The getters must still
            // return the type that was asked for.
            Assert.Equal("1000", store.GetString("Gold"));
            Assert.Equal(7, store.GetInt("star"));
            Assert.Equal(0.5f, store.GetFloat("leagueProgress"));

            store.SetString("Gold", "250");
            store.SetInt("star", 8);
            store.SetInt("league", 3);
        }

        using (var reopened = new SqliteKeyValueStore(file, log))
        {
            Assert.Equal("250", reopened.GetString("Gold"));
            Assert.Equal(8, reopened.GetInt("star"));
            Assert.Equal(3, reopened.GetInt("league"));
        }
        // One of the tables has no unique key, so a store that inserted rather than updated would
        // leave two "star" rows there without any error.
        Assert.Equal(1L, SaveFolder.Scalar(file, "SELECT count(*) FROM prefs WHERE key = 'star'"));
        Assert.Equal("", log.ToString());
    }

    /// <summary>
    /// Each name must match a case label in MakeBroken, which throws for a name it does not know.
    /// </summary>
    public static TheoryData<string> BrokenFiles => new()
    {
        "random bytes", "text file", "damaged pages", "damaged key index", "cut short", "a newer write format", "a newer read format", "header cut short",
        "prefs without a value column", "prefs is a view", "another program's database", "prefs refuses text values", "prefs needs another column",
        "prefs refuses new rows", "prefs refuses changes to its rows",
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void AnUnusableFileIsMovedAsideAndTheGameStartsFromDefaults(string broken)
    {
        string file = folder.File();
        MakeBroken(file, broken);
        // Taken before the store opens the file, to prove later that the file was moved without a
        // byte changed.
        byte[] original = File.ReadAllBytes(file);
        var log = new StringWriter();

        using (var store = new SqliteKeyValueStore(file, log))
        {
            Assert.NotNull(store.MovedAsidePath);
            // Eight date digits and six time digits end the name, as in
            // save.db.broken-20250310-090000.
            Assert.Matches(new Regex(@"\.broken-\d{8}-\d{6}$"), store.MovedAsidePath);
            Assert.Equal(original, File.ReadAllBytes(store.MovedAsidePath));
            // Several of the broken files do hold a "star" row, so this also shows that nothing is
            // carried over from them.
            Assert.False(store.HasKey("star"));
            Assert.Equal(1000, store.GetInt("star", 1000));

            string message = log.ToString();
            // The whole event is one log line, and that line names both the old path and the new
            // one.
            Assert.Single(message.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(file, message);
            Assert.Contains(store.MovedAsidePath, message);

            store.SetInt("star", 4);
        }

        using var reopened = new SqliteKeyValueStore(file);
        // The replacement at the original path must be a sound save: a second opening moves
        // nothing and finds the value written after the move.
        Assert.Null(reopened.MovedAsidePath);
        Assert.Equal(4, reopened.GetInt("star"));
    }

    [Fact]
    public void TheSideFilesGoAsideWithTheFileAndEachBrokenFileKeepsItsOwnName()
    {
        string file = folder.File();
        File.WriteAllText(file, "not a save");
        // SQLite looks for its log and shared-memory index under these suffixes. Left in place,
        // the old ones would sit beside the new save as if they belonged to it.
        File.WriteAllText(file + "-wal", "old wal");
        File.WriteAllText(file + "-shm", "old shm");

        string first;
        // Disposing the store here closes its files before the main path is overwritten below.
        using (var store = new SqliteKeyValueStore(file, TextWriter.Null))
            first = store.MovedAsidePath!;
        Assert.Equal("old wal", File.ReadAllText(first + "-wal"));
        Assert.Equal("old shm", File.ReadAllText(first + "-shm"));

        // A second broken file within the same second must not overwrite the first one.
        File.WriteAllText(file, "broken again");
        // Only the main file is broken in the second round. File.Delete accepts a file that is
        // already gone, so it does not matter whether closing the store removed these.
        File.Delete(file + "-wal");
        File.Delete(file + "-shm");
        using (var store = new SqliteKeyValueStore(file, TextWriter.Null))
        {
            Assert.NotEqual(first, store.MovedAsidePath);
            Assert.Equal("broken again", File.ReadAllText(store.MovedAsidePath!));
        }
        Assert.Equal("not a save", File.ReadAllText(first));
    }

    [Fact]
    public void MissingFoldersAreCreated()
    {
        // Neither "a" nor "b" exists yet, so two levels have to be made.
        string file = Path.Combine(folder.Root, "a", "b", "save.db");
        using (var store = new SqliteKeyValueStore(file))
            store.SetInt("star", 2);
        Assert.True(File.Exists(file));
    }

    [Fact]
    public void AnAbandonedStoreLeavesEveryFlushedWriteReadableAndNoUnflushedOne()
    {
        string file = folder.File();
        // Deliberately without using: a Dispose before the checks would write "star" as well and
        // spoil the picture of a crash.
        var abandoned = new SqliteKeyValueStore(file);
        for (int slot = 0; slot < 15; slot++)
            abandoned.SetInt("plantform" + slot, slot + 1);
        abandoned.SetString("Gold", "777");
        abandoned.Flush();
        abandoned.SetInt("star", 9); // never flushed

        // What a crash at this moment would leave: read by another program, as the next start would.
        Assert.Equal("ok", SaveFolder.Scalar(file, "PRAGMA integrity_check"));
        // SQLite integers come back as boxed longs, so the expected value is cast to long; a boxed
        // int would not be equal.
        for (int slot = 0; slot < 15; slot++)
            Assert.Equal((long)slot + 1, SaveFolder.Scalar(file, $"SELECT value FROM prefs WHERE key = 'plantform{slot}'"));
        Assert.Equal("777", SaveFolder.Scalar(file, "SELECT value FROM prefs WHERE key = 'Gold'"));
        Assert.Equal(0L, SaveFolder.Scalar(file, "SELECT count(*) FROM prefs WHERE key = 'star'"));
        // Comes after the checks because it writes the pending "star"; it also closes the file so
        // that the folder can be deleted.
        abandoned.Dispose();
    }

    [Fact]
    public void AFlushOfFifteenKeysIsAllOrNothingAndAFailedFlushIsRetried()
    {
        string file = folder.File();
        var log = new StringWriter();
        using var store = new SqliteKeyValueStore(file, log);
        WriteBoard(store, 1);
        store.Flush();

        // Make the save refuse the eighth slot of the next flush, as a failing disk would half-way through.
        SaveFolder.Exec(file,
            "CREATE TRIGGER refuse_slot BEFORE UPDATE ON prefs WHEN NEW.key = 'plantform7' BEGIN SELECT RAISE(ABORT, 'refused'); END");
        // Changes all fifteen keys, which exist since the first flush, so the writes are updates
        // and reach the trigger. Slots count from 0, which makes plantform7 the eighth.
        WriteBoard(store, 2);
        // The refusal must not escape as an exception; it shows only in LastWriteFailure and in
        // the pending count.
        store.Flush();

        // Memory keeps the new value while the file still holds the old one.
        Assert.Equal(2, store.GetInt("plantform0"));
        // A single distinct value means that the whole flush was rolled back: no slot on file has
        // a 2.
        Assert.Equal(new[] { 1L }, BoardValuesOnFile(file));
        Assert.Contains("refused", store.LastWriteFailure);
        // All fifteen stay pending, not just the refused one, because the rollback undid the
        // others too.
        Assert.Equal(15, store.UnsavedChanges);

        SaveFolder.Exec(file, "DROP TRIGGER refuse_slot");
        // Nothing is set again before this call, so the values can only come from what the store
        // kept.
        store.Flush();
        Assert.Equal(new[] { 2L }, BoardValuesOnFile(file));
        Assert.Null(store.LastWriteFailure);
    }

    [Fact]
    public void AnIdleFlushAllocatesNothingAndLeavesTheFileAlone()
    {
        string file = folder.File();
        using var store = new SqliteKeyValueStore(file);
        store.SetInt("star", 1);
        store.Flush();

        // Another writer holds the file; an idle flush must not wait for it.
        using SqliteConnection other = SaveFolder.Connect(file);
        // Holds the write lock, so a flush that tried to write would be held up or fail.
        SaveFolder.Exec(other, "BEGIN EXCLUSIVE");
        // This idle call comes before the measurement so that one-time costs of the first run are
        // not counted.
        store.Flush();
        // The counter covers the calling thread alone, so tests running in parallel do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
            store.Flush();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        SaveFolder.Exec(other, "ROLLBACK");
    }

    /// <summary>Text reaches the file as text, byte for byte: empty text is not NULL, and long or non-Latin text is whole.</summary>
    [Theory]
    [InlineData("", 1)]
    [InlineData("Bé 金", 1)]
    [InlineData("金", 400)]
    [InlineData("x", 5000)]
    public void TextIsWrittenWholeAsText(string piece, int times)
    {
        string file = folder.File();
        // 400 times "金" is 400 characters but 1200 bytes in UTF-8, so a length counted in
        // characters would cut the text short.
        string text = string.Concat(Enumerable.Repeat(piece, times));
        using (var store = new SqliteKeyValueStore(file))
        {
            store.SetString("name", "before");
            store.Flush();
            // the second write takes the update path, the first the insert path
            store.SetString("name", text);
            store.SetString("fresh", text);
        }

        foreach (string key in new[] { "name", "fresh" })
        {
            // For the empty text this tells '' from NULL, whose typeof is 'null'.
            Assert.Equal("string text", SaveFolder.Scalar(file, $"SELECT kind || ' ' || typeof(value) FROM prefs WHERE key = '{key}'"));
            Assert.Equal(text, SaveFolder.Scalar(file, $"SELECT value FROM prefs WHERE key = '{key}'"));
        }
        using var reopened = new SqliteKeyValueStore(file);
        // The default differs from every test text, so an absent key cannot pass for a stored
        // empty one.
        Assert.Equal(text, reopened.GetString("fresh", "missing"));
    }

    /// <summary>Frame after frame of an int, a float and a text, with and without backups: the file holds the last
    /// frame's values and nothing is left pending (what a frame's flush allocates is a figure of the store bench).</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ManyFlushesLeaveTheLastFrameOnFile(bool withBackups)
    {
        string file = folder.File();
        // The clock hands out this same moment throughout, so no further backup falls due however
        // long the loop takes.
        var now = new DateTime(2025, 3, 10, 9, 0, 0);
        // with backups, the first one is taken at the first flush; the next is not due for minutes
        using var store = new SqliteKeyValueStore(file, new SaveStoreOptions { Backups = withBackups ? new SaveBackupPolicy() : null, Clock = () => now });
        string[] golds = ["1000", "1001", "金币 1002"];
        void Frame(int i)
        {
            store.SetInt("star", i);
            store.SetFloat("leagueProgress", i / 7f);
            // The third text is longer than the other two (11 bytes in UTF-8 against 4), so the
            // length changes between frames, and a leftover from a longer value would show.
            store.SetString("Gold", golds[i % golds.Length]);
            store.Flush();
        }
        for (int i = 0; i < 10; i++)
            Frame(i);
        // Backups may be null when they are off. Waiting here lets a running backup end, so that
        // frame 10 is the first flush after it.
        store.Backups?.WaitForRunning();
        Frame(10);

        // Counts from 0 again, so "star" drops from 10 to 0 before it climbs to 999; the file must
        // follow the last write, not the highest value.
        for (int i = 0; i < 1000; i++)
            Frame(i);
        Assert.Equal(0, store.UnsavedChanges);
        Assert.Equal("int 999", SaveFolder.Scalar(file, "SELECT kind || ' ' || value FROM prefs WHERE key = 'star'"));
        // frame 999 wrote the first of the three
        Assert.Equal("1000", SaveFolder.Scalar(file, "SELECT value FROM prefs WHERE key = 'Gold'"));
    }

    /// <summary>
    /// Only sets the values; the caller decides when to flush them as one group.
    /// </summary>
    private static void WriteBoard(SqliteKeyValueStore store, int value)
    {
        for (int slot = 0; slot < 15; slot++)
            store.SetInt("plantform" + slot, value);
    }

    /// <summary>
    /// Returns the distinct values among the plantform rows and checks that each is held by all
    /// fifteen. A whole board of 2 gives [2]; a half-written one, say seven rows of 2 and eight of
    /// 1, fails on the count.
    /// </summary>
    private static long[] BoardValuesOnFile(string file)
    {
        using SqliteConnection connection = SaveFolder.Connect(file);
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT count(*), value FROM prefs WHERE key LIKE 'plantform%' GROUP BY value";
        using SqliteDataReader reader = command.ExecuteReader();
        var values = new List<long>();
        while (reader.Read())
        {
            Assert.Equal(15L, reader.GetInt64(0));
            values.Add(reader.GetInt64(1));
        }
        return [.. values];
    }

    /// <summary>
    /// Writes a file that the store must refuse, at a path where nothing exists yet. Some cases
    /// spoil the bytes; others are sound databases whose schema does not let the store read and
    /// write its rows. No connection stays open afterwards, so the file can be moved.
    /// </summary>
    internal static void MakeBroken(string file, string broken)
    {
        switch (broken)
        {
            case "random bytes":
                var bytes = new byte[8192];
                // A fixed seed gives the same bytes on every run, so a failure can be repeated.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(file, bytes);
                break;
            case "text file":
                File.WriteAllText(file, "Gold=1000\nstar=3\n");
                break;
            case "damaged pages":
                SaveFolder.Exec(file, "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value)");
                // 400 rows of some 50 bytes make about 20 KB, enough to spread the table over
                // several pages.
                var rows = string.Join(",", Enumerable.Range(0, 400).Select(i => $"('star{i}', 'string', '{new string('x', 40)}')"));
                SaveFolder.Exec(file, "INSERT INTO prefs VALUES " + rows);
                byte[] db = File.ReadAllBytes(file);
                // The page size is stored high byte first: 0x10 and 0x00 give 16 << 8 | 0 = 4096.
                int pageSize = db[16] << 8 | db[17];
                // Pages 2 and 3 are overwritten below, so the file must be longer than that; page
                // 1, with the header and the schema, stays whole.
                Assert.True(db.Length >= 4 * pageSize);
                var garbage = new byte[pageSize];
                new Random(11).NextBytes(garbage);
                garbage.CopyTo(db, pageSize); // page 2 onwards: the table's b-tree
                garbage.CopyTo(db, 2 * pageSize);
                File.WriteAllBytes(file, db);
                break;
            case "damaged key index":
                DamageKeyIndex(file);
                break;
            case "a newer write format": // SQLite would open it read-only
            case "a newer read format": // SQLite would refuse it: unsupported file format
                SaveFolder.Exec(file, "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value)", "INSERT INTO prefs VALUES ('star', 'int', 3)");
                byte[] formatted = File.ReadAllBytes(file);
                // Bytes 18 and 19 of the header are the write and read versions. SQLite knows 1
                // (rollback journal) and 2 (WAL), so 3 stands for a later format.
                formatted[broken == "a newer write format" ? 18 : 19] = 3;
                File.WriteAllBytes(file, formatted);
                break;
            case "header cut short":
                // The 16-byte signature and a page size of 4096, then nothing: 18 bytes of a
                // header that should have 100.
                File.WriteAllBytes(file, "SQLite format 3\0\u0010\0"u8.ToArray());
                break;
            case "cut short":
                SaveFolder.Exec(file, "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value)",
                    "INSERT INTO prefs VALUES " + string.Join(",", Enumerable.Range(0, 400).Select(i => $"('star{i}', 'string', '{new string('x', 40)}')")));
                byte[] whole = File.ReadAllBytes(file);
                // The first half keeps the header and the schema, so the file still looks like a
                // database while later pages are missing.
                File.WriteAllBytes(file, whole[..(whole.Length / 2)]);
                break;
            case "prefs without a value column":
                SaveFolder.Exec(file, "CREATE TABLE prefs(key TEXT PRIMARY KEY, kind TEXT)", "INSERT INTO prefs VALUES ('star', 'int')");
                break;
            case "another program's database":
                SaveFolder.Exec(file, "CREATE TABLE contacts(name TEXT, phone TEXT)", "INSERT INTO contacts VALUES ('Ann', '123')");
                break;
            case "prefs is a view":
                // A view answers the same SELECT as a table would, but it takes no inserts or
                // updates.
                SaveFolder.Exec(file, "CREATE VIEW prefs AS SELECT 'star' AS key, 'int' AS kind, 3 AS value");
                break;
            case "prefs refuses text values":
                // STRICT is what makes the column refuse text that is not a number; an ordinary
                // INTEGER column would store it.
                SaveFolder.Exec(file, "CREATE TABLE prefs(key TEXT PRIMARY KEY, kind TEXT, value INTEGER) STRICT", "INSERT INTO prefs VALUES ('star', 'int', 3)");
                break;
            case "prefs refuses new rows":
                // Reading this table works and only an INSERT fails. The test still expects the
                // file to be moved on opening, before any value is set; the same holds for the
                // update trigger below.
                SaveFolder.Exec(file, "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value)", "INSERT INTO prefs VALUES ('star', 'int', 3)",
                    "CREATE TRIGGER no_insert BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'no new keys'); END");
                break;
            case "prefs refuses changes to its rows":
                SaveFolder.Exec(file, "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value)", "INSERT INTO prefs VALUES ('star', 'int', 3)",
                    "CREATE TRIGGER no_update BEFORE UPDATE ON prefs BEGIN SELECT RAISE(ABORT, 'no changes'); END");
                break;
            case "prefs needs another column":
                // The extra column is NOT NULL without a default, so an insert of only key, kind
                // and value fails. The hand-made table with a note column is usable because that
                // column may be left out.
                SaveFolder.Exec(file, "CREATE TABLE prefs(key TEXT PRIMARY KEY, kind TEXT, value, owner TEXT NOT NULL)", "INSERT INTO prefs VALUES ('star', 'int', 3, 'me')");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(broken));
        }
    }

    /// <summary>A save whose key index lost one key while its table kept the row: the quick check passes it, the full one does not.</summary>
    internal static void DamageKeyIndex(string file)
    {
        // Four short keys fit on one index page, and "zzlast" sorts after the others, which the
        // edit below relies on.
        SaveFolder.Exec(file,
            "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value)",
            "INSERT INTO prefs VALUES ('Gold', 'string', '1000'), ('league', 'int', 3), ('star', 'int', 5), ('zzlast', 'int', 1)");
        // SQLite gives this name to the index it makes for the primary key; rootpage says which
        // page holds it.
        long indexPage = (long)SaveFolder.Scalar(file, "SELECT rootpage FROM sqlite_schema WHERE name = 'sqlite_autoindex_prefs_1'")!;
        byte[] db = File.ReadAllBytes(file);
        int pageSize = db[16] << 8 | db[17];
        // Searches the index page alone, because the table's own page also holds "zzlast" and must
        // keep it. Pages count from 1, so page 3 of 4096 bytes would start at 8192.
        int at = db.AsSpan((int)(indexPage - 1) * pageSize, pageSize).IndexOf("zzlast"u8);
        Assert.True(at >= 0);
        db[(int)(indexPage - 1) * pageSize + at + 1] = (byte)'y'; // "zylast": still the last key, so the index stays in order
        File.WriteAllBytes(file, db);
        // Proves that the damage is of the intended kind: the quick check does not compare index
        // entries with table rows, so it finds nothing here.
        Assert.Equal("ok", SaveFolder.Scalar(file, "PRAGMA quick_check"));
    }

    public void Dispose() => folder.Dispose();
}
