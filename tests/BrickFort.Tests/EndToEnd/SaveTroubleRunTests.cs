/*
 * Runs the built game as a child process on saves that are missing, blocked, locked, read-only or
 * failing, and judges it from outside by exit status, console output and what is left on disk. A
 * test puts its files in the temporary folder, gets an environment from Player, starts the game
 * through GameProcess, then hands the result to AssertOneLine or NoCrash and looks at the save
 * with SaveFolder. The folder is the state shared by the helpers, and it doubles as the player's
 * home. Order matters in the setup: files must exist before Player gives the folder to an ordinary
 * user, and Listing must be taken after the setup but before the run.
 */
using BrickFort.Tests.Host.Storage;
using Microsoft.Data.Sqlite;

namespace BrickFort.Tests.EndToEnd;

/// <summary>
/// The real executable started on saves that cannot be used, as a new player would meet them: each run ends in one
/// clear line (what, which file, what to do) and an exit status, or plays on sensibly; never an unhandled exception
/// or a hang, and nothing of the player's is deleted or overwritten.
/// </summary>
public sealed class SaveTroubleRunTests : IDisposable
{
    /// <summary>
    /// Exit statuses the game must return: 2 when the option itself is wrong, 3 when the save
    /// cannot be opened and play never starts, 4 when play ran to its end but changes could not be
    /// written.
    /// </summary>
    private const int BadOption = 2, SaveUnavailable = 3, SaveLost = 4;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    /// <summary>
    /// xUnit builds a new instance for each test case, so cases do not see one another's files and
    /// Listing needs no filter for them.
    /// </summary>
    private readonly string dir = GameProcess.TempDir();

    private string PathOf(string name) => Path.Combine(dir, name);

    /// <summary>The environment of a new player: none of the game's variables, a home of their own.</summary>
    private GameProcess.Launch Player(bool ordinaryUser = false, params (string name, string? value)[] env)
    {
        // The null entries are variables the run must not inherit from the machine running the
        // tests. HOME is the test's folder, so whatever the game puts under its home turns up in
        // Listing and goes away with Dispose.
        var vars = new Dictionary<string, string?>
        {
            ["BRICKFORT_SAVE"] = null,
            ["XDG_DATA_HOME"] = null,
            ["HOME"] = dir,
            ["DOTNET_CLI_HOME"] = dir,
        };
        // Applied after the defaults and through the indexer, so a case can replace an entry:
        // XDG_DATA_HOME starts as null and becomes the path of notes.txt in its case, where Add
        // would throw on the duplicate key.
        foreach (var (name, value) in env) vars[name] = value;
        // The change of owner reaches what is in the folder at this moment. Files made afterwards
        // by a root test run would still belong to root, so callers create the save first.
        if (ordinaryUser) OrdinaryUser.Own(dir);
        return new GameProcess.Launch { Env = vars, AsOrdinaryUser = ordinaryUser };
    }

    /// <summary>Case, then the exit status and the pieces the one message line must hold ({dir} stands for the test's folder).</summary>
    public static TheoryData<string, int, string[]> Refusals => new()
    {
        { "the null device", SaveUnavailable, ["'/dev/null' is a character device", "regular file"] },
        { "a folder", SaveUnavailable, ["the save '{dir}/saves' is a folder", "--save '{dir}/saves/save.db'"] },
        { "under a regular file", SaveUnavailable, ["'{dir}/notes.txt' is a file, not a folder", "move that file away"] },
        { "XDG_DATA_HOME is a file", SaveUnavailable, ["'{dir}/notes.txt' is a file, not a folder", "environment variable XDG_DATA_HOME"] },
        { "an empty --save", BadOption, ["--save wants the path of a save file, got an empty one"] },
        { "a dangling link", SaveUnavailable, ["is a link to '{dir}/usb/save.db', which does not exist", "remove the link"] },
        { "a FIFO", SaveUnavailable, ["the save '{dir}/pipe' is a FIFO", "regular file"] },
        { "locked by another program", SaveUnavailable, ["the save '{dir}/save.db' is locked by another program", "close the program"] },
        { "a 300-character folder in BRICKFORT_SAVE", SaveUnavailable, ["has a name of 300 bytes", "shorter", "environment variable BRICKFORT_SAVE"] },
    };

