/*
 * Tests what happens when a SqliteKeyValueStore is opened on a path that cannot hold a save, on a
 * save that another store or program holds, or through a symbolic link. The theory has Prepare
 * build the trouble on disk, takes a Listing, tries to open and compares a second Listing. The
 * other tests let stores, or a store and a raw SaveFolder connection, meet on one file and read
 * SaveUnavailableException.InUse to tell the two kinds of holder apart. xUnit builds a new
 * instance per test case, so each case gets its own folder.
 */
using BrickFort.Host.Storage;
using Microsoft.Data.Sqlite;

namespace BrickFort.Tests.Host.Storage;

/// <summary>Every way a save path cannot hold a save ends in one clear line, with nothing created, moved or opened.</summary>
public sealed class SaveOpenTroubleTests : IDisposable
{
    private readonly SaveFolder folder = new();

    private string PathOf(string name) => Path.Combine(folder.Root, name);

    /// <summary>Case, then a piece of the message that names the trouble and one that says what to do.</summary>
    public static TheoryData<string, string, string> Paths => new()
    {
        { "empty", "the path is empty", "--save FILE" },
        { "a folder", "is a folder", "--save '" },
        { "under a file", "is a file, not a folder", "move that file away" },
        { "under a file, deeper", "is a file, not a folder", "move that file away" },
        { "a FIFO", "is a FIFO (named pipe), not a file", "regular file" },
        { "the null device", "is a character device, not a file", "regular file" },
        { "a dangling link", "which does not exist", "remove the link" },
        { "a link to a link to nothing", "which does not exist", "remove the link" },
        { "a 300-character folder name", "has a name of 300 bytes", "shorter" },
        { "a 600-byte path", "is 6", "shorter" },
        { "a link loop", "cannot be followed", "fix or remove the link" },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public async Task APathThatCannotHoldASaveIsRefusedInOneLineAndNothingIsMade(string path, string trouble, string advice)
    {
        string save = Prepare(path);
        string[] before = Listing();

        // On a worker thread: a FIFO opened for a look would block for ever.
        var open = Task.Run(() => new SqliteKeyValueStore(save, TextWriter.Null));
        // WhenAny hands back whichever task ends first and does not rethrow its exception, so a
        // hung open fails here after 30 seconds and a refusal is left for the next line to
        // examine.
        Assert.Same(open, await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(30))));
        var e = await Assert.ThrowsAsync<SaveUnavailableException>(() => open);

