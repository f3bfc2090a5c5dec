/*
 * Breaks the writes of an open SqliteKeyValueStore from outside, with triggers or a held write
 * lock, and checks its log, its count of unsaved keys and the rows that end up in the file. Failed
 * flushes do not throw: changes stay queued until a later Flush or Dispose gets them through.
 * Refuse and Allow are a pair and need the same connection and refusal name. The file is read
 * through separate SaveFolder connections, which see just what was committed.
 */
using BrickFort.Host.Storage;
using Microsoft.Data.Sqlite;

namespace BrickFort.Tests.Host.Storage;

/// <summary>A save that stops taking writes while the game runs: told once, nothing lost while it lasts, all written once it works again.</summary>
public sealed class SaveWriteTroubleTests : IDisposable
{
    private readonly SaveFolder folder = new();
    private readonly StringWriter log = new();

    /// <summary>
    /// Split anew at each read, so it follows the log as it grows; the empty piece after the last
    /// line break is dropped.
    /// </summary>
    private string[] Lines => log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>How the file refuses: a trigger of another program, or another program holding the write lock.</summary>
    public static TheoryData<string> Refusals => new() { "refusing trigger", "held by another program" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void FailedFlushesAreToldOnceKeepEveryChangeAndLandTogetherOnceWritingWorks(string refusal)
    {
        string file = folder.File();
        using var store = new SqliteKeyValueStore(file, log);
        store.SetInt("star", 1);
        store.Flush();
        using SqliteConnection other = SaveFolder.Connect(file);

        Refuse(other, refusal);
        for (int frame = 0; frame < 30; frame++)
        {
            store.SetInt("star", 100 + frame);
            store.SetString("frame" + frame, "seen");
            store.Flush();
        }

        Assert.Single(Lines);
        Assert.Contains("cannot write the save", Lines[0]);
        Assert.Contains(file, Lines[0]);
        Assert.Contains("tries again every frame", Lines[0]);
        Assert.NotNull(store.LastWriteFailure);
        // 30 frame keys and star: star changed 30 times but counts once, with its latest value,
        // 100 + 29 = 129.
        Assert.Equal(31, store.UnsavedChanges);
        Assert.Equal(129, store.GetInt("star"));

        Allow(other, refusal);
        // One transaction: a refusal of the last queued row keeps every other queued row off the file too.
        SaveFolder.Exec(other, "CREATE TRIGGER last_row BEFORE INSERT ON prefs WHEN NEW.key = 'frame29' BEGIN SELECT RAISE(ABORT, 'not yet'); END");
        store.Flush();
        Assert.Equal(0L, SaveFolder.Scalar(file, "SELECT count(*) FROM prefs WHERE key LIKE 'frame%'"));
        Assert.Equal(1L, SaveFolder.Scalar(file, "SELECT value FROM prefs WHERE key = 'star'"));
        // The cause has changed but the trouble has not ended, so no second line is due.
        Assert.Single(Lines);

        SaveFolder.Exec(other, "DROP TRIGGER last_row");
        store.Flush();

        Assert.Equal(2, Lines.Length);
        Assert.Contains("is written again", Lines[1]);
        Assert.Null(store.LastWriteFailure);
        Assert.Equal(0, store.UnsavedChanges);
        Assert.Equal(129L, SaveFolder.Scalar(file, "SELECT value FROM prefs WHERE key = 'star'"));
        Assert.Equal(30L, SaveFolder.Scalar(file, "SELECT count(*) FROM prefs WHERE key LIKE 'frame%'"));
    }

    [Fact]
    public void AFailureAtQuitIsToldInOneLineNamingTheLatestCauseAndCloseDoesNotThrow()
    {
        string file = folder.File();
        var store = new SqliteKeyValueStore(file, log);
        store.SetInt("star", 1);
        store.Flush();

        // star is already in the table, so its next write is an update and an update trigger is
        // enough.
        SaveFolder.Exec(file, "CREATE TRIGGER refuse BEFORE UPDATE ON prefs BEGIN SELECT RAISE(ABORT, 'first cause'); END");
        store.SetInt("star", 2);
        store.Flush();
        // Swapped with no flush in between, so the store first meets the second cause inside
        // Dispose.
        SaveFolder.Exec(file, "DROP TRIGGER refuse",
            "CREATE TRIGGER refuse BEFORE UPDATE ON prefs BEGIN SELECT RAISE(ABORT, 'second cause'); END");
        store.SetInt("star", 3);

        store.Dispose();

        Assert.Equal(2, Lines.Length);
        Assert.Contains("first cause", Lines[0]);
        Assert.Contains("the last changes could not be written", Lines[1]);
        Assert.Contains("second cause", Lines[1]);
        Assert.DoesNotContain("first cause", Lines[1]);
        // star was set to 2 and then to 3, but it is one key, so one value is lost and the file
        // keeps 1.
        Assert.Contains("1 changed values are lost", Lines[1]);
        Assert.Equal(1, store.UnsavedChanges);
        Assert.Equal(1L, SaveFolder.Scalar(file, "SELECT value FROM prefs WHERE key = 'star'"));

        // The lock went with the store, failure or not.
        using var next = new SqliteKeyValueStore(file, TextWriter.Null);
    }

    [Fact]
    public void AQuitThatFindsTheFileBusyForAMomentWaitsForItAndSavesTheLastFrame()
    {
        string file = folder.File();
        var store = new SqliteKeyValueStore(file, log);
        store.SetInt("star", 1);
        store.Flush();
        using SqliteConnection other = SaveFolder.Connect(file);
        SaveFolder.Exec(other, "BEGIN IMMEDIATE");
        store.SetInt("star", 2);
        store.Flush();
        Assert.Single(Lines);

        // Fires once, after 300 ms, on a pool thread while Dispose blocks this one, so Dispose
        // must keep trying at least that long to save the 2.
        using var release = new Timer(_ => SaveFolder.Exec(other, "ROLLBACK"), null, 300, Timeout.Infinite);
        store.Dispose();

        Assert.Equal(0, store.UnsavedChanges);
        Assert.Equal(2L, SaveFolder.Scalar(file, "SELECT value FROM prefs WHERE key = 'star'"));
        Assert.Contains("is written again", Lines[^1]);
    }

    private static void Refuse(SqliteConnection other, string refusal)
    {
        // Keys already in the table are updated and new ones inserted, so both kinds of write need
        // a trigger: star meets the first, the frame keys the second.
        if (refusal == "refusing trigger")
        {
            SaveFolder.Exec(other, "CREATE TRIGGER no_update BEFORE UPDATE ON prefs BEGIN SELECT RAISE(ABORT, 'refused'); END");
            SaveFolder.Exec(other, "CREATE TRIGGER no_insert BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'refused'); END");
        }
        else
        {
            SaveFolder.Exec(other, "BEGIN IMMEDIATE");
        }
    }

    private static void Allow(SqliteConnection other, string refusal)
    {
        if (refusal == "refusing trigger")
        {
            SaveFolder.Exec(other, "DROP TRIGGER no_update");
            SaveFolder.Exec(other, "DROP TRIGGER no_insert");
        }
        else
        {
            // Only the connection that began the transaction can end it, so this must be the one
            // given to Refuse.
            SaveFolder.Exec(other, "ROLLBACK");
        }
    }

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }
}
