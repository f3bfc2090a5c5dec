/*
 * Checks the backups kept beside a SQLite save against real files in a temporary folder. A typical
 * test plays short sessions, each of which takes a backup when it closes, then damages, removes or
 * replaces the save and opens it again to see what was restored. Time comes from a field that the
 * tests move by hand, and it sets both the stamps of the backups and the ages in the messages. The
 * log is checked as closely as the data: a normal open must write nothing, and a restore or a
 * failure one line.
 */
using BrickFort.Host.Storage;

namespace BrickFort.Tests.Host.Storage;

/// <summary>Backups beside the save: taken, checked, rotated, and restored when the save is broken or on request.</summary>
public sealed class SaveBackupTests : IDisposable
{
    /// <summary>
    /// Fixed, because the expected messages and file names below spell out times counted from it.
    /// </summary>
    private static readonly DateTime Start = new(2030, 5, 1, 12, 0, 0);

    private readonly SaveFolder folder = new();
    private readonly StringWriter log = new();
    /// <summary>
    /// The stores and backup lists read this through a closure, so changing it takes effect at
    /// once, even in a store that is already open.
    /// </summary>
    private DateTime now = Start;

    /// <summary>
    /// Hides the framework class of the same name, which is why file operations here are written as
    /// System.IO.File.
    /// </summary>
    private string File => folder.File();

    private string[] Lines => log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Without a restore path this is an ordinary open, which falls back to a backup by itself when
    /// the save is unusable; with one, that backup is asked for explicitly.
    /// </summary>
    private SqliteKeyValueStore Open(SaveBackupPolicy? policy = null, string? restore = null) =>
        new(File, new SaveStoreOptions { ErrorLog = log, Backups = policy ?? new SaveBackupPolicy(), Clock = () => now, RestoreBackup = restore });

    /// <summary>Plays one session that leaves these values, and quits cleanly (which takes a backup).</summary>
    private void Session(int star, string gold = "1000")
    {
        using SqliteKeyValueStore store = Open();
        store.SetInt("star", star);
        store.SetString("Gold", gold);
        store.SetFloat("leagueProgress", 0.25f);
    }

    /// <summary>
    /// The two companion files go as well: SQLite could otherwise apply a leftover write-ahead log
    /// to the broken file, and the test would not see the damage it meant to make.
    /// </summary>
    private void BreakSave(string how)
    {
        foreach (string suffix in new[] { "", "-wal", "-shm" })
            System.IO.File.Delete(File + suffix);
        SqliteKeyValueStoreTests.MakeBroken(File, how);
    }

    /// <summary>
    /// The names are passed on to MakeBroken, so they must match the ones it knows.
    /// </summary>
    public static TheoryData<string> Breakages => new() { "random bytes", "cut short", "damaged key index", "prefs is a view", "prefs without a value column" };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void ABrokenSaveIsMovedAsideAndTheNewestGoodBackupTakesItsPlace(string how)
    {
        Session(star: 7, gold: "2500");
        now = Start.AddMinutes(10);
        BreakSave(how);
        // Read before the open, to show later that the unusable file was moved aside byte for byte
        // and not repaired or cut.
        byte[] broken = System.IO.File.ReadAllBytes(File);

        using (SqliteKeyValueStore store = Open())
        {
            Assert.NotNull(store.RestoredFrom);
            Assert.Equal(7, store.GetInt("star"));
            Assert.Equal("2500", store.GetString("Gold"));
            Assert.Equal(0.25f, store.GetFloat("leagueProgress"));
            Assert.Equal(broken, System.IO.File.ReadAllBytes(store.MovedAsidePath!));
            string line = Assert.Single(Lines);
            Assert.Contains("could not be used", line);
            Assert.Contains(store.MovedAsidePath!, line);
            Assert.Contains("restored the backup of 2030-05-01 12:00:00 (10 minutes old)", line);
            // Written to the restored save so that the next open can tell it from the backup,
            // which still holds 7.
            store.SetInt("star", 8);
        }

        // The restored save is a save like any other from now on.
        log.GetStringBuilder().Clear();
        using SqliteKeyValueStore again = Open();
        Assert.Null(again.RestoredFrom);
        Assert.Equal(8, again.GetInt("star"));
        Assert.Empty(Lines);
    }