        Assert.Contains(trouble, e.Message);
        Assert.Contains(advice, e.Message);
        Assert.DoesNotContain('\n', e.Message);
        Assert.False(e.InUse);
        // An empty path has nothing to quote. For a path over 200 characters just the first 60 are
        // looked for, so the message may shorten it; the 300-character case is Root plus 309.
        if (path != "empty")
            Assert.Contains(save.Length > 200 ? save[..60] : Path.GetFullPath(save), e.Message);
        Assert.Equal(before, Listing());
    }

    /// <summary>
    /// Builds the named trouble and returns the path to open. A row of Paths without a case here
    /// throws, so the two lists must be kept in step.
    /// </summary>
    private string Prepare(string path)
    {
        switch (path)
        {
            case "empty":
                return "";
            case "a folder":
                Directory.CreateDirectory(PathOf("saves"));
                return PathOf("saves");
            case "under a file":
                File.WriteAllText(PathOf("notes.txt"), "mine");
                return Path.Combine(PathOf("notes.txt"), "save.db");
            case "under a file, deeper":
                File.WriteAllText(PathOf("notes.txt"), "mine");
                // The direct parent, BrickFort, does not exist; the file that blocks it sits one
                // level higher, so a look at the parent alone would not find it.
                return Path.Combine(PathOf("notes.txt"), "BrickFort", "save.db");
            case "a FIFO":
                Assert.Equal(0, Run("mkfifo", PathOf("pipe")));
                return PathOf("pipe");
            case "the null device":
                return "/dev/null";
            case "a dangling link":
                // Making a link does not need its target. The unmounted folder is missing too, so
                // a store that created folders for the target would show up in Listing.
                File.CreateSymbolicLink(PathOf("save.db"), PathOf("unmounted/save.db"));
                return PathOf("save.db");
            case "a link to a link to nothing":
                File.CreateSymbolicLink(PathOf("middle.db"), PathOf("gone.db"));
                File.CreateSymbolicLink(PathOf("save.db"), PathOf("middle.db"));
                return PathOf("save.db");
            case "a 300-character folder name":
                return Path.Combine(folder.Root, new string('d', 300), "save.db");
            case "a 600-byte path":
                // Six names of 100 joined by five slashes are 605 characters, so the whole path is
                // Root plus 614. Each name alone is short enough; the length of the whole is the
                // trouble. The expected "is 6" fits totals up to 699, so Root may have at most 85
                // characters.
                return Path.Combine(folder.Root, string.Join('/', Enumerable.Repeat(new string('e', 100), 6)), "save.db");
            case "a link loop":
                File.CreateSymbolicLink(PathOf("a.db"), PathOf("b.db"));
                File.CreateSymbolicLink(PathOf("b.db"), PathOf("a.db"));
                return PathOf("a.db");
            default:
                throw new ArgumentOutOfRangeException(nameof(path));
        }
    }

    [Fact]
    public void ASecondStoreOnTheSameSaveIsToldItIsInUseAndTheFirstGoesOnUntouched()
    {
        string file = PathOf("save.db");
        using (var first = new SqliteKeyValueStore(file, TextWriter.Null))
        {
            first.SetInt("star", 5);
            first.Flush();

            var e = Assert.Throws<SaveUnavailableException>(() => new SqliteKeyValueStore(file, TextWriter.Null));
            Assert.True(e.InUse);
            Assert.Contains("in use by another copy of BrickFort", e.Message);
            Assert.Contains(file, e.Message);

            // Writing after the refused attempt shows that it took neither the lock nor the
            // connection from the first store.
            first.SetInt("star", 6);
            first.Flush();
            Assert.Null(first.LastWriteFailure);
        }

        // Let go at close: the next game opens it.
        using var next = new SqliteKeyValueStore(file, TextWriter.Null);
        Assert.Equal(6, next.GetInt("star"));
        // A save in use must not be taken for a broken one and moved aside.
        Assert.Empty(Directory.GetFiles(folder.Root, "*.broken-*"));
    }

    [Fact]
    public void CopiesStartingTogetherOnANewSaveOpenItOnceAndTheRestAreToldItIsInUse()
    {
        string file = PathOf("new.db");
        const int copies = 8;
        using var together = new Barrier(copies);
        var outcomes = new string[copies];
        var stores = new SqliteKeyValueStore?[copies];
        var threads = Enumerable.Range(0, copies).Select(i => new Thread(() =>
        {
            // Holds each thread until all eight have arrived, so the opens collide on a file that
            // does not exist yet.
            together.SignalAndWait();
            try
            {
                // The store stays open after its thread ends, so a thread that runs late still
                // finds the save held. Each thread writes only its own index, so the arrays need
                // no lock.
                stores[i] = new SqliteKeyValueStore(file, TextWriter.Null);
                outcomes[i] = "opened";
            }
            catch (SaveUnavailableException e) when (e.InUse)
            {
                outcomes[i] = "in use";
            }
            catch (Exception e)
            {
                // An exception that left the thread would end the test process; kept as text, it
                // becomes the assertion's message below.
                outcomes[i] = e.GetType().Name + ": " + e.Message;
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Equal(1, outcomes.Count(o => o == "opened"));
        Assert.All(outcomes, o => Assert.True(o is "opened" or "in use", o));
        SqliteKeyValueStore winner = stores.Single(s => s != null)!;
        winner.SetInt("star", 1);
        // Disposing writes the unflushed star, so it must come before the raw reads.
        winner.Dispose();
        Assert.Equal("ok", SaveFolder.Scalar(file, "PRAGMA integrity_check"));
        Assert.Equal(1L, SaveFolder.Scalar(file, "SELECT count(*) FROM sqlite_schema WHERE name = 'prefs'"));
        Assert.Equal(1L, SaveFolder.Scalar(file, "SELECT value FROM prefs WHERE key = 'star'"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASaveLockedByAnotherProgramIsRefusedWithAMessageAndLeftAsItIs(bool hasTable)
    {
        string file = PathOf("save.db");
        if (hasTable)
        {
            using (var store = new SqliteKeyValueStore(file, TextWriter.Null))
                store.SetInt("star", 3);
        }
        using SqliteConnection other = SaveFolder.Connect(file);
        // After a store has run, the file is in WAL mode, where BEGIN EXCLUSIVE stops other
        // writers but not readers; with no table, Connect has just made the file and readers are
        // shut out too. Both must end in the same refusal.
        SaveFolder.Exec(other, "BEGIN EXCLUSIVE");
        byte[] before = File.ReadAllBytes(file);

        var e = Assert.Throws<SaveUnavailableException>(() => new SqliteKeyValueStore(file, TextWriter.Null));

        Assert.Contains("locked by another program", e.Message);
        Assert.Contains("close the program", e.Message);
        // InUse is kept for a save held by another store; a foreign lock leaves it false.
        Assert.False(e.InUse);
        Assert.Equal(before, File.ReadAllBytes(file));
        Assert.Empty(Directory.GetFiles(folder.Root, "*.broken-*"));
        SaveFolder.Exec(other, "ROLLBACK");

        using var later = new SqliteKeyValueStore(file, TextWriter.Null);
        Assert.Equal(hasTable ? 3 : 0, later.GetInt("star"));
    }

    [Fact]
    public void ALinkToAGoodSaveIsFollowedAndItsSideFilesStayBesideTheTarget()
    {
        Directory.CreateDirectory(PathOf("real"));
        string target = PathOf("real/save.db");
        using (var store = new SqliteKeyValueStore(target, TextWriter.Null))
            store.SetInt("star", 4);
        File.CreateSymbolicLink(PathOf("link.db"), target);

        using (var viaLink = new SqliteKeyValueStore(PathOf("link.db"), TextWriter.Null))
        {
            Assert.Equal(4, viaLink.GetInt("star"));
            viaLink.SetInt("star", 5);
            // The same save through its real name is the same game.
            Assert.True(Assert.Throws<SaveUnavailableException>(() => new SqliteKeyValueStore(target, TextWriter.Null)).InUse);
        }
        Assert.Equal(5L, SaveFolder.Scalar(target, "SELECT value FROM prefs WHERE key = 'star'"));
        // The link is still a link and was not replaced by a file of its own.
        Assert.NotNull(new FileInfo(PathOf("link.db")).LinkTarget);
    }

    /// <summary>
    /// Sorted because the file system promises no order. It compares names, not contents.
    /// </summary>
    private string[] Listing() =>
        Directory.GetFileSystemEntries(folder.Root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();

    private static int Run(string program, params string[] args)
    {
        var start = new System.Diagnostics.ProcessStartInfo(program) { UseShellExecute = false };
        foreach (string a in args)
            start.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(start)!;
        p.WaitForExit();
        return p.ExitCode;
    }

    public void Dispose() => folder.Dispose();
}
