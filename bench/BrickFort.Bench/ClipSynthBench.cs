/*
 * Renders all clips once under a stopwatch, then repeats the same work for the requested number of
 * rounds and prints the first time beside the median and maximum of the repeats. The cold and warm
 * figures differ only in what the first pass left behind, such as compiled methods.
 */
using System.Diagnostics;
using System.Globalization;
using BrickFort.Desktop.Audio;

namespace BrickFort.Bench;

/// <summary>Time to build every sound clip; the game does it once while loading, so the cold figure counts.</summary>
public static class ClipSynthBench
{
    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20;

        var cold = Stopwatch.StartNew();
        // Keep this the first synthesis in the method: an earlier one would move JIT compilation
        // out of the cold figure.
        long samples = RenderAll();
        cold.Stop();

        var warm = new double[rounds];
        for (int r = 0; r < rounds; r++)
        {
            var sw = Stopwatch.StartNew();
            RenderAll();
            warm[r] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(warm);

        Console.WriteLine($"sound clips: {ClipSynth.Names.Count} clips, {samples / (double)ClipSynth.SampleRate:F2} s of audio");
        Console.WriteLine($"first build {cold.Elapsed.TotalMilliseconds:F1} ms (goal: well under 500 ms)");
        // Zero rounds leave the array empty, so both lookups are skipped. With 20 sorted rounds
        // the median is read at index 10.
        if (rounds > 0)
            Console.WriteLine($"rebuild over {rounds} rounds: p50 {warm[rounds / 2]:F1} ms, max {warm[^1]:F1} ms");
        return 0;
    }

    private static long RenderAll()
    {
        long total = 0;
        foreach (string name in ClipSynth.Names)
            total += ClipSynth.Synthesize(name).Length;
        return total;
    }
}