    [Theory]
    [InlineData("missing", "the save '{save}' is missing and restored the backup of 2030-05-01 12:00:00 (1 hour old); to start a new game instead, use New game in the settings.")]
    [InlineData("an empty file", "could not be used (it is empty); moved it to")]
    [InlineData("an empty database", "could not be used (it is empty); moved it to")]
    public void ASaveThatIsGoneOrEmptyWhileBackupsOfItExistIsBroughtBack(string how, string said)
    {
        Session(star: 7);
        now = Start.AddHours(1);
        foreach (string suffix in new[] { "", "-wal", "-shm" })
            System.IO.File.Delete(File + suffix);
        if (how == "an empty file") System.IO.File.WriteAllBytes(File, []);
        if (how == "an empty database") SaveFolder.Exec(File, "PRAGMA user_version = 1");

        using SqliteKeyValueStore store = Open();

        Assert.Equal(7, store.GetInt("star"));
        Assert.NotNull(store.RestoredFrom);
        // The save's path is known only at run time, so the row carries a placeholder that is
        // filled in here.
        Assert.Contains(said.Replace("{save}", File, StringComparison.Ordinal), Assert.Single(Lines));
        // A missing save leaves nothing to move, while both empty ones are files that must be put
        // aside.
        Assert.Equal(how == "missing", store.MovedAsidePath is null);
    }

    [Fact]
    public void AnEmptyOrMissingSaveWithoutBackupsIsANewGame()
    {
        // The same empty file as in the test above, but with no backup beside it: it counts as a
        // new game, so nothing is moved or logged.
        System.IO.File.WriteAllBytes(File, []);
        using (SqliteKeyValueStore store = Open())
        {
            Assert.Null(store.MovedAsidePath);
            Assert.False(store.HasKey("star"));
        }
        Assert.Empty(Lines);
    }

    [Fact]
    public void ADamagedNewestBackupIsPassedOverForTheNextOne()
    {
        Session(star: 1);
        now = Start.AddHours(1);
        Session(star: 2);
        IReadOnlyList<SaveBackup> backups = new SaveBackups(File, () => now).List();
        // The list runs from newest to oldest and the numbers rise with each backup, so index 0 is
        // the second session's.
        Assert.Equal([2, 1], backups.Select(b => b.Number));
        System.IO.File.WriteAllText(backups[0].Path, "scrambled");
        // It is now 13:10, so the backup restored from 12:00 is 1 hour 10 minutes old, as the
        // message must say.
        now = Start.AddHours(1).AddMinutes(10);
        BreakSave("random bytes");

        using SqliteKeyValueStore store = Open();

        Assert.Equal(1, store.GetInt("star"));
        Assert.Equal(1, store.RestoredFrom!.Number);
        string line = Assert.Single(Lines);
        Assert.Contains("restored the backup of 2030-05-01 12:00:00 (1 hour 10 minutes old, passing over 1 newer damaged backup)", line);
        // A damaged backup that is passed over stays where it was, unchanged.
        Assert.Equal("scrambled", System.IO.File.ReadAllText(backups[0].Path));
    }

