/*
 * Runs the real game against a save in a temporary folder and checks how its backups are listed,
 * restored and refused. TwoSessions prepares the save and three backups; a further run at a chosen
 * clock time then does what the test is about, and its exit code, output and files are compared.
 * The star count tells the sessions apart, 5 for the first and 9 for the second, so it shows which
 * backup a save came from.
 */
using BrickFort.Tests.Host.Storage;

namespace BrickFort.Tests.EndToEnd;

/// <summary>The real executable's backups: listed, chosen with --restore-backup, restored on its own when the save is broken.</summary>
public sealed class BackupRunTests : IDisposable
{
    /// <summary>
    /// This is real time, not game time: a run that takes longer is killed with its child processes
    /// and fails with a TimeoutException.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private readonly string dir = GameProcess.TempDir();

    private string Save => Path.Combine(dir, "save.db");

    /// <summary>
    /// A null value removes the variable from the child's environment, so settings of the machine
    /// running the tests do not reach the game.
    /// </summary>
    private static readonly GameProcess.Launch Player = new()
    {
        Env = new Dictionary<string, string?> { ["BRICKFORT_SAVE"] = null, ["XDG_DATA_HOME"] = null },
    };

    /// <summary>
    /// The start time is fixed and each run lasts two seconds, so the time of a quit is known: a
    /// start at 10:00:00 gives a backup stamped 10:00:02.
    /// </summary>
    private GameProcess.Result Play(string now, params string[] more) =>
        GameProcess.Run(Limit, Player, ["--headless", "--quit-after", "2", "--save", Save, "--now", now, .. more]);

    /// <summary>Two sessions, each buying a tank (so each changes the save): the first starts with 5 stars, the second with 9, an hour and a half later.</summary>
    /// <remarks>Backups: the first frame of the first session (a save without backups gets one at once), its quit, the second session's quit.</remarks>
    private void TwoSessions()
    {
        string buy = Path.Combine(dir, "buy.txt");
        File.WriteAllText(buy, "at 1 tap buy\n");
        // The table is made by hand before the game has ever run, so the first session meets a
        // save that has no backups yet.
        SaveFolder.Exec(Save, "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value)", "INSERT INTO prefs VALUES ('star', 'int', 5)");
        Assert.Equal(0, Play("2030-01-01T10:00:00", "--play", buy).ExitCode);
        // The count is changed between the sessions, while no game is running, so the backup of
        // 10:00:02 holds 5 and that of 11:30:02 holds 9.
        SaveFolder.Exec(Save, "UPDATE prefs SET value = 9 WHERE key = 'star'");
        Assert.Equal(0, Play("2030-01-01T11:30:00", "--play", buy).ExitCode);
    }

    private long Stars() => (long)SaveFolder.Scalar(Save, "SELECT value FROM prefs WHERE key = 'star'")!;

    [Fact]
    public void TheListShowsEachBackupNewestFirstWithItsTimeAndState()
    {
        TwoSessions();
        // No --quit-after is given: the listing has to end by itself.
        var r = GameProcess.Run(Limit, Player, "--save", Save, "--restore-backup", "--now", "2030-01-01T12:00:00");

        Assert.True(r.ExitCode == 0, r.StdErr);
        string[] lines = r.StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal($"Backups of the save '{Save}' in '{Save}.backups', newest first:", lines[0]);
        // Three backups, plus the heading and the closing hint.
        Assert.Equal(3 + 2, lines.Length);
        // Ages are cut to whole minutes: from 11:30:02 to 12:00:00 is 29 minutes and 58 seconds,
        // shown as 29.
        Assert.Equal("   1  2030-01-01 11:30:02  29 minutes old            good", lines[1]);
        Assert.Equal("   2  2030-01-01 10:00:02  1 hour 59 minutes old     good", lines[2]);
        Assert.Equal("   3  2030-01-01 10:00:00  2 hours old               good", lines[3]);
        Assert.StartsWith("Roll back with --restore-backup N", lines[4]);
        Assert.DoesNotContain("simulated", r.StdOut);
    }

    [Fact]
    public void AChosenBackupIsRestoredTheGameStartsFromItAndTheSaveItReplacedIsKept()
    {
        TwoSessions();
        // The number is the position in the newest-first list, so 2 means the backup of 10:00:02,
        // from the session with 5 stars.
        var r = Play("2030-01-02T09:00:00", "--restore-backup", "2");

        Assert.True(r.ExitCode == 0, r.StdErr);
        string line = Assert.Single(r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("restored the backup of 2030-01-01 10:00:02 (22 hours 59 minutes old)", line);
        string kept = Assert.Single(Directory.GetFiles(dir, "save.db.before-restore-*"));
        Assert.Contains($"the save you had is kept as '{kept}'", line);
        Assert.Equal(5, Stars());
        // SQLite integers arrive as boxed longs, so the expected value must be 9L; a boxed int 9
        // would not equal it.
        Assert.Equal(9L, SaveFolder.Scalar(kept, "SELECT value FROM prefs WHERE key = 'star'"));
    }

    /// <summary>
    /// Only three backups exist, so 7 is out of range; a choice that is no number is looked up as a
    /// file name.
    /// </summary>
    [Theory]
    [InlineData("7", "--restore-backup wants a number from 1 to 3")]
    [InlineData("newest.db", "--restore-backup: no backup file 'newest.db'")]
    public void ABackupChoiceThatNamesNoBackupIsRefusedAndTheSaveIsLeftAsItIs(string choice, string said)
    {
        TwoSessions();
        byte[] before = File.ReadAllBytes(Save);
        var r = Play("2030-01-02T09:00:00", "--restore-backup", choice);

        Assert.Equal(2, r.ExitCode);
        Assert.Contains(said, r.StdErr);
        Assert.Equal(before, File.ReadAllBytes(Save));
    }

    [Fact]
    public void ABrokenSaveIsReplacedByTheNewestGoodBackupWithOneLineSayingHowOldItIs()
    {
        TwoSessions();
        File.WriteAllText(Save, "a disk error ate this");
        // SQLite keeps these side files next to a database. They belong to the overwritten save,
        // so they go too, and the text alone is what the game finds. Deleting a missing file does
        // nothing.
        foreach (string side in new[] { "-wal", "-shm" }) File.Delete(Save + side);

        string dump = Path.Combine(dir, "dump.json");
        // Exactly 30 minutes after the newest backup of 11:30:02, which gives the age in the
        // expected message.
        var r = Play("2030-01-01T12:00:02", "--dump", dump);

        Assert.True(r.ExitCode == 0, r.StdErr);
        Assert.Contains("Save restored from a backup", GameProcess.DumpTexts(dump));
        string line = Assert.Single(r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        string aside = Assert.Single(Directory.GetFiles(dir, "save.db.broken-*"));
        Assert.Equal($"BrickFort: the save '{Save}' could not be used (not an SQLite file); moved it to '{aside}' and restored the backup of 2030-01-01 11:30:02 (30 minutes old).", line);
        Assert.Equal("a disk error ate this", File.ReadAllText(aside));
        Assert.Equal(9, Stars());
    }

    [Fact]
    public void TheHelpSaysWhereBackupsLive()
    {
        var r = GameProcess.Run(Limit, Player, "--help");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("--restore-backup", r.StdOut);
        Assert.Contains("SAVE.backups", r.StdOut);
    }

    public void Dispose()
    {
        // xUnit makes a new instance for each test, so this removes that test's folder alone. A
        // folder that cannot be deleted because of an IOException does not fail the test.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}
