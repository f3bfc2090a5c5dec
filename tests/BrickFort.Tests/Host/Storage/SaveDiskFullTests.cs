using System.Globalization;
using BrickFort.Host.Storage;
using BrickFort.Host.Testing;

namespace BrickFort.Tests.Host.Storage;

/// <summary>A save on a nearly full disk keeps every change: its log stays small, and a write that finds no room waits for room.</summary>
public sealed class SaveDiskFullTests
{
    // about 12 KB of rows, the size of a save deep into the game
    private static void WriteTypicalSave(string file)
    {
        using var store = new SqliteKeyValueStore(file, TextWriter.Null);
        for (int i = 0; i < 60; i++)
            store.SetString("key" + i.ToString("000", CultureInfo.InvariantCulture), new string('x', 30));
        store.Flush();
    }

    [SkippableFact]
    public void ATwelveKilobyteSaveTakesAWholeSessionOfWritesWith256KilobytesFree()
    {
        using var disk = SmallDisk.TryMount(2048, out string why);
        Skip.If(disk == null, why);
        string file = disk.File("save.db");
        WriteTypicalSave(file);
        Assert.InRange(new FileInfo(file).Length, 8 << 10, 20 << 10);
        disk.Fill("filler", leaveBytes: 256 << 10);
        var log = new StringWriter();

        // five minutes of frames, each changing the gold and the bar as play does
        using (var store = new SqliteKeyValueStore(file, log))
        {
            for (int frame = 1; frame <= 18000; frame++)
            {
                store.SetString("Gold", (frame * 37).ToString(CultureInfo.InvariantCulture));
                store.SetFloat("leagueProgress", frame);
                store.Flush();
                Assert.True(store.LastWriteFailure == null, $"frame {frame}: {store.LastWriteFailure}");
            }
        }

        Assert.Equal("", log.ToString());
        using var reopened = new SqliteKeyValueStore(file, TextWriter.Null);
        Assert.Equal("666000", reopened.GetString("Gold"));
        Assert.Equal(18000f, reopened.GetFloat("leagueProgress"));
    }

    [SkippableFact]
    public void AWriteThatFindsTheDiskFullIsToldOnceKeptAndWrittenWhenRoomReturns()
    {
        using var disk = SmallDisk.TryMount(1024, out string why);
        Skip.If(disk == null, why);
        string file = disk.File("save.db");
        WriteTypicalSave(file);
        var log = new StringWriter();
        using var store = new SqliteKeyValueStore(file, log);
        store.SetInt("star", 1);
        store.Flush();

        disk.Fill("filler");
        // new keys with long values: more than the log's room, so the file has to grow
        for (int frame = 0; frame < 120; frame++)
        {
            store.SetInt("star", 100 + frame);
            store.SetString("note" + frame.ToString(CultureInfo.InvariantCulture), new string('n', 2000));
            store.Flush();
        }

        string[] lines = log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var failing = Assert.Single(lines);
        Assert.Contains("the disk is full, free some space", failing);
        Assert.Contains("keeps your changes", failing);
        Assert.Contains("the disk is full", store.LastWriteFailure);
        Assert.Equal(219, store.GetInt("star"));

        File.Delete(disk.File("filler"));
        store.Flush();

        lines = log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Contains("is written again", lines[1]);
        Assert.Equal(0, store.UnsavedChanges);
        Assert.Equal(219L, SaveFolder.Scalar(file, "SELECT value FROM prefs WHERE key = 'star'"));
        Assert.Equal(120L, SaveFolder.Scalar(file, "SELECT count(*) FROM prefs WHERE key LIKE 'note%'"));
    }

    [SkippableFact]
    public void ASaveThatCannotBeOpenedOnAFullDiskSaysTheDiskIsFull()
    {
        using var disk = SmallDisk.TryMount(512, out string why);
        Skip.If(disk == null, why);
        string file = disk.File("save.db");
        WriteTypicalSave(file);
        // the log and its index left behind by the last run are gone, and there is no room to make them again
        disk.Fill("filler");

        var e = Assert.Throws<SaveUnavailableException>(() => new SqliteKeyValueStore(file, TextWriter.Null));

        Assert.Contains("is full", e.Message);
        Assert.Contains("free some space", e.Message);
        Assert.DoesNotContain("check the drive", e.Message);
    }
}