    [Theory]
    [InlineData(0, "and starting from defaults: there is no backup in")]
    [InlineData(2, "and starting from defaults: all 2 backups in")]
    public void WithoutAGoodBackupTheGameStartsFresh(int damagedBackups, string said)
    {
        // Each round changes the star value, because a save that has not changed since its last
        // backup is not copied again. With zero rounds there is no backup at all, which has a
        // message of its own.
        for (int i = 0; i < damagedBackups; i++)
        {
            now = Start.AddMinutes(i);
            Session(star: 5 + i);
        }
        foreach (SaveBackup b in new SaveBackups(File, () => now).List())
            System.IO.File.WriteAllBytes(b.Path, new byte[100]);
        BreakSave("text file");

        using SqliteKeyValueStore store = Open();

        Assert.Null(store.RestoredFrom);
        Assert.False(store.HasKey("star"));
        Assert.NotNull(store.MovedAsidePath);
        Assert.Contains(said, Assert.Single(Lines));
    }

    [Fact]
    public void AGoodSaveIsUsedAsItIsEvenWhenItIsNewerThanEveryBackup()
    {
        Session(star: 1);
        now = Start.AddHours(2);
        // Goes around the store, so no backup is taken of this change: the save holds 9 and the
        // newest backup still 1. Restoring without need would show as a 1.
        SaveFolder.Exec(File, "UPDATE prefs SET value = 9 WHERE key = 'star'");

        using SqliteKeyValueStore store = Open();

        Assert.Equal(9, store.GetInt("star"));
        Assert.Null(store.RestoredFrom);
        Assert.Null(store.MovedAsidePath);
        Assert.Empty(Lines);
    }

    [Fact]
    public void ABackupIsOneSelfContainedCheckedFileAndAnUnchangedSaveIsNotCopiedAgain()
    {
        Session(star: 3);
        SaveBackup only = Assert.Single(new SaveBackups(File, () => now).List());
        // In this journal mode the backup needs no write-ahead log beside it, so the one file can
        // be copied or moved alone.
        Assert.Equal("delete", SaveFolder.Scalar(only.Path, "PRAGMA journal_mode"));
        Assert.Equal("ok", SaveFolder.Scalar(only.Path, "PRAGMA integrity_check"));
        // SQLite integers come back as 64-bit values, hence the long on the expected side.
        Assert.Equal(3L, SaveFolder.Scalar(only.Path, "SELECT value FROM prefs WHERE key = 'star'"));
        Assert.Equal(Path.Combine(folder.Root, "save.db.backups"), Path.GetDirectoryName(only.Path));

        now = Start.AddHours(1);
        // Closing would take a backup if anything had changed; an hour has passed, so the count
        // staying at one is due to the unchanged content and not to the time.
        using (Open())
        {
            // opened and closed, nothing written
        }
        Assert.Single(new SaveBackups(File, () => now).List());
        Assert.Empty(Lines);
    }

    [Fact]
    public void TheRotationKeepsTheNewestThreeAndOnePerDayOfTheLastSevenOverTwelveDaysOfPlay()
    {
        var policy = new SaveBackupPolicy();
        // A second view of the same folder, used only for listing, so the count does not depend on
        // the store under test.
        var seen = new SaveBackups(File, () => now);
        // The highest number seen at any moment, since a rotation that tidied up only at the end
        // would still pass the final count.
        int most = 0;
        for (int day = 0; day < 12; day++)
        {
            // Forty minutes of play a day, a write every simulated minute.
            now = Start.Date.AddDays(day).AddHours(10);
            using (SqliteKeyValueStore store = Open(policy))
            {
                for (int minute = 0; minute < 40; minute++)
                {
                    now = now.AddMinutes(1);
                    store.SetInt("minute", day * 1000 + minute);
                    store.Flush();
                    // Backups run in the background; waiting after each flush makes the simulated
                    // minute of each one, and so the expected times, repeatable.
                    store.Backups!.WaitForRunning();
                    most = Math.Max(most, seen.List().Count);
                }
            }
            most = Math.Max(most, seen.List().Count);
        }

        IReadOnlyList<SaveBackup> kept = seen.List();
        // The settled number is 9: three from the last day and one from each of the six before it.
        // One more is tolerated while play goes on.
        Assert.True(most <= 10, $"the rotation let {most} backups pile up");
        // The last day's newest three (its quit backup first), then the newest of each of the six days before it.
        Assert.Equal(9, kept.Count);
        // The twelfth day is 12 May. Play starts at 10:00 and adds 40 minutes, so the quit backup
        // is stamped 10:40.
        Assert.Equal(new DateTime(2030, 5, 12, 10, 40, 0), kept[0].TakenAt);
        Assert.Equal(new DateTime(2030, 5, 12, 10, 36, 0), kept[1].TakenAt);
        Assert.Equal(new DateTime(2030, 5, 12, 10, 31, 0), kept[2].TakenAt);
        // Gives the days 11 down to 6, each left with its 10:40 quit backup, the newest of that
        // day.
        Assert.Equal(Enumerable.Range(6, 6).Reverse().Select(d => new DateTime(2030, 5, d, 10, 40, 0)), kept.Skip(3).Select(b => b.TakenAt));
        // Day index 11 and minute index 39 give 11039, the last value written before the final
        // quit.
        Assert.Equal(11 * 1000 + 39, (long)SaveFolder.Scalar(kept[0].Path, "SELECT value FROM prefs WHERE key = 'minute'")!);
        Assert.Empty(Lines);
        // Files with this prefix are backups still being written; none may be left behind once the
        // stores are closed.
        Assert.Empty(Directory.GetFiles(seen.Folder, ".taking-*"));
    }

