/*
 * Measures what saving costs through SqliteKeyValueStore, and provides an endless writer meant to
 * be killed while it writes. The benchmark runs timed rows of frames against one store, then idle
 * flushes on that same store, then allocation counts on separate files, and last reopens the first
 * file once its store is disposed. Results go to the console as text, and the benchmark checks no
 * figure against a limit. The crash writer shares only the "plantform" key naming with the
 * benchmark, and reports its progress on standard output.
 */
using System.Diagnostics;
using System.Globalization;
using BrickFort.Host.Storage;

namespace BrickFort.Bench;

/// <summary>Save-store figures, and the writer that the kill test starts and shoots.</summary>
public static class StoreBench
{
    /// <summary>Keys the crash writer sets to the frame number in every flush, like the board's 15 slots.</summary>
    public const int CrashKeys = 15;

    /// <summary>
    /// Optional arguments by position: frames per row (20,000), keys per frame (15), save file.
    /// Frames must be at least 1, because the percentiles and the maximum are read from an array of
    /// that length.
    /// </summary>
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20_000;
        int keys = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 15;
        string? given = args.Length > 2 ? args[2] : null;
        string folder = Path.Combine(Path.GetTempPath(), "brickfort-store-bench-" + Environment.ProcessId);
        string file = given ?? Path.Combine(folder, "save.db");