    /// <summary>
    /// The trouble text is both the name of the case and the key of the switch below, so a new row
    /// in Refusals needs a matching case or the test throws.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void ASaveThatCannotBeUsedEndsTheStartInOneClearLine(string trouble, int status, string[] said)
    {
        // The short run keeps a wrongly accepted save from playing on for long: it would end by
        // itself and then fail on its exit status.
        string[] args = ["--headless", "--quit-after", "1"];
        var env = new List<(string, string?)>();
        // Set in the locked case alone; it keeps the other program's connection open while the
        // game runs.
        SqliteConnection? holder = null;
        switch (trouble)
        {
            case "the null device":
                args = [.. args, "--save", "/dev/null"];
                break;
            case "a folder":
                Directory.CreateDirectory(PathOf("saves"));
                args = [.. args, "--save", PathOf("saves")];
                break;
            case "under a regular file":
                File.WriteAllText(PathOf("notes.txt"), "mine");
                args = [.. args, "--save", PathOf("notes.txt/save.db")];
                break;
            // No --save is passed here, so the game has to work out the place from the
            // environment, and its message must name the variable that led there.
            case "XDG_DATA_HOME is a file":
                File.WriteAllText(PathOf("notes.txt"), "mine");
                env.Add(("XDG_DATA_HOME", PathOf("notes.txt")));
                break;
            case "an empty --save":
                args = [.. args, "--save", ""];
                break;
            case "a dangling link":
                // Neither the usb folder nor its file is made. If the game created the target
                // through the link, the new entries would show up in Listing.
                File.CreateSymbolicLink(PathOf("save.db"), PathOf("usb/save.db"));
                args = [.. args, "--save", PathOf("save.db")];
                break;
            case "a FIFO":
                // Waiting for mkfifo makes sure the pipe exists before the folder is listed.
                // Opening a FIFO for reading blocks while nobody writes to it, so a game that
                // simply opened this save could hang.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", PathOf("pipe")))
                    mkfifo.WaitForExit();
                args = [.. args, "--save", PathOf("pipe")];
                break;
            case "locked by another program":
                // The save is otherwise valid, so the lock is the one thing that can stop the
                // game; the value 12 is read back at the end.
                SaveFolder.Exec(PathOf("save.db"), "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value)", "INSERT INTO prefs VALUES ('star', 'int', 12)");
                holder = SaveFolder.Connect(PathOf("save.db"));
                // An exclusive transaction takes its lock at once and keeps it until it ends or
                // the connection closes, so nothing more has to be written to hold the save.
                SaveFolder.Exec(holder, "BEGIN EXCLUSIVE");
                args = [.. args, "--save", PathOf("save.db")];
                break;
            case "a 300-character folder in BRICKFORT_SAVE":
                // Common Linux file systems allow 255 bytes in one name. The letter is ASCII, so
                // 300 characters are the 300 bytes the message must state. The folder is not
                // created here, as that would fail too.
                env.Add(("BRICKFORT_SAVE", Path.Combine(dir, new string('f', 300), "save.db")));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(trouble));
        }
        // Taken after the setup, so the files the case made itself count as already there.
        string[] before = Listing();

        // Declared outside the using block so the result outlives it. The block accepts a null
        // holder, and leaving it closes the connection, which frees the lock before the value is
        // read below.
        GameProcess.Result r;
        using (holder)
            r = GameProcess.Run(Limit, Player(false, [.. env]), args);