    [Fact]
    public void EveryBackupTakenDuringHeavyPlayHoldsOneWholeFrame()
    {
        // A backup every frame the last one has finished, and every one kept, to look at them all.
        var policy = new SaveBackupPolicy { Interval = TimeSpan.Zero, Recent = 100_000 };
        // Declared outside the using block because the checks run after the store has closed and
        // taken its last backup.
        SaveBackups backups;
        int last;
        using (SqliteKeyValueStore store = Open(policy))
        {
            backups = store.Backups!;
            // play on until some backups were taken during play: on a busy machine one backup may outlast
            // thousands of quick frames
            int frame = 0;
            // Plays at least 3000 frames, then goes on until a hundredth frame finds three
            // backups, with a limit of 300,000. Testing the remainder first keeps the folder from
            // being listed on each extra frame.
            while (++frame <= 3000 || (frame % 100 != 0 || backups.List().Count < 3) && frame <= 300_000)
            {
                // All fifteen slots and the gold get the same frame number before one flush, so a
                // backup that caught half a frame would hold two different numbers.
                for (int slot = 0; slot < 15; slot++)
                    store.SetInt("plantform" + slot, frame);
                store.SetString("Gold", frame.ToString(System.Globalization.CultureInfo.InvariantCulture));
                store.Flush();
            }
            // The counter is raised before the test, so it ends one past the last frame played:
            // leaving at 3100 means 3099 was the last one written.
            last = frame - 1;
        }

        IReadOnlyList<SaveBackup> all = backups.List();
        var frames = new HashSet<string>();
        foreach (SaveBackup b in all)
        {
            // Joins the distinct values with commas: a whole frame gives "41", a torn one "41,42".
            // The cast to text is needed because the slots are integers and the gold is a string,
            // which would otherwise count as different values.
            string values = (string)SaveFolder.Scalar(b.Path,
                "SELECT group_concat(DISTINCT CAST(value AS TEXT)) FROM prefs WHERE key LIKE 'plantform%' OR key = 'Gold'")!;
            Assert.DoesNotContain(",", values);
            frames.Add(values);
        }
        // Two different frames mean that at least one backup was taken during play, since the one
        // at quitting accounts for a single frame.
        Assert.True(frames.Count >= 2, $"only {all.Count} backups, of frames {string.Join(" ", frames)}");
        Assert.Contains(last.ToString(System.Globalization.CultureInfo.InvariantCulture), frames);
        Assert.Empty(Lines);
    }

