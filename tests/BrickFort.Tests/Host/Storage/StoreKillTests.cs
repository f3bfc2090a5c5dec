/*
 * Runs a separate writer process against one save file, kills it after a random delay, then opens
 * the file with SQLite and checks what is there. Each round reuses the file left by the round
 * before, so damage or lost progress carries over and shows up. RunAndKill returns the last frame
 * number the writer printed, and the test compares it with the frame number stored under the keys.
 * The comparison goes one way: the file may be ahead of the report, but not behind it.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace BrickFort.Tests.Host.Storage;

/// <summary>Kills a writing process with SIGKILL at random moments and checks what it leaves behind.</summary>
public sealed class StoreKillTests : IDisposable
{
    private const int Rounds = 10;
    private const int BoardKeys = 15;

    private readonly SaveFolder folder = new();

    [Fact]
    public void AKilledWriterLeavesAnIntactSaveWithWholeFlushesOnly()
    {
        string file = folder.File();
        // fixed, so that a failing round comes back with the same kill delays
        const int seed = 20250310;
        var random = new Random(seed);
        long lastOnFile = 0;
        int roundsThatWrote = 0;

        for (int round = 0; round < Rounds; round++)
        {
            // The upper bound of Next is exclusive, so the delay lies between 50 and 400 ms.
            int delayMs = random.Next(50, 401);
            string where = $"round {round}, kill after {delayMs} ms, seed {seed}";

            long confirmed = RunAndKill(file, delayMs, where);

            Assert.True(File.Exists(file), where);
            using SqliteConnection connection = SaveFolder.Connect(file);
            Assert.Equal("ok", Scalar(connection, "PRAGMA integrity_check"));

            // A flush writes one frame number under all 16 keys, the 15 board keys and Gold, so
            // two different values mean that only part of a flush was stored. A missing board key
            // turns into empty text and counts as a disagreement too.
            var values = new List<string>();
            for (int slot = 0; slot < BoardKeys; slot++)
                values.Add(Convert.ToString(Scalar(connection, $"SELECT value FROM prefs WHERE key = 'plantform{slot}'"), CultureInfo.InvariantCulture)!);
            values.Add((string)Scalar(connection, "SELECT value FROM prefs WHERE key = 'Gold'")!);
            Assert.True(values.Distinct().Count() == 1, $"{where}: keys of one flush disagree: {string.Join(",", values)}");

            long onFile = long.Parse(values[0], CultureInfo.InvariantCulture);
            // The kill can fall between the commit and the reading of its output line, so with
            // frame 120 reported, 121 in the file passes and 119 fails.
            Assert.True(onFile >= confirmed, $"{where}: the writer reported frame {confirmed} flushed, the file holds {onFile}");
            Assert.True(onFile >= lastOnFile, $"{where}: the file went back from frame {lastOnFile} to {onFile}");
            // A round killed before its first new flush leaves the number as it was. That is
            // allowed, but the count must end above zero or the rounds would have proved nothing.
            if (onFile > lastOnFile)
                roundsThatWrote++;
            lastOnFile = onFile;
        }

        Assert.True(roundsThatWrote > 0, $"the writer never got a flush through (seed {seed})");
        Assert.Empty(Directory.GetFiles(folder.Root, "*.broken-*"));
    }

    /// <summary>Starts the writer, waits until it has opened the save, kills it after the delay; returns the last frame it reported flushed.</summary>
    private static long RunAndKill(string file, int delayMs, string where)
    {
        string dll = BrickFort.Tests.EndToEnd.GameProcess.BuiltProgram(Path.Combine("bench", "BrickFort.Bench"), "BrickFort.Bench.dll");
        Assert.True(File.Exists(dll), $"the benchmark program is missing: {dll}");
        Assert.True(File.Exists(Path.ChangeExtension(dll, ".runtimeconfig.json")), $"the benchmark program has no runtimeconfig beside {dll}");

        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add("store-crash-writer");
        start.ArgumentList.Add(file);

        using var ready = new ManualResetEventSlim();
        // The output handler writes this from another thread, hence the Interlocked access on both
        // sides.
        long confirmed = 0;
        var errors = new System.Text.StringBuilder();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            // A null line marks the end of the stream.
            if (e.Data is null)
                return;
            if (e.Data.StartsWith("ready ", StringComparison.Ordinal))
            {
                // Skips the six characters of "ready ", so "ready 42" gives 42.
                Interlocked.Exchange(ref confirmed, long.Parse(e.Data.AsSpan(6), CultureInfo.InvariantCulture));
                ready.Set();
            }
            else if (long.TryParse(e.Data, CultureInfo.InvariantCulture, out long frame))
            {
                Interlocked.Exchange(ref confirmed, frame);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
                lock (errors)
                    errors.AppendLine(e.Data);
        };
        process.Start();
        // Both redirected streams have to be drained, or the writer could block on a full pipe.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        try
        {
            Assert.True(ready.Wait(TimeSpan.FromSeconds(60)), $"{where}: the writer did not start: {errors}");
            // The delay counts from the ready line, so a slow process start does not use it up.
            Thread.Sleep(delayMs);
            Assert.False(process.HasExited, $"{where}: the writer stopped by itself: {errors}");
            process.Kill(); // SIGKILL on Unix
        }
        finally
        {
            if (!process.HasExited)
                process.Kill();
            // Without a timeout this also waits until the redirected output has been handled, so
            // the number returned below is final.
            process.WaitForExit();
        }
        return Interlocked.Read(ref confirmed);
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    public void Dispose() => folder.Dispose();
}