        try
        {
            Console.WriteLine($"save store, {frames} frames per row, file {file}");
            Console.WriteLine($"{"keys/frame",10} {"frames/s",10} {"writes/s",10} {"flush p50",10} {"flush p99",10} {"flush max",10} {"over 1 ms",10}");
            using (var store = new SqliteKeyValueStore(file))
            {
                Frames(store, Math.Min(frames, 1000), keys, 0); // warm-up
                // With one key the two rows would be the same, so a single row is printed; the
                // default gives rows for 1 and 15 keys.
                foreach (int k in keys == 1 ? new[] { 1 } : new[] { 1, keys })
                {
                    var r = Frames(store, frames, k, 1);
                    Console.WriteLine($"{k,10} {r.FramesPerSecond,10:N0} {r.FramesPerSecond * k,10:N0} {Us(r.P50),10} {Us(r.P99),10} {Us(r.Max),10} {r.Slow,10}");
                }

                // Each timed row ends with a flush, so nothing is pending when this loop starts.
                const int idleCalls = 1_000_000;
                long before = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                for (int i = 0; i < idleCalls; i++)
                    store.Flush();
                double idleNs = Stopwatch.GetElapsedTime(t0).TotalNanoseconds / idleCalls;
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                Console.WriteLine($"idle flush (nothing pending): {idleNs:F1} ns per call, {allocated} bytes allocated over {idleCalls:N0} calls");
            }

            foreach (bool withBackups in new[] { false, true })
                Console.WriteLine($"writing flush, {(withBackups ? "with" : "without")} backups: {WritingFlushAllocation(Path.Combine(folder, withBackups ? "alloc-backups.db" : "alloc.db"), withBackups)} bytes allocated over 1,000 flushes (goal: 0)");

            // Only the constructor is timed; the elapsed time is taken before anything is printed.
            long open0 = Stopwatch.GetTimestamp();
            using (var reopened = new SqliteKeyValueStore(file))
            {
                double openMs = Stopwatch.GetElapsedTime(open0).TotalMilliseconds;
                Console.WriteLine($"reopen with {keys} keys: {openMs:F2} ms (includes the full integrity check)");
            }
            return 0;
        }
        finally
        {
            // Only the temporary folder is removed; a save file named by the caller stays.
            if (given is null && Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Bytes the main thread allocates over 1000 flushes that each write an int, a float and a text,
    /// after a warm-up that has taken the first backup; a frame's save should allocate nothing.</summary>
    private static long WritingFlushAllocation(string file, bool withBackups)
    {
        // The clock stands still, so however long the loops take, no further backup falls due by
        // time.
        var now = new DateTime(2025, 3, 10, 9, 0, 0);
        // the first backup is taken at the first flush; the next is not due for minutes
        using var store = new SqliteKeyValueStore(file, new SaveStoreOptions { Backups = withBackups ? new SaveBackupPolicy() : null, Clock = () => now });
        // The texts are built beforehand so that the measured frames don't allocate them; one
        // holds non-ASCII characters, which take more than one byte each in UTF-8.
        string[] golds = ["1000", "1001", "金币 1002"];
        void Frame(int i)
        {
            store.SetInt("star", i);
            store.SetFloat("leagueProgress", i / 7f);
            store.SetString("Gold", golds[i % golds.Length]);
            store.Flush();
        }
        for (int i = 0; i < 100; i++)
            Frame(i);
        // The running backup must end, and one more frame pass, before counting starts, so their
        // allocations stay out of the figure.
        store.Backups?.WaitForRunning();
        Frame(100);

        // This counter covers the current thread only and collections don't lower it, so work on
        // other threads is not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
            Frame(i);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// P50, P99 and Max are in microseconds; Slow counts flushes.
    /// </summary>
    private readonly record struct FrameResult(double FramesPerSecond, double P50, double P99, double Max, int Slow);

    private static FrameResult Frames(SqliteKeyValueStore store, int frames, int keys, int salt)
    {
        var names = new string[keys];
        for (int k = 0; k < keys; k++)
            names[k] = "plantform" + k.ToString(CultureInfo.InvariantCulture);
        var flushTimes = new double[frames];
        long start = Stopwatch.GetTimestamp();
        // Frames per second covers the sets and the flush together, while flushTimes holds the
        // flush alone.
        for (int f = 0; f < frames; f++)
        {
            for (int k = 0; k < keys; k++)
                store.SetInt(names[k], f + salt);
            long t = Stopwatch.GetTimestamp();
            store.Flush();
            flushTimes[f] = Stopwatch.GetElapsedTime(t).TotalMicroseconds;
        }
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        // Percentile and the maximum, read as the last element, both need ascending order.
        Array.Sort(flushTimes);
        int slow = flushTimes.Count(t => t > 1000);
        return new FrameResult(frames / seconds, Percentile(flushTimes, 0.50), Percentile(flushTimes, 0.99), flushTimes[^1], slow);
    }

    /// <summary>
    /// Takes an element without interpolating: for 20,000 values, 0.99 gives index 19,800. The Min
    /// keeps a p of 1 inside the array.
    /// </summary>
    private static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];

    private static string Us(double microseconds) => microseconds.ToString("F1", CultureInfo.InvariantCulture) + " us";

    /// <summary>Opens FILE and, until killed, writes frame after frame: the 15 "plantform" keys and "Gold" all hold
    /// the frame number, flushed together; after each flush the frame number is printed on its own line.</summary>
    public static int RunCrashWriter(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: store-crash-writer FILE");
            return 2;
        }
        var names = new string[CrashKeys];
        for (int k = 0; k < CrashKeys; k++)
            names[k] = "plantform" + k.ToString(CultureInfo.InvariantCulture);

        using var store = new SqliteKeyValueStore(args[0]);
        // Counting goes on from the frame stored in the file, so a restart on the same file
        // continues the sequence.
        int frame = store.GetInt(names[0]);
        Console.Out.WriteLine("ready " + frame.ToString(CultureInfo.InvariantCulture));
        while (true)
        {
            frame++;
            for (int k = 0; k < CrashKeys; k++)
                store.SetInt(names[k], frame);
            store.SetString("Gold", frame.ToString(CultureInfo.InvariantCulture));
            store.Flush();
            // Printed only after Flush returns, so a kill between the two can leave the file one
            // frame ahead of the last line printed.
            Console.Out.WriteLine(frame.ToString(CultureInfo.InvariantCulture));
        }
    }
}