    [Fact]
    public void AFailedBackupIsToldOnceAndTheSaveGoesOn()
    {
        var policy = new SaveBackupPolicy { Interval = TimeSpan.Zero };
        string backupFolder = File + SaveBackups.FolderSuffix;
        // An ordinary file where the backup folder should be makes each attempt to create or fill
        // that folder fail.
        System.IO.File.WriteAllText(backupFolder, "in the way");
        using (SqliteKeyValueStore store = Open(policy))
        {
            for (int frame = 0; frame < 20; frame++)
            {
                store.SetInt("star", frame);
                store.Flush();
                store.Backups!.WaitForRunning();
            }
            // Read from the file while the store is still open: the last of the twenty flushes
            // arrived although each backup failed.
            Assert.Equal(19L, SaveFolder.Scalar(File, "SELECT value FROM prefs WHERE key = 'star'"));
            // Twenty failures in a row, one message: repeats of a known failure are not logged.
            string line = Assert.Single(Lines);
            Assert.Contains($"could not write a backup of the save into '{backupFolder}'", line);
            Assert.Contains("the game goes on", line);
            Assert.NotNull(store.Backups!.LastFailure);

            // With the obstacle gone, the next changed flush takes a backup, which clears the
            // stored failure and logs the recovery as a second line.
            System.IO.File.Delete(backupFolder);
            store.SetInt("star", 20);
            store.Flush();
            store.Backups.WaitForRunning();
            Assert.Null(store.Backups.LastFailure);
        }
        Assert.Equal(2, Lines.Length);
        Assert.Contains("backups of the save work again", Lines[1]);
        Assert.NotEmpty(new SaveBackups(File, () => now).List());
    }

    [Fact]
    public void ANewGameKeepsTheGameLeftAsABackupThatOutlivesTheRotationAndBringsItBack()
    {
        Session(star: 7, gold: "2500");
        now = Start.AddMinutes(1);
        SaveBackup kept;
        using (SqliteKeyValueStore store = Open())
        {
            // changes of the last frame, not yet flushed, are part of the game kept
            store.SetInt("star", 9);
            // The star value 9 has been set but not flushed at this point, so starting over has to
            // write it out before it copies the old game.
            Assert.True(store.StartOver());
            kept = store.KeptForNewGame!;
            Assert.True(kept.BeforeNewGame);
            // The stamp is the test clock at that moment, 12:01:00 on 1 May 2030.
            Assert.EndsWith("-20300501-120100-before-new-game.db", kept.Path);
            Assert.Equal(0, store.GetInt("star"));
            // The old game had 2500, so getting the caller's default back shows that the key is
            // gone.
            Assert.Equal("1000", store.GetString("Gold", "1000"));
            Assert.False(store.HasKey("leagueProgress"));
            Assert.Equal(0L, SaveFolder.Scalar(File, "SELECT count(*) FROM prefs"));
            Assert.Contains($"the game you had is kept as '{kept.Path}'", Assert.Single(Lines));
            store.SetInt("star", 1);
        }
        // 9 and not 7: the kept copy includes the change that had not been flushed.
        Assert.Equal(9L, SaveFolder.Scalar(kept.Path, "SELECT value FROM prefs WHERE key = 'star'"));

        // twelve days of the new game, two sessions a day: the rotation passes over the kept game
        for (int day = 1; day <= 12; day++)
        {
            foreach (int hour in new[] { 9, 20 })
            {
                now = Start.Date.AddDays(day).AddHours(hour);
                using SqliteKeyValueStore store = Open();
                // Differs for each session, for example 109 and 120 on the first day, so each
                // close has a change to back up.
                store.SetInt("star", day * 100 + hour);
            }
        }
        // Days 12 and 11 supply the newest three, days 10 to 6 one each, and the kept game makes
        // nine. It is older than all of them, so only its special standing keeps it.
        var backups = new SaveBackups(File, () => now).List();
        Assert.Contains(backups, b => b.Path == kept.Path && b.BeforeNewGame);
        // the newest three, the newest of each of the five days before those, and the kept game
        Assert.Equal(9, backups.Count);

        log.GetStringBuilder().Clear();
        using SqliteKeyValueStore back = Open(restore: kept.Path);
        Assert.Equal(9, back.GetInt("star"));
        Assert.Equal("2500", back.GetString("Gold"));
    }