        AssertOneLine(r, status, said);
        // The game's own lock file may stay beside a save it could reach (see SaveLock); nothing else appears.
        Assert.Equal(before, Listing().Where(f => !f.EndsWith("save.db.lock", StringComparison.Ordinal)));
        if (trouble == "locked by another program")
            Assert.Equal(12L, SaveFolder.Scalar(PathOf("save.db"), "SELECT value FROM prefs WHERE key = 'star'"));
    }

    /// <summary>Modes that only bind an ordinary user: the file, or its folder, read-only or unreadable.</summary>
    [AsOrdinaryUserTheory]
    [InlineData("a read-only save", "the save '{dir}/game/save.db' is read-only", "chmod u+w")]
    [InlineData("a read-only folder", "the folder '{dir}/game' of the save '{dir}/game/save.db' is read-only", "make the folder writable")]
    [InlineData("an unreadable save", "the save '{dir}/game/save.db' cannot be read (permission denied)", "chmod u+rw")]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void ASaveTheUserMayNotWriteEndsTheStartInOneLineAndIsLeftAsItIs(string trouble, string what, string advice)
    {
        string game = PathOf("game");
        string save = Path.Combine(game, "save.db");
        // The save sits in a folder of its own, so taking rights away from that folder leaves the
        // test's folder usable.
        Directory.CreateDirectory(game);
        SaveFolder.Exec(save, "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value)", "INSERT INTO prefs VALUES ('star', 'int', 12)");
        // Has to come after the save is made and before the modes are changed: the owner bits set
        // below must apply to the user the game runs as.
        var launch = Player(ordinaryUser: true);
        switch (trouble)
        {
            case "a read-only save": File.SetUnixFileMode(save, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead); break;
            // Read and execute without write: the user can list the folder and reach the save, but
            // cannot create a journal or lock file beside it.
            case "a read-only folder": File.SetUnixFileMode(game, UnixFileMode.UserRead | UnixFileMode.UserExecute); break;
            case "an unreadable save": File.SetUnixFileMode(save, UnixFileMode.None); break;
        }
        byte[] bytes = File.ReadAllBytes(save);
        string[] before = Listing();

        var r = GameProcess.Run(Limit, launch, "--headless", "--quit-after", "1", "--save", save);

        // Comes before the checks, so that a failing check still leaves a folder Dispose can
        // empty; deleting a file needs write permission on its folder, not on the file.
        File.SetUnixFileMode(game, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        AssertOneLine(r, SaveUnavailable, [what, advice]);
        // Stricter than the refusals test: not even a lock file may be left behind here.
        Assert.Equal(before, Listing());
        Assert.Equal(bytes, File.ReadAllBytes(save));
    }

    /// <summary>Two ways the file stops taking writes during play: a table that refuses them, a disk that will not grow the file.</summary>
    [Theory]
    [InlineData("a table that refuses writes", "the save refuses the change")]
    [InlineData("a full disk", "the disk")]
    public void ASaveThatStopsTakingWritesIsToldOnceThePlayGoesOnAndTheQuitSaysWhatWasLost(string trouble, string cause)
    {
        string save = PathOf("save.db");
        // Writes six lines, from "at 1 tap buy" to "at 6 tap buy", all before the quit at 10.
        // Repeated purchases give the game repeated reasons to save, which is what puts "told
        // once" to the test.
        File.WriteAllText(PathOf("buy.txt"), string.Concat(Enumerable.Range(1, 6).Select(s => $"at {s} tap buy\n")));
        SaveFolder.Exec(save, "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value)", "INSERT INTO prefs VALUES ('star', 'int', 12)");
        var launch = Player();
        if (trouble == "a table that refuses writes")
        {
            // Not the open's own trial rows, whose keys start with a control character: the save opens, and then refuses.
            SaveFolder.Exec(save,
                "CREATE TRIGGER no_insert BEFORE INSERT ON prefs WHEN unicode(NEW.key) > 31 BEGIN SELECT RAISE(ABORT, 'this save takes no new keys'); END",
                "CREATE TRIGGER no_update BEFORE UPDATE ON prefs WHEN unicode(NEW.key) > 31 BEGIN SELECT RAISE(ABORT, 'this save takes no changes'); END");
        }
        else
        {
            // A file may not grow past 33,000 bytes: room for the journal's index, not for much journal. The shell ignores
            // the signal of a too-large write, so writes fail as on a full disk instead of ending the process; W^X off,
            // since the runtime's double-mapped code memory is a file too.
            launch = launch with
            {
                Wrapper = ["sh", "-c", "trap '' XFSZ; exec prlimit --fsize=33000 \"$@\"", "sh"],
                Env = new Dictionary<string, string?>(launch.Env) { ["DOTNET_EnableWriteXorExecute"] = "0" },
            };
        }

        var r = GameProcess.Run(Limit, launch, "--headless", "--quit-after", "10", "--save", save, "--play", PathOf("buy.txt"));

        Assert.True(r.ExitCode == SaveLost, $"exit {r.ExitCode}\n{r.StdErr}");
        // The full 10 s must have been simulated, which shows that the failed writes did not cut
        // play short.
        Assert.Matches(@"simulated 10(\.0+)? s", r.StdOut);
        NoCrash(r);
        var lines = BrickFortLines(r);
        // Two lines in all, however many writes failed: the first when saving starts to fail, the
        // second at the quit.
        Assert.Equal(2, lines.Length);
        Assert.Contains($"cannot write the save '{save}'", lines[0]);
        Assert.Contains(cause, lines[0]);
        Assert.Contains("the game goes on", lines[0]);
        Assert.Contains($"the last changes could not be written to the save '{save}'", lines[1]);
        Assert.Contains(cause, lines[1]);
        // Refused or cut-off writes must leave a sound database that still holds the old value,
        // not a half-written one.
        Assert.Equal("ok", SaveFolder.Scalar(save, "PRAGMA integrity_check"));
        Assert.Equal(12L, SaveFolder.Scalar(save, "SELECT value FROM prefs WHERE key = 'star'"));
    }

    /// <summary>
    /// The same failure as seen on screen: the texts of the dumped picture must hold the message in
    /// the language given by --lang. The table starts empty, so a trigger on inserts is enough to
    /// keep ordinary keys out.
    /// </summary>
    [Theory]
    [InlineData("en", "Saving failed, still trying")]
    [InlineData("zh", "保存失败，正在重试")]
    public void AFailingSaveIsShownInTheWindowTooForAPlayerWhoSeesNoConsole(string lang, string toast)
    {
        string save = PathOf("save.db");
        File.WriteAllText(PathOf("buy.txt"), "at 1 tap buy\n");
        SaveFolder.Exec(save, "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value)",
            "CREATE TRIGGER no_insert BEFORE INSERT ON prefs WHEN unicode(NEW.key) > 31 BEGIN SELECT RAISE(ABORT, 'no new keys'); END");

        var r = GameProcess.Run(Limit, Player(), "--headless", "--quit-after", "2", "--save", save, "--play", PathOf("buy.txt"), "--lang", lang, "--dump", PathOf("dump.json"));

        Assert.Equal(SaveLost, r.ExitCode);
        Assert.Contains(toast, GameProcess.DumpTexts(PathOf("dump.json")));
    }

    /// <summary>
    /// Either copy may win the race, so each result is judged by its own exit status: 0, or a
    /// refusal saying the save is in use.
    /// </summary>
    [Fact]
    public void TwoCopiesStartedAtOnceOnANewSaveNeverBothPlayIt()
    {
        for (int round = 0; round < 3; round++)
        {
            // A new name each round, so both copies again meet a save that does not exist yet and
            // compete to create it.
            string save = PathOf($"new{round}.db");
            var launch = Player();
            string[] args = ["--headless", "--quit-after", "20", "--save", save];
            var first = GameProcess.Running.Start(launch, args);
            var second = GameProcess.Running.Start(launch, args);
            var results = new[] { first.Finish(Limit), second.Finish(Limit) };

            foreach (var r in results)
            {
                NoCrash(r);
                GameProcess.AssertNoComponentErrors(r);
                if (r.ExitCode == 0) continue;
                AssertOneLine(r, SaveUnavailable, [$"the save '{save}' is in use by another copy of BrickFort", "close that one first"]);
            }
            // Rules out the outcome where both copies refuse because of each other and nobody can
            // play.
            Assert.Contains(results, r => r.ExitCode == 0);
            Assert.Equal("ok", SaveFolder.Scalar(save, "PRAGMA integrity_check"));
            // A count of 1 shows the table was really created; a save left without it would give
            // 0.
            Assert.Equal(1L, SaveFolder.Scalar(save, "SELECT count(*) FROM sqlite_schema WHERE name = 'prefs'"));
        }
    }

    [Fact]
    public void ASecondCopyOnASaveInPlayIsToldItIsInUseAndTheFirstPlaysOnUntouched()
    {
        string save = PathOf("save.db");
        var launch = Player();
        // A long run, so that it is still playing when the second copy starts. Its 300 simulated
        // seconds must fit in the 60 s limit, so the test relies on a headless run going faster
        // than the clock.
        var first = GameProcess.Running.Start(launch, "--save", save, "--headless", "--quit-after", "300");
        // the first copy holds the save once its backup folder appears (the first backup of a new save is taken at once)
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!Directory.Exists(save + ".backups") && waited.Elapsed < Limit) Thread.Sleep(20);

        // Runs to its end while the first copy is still playing; the first is collected
        // afterwards, to show that it was not disturbed.
        var second = GameProcess.Run(Limit, launch, "--save", save, "--headless", "--quit-after", "1");
        var done = first.Finish(Limit);

        AssertOneLine(second, SaveUnavailable, [$"the save '{save}' is in use by another copy of BrickFort"]);
        Assert.True(done.ExitCode == 0, done.StdErr);
        Assert.Matches(@"simulated 300(\.0+)? s", done.StdOut);
        Assert.Equal("ok", SaveFolder.Scalar(save, "PRAGMA integrity_check"));
    }

    /// <summary>
    /// The zh_CN row is the counterpart of the two English ones: it shows that LANG is really read,
    /// so English for "%%%" is a fallback and not the result of ignoring the locale.
    /// </summary>
    [Theory]
    [InlineData("%%%", "bronze4")]
    [InlineData("zh_CN.UTF-8", "\u9752\u94dc4")]
    [InlineData("C", "bronze4")]
    public void AMalformedLocaleDoesNotStopTheGameAndTheLanguageFallsBackToEnglish(string lang, string leagueName)
    {
        // LC_ALL, LC_MESSAGES and LANGUAGE take precedence over LANG by convention, so they are
        // cleared to let the tested value decide.
        var r = GameProcess.Run(Limit, Player(false, ("LANG", lang), ("LC_ALL", null), ("LC_MESSAGES", null), ("LANGUAGE", null)),
            "--headless", "--quit-after", "1", "--save", PathOf("save.db"), "--dump", PathOf("dump.json"));

        Assert.True(r.ExitCode == 0, r.StdErr);
        NoCrash(r);
        Assert.Contains(leagueName, GameProcess.DumpTexts(PathOf("dump.json")));
    }

    /// <summary>
    /// Checks a refused start: the wanted status, no sign of play in the output, and exactly one
    /// non-empty line on standard error, which must hold all the pieces. Any extra line there, from
    /// whatever source, fails the test.
    /// </summary>
    private void AssertOneLine(GameProcess.Result r, int status, string[] said)
    {
        Assert.True(r.ExitCode == status, $"exit {r.ExitCode}, wanted {status}\n{r.StdErr}");
        NoCrash(r);
        Assert.DoesNotContain("simulated", r.StdOut);
        string line = Assert.Single(r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The expected pieces come from static data, which cannot know this instance's folder, so
        // {dir} is filled in here: '{dir}/pipe' becomes the full path of the pipe.
        foreach (string piece in said)
            Assert.Contains(piece.Replace("{dir}", dir, StringComparison.Ordinal), line);
    }

    /// <summary>
    /// Looks for the runtime's report of an unhandled exception and for the three-space "at" that
    /// begins a stack trace line, so a trace the game caught and printed itself is found too.
    /// </summary>
    private static void NoCrash(GameProcess.Result r)
    {
        Assert.DoesNotContain("Unhandled exception", r.StdErr);
        Assert.DoesNotContain("   at ", r.StdErr);
    }

    /// <summary>
    /// Keeps the lines with the game's own prefix, so other output on standard error does not upset
    /// the count, unlike in AssertOneLine.
    /// </summary>
    private static string[] BrickFortLines(GameProcess.Result r) =>
        r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("BrickFort: ", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// Sorted because the file system promises no order and the lists are compared item by item. It
    /// holds paths, not contents, so a file changed in place has to be checked separately.
    /// </summary>
    private string[] Listing() =>
        Directory.GetFileSystemEntries(dir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        // A folder that cannot be removed is left behind, so that cleaning up does not fail a test
        // that has passed.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
