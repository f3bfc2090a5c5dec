/*
 * Runs the game's first scene from a save kept in memory and measures it while the conveyor works.
 * After each step it reads Progress to count clears, and now and then it counts the live bricks.
 * The loop ends on simulated time, and the totals are set against a stopwatch.
 */
using System.Diagnostics;
using BrickFort.Game;
using BrickFort.Game.Combat;
using BrickFort.Game.Progression.Leagues;
using BrickFort.Host.Storage;
using BrickFort.Host.Testing;

namespace BrickFort.Bench;

/// <summary>The main scene with the conveyor running: rows, danger-line clears and coin flights, as a multiple of real time.</summary>
public static class FieldBench
{
    /// <summary>field [SECONDS]: a save past the first drag, stepped at 1/60 s frames; clears come every few seconds.</summary>
    public static int Run(string[] args)
    {
        float seconds = args.Length > 0 ? float.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 600f;
        var store = new MemoryKeyValueStore();
        // Must be stored before the scene loads, under this exact spelling of the key.
        store.SetInt("DeagGuide", 1);
        using var h = new GameHarness(store);
        h.Engine.RethrowComponentErrors = false;
        BrickFortGame.Register(h.Engine);
        h.Load(BrickFortGame.FirstScene);
        h.RunFor(1f);

        int clears = 0, clearedBefore = 0, mostBricks = 0;
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        double worst = 0;
        int frames = 0;
        var end = h.Engine.Time.UnscaledTime + seconds;
        while (h.Engine.Time.UnscaledTime < end)
        {
            long t0 = Stopwatch.GetTimestamp();
            h.Step();
            // Covers the step alone; the bookkeeping below counts towards the total time but not
            // towards the worst frame.
            worst = Math.Max(worst, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            frames++;
            var progress = Progress.Instance!;
            // clearedBefore is 1 when the flag was down after the preceding step, so a long
            // stretch with it down counts once: up, down, down, up, down gives 2.
            if (!progress.allScreenCD && clearedBefore == 0) clears++;
            clearedBefore = progress.allScreenCD ? 0 : 1;
            // Looked up once every 60 frames to keep the search cheap, so a peak between two
            // samples goes unseen.
            if (frames % 60 == 0) mostBricks = Math.Max(mostBricks, h.Engine.FindAllWithTag(BrickKinds.LiveTag).Count);
        }
        sw.Stop();
        long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        Console.WriteLine($"field: {frames} frames, {seconds:0} s simulated in {sw.Elapsed.TotalSeconds:0.###} s = {seconds / sw.Elapsed.TotalSeconds:0.#}x real time, " +
            $"worst frame {worst:0.##} ms, {clears} clears, at most {mostBricks} live bricks, {alloc / (double)frames:0} bytes allocated per frame");
        return 0;
    }
}