    [Fact]
    public void AChosenBackupReplacesTheSaveWhichIsKeptBesideIt()
    {
        Session(star: 1);
        now = Start.AddDays(1);
        Session(star: 2);
        // The list is newest first, so index 1 is the first session's backup, with star 1.
        SaveBackup older = new SaveBackups(File, () => now).List()[1];
        now = Start.AddDays(1).AddHours(3);

        using (SqliteKeyValueStore store = Open(restore: older.Path))
        {
            Assert.Equal(1, store.GetInt("star"));
            Assert.Equal(older.Path, store.RestoredFrom!.Path);
            // The replaced save was a good one holding 2, and it must remain readable under its
            // new name.
            Assert.Equal(2L, SaveFolder.Scalar(store.KeptAsidePath!, "SELECT value FROM prefs WHERE key = 'star'"));
            string line = Assert.Single(Lines);
            Assert.Contains("restored the backup of 2030-05-01 12:00:00 (1 day 3 hours old)", line);
            Assert.Contains($"the save you had is kept as '{store.KeptAsidePath}'", line);
        }
        // Restoring copies the backup and does not use it up, so it can be chosen again.
        Assert.Equal(1L, SaveFolder.Scalar(older.Path, "SELECT value FROM prefs WHERE key = 'star'"));
    }

    [Fact]
    public void ADamagedChosenBackupIsRefusedAndTheSaveIsLeftAsItIs()
    {
        Session(star: 4);
        SaveBackup b = Assert.Single(new SaveBackups(File, () => now).List());
        System.IO.File.WriteAllText(b.Path, "scrambled");
        // Compared after the refusal and before the next open, which could itself change the file.
        byte[] save = System.IO.File.ReadAllBytes(File);

        // A backup chosen by hand is not swapped for another one when it is damaged: the open
        // fails, unlike the automatic restore, which moves on to the next.
        var e = Assert.Throws<SaveUnavailableException>(() => Open(restore: b.Path));

        Assert.Contains($"the backup '{b.Path}' cannot be restored", e.Message);
        Assert.Contains("--restore-backup alone lists them", e.Message);
        Assert.Equal(save, System.IO.File.ReadAllBytes(File));
        using SqliteKeyValueStore store = Open();
        Assert.Equal(4, store.GetInt("star"));
    }

    /// <summary>
    /// At most the two largest units are named and the rest is cut off, not rounded: 3599 seconds
    /// is "59 minutes", and the 59 seconds after 3 days 4 hours vanish. A zero second unit is left
    /// out, and a backup from the future gets wording of its own.
    /// </summary>
    [Theory]
    [InlineData(0, "0 seconds old")]
    [InlineData(59, "59 seconds old")]
    [InlineData(60, "1 minute old")]
    [InlineData(3599, "59 minutes old")]
    [InlineData(3600, "1 hour old")]
    [InlineData(3600 + 60, "1 hour 1 minute old")]
    [InlineData(2 * 3600 + 5 * 60, "2 hours 5 minutes old")]
    [InlineData(86400, "1 day old")]
    [InlineData(3 * 86400 + 4 * 3600 + 59, "3 days 4 hours old")]
    [InlineData(-5, "from later than the clock now shows")]
    public void AnAgeReadsAsAPersonWouldSayIt(int seconds, string said) =>
        Assert.Equal(said, SaveBackup.DescribeAge(TimeSpan.FromSeconds(seconds)));

    /// <summary>
    /// xUnit creates a new instance of the class for each test case and disposes it afterwards, so
    /// the folder, log and clock are not shared between cases.
    /// </summary>
    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }
}
